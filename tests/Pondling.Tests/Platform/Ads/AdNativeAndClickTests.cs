/*
 * Checks when a native request calls back, with or without ads, and what a click sets off. Native
 * ads reach the caller through a callback run during Frame; banners and interstitials are clicked
 * through Views, native ads on the ad object itself. Either way the source is told and the opener
 * gets the address.
 */
using Pondling.Platform.Ads;

namespace Pondling.Tests.Platform.Ads;

/// <summary>Native ad data across scene changes, and what a click on any ad does.</summary>
public sealed class AdNativeAndClickTests
{
    private readonly AdFacility f = new();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_native_delivery_after_a_scene_change_is_dropped_unless_it_is_kept_across_scenes(bool keep, bool delivered)
    {
        f.Source.Fills();
        // Null means that the callback never ran, which is how a dropped delivery shows; a refused
        // request does run it, with an empty array.
        NativeAdObject[]? got = null;
        f.Ads.Inline.RequestNativeAdData("native", ads => got = ads, keep);
        f.Ads.Inline.SceneChanged();
        f.Frame();

        Assert.Equal(delivered, got != null);
        Assert.Equal(delivered ? 1 : 0, f.Source.Impressions.Count);
    }

    [Fact]
    public void A_native_request_without_a_fill_delivers_no_ads()
    {
        f.Source.Refuses();
        NativeAdObject[]? got = null;
        f.Ads.Inline.RequestNativeAdData("native", ads => got = ads, keepAcrossScenes: false);
        f.Frame();

        Assert.Empty(got!);
    }

    [Fact]
    public void A_native_ad_that_arrives_after_ads_were_turned_off_is_not_delivered()
    {
        // The request leaves while ads are on and is answered after they went off, so the switch
        // has to be looked at again on delivery. The callback still runs, but with no ads, and no
        // impression is counted.
        f.Source.Holds(out var held);
        NativeAdObject[]? got = null;
        f.Ads.Inline.RequestNativeAdData("native", ads => got = ads, keepAcrossScenes: true);
        f.Switch.Set(false);
        held.Fill(f.Source.Ad(InlineAdSdk.Network, AdKind.Native, "https://example.org/app"));
        f.Frame();

        Assert.Empty(got!);
        Assert.Empty(f.Source.Impressions);
    }

    public static TheoryData<string, bool> ClickAddresses => new()
    {
        { "https://example.org/app", true },
        { "http://example.org/app", true },
        { "javascript:alert(1)", false },
        { "file:///etc/passwd", false },
        { "not an address", false },
    };

    [Theory]
    [MemberData(nameof(ClickAddresses))]
    public void A_click_on_a_banner_an_interstitial_or_a_native_ad_is_reported_and_opens_only_web_addresses(string clickUrl, bool opened)
    {
        f.Source.Fills(clickUrl).Fills(clickUrl).Fills(clickUrl);
        var bannerClicks = 0;
        f.Ads.Mediation.OnBannerAdClickedEvent += _ => bannerClicks++;
        f.Ads.Mediation.CreateBanner("unit");
        f.Ads.Mediation.ShowBanner("unit");
        f.Ads.Mediation.LoadInterstitial("unit");
        NativeAdObject[] native = [];
        f.Ads.Inline.RequestNativeAdData("native", ads => native = ads, keepAcrossScenes: false);
        // The interstitial has to arrive in this frame before it can be shown.
        f.Frame();
        f.Ads.Mediation.ShowInterstitial("unit");

        f.Ads.Views.Click(f.Ads.Views.ShownBanner!);
        f.Ads.Views.Click(f.Ads.Views.Interstitial!);
        native.Single().Click();

        // A click is reported even when its address is refused: with "javascript:alert(1)" the
        // source still counts three clicks while Opened stays empty.
        Assert.Equal(3, f.Source.Clicks.Count);
        Assert.Equal(1, bannerClicks);
        Assert.True(native.Single().Clicked);
        Assert.Equal(opened ? [clickUrl, clickUrl, clickUrl] : [], f.Urls.Opened);
    }
}
