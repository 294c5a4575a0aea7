using System.Numerics;
using Pondling.Game.Ads;
using Pondling.Game.Core;
using Pondling.Game.Ui;
using Pondling.Platform.Runtime;
using Pondling.Platform.Drawing;
using Pondling.Platform.Text;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>
/// The native ad view "nativeAd", drawn with the game's own card, labels and picture: the picture on the left
/// (popping in, and the tap target), the title, the description and the sponsor line beside it.
/// </summary>
public static class IMobileNativeAdTemplate
{
    /// <summary>The view's height in canvas units; its width is the caller's.</summary>
    public const float Height = 92;

    private const float Inset = 10, PictureSize = 72, TextGap = 12;

    /// <summary>
    /// Builds the view <paramref name="width"/> wide under <paramref name="parent"/>, its bottom left corner at
    /// <paramref name="bottomLeft"/>; returns its component.
    /// </summary>
    public static IMobileNativeAd Build(GameRuntime rt, SceneObject parent, Vector2 bottomLeft, float width)
    {
        var holder = UiBuilder.Node(rt, "nativeAd", parent, r => r.Place(Vector2.Zero, bottomLeft, new Vector2(width, Height)));
        var frame = UiBuilder.Panel(rt, "nativeAdFrame", holder, r => r.Stretch(), Theme.CardFill, Theme.CardOutline, Theme.CardRadius / 2);
        var picture = UiBuilder.Node(rt, "nativeAdImage", frame.SceneObject, r =>
            r.Place(new Vector2(0, 0.5f), new Vector2(Inset, 0), new Vector2(PictureSize, PictureSize), new Vector2(0, 0.5f)));
        var image = picture.AddComponent<UiRawImage>();
        var pop = picture.AddComponent<TweenComponent>(t => t.SetScale(Vector3.One, Vector3.One));
        var textX = Inset + PictureSize + TextGap;
        var textWidth = width - textX - Inset;
        UiLabel Line(string name, float top, float height, float size, Rgba color)
        {
            var label = UiBuilder.Label(rt, name, frame.SceneObject, r =>
                r.Place(new Vector2(0, 1), new Vector2(textX, -top), new Vector2(textWidth, height), new Vector2(0, 1)), size, color, horizontal: TextAlign.Start);
            label.Wrap = TextWrap.None;
            return label;
        }
        var sponsor = Line("nativeAdSponsor", 6, 20, Theme.CaptionSize - 3, Theme.MutedInk);
        var title = Line("nativeAdTitle", 26, 28, Theme.SubtitleSize, Theme.Ink);
        var description = Line("nativeAdDescription", 56, 28, Theme.CaptionSize, Theme.MutedInk);
        var settings = rt.Service<DefineValues>();
        return holder.AddComponent<IMobileNativeAd>(a =>
        {
            a.bgImage = frame;
            a.AdTitle = title;
            a.AdDescription = description;
            a.AdSponcered = sponsor;
            a.AdImage = image;
            a.adImageUtScale = pop;
            a.isUseImageEffect = true;
            a.isUseTextEffect = true;
            // The view counts only while the menu is open: the ad is asked for once the menu has faded in.
            a.initDelaySec = 0.25f;
            a.AnIMobileAdIds = new IMobileAdIds { spotId = settings.IMOBILE_NATIVE_SPOT_ID };
        });
    }
}
