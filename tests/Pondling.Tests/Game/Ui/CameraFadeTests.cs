/*
 * Checks the overlay of CameraFade: SetScreenOverlayColor sets its colour at once, StartFade moves
 * it to a target at a constant rate, and a rectangle over the whole screen is drawn only while
 * alpha is above zero. The tests start a fade, run a counted number of frames, then compare the
 * colour, the fade texture and the draw commands.
 */
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

/// <summary>The overlay advances in each GUI pass by the frame's duration (1/60 s here).</summary>
public sealed class CameraFadeTests : IDisposable
{
    private static readonly Rgba OpaqueBlack = new(0, 0, 0, 1);
    private static readonly Rgba ClearBlack = new(0, 0, 0, 0);

    private readonly TestGame game = new();
    private readonly CameraFade fade;

    public CameraFadeTests() => fade = game.Runtime.CreateObject("CameraFade").AddComponent<CameraFade>();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Nothing else in this game draws a plain Rect, so each such command is the overlay.
    /// </summary>
    private IEnumerable<DrawCommand> Overlays => game.Runtime.DrawList.Commands.Where(c => c.Kind == DrawKind.Rect);

    // From opaque black to clear over 2 s: alpha falls by 0.5 per second, 1/120 a frame;
    // by frame 120 the colour lands on the target itself.
    [Fact]
    public void A_fade_to_clear_over_two_seconds_lowers_alpha_by_half_a_second_and_ends_exactly_on_target()
    {
        fade.SetScreenOverlayColor(OpaqueBlack);
        fade.StartFade(ClearBlack, 2f);
        // The rate is target minus current over the duration: (0 - 1) / 2.
        Assert.Equal(-0.5f, fade.m_DeltaColor.A);

        game.Frames(60);
        Assert.Equal(0.5f, fade.CurrentColor.A, 4);
        game.Frames(30);
        Assert.Equal(0.25f, fade.CurrentColor.A, 4);
        game.Frames(30);
        // Compared exactly, unlike the values on the way, because the last step must leave no
        // rounding error from the 120 additions.
        Assert.Equal(ClearBlack, fade.CurrentColor);
        Assert.Equal(ClearBlack, fade.m_FadeTexture![0]);
        Assert.False(fade.IsFading);
        Assert.Empty(Overlays);

        game.Frames(30); // idle: it stays there
        Assert.Equal(ClearBlack, fade.CurrentColor);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_of_no_duration_sets_the_colour_at_once(float duration)
    {
        var flash = new Rgba(0.9f, 1, 1, 1);
        // No frame is run: a duration of zero or less gives no usable rate, so the call itself has
        // to set the colour.
        fade.StartFade(flash, duration);
        Assert.Equal(flash, fade.CurrentColor);
        Assert.Equal(flash, fade.m_FadeTexture![0]);
    }

    [Fact]
    public void The_overlay_covers_the_screen_while_its_alpha_is_above_zero_and_draws_nothing_at_zero()
    {
        game.Frames(1);
        Assert.Empty(Overlays);

        var veil = new Rgba(0, 0, 0, 0.5f);
        fade.SetScreenOverlayColor(veil);
        game.Frames(1);
        Assert.Equal([new RectF(0, 0, 600, 800)], Overlays.Select(c => c.Rect));
        Assert.Equal(veil, Overlays.Single().Color);

        fade.StartFade(ClearBlack, 0.5f);
        // 0.5 s is 30 frames of 1/60 s, so the last of them must both reach the target and draw
        // nothing.
        game.Frames(30);
        Assert.Equal(ClearBlack, fade.CurrentColor);
        Assert.Empty(Overlays);
    }
}
