/*
 * Builds the table of creature skins, one entry per skin name, each pairing slot colours with the
 * attachments that go into those slots. All starts with the default skin, then walks Types,
 * turning each palette into slot colours through Colors and calling the pattern function to get
 * the attachments. The pattern functions return a new set on each call and share no changing
 * state. They store front art and side art as separate attachments of the same slot, the side one
 * named with a _side ending. Coordinates are written by hand against the base art, so moving the
 * head or body there means adjusting them here.
 */
using System.Numerics;
using Pondling.Platform.Animation;
using Pondling.Platform.Animation.Format;
using static Pondling.CreatureArt.Draw;

namespace Pondling.CreatureArt;

/// <summary>The creature's skins: the default (the base art) and the five types, each a palette with its own pattern.</summary>
internal static class Skins
{
    /// <summary>
    /// Must stay above Types: static fields are initialised in the order they are written, and the
    /// mizu entry reads this one.
    /// </summary>
    public static readonly Palette Base = new("#9ad6f0", "#eef9fd", "#77bfe8", "#ff9eb6", "#3d6ea6", "#ffffff");

    /// <summary>
    /// Pattern holds the function and not its result, so no attachments are built until All calls
    /// it.
    /// </summary>
    public static readonly (string Name, Palette Colors, Func<AttachmentSet> Pattern)[] Types =
    [
        ("mizu", Base, Bubbles),
        ("momo", new("#ffc6bd", "#fff4ee", "#ffa39e", "#ff6f94", "#a04f68", "#ff86a4"), Heart),
        ("kiwi", new("#bde39d", "#f6fcea", "#94cf76", "#ffa39b", "#4b7c37", "#8cc266"), Stripes),
        ("sora", new("#c4c7f6", "#f6f4ff", "#a99ff0", "#ffa9cb", "#5554b0", "#ffffff"), Star),
        ("kuri", new("#ecbd8e", "#fff3e0", "#d0956a", "#ff9c86", "#85532f", "#a9683c"), Chestnut),
    ];

    public static Dictionary<string, SkinFile> All()
    {
        // The default skin carries the base art, whereas a type's skin carries just what its
        // pattern returns. Default and mizu share the same colours and differ in attachments only.
        var skins = new Dictionary<string, SkinFile>
        {
            [SkeletonData.DefaultSkinName] = new() { Colors = Colors(Base), Attachments = BaseArt.Attachments() },
        };
        // Assigning by key means a repeated name would silently replace the earlier skin, so type
        // names must differ from each other and from the default name.
        foreach (var (name, colors, pattern) in Types)
            skins[name] = new SkinFile { Colors = Colors(colors), Attachments = pattern() };
        return skins;
    }

    private static Dictionary<string, string> Colors(Palette p)
    {
        var c = new Dictionary<string, string>();
        // The keys are slot names and must match those used by the art. Head, legs and tail share
        // the body colour so that the joints do not show as a change of hue.
        foreach (var s in new[] { "body", "head", "leg_fl", "leg_fr", "leg_bl", "leg_br", "tail" }) c[s] = p.Body;
        c["belly"] = p.Belly;
        foreach (var s in new[] { "tail_fin", "ear_l", "ear_r" }) c[s] = p.Fin;
        c["cheek_l"] = c["cheek_r"] = p.Blush;
        c["pupil_l"] = c["pupil_r"] = p.Iris;
        c["body_pattern"] = c["head_pattern"] = p.Pattern;
        return c;
    }

    // mizu: little bubbles on the crown and the back.
    private static AttachmentSet Bubbles()
    {
        // The second circle is a highlight up and to the left. Its far edge lies about 0.78 r from
        // the centre (0.35 r on both axes, plus its own 0.28 r), so it stays inside the bubble at
        // any radius.
        static ShapeFile[] Bubble(float x, float y, float r) =>
        [
            Circle(x, y, r, new Paint("#ffffff48", null, "#ffffffb8", 0.007f)),
            Circle(x - r * 0.35f, y + r * 0.35f, r * 0.28f, new Paint("#ffffffd0")),
        ];
        return new AttachmentSet()
            .Put("head_pattern", "pattern", [.. Bubble(0.2f, 0.17f, 0.036f), .. Bubble(0.272f, 0.072f, 0.022f), .. Bubble(0.128f, 0.238f, 0.018f)])
            .Put("head_pattern", "pattern_side", [.. Bubble(0.13f, 0.19f, 0.036f), .. Bubble(0.215f, 0.095f, 0.022f), .. Bubble(0.05f, 0.245f, 0.018f)])
            .Put("body_pattern", "pattern", [.. Bubble(-0.19f, -0.01f, 0.024f), .. Bubble(0.195f, -0.03f, 0.018f)])
            .Put("body_pattern", "pattern_side", [.. Bubble(0.12f, 0.1f, 0.03f), .. Bubble(0.23f, 0.06f, 0.02f), .. Bubble(0.02f, 0.125f, 0.017f)]);
    }

