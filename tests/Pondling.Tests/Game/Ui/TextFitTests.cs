using Pondling.Tests.Game.Core;

namespace Pondling.Tests.Game.Ui;

/// <summary>
/// Every active label of every screen, in every language, with the longest texts it can show, as the text
/// engine lays it out for the window with the shipped fonts: its text lies inside its box, at no less than the
/// label's smallest size, and no two labels' text overlaps.
/// </summary>
public sealed class TextFitTests
{
    public static TheoryData<string, string> LanguagesAndScreens()
    {
        var cases = new TheoryData<string, string>();
        foreach (var language in FitScreens.Languages)
            foreach (var screen in FitScreens.Screens)
                cases.Add(language, screen);
        return cases;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndScreens))]
    public void Every_label_holds_the_longest_texts_it_can_show(string language, string screen)
    {
        using var scene = new MainScene();
        var faults = new List<string>();
        foreach (var (state, root) in FitScreens.Show(scene, language, screen))
        {
            var found = new List<string>();
            var labels = DrawnLabels.Under(scene.Runtime, root, found);
            Assert.NotEmpty(labels);
            found.AddRange(DrawnLabels.Faults(labels));
            faults.AddRange(found.Select(f => $"{language} {screen}, {state}: {f}"));
        }
        Assert.True(faults.Count == 0, "\n" + string.Join("\n", faults));
    }
}
