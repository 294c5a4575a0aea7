/*
 * Feeds replies from a loopback server to the transfer manager of a launched game and checks the
 * alert, the stored entries and the name on screen. The constructor seeds a creature named Mochi
 * and launches, so each test starts from a known save. Receive then asks for a code and runs the
 * game until an alert is up. Tests take the entries before Receive and compare them afterwards,
 * which shows that a refused reply changed nothing and a good one only the expected keys.
 */
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Platform.Dialogs;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Server;

/// <summary>Receiving a creature by its code from a loopback server: taken in whole, or not at all.</summary>
public sealed class DataTransferDownloadTests : IDisposable
{
    // The receiving device's clock: TestGame.DefaultStart, 2027-01-01 09:00 in Tokyo.
    private static readonly DateTimeOffset Now = TestGame.DefaultStart;
    /// <summary>
    /// Earlier than Now, so it is acceptable, and different from the seeded birth date of 30
    /// December, so a replaced date shows.
    /// </summary>
    private static readonly string SentBorn = BinaryDate.Encode(new DateTimeOffset(2026, 10, 3, 7, 0, 0, TimeSpan.FromHours(9)));
    /// <summary>
    /// Has to stay below SentBorn: static fields are set in the order written, and above it the
    /// reply would carry an empty date.
    /// </summary>
    private static readonly string GoodReply = Reply(SentBorn, "Sora", "sora");

    private readonly LoopbackServer server = new();
    private readonly TransferGame game;

    public DataTransferDownloadTests()
    {
        game = new TransferGame(server);
        // Seeded before Launch, so that the game starts with this creature already in its save.
        game.SeedCreature("mizu", "Mochi", new DateTimeOffset(2026, 12, 30, 9, 0, 0, TimeSpan.FromHours(9)));
        game.Launch();
    }

    public void Dispose()
    {
        // The game goes first, so it is not still running when its server closes. Requests the
        // server did not expect then fail the test here, whatever its own checks found.
        game.Dispose();
        server.Dispose();
        Assert.Empty(server.Unexpected);
    }

    /// <summary>
    /// Puts the values in unescaped, so a value may carry its own JSON escape, as the control
    /// character case does.
    /// </summary>
    private static string Reply(string date, string name, string type) =>
        $"{{\"date_text\":\"{date}\",\"name\":\"{name}\",\"type\":\"{type}\"}}";

    private void Receive(string code = "K7Q2ZP")
    {
        game.Game.Do(() => game.Manager.GetData(code));
        game.SettleOnAlert();
    }

    /// <summary>
    /// Goes through the current player each time, so after a reload it reads the new scene's label.
    /// </summary>
    private string NameLabel => game.Player.nameText!.Text;

