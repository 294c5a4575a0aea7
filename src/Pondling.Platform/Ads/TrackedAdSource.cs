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
    public void ReportImpression(AdCreative ad) => inner.ReportImpression(ad);

    /// <inheritdoc />
    public void ReportClick(AdCreative ad) => inner.ReportClick(ad);
}
