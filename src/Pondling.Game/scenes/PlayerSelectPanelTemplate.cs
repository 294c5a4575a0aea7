using System.Numerics;
using Pondling.Game.Creature;
using Pondling.Game.Ui;
using Pondling.Platform.Animation;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>
/// The creature-type selection panel template "PlayerSelectPanel", instantiated under a canvas: a soft
/// backdrop over the whole pool that catches every tap, and a cream card with a droplet badge, the title
/// and a grid of round portrait buttons, one per type, each named "select_" and its type. The backdrop,
/// card and badge are shared with the name entry panel, so the two panels look alike.
/// </summary>
public static class PlayerSelectPanelTemplate
{
    public const string Name = PlayerSelectPanel.TypeName;

    /// <summary>The skeleton the portraits draw and the pose they show it in.</summary>
    public const string SkeletonPath = "Skeleton/creature";
    public const string PortraitPose = "front_wait_breathe";

    private const float CardWidth = 560, HeaderHeight = 156, BottomPadding = 26;
    private const float CellWidth = 168, CellHeight = 194, PortraitSize = 136, BadgeSize = 76;

    /// <summary>Registers the template; registering again replaces it with the same.</summary>
    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, Build);

    private static SceneObject Build(GameRuntime rt)
    {
        var root = rt.CreateObject(Name);
        root.AddComponent<RectTransform>().Stretch();
        Backdrop(rt, root);

        var types = PlayerSelectPanel.PLAYER_TYPE_LIST;
        var columns = types.Count <= 3 ? types.Count : types.Count == 4 ? 2 : 3;
        var rows = (types.Count + columns - 1) / Math.Max(1, columns);
        var height = HeaderHeight + rows * CellHeight + BottomPadding;
        var card = Card(rt, root, new Vector2(CardWidth, height), new Vector2(0, -18));

        var title = UiBuilder.Label(rt, "select_title", card, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -54),
            new Vector2(CardWidth - 2 * Theme.PanelTitleInset, 92), new Vector2(0.5f, 1)), Theme.PanelTitleSize, Theme.Ink);
        title.Wrap = TextWrap.Word;

        for (var i = 0; i < types.Count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, types.Count - row * columns);
            var rowStart = (CardWidth - inRow * CellWidth) / 2;
            var at = new Vector2(rowStart + (i % columns) * CellWidth, -(HeaderHeight + row * CellHeight));
            TypeButton(rt, card, types[i], Theme.PortraitTints[i % Theme.PortraitTints.Count], at);
        }

        var panel = root.AddComponent<PlayerSelectPanel>(p => p.titleText = title);
        foreach (var button in card.GetComponentsInChildren<UiButton>())
        {
            var type = button.SceneObject.Name[PlayerSelectPanel.ButtonPrefix.Length..];
            button.OnClick = () => panel.OnSelectButtonClick(type);
        }
        return root;
    }

    /// <summary>
    /// One type's button: the whole cell catches the press; inside it a round tinted pool with the type's
    /// portrait (its first child, which the panel shrinks while held) and the type text beneath.
    /// </summary>
    private static void TypeButton(GameRuntime rt, SceneObject card, string type, Rgba tint, Vector2 topLeft)
    {
        var name = PlayerSelectPanel.ButtonPrefix + type;
        var cell = UiBuilder.Node(rt, name, card, r => r.Place(new Vector2(0, 1), topLeft, new Vector2(CellWidth, CellHeight), new Vector2(0, 1)));
        cell.AddComponent<UiImage>(i => i.Color = Rgba.Clear);
        cell.AddComponent<UiButton>();

        // Pivoted at its centre, so it shrinks in place when held.
        var pool = UiBuilder.Node(rt, name + " pool", cell, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -4 - PortraitSize / 2),
            new Vector2(PortraitSize, PortraitSize), new Vector2(0.5f, 0.5f)));
        pool.AddComponent<UiImage>(i =>
        {
            i.Color = tint;
            i.CornerRadius = PortraitSize / 2;
            i.OutlineColor = Theme.PortraitRim;
            i.OutlineWidth = Theme.PortraitRimWidth;
            i.ShadowColor = Theme.Shadow;
            i.RaycastTarget = false;
        });
        // A glint on the water's surface.
        UiBuilder.Node(rt, name + " glint", pool, r => r.Place(new Vector2(0.5f, 1), new Vector2(-30, -22), new Vector2(26, 12)))
            .AddComponent<UiImage>(i =>
            {
                i.Color = Theme.Glint;
                i.CornerRadius = 6;
                i.RaycastTarget = false;
            });
        UiBuilder.Node(rt, name + " portrait", pool, r => r.Stretch(10)).AddComponent<SkeletonPortrait>(p =>
        {
            p.SkeletonPath = SkeletonPath;
            p.Skin = type;
            p.Pose = PortraitPose;
        });

        var caption = UiBuilder.Label(rt, name + " caption", cell, r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 8),
            new Vector2(CellWidth - 8, 34), new Vector2(0.5f, 0)), Theme.BodySize, Theme.Ink);
        caption.Text = type;
        caption.Wrap = TextWrap.None;
    }

    /// <summary>A translucent wash over the whole canvas, darker towards the bottom, that catches every tap.</summary>
    internal static void Backdrop(GameRuntime rt, SceneObject root) =>
        UiBuilder.Node(rt, root.Name + " backdrop", root, r => r.Stretch()).AddComponent<UiImage>(i =>
        {
            i.Color = Theme.PanelBackdropTop;
            i.BottomColor = Theme.PanelBackdropBottom;
        });

    /// <summary>
    /// The cream card in the middle of a panel, over a soft layered shadow, with a droplet badge sitting on its
    /// top edge and two bubbles in its top-right corner; returns the card's object, the parent for its contents.
    /// </summary>
    internal static SceneObject Card(GameRuntime rt, SceneObject root, Vector2 size, Vector2 offset)
    {
        var holder = UiBuilder.Node(rt, root.Name + " card holder", root, r => r.Place(new Vector2(0.5f, 0.5f), offset, size));
        foreach (var (layer, spread, drop) in Theme.CardShadowLayers)
            Shadow(rt, holder, layer, spread, drop);
        var card = UiBuilder.Node(rt, root.Name + " card", holder, r => r.Stretch());
        card.AddComponent<UiImage>(i =>
        {
            i.Color = Theme.CardFill;
            i.CornerRadius = Theme.PanelCardRadius;
            i.OutlineColor = Theme.CardOutline;
            i.OutlineWidth = Theme.CardOutlineWidth;
        });
        Circle(rt, card, "bubble big", new Vector2(-34, -30), 20);
        Circle(rt, card, "bubble small", new Vector2(-62, -22), 11);

        var badge = UiBuilder.Node(rt, root.Name + " badge", card, r => r.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(BadgeSize, BadgeSize), new Vector2(0.5f, 0.5f)));
        badge.AddComponent<UiImage>(i =>
        {
            i.Color = Theme.Bubble;
            i.CornerRadius = BadgeSize / 2;
            i.OutlineColor = Theme.PortraitRim;
            i.OutlineWidth = Theme.PortraitRimWidth;
            i.ShadowColor = Theme.Shadow;
            i.ShadowOffset = 4;
            i.RaycastTarget = false;
        });
        UiBuilder.Node(rt, root.Name + " badge icon", badge, r => r.Stretch(17)).AddComponent<UiIcon>(i =>
        {
            i.Kind = IconKind.Water;
            i.Color = Theme.WaterTone;
            i.Accent = Theme.IconHighlight;
        });
        return card;
    }

    private static void Shadow(GameRuntime rt, SceneObject holder, string name, float spread, float drop) =>
        UiBuilder.Node(rt, holder.Name + " shadow " + name, holder, r =>
        {
            r.Stretch(-spread);
            r.AnchoredPosition = new Vector2(0, -drop);
        }).AddComponent<UiImage>(i =>
        {
            i.Color = Theme.CardShadowLayer;
            i.CornerRadius = Theme.PanelCardRadius + spread;
            i.RaycastTarget = false;
        });

    private static void Circle(GameRuntime rt, SceneObject card, string name, Vector2 fromTopRight, float diameter) =>
        UiBuilder.Node(rt, card.Name + " " + name, card, r => r.Place(Vector2.One, fromTopRight, new Vector2(diameter, diameter), new Vector2(0.5f, 0.5f)))
            .AddComponent<UiImage>(i =>
            {
                i.Color = Theme.Bubble;
                i.CornerRadius = diameter / 2;
                i.RaycastTarget = false;
            });
}
