/*
 * Checks how the static alert helpers turn a call into a waiting alert, and how an answer finds
 * its way back to the caller. All tests work on one game, entered as the current one for the whole
 * test, and share one list that collects yes/no answers. A test calls a helper, reads the title,
 * message, labels or font of the alerts pending in the runtime's dialog service, and then, where
 * callbacks matter, plays the player by answering with a button role.
 */
using Pondling.Game.Core;
using Pondling.Game.Ui;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

/// <summary>
/// The static alert helpers over the real string master, in Japanese unless a test stores another language.
/// Each test runs as the game's own work, as a frame's component would call the helpers.
/// </summary>
public sealed class DialogTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly GameRuntime.CurrentScope asTheGame;
    private readonly List<bool> answers = new();

    /// <summary>
    /// The helpers take no game argument, so the game has to be entered before a test body calls
    /// one; xUnit builds a new instance, and so a new game, for each test case.
    /// </summary>
    public DialogTests() => asTheGame = game.Runtime.Enter();

    public void Dispose()
    {
        // The scope is left before the game it belongs to is disposed.
        asTheGame.Dispose();
        game.Dispose();
    }

    private NativeDialogService Dialogs => game.Runtime.Dialogs;

    private static (string? Title, string Message, string[] Buttons) Shown(NativeAlert alert) =>
        (alert.Title, alert.Message, alert.Buttons.Select(b => b.Label).ToArray());

    /// <summary>
    /// Each row holds a key for Show, then the expected title, message, labels and log line. A
    /// helper given a single text puts it in the message and leaves the title null.
    /// </summary>
    public static TheoryData<string, string?, string, string[], string> Operations => new()
    {
        { "title", null, "A", ["とじる"], "ダイアログ: A" },
        { "normal", "A", "B", ["とじる"], "ダイアログ: A B" },
        { "select", null, "A", ["いいえ", "はい"], "ダイアログ: A" },
        { "select with message", "A", "B", ["いいえ", "はい"], "ダイアログ: A" }, // the message is not logged
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_show_operation_puts_up_its_alert_with_the_normal_labels_then_logs_it(
        string operation, string? title, string message, string[] buttons, string logLine)
    {
        // Whatever was set before, every show operation starts from the normal labels.
        Dialog.SetReviewLabel();
        // Stays at -1 if the expected line is never written, which keeps that case apart from a
        // line logged while nothing was pending.
        var pendingWhenLogged = -1;
        // The handler counts at the moment of writing: a line logged before the alert was queued
        // would record 0 instead of 1.
        game.Log.LineWritten += line => { if (line == logLine) pendingWhenLogged = Dialogs.Pending.Count; };

        Show(operation);

        var shown = Shown(Dialogs.Front!);
        Assert.Equal((title, message), (shown.Title, shown.Message));
        Assert.Equal(buttons, shown.Buttons);
        Assert.Equal(1, pendingWhenLogged); // the line follows the show request
        Assert.Single(game.LogLines, l => l.StartsWith("ダイアログ: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last arm takes any other key, so a new row needs its own case here or it silently shows
    /// the select dialog with a message.
    /// </summary>
    private void Show(string operation)
    {
        switch (operation)
        {
            case "title": Dialog.ShowTitleDialog("A"); break;
            case "normal": Dialog.ShowNormalDialog("A", "B"); break;
            case "select": Dialog.ShowSelectDialog("A", answers.Add); break;
            default: Dialog.ShowSelectDialog("A", "B", answers.Add); break;
        }
    }

    [Fact]
    public void A_select_dialog_after_a_review_request_shows_OK_and_Cancel_again()
    {
        Dialog.SetReviewLabel();
        // Asks the service directly, because the Dialog helpers would first put the normal labels
        // back.
        Dialogs.ShowTwoButtonDialog("レビュー", answers.Add);
        Dialog.ShowSelectDialog("Reset?", answers.Add);

        // The first alert keeps the review labels it was shown with, although the second request
        // has changed the current ones since.
        Assert.Equal(["いまは しない", "おうえんする"], Shown(Dialogs.Pending[0]).Buttons);
        Assert.Equal(["いいえ", "はい"], Shown(Dialogs.Pending[1]).Buttons);
        Assert.Equal(new AlertLabels("はい", "いいえ", "とじる"), Dialogs.Labels);
    }

    [Theory]
    [InlineData(AlertButtonRole.Decide, true)]
    [InlineData(AlertButtonRole.Cancel, false)]
    public void A_select_dialog_answer_reaches_the_callback_once_and_only_later(AlertButtonRole pressed, bool expected)
    {
        Dialog.ShowSelectDialog("Title", "Message", answers.Add);
        Assert.Empty(answers);

        Dialogs.Answer(pressed);
        // The second answer finds no alert left, so the list must still hold one entry.
        Dialogs.Answer(pressed);

        Assert.Equal([expected], answers);
    }

    [Fact]
    public void Alerts_requested_together_answer_their_own_callbacks_in_order_and_once()
    {
        var seen = new List<string>();
        Dialog.ShowSelectDialog("one", a => seen.Add($"one:{a}"));
        Dialog.ShowNormalDialog("two", "notice");
        Dialog.ShowNormalDialog("three", "notice", () => seen.Add("three"));
        Dialog.ShowSelectDialog("four", "?", a => seen.Add($"four:{a}"));
        Dialog.ShowTitleDialog("five", () => seen.Add("five"));

        // Roles are given in request order. Alert "two" has no callback, so five answers leave
        // only four entries in the list.
        foreach (var role in new[] { AlertButtonRole.Decide, AlertButtonRole.Close, AlertButtonRole.Close, AlertButtonRole.Cancel, AlertButtonRole.Close })
            Assert.True(Dialogs.Answer(role));

        Assert.Equal(["one:True", "three", "four:False", "five"], seen);
        Assert.Empty(Dialogs.Pending);
        Assert.False(Dialogs.Answer(AlertButtonRole.Close));
    }

    [Theory]
    [InlineData("ja", "Font/ja/1", "はい")]
    [InlineData("en", "Font/ja/1", "OK")] // English shares the Japanese face
    [InlineData("ko", "Font/ko/1", "확인")]
    [InlineData("tc", "Font/tc/1", "確定")]
    public void Alerts_take_the_labels_and_the_face_of_the_current_language(string language, string font, string ok)
    {
        game.Store.SetString(SaveKeys.Lang, language);

        Dialog.ShowSelectDialog("?", answers.Add);

        Assert.Equal(font, Dialogs.Front!.Font);
        // Looks the button up by role, since its label is what differs between languages.
        Assert.Equal(ok, Dialogs.Front.Buttons.Single(b => b.Role == AlertButtonRole.Decide).Label);
    }
}
