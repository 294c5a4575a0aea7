/*
 * Tests the serving of house ads: which ad a request gets, how ads share the draws, and how
 * impressions and clicks are counted. Ads are put straight into the server's store and then asked
 * for over HTTP, except in one test that calls the draw directly with a seeded random source. The
 * server's clock stands at DefaultStart throughout, and the start, end and retirement times of the
 * seeded ads are set relative to it. The two sealed classes run the tests on SQLite and
 * PostgreSQL.
 */
using System.Net;
using System.Text.Json;
using Pondling.Server.Ads;
using Pondling.Server.Storage;

namespace Pondling.Tests.Server.Ads;

/// <summary>/house_ads over real HTTP: which ad stands for a kind and network, no fill, the draw by weight, and the counters.</summary>
public abstract class HouseAdServingTests : IDisposable
{
    private readonly RunningServer server;

    // Two hundred draws in a test: the per-address limit is raised out of the way.
    protected HouseAdServingTests(DatabaseKind kind) =>
        server = new RunningServer(kind, new Dictionary<string, string> { ["Server:RateLimits:PerMinute"] = "100000" });

    public void Dispose() => server.Dispose();

    private IHouseAdStore Ads => server.HouseAds;

    /// <summary>Ads of every standing and not standing sort; each case asks for a kind and network and names the one ad that fills it, or none.</summary>
    private async Task SeedMixture()
    {
        // The times sit close to the edges of the window. An ad whose end equals the present
        // moment is already over, while one that ends a second later still stands. The second
        // argument of TryAddAsync holds the pictures to store, none here.
        var start = RunningServer.DefaultStart;
        await Ads.TryAddAsync(ServerSeed.HouseAd("both-networks", "banner"), []);
        await Ads.TryAddAsync(ServerSeed.HouseAd("max-only", "interstitial", "max"), []);
        await Ads.TryAddAsync(ServerSeed.HouseAd("retired", "native") with { Retired = start.AddHours(-1) }, []);
        await Ads.TryAddAsync(ServerSeed.HouseAd("not-yet", "native", "imobile") with { Starts = start.AddMinutes(1) }, []);
        await Ads.TryAddAsync(ServerSeed.HouseAd("ended", "native", "max") with { Ends = start }, []);
        await Ads.TryAddAsync(ServerSeed.HouseAd("in-window", "native", "max") with { Starts = start.AddDays(-2), Ends = start.AddSeconds(1) }, []);
        await Ads.TryAddAsync(ServerSeed.HouseAd("other-app", "native", "imobile") with { AppId = "xyz" }, []);
    }

    /// <summary>
    /// A null id means no ad fills the request. For "native" on "imobile" the candidates fail for
    /// different reasons: one is retired, one has not started, and one belongs to another app. On
    /// "max" the ended ad must lose to the one in its window.
    /// </summary>
    public static TheoryData<string, string, string?> Selections => new()
    {
        { "banner", "imobile", "both-networks" },
        { "banner", "max", "both-networks" },
        { "interstitial", "max", "max-only" },
        { "interstitial", "imobile", null },
        { "native", "max", "in-window" },
        { "native", "imobile", null },
    };

    [SkippableTheory]
    [MemberData(nameof(Selections))]
    public async Task Only_a_standing_ad_of_the_kind_for_the_network_fills_and_otherwise_the_answer_is_204(string kind, string network, string? expected)
    {
        await SeedMixture();

        using var reply = await server.Get("/house_ads", $"&kind={kind}&network={network}");
        var body = await reply.Content.ReadAsStringAsync();
        // A 204 has no body, so the case must end before the JSON is parsed.
        if (expected == null)
        {
            Assert.Equal((HttpStatusCode.NoContent, ""), (reply.StatusCode, body));
            return;
        }
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        using var json = JsonDocument.Parse(body);
        Assert.Equal((expected, kind), (json.RootElement.GetProperty("id").GetString(), json.RootElement.GetProperty("kind").GetString()));
    }

    [SkippableFact]
    public async Task An_ad_is_answered_with_absolute_links_to_its_pictures_and_empty_ones_for_none()
    {
        var png = Admin.AdminPictures.Png();
        // The ad refers to its icon by id, so "icon1" must match the id of the picture stored with
        // it. No id is set for the large picture.
        await Ads.TryAddAsync(ServerSeed.HouseAd("garden", "native") with { IconMediaId = "icon1" },
            [new StoredMedia("icon1", "image/png", png, RunningServer.DefaultStart)]);

        using var reply = await server.Get("/house_ads", "&kind=native&network=imobile");
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var ad = json.RootElement;
        // Compares names and order, so adding, dropping or moving a member fails here. image_url
        // stays in the answer even when the ad has no such picture.
        Assert.Equal(["id", "kind", "title", "text", "click_url", "image_url", "icon_url"], ad.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("Pondling Garden", "Grow a garden by the pond", "https://example.org/garden", "", server.BaseUrl + "media/icon1"),
            (ad.GetProperty("title").GetString(), ad.GetProperty("text").GetString(), ad.GetProperty("click_url").GetString(),
                ad.GetProperty("image_url").GetString(), ad.GetProperty("icon_url").GetString()));
        // Fetches the link just as it was answered. The stored bytes must come back unchanged.
        Assert.Equal(png, await server.Client.GetByteArrayAsync(ad.GetProperty("icon_url").GetString()));
    }

