/*
 * Drives the game's alert queue, first through direct answers and then through keys and pointer
 * clicks on a headless game. Requests line up in Pending, only the front one can be answered, and
 * its callback receives true for decide or close and false for cancel. Callbacks write into the
 * shared answers list, so one comparison shows who was answered, with what and in which order. The
 * later tests take the card's geometry from CurrentLayout and run a frame before looking at the
 * effects of input or at the draw list.
 */
using System.Numerics;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Dialogs;

public sealed class NativeDialogServiceTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly List<string> answers = new();

    public void Dispose() => game.Dispose();

    private NativeDialogService Dialogs => game.Runtime.Dialogs;

    /// <summary>
    /// Makes a callback that notes its alert's name with the answer, as in "first:False"; a
    /// callback run twice would show up as an extra entry.
    /// </summary>
    private Action<bool> Record(string name) => answer => answers.Add($"{name}:{answer}");

    private static string[] Labels(NativeAlert alert) => alert.Buttons.Select(b => b.Label).ToArray();

    [Fact]
    public void Before_any_labels_are_set_alerts_show_the_defaults()
    {
        Dialogs.ShowTwoButtonDialog("Take it home?", Record("a"));
        Dialogs.ShowOneButtonDialog("Welcome", "Hello", Record("b"));

        // Cancel comes first in the button list and decide second, which is also their order from
        // left to right on the card.
        Assert.Equal(["Cancel", "OK"], Labels(Dialogs.Pending[0]));
        Assert.Equal(["Close"], Labels(Dialogs.Pending[1]));
    }

    [Fact]
    public void Labels_are_replaced_whole_and_each_alert_keeps_the_set_it_was_requested_with()
    {
        // The arguments go decide, cancel, close, while the buttons are listed with cancel first,
        // hence "No" before "Yes" below.
        Dialogs.SetLabels("Yes", "No", "Done");
        Dialogs.ShowTwoButtonDialog("Title", "Message", Record("a"));
        Dialogs.SetLabels("Cheer", "Later", "Shut");
        Dialogs.ShowTwoButtonDialog("Second?", Record("b"));
        Dialogs.ShowOneButtonDialog("Third", Record("c"));

        Assert.Equal(["No", "Yes"], Labels(Dialogs.Pending[0]));
        Assert.Equal(["Later", "Cheer"], Labels(Dialogs.Pending[1]));
        Assert.Equal(["Shut"], Labels(Dialogs.Pending[2]));
        // With a title and without: the one string given alone is the message.
        Assert.Equal(("Title", "Message"), (Dialogs.Pending[0].Title, Dialogs.Pending[0].Message));
        Assert.Equal((null, "Second?"), (Dialogs.Pending[1].Title, Dialogs.Pending[1].Message));
    }

    [Fact]
    public void Several_alerts_are_answered_in_order_each_reaching_its_own_callback_once()
    {
        Dialogs.ShowTwoButtonDialog("first", Record("first"));
        Dialogs.ShowOneButtonDialog("second", Record("second"));
        Dialogs.ShowTwoButtonDialog("third", "?", Record("third"));
        // Alerts still waiting together must be told apart by their ids.
        Assert.Equal(3, Dialogs.Pending.Select(a => a.Id).Distinct().Count());

        Assert.False(Dialogs.Answer(AlertButtonRole.Close)); // the front alert has no close button
        Assert.True(Dialogs.Answer(AlertButtonRole.Cancel));
        // Answering removes the front alert and brings up the next one straight away, with no
        // frame in between.
        Assert.Equal("second", Dialogs.Front!.Message);
        Assert.False(Dialogs.Answer(AlertButtonRole.Decide));
        Assert.True(Dialogs.Answer(AlertButtonRole.Close));
        Assert.True(Dialogs.Answer(AlertButtonRole.Decide));
        Assert.False(Dialogs.Answer(AlertButtonRole.Decide)); // nothing is up any more

        // Answers that did not fit the front alert's buttons returned false and left no entry
        // here.
        Assert.Equal(["first:False", "second:True", "third:True"], answers);
        Assert.Empty(Dialogs.Pending);
    }

    [Fact]
    public void An_alert_requested_from_an_answer_waits_behind_those_already_queued()
    {
        // The callback asks for a new alert while "second" is already waiting, which tests that
        // the queue can grow in the middle of an answer.
        Dialogs.ShowOneButtonDialog("first", _ => Dialogs.ShowOneButtonDialog("from first", Record("from first")));
        Dialogs.ShowOneButtonDialog("second", Record("second"));

        Dialogs.Answer(AlertButtonRole.Close);

        Assert.Equal(["second", "from first"], Dialogs.Pending.Select(a => a.Message));
    }

    [Theory]
    [InlineData(2, KeyName.Enter, "a:True")]
    [InlineData(2, KeyName.Escape, "a:False")]
    [InlineData(1, KeyName.Enter, "a:True")]
    [InlineData(1, KeyName.Escape, "a:True")] // Escape backs out of a one-button alert: it closes
    [InlineData(2, KeyName.Space, null)] // Space answers only a focused button
    public void Enter_answers_decide_or_close_and_escape_answers_cancel_or_close(int buttons, KeyName key, string? expected)
    {
        if (buttons == 2) Dialogs.ShowTwoButtonDialog("Sure?", Record("a"));
        else Dialogs.ShowOneButtonDialog("Done", Record("a"));

        game.Runtime.Input.Key(key);
        game.Frames(1);

        // Where no answer is expected, as with Space, the alert must also still be pending;
        // otherwise it must be gone.
        Assert.Equal(expected == null ? [] : [expected], answers);
        Assert.Equal(expected == null ? 1 : 0, Dialogs.Pending.Count);
    }

    [Fact]
    public void The_alert_takes_the_input_and_the_button_beneath_it_is_never_clicked()
    {
        var clicks = 0;
        var canvas = game.Runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var under = game.Runtime.CreateObject("under", canvas);
        // The image stretches over the whole canvas, so a click that slipped past the alert
        // anywhere would be counted.
        under.AddComponent<UiImage>().Rect.Stretch();
        under.AddComponent<UiButton>(b => b.OnClick = () => clicks++);
        Dialogs.ShowTwoButtonDialog("Title", "Message", Record("a"));
        // The layout is kept from while the alert is up, because the last click aims at the same
        // spot after the alert has gone.
        var layout = Dialogs.View.CurrentLayout()!;

        Click(layout.Message.Center); // on the card, off its buttons
        Assert.Equal((0, 1), (clicks, Dialogs.Pending.Count));

        Click(new Vector2(5, 5)); // on the dimmed backdrop
        Assert.Equal((0, 1), (clicks, Dialogs.Pending.Count));

        // The answering click itself must not fall through either: the alert goes away during it,
        // yet the count beneath stays at zero.
        Click(layout.Buttons.Single(b => b.Button.Role == AlertButtonRole.Decide).Rect.Center);
        Assert.Equal(["a:True"], answers);
        Assert.Equal(0, clicks);

        Click(layout.Message.Center); // with the alert gone, the same click reaches the button
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_card_holds_its_texts_and_buttons_side_by_side_and_draws_them_in_the_alert_font()
    {
        Dialogs.Font = "Font/ko/1";
        Dialogs.ShowTwoButtonDialog("제목", "아주 긴 메시지가 여러 줄로 나뉘어 카드 안에 들어가는지 확인합니다. 아주 긴 메시지입니다.", Record("a"));
        // Changing the font while the alert is pending shows that the face is fixed at the
        // request, as the labels are.
        Dialogs.Font = "Font/ja/1"; // set for a later alert: this one keeps the face it was requested with
        game.Frames(1);
        var layout = Dialogs.View.CurrentLayout()!;

        // Layout coordinates grow downwards, so a message below the title has a Y no smaller than
        // the title's bottom.
        Assert.True(layout.Title.Height > 0 && layout.Message.Y >= layout.Title.Bottom);
        Assert.True(layout.Message.Height > layout.Title.Height, "the message wraps onto several lines");
        var (left, right) = (layout.Buttons[0].Rect, layout.Buttons[1].Rect);
        Assert.Equal((AlertButtonRole.Cancel, AlertButtonRole.Decide), (layout.Buttons[0].Button.Role, layout.Buttons[1].Button.Role));
        // The buttons may not overlap, must start below the message and must end inside the card.
        Assert.True(left.Right < right.X && left.Y >= layout.Message.Bottom && right.Bottom <= layout.Box.Bottom);
        // The card has to stay clear of all four edges of the 600 by 800 screen.
        Assert.True(layout.Box.X > 0 && layout.Box.Right < 600 && layout.Box.Y > 0 && layout.Box.Bottom < 800);

        var texts = game.Runtime.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        // The comparison is by draw order: title, message, then the buttons from left to right.
        Assert.Equal(["제목", Dialogs.Front!.Message, "Cancel", "OK"], texts.Select(t => t.Text));
        Assert.All(texts, t => Assert.Equal("Font/ko/1", t.Style!.Font));
    }

    [Fact]
    public void A_held_button_is_drawn_pressed()
    {
        Dialogs.ShowOneButtonDialog("Done", Record("a"));
        var button = Dialogs.View.CurrentLayout()!.Buttons[0].Rect;
        game.Frames(1);
        // FaceOf reads the draw list of the last frame, so a frame has to run before each look,
        // both at rest and held.
        var resting = FaceOf(button);

        game.Runtime.Input.PointerMove(button.Center);
        game.Runtime.Input.PointerDown(button.Center);
        game.Frames(1);
        var held = FaceOf(button);

        // Screen Y grows downwards, so a larger value means the face moved down.
        Assert.True(held.Rect.Y > resting.Rect.Y, "the face sinks");
        Assert.NotEqual(resting.Color, held.Color);
        Assert.Empty(answers); // pressed, not yet released
    }

    // The button's face: the last rounded rectangle drawn over the button.
    private DrawCommand FaceOf(RectF button) =>
        game.Runtime.DrawList.Commands.Last(c => c.Kind == DrawKind.RoundedRect && Math.Abs(c.Rect.X - button.X) < 0.01f);

    /// <summary>
    /// Press and release arrive at the same point before a single frame runs, so a click is
    /// complete within that frame.
    /// </summary>
    private void Click(Vector2 at)
    {
        game.Runtime.Input.PointerDown(at);
        game.Runtime.Input.PointerUp(at);
        game.Frames(1);
    }
}
