using Pondling.Platform.Ads;
using Pondling.Platform.Imaging;

namespace Pondling.Tests.Support;

/// <summary>
/// An ad source for tests: each request takes the next scripted answer (an ad of the asked kind, no fill, or a fill
/// the test ends itself), and without one it fills every request when <see cref="FillsAll"/> or else has no fill.
/// Requests, impressions and clicks are recorded.
/// </summary>
public sealed class ScriptedAdSource : IAdSource
{
    /// <summary>The no-fill reason of a request nothing was scripted for.</summary>
    public const string Unscripted = "nothing scripted";

    private readonly Queue<Func<string, AdKind, AdFill>> script = new();
    private int served;

    /// <summary>Fill every unscripted request with an ad of the asked kind.</summary>
    public bool FillsAll { get; set; }

    /// <summary>Every request, as (network, kind), in order.</summary>
    public List<(string Network, AdKind Kind)> Requests { get; } = [];

    /// <summary>Every impression reported, in order.</summary>
    public List<AdCreative> Impressions { get; } = [];

    /// <summary>Every click reported, in order.</summary>
    public List<AdCreative> Clicks { get; } = [];

    /// <summary>The next request is filled with an ad of the asked kind, clicking through to <paramref name="clickUrl"/>.</summary>
    public ScriptedAdSource Fills(string clickUrl = "https://example.org/app")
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
        return FillsAll ? Filled(Ad(network, kind, "https://example.org/app")) : AdFill.NoFill(Unscripted);
    }

    /// <inheritdoc />
    public void ReportImpression(AdCreative ad) => Impressions.Add(ad);

    /// <inheritdoc />
    public void ReportClick(AdCreative ad) => Clicks.Add(ad);

    /// <summary>An ad with a small picture; its id counts the ads this source made.</summary>
    public AdCreative Ad(string network, AdKind kind, string clickUrl) =>
        new($"ad-{++served}", kind, network, "Another app", "Made by us", clickUrl, Picture(), kind == AdKind.Native ? Picture() : null);

    private static PixelImage Picture() => new(2, 2, new byte[2 * 2 * 4]);

    private static AdFill Filled(AdCreative ad)
    {
        var fill = new AdFill();
        fill.Fill(ad);
        return fill;
    }
}
