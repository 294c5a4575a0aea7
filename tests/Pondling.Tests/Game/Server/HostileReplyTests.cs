using Pondling.Game.Ads;
using Pondling.Game.Core;
using Pondling.Game.Server;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Server;

/// <summary>
/// Every broken or hostile reply, served by a real loopback server to each of the game's server requests — the
/// ad configuration, the notice list, the transfer upload and download: the caller hears exactly once with the
/// request's failure, nothing escapes a frame, and the save is left as it was.
/// </summary>
public sealed class HostileReplyTests : IDisposable
{
    private const string AdReply = "{\"banner_type\":\"imobile\"}";
    private const string NoticeReply = "[{\"id\":\"1\",\"text\":\"hello\",\"link_url\":\"\",\"image_url\":\"\"}]";
    private const string UploadReply = "{\"title\":\"t\",\"text\":\"x\",\"code\":\"K7Q2ZP\"}";
    private static readonly string DownloadReply =
        $"{{\"date_text\":\"{BinaryDate.Encode(new DateTimeOffset(2026, 10, 3, 7, 0, 0, TimeSpan.FromHours(9)))}\",\"name\":\"Sora\",\"type\":\"sora\"}}";

    // Long enough for a busy machine, short enough that a stalled reply ends its case quickly.
    private static readonly Dictionary<string, string> ShortTimeout = new() { ["HTTP_TIMEOUT_SEC"] = "2" };

    private readonly LoopbackServer server = new();

    public void Dispose()
    {
        server.Dispose();
        Assert.Empty(server.Unexpected);
    }

    /// <summary>Starts one request as a FrameTask of its own.</summary>
    private sealed class Caller : Component
    {
        public Func<IEnumerator<object?>>? Request;

