using System.Numerics;
using Pondling.Game.Master;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>Builds the UI pieces the templates share, in the look of <see cref="Theme"/>.</summary>
internal static class UiBuilder
{
    /// <summary>An empty UI object with a rectangle, under <paramref name="parent"/>.</summary>
    public static SceneObject Node(GameRuntime rt, string name, SceneObject parent, Action<RectTransform> layout)
    {
        var o = rt.CreateObject(name, parent);
        layout(o.AddComponent<RectTransform>());
        return o;
    }

    /// <summary>A label; with a key its text comes from the string master, and either way it uses the current language's font.</summary>
    public static UiLabel Label(GameRuntime rt, string name, SceneObject parent, Action<RectTransform> layout,
        float size, Rgba color, string? key = null, TextAlign horizontal = TextAlign.Center, TextAlign vertical = TextAlign.Center)
    {
        var o = Node(rt, name, parent, layout);
        var label = o.AddComponent<UiLabel>(l =>
        {
            l.FontSize = size;
            l.Color = color;
            l.Horizontal = horizontal;
            l.Vertical = vertical;
        });
        o.AddComponent<TextStringReplacer>(r => r.stringKey = key);
        return label;
    }

    /// <summary>A rounded card with an outline.</summary>
    public static UiImage Panel(GameRuntime rt, string name, SceneObject parent, Action<RectTransform> layout, Rgba fill, Rgba outline,
        float radius)
    {
        var o = Node(rt, name, parent, layout);
        return o.AddComponent<UiImage>(i =>
        {
            i.Color = fill;
            i.CornerRadius = radius;
            i.OutlineColor = outline;
            i.OutlineWidth = Theme.CardOutlineWidth;
        });
    }

    /// <summary>
    /// A rounded square button with an icon and a caption, whose press goes to <paramref name="onPress"/>
    /// with its name; the object's name is the button's name.
    /// </summary>
    public static SceneObject IconButton(GameRuntime rt, string name, SceneObject parent, Vector2 anchor, Vector2 position,
        IconKind icon, Rgba tone, string captionKey, Action<string> onPress, float size = 104)
    {
        var o = Node(rt, name, parent, r => r.Place(anchor, position, new Vector2(size, size)));
        o.AddComponent<UiImage>(i =>
        {
            i.Color = Theme.IconButtonFill;
            i.CornerRadius = size * Theme.IconButtonRoundness;
            i.OutlineColor = tone.WithAlpha(0.9f);
            i.OutlineWidth = Theme.ButtonOutlineWidth;
            i.ShadowColor = Theme.Shadow;
        });
        o.AddComponent<UiButton>(b => b.OnClick = () => onPress(name));
        var iconObj = Node(rt, name + " icon", o, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(size * 0.52f, size * 0.52f), new Vector2(0.5f, 1)));
        iconObj.AddComponent<UiIcon>(i =>
        {
            i.Kind = icon;
            i.Color = tone;
            i.Accent = Theme.IconHighlight;
        });
        // The caption stays inside the button's outline: a long one shrinks, then takes two lines.
        Label(rt, name + " caption", o, r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(size - 12, 32), new Vector2(0.5f, 0)),
            Theme.CaptionSize, Theme.Ink, captionKey);
        KeyHint(rt, o);
        return o;
    }

    /// <summary>A wide rounded button with an icon beside its caption, for a call to action.</summary>
    public static SceneObject PillButton(GameRuntime rt, string name, SceneObject parent, Vector2 anchor, Vector2 position,
        IconKind icon, Rgba tone, string captionKey, Action<string> onPress, Vector2 size)
    {
        var o = Node(rt, name, parent, r => r.Place(anchor, position, size));
        o.AddComponent<UiImage>(i =>
        {
            i.Color = tone;
            i.CornerRadius = size.Y / 2;
            i.OutlineColor = Theme.PillButtonOutline;
            i.OutlineWidth = Theme.ButtonOutlineWidth;
            i.ShadowColor = Theme.RaisedShadow;
        });
        o.AddComponent<UiButton>(b => b.OnClick = () => onPress(name));
        var iconSize = size.Y * 0.62f;
        Node(rt, name + " icon", o, r => r.Place(new Vector2(0, 0.5f), new Vector2(size.Y * 0.3f, 0), new Vector2(iconSize, iconSize), new Vector2(0, 0.5f)))
            .AddComponent<UiIcon>(i =>
            {
                i.Kind = icon;
                i.Color = Theme.OnPrimary;
                i.Accent = tone;
            });
        // The caption keeps clear of the icon on the left and of the key cap, when there is one, on the right.
        var left = size.Y * 0.3f + iconSize;
        var right = KeyboardShortcuts.HintOf(name) is { } key ? KeyCapWidth(key) + 6 : 12;
        Label(rt, name + " caption", o, r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = new Vector2(-left - right, 0);
            r.AnchoredPosition = new Vector2((left - right) / 2, 0);
        }, Theme.PillButtonTextSize, Theme.OnPrimary, captionKey);
        KeyHint(rt, o);
        return o;
    }

    private static float KeyCapWidth(string key) => Theme.KeyCapHeight + (key.Length - 1) * Theme.KeyCapHeight * 0.45f;

    /// <summary>
    /// The key cap with the button's shortcut (<see cref="KeyboardShortcuts.HintOf"/>) in its top right corner,
    /// shown while the pointer is over the button or it has the keyboard focus; nothing for a button without one.
    /// </summary>
    public static void KeyHint(GameRuntime rt, SceneObject button)
    {
        if (KeyboardShortcuts.HintOf(button.Name) is not { } key) return;
        var width = KeyCapWidth(key);
        // Inside the button's top right corner, clear of the focus ring around it.
        var cap = Node(rt, button.Name + " key", button, r => r.Place(Vector2.One, new Vector2(-7, -7), new Vector2(width, Theme.KeyCapHeight), Vector2.One));
        cap.AddComponent<UiImage>(i =>
        {
            i.Color = Theme.KeyCapFill;
            i.CornerRadius = Theme.KeyCapHeight * 0.3f;
            i.OutlineColor = Theme.KeyCapOutline;
            i.OutlineWidth = 1.5f;
            i.RaycastTarget = false;
        });
        var label = Label(rt, button.Name + " key text", cap, r => r.Stretch(), Theme.KeyCapTextSize, Theme.OnPrimary);
        label.Text = key;
        label.Wrap = TextWrap.None;
        // Hidden from the start: shown only while the button is hovered or focused.
        cap.SetActive(false);
        button.AddComponent<ShortcutHint>(h => h.hint = cap);
    }
}
