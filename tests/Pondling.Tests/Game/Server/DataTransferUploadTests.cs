using System.Collections.Concurrent;
using System.Text;
using System.Text.RegularExpressions;
using Pondling.Game.Core;
using Pondling.Game.Server;
using Pondling.Platform.Dialogs;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Server;

/// <summary>Sending the creature for a transfer code, from the main scene to a loopback server.</summary>
public sealed class DataTransferUploadTests : IDisposable
{
    private const string GoodReply = "{\"title\":\"t\",\"text\":\"x\",\"code\":\"K7Q2ZP\"}";
    private static readonly DateTimeOffset Born = new(2026, 12, 20, 8, 30, 0, TimeSpan.FromHours(9));

    private readonly LoopbackServer server = new();
    private readonly TransferGame game;
    private readonly ConcurrentQueue<string> uploads = new();

    public DataTransferUploadTests()
    {
        game = new TransferGame(server);
        game.SeedCreature("kiwi", "Mochi chan&ぽ", Born);
        game.Launch();
    }

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
        Assert.Empty(server.Unexpected);
    }

    private void ServerAnswers(string body, int status = 200) => server.Reply("/dataTransfer_add", request =>
    {
        uploads.Enqueue(request.RawUrl!);
        return (status, Encoding.UTF8.GetBytes(body), TimeSpan.Zero);
    });

    /// <summary>Presses "send" in the menu and answers the question; with yes, waits for the reply's alert.</summary>
    private void Upload(bool confirm = true)
    {
        game.Game.Do(() => game.Manager.AddData());
        var question = game.SingleAlert();
        Assert.Equal(game.Text("DIALOG_DATA_UP_BODY"), question.Message);
        Assert.True(game.Runtime.Dialogs.Answer(confirm ? AlertButtonRole.Decide : AlertButtonRole.Cancel));
        if (confirm) game.SettleOnAlert();
        else game.Pause(5);
    }

    private string UserId => game.Store.GetString(SaveKeys.UserId, "<absent>");

    [Fact]
    public void The_upload_sends_the_escaped_name_the_date_the_type_and_the_user_id_in_order_and_shows_the_code()
    {
        ServerAnswers(GoodReply);

        Upload();

        var expected = game.Define.DATA_TRANSFER_ADD_URL + "&name=Mochi+chan%26%e3%81%bd&date_text=" + BinaryDate.Encode(Born)
            + "&type=kiwi&user_id=" + UserId;
        // The wire has the address exactly as the game made it; the log has it without the player's name, and the
        // code the server gave is shown but never logged.
        Assert.Equal(expected[(game.Define.SERVER_NOTICE_ROOT_URL.Length - 1)..], Assert.Single(uploads));
        Assert.Contains(game.Game.LogLines, l => l.Contains(expected.Replace("Mochi+chan%26%e3%81%bd", "*"), StringComparison.Ordinal));
        Assert.DoesNotContain(game.Game.LogLines, l => l.Contains("name=Mochi", StringComparison.Ordinal) || l.Contains("K7Q2ZP", StringComparison.Ordinal));
        var alert = game.SingleAlert();
        Assert.Equal(game.Text("DIALOG_TRASFER_CODE_GET_SUCCESS_TITLE"), alert.Title);
        Assert.Equal(game.Text("DIALOG_TRASFER_CODE_GET_SUCCESS_BODY", "K7Q2ZP"), alert.Message);
        Assert.Equal("K7Q2ZP", game.Manager.lastCode);
    }

    [Fact]
    public void The_user_id_is_made_on_the_first_upload_and_sent_again_on_every_later_one()
    {
        ServerAnswers(GoodReply);
        Assert.False(game.Store.HasKey(SaveKeys.UserId));

        Upload();
        var id = UserId;
        game.CloseAlerts();
        Upload();

        Assert.Matches(new Regex("^[0-9a-f]{5}$"), id);
        Assert.Equal([id, id], uploads.Select(u => u[(u.LastIndexOf("&user_id=", StringComparison.Ordinal) + 9)..]));
        Assert.Equal(id, game.Store.GetString(DataTransferManager.USER_ID_SAVE_KEY));
    }

    [Fact]
    public void Declining_sends_nothing_and_makes_no_user_id()
    {
        ServerAnswers(GoodReply);
        var before = game.Entries();

        Upload(confirm: false);

        Assert.Empty(uploads);
        Assert.Empty(game.Runtime.Dialogs.Pending);
        Assert.Equal(before, game.Entries());
    }

    /// <summary>Replies that are not a code: the hostile ones, and JSON whose code is missing, null, not text or empty.</summary>
    public static TheoryData<string> Failures()
    {
        var cases = new TheoryData<string>();
        foreach (var label in HostileReplies.Labels) cases.Add(label);
        // A code longer than the code entry takes could never be typed in on the other computer.
        var tooLong = "{\"code\":\"" + new string('K', 65) + "\"}";
        foreach (var json in new[] { "{}", "{\"code\":null}", "{\"code\":5}", "{\"code\":\"\"}", "{\"code\":[\"A\"]}", "{\"title\":\"t\",\"text\":\"x\"}", tooLong })
            cases.Add(json);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_reply_without_a_code_is_the_error_alert_and_changes_nothing_but_the_new_user_id(string reply)
    {
        if (HostileReplies.Labels.Contains(reply))
            HostileReplies.Install(server, "/dataTransfer_add", reply, GoodReply);
        else ServerAnswers(reply);
        var before = game.Entries();

        Upload();

        var alert = game.SingleAlert();
        Assert.Null(alert.Title);
        Assert.Equal(game.Text("DIALOG_ERROR"), alert.Message);
        Assert.Null(game.Manager.lastCode);
        Assert.Equal(before, game.Entries().Where(e => e.Key != SaveKeys.UserId));
        Assert.Matches(new Regex("^[0-9a-f]{5}$"), UserId);
    }
}
