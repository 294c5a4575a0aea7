/*
 * Runs the house-ad source over real HTTP against a loopback server whose replies the tests
 * script. A test sets up the server's paths, calls Ask to request an ad and wait for its fill, and
 * then checks the creative or the no-fill reason together with the log. Reply builds the ad's JSON
 * with picture addresses that lead back to the same server. Server, HTTP service and log belong to
 * the instance, which xUnit makes anew for each test case and disposes afterwards.
 */
using Pondling.Platform.Ads;
using Pondling.Platform.Device;
using Pondling.Platform.Http;
using Pondling.Platform.Imaging;
using Pondling.Platform.Logging;
using Pondling.Tests.Game.Server;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Ads;

/// <summary>The house-ad source against a real server on the loopback interface: good ads, no ad, and hostile replies and pictures.</summary>
public sealed class HouseAdSourceTests : IDisposable
{
    /// <summary>
    /// Ends the address of both reports; the ad request adds its kind and network after it.
    /// </summary>
    private const string AppQuery = "?appid=pnd&osname=desktop&version=1.0";
    /// <summary>
    /// An upper limit only: each wait ends as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly LoopbackServer server = new();
    private readonly HttpService http = new();
    private readonly DebugLog log = new();
    private readonly HouseAdSource source;

    public HouseAdSourceTests() => source = new HouseAdSource(http, () => new HouseAdAddress(server.BaseUrl, AppQuery), log);

