using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ads;

/// <summary>A source whose every pending answer is handed to <paramref name="track"/>, so waiting for outside work includes ads.</summary>
internal sealed class TrackedAdSource(IAdSource inner, Action<IPendingOperation> track) : IAdSource
{
    /// <inheritdoc />
    public AdFill Request(string network, AdKind kind)
    {
        var fill = inner.Request(network, kind);
        if (!fill.IsDone) track(fill);
        return fill;
    }

    /// <inheritdoc />
    public IPendingOperation? ReportImpression(AdCreative ad) => Tracked(inner.ReportImpression(ad));

    /// <inheritdoc />
    public IPendingOperation? ReportClick(AdCreative ad) => Tracked(inner.ReportClick(ad));

    private IPendingOperation? Tracked(IPendingOperation? report)
    {
        if (report is { IsDone: false }) track(report);
        return report;
    }
}
