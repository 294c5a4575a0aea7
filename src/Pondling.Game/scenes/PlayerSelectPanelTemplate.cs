using System.Numerics;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Game.Ui;
using Pondling.Platform.Animation;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>
/// The creature-type selection panel template "PlayerSelectPanel", instantiated under a canvas and drawn on
/// the dialog layer: the dialog backdrop over the whole window, which catches every tap, and the dialog card
/// with a droplet badge on its top edge, the title and a grid of round portrait buttons, one per type, each
/// named "select_" and its type. The name entry panel shares the badge and the header's spacing.
/// </summary>
public static class PlayerSelectPanelTemplate
{
    public const string Name = PlayerSelectPanel.TypeName;

    /// <summary>The skeleton the portraits draw and the pose they show it in.</summary>
    public const string SkeletonPath = "Skeleton/creature";
    public const string PortraitPose = "front_wait_breathe";

    private const float CardWidth = 560, CellWidth = 168, CellHeight = 190, PortraitSize = 136, BadgeSize = 76;
    private const float CaptionHeight = 32, CaptionBottom = 6;

    /// <summary>Where a badged card's title begins: below the half of the badge inside the card.</summary>
    internal const float BadgedTitleTop = BadgeSize / 2 + 16;

    /// <summary>The space between a badged card's title and what follows it.</summary>
    internal const float HeaderGap = 16;

    /// <summary>Registers the template; registering again replaces it with the same.</summary>
    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, Build);

    private static SceneObject Build(GameRuntime rt)
    {
        var style = Theme.Dialog;
        var root = DialogParts.Root(rt, Name);
        DialogParts.Backdrop(rt, Name + " backdrop", root);

        var types = PlayerSelectPanel.PLAYER_TYPE_LIST;
        var columns = types.Count <= 3 ? types.Count : types.Count == 4 ? 2 : 3;
        var rows = (types.Count + columns - 1) / Math.Max(1, columns);
        var gridTop = BadgedTitleTop + DialogParts.TitleLineHeight + HeaderGap;
        // The captions' own space below them counts towards the card's bottom padding.
        var height = gridTop + rows * CellHeight + style.Card.BottomPadding - CaptionBottom;
        // A little below the middle, so the badge above the card and the card together sit in the middle.
        var (_, card) = DialogParts.Card(rt, root, Name + " card holder", Name + " card", new Vector2(CardWidth, height), new Vector2(0, -BadgeSize / 4));
        Badge(rt, root.Name, card);

        var title = DialogParts.Title(rt, "select_title", card, BadgedTitleTop);

        for (var i = 0; i < types.Count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, types.Count - row * columns);
            var rowStart = (CardWidth - inRow * CellWidth) / 2;
            var at = new Vector2(rowStart + (i % columns) * CellWidth, -(gridTop + row * CellHeight));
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
    /// portrait (its first child, which the panel shrinks while held) and the type text beneath, in the body style.
    /// </summary>
    private static void TypeButton(GameRuntime rt, SceneObject card, string type, Rgba tint, Vector2 topLeft)
    {
        var name = PlayerSelectPanel.ButtonPrefix + type;
        var cell = UiBuilder.Node(rt, name, card, r => r.Place(new Vector2(0, 1), topLeft, new Vector2(CellWidth, CellHeight), new Vector2(0, 1)));
        // Unseen, it takes the presses; its rounded corners give the keyboard's focus ring its shape.
        cell.AddComponent<UiImage>(i =>
        {
            i.Color = Rgba.Clear;
            i.CornerRadius = Theme.CardRadius;
        });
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

        var body = Theme.Dialog.Body;
        var caption = UiBuilder.Label(rt, name + " caption", cell, r => r.Place(new Vector2(0.5f, 0), new Vector2(0, CaptionBottom),
            new Vector2(CellWidth - 8, CaptionHeight), new Vector2(0.5f, 0)), body.Size, body.Ink);
        // The type's name in the current language; the stored type stays the skin name.
        caption.Text = PlayerSelectPanel.DisplayName(rt.Service<StringMasterManager>(), type);
        caption.Wrap = TextWrap.None;
    }

    /// <summary>The droplet badge sitting on the middle of a card's top edge, which marks the creature's own panels.</summary>
    internal static void Badge(GameRuntime rt, string panelName, SceneObject card)
    {
        var badge = UiBuilder.Node(rt, panelName + " badge", card, r => r.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(BadgeSize, BadgeSize), new Vector2(0.5f, 0.5f)));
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
        UiBuilder.Node(rt, panelName + " badge icon", badge, r => r.Stretch(17)).AddComponent<UiIcon>(i =>
        {
            i.Kind = IconKind.Water;
            i.Color = Theme.WaterTone;
            i.Accent = Theme.IconHighlight;
        });
    }
}
