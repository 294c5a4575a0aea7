/*
 * Opens modal dialogs in a headless game and checks their timing, input blocking, labels, card
 * size and the list of open panels. The constructor registers the template and lays a full-screen
 * button on the canvas, whose click count shows whether a press got past a panel. Tests open a
 * panel through Open, step the game frame by frame and press through Click, which itself runs one
 * frame. xUnit builds a new instance for each test case, so every case starts with its own game
 * and a count of zero.
 */
using System.Numerics;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Game.Ui;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

/// <summary>The modal panel template under a canvas of a headless game, pressed through the real input routing.</summary>
public sealed class ModalDialogTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly SceneObject canvas;
    private int clicksBeneath;

    public ModalDialogTests()
    {
        // Open instantiates by the template's name, so the registration has to come first.
        ModalDialogTemplate.Register(game.Runtime);
        canvas = game.Runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // A button over the whole screen, under wherever the panel goes.
        var beneath = game.Runtime.CreateObject("beneath", canvas);
        beneath.AddComponent<UiImage>().Rect.Stretch();
        beneath.AddComponent<UiButton>(b => b.OnClick = () => clicksBeneath++);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// No frame runs in here, so the caller gets the dialog before its fade-in has moved, with
    /// alpha still 0.
    /// </summary>
    private ModalDialog Open(string text, Action? onClose)
    {
        var panel = game.Runtime.Instantiate(ModalDialogTemplate.Name, canvas);
        var dialog = panel.GetRequiredComponent<ModalDialog>();
        dialog.Show(text, onClose);
        return dialog;
    }

    private float Alpha(ModalDialog d) => d.SceneObject.GetRequiredComponent<CanvasGroup>().Alpha;

    /// <summary>
    /// Runs one frame after the press, and callers must count it: in the close timing it is frame N
    /// itself.
    /// </summary>
    private void Click(Vector2 at)
    {
        game.Runtime.Input.PointerDown(at);
        game.Runtime.Input.PointerUp(at);
        game.Frames(1);
    }

    private Vector2 CloseButtonCentre(ModalDialog d) => d.closeButton!.GetRequiredComponent<UiImage>().Rect.ScreenRect.Center;

    // Press close in frame N (1/60 s frames, utAlpha 0.3 s):
    //   N        callback, then "Loading..." and the button hidden; the 0.2 s wait starts
    //   N+12     0.2 s later: the fade-out starts and the 0.3 s wait for its duration
    //   N+29     the fade has reached 0
    //   N+30     0.3 s later: destroyed at the end of the frame
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // no callback: shows and closes all the same
    public void Close_runs_the_callback_shows_loading_then_fades_out_and_is_gone(bool withCallback)
    {
        string? textWhenCalledBack = null;
        var calls = 0;
        ModalDialog? dialog = null;
        // The callback reads dialog, which is assigned only when Open returns, so the variable is
        // declared beforehand and the callback must not run inside Open.
        dialog = Open("おみずを かえました", withCallback ? () => { calls++; textWhenCalledBack = dialog!.bodyText!.Text; } : null);
        Assert.Equal(0f, Alpha(dialog));
        // 18 frames of 1/60 s are 0.3 s, the whole fade-in.
        game.Frames(18);
        Assert.Equal(1f, Alpha(dialog));
        Assert.Equal(0.3f, dialog.utAlpha!.Duration);

        Click(CloseButtonCentre(dialog)); // frame N
        Assert.Equal(withCallback ? 1 : 0, calls);
        // The text was captured inside the callback, so finding the first message there proves
        // that the callback ran before "Loading..." replaced it.
        Assert.Equal(withCallback ? "おみずを かえました" : null, textWhenCalledBack);
        Assert.Equal("Loading...", dialog.bodyText!.Text);
        Assert.False(dialog.closeButton!.ActiveSelf);

        // Click has already run frame N, so 11 more stop one frame short of the 0.2 s wait's end
        // (12 frames).
        game.Frames(11); // N+11
        Assert.Equal(1f, Alpha(dialog));
        game.Frames(1); // N+12
        Assert.True(Alpha(dialog) < 1f);
        // 12 + 17 = 29: the panel is fully transparent but still exists for one more frame.
        game.Frames(17); // N+29
        Assert.Equal(0f, Alpha(dialog));
        Assert.False(dialog.SceneObject.IsDestroyed);
        game.Frames(1); // N+30
        Assert.True(dialog.SceneObject.IsDestroyed);

        Assert.Equal(withCallback ? 1 : 0, calls);
        Assert.Equal(0, clicksBeneath);
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void The_panel_blocks_the_input_beneath_it_until_it_is_gone()
    {
        var dialog = Open("Watch mode is over.", null);
        game.Frames(18);

        Click(new Vector2(20, 20)); // a corner of the backdrop
        Click(dialog.bodyText!.Rect.ScreenRect.Center); // the card
        Assert.Equal(0, clicksBeneath);

        Click(CloseButtonCentre(dialog));
        // Click ran frame N and these 30 reach N+30, where the panel is destroyed. The same corner
        // press that was blocked before then counts as the one click beneath.
        game.Frames(30);
        Click(new Vector2(20, 20));
        Assert.Equal(1, clicksBeneath);
    }

    [Fact]
    public void The_close_button_is_labelled_in_the_current_language_and_named_for_automation()
    {
        // Stored before the panel is created, so that its label is made in English. The font
        // expected below is Font/ja/1 all the same.
        game.Store.SetString(SaveKeys.Lang, "en");
        var dialog = Open("Hello", null);

        Assert.Equal("modal_close", dialog.closeButton!.Name);
        Assert.NotNull(dialog.closeButton.GetComponent<UiButton>());
        var label = dialog.closeButton.GetComponentsInChildren<UiLabel>().Single();
        Assert.Equal(("Close", "Font/ja/1"), (label.Text, label.Font));
        Assert.Equal("Font/ja/1", dialog.bodyText!.Font);
        Assert.NotNull(dialog.utPosition);
        Assert.False(dialog.utPosition!.IsPlaying); // set in the template, never played
    }

    [Fact]
    public void A_long_text_grows_the_card_and_stays_inside_it()
    {
        var shortOne = Open("Short.", null);
        var longOne = Open(string.Join("\n", Enumerable.Repeat("A line of text in the panel.", 8)), null);
        // Relies on the body text being a direct child of the card; another object between them in
        // the template would be measured instead.
        var card = (ModalDialog d) => d.bodyText!.SceneObject.Parent!.GetRequiredComponent<RectTransform>().CanvasRect;

        Assert.True(card(longOne).Height > card(shortOne).Height);
        var text = longOne.bodyText!;
        // Measures the text at the width it really has, so Y is the height its wrapped lines need.
        // The 0.01 below allows for float rounding.
        var needed = game.Runtime.Text.MeasureWrapped(text.Text, text.Font, text.FontSize, text.Rect.CanvasRect.Width).Y;
        Assert.True(text.Rect.CanvasRect.Height >= needed - 0.01f);
    }

    [Fact]
    public void Open_panels_are_listed_with_their_text_until_they_are_gone()
    {
        var dialog = Open("First", null);
        Open("Second", null);
        Assert.Equal([("ModalDialog", "First"), ("ModalDialog", "Second")], ModalDialog.OpenPanels(game.Runtime));

        // Calls the handler directly, without pointer input or a frame, so the list must show
        // "Loading..." at once.
        dialog.OnCloseButtonClick();
        Assert.Equal([("ModalDialog", "Loading..."), ("ModalDialog", "Second")], ModalDialog.OpenPanels(game.Runtime));
        // Covers the 0.2 s wait and the 0.3 s fade. The second panel was not closed, so it must
        // remain.
        game.Seconds(0.5);
        Assert.Equal([("ModalDialog", "Second")], ModalDialog.OpenPanels(game.Runtime));
    }
}
