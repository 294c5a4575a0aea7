/*
 * Builds the drawings of the default skin as vector shapes, in local coordinates where y points
 * up. Attachments fills one AttachmentSet, keyed by slot and then by attachment name, with the
 * front and side drawings side by side in the same slots. The shapes come from Draw's static
 * methods, and private helpers build the parts that recur with another size, paint or position.
 * Within an attachment the large shape comes first and the details lying on it follow. The paints
 * and head outlines are shared fields, so changing one changes every drawing that uses it.
 */
using Pondling.Platform.Animation.Format;
using static Pondling.CreatureArt.Draw;

namespace Pondling.CreatureArt;

/// <summary>
/// The default skin's attachments, front and side. Shapes are drawn in white and greys; the skins' slot
/// colours tint them, so an outline (a darker grey) always comes out a shade darker than its fill.
/// </summary>
internal static class BaseArt
{
    public static readonly Paint Skin = new("#ffffff", "#e3e3e3", "#b2b2b2", 0.018f);
    /// <summary>
    /// The far paints use darker greys and a thinner outline than Skin and Fin, so limbs on the far
    /// side recede.
    /// </summary>
    public static readonly Paint SkinFar = new("#e6e6e6", "#d0d0d0", "#a6a6a6", 0.016f);
    /// <summary>
    /// No outline colour is given, so the belly patch lies on the body without an edge of its own.
    /// </summary>
    public static readonly Paint Belly = new("#ffffff", "#f1f1f1");
    public static readonly Paint Fin = new("#ffffff", "#dedede", "#acacac", 0.015f);
    public static readonly Paint FinFar = new("#e4e4e4", "#cdcdcd", "#a2a2a2", 0.014f);
    /// <summary>
    /// The rim repeats the value of Ink, which draws the closed and happy eyes; change both
    /// together or the eye's line changes colour when it shuts.
    /// </summary>
    public static readonly Paint Sclera = new("#ffffff", "#edf0f6", "#4b4453", 0.011f);
    public const string Ink = "#4b4453";
    public const string MouthInk = "#5c3a47";
    private const string FinRay = "#cfcfcf";
    private const string Toe = "#b5b5b5";
    /// <summary>
    /// The mouth's inside and the tongue carry their real colours instead of greys, so they are
    /// kept out of the slot tint.
    /// </summary>
    private static readonly Paint MouthInside = new("#8a4252", "#642d3b", "#4d2431", 0.012f, Tinted: false);
    private static readonly Paint Tongue = new("#ff98a6", null, null, 0, Tinted: false);

    /// <summary>The head's outline points, front view (head space); the skins' caps follow it.</summary>
    public static readonly (float X, float Y)[] HeadFront =
    [
        (0, 0.315f), (0.2f, 0.277f), (0.33f, 0.158f), (0.372f, 0.0f), (0.338f, -0.13f), (0.215f, -0.226f), (0, -0.257f),
        (-0.215f, -0.226f), (-0.338f, -0.13f), (-0.372f, 0.0f), (-0.33f, 0.158f), (-0.2f, 0.277f),
    ];

    /// <summary>The head's outline points, side view facing left.</summary>
    public static readonly (float X, float Y)[] HeadSide =
    [
        (-0.335f, 0.02f), (-0.302f, 0.168f), (-0.18f, 0.272f), (0.0f, 0.306f), (0.17f, 0.272f), (0.29f, 0.152f), (0.326f, -0.01f),
        (0.272f, -0.152f), (0.13f, -0.236f), (-0.06f, -0.257f), (-0.222f, -0.216f), (-0.312f, -0.11f),
    ];

