using System.Numerics;
using Pondling.Game.Ads;
using Pondling.Game.Core;
using Pondling.Game.Ui;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Text;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>
/// Builds the main scene's menu panel "menuPanel" on the dialog layer: the dim ("menuPanelBg", faded by its own
/// tween) and a dialog card ("menuPanelButtons", faded by the other) with the title and the buttons in groups —
/// the creature, sound and language, data transfer, about (the analytics and ads switches in a row of their own) — and a bottom row of quit and close, as an alert
/// places cancel and decide; "Loading…" sits in the middle, over the dim, while the menu closes with an ad. A native ad
/// takes a row of its own just above quit and close once it arrives: the card grows upward to hold it.
/// Every button's press goes to <paramref name="onPress"/> with its object name.
/// </summary>
internal static class MenuPanelBuilder
{
    private const float CardWidth = 540;
    private const float GroupCaptionHeight = 26, CaptionGap = 4, RowGap = 10, GroupGap = 14, TitleGap = 12, BottomGap = 22;
    private const float CaptionMinScale = 0.85f, HeaderGap = 6;
    private const float FadeInSec = 0.25f, ButtonsFadeSec = 0.2f;
    // The space between the native ad's row and the quit and close row, and the least space the card grown to
    // hold the ad keeps from the screen's top and bottom edges.
    private const float NativeAdGap = 16, GrownCardMargin = 12;
    // The sound button's speaker, as a share of the button's height.
    private const float SoundMarkScale = 0.5f;

    /// <summary>The menu's parts that <see cref="ButtonManager"/> drives.</summary>
    public sealed record Parts(SceneObject Panel, TweenComponent BgTween, TweenComponent ButtonsTween, UiLabel BgmText, UiLabel SoundText,
        UiLabel LangText, UiLabel AnalyticsText, UiLabel AdsText, IMobileNativeAd NativeAd, SceneObject LangButton, SceneObject QuitButton, SceneObject LoadingText, SceneObject TestSuiteButton,
        IReadOnlyList<SceneObject> DataTransferButtons);

    /// <summary>A button of the menu: its object name, the name its press is dispatched under, and its caption's key (null: set by the button manager).</summary>
    private sealed record Item(string Name, string? CaptionKey);

    private sealed record Group(string? CaptionKey, Item[][] Rows);

    private static readonly Item Name = new("name", "UI_BUTTON_NAME"), Reset = new("reset", "UI_BUTTON_RESET"),
        Bgm = new("bgm", null), Sound = new("sound", "UI_BUTTON_SOUND"), Lang = new("lang", null),
        Send = new("data_transfer_add", "UI_BUTTON_TRANSFER_SEND"), Receive = new("data_transfer_get", "UI_BUTTON_TRANSFER_RECEIVE"),
        Review = new("review", "UI_BUTTON_REVIEW"), Policy = new("policy", "UI_BUTTON_POLICY"), OtherApps = new("other_apps", "UI_BUTTON_OTHER_APPS"),
        TestSuite = new("test_suite", "UI_BUTTON_TEST_SUITE"), Analytics = new("analytics", null), Ads = new("ads", null);

    // The groups and their rows. A build for Japan only has no language button, so its sound group is only sound;
    // a development build has the ad test button in a row of its own. The creature's group is captioned with the
    // creature's default name.
    private static Group[] Groups(bool japanOnly, bool development)
    {
        Group[] groups =
        [
            new("DEFAULT_NAME", [[Name, Reset]]),
            japanOnly ? new("UI_MENU_GROUP_SOUND_ONLY", [[Bgm, Sound]]) : new("UI_MENU_GROUP_SOUND", [[Bgm, Sound, Lang]]),
            new("UI_TRANSFER_LABEL", [[Send, Receive]]),
            // The two switches share a row of their own: their captions say whether usage data is sent and ads are shown.
            new("UI_MENU_GROUP_ABOUT", [[Review, Policy, OtherApps], [Analytics, Ads]]),
        ];
        return development ? [.. groups, new(null, [[TestSuite]])] : groups;
    }

