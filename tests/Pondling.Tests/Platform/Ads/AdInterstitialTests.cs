/*
 * Takes full-screen ads of both networks through loading, showing and closing, and checks the
 * rules that hold them back. Time is the facility's Now, which the networks read as their clock,
 * so delays are tested by setting a number instead of waiting. A loaded ad arrives with a Frame,
 * while showing and closing change Views at once. Every test sets FillsAll, so that reloads are
 * answered too.
 */
using Pondling.Platform.Ads;

namespace Pondling.Tests.Platform.Ads;

/// <summary>Interstitials of both networks: loaded, shown, closed (the button after 3 s, Escape at once), loaded again, and held back.</summary>
public sealed class AdInterstitialTests
{
    private readonly AdFacility f = new();

    [Fact]
    public void A_mediation_interstitial_loads_shows_closes_after_its_delay_and_reports_hidden_so_the_next_one_loads()
    {
        f.Source.FillsAll = true;
        var mediation = f.Ads.Mediation;
        var hidden = 0;
        mediation.OnInterstitialLoadedEvent += _ => { };
        mediation.OnInterstitialHiddenEvent += unit =>
        {
            hidden++;
            mediation.LoadInterstitial(unit);
        };
        mediation.LoadInterstitial("unit");
        mediation.LoadInterstitial("unit"); // one load at a time
        Assert.False(mediation.IsInterstitialReady("unit"));
        f.Frame();
        Assert.True(mediation.IsInterstitialReady("unit"));

        // The close delay counts from the moment of showing, here 10. At 12.9 only 2.9 s have
        // passed and the button is refused; at 13 exactly 3 s have passed and it works.
        f.Now = 10;
        mediation.ShowInterstitial("unit");
        var view = f.Ads.Views.Interstitial!;
        Assert.False(mediation.IsInterstitialReady("unit"));
        Assert.Single(f.Source.Impressions);

        f.Now = 12.9;
        Assert.False(f.Ads.Views.Close(view, escape: false));
        f.Now = 13;
        Assert.True(f.Ads.Views.Close(view, escape: false));
        Assert.Null(f.Ads.Views.Interstitial);
        Assert.Equal(0, hidden); // the event waits for the next frame
        // The first frame raises the hidden event, whose handler asks for the next ad; the second
        // leaves room for that ad to be handed over.
        f.Frame();
        f.Frame();

        Assert.Equal(1, hidden);
        // One request for the doubled LoadInterstitial at the start and one from the hidden
        // handler.
        Assert.Equal(2, f.Source.Requests.Count);
        Assert.True(mediation.IsInterstitialReady("unit"));
    }

    [Fact]
    public void An_inline_full_screen_ad_closes_with_Escape_at_once_and_loads_its_next_ad_itself()
    {
        f.Source.FillsAll = true;
        var inline = f.Ads.Inline;
        inline.RegisterFullScreenSpot("partner", "media", "full");
        inline.ShowFullScreenAd("full"); // not started yet
        Assert.Null(f.Ads.Views.Interstitial);
        inline.StartSpot("full");
        f.Frame();

        inline.ShowFullScreenAd("full");
        var view = f.Ads.Views.Interstitial!;
        // Now has not moved since the ad was shown, so it is the escape flag that lets it close
        // before the delay is over.
        Assert.True(f.Ads.Views.Close(view, escape: true));
        f.Frame();

        // StartSpot made the first request and the network itself the second after the close; no
        // handler in this test reloads.
        Assert.Equal(2, f.Source.Requests.Count);
        Assert.NotNull(inline.Spots["full"].Loaded);
        Assert.False(f.Ads.Views.Close(view, escape: true)); // already closed
    }

    [Fact]
    public void At_most_one_interstitial_shows_in_three_minutes_whichever_network_asks()
    {
        f.Source.FillsAll = true;
        f.Ads.Mediation.LoadInterstitial("unit");
        f.Ads.Inline.RegisterFullScreenSpot("partner", "media", "full");
        f.Ads.Inline.StartSpot("full");
        f.Frame();

        f.Ads.Mediation.ShowInterstitial("unit");
        f.Ads.Views.Close(f.Ads.Views.Interstitial!, escape: true);
        // The gap runs from the mediation ad shown at 0 and binds the inline network too. One
        // second short of it is refused, exactly the gap is allowed. The refused attempt neither
        // uses up the inline ad nor restarts the gap, or the last call would show nothing.
        f.Now = AdPolicy.InterstitialGap.TotalSeconds - 1;
        f.Ads.Inline.ShowFullScreenAd("full");
        Assert.Null(f.Ads.Views.Interstitial);
        Assert.StartsWith("not shown: an interstitial was shown", f.LastEvent(InlineAdSdk.Network, "full", AdKind.Interstitial));

        f.Now = AdPolicy.InterstitialGap.TotalSeconds;
        f.Ads.Inline.ShowFullScreenAd("full");
        Assert.NotNull(f.Ads.Views.Interstitial);
    }

    public static TheoryData<string> QuietMoments => new() { "quiet", "no scene to ask", "ads off" };

    [Theory]
    [MemberData(nameof(QuietMoments))]
    public void No_interstitial_shows_while_the_game_is_quiet_or_ads_are_off_and_the_loaded_ad_stays_for_later(string moment)
    {
        f.Source.FillsAll = true;
        f.Ads.Mediation.LoadInterstitial("unit");
        f.Frame();
        // The ad is loaded before the moment begins, so the test is about holding back a ready ad
        // and not about a failed load.
        switch (moment)
        {
            case "quiet": f.Ads.Policy.Quiet = () => true; break;
            // A callback that throws counts as quiet: the ad is held back and the exception does
            // not reach the caller of ShowInterstitial.
            case "no scene to ask": f.Ads.Policy.Quiet = () => throw new InvalidOperationException("no scene"); break;
            default: f.Switch.Set(false); break;
        }

        f.Ads.Mediation.ShowInterstitial("unit");

        Assert.Null(f.Ads.Views.Interstitial);
        Assert.True(f.Ads.Mediation.IsInterstitialReady("unit"));
        Assert.Empty(f.Source.Impressions);
    }
}
