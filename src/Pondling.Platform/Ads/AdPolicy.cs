namespace Pondling.Platform.Ads;

/// <summary>
/// What keeps ads respectful, for both networks: the player's switch, the game's quiet moments (a dialog or panel
/// up, watch mode) and at most one interstitial in <see cref="InterstitialGap"/>, whatever the game asks for.
/// </summary>
public sealed class AdPolicy(AdsSwitch adsSwitch, Func<double> secondsNow)
{
    /// <summary>The shortest time between two interstitials.</summary>
    public static readonly TimeSpan InterstitialGap = TimeSpan.FromMinutes(3);

    private double? lastInterstitial;

    /// <summary>Whether ads are on (the settings file's "Ads", changed from the menu).</summary>
    public bool AdsOn => adsSwitch.IsOn;

    /// <summary>The player's switch.</summary>
    public AdsSwitch Switch => adsSwitch;

    /// <summary>True while the game wants no ad to appear (set by the game: a dialog or panel is up, watch mode).</summary>
    public Func<bool> Quiet { get; set; } = () => false;

    /// <summary>The seconds of the runtime's clock now.</summary>
    public double Now => secondsNow();

    /// <summary>Whether an interstitial may appear now; when not, <paramref name="reason"/> says why.</summary>
    public bool MayShowInterstitial(out string reason)
    {
        reason = "";
        if (!AdsOn) reason = "ads are off";
        else if (QuietNow()) reason = "the game is busy (a dialog, a panel or watch mode)";
        else if (lastInterstitial is { } last && Now - last < InterstitialGap.TotalSeconds)
            reason = $"an interstitial was shown {Now - last:0} s ago, less than {InterstitialGap.TotalSeconds:0} s";
        return reason.Length == 0;
    }

    /// <summary>Notes that an interstitial appeared now, which starts the gap.</summary>
    public void InterstitialShown() => lastInterstitial = Now;

    private bool QuietNow()
    {
        try { return Quiet(); }
        catch (InvalidOperationException) { return true; } // no scene to ask: keep quiet
    }
}