    public static Parts Build(GameRuntime rt, SceneObject canvas, Action<string> onPress)
    {
        var style = Theme.Dialog;
        var groups = Groups(Define.IS_JP_ONLY, Define.IsDevelopmentBuild);
        var look = Theme.MenuButtons;
        var inner = CardWidth - 2 * style.Card.Padding;
        var titleHeight = DialogParts.TitleLineHeight;
        var rows = groups.Sum(g => g.Rows.Length);
        var captions = groups.Count(g => g.CaptionKey != null);
        var height = style.Card.TopPadding + titleHeight + TitleGap
                     + captions * (GroupCaptionHeight + CaptionGap) + rows * look.RowHeight + (rows - groups.Length) * RowGap
                     + (groups.Length - 1) * GroupGap + BottomGap + style.Buttons.RowHeight + style.Card.BottomPadding;

        var panel = DialogParts.Root(rt, "menuPanel", canvas);
        var bg = DialogParts.Backdrop(rt, "menuPanelBg", panel).SceneObject;
        var bgTween = Fade(bg, FadeInSec);
        var buttons = UiBuilder.Node(rt, "menuPanelButtons", panel, r => r.Stretch());
        var buttonsTween = Fade(buttons, ButtonsFadeSec);
        // Just below the status header where the card leaves room, so its edge does not cut through the header's lines.
        var room = (Canvas.DefaultReferenceSize.Y - height) / 2;
        var below = Math.Clamp(ScreenLayout.HeaderHeight + HeaderGap - room, 0, Math.Max(0, 2 * room - HeaderGap));
        var (holder, card) = DialogParts.Card(rt, buttons, "menuPanel card holder", "menuPanel card", new Vector2(CardWidth, height), new Vector2(0, -below));
        DialogParts.Title(rt, "menuTitle", card, style.Card.TopPadding, "UI_BUTTON_MENU");

        var made = new Dictionary<string, UiButton>();
        var top = style.Card.TopPadding + titleHeight + TitleGap;
        var captionIndex = 0;
        foreach (var group in groups)
        {
            if (group.CaptionKey != null)
            {
                var caption = UiBuilder.Label(rt, $"menuGroup{++captionIndex}", card, r => DialogParts.AcrossFromTop(r, top, GroupCaptionHeight),
                    Theme.CaptionSize, Theme.MutedInk, group.CaptionKey, TextAlign.Start);
                caption.Font = Dialog.LabelFontPath(rt);
                caption.Wrap = TextWrap.None;
                top += GroupCaptionHeight + CaptionGap;
            }
            foreach (var row in group.Rows)
            {
                for (var i = 0; i < row.Length; i++)
                {
                    var (x, width) = look.Slot(inner, row.Length, i);
                    var bottom = height - top - look.RowHeight;
                    var button = made[row[i].Name] = DialogParts.Pill(rt, row[i].Name, card, new Vector2(style.Card.Padding + x, bottom), width, look,
                        look.Secondary, row[i].CaptionKey);
                    // A long caption in a narrow button takes two lines rather than shrinking out of reach.
                    var caption = CaptionOf(button);
                    caption.Wrap = TextWrap.Word;
                    caption.MinFontScale = CaptionMinScale;
                }
                top += look.RowHeight + RowGap;
            }
            top += GroupGap - RowGap;
        }
        // A button the build leaves out of the layout is still made, as the button manager expects it, and is
        // hidden or removed when the scene starts, before any frame is drawn.
        foreach (var item in new[] { Lang, TestSuite })
            if (!made.ContainsKey(item.Name))
                made[item.Name] = DialogParts.Pill(rt, item.Name, card, Vector2.Zero, inner, look, look.Secondary, item.CaptionKey);
        AddSoundMark(rt, made["sound"], look);
        made["quit"] = DialogParts.Button(rt, "quit", card, CardWidth, 0, 2, style.Buttons.Secondary, "UI_BUTTON_QUIT");
        made["menu_close"] = DialogParts.Button(rt, "menu_close", card, CardWidth, 1, 2, style.Buttons.Primary, "UI_BUTTON_MENU_CLOSE");
        foreach (var (name, button) in made) button.OnClick = () => onPress(name);
        // Escape closes the menu, with its ad, as the close button does.
        made["menu_close"].IsCancel = true;
        UiBuilder.KeyHint(rt, made["menu_close"].SceneObject);
        UiBuilder.KeyHint(rt, made["name"].SceneObject);

        var loading = UiBuilder.Label(rt, "menuLoadingText", panel, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, 60)),
            style.Body.Size, Theme.OnPrimary, "UI_MENU_LOADING");
        loading.Font = Dialog.LabelFontPath(rt);

        var nativeAd = IMobileNativeAdTemplate.Build(rt, card, new Vector2(style.Card.Padding, style.Card.BottomPadding + style.Buttons.RowHeight + NativeAdGap), inner);
        var grouped = made.Where(b => b.Key is not ("quit" or "menu_close")).Select(b => b.Value.SceneObject.GetRequiredComponent<RectTransform>()).ToArray();
        var bottomEdge = room - below;
        void MakeRoomForAd() => GrowForAd(holder, grouped, height, bottomEdge, nativeAd);
        nativeAd.AdShown += MakeRoomForAd;
        nativeAd.AdHidden += () => holder.GetComponent<MenuCardGrowth>()?.Shrink();
        // The debug flag keeps the empty frame visible, so its row is there from the start.
        if (Define.DEBUG_MODE) MakeRoomForAd();

        return new Parts(panel, bgTween, buttonsTween, CaptionOf(made["bgm"]), CaptionOf(made["sound"]), CaptionOf(made["lang"]), CaptionOf(made["analytics"]),
            CaptionOf(made["ads"]), nativeAd, made["lang"].SceneObject,
            made["quit"].SceneObject, loading.SceneObject, made["test_suite"].SceneObject,
            [made["data_transfer_add"].SceneObject, made["data_transfer_get"].SceneObject]);
    }

    // Gives the card the native ad's row above quit and close, once: the card grows upward by the row, keeping its
    // bottom row where it was (as far as the screen allows), and the grouped buttons move up with the card's top.
    private static void GrowForAd(SceneObject holder, RectTransform[] grouped, float height, float bottomEdge, IMobileNativeAd ad)
    {
        if (holder.GetComponent<MenuCardGrowth>() is { } growth)
        {
            if (growth.Shrunk) growth.Shrink(); // shown again after ads were turned back on
            return;
        }
        var extra = IMobileNativeAdTemplate.Height + NativeAdGap;
        var grown = height + extra;
        var screen = Canvas.DefaultReferenceSize.Y;
        var bottom = Math.Max(GrownCardMargin, Math.Min(bottomEdge, screen - GrownCardMargin - grown));
        if (grown > screen - 2 * GrownCardMargin) bottom = (screen - grown) / 2;
        var rect = holder.GetRequiredComponent<RectTransform>();
        var row = ad.SceneObject.GetComponent<CanvasGroup>() ?? ad.SceneObject.AddComponent<CanvasGroup>();
        holder.AddComponent<MenuCardGrowth>().Grow(rect, rect.SizeDelta with { Y = grown },
            rect.AnchoredPosition with { Y = bottom + grown / 2 - screen / 2 }, grouped, extra, row);
    }

    // A round badge at the right end of the sound button's face shows whether sound is on; the fixed caption
    // makes room for it (inside the face, so the keyboard's focus ring never covers it, and it sinks with a press).
    private static void AddSoundMark(GameRuntime rt, UiButton sound, DialogButtonsLook look)
    {
        var size = look.Height * SoundMarkScale;
        var caption = CaptionOf(sound);
        var badge = UiBuilder.Node(rt, "soundMark", caption.SceneObject.Parent!, r =>
            r.Place(new Vector2(1, 0.5f), new Vector2(-look.TextInset * 0.75f, 0), new Vector2(size, size), new Vector2(1, 0.5f)));
        var captionRect = caption.SceneObject.GetRequiredComponent<RectTransform>();
        captionRect.SizeDelta -= new Vector2(size, 0);
        captionRect.AnchoredPosition -= new Vector2(size / 2, 0);
        var disc = badge.AddComponent<UiImage>(i =>
        {
            i.CornerRadius = size / 2;
            i.OutlineColor = Theme.OnPrimary;
            i.OutlineWidth = 2;
            i.RaycastTarget = false;
        });
        var icon = UiBuilder.Node(rt, "soundMark icon", badge, r => r.Stretch(size * 0.16f)).AddComponent<UiIcon>(i => i.Color = Theme.OnPrimary);
        badge.AddComponent<SoundStateMark>(m =>
        {
            m.Disc = disc;
            m.Icon = icon;
        });
    }

    private static UiLabel CaptionOf(UiButton button) => button.SceneObject.GetComponentsInChildren<UiLabel>().First();

    // Starts transparent: the panel is shown before its first tween step.
    private static TweenComponent Fade(SceneObject o, float seconds)
    {
        o.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        return o.AddComponent<TweenComponent>(t =>
        {
            t.SetAlpha(0, 1);
            t.Duration = seconds;
        });
    }
}
