using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ads;

/// <summary>
/// Where the ad networks get their ads. Called on the main thread; nothing here blocks a frame or throws: a source
/// that cannot answer ends the request with "no fill" and its reason.
/// </summary>
public interface IAdSource
{
    /// <summary>Starts asking for one ad of <paramref name="kind"/> for <paramref name="network"/> ("imobile", "max").</summary>
    AdFill Request(string network, AdKind kind);

    /// <summary>
    /// Reports that <paramref name="ad"/> was shown, once per showing; nothing is awaited. The answer is the report
    /// still on its way (so automation can let it arrive), or null when nothing is sent.
    /// </summary>
    IPendingOperation? ReportImpression(AdCreative ad);

    /// <summary>Reports a click on <paramref name="ad"/>; nothing is awaited. The answer as for <see cref="ReportImpression"/>.</summary>
    IPendingOperation? ReportClick(AdCreative ad);
}
