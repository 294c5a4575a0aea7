using Pondling.Platform.Ads;
using Pondling.Platform.Device;
using Pondling.Platform.Logging;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Ads;

/// <summary>Both networks over a scripted source, with a clock the test moves and frames it runs.</summary>
internal sealed class AdFacility
{
    public AdFacility()
    {
        Urls = new UrlOpener(Log);
        Ads = new AdNetworks(Source, Switch, Urls, Log) { Clock = () => Now };
    }

    public double Now { get; set; }
    public ScriptedAdSource Source { get; } = new();
    public InMemoryAdsSwitch Switch { get; } = new();
    public DebugLog Log { get; } = new();
    public UrlOpener Urls { get; }
    public AdNetworks Ads { get; }

    /// <summary>The start of one frame: what arrived is handed over.</summary>
    public void Frame() => Ads.DeliverEvents(Log);

    /// <summary>The last event noted for the placement.</summary>
    public string LastEvent(string network, string placement, AdKind kind) =>
        Ads.Events.Placements.Single(p => p.Network == network && p.Placement == placement && p.Kind == kind).LastEvent;
}
