using Pondling.Platform.Dialogs;

namespace Pondling.Tests.Platform.Input;

/// <summary>Pointer events queued on the router reach the buttons, the tap area and the GUI pass once each, in order.</summary>
public sealed class InputRouterClickTests : IDisposable
{
    private readonly ClickScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    // A press and release queued within one frame are a whole click.
    [InlineData("dA uA", "A", 1)]
    [InlineData("dP uP", "pool down pool up", 1)]
    // Several clicks of one long frame each arrive once, in the order they were made.
    [InlineData("dA uA dB uB dA uA", "A B A", 3)]
    [InlineData("dP uP dA uA dP uP", "pool down pool up A pool down pool up", 3)]
    // A press held over frames clicks once, on its release.
    [InlineData("dA | uA", "A", 1)]
    [InlineData("dP | | uP", "pool down pool up", 1)]
    // Released over something else: no button is clicked; the tap area always hears its release.
    [InlineData("dA uB", "", 1)]
    [InlineData("dP uA", "pool down pool up", 1)]
    // A second release completes nothing; a press while held gives up the earlier press without a click.
    [InlineData("dA uA uA", "A", 1)]
    [InlineData("dA | uA | uA", "A", 1)]
    [InlineData("dA dB uB", "B", 1)]
    public void Every_click_arrives_once_in_order(string script, string expected, int guiClicks)
    {
        scene.Play(script);

        Assert.Equal(expected, scene.Seen);
        Assert.Equal(guiClicks, scene.GuiClicks);
        Assert.False(scene.Game.Runtime.Input.PointerHeld);
        Assert.False(scene.A.IsPressed, "A is left looking pressed");
        Assert.False(scene.B.IsPressed, "B is left looking pressed");
    }

    [Fact]
    public void A_press_held_over_frames_looks_pressed_until_its_release()
    {
        scene.Play("dA");
        Assert.True(scene.A.IsPressed);
        Assert.Equal("", scene.Seen);

        scene.Play("uA");
        Assert.False(scene.A.IsPressed);
        Assert.Equal("A", scene.Seen);
    }

    [Fact]
    public void An_alert_opened_by_a_click_takes_the_clicks_after_it_in_the_same_frame()
    {
        var answers = new List<bool>();
        var onA = scene.A.OnClick!;
        scene.A.OnClick = () =>
        {
            onA();
            scene.Game.Runtime.Dialogs.ShowOneButtonDialog("Hello", answers.Add);
        };

        // The second click lands on the alert's dimmed backdrop, not on A beneath it.
        scene.Play("dA uA dA uA");
        Assert.DoesNotContain(scene.Game.Runtime.Dialogs.View.CurrentLayout()!.Buttons, b => b.Rect.Contains(scene.PointOf('A')));

        Assert.Equal("A", scene.Seen);
        Assert.Empty(answers);
        Assert.NotNull(scene.Game.Runtime.Dialogs.Front);
    }
}