    [SkippableFact]
    public async Task A_heavy_ad_is_drawn_nearly_always_against_a_light_one()
    {
        await Ads.TryAddAsync(ServerSeed.HouseAd("heavy", weight: 1000), []);
        await Ads.TryAddAsync(ServerSeed.HouseAd("light", weight: 1), []);

        var heavy = 0;
        for (var i = 0; i < 200; i++)
        {
            // GetStringAsync throws on an error status, so a request refused by the rate limit
            // would fail the test and not be counted as a light ad.
            using var json = JsonDocument.Parse(await server.Client.GetStringAsync($"/house_ads?{RunningServer.AppQuery}&kind=banner&network=max"));
            if (json.RootElement.GetProperty("id").GetString() == "heavy") heavy++;
        }
        // The light ad's chance is 1 in 1001 a draw; 190 of 200 leaves a wide margin and still catches an unweighted draw.
        Assert.InRange(heavy, 190, 200);
    }

    [SkippableFact]
    public void The_draw_gives_each_ad_a_share_near_its_weight()
    {
        StoredHouseAd[] ads = [ServerSeed.HouseAd("a", weight: 3), ServerSeed.HouseAd("b", weight: 1), ServerSeed.HouseAd("c", weight: 6)];
        // A fixed seed gives the same draws on each run, so the ranges below cannot fail by chance
        // now and then.
        var random = new Random(7);
        var counts = Enumerable.Range(0, 10_000).Select(_ => HouseAdDraw.Pick(ads, random)!.Id).GroupBy(id => id).ToDictionary(g => g.Key, g => g.Count());

        // The weights add up to 3 + 1 + 6 = 10, so 10,000 draws should give about 3,000, 1,000 and
        // 6,000. The ranges allow 300 either way, or 200 for the lightest.
        Assert.InRange(counts["a"], 2_700, 3_300);
        Assert.InRange(counts["b"], 800, 1_200);
        Assert.InRange(counts["c"], 5_700, 6_300);
        // With no ads to choose from, the draw returns null and does not throw.
        Assert.Null(HouseAdDraw.Pick([], random));
    }

    [SkippableFact]
    public async Task Impressions_and_clicks_are_counted_also_when_many_arrive_at_once()
    {
        await Ads.TryAddAsync(ServerSeed.HouseAd("garden"), []);

        var impressions = Enumerable.Range(0, 40).Select(_ => server.Client.PostAsync($"/house_ads/garden/impression?{RunningServer.AppQuery}", null));
        var clicks = Enumerable.Range(0, 15).Select(_ => server.Client.PostAsync($"/house_ads/garden/click?{RunningServer.AppQuery}", null));
        // The two sequences are lazy, so the posts start when WhenAll runs through them, and the
        // 55 requests are under way together. A counter that was read, raised and written back in
        // separate steps could lose some and end below 40 or 15.
        var replies = await Task.WhenAll(impressions.Concat(clicks));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.NoContent, r.StatusCode));
        foreach (var reply in replies) reply.Dispose();
        var ad = (await Ads.FindAsync("garden"))!;
        Assert.Equal((40L, 15L), (ad.Impressions, ad.Clicks));
    }

    /// <summary>
    /// The cases are an ad that is retired, an id that does not exist, and a standing ad reported
    /// by a different app.
    /// </summary>
    [SkippableTheory]
    [InlineData("retired", "pnd")]
    [InlineData("nothing", "pnd")]
    [InlineData("garden", "xyz")]
    public async Task A_report_for_an_ad_the_app_has_not_standing_is_404_and_counts_nothing(string id, string app)
    {
        await Ads.TryAddAsync(ServerSeed.HouseAd("garden"), []);
        // Retired at exactly the server's present time, which already counts as retired.
        await Ads.TryAddAsync(ServerSeed.HouseAd("retired") with { Retired = RunningServer.DefaultStart }, []);
        var before = server.Snapshot();

        foreach (var counter in new[] { "impression", "click" })
        {
            // The query is written out because the app differs by case. Both counters are tried
            // before the snapshots are compared, so neither may have changed.
            using var reply = await server.Client.PostAsync($"/house_ads/{id}/{counter}?appid={app}&osname=ios&version=2.0", null);
            Assert.Equal((HttpStatusCode.NotFound, ""), (reply.StatusCode, await reply.Content.ReadAsStringAsync()));
        }
        Assert.Equal(before, server.Snapshot());
    }
}

/// <summary><see cref="HouseAdServingTests"/> on SQLite.</summary>
public sealed class HouseAdServingTestsOnSqlite() : HouseAdServingTests(DatabaseKind.Sqlite);

/// <summary><see cref="HouseAdServingTests"/> on PostgreSQL.</summary>
public sealed class HouseAdServingTestsOnPostgres() : HouseAdServingTests(DatabaseKind.Postgres);