    // momo: a rosy blush with little hatch marks, and a heart on the tummy.
    private static AttachmentSet Heart()
    {
        // Mark positions and the blush scale with size, but the stroke width stays 0.01. At size 1
        // each mark rises 0.026 and leans 0.012 to the right.
        static ShapeFile[] Rosy(float x, float y, float size) =>
        [
            .. BaseArt.Blush(x, y, 1.3f * size),
            Stroke("#e6e6e6", 0.01f, (x - 0.03f * size, y - 0.012f * size), (x - 0.018f * size, y + 0.014f * size)),
            Stroke("#e6e6e6", 0.01f, (x - 0.004f * size, y - 0.012f * size), (x + 0.008f * size, y + 0.014f * size)),
            Stroke("#e6e6e6", 0.01f, (x + 0.022f * size, y - 0.012f * size), (x + 0.034f * size, y + 0.014f * size)),
        ];
        // The cheeks reuse the slots' own attachment names, with a side version for cheek_l only.
        // Draw.Heart needs its qualifier, because a plain Heart would mean this method.
        return new AttachmentSet()
            .Put("cheek_l", "cheek_l", Rosy(-0.232f, -0.09f, 1f))
            .Put("cheek_r", "cheek_r", Rosy(0.232f, -0.09f, 1f))
            .Put("cheek_l", "cheek_l_side", Rosy(-0.08f, -0.102f, 0.95f))
            .Put("body_pattern", "pattern", Draw.Heart(0, -0.075f, 0.052f, new Paint("#ffffff", "#f2f2f2")))
            .Put("body_pattern", "pattern_side", Draw.Heart(-0.11f, -0.085f, 0.044f, new Paint("#ffffff", "#f2f2f2")));
    }

    // kiwi: soft stripes over the crown and down the back.
    private static AttachmentSet Stripes()
    {
        // Shared stroke width; the two stripes on the front of the body use nine tenths of it,
        // 0.0288.
        const float W = 0.032f;
        var paint = "#ffffff";
        return new AttachmentSet()
            .Put("head_pattern", "pattern",
                Stroke(paint, W, (0, 0.283f), (0, 0.205f)),
                Stroke(paint, W, (-0.105f, 0.268f), (-0.124f, 0.192f)),
                Stroke(paint, W, (0.105f, 0.268f), (0.124f, 0.192f)))
            .Put("head_pattern", "pattern_side",
                Stroke(paint, W, (-0.06f, 0.275f), (-0.072f, 0.196f)),
                Stroke(paint, W, (0.055f, 0.276f), (0.06f, 0.196f)),
                Stroke(paint, W, (0.165f, 0.238f), (0.178f, 0.165f)))
            .Put("body_pattern", "pattern",
                Stroke(paint, W * 0.9f, (-0.214f, 0.01f), (-0.2f, -0.072f)),
                Stroke(paint, W * 0.9f, (0.214f, 0.01f), (0.2f, -0.072f)))
            .Put("body_pattern", "pattern_side",
                Stroke(paint, W, (0.03f, 0.168f), (0.035f, 0.095f)),
                Stroke(paint, W, (0.14f, 0.155f), (0.148f, 0.085f)),
                Stroke(paint, W, (0.245f, 0.112f), (0.255f, 0.045f)));
    }