    public void Dispose()
    {
        // The client goes before the server, so that it is not left talking to one that is gone.
        http.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// 8 × 4 pixels at four bytes each make a buffer of 128 zero bytes. The array is shared by the
    /// tests, so it must not be changed in place.
    /// </summary>
    private static readonly byte[] Png = PngEncoder.Encode(new byte[8 * 4 * 4], 8, 4);

    /// <summary>
    /// The defaults make a valid banner with no icon, so a test spoils one thing by changing one
    /// argument. With $$ only doubled braces insert a value, and the JSON's own single braces stay
    /// text.
    /// </summary>
    private string Reply(string kind = "banner", string click = "https://example.org/app", string image = "media/image.png", string icon = "") =>
        $$"""{"id":"summer-1","kind":"{{kind}}","title":"Another app","text":"Made by us","click_url":"{{click}}","image_url":"{{Url(image)}}","icon_url":"{{Url(icon)}}"}""";

    /// <summary>
    /// An empty path stays empty instead of turning into the server's root, which is how a reply
    /// leaves out a picture. No slash is added in between, so paths are given without a leading
    /// one.
    /// </summary>
    private string Url(string path) => path.Length == 0 ? "" : server.BaseUrl + path;

    /// <summary>
    /// The fill may still be open when Request returns, so this polls it. A request that does not
    /// finish in time fails here and not in a later assertion.
    /// </summary>
    private AdFill Ask(AdKind kind, string network = MediationSdk.Network)
    {
        var fill = source.Request(network, kind);
        Assert.True(SpinWait.SpinUntil(() => fill.IsDone, Patience));
        return fill;
    }

    /// <summary>
    /// Picks lines by their prefix because one test lets the networks and the URL opener write to
    /// the same log.
    /// </summary>
    private string[] SourceLines() => log.Tail.Where(l => l.StartsWith("Ads: no house ad", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_good_ad_arrives_with_its_picture_decoded_and_its_impression_and_click_are_reported()
    {
        server.Reply("/house_ads", Reply());
        server.Reply("/media/image.png", _ => (200, Png, TimeSpan.Zero));
        server.Reply("/house_ads/summer-1/impression", "", status: 204);
        server.Reply("/house_ads/summer-1/click", "", status: 204);

        var fill = Ask(AdKind.Banner);

        var ad = fill.Creative!;
        Assert.Equal(("summer-1", AdKind.Banner, MediationSdk.Network, "Another app", "Made by us", "https://example.org/app"),
            (ad.Id, ad.Kind, ad.Network, ad.Title, ad.Text, ad.ClickUrl));
        Assert.Equal((8, 4), (ad.Image!.Width, ad.Image.Height));
        Assert.Null(ad.Icon);
        Assert.Contains("GET /house_ads" + AppQuery + "&kind=banner&network=max", server.Received);

        source.ReportImpression(ad);
        source.ReportClick(ad);
        // The reports are sent in the background, so the test waits until both have reached the
        // server.
        Assert.True(SpinWait.SpinUntil(() => server.Received.Count(r => r.StartsWith("POST", StringComparison.Ordinal)) == 2, Patience));
        Assert.Contains("POST /house_ads/summer-1/impression" + AppQuery, server.Received);
        Assert.Contains("POST /house_ads/summer-1/click" + AppQuery, server.Received);
        Assert.Empty(server.Unexpected);
        // Four exchanges: the ad, its picture and the two reports. The log is checked only after
        // the client has recorded them all, since a failed report could add its line late.
        Assert.True(SpinWait.SpinUntil(() => http.Recent.Count == 4, Patience));
        Assert.Empty(log.Tail);
    }

    [Fact]
    public void A_native_ad_may_have_only_an_icon()
    {
        // An empty image is accepted here because the ad is native and has an icon; the "no-image"
        // case below shows a banner being refused for it.
        server.Reply("/house_ads", Reply(kind: "native", image: "", icon: "media/icon.png"));
        server.Reply("/media/icon.png", _ => (200, Png, TimeSpan.Zero));

        var ad = Ask(AdKind.Native, InlineAdSdk.Network).Creative!;

        Assert.Null(ad.Image);
        Assert.Equal(8, ad.Icon!.Width);
    }

    [Fact]
    public void No_content_is_no_fill_for_this_placement_and_nothing_is_logged()
    {
        server.Reply("/house_ads", "", status: 204);

        var fill = Ask(AdKind.Interstitial);

        Assert.Equal(HouseAdSource.NoAd, fill.NoFillReason);
        Assert.Empty(log.Tail);
    }

    public static TheoryData<string> HostileReplyLabels()
    {
        var labels = new TheoryData<string>();
        foreach (var label in HostileReplies.Labels) labels.Add(label);
        // These labels, like the shared ones, reach HostileReplies.Install through the default
        // branch of the switch below. The five after them each need a case of their own there.
        foreach (var label in new[] { "empty-object", "not-json-inside-brackets", "twenty-mebibytes", "nested-10000-records", "redirect-to-file", "line-break-in-a-member-name" })
            labels.Add(label);
        foreach (var label in new[] { "wrong-types", "another-kind", "script-click-address", "no-image", "created-answer" }) labels.Add(label);
        return labels;
    }

    [Theory]
    [MemberData(nameof(HostileReplyLabels))]
    public void A_hostile_reply_is_no_fill_with_one_log_line(string label)
    {
        // The picture is served intact, so a no fill has to come from the reply itself.
        server.Reply("/media/image.png", _ => (200, Png, TimeSpan.Zero));
        switch (label)
        {
            // Turns the id from a string into the number 1.
            case "wrong-types": server.Reply("/house_ads", Reply().Replace("\"summer-1\"", "1", StringComparison.Ordinal)); break;
            // A valid kind, but not the banner that is asked for.
            case "another-kind": server.Reply("/house_ads", Reply(kind: "interstitial")); break;
            case "script-click-address": server.Reply("/house_ads", Reply(click: "javascript:alert(1)")); break;
            case "no-image": server.Reply("/house_ads", Reply(image: "")); break;
            // The body is a good ad; the 201 status alone makes it a no fill.
            case "created-answer": server.Reply("/house_ads", Reply(), status: 201); break;
            default: HostileReplies.Install(server, "/house_ads", label, Reply()); break;
        }

        var fill = Ask(AdKind.Banner);

        Assert.Null(fill.Creative);
        // A bad reply must stay distinct from the server's plain answer that it has no ad, which
        // is not logged.
        Assert.NotEqual(HouseAdSource.NoAd, fill.NoFillReason);
        var line = Assert.Single(SourceLines());
        // Text from the reply, such as a member name with a line break in it, must not split the
        // log entry.
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
    }

    public static TheoryData<string> HostilePictures => new() { "oversized-header", "truncated-png", "not-a-picture", "missing", "too-large" };

    [Theory]
    [MemberData(nameof(HostilePictures))]
    public void A_picture_that_does_not_load_or_decode_is_no_fill_with_one_log_line(string label)
    {
        // Image and icon both point at the bad picture, yet only one line may be logged.
        server.Reply("/house_ads", Reply(kind: "native", image: "media/icon.png", icon: "media/icon.png"));
        // "too-large" is one byte over the limit. "missing" takes the empty default and gets its
        // 404 status below.
        byte[] bytes = label switch
        {
            "oversized-header" => OversizedHeader(),
            "truncated-png" => Png[..(Png.Length / 2)],
            "not-a-picture" => "<html>not a picture</html>"u8.ToArray(),
            "too-large" => new byte[HttpLimits.Default.MaxPictureBytes + 1],
            _ => [],
        };
        server.Reply("/media/icon.png", _ => (label == "missing" ? 404 : 200, bytes, TimeSpan.Zero));

        var fill = Ask(AdKind.Native, InlineAdSdk.Network);

        Assert.Null(fill.Creative);
        Assert.Single(SourceLines());
    }

    [Fact]
    public void Without_a_server_the_networks_get_no_fill_while_frames_keep_running_and_a_lost_report_is_one_line()
    {
        using var dead = new HttpService();
        var quiet = new HouseAdSource(dead, () => new HouseAdAddress(QuietSettings.NoServerRoot, AppQuery), log);
        var ads = new AdNetworks(quiet, new InMemoryAdsSwitch(), new UrlOpener(log), log);
        var failed = new List<string>();
        ads.Mediation.OnBannerAdLoadFailedEvent += (_, reason) => failed.Add(reason);

        ads.Mediation.CreateBanner("unit");
        var frames = 0;
        // Up to 3000 frames with pauses of 10 ms give the connection about 30 s to fail. If no
        // event comes by then, the loop ends and Assert.Single fails on the empty list.
        while (failed.Count == 0 && frames++ < 3000)
        {
            ads.DeliverEvents(log);
            Thread.Sleep(10);
        }

        Assert.StartsWith("the server did not answer: the connection failed", Assert.Single(failed));
        Assert.Single(SourceLines());
        // No ad ever arrived, so one is made by hand. The report fails in the background, and its
        // log line is waited for.
        quiet.ReportImpression(new AdCreative("summer-1", AdKind.Banner, MediationSdk.Network, "t", "t", "https://example.org/", null, null));
        Assert.True(SpinWait.SpinUntil(() => log.Tail.Any(l => l.Contains("impression was not reported", StringComparison.Ordinal)), Patience));
    }

    [Fact]
    public void An_address_that_cannot_be_made_is_no_fill_at_once()
    {
        var broken = new HouseAdSource(http, () => throw new InvalidOperationException("no runtime"), log);

        var fill = broken.Request(MediationSdk.Network, AdKind.Banner);

        // Checked without waiting: the exception from the address function becomes a finished fill
        // inside Request and does not reach the caller.
        Assert.True(fill.IsDone);
        Assert.Null(fill.Creative);
        Assert.Single(SourceLines());
    }

    // A PNG whose header claims 30,000 × 30,000 pixels.
    private static byte[] OversizedHeader()
    {
        var bytes = (byte[])Png.Clone();
        // In a PNG the width stands at byte 16 and the height at byte 20, both big-endian, after
        // the 8-byte signature and the header chunk's length and type. The clone keeps the shared
        // picture intact.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), 30_000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), 30_000);
        return bytes;
    }
}
