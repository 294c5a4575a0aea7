using Pondling.Platform.Runtime;
using Pondling.Platform.Ads;
using Pondling.Platform.Imaging;

namespace Pondling.Tests.Support;

/// <summary>
/// An ad source for tests: each request takes the next scripted answer (an ad of the asked kind, no fill, or a fill
/// the test ends itself); without one it fills a request of a stocked kind (every kind when <see cref="FillsAll"/>)
/// and has no fill for any other. Requests, impressions and clicks are recorded.
/// </summary>
public sealed class ScriptedAdSource(params AdKind[] stocked) : IAdSource
{
    /// <summary>The no-fill reason of a request nothing was scripted or stocked for.</summary>
    public const string Unscripted = "nothing scripted";

    /// <summary>Where the source's ads click through to, unless a test says otherwise.</summary>
    public const string ClickUrl = "https://example.org/app";

    private readonly Queue<Func<string, AdKind, AdFill>> script = new();
    private readonly HashSet<AdKind> stock = [.. stocked];
    private int served;

    /// <summary>Fill every unscripted request with an ad of the asked kind.</summary>
    public bool FillsAll { get; set; }

    /// <summary>The title of each kind's ads; a kind not named here is titled "Another app".</summary>
    public Dictionary<AdKind, string> Titles { get; } = new() { [AdKind.Native] = "Pond Puzzle" };

    /// <summary>Every request, as (network, kind), in order.</summary>
    public List<(string Network, AdKind Kind)> Requests { get; } = [];

    /// <summary>Every impression reported, in order.</summary>
    public List<AdCreative> Impressions { get; } = [];

    /// <summary>Every click reported, in order.</summary>
    public List<AdCreative> Clicks { get; } = [];

    /// <summary>The next request is filled with an ad of the asked kind, clicking through to <paramref name="clickUrl"/>.</summary>
    public ScriptedAdSource Fills(string clickUrl = ClickUrl)
    {
        script.Enqueue((network, kind) => Filled(Ad(network, kind, clickUrl)));
        return this;
    }

    /// <summary>The next request has no fill, for <paramref name="reason"/>.</summary>
    public ScriptedAdSource Refuses(string reason = "no ad for this placement")
    {
        script.Enqueue((_, _) => AdFill.NoFill(reason));
        return this;
    }

    /// <summary>The next request stays open until the test ends <paramref name="fill"/>.</summary>
    public ScriptedAdSource Holds(out AdFill fill)
    {
        var held = new AdFill();
        fill = held;
        script.Enqueue((_, _) => held);
        return this;
    }

    /// <inheritdoc />
    public AdFill Request(string network, AdKind kind)
    {
        Requests.Add((network, kind));
        if (script.TryDequeue(out var next)) return next(network, kind);
        return FillsAll || stock.Contains(kind) ? Filled(Ad(network, kind, ClickUrl)) : AdFill.NoFill(Unscripted);
    }

    /// <inheritdoc />
    public IPendingOperation? ReportImpression(AdCreative ad)
    {
        Impressions.Add(ad);
        return null;
    }

    /// <inheritdoc />
    public IPendingOperation? ReportClick(AdCreative ad)
    {
        Clicks.Add(ad);
        return null;
    }

    /// <summary>
    /// An ad with a coloured picture (a wide one for a banner, a landscape one otherwise; a native ad also has an
    /// icon); its id counts the ads this source made.
    /// </summary>
    public AdCreative Ad(string network, AdKind kind, string clickUrl)
    {
        var (width, height) = kind == AdKind.Banner ? (64, 10) : (40, 30);
        return new($"ad-{++served}", kind, network, Titles.GetValueOrDefault(kind, "Another app"), "A little game from the same makers.",
            clickUrl, Picture(width, height), kind == AdKind.Native ? Picture(2, 2) : null);
    }

    private static PixelImage Picture(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        byte[] colour = [200, 60, 90, 255];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = colour[i % 4];
        return new PixelImage(width, height, pixels);
    }

    private static AdFill Filled(AdCreative ad)
    {
        var fill = new AdFill();
        fill.Fill(ad);
        return fill;
    }
}
