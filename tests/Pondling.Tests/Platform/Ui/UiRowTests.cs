using System.Numerics;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Ui;

/// <summary>The row lays out its shown children centred, and closes up, never below its least spacing, when it would not fit.</summary>
public sealed class UiRowTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    // Room to spare: the row keeps its spacing, centred.
    [InlineData(600f, 3, 20f, null, new[] { -120f, 0f, 120f })]
    // Too wide: the spacing shrinks to what fits.
    [InlineData(320f, 3, 20f, 5f, new[] { -110f, 0f, 110f })]
    // Not even the least spacing fits: the row keeps that and overflows evenly on both sides.
    [InlineData(250f, 3, 20f, 5f, new[] { -105f, 0f, 105f })]
    // Without a least spacing the row never closes up.
    [InlineData(250f, 3, 20f, null, new[] { -120f, 0f, 120f })]
    // A least spacing above the spacing never widens the row.
    [InlineData(600f, 3, 20f, 40f, new[] { -120f, 0f, 120f })]
    // One child: nothing to close up.
    [InlineData(50f, 1, 20f, 5f, new[] { 0f })]
    // A hidden child leaves no gap.
    [InlineData(600f, -3, 20f, 5f, new[] { -60f, 60f })]
    public void Children_are_centred_and_the_row_closes_up_when_it_would_not_fit(float width, int children, float spacing, float? least,
        float[] centres)
    {
        var canvas = game.Runtime.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var rowObject = game.Runtime.CreateObject("row", canvas);
        rowObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 100));
        var row = rowObject.AddComponent<UiRow>(r =>
        {
            r.Spacing = spacing;
            r.MinSpacing = least;
        });
        var made = new List<RectTransform>();
        for (var i = 0; i < Math.Abs(children); i++)
        {
            var child = game.Runtime.CreateObject($"child {i}", rowObject);
            made.Add(child.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)));
        }
        // A negative count hides the middle child.
        if (children < 0) made[1].SceneObject.SetActive(false);

        row.Arrange();

        var shown = made.Where(r => r.SceneObject.ActiveSelf).Select(r => r.AnchoredPosition.X).ToArray();
        Assert.Equal(centres, shown);
    }
}
