namespace Pondling.Platform.Ads;

/// <summary>
/// Where the ad networks get their ads. Called on the main thread; nothing here blocks a frame or throws: a source
/// that cannot answer ends the request with "no fill" and its reason.
/// </summary>
public interface IAdSource
{
    /// <summary>Starts asking for one ad of <paramref name="kind"/> for <paramref name="network"/> ("imobile", "max").</summary>
    AdFill Request(string network, AdKind kind);

    /// <summary>Reports that <paramref name="ad"/> was shown, once per showing; nothing is awaited.</summary>
    void ReportImpression(AdCreative ad);

    /// <summary>Reports a click on <paramref name="ad"/>; nothing is awaited.</summary>
    void ReportClick(AdCreative ad);
}
