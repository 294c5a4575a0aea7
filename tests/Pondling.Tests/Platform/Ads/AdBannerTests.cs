/*
 * Drives banners of the inline and the mediation network over a scripted ad source and checks what
 * the view layer shows, what the source is told and which events come back. A test scripts the
 * source's answer, asks a network for a banner and then calls Frame, which hands over what has
 * arrived. xUnit makes a new instance of the class for each test case, so the source, switch and
 * log in the facility start fresh.
 */
using Pondling.Platform.Ads;

namespace Pondling.Tests.Platform.Ads;

/// <summary>Banners of both networks: filled or not, shown and hidden, replaced, and with ads turned off.</summary>
public sealed class AdBannerTests
{
    private readonly AdFacility f = new();

    public static TheoryData<string, bool> NetworksAndFills => new()
    {
        { InlineAdSdk.Network, true }, { InlineAdSdk.Network, false }, { MediationSdk.Network, true }, { MediationSdk.Network, false },
    };

    [Theory]
    [MemberData(nameof(NetworksAndFills))]
    public void A_shown_banner_appears_once_filled_and_counts_one_impression_or_stays_empty_on_no_fill(string network, bool fills)
    {
        // The refusal text is carried through: it comes back in the log line and in the mediation
        // network's failure event checked below.
        if (fills) f.Source.Fills(); else f.Source.Refuses("no ad for this placement");
        var loaded = new List<string>();
        ShowBanner(network, "bottom", loaded);

        Assert.Null(f.Ads.Views.ShownBanner); // nothing before the frame hands the fill over
        f.Frame();
        // A second frame must add nothing: the impression count below is still one.
        f.Frame();

        Assert.Equal(fills, f.Ads.Views.ShownBanner?.Creative != null);
        Assert.Equal(fills ? 1 : 0, f.Source.Impressions.Count);
        Assert.Contains(f.Log.Tail, line => line.EndsWith(fills ? "bottom: filled" : "bottom: no fill: no ad for this placement", StringComparison.Ordinal));
        // ShowBanner attaches handlers on the mediation path only, so for the inline network the
        // list stays empty and is not checked.
        if (network == MediationSdk.Network) Assert.Equal([fills ? "loaded" : "failed: no ad for this placement"], loaded);
    }

    [Fact]
    public void Hiding_and_showing_an_inline_banner_moves_it_out_of_and_back_into_view_without_a_second_impression()
    {
        f.Source.Fills();
        var id = f.Ads.Inline.ShowAnchoredAd("spot");
        f.Frame();

        // Visibility changes take effect at once; no frame runs between these calls and the
        // assertions.
        f.Ads.Inline.SetVisibility(id, false);
        Assert.Null(f.Ads.Views.ShownBanner);
        f.Ads.Inline.SetVisibility(id, true);
        Assert.Equal(id, f.Ads.Views.ShownBanner?.Id);
        f.Ads.Inline.SetVisibility(id + 100, false); // an unknown view changes nothing

        Assert.Equal(id, f.Ads.Views.ShownBanner?.Id);
        Assert.Single(f.Source.Impressions);
    }

    [Fact]
    public void A_placement_made_again_replaces_its_banner_and_the_old_one_s_late_fill_is_dropped()
    {
        // The first request is held open and its fill kept in late; the second is filled. So of
        // the two CreateBanner calls below, the first is still waiting when the second has its ad.
        f.Source.Holds(out var late).Fills();
        var loaded = 0;
        f.Ads.Mediation.OnBannerAdLoadedEvent += _ => loaded++;
        f.Ads.Mediation.CreateBanner("unit");
        f.Ads.Mediation.CreateBanner("unit");
        f.Ads.Mediation.ShowBanner("unit");
        f.Frame();
        var shown = f.Ads.Views.ShownBanner;

        // This ad has another click address than the scripted one, so the ClickUrl check would
        // reveal it in the shown banner. The count of one shows that no loaded event was raised
        // for it either.
        late.Fill(f.Source.Ad(MediationSdk.Network, AdKind.Banner, "https://example.org/late"));
        f.Frame();

        Assert.Single(f.Ads.Views.Banners);
        Assert.Same(shown, f.Ads.Views.ShownBanner);
        Assert.Equal("https://example.org/app", shown!.Creative!.ClickUrl);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void With_ads_off_no_request_reaches_the_source_and_a_filled_banner_leaves_the_screen()
    {
        f.Source.Fills();
        f.Ads.Inline.ShowAnchoredAd("spot");
        f.Frame();
        Assert.NotNull(f.Ads.Views.ShownBanner);

        f.Switch.Set(false);
        var failed = new List<string>();
        f.Ads.Mediation.OnBannerAdLoadFailedEvent += (_, reason) => failed.Add(reason);
        f.Ads.Mediation.CreateBanner("unit");
        f.Ads.Mediation.ShowBanner("unit");
        f.Frame();

        Assert.Null(f.Ads.Views.ShownBanner);
        // The single request is the inline banner's, made while ads were on. The mediation banner
        // failed without asking the source.
        Assert.Single(f.Source.Requests);
        Assert.Equal(["ads are off"], failed);
    }

    /// <summary>
    /// The inline network needs one call, mediation a create and then a show. The handlers are
    /// attached before CreateBanner so that no outcome can be missed.
    /// </summary>
    private void ShowBanner(string network, string placement, List<string> loaded)
    {
        if (network == InlineAdSdk.Network)
        {
            f.Ads.Inline.ShowAnchoredAd(placement);
            return;
        }
        f.Ads.Mediation.OnBannerAdLoadedEvent += _ => loaded.Add("loaded");
        f.Ads.Mediation.OnBannerAdLoadFailedEvent += (_, reason) => loaded.Add("failed: " + reason);
        f.Ads.Mediation.CreateBanner(placement);
        f.Ads.Mediation.ShowBanner(placement);
    }
}