    /// <summary>
    /// Returns a new set on each call, so a caller can add to it freely. Putting the same slot and
    /// name twice replaces the earlier drawing without an error.
    /// </summary>
    public static AttachmentSet Attachments()
    {
        var a = new AttachmentSet();
        // Drops the set that AttachmentSet.Put returns for chaining.
        void Put(string slot, string name, params ShapeFile[] shapes) => a.Put(slot, name, shapes);

        // Tail: a soft stalk in the body's colour and a two-lobed fin.
        Put("tail", "tail", Ellipse(0.035f, 0, 0.078f, 0.046f, Skin));
        Put("tail", "tail_side", Ellipse(0.03f, 0, 0.085f, 0.05f, Skin));
        Put("tail_fin", "tail_fin", TailFin(1f));
        // The side view's fin is 8% larger than the front one.
        Put("tail_fin", "tail_fin_side", TailFin(1.08f));

        // Fins on the head, like little leaves.
        Put("ear_l", "ear", HeadFin(Fin));
        Put("ear_r", "ear", HeadFin(Fin));
        // From the side, the left fin is the far one and takes the duller paint; the right keeps
        // the near paint.
        Put("ear_l", "ear_side", HeadFin(FinFar));
        Put("ear_r", "ear_side", HeadFin(Fin));

        // Legs: stubby nubs with two toe marks.
        Put("leg_fl", "leg", Leg(Skin, 0.072f, 0.062f));
        Put("leg_fr", "leg", Leg(Skin, 0.072f, 0.062f));
        // The back legs mirror each other, shifted 0.012 outwards to each side.
        Put("leg_bl", "leg_back", Ellipse(-0.012f, -0.04f, 0.064f, 0.058f, SkinFar));
        Put("leg_br", "leg_back", Ellipse(0.012f, -0.04f, 0.064f, 0.058f, SkinFar));
        Put("leg_fl", "leg_side", Leg(Skin, 0.068f, 0.064f));
        Put("leg_fr", "leg_side", Leg(Skin, 0.068f, 0.064f));
        Put("leg_bl", "leg_back_side", Ellipse(0, -0.045f, 0.06f, 0.06f, SkinFar));
        Put("leg_br", "leg_back_side", Ellipse(0, -0.045f, 0.06f, 0.06f, SkinFar));

        // Body and belly.
        Put("body", "body", Ellipse(0, 0, 0.272f, 0.2f, Skin));
        Put("body", "body_side", Curve(Skin,
            (-0.3f, 0.03f), (-0.2f, 0.168f), (0.05f, 0.2f), (0.27f, 0.14f), (0.35f, 0.0f), (0.28f, -0.14f), (0.05f, -0.2f), (-0.2f, -0.172f)));
        Put("belly", "belly", Ellipse(0, -0.06f, 0.172f, 0.122f, Belly));
        // The side belly is moved slightly towards the face, which points to negative x.
        Put("belly", "belly_side", Ellipse(-0.02f, -0.078f, 0.22f, 0.094f, Belly));

        // Head, with a glossy highlight.
        Put("head", "head", Curve(Skin, HeadFront));
        Put("head", "head_side", Curve(Skin, HeadSide));
        Put("head_shine", "shine",
            Ellipse(-0.17f, 0.19f, 0.078f, 0.042f, new Paint("#ffffff78", Tinted: false), 28),
            Circle(-0.068f, 0.248f, 0.019f, new Paint("#ffffff66", Tinted: false)));
        // The last two hex digits are the opacity: 78 is about 47%, 66 is 40%. Without tinting the
        // gloss stays white on a skin of any colour.
        Put("head_shine", "shine_side",
            Ellipse(0.06f, 0.215f, 0.075f, 0.04f, new Paint("#ffffff78", Tinted: false), -12),
            Circle(0.155f, 0.19f, 0.017f, new Paint("#ffffff66", Tinted: false)));

        // Cheeks: a soft blush of two layers.
        Put("cheek_l", "cheek_l", Blush(-0.238f, -0.088f, 1f));
        Put("cheek_r", "cheek_r", Blush(0.238f, -0.088f, 1f));
        // Only the left cheek has a side drawing, as the profile shows a single cheek. The same
        // holds for the eye and the pupil below.
        Put("cheek_l", "cheek_l_side", Blush(-0.085f, -0.1f, 0.95f));

        // Eyes: a white with a dark rim; iris, pupil and two highlights ride on the pupil bone.
        Put("eye_l", "eye", Ellipse(0, 0, 0.088f, 0.102f, Sclera));
        Put("eye_r", "eye", Ellipse(0, 0, 0.088f, 0.102f, Sclera));
        Put("eye_l", "eye_side", Ellipse(0, 0, 0.074f, 0.1f, Sclera));
        foreach (var slot in new[] { "eye_l", "eye_r" })
        {
            // The closed eye's middle point lies below its ends (-0.032 against 0), so the lid
            // sags; the happy eye's lies above them (0.026 against -0.026), so it arches.
            Put(slot, "eye_closed", Stroke(Ink, 0.02f, (-0.068f, 0.0f), (0, -0.032f), (0.068f, 0.0f)));
            Put(slot, "eye_happy", Stroke(Ink, 0.02f, (-0.066f, -0.026f), (0, 0.026f), (0.066f, -0.026f)));
        }
        // The side eye is narrower, so its lid lines are shorter too: 0.108 wide here against
        // 0.136 in front.
        Put("eye_l", "eye_closed_side", Stroke(Ink, 0.019f, (-0.058f, 0.0f), (-0.004f, -0.03f), (0.05f, -0.002f)));
        Put("eye_l", "eye_happy_side", Stroke(Ink, 0.019f, (-0.056f, -0.024f), (-0.004f, 0.024f), (0.05f, -0.022f)));
        Put("pupil_l", "pupil", Pupil(0, 0.064f, 0.078f));
        Put("pupil_r", "pupil", Pupil(0, 0.064f, 0.078f));
        // Shifted by -0.016 and narrower than the front pupil, so the eye looks the way the head
        // faces.
        Put("pupil_l", "pupil_side", Pupil(-0.016f, 0.054f, 0.076f));

        // Mouth: a little ω, open (yawn, bite), small and chewing.
        Put("mouth", "mouth", Stroke(MouthInk, 0.015f, (-0.05f, 0.012f), (-0.025f, -0.013f), (0, 0.0f), (0.025f, -0.013f), (0.05f, 0.012f)).Untinted());
        // The tongue must stay inside the mouth: its lowest point is -0.068, the mouth's is
        // -0.074. Keep such a margin when either ellipse changes.
        Put("mouth", "mouth_open", Ellipse(0, -0.022f, 0.046f, 0.052f, MouthInside), Ellipse(0, -0.052f, 0.029f, 0.016f, Tongue));
        Put("mouth", "mouth_small", Ellipse(0, -0.01f, 0.034f, 0.027f, MouthInside), Ellipse(0, -0.025f, 0.02f, 0.009f, Tongue));
        // Mouth strokes opt out of the tint, unlike the eye strokes, so the ink keeps its colour
        // on every skin.
        Put("mouth", "mouth_chew", Stroke(MouthInk, 0.015f, (-0.032f, -0.006f), (0, 0.01f), (0.032f, -0.006f)).Untinted());
        Put("mouth", "mouth_side", Stroke(MouthInk, 0.014f, (-0.012f, 0.01f), (0.014f, -0.01f), (0.046f, -0.002f)).Untinted());
        Put("mouth", "mouth_open_side", Ellipse(0.012f, -0.018f, 0.032f, 0.042f, MouthInside), Ellipse(0.014f, -0.044f, 0.02f, 0.012f, Tongue));
        Put("mouth", "mouth_small_side", Ellipse(0.01f, -0.008f, 0.024f, 0.02f, MouthInside));
        Put("mouth", "mouth_chew_side", Stroke(MouthInk, 0.014f, (-0.01f, -0.004f), (0.016f, 0.01f), (0.04f, -0.004f)).Untinted());
        return a;
    }