    /// <summary>
    /// Replies that must change nothing: the hostile ones, and JSON with a member that is wrong, with the text
    /// that must not reach the log (the member's value) or "" where there is none to look for.
    /// </summary>
    public static TheoryData<string, string, string> Failures()
    {
        var cases = new TheoryData<string, string, string>();
        // The empty JSON text is the mark by which the test knows to install the hostile reply of
        // that label.
        foreach (var label in HostileReplies.Labels) cases.Add(label, "", "");
        cases.Add("empty-object", "{}", "");
        cases.Add("name-is-a-number", $"{{\"date_text\":\"{SentBorn}\",\"name\":5,\"type\":\"sora\"}}", "");
        // The type is left out here too, but that alone is allowed, so the null name is what must
        // be refused.
        cases.Add("name-is-null", $"{{\"date_text\":\"{SentBorn}\",\"name\":null}}", "");
        cases.Add("name-missing", $"{{\"date_text\":\"{SentBorn}\",\"type\":\"sora\"}}", "");
        cases.Add("name-empty", Reply(SentBorn, "", "sora"), "");
        // Only the start of the name is searched for, so a shortened copy in the log would be
        // found as well.
        cases.Add("name-of-13-characters", Reply(SentBorn, "Zqあいうえおかきくけこさ", "sora"), "Zqあい");
        cases.Add("name-with-a-control-character", Reply(SentBorn, "Zq\\u0007ra", "sora"), "Zq");
        cases.Add("date-missing", "{\"name\":\"Zqra\",\"type\":\"sora\"}", "Zqra");
        cases.Add("date-not-a-number", Reply("yesterday", "Zqra", "sora"), "yesterday");
        cases.Add("date-is-a-number", $"{{\"date_text\":{SentBorn},\"name\":\"Zqra\"}}", "Zqra");
        cases.Add("date-before-2000", Reply(BinaryDate.Encode(new DateTimeOffset(1999, 12, 31, 0, 0, 0, TimeSpan.FromHours(9))), "Zqra", "sora"), "Zqra");
        cases.Add("date-two-days-ahead", Reply(BinaryDate.Encode(Now.AddDays(2)), "Zqra", "sora"), "Zqra");
        cases.Add("date-far-ahead", Reply(BinaryDate.Encode(new DateTimeOffset(2100, 1, 1, 0, 0, 0, TimeSpan.Zero)), "Zqra", "sora"), "Zqra");
        // The largest signed 64-bit number: it reads as a number without overflow, so it has to be
        // refused as a date.
        cases.Add("date-past-year-9999", Reply("9223372036854775807", "Zqra", "sora"), "Zqra");
        cases.Add("type-unknown", Reply(SentBorn, "Zqra", "dragon"), "dragon");
        // A null type is refused, although a missing or empty one is accepted and keeps the old
        // type.
        cases.Add("type-is-null", $"{{\"date_text\":\"{SentBorn}\",\"name\":\"Zqra\",\"type\":null}}", "Zqra");
        return cases;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_reply_that_is_not_a_sound_creature_is_the_error_alert_and_changes_nothing(string label, string json, string unlogged)
    {
        if (json.Length == 0) HostileReplies.Install(server, "/dataTransfer_get", label, GoodReply);
        else server.Reply("/dataTransfer_get", json);
        var before = game.Entries();

        Receive();

        var alert = game.SingleAlert();
        Assert.Null(alert.Title);
        // A server that never answers gets the connection message; a bad answer gets the one about
        // the code.
        Assert.Equal(game.Text(HostileReplies.NeverAnswers(label) ? "DIALOG_ERROR" : "DIALOG_DATA_INPUT_ERROR"), alert.Message);
        Assert.Equal(before, game.Entries());
        Assert.Equal("Mochi", NameLabel);
        Assert.Contains(game.Game.LogLines, l => l.Contains("DataTransferManager", StringComparison.Ordinal));
        // Skipped for "", which every line contains, so the check could only fail.
        if (unlogged.Length > 0) Assert.DoesNotContain(game.Game.LogLines, l => l.Contains(unlogged, StringComparison.Ordinal));
        Assert.True(game.Runtime.Dialogs.Answer(AlertButtonRole.Close));
        // Gives a reload time to happen; after a good reply two frames are enough for one.
        game.Game.Frames(2);
        Assert.Equal("Mochi", NameLabel); // no reload: the same scene goes on
    }

    [Fact]
    public void With_the_server_gone_the_player_is_told_the_connection_failed_not_to_check_the_code()
    {
        // Closed before the request, so the connection itself fails. Dispose closes it a second
        // time after the test.
        server.Dispose();
        var before = game.Entries();

        Receive();

        Assert.Equal(game.Text("DIALOG_ERROR"), game.SingleAlert().Message);
        Assert.Equal(before, game.Entries());
    }

    /// <summary>
    /// DATE stands in for the date because attribute arguments must be constants and the encoded
    /// date is computed at run time. The type falls back to the seeded mizu when it is empty or
    /// missing, and unknown members and member order do not matter.
    /// </summary>
    [Theory]
    [InlineData("{\"date_text\":\"DATE\",\"name\":\"Sora\",\"type\":\"kuri\"}", "kuri")]
    [InlineData("{\"date_text\":\"DATE\",\"name\":\"Sora\",\"type\":\"\"}", "mizu")]
    [InlineData("{\"date_text\":\"DATE\",\"name\":\"Sora\"}", "mizu")]
    [InlineData("{\"title\":\"t\",\"name\":\"Sora\",\"extra\":[1,2],\"date_text\":\"DATE\"}", "mizu")]
    public void A_sound_reply_replaces_the_name_and_the_date_and_the_type_only_when_given(string json, string type)
    {
        server.Reply("/dataTransfer_get", json.Replace("DATE", SentBorn, StringComparison.Ordinal));
        var before = game.Entries().ToDictionary(e => e.Key, e => e.Value);
        var firstPlayer = game.Player;

        Receive();

        var alert = game.SingleAlert();
        Assert.Null(alert.Title);
        Assert.Equal(game.Text("DIALOG_DATA_INPUT_SUCCESS"), alert.Message);
        before[SaveKeys.PlayerName] = "Sora";
        before[SaveKeys.FirstSaveDate] = SentBorn;
        before[SaveKeys.PlayerType] = type;
        // Compares the whole store, so a change to any key besides these three fails too.
        Assert.Equal(before, game.Entries().ToDictionary(e => e.Key, e => e.Value));

        Assert.True(game.Runtime.Dialogs.Answer(AlertButtonRole.Close));
        game.Game.Frames(2);
        Assert.Equal(SceneNames.Main, game.Runtime.SceneLoader.CurrentSceneName);
        // A different player object shows that the scene was loaded again, which the unchanged
        // scene name cannot.
        Assert.NotSame(firstPlayer, game.Player);
        Assert.Equal("Sora", NameLabel);
    }

    /// <summary>
    /// The body is passed on with its spaces, as " [1] " shows. Text that is not JSON gives "", and
    /// so does valid JSON under status 500.
    /// </summary>
    [Theory]
    [InlineData("ok", "{\"a\":1}", 200, "{\"a\":1}")]
    [InlineData("list", " [1] ", 200, " [1] ")]
    [InlineData("html", "<html></html>", 200, "")]
    [InlineData("error-status", "{\"a\":1}", 500, "")]
    [InlineData("empty", "", 404, "")]
    public void GetJson_hands_the_body_unchanged_or_an_empty_text_exactly_once(string label, string body, int status, string expected)
    {
        server.Reply("/raw_" + label, body, status);
        var heard = new List<string>();

        game.Game.Do(() => game.Manager.StartTask(game.Manager.GetJson(server.BaseUrl + "raw_" + label, heard.Add)));
        game.SettleUntil(() => heard.Count > 0, "the callback never ran");

        // Comparing the whole list also catches a callback that ran twice before the wait ended.
        Assert.Equal([expected], heard);
    }
}