    // sora: a golden star on the forehead with two sparkles.
    private static AttachmentSet Star()
    {
        // The gold and cream are set here, as sora's palette gives white for the pattern slots.
        var gold = new Paint("#ffe27d", "#ffd35c", "#e4a947", 0.011f, Tinted: false);
        var sparkle = new Paint("#fff6c8", null, null, 0, Tinted: false);
        return new AttachmentSet()
            .Put("head_pattern", "pattern",
                Draw.Star(0, 0.2f, 0.062f, 0.028f, 5, 0.011f, gold),
                Draw.Star(0.112f, 0.248f, 0.021f, 0.007f, 4, 0.002f, sparkle),
                Draw.Star(-0.1f, 0.165f, 0.015f, 0.005f, 4, 0.002f, sparkle))
            .Put("head_pattern", "pattern_side",
                Draw.Star(-0.095f, 0.19f, 0.054f, 0.025f, 5, 0.01f, gold, 100),
                Draw.Star(0.02f, 0.245f, 0.019f, 0.007f, 4, 0.002f, sparkle))
            .Put("body_pattern", "pattern",
                Draw.Star(-0.18f, -0.02f, 0.02f, 0.007f, 4, 0.002f, sparkle),
                Draw.Star(0.19f, -0.05f, 0.016f, 0.006f, 4, 0.002f, sparkle))
            .Put("body_pattern", "pattern_side",
                Draw.Star(0.1f, 0.11f, 0.022f, 0.008f, 4, 0.002f, sparkle),
                Draw.Star(0.22f, 0.05f, 0.016f, 0.006f, 4, 0.002f, sparkle));
    }

    // kuri: a chestnut cap with a little tip, and a belly warming from cream to caramel.
    private static AttachmentSet Chestnut()
    {
        var cap = new Paint("#ffffff", "#e8e8e8");
        var tip = new Paint("#ffffff", "#e0e0e0", "#9a9a9a", 0.016f);
        // Goes into the belly slot itself, not a pattern slot, so it is paired with the palette's
        // Belly colour.
        var belly = new Paint("#ffffff", "#efc795", Tinted: true);
        return new AttachmentSet()
            .Put("head_pattern", "pattern", Cap(BaseArt.HeadFront, 0.125f, cap), Polygon(0.012f, tip, (-0.03f, 0.296f), (0.004f, 0.37f), (0.03f, 0.296f)))
            .Put("head_pattern", "pattern_side", Cap(BaseArt.HeadSide, 0.125f, cap), Polygon(0.012f, tip, (-0.03f, 0.29f), (0.012f, 0.36f), (0.03f, 0.288f)))
            .Put("belly", "belly", Ellipse(0, -0.06f, 0.172f, 0.122f, belly))
            .Put("belly", "belly_side", Ellipse(-0.02f, -0.078f, 0.22f, 0.094f, belly));
    }

    /// <summary>The part of a head above a wavy line, inset a little from the head's outline so the outline still shows.</summary>
    private static ShapeFile Cap((float X, float Y)[] head, float edgeY, Paint paint)
    {
        // Expects head points placed around the origin, since the inset below pulls each point
        // towards (0, 0).
        var outline = ShapeOutlines.ClosedCurve(head.Select(p => new Vector2(p.X, p.Y)).ToList());
        const float Inset = 0.02f;
        // Points are chosen by their height before the inset. With edgeY 0.125, those above 0.137
        // are kept and then moved 0.02 inwards. At least one must remain, or reading the ends
        // below throws.
        var top = outline.Where(p => p.Y > edgeY + 0.012f).Select(p => p - Vector2.Normalize(p) * Inset).ToList();
        // Walk the top from right to left, then the wavy edge back from left to right.
        top.Sort((a, b) => b.X.CompareTo(a.X));
        // The sort is descending, so the last point is the leftmost and the first is the
        // rightmost.
        var left = top[^1].X;
        var right = top[0].X;
        var points = top.Select(p => (p.X, p.Y)).ToList();
        const int Waves = 7;
        // Four steps make one wave, as the cosine runs 0, -1, 0, 1. With edgeY 0.125 the heights
        // go 0.129, 0.115, 0.129, 0.143. Steps 0 and 28 are left out because they would share
        // their x with the ends of the top, which already close the shape.
        for (var i = 1; i < Waves * 4; i++)
        {
            var x = left + (right - left) * i / (Waves * 4f);
            points.Add((x, edgeY + 0.014f * MathF.Cos(i * MathF.PI / 2) + 0.004f));
        }
        return Polygon(0, paint, [.. points]);
    }
}