    /// <summary>
    /// Scales the points about the local origin, so the root stays in place while the tips move: at
    /// 1.08 the x of 0.2 becomes 0.216. The ray width of 0.011 is not scaled. The lower lobe
    /// repeats the upper with y negated, so edit both halves together.
    /// </summary>
    private static ShapeFile[] TailFin(float size)
    {
        float S(float v) => v * size;
        return
        [
            Curve(Fin, (S(-0.01f), 0), (S(0.05f), S(0.05f)), (S(0.13f), S(0.1f)), (S(0.2f), S(0.096f)), (S(0.188f), S(0.032f)), (S(0.163f), 0),
                (S(0.188f), S(-0.032f)), (S(0.2f), S(-0.096f)), (S(0.13f), S(-0.1f)), (S(0.05f), S(-0.05f))),
            Stroke(FinRay, 0.011f, (S(0.03f), S(0.008f)), (S(0.1f), S(0.04f)), (S(0.16f), S(0.07f))),
            Stroke(FinRay, 0.011f, (S(0.03f), S(-0.008f)), (S(0.1f), S(-0.04f)), (S(0.16f), S(-0.07f))),
        ];
    }

    /// <summary>
    /// Points along positive x from a root near the origin. Both ear slots get these same points;
    /// nothing here mirrors them.
    /// </summary>
    private static ShapeFile[] HeadFin(Paint paint) =>
    [
        Curve(paint, (-0.02f, 0), (0.035f, 0.046f), (0.105f, 0.054f), (0.158f, 0.03f), (0.176f, 0.0f), (0.15f, -0.03f), (0.09f, -0.044f), (0.03f, -0.04f)),
        Stroke(FinRay, 0.01f, (0.02f, 0.002f), (0.08f, 0.008f), (0.135f, 0.004f)),
    ];

