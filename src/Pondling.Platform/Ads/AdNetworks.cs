using Pondling.Platform.Device;
using Pondling.Platform.Logging;

namespace Pondling.Platform.Ads;

/// <summary>
/// The desktop's ad facility: one source of ads (the companion server's house ads, or none), the player's switch,
/// the respect rules, the views the game draws, and the two networks over them.
/// </summary>
public sealed class AdNetworks
{
    /// <summary>The facility over <paramref name="source"/>; its clock is the runtime's, set through <see cref="Clock"/>.</summary>
    public AdNetworks(IAdSource source, AdsSwitch adsSwitch, UrlOpener urls, DebugLog log)
    {
        Clock = () => 0;
        Source = source;
        Events = new AdEventLog(log);
        Policy = new AdPolicy(adsSwitch, () => Clock());
        var tracked = new TrackedAdSource(source, work => TrackWork(work));
        Views = new AdViews(tracked, urls, Policy, Events);
        Inline = new InlineAdSdk(tracked, Views, Policy, Events);
        Mediation = new MediationSdk(tracked, Views, Policy, Events);
        adsSwitch.Changed += on =>
        {
            if (!on) return;
            Mediation.AdsTurnedOn();
            Inline.AdsTurnedOn();
        };
    }

    /// <summary>Seconds on the runtime's clock; the runtime sets it to its game time.</summary>
    public Func<double> Clock { get; set; }

    /// <summary>Where each request's pending answer is counted as outside work; the runtime sets it to its task scheduler's.</summary>
    public Action<Runtime.IPendingOperation> TrackWork { get; set; } = _ => { };

    /// <summary>Where the ads come from.</summary>
    public IAdSource Source { get; }

    /// <summary>What each placement did last.</summary>
    public AdEventLog Events { get; }

    /// <summary>The switch, the quiet moments and the interstitial gap.</summary>
    public AdPolicy Policy { get; }

    /// <summary>What the game draws.</summary>
    public AdViews Views { get; }

    /// <summary>The inline network ("imobile").</summary>
    public InlineAdSdk Inline { get; }

    /// <summary>The mediation network ("max").</summary>
    public MediationSdk Mediation { get; }

    /// <summary>Hands over what both networks received since the last frame.</summary>
    public void DeliverEvents(DebugLog log)
    {
        Mediation.DeliverEvents(log);
        Inline.DeliverEvents(log);
    }
}
