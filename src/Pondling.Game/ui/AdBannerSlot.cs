using System.Numerics;
using Pondling.Game.Master;
using Pondling.Platform.Ads;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// The banner's place on the main screen: while a network shows a banner (<see cref="AdViews.ShownBanner"/>), a
/// strip at the very bottom of the safe area in the banner's background colour, with the ad's picture centred in it
/// (at most <see cref="ScreenLayout.BannerWidth"/> × <see cref="ScreenLayout.BannerHeight"/>, smaller on a narrow
/// window) and a small "Ad" mark. The button bar stands on the strip and the pool's framing leaves room for it
/// (<see cref="Reserves"/>), so the banner is never over the pool or a button. Not drawn in watch mode, nor while
/// the bar is hidden for a picture. A click on the picture reports to the network; the strip is no keyboard stop.
/// </summary>
public sealed class AdBannerSlot : Component
{
    /// <summary>The strip, shown while a banner is drawn; its image is the banner's background.</summary>
    public UiImage? strip;

    /// <summary>The banner's box on the strip: the part a click reaches the ad through.</summary>
    public RectTransform? box;

    /// <summary>The ad's picture, fitted into the box.</summary>
    public UiRawImage? picture;

    /// <summary>The button bar, moved up onto the strip while a banner is shown; hidden, it hides the banner too.</summary>
    public RectTransform? bar;

    /// <summary>The main camera's framing, which says whether watch mode is on.</summary>
    public PoolFraming? framing;

    /// <summary>The banner drawn now, or null.</summary>
    public AdBannerView? Shown { get; private set; }

    /// <summary>
    /// Whether the main screen keeps the banner's strip at its bottom now: a banner is shown and watch mode is off.
    /// The bar and the pool's framing both ask it, so they always agree.
    /// </summary>
    public static bool Reserves(GameRuntime runtime, bool watching) => !watching && runtime.Services.Ads.Views.ShownBanner != null;

    protected override void OnCreated()
    {
        if (box?.SceneObject.GetComponent<ClickArea>() is { } area) area.OnClick = OnBannerClick;
    }

    protected override void OnUpdate()
    {
        var watching = framing?.Watching ?? false;
        var reserves = Reserves(Runtime, watching);
        if (bar != null)
        {
            var lift = reserves ? ScreenLayout.BannerStripHeight : 0;
            if (bar.AnchoredPosition.Y != lift) bar.AnchoredPosition = bar.AnchoredPosition with { Y = lift };
        }
        var view = reserves && (bar == null || bar.SceneObject.ActiveSelf) ? Runtime.Services.Ads.Views.ShownBanner : null;
        Shown = view;
        if (strip == null) return;
        if (strip.SceneObject.ActiveSelf != (view != null))
        {
            strip.SceneObject.SetActive(view != null);
            // The "Ad" mark's word is put in now, in the language of the moment, not a frame later.
            foreach (var words in strip.SceneObject.GetComponentsInChildren<TextStringReplacer>()) words.Refresh();
        }
        if (view == null) return;
        strip.Color = view.Background;
        if (picture != null) picture.Texture = view.Creative?.Image;
        FitBox();
    }

    // The banner keeps its proportions and shrinks to the strip's width less the margins on a narrow window.
    private void FitBox()
    {
        if (box == null || strip == null) return;
        var room = strip.Rect.CanvasRect.Width - 2 * ScreenLayout.BannerMargin;
        var scale = room > 0 ? Math.Min(1, room / ScreenLayout.BannerWidth) : 1;
        var size = new Vector2(ScreenLayout.BannerWidth, ScreenLayout.BannerHeight) * scale;
        if (box.SizeDelta != size) box.SizeDelta = size;
    }

    private void OnBannerClick()
    {
        if (Shown is { } view) Runtime.Services.Ads.Views.Click(view);
    }
}