    /// <summary>
    /// Only the nub takes the given radii; the toe marks stay put. They reach down to y -0.084 and
    /// a nub with ry 0.062 to -0.102, so a much flatter nub would leave the toes sticking out.
    /// </summary>
    private static ShapeFile[] Leg(Paint paint, float rx, float ry) =>
    [
        Ellipse(0, -0.04f, rx, ry, paint),
        Stroke(Toe, 0.011f, (-0.022f, -0.084f), (-0.02f, -0.066f)),
        Stroke(Toe, 0.011f, (0.022f, -0.084f), (0.02f, -0.066f)),
    ];

    /// <summary>
    /// Two tinted, see-through ellipses on one centre soften the edge. The outer ring shows at
    /// about 31% (50 in hex) and the middle, where both overlap, at about 66%.
    /// </summary>
    internal static ShapeFile[] Blush(float x, float y, float size) =>
    [
        Ellipse(x, y, 0.064f * size, 0.038f * size, new Paint("#ffffff50")),
        Ellipse(x, y, 0.046f * size, 0.026f * size, new Paint("#ffffff80")),
    ];

    /// <summary>
    /// Draws the iris, the dark pupil, a faint glow at the bottom and two highlights, large at the
    /// upper left and small at the lower right. Their x positions follow x and rx: with x 0 and rx
    /// 0.064 they sit near -0.024 and 0.027. The iris and pupil greys take the slot's tint, while
    /// the glow and highlights stay white.
    /// </summary>
    private static ShapeFile[] Pupil(float x, float rx, float ry) =>
    [
        Ellipse(x, -0.008f, rx, ry, new Paint("#7c7c7c", "#ffffff", "#474747", 0.008f)),
        Ellipse(x, -0.004f, rx * 0.53f, ry * 0.56f, new Paint("#262626", "#3a3a3a")),
        Ellipse(x, -0.056f, rx * 0.55f, 0.014f, new Paint("#ffffff38", Tinted: false)),
        Ellipse(x - rx * 0.38f, 0.03f, 0.024f, 0.028f, new Paint("#ffffff", Tinted: false), -15),
        Circle(x + rx * 0.42f, -0.034f, 0.011f, new Paint("#ffffffe6", Tinted: false)),
    ];
}
