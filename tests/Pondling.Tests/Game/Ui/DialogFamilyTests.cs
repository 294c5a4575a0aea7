using System.Numerics;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Game.Ui;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Drawing;
using Pondling.Platform.Hosting;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Tests.Game.Creature;

namespace Pondling.Tests.Game.Ui;

/// <summary>
/// Every dialog of the game in the one dialog look, read from what the real main scene draws: the alert box
/// (the selection's confirmation and the death notice are alerts), the in-game message, and the selection and
/// naming panels, at the window sizes the game is played in.
/// </summary>
public sealed class DialogFamilyTests : IDisposable
{
    private readonly PanelGame game = new("en-US");

    public void Dispose() => game.Dispose();

    private static DialogStyle Style => Theme.Dialog;

    public static TheoryData<int, int, string> SizesAndPointer => new()
    {
        { 600, 800, "away" }, { 600, 800, "over" }, { 600, 800, "held" },
        { 1200, 700, "away" }, { 1200, 700, "held" },
        { 450, 1000, "away" }, { 450, 1000, "over" },
    };

    // The in-game message is laid out in canvas units by the UI and the alert in pixels by the platform; the
    // same text must come out as the same card, to the pixel, whatever the window and wherever the pointer is.
    [Theory]
    [MemberData(nameof(SizesAndPointer))]
    public void The_in_game_message_is_drawn_as_a_one_button_alert_of_the_same_text(int width, int height, string pointer)
    {
        Launch(width, height);
        var text = game.Text("DIALOG_EXIT_WATCH_MODE");

        var panel = OpenMessage(text);
        var button = panel.closeButton!.GetRequiredComponent<UiImage>().Rect.ScreenRect;
        Point(pointer, button.Center);
        var message = DialogCommands();
        game.Runtime.Input.PointerUp(new Vector2(1, 1)); // away from the button: the press comes to nothing
        game.Runtime.Destroy(panel.SceneObject);
        game.Frames(2);

        game.Game.Do(() => Dialog.ShowTitleDialog(text));
        game.Frames(1);
        Point(pointer, game.Runtime.Dialogs.View.CurrentLayout()!.Buttons.Single().Rect.Center);
        var alert = DialogCommands();

        AssertLooksTheSame(alert, message);
    }

    public static TheoryData<string> Surfaces => new() { "message", "alert", "selection", "confirmation", "naming", "death notice" };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Every_surface_draws_the_one_backdrop_card_and_buttons(string surface)
    {
        const int width = 1200, height = 700; // a scale of 0.875: a size left unscaled shows
        var s = height / 800f;
        Open(surface, width, height);
        var commands = DialogCommands();

        var backdrop = commands[0];
        Assert.Equal((new RectF(0, 0, width, height), Style.BackdropTop, Style.BackdropBottom), (backdrop.Rect, backdrop.Color, backdrop.Color2));
        var card = Style.Card;
        var shadows = commands.Skip(1).Take(card.ShadowLayers.Count).ToList();
        Assert.All(shadows, c => Assert.Equal((DrawKind.RoundedRect, card.ShadowLayer), (c.Kind, c.Color)));
        var face = commands[1 + card.ShadowLayers.Count];
        Assert.Equal((DrawKind.RoundedRect, card.Fill, card.Outline), (face.Kind, face.Color, face.Color2));
        Assert.Equal(card.Radius * s, face.Radius, 3);
        Assert.Equal(card.OutlineWidth * s, face.Thickness, 3);
        for (var i = 0; i < shadows.Count; i++)
            Assert.Equal((card.Radius + card.ShadowLayers[i].Spread) * s, shadows[i].Radius, 3);

        // Each button: its lip, its face in the primary or secondary kind, and its caption in the button text.
        var looks = new[] { Style.Buttons.Primary, Style.Buttons.Secondary };
        var faces = commands.Select((c, i) => (c, i)).Where(x => x.c.Kind == DrawKind.RoundedRect && looks.Any(l => l.Face == x.c.Color)).ToList();
        Assert.Equal(surface != "selection", faces.Count > 0); // the selection's portraits are its buttons
        foreach (var (f, i) in faces)
        {
            var look = looks.Single(l => l.Face == f.Color);
            Assert.Equal(Style.Buttons.Height * s, f.Rect.Height, 2);
            Assert.Equal((look.Lip, f.Rect.X, f.Rect.Y), (commands[i - 1].Color, commands[i - 1].Rect.X, commands[i - 1].Rect.Y));
            Assert.Equal(Style.Buttons.RowHeight * s, commands[i - 1].Rect.Height, 2);
            var caption = commands.Skip(i + 1).First(c => c.Kind == DrawKind.Text);
            Assert.Equal((look.Ink, Style.Buttons.TextSize * s), (caption.Style!.Color, caption.Style.Size));
        }
        // The first text on the card is a title or the message, in the look's type.
        var first = commands.First(c => c.Kind == DrawKind.Text).Style!;
        Assert.Contains((first.Size, first.Color), new[] { (Style.Title.Size * s, Style.Title.Ink), (Style.Body.Size * s, Style.Body.Ink) });
    }

