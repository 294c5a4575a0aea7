using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ads;

/// <summary>A source with no ads: every request ends at once as no fill, for <paramref name="reason"/>.</summary>
public sealed class NoFillAdSource(string reason) : IAdSource
{
    /// <inheritdoc />
    public AdFill Request(string network, AdKind kind) => AdFill.NoFill(reason);

    /// <inheritdoc />
    public IPendingOperation? ReportImpression(AdCreative ad) => null;

    /// <inheritdoc />
    public IPendingOperation? ReportClick(AdCreative ad) => null;
}
