/*
 * Plays a scripted game scenario against a real server and then checks both sides: the state dumps
 * the game wrote along the way, and the impression and click counts in the server's database. Ads
 * must be in the store before the run starts, because the game fetches them while it runs. Both
 * tests use the same script and differ in whether the game's settings allow ads. The sealed
 * classes at the end pick the database provider.
 */
using System.Text.Json;
using Pondling.Platform.Imaging;
using Pondling.Server.Storage;
using Pondling.Tests.Scenarios;

namespace Pondling.Tests.Server;

/// <summary>
/// A whole run against the real server holding one house ad of each kind: what the player sees, and the counters
/// the server keeps for the maker.
/// </summary>
public abstract class ServerAdsScenarioTests : IDisposable
{
    private readonly RunningServer server;
    private readonly ScenarioRun run = new();

    protected ServerAdsScenarioTests(DatabaseKind kind) => server = new RunningServer(kind);

    /// <summary>
    /// The run goes first, since its game was pointed at this server's address.
    /// </summary>
    public void Dispose()
    {
        run.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Makes a valid PNG of the given size from four bytes per pixel. Each fourth byte is 255, so
    /// the picture is opaque; the others are i * 13 cut to a byte, so byte 20 is 260 and becomes 4.
    /// </summary>
    private static StoredMedia Picture(string id, int width, int height)
    {
        var pixels = Enumerable.Range(0, width * height * 4).Select(i => (byte)(i % 4 == 3 ? 255 : i * 13)).ToArray();
        return new StoredMedia(id, "image/png", PngEncoder.Encode(pixels, width, height), RunningServer.DefaultStart);
    }

    /// <summary>
    /// Adds each ad together with its picture, whose id must match the one the ad names. The banner
    /// and interstitial use an image, the native ad an icon.
    /// </summary>
    private async Task SeedAds()
    {
        await server.HouseAds.TryAddAsync(ServerSeed.HouseAd("strip", "banner") with { Title = "Pond Puzzle", ImageMediaId = "strip-image" },
            [Picture("strip-image", 320, 50)]);
        await server.HouseAds.TryAddAsync(ServerSeed.HouseAd("card", "interstitial") with { Title = "Lily Garden", ImageMediaId = "card-image" },
            [Picture("card-image", 300, 400)]);
        await server.HouseAds.TryAddAsync(ServerSeed.HouseAd("tile", "native") with { Title = "Frog Choir", IconMediaId = "tile-icon" },
            [Picture("tile-icon", 64, 64)]);
    }

    /// <summary>
    /// Reads the counts from the store. An id that is not there throws with its name, so a failed
    /// seeding cannot pass as zero counts.
    /// </summary>
    private async Task<(long Impressions, long Clicks)> Counters(string id) =>
        (await server.HouseAds.FindAsync(id)) is { } ad ? (ad.Impressions, ad.Clicks) : throw new InvalidOperationException(id);

    private static JsonElement Ads(JsonElement dump) => dump.GetProperty("ads");

    // The house-ads scenario in Japanese against the seeded server, with the settings file's "Ads" as given.
    private async Task<int> RunHouseAds(bool adsOn)
    {
        // Before the run, so the ads are there when the game first asks.
        await SeedAds();
        run.SeedCreature();
        // The server's clock stands at the start of its window; the game's runs from the scenario's own start.
        return run.Run("Ads/house-ads.txt", RunningServer.DefaultStart.AddHours(1), "ja-JP", new Dictionary<string, string>
        {
            ["Ads"] = adsOn ? "true" : "false",
            ["SERVER_NOTICE_ROOT_URL"] = server.BaseUrl,
            ["REDUCED_MOTION"] = "false",
        });
    }

    [SkippableFact]
    public async Task The_banner_an_interstitial_after_the_water_change_and_the_native_ad_are_seen_and_counted()
    {
        // Exit code 0 means the script ran to its end; otherwise the run's errors become the
        // failure message.
        var exit = await RunHouseAds(adsOn: true);
        Assert.True(exit == 0, run.Errors);

        // Each dump is the game's state at one point of the script: after launch, after the water
        // change, after the interstitial is closed, and with the menu open.
        var launch = Ads(run.Dump("launch.json"));
        Assert.True(launch.GetProperty("initEnd").GetBoolean());
        Assert.Equal("max", launch.GetProperty("banner").GetProperty("network").GetString());
        Assert.True(launch.GetProperty("banner").GetProperty("showing").GetBoolean());

        var water = Ads(run.Dump("water.json"));
        Assert.True(water.GetProperty("interstitial").GetProperty("showing").GetBoolean());

        // The interstitial was showing in the previous dump, so this proves that it closed.
        Assert.False(Ads(run.Dump("closed.json")).GetProperty("interstitial").GetProperty("showing").GetBoolean());

        var menu = Ads(run.Dump("menu.json"));
        var native = Assert.Single(menu.GetProperty("native").EnumerateArray());
        Assert.Equal("Frog Choir", native.GetProperty("title").GetString());

        // Impressions first, then clicks. Each ad is seen once, and the script clicks the native
        // one alone.
        Assert.Equal((1, 0), await Counters("strip"));
        Assert.Equal((1, 0), await Counters("card"));
        Assert.Equal((1, 1), await Counters("tile"));
    }

    [SkippableFact]
    public async Task With_ads_switched_off_the_same_run_shows_no_ad_and_asks_the_server_nothing()
    {
        // The exit code is dropped on purpose, because the script cannot succeed without the
        // native ad it clicks.
        await RunHouseAds(adsOn: false);

        // No native ad arrives, so the scenario's click on it fails; everything before it ran.
        Assert.Contains("nativeAdImage", run.Errors);
        // All four dumps exist although the script failed, since the failing click comes after the
        // last of them. The dump's name is the failure message.
        foreach (var name in new[] { "launch.json", "water.json", "closed.json", "menu.json" })
        {
            var ads = Ads(run.Dump(name));
            Assert.False(ads.GetProperty("banner").GetProperty("showing").GetBoolean(), name);
            Assert.False(ads.GetProperty("interstitial").GetProperty("showing").GetBoolean(), name);
        }
        // The ads are in the store as before, so zeros mean that nothing was reported, not that
        // there was nothing to show.
        foreach (var id in new[] { "strip", "card", "tile" }) Assert.Equal((0, 0), await Counters(id));
    }
}

/// <summary><see cref="ServerAdsScenarioTests"/> on SQLite.</summary>
public sealed class ServerAdsScenarioTestsOnSqlite() : ServerAdsScenarioTests(DatabaseKind.Sqlite);

/// <summary><see cref="ServerAdsScenarioTests"/> on PostgreSQL.</summary>
public sealed class ServerAdsScenarioTestsOnPostgres() : ServerAdsScenarioTests(DatabaseKind.Postgres);
