using Pondling.Game.Server;

namespace Pondling.Tests.Game.Server;

/// <summary>Fitting a notice's text into the card, against a simple model of wrapped text: 40 characters a line.</summary>
public sealed class NoticeTextFitTests
{
    private const float Size = 20, Floor = 16, MaxHeight = 25 * Floor * 1.25f;
    private long measured;

    private float Height(string text, float size)
    {
        measured += text.Length;
        return MathF.Ceiling(text.Length / 40f) * size * 1.25f;
    }

    public static TheoryData<string, string> HugeTexts => new()
    {
        { "words", string.Concat(Enumerable.Repeat("word ", 200_000)) },
        { "one unbroken run", new string('.', 1_000_000) },
        { "one character with a million marks", "a" + new string('\u0301', 1_000_000) },
    };

    [Theory]
    [MemberData(nameof(HugeTexts))]
    public void A_text_of_a_mebibyte_is_fitted_from_its_start_alone_and_cut_as_a_shorter_one_would_be(string name, string text)
    {
        var fitted = NoticeTextFit.Fit(Height, text, Size, Floor, MaxHeight);

        // Measuring the whole text even once would stall the frame the dialog opens in.
        Assert.True(measured < text.Length, $"{name}: {measured} characters measured");
        Assert.EndsWith("…", fitted.Text);
        Assert.StartsWith(fitted.Text[..^1].TrimEnd(), text);
        Assert.True(Height(fitted.Text, Floor) <= MaxHeight, name);
        if (text.Length > 1 && text[1] != '\u0301')
            Assert.Equal(NoticeTextFit.Fit(Height, text[..20_000], Size, Floor, MaxHeight), fitted);
    }
}