    [Fact]
    public void The_water_change_message_is_drawn_above_the_fade_that_is_still_clearing()
    {
        Launch(600, 800);
        game.Press("water");
        // The message opens at 1.9 s, while the fade overlay still clears over the pool.
        game.Game.Seconds(2.2);
        var fade = game.Runtime.FindComponent<CameraFade>()!;
        Assert.True(fade.CurrentColor.A > 0.2f, "the overlay is still up");
        var message = Assert.Single(game.Runtime.FindComponents<ModalDialog>());

        var commands = game.Runtime.DrawList.Commands.ToList();
        var overlay = commands.FindIndex(c => c.Kind == DrawKind.Rect && c.Color == fade.CurrentColor);
        // The message may still be finishing its own fade-in: its card is told by its colour alone.
        var card = commands.FindIndex(c => c.Kind == DrawKind.RoundedRect && c.Color with { A = 1 } == Style.Card.Fill);
        Assert.InRange(overlay, 0, card - 1);
        Assert.Contains(commands.Skip(card), c => c.Kind == DrawKind.Text && c.Text == message.bodyText!.Text);
        game.Press("modal_close"); // and it takes the press, with the fade beneath it
        Assert.Equal(ModalDialog.LoadingText, message.bodyText!.Text);
    }

    [Theory]
    [InlineData("selection")]
    [InlineData("naming")]
    [InlineData("message")]
    public void A_press_beside_the_canvas_lands_on_the_dialog_backdrop_not_the_pool(string surface)
    {
        Open(surface, 1200, 700); // the canvas is 525 px wide in the middle, with bars on either side
        foreach (var beside in new[] { new Vector2(20, 350), new Vector2(1180, 690) })
            Assert.IsType<DialogBackdrop>(UiTree.HitTest(game.Runtime, beside));
    }

    private void Launch(int width, int height)
    {
        SetScreen(width, height);
        game.SeedCreature("mizu", "Mochi");
        game.Launch();
        game.CloseAlerts();
        game.Frames(2);
    }

    private void SetScreen(int width, int height)
    {
        var screen = (FixedScreen)game.Runtime.Screen;
        (screen.Width, screen.Height) = (width, height);
    }

    // Brings up one surface and lets it settle (faded in, its tweens done).
    private void Open(string surface, int width, int height)
    {
        switch (surface)
        {
            case "selection":
            case "confirmation":
                SetScreen(width, height);
                game.Launch();
                if (surface == "confirmation") game.Press("select_mizu");
                break;
            case "death notice":
                SetScreen(width, height);
                game.SeedCreature("mizu", "Mochi");
                game.Store.SetInt(SaveKeys.DieCount, 1);
                game.Store.SetInt(SaveKeys.HungryParam, 0);
                game.Launch();
                Assert.Equal(AppManager.STATE.CANT_UPDATE_WAITING, game.App.state);
                break;
            case "message":
                Launch(width, height);
                OpenMessage(game.Text("DIALOG_EXIT_WATCH_MODE"));
                break;
            case "alert":
                Launch(width, height);
                game.Game.Do(() => Dialog.ShowNormalDialog(game.Text("DIALOG_WATER_TITLE"), game.Text("DIALOG_WATER_BODY")));
                break;
            case "naming":
                Launch(width, height);
                game.OpenNamePanel();
                break;
        }
        game.Frames(40);
    }

    private ModalDialog OpenMessage(string text)
    {
        var panel = game.Runtime.Instantiate(ModalDialogTemplate.Name, game.Runtime.FindObject("Canvas")).GetRequiredComponent<ModalDialog>();
        game.Game.Do(() => panel.Show(text));
        game.Frames(40);
        return panel;
    }

    private void Point(string pointer, Vector2 at)
    {
        if (pointer == "away") return;
        game.Runtime.Input.PointerMove(at);
        if (pointer == "held") game.Runtime.Input.PointerDown(at);
        game.Frames(2);
    }

    // The frame's commands from the front dialog's backdrop (the last gradient over the whole screen) on.
    private List<DrawCommand> DialogCommands()
    {
        var commands = game.Runtime.DrawList.Commands.ToList();
        var screen = new RectF(0, 0, game.Runtime.Screen.Width, game.Runtime.Screen.Height);
        var backdrop = commands.FindLastIndex(c => c.Kind == DrawKind.RectGradientV && c.Rect == screen);
        Assert.True(backdrop >= 0, "a dialog backdrop is drawn");
        return commands[backdrop..];
    }

    // Command by command: the same shapes in the same places and colours (within a twentieth of a pixel), and
    // the same words in the same type and size; a text's box may differ, as the same lines are centred in it.
    private static void AssertLooksTheSame(List<DrawCommand> expected, List<DrawCommand> actual)
    {
        Assert.Equal(expected.Select(c => c.Kind), actual.Select(c => c.Kind));
        for (var i = 0; i < expected.Count; i++)
        {
            var (e, a) = (expected[i], actual[i]);
            if (e.Kind == DrawKind.Text)
            {
                // Not the wrapping mode: a label whose text fits on its own lines draws it unwrapped.
                Assert.Equal((e.Text, e.Style!.Font, e.Style.Color), (a.Text, a.Style!.Font, a.Style.Color));
                Assert.Equal(e.Style.Size, a.Style.Size, 3);
                continue;
            }
            Assert.True(Near(e.Rect.X, a.Rect.X) && Near(e.Rect.Y, a.Rect.Y) && Near(e.Rect.Width, a.Rect.Width) && Near(e.Rect.Height, a.Rect.Height)
                && Near(e.Radius, a.Radius) && Near(e.Thickness, a.Thickness) && e.Color == a.Color && e.Color2 == a.Color2,
                $"command {i}: expected {e.Kind} {e.Rect} r{e.Radius} t{e.Thickness} {e.Color} {e.Color2}, got {a.Kind} {a.Rect} r{a.Radius} t{a.Thickness} {a.Color} {a.Color2}");
        }
    }

    private static bool Near(float a, float b) => Math.Abs(a - b) < 0.05f;
}