        protected override void OnStart() => StartTask(Request!());
    }

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var request in new[] { "ad configuration", "notice list", "transfer upload", "transfer download" })
            foreach (var label in HostileReplies.Labels.Concat(HostileReplies.NetworkLabels))
                cases.Add(request, label);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_request_hears_once_with_its_failure_and_changes_nothing(string request, string label)
    {
        switch (request)
        {
            case "ad configuration": AdConfiguration(label); break;
            case "notice list": NoticeList(label); break;
            case "transfer upload": Transfer(label, upload: true); break;
            case "transfer download": Transfer(label, upload: false); break;
        }
    }

    private TestGame Game() => new(settings: new Dictionary<string, string>(ShortTimeout) { ["SERVER_NOTICE_ROOT_URL"] = server.BaseUrl });

    private void AdConfiguration(string label)
    {
        HostileReplies.Install(server, "/adType_index", label, AdReply);
        using var game = Game();
        var results = new List<AdTypeData>();
        var ads = game.Runtime.CreateObject("AdManager").AddComponent<AdManager>();
        game.Runtime.CreateObject("caller").AddComponent<Caller>(c => c.Request = () => ads.GetJson(results.Add));
        var before = game.Store.Entries();

        Settle(game, () => results.Count > 0 && ads.initEnd);

        Assert.Equal(new AdTypeData().ToString(), Assert.Single(results).ToString());
        Assert.Equal(new AdTypeData().ToString(), ads.adTypeData.ToString());
        Unharmed(game, before);
    }

    private void NoticeList(string label)
    {
        HostileReplies.Install(server, "/", label, NoticeReply);
        using var game = Game();
        var answers = new List<bool>();
        // The interface language is chosen and stored on its first use; taken now, so only the check could change the save.
        game.Do(() => game.Runtime.Service<Pondling.Game.Master.StringMasterManager>().GetCurrentLangName());
        var before = game.Store.Entries();

        game.Do(() => ServerNotice.Instance.CheckServerNotice(answers.Add));
        Settle(game, () => answers.Count > 0);

        Assert.Equal([false], answers);
        Assert.Empty(game.Runtime.FindComponents<ServerNoticeDialog>());
        Unharmed(game, before);
    }

    private void Transfer(string label, bool upload)
    {
        HostileReplies.Install(server, upload ? "/dataTransfer_add" : "/dataTransfer_get", label, upload ? UploadReply : DownloadReply);
        using var game = new TransferGame(server, settings: ShortTimeout);
        game.SeedCreature("mizu", "Mochi", new DateTimeOffset(2026, 12, 30, 9, 0, 0, TimeSpan.FromHours(9)));
        game.Launch();
        var before = game.Entries();

        if (upload)
        {
            game.Game.Do(game.Manager.AddData);
            Assert.True(game.Runtime.Dialogs.Answer(AlertButtonRole.Decide));
        }
        else game.Game.Do(() => game.Manager.GetData("K7Q2ZP"));
        game.SettleOnAlert();

        // A download the server never answered says the connection failed; one it answered, to check the code.
        var expected = upload || HostileReplies.NeverAnswers(label) ? "DIALOG_ERROR" : "DIALOG_DATA_INPUT_ERROR";
        Assert.Equal(game.Text(expected), game.SingleAlert().Message);
        Assert.Null(game.Manager.lastCode);
        // A confirmed upload makes the installation's user id, whatever the reply; nothing else changes.
        Unharmed(game.Game, before, except: upload ? SaveKeys.UserId : null);
    }

    /// <summary>Runs frames, waiting between them for the requests, until <paramref name="done"/>; then a few more, where a second callback would come.</summary>
    private static void Settle(TestGame game, Func<bool> done)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < HeldReplies.Patience, "the caller never heard");
            game.Runtime.Tasks.WaitForOutsideWork(TimeSpan.FromMilliseconds(50));
            game.Frame(0);
        }
        for (var i = 0; i < 5; i++) game.Frame(0);
    }

    private static void Unharmed(TestGame game, IReadOnlyList<KeyValuePair<string, object>> before, string? except = null)
    {
        Assert.Equal(before, game.Store.Entries().Where(e => e.Key != except));
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Error: ", StringComparison.Ordinal));
        // What a reply holds never breaks a line of the log (the game's own alert texts may).
        Assert.DoesNotContain(game.LogLines, l => l.Contains("forged", StringComparison.Ordinal) && (l.Contains('\n') || l.Contains('\r')));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_good_ad_configuration_is_taken_and_its_missing_members_keep_their_defaults(bool byteOrderMark)
    {
        byte[] body = [.. byteOrderMark ? new byte[] { 0xEF, 0xBB, 0xBF } : [], .. "  {\"banner_type\":\"imobile\",\"extra\":[1,{\"x\":null}]}\n"u8];
        server.Reply("/adType_index", _ => (200, body, TimeSpan.Zero));
        using var game = Game();
        var results = new List<AdTypeData>();
        var ads = game.Runtime.CreateObject("AdManager").AddComponent<AdManager>();
        game.Runtime.CreateObject("caller").AddComponent<Caller>(c => c.Request = () => ads.GetJson(results.Add));

        Settle(game, () => results.Count > 0);

        var only = Assert.Single(results);
        Assert.Equal("imobile", only.banner_type);
        Assert.Equal("max", only.inst_type);
        Assert.Contains(server.Received, r => r.StartsWith("GET /adType_index?appid=pnd&osname=android&version=1.9", StringComparison.Ordinal));
    }

    [Fact]
    public void A_taken_ad_configuration_is_logged_on_one_line_whatever_its_values_hold()
    {
        server.Reply("/adType_index", "{\"banner_type\":\"imobile\\r\\nError: forged\",\"inst_type\":\"max\\u2028forged too\"}");
        using var game = Game();
        var ads = game.Runtime.CreateObject("AdManager").AddComponent<AdManager>();

        Settle(game, () => ads.initEnd);

        Assert.Equal("imobile\r\nError: forged", ads.adTypeData.banner_type);
        var line = Assert.Single(game.LogLines, l => l.StartsWith("AdTypeData: ", StringComparison.Ordinal));
        Assert.DoesNotMatch("[\r\n\u2028]", line);
        Assert.Contains(@"banner_type=imobile\r\nError: forged", line);
    }

    [Fact]
    public void A_request_whose_owner_is_destroyed_is_cancelled_and_never_calls_back()
    {
        using var held = new HeldReplies(server, "/adType_index");
        using var game = Game();
        var owner = game.Runtime.CreateObject("AdManager");
        owner.AddComponent<AdManager>();
        game.Frames(1);
        Assert.True(held.WaitForArrivals(1), "the request never reached the server");

        game.Runtime.Destroy(owner);
        game.Frames(2);

        // It ends at once, not at its time-out, and frees its turn.
        var only = Assert.Single(game.Runtime.Services.Http.Recent);
        Assert.Equal(Pondling.Platform.Http.HttpOutcome.Cancelled, only.Outcome);
        held.ReleaseAll();
        game.Frames(3);
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("AdTypeData:", StringComparison.Ordinal));
    }
}
