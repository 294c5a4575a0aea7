/*
 * Checks what one screen view turns into on the wire: three form posts, their order, their fields
 * and the client id they share. A test builds a game whose settings point at the loopback
 * collector, adds the component or lets the main scene make it, calls Send, and runs frames until
 * the posts show up in the server's record, which Forms parses back into ordered fields. Where
 * order or cancelling matters, held requests fill the HTTP service's running slots first, so the
 * hits have to queue. The server and the data folder are shared by the games of one test.
 */
using System.Text.RegularExpressions;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Game.Server;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Server;

/// <summary>The analytics component posting to a real collector on the loopback, from games with analytics on.</summary>
public sealed class GoogleAnalyticsTests : IDisposable
{
    private readonly LoopbackServer server = new();
    /// <summary>
    /// Each game of a test opens this same folder, which is how a second run finds the client id
    /// saved by the first.
    /// </summary>
    private readonly TempFolder folder = new();

    public GoogleAnalyticsTests() => server.Reply("/collect", "");

    public void Dispose()
    {
        Assert.Empty(server.Unexpected);
        server.Dispose();
        folder.Dispose();
    }

    private Dictionary<string, string> Settings(string collector) => new()
    {
        ["Analytics"] = "true",
        ["ANALYTICS_URL"] = collector,
        ["ANALYTICS_PROFILE_ID"] = "UA-100-2",
        ["ANALYTICS_APP_NAME"] = "PondTest",
        ["ANALYTICS_APP_VERSION"] = "7.1",
    };

    private TestGame Game(string? collector = null) => new(folder: folder, settings: Settings(collector ?? server.BaseUrl + "collect"));

    // The component as the main scene makes it, on a game with no scene (so no launch reports anything).
    private static GoogleAnalytics AddComponent(TestGame game) =>
        game.Do(() => game.Runtime.CreateObject("GoogleAnalytics").AddComponent<GoogleAnalytics>(g =>
        {
            g.profileId = "UA-100-2";
            g.appname = "PondTest";
            g.appversion = "7.1";
        }));

    /// <summary>The forms the collector received, in the order they arrived, each as its fields in order.</summary>
    private List<List<KeyValuePair<string, string>>> Forms() => server.Received
        .Where(r => r.StartsWith("POST /collect\n", StringComparison.Ordinal))
        .Select(r => ParseForm(r["POST /collect\n".Length..]))
        .ToList();

    /// <summary>
    /// Pairs are split before unescaping, so an escaped &amp; or = stays inside its value. A list
    /// is used because it keeps the order and any repeated field, which a dictionary would lose; a
    /// pair without = throws.
    /// </summary>
    private static List<KeyValuePair<string, string>> ParseForm(string body) => body.Split('&')
        .Select(pair => pair.Split('=', 2))
        .Select(p => new KeyValuePair<string, string>(Unescape(p[0]), Unescape(p[1])))
        .ToList();

