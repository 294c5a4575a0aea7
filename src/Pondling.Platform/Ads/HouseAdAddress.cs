using Pondling.Platform.Http;

namespace Pondling.Platform.Ads;

/// <summary>
/// Where the companion server serves house ads: its root (ending in "/") and the app's query
/// ("?appid=…&amp;osname=…&amp;version=…") that every house-ad address carries.
/// </summary>
public sealed record HouseAdAddress(string Root, string AppQuery)
{
    /// <summary>The address asking for one ad of <paramref name="kind"/> for <paramref name="network"/>.</summary>
    public string Request(string network, AdKind kind) =>
        Root + "house_ads" + WithQuery("kind=" + kind.ToString().ToLowerInvariant() + "&network=" + HttpService.Escape(network));

    /// <summary>The address reporting <paramref name="what"/> ("impression" or "click") of the ad <paramref name="id"/>.</summary>
    public string Report(string id, string what) => Root + "house_ads/" + HttpService.Escape(id) + "/" + what + AppQuery;

    private string WithQuery(string more) => AppQuery.Length == 0 ? "?" + more : AppQuery + "&" + more;
}