    /// <summary>
    /// The plus signs have to go first: "a+b%2Bc" becomes "a b+c", while the other order would turn
    /// the escaped plus into a space too.
    /// </summary>
    private static string Unescape(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));

    /// <summary>
    /// Fails when the field is missing and also when it is sent twice.
    /// </summary>
    private static string Field(List<KeyValuePair<string, string>> form, string name) => Assert.Single(form, f => f.Key == name).Value;

    // Frames until the condition holds (the requests run in the background); false when it never did.
    private static bool FramesUntil(TestGame game, Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + (long)HeldReplies.Patience.TotalMilliseconds;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline) return false;
            game.Frames();
            // The pause gives the background requests real time to progress; frames alone could
            // spin through without any reply arriving.
            Thread.Sleep(5);
        }
        return true;
    }

    [Fact]
    public void One_screen_view_posts_a_session_start_the_screen_and_a_session_end_in_this_order_with_one_client_id()
    {
        // Declared before the game, so it is disposed after it.
        using var held = new HeldReplies(server, "/held");
        using var game = Game();
        AddComponent(game);
        // Every running slot but one is taken by a held request, so the three hits go out one after another in
        // the order they were asked.
        var slots = Enumerable.Range(1, Pondling.Platform.Http.HttpService.MaxRunning).Select(n => game.Runtime.Services.Http.Get(held.UrlFor(n))).ToList();
        // The hits may only be asked for once the held requests occupy the slots; otherwise one
        // could slip into a free slot and overtake another.
        Assert.True(held.WaitForArrivals(slots.Count), "the held requests never reached the server");

        game.Do(() => GoogleAnalytics.Send("/Button/sound"));
        // Until here no slot is free. Letting one held request go opens a single slot, and the
        // three hits pass through it in turn.
        held.ReleaseOldest();
        Assert.True(FramesUntil(game, () => Forms().Count >= 3), "the three hits never reached the collector");
        held.ReleaseAll();

        var forms = Forms();
        Assert.Equal(3, forms.Count);
        string[] every = ["v", "tid", "an", "av", "cid", "sr", "vp", "ul"];
        Assert.Equal([.. every, "sc"], forms[0].Select(f => f.Key));
        Assert.Equal([.. every, "t", "cd"], forms[1].Select(f => f.Key));
        Assert.Equal([.. every, "sc"], forms[2].Select(f => f.Key));
        Assert.Equal("start", Field(forms[0], "sc"));
        Assert.Equal(("appview", "/Button/sound"), (Field(forms[1], "t"), Field(forms[1], "cd")));
        Assert.Equal("end", Field(forms[2], "sc"));
        Assert.All(forms, f => Assert.Equal(
            ("1", "UA-100-2", "PondTest", "7.1", "600x800", "600x800", "Japanese"),
            (Field(f, "v"), Field(f, "tid"), Field(f, "an"), Field(f, "av"), Field(f, "sr"), Field(f, "vp"), Field(f, "ul"))));
        Assert.Single(forms.Select(f => Field(f, "cid")).Distinct());
        Assert.Contains("/Button/sound", game.LogLines);
    }

    [Fact]
    public void Hits_still_waiting_their_turn_when_analytics_is_turned_off_are_never_sent()
    {
        using var held = new HeldReplies(server, "/held");
        using var game = Game();
        AddComponent(game);
        // Every running slot is taken by a held request, so the screen view's three hits wait their turn.
        var slots = Enumerable.Range(1, Pondling.Platform.Http.HttpService.MaxRunning).Select(n => game.Runtime.Services.Http.Get(held.UrlFor(n))).ToList();
        Assert.True(held.WaitForArrivals(slots.Count), "the held requests never reached the server");
        game.Do(() => GoogleAnalytics.Send("/Button/bgm"));
        // These frames run while analytics is still on, so the view is already under way when it
        // is turned off.
        game.Frames(2);

        game.Do(() => game.Runtime.Services.Analytics.Set(false));
        game.Frames(1);
        held.ReleaseAll();
        // Without this wait an empty list of forms could just mean that the hits had not been sent
        // yet.
        Assert.True(game.Runtime.Services.Http.WaitUntilIdle(HeldReplies.Patience), "the requests never ended");
        game.Frames(10);

        Assert.Empty(Forms());
        // Dropped hits must not be reported as failed ones either.
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("WWW Error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_client_id_is_ten_lowercase_hex_digits_made_on_first_use_and_sent_again_by_a_later_run()
    {
        var ids = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            // Disposed at the end of each pass, so the first game has closed before the second
            // opens the same folder.
            using var game = Game();
            AddComponent(game);
            game.Do(() => GoogleAnalytics.Send("/Boot/Day" + run));
            // The server's record spans both runs, so the target grows: 3 * (0 + 1) = 3 forms
            // after the first run, 3 * (1 + 1) = 6 after the second.
            Assert.True(FramesUntil(game, () => Forms().Count >= 3 * (run + 1)), "the hits never reached the collector");
            ids.Add(game.Store.GetString(SaveKeys.DeviceUniqueIdentifier));
        }

        Assert.Matches(new Regex("^[0-9a-f]{10}$"), ids[0]);
        Assert.Equal(ids[0], ids[1]);
        Assert.All(Forms(), f => Assert.Equal(ids[0], Field(f, "cid")));
    }

    [Fact]
    public void The_main_scene_loaded_again_keeps_its_first_component_and_sender_and_one_view_is_sent_once()
    {
        // No component is added by hand here; the main scene has to make it.
        using var game = Game();
        game.Runtime.LoadFirstScene(SceneNames.Main);
        game.Frames(2);
        var first = game.Do(() => GoogleAnalytics.instance);
        Assert.NotNull(first);
        var sender = first.m_ga;
        Assert.NotNull(sender);

        game.Do(() => game.Runtime.SceneLoader.LoadScene(SceneNames.Main));
        game.Frames(2);

        Assert.Same(first, Assert.Single(game.Runtime.FindComponents<GoogleAnalytics>()));
        Assert.Same(sender, first.m_ga);
        Assert.Single(game.Runtime.Objects, o => o.Name == "GoogleAnalytics" && !o.IsDestroyed);
        // Counted after both loads, because loading the scene may report views of its own. For the
        // same reason the checks below look for this screen's name instead of a total.
        var before = Forms().Count;
        game.Do(() => GoogleAnalytics.Send("/Button/menu"));
        Assert.True(FramesUntil(game, () => Forms().Count(f => f.Contains(new("cd", "/Button/menu"))) >= 1 && Forms().Count >= before + 3));
        // Extra frames give a duplicate view time to arrive before the single match is asserted.
        game.Frames(10);
        Assert.Single(Forms(), f => f.Contains(new("cd", "/Button/menu")));
    }

    public static TheoryData<string, string> FailingCollectors => new()
    {
        // The collector's path, or a whole address; the error text after "WWW Error: ".
        { "/broken", "HTTP 500" },
        { "not-an-address", "not an http or https address" },
    };

    [Theory]
    [MemberData(nameof(FailingCollectors))]
    public void A_failing_collector_costs_one_WWW_Error_line_per_hit(string collector, string error)
    {
        server.Reply("/broken", "down", status: 500);
        // A value starting with a slash is a path on the loopback server, whose base address
        // already ends in one; anything else is used whole, so a malformed address reaches the
        // game unchanged.
        using var game = Game(collector.StartsWith('/') ? server.BaseUrl + collector.TrimStart('/') : collector);
        AddComponent(game);

        game.Do(() => GoogleAnalytics.Send("/Button/water"));
        Assert.True(FramesUntil(game, () => game.LogLines.Count(l => l.StartsWith("WWW Error: ", StringComparison.Ordinal)) >= 3));
        // The wait above ends at three lines; these frames would let a fourth appear, for instance
        // from a retry, and the exact comparison would catch it.
        game.Frames(10);

        Assert.Equal(Enumerable.Repeat("WWW Error: " + error, 3), game.LogLines.Where(l => l.StartsWith("WWW Error: ", StringComparison.Ordinal)));
        // The view is recorded once by name even though none of its three hits got through.
        Assert.Equal(["/Button/water"], game.Runtime.Service<ScreenViews>().Names);
    }

    [Fact]
    public void Before_any_component_a_screen_name_is_only_recorded()
    {
        using var game = Game();

        game.Do(() => GoogleAnalytics.Send("/Boot/Day1"));
        game.Frames(10);

        Assert.Equal(["/Boot/Day1"], game.Runtime.Service<ScreenViews>().Names);
        // The client id is not made just because a screen was named: with no component to send
        // hits, the save stays without one.
        Assert.False(game.Store.HasKey(SaveKeys.DeviceUniqueIdentifier));
        Assert.DoesNotContain("/Boot/Day1", game.LogLines);
    }
}
