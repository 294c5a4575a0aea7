using Pondling.Platform.Animation.Format;

namespace Pondling.CreatureArt;

/// <summary>
/// The creature's bones and slots. The set-up pose is the front view; the side view (facing left) moves
/// some bones and swaps attachments, and every side animation starts from it (<see cref="SideBones"/>,
/// <see cref="SideSlots"/>).
/// </summary>
internal static class Rig
{
    public const string SideSuffix = "_side";

    /// <summary>Bones with their front positions and rotations, parents first.</summary>
    public static readonly (string Name, string? Parent, float X, float Y, float Rotation)[] Bones =
    [
        ("root", null, 0, 0, 0),
        ("body", "root", 0, -0.2f, 0),
        ("head", "body", 0, 0.28f, 0),
        ("face", "head", 0, 0, 0),
        ("eye_l", "face", -0.145f, -0.005f, 0),
        ("pupil_l", "eye_l", 0, 0, 0),
        ("eye_r", "face", 0.145f, -0.005f, 0),
        ("pupil_r", "eye_r", 0, 0, 0),
        ("mouth", "face", 0, -0.145f, 0),
        ("ear_l", "head", -0.25f, 0.19f, 150),
        ("ear_r", "head", 0.25f, 0.19f, 30),
        ("leg_fl", "body", -0.12f, -0.15f, 0),
        ("leg_fr", "body", 0.12f, -0.15f, 0),
        ("leg_bl", "body", -0.2f, -0.085f, 0),
        ("leg_br", "body", 0.2f, -0.085f, 0),
        ("tail", "body", 0.19f, -0.05f, 35),
        ("tail_tip", "tail", 0.075f, 0, 0),
    ];

    /// <summary>Where the side view puts the bones it moves (parent space) and how it turns them.</summary>
    public static readonly Dictionary<string, (float X, float Y, float Rotation)> SideBones = new()
    {
        ["body"] = (0.12f, -0.2f, 0),
        ["head"] = (-0.255f, 0.27f, 0),
        ["eye_l"] = (-0.17f, 0.0f, 0),
        ["eye_r"] = (-0.17f, 0.0f, 0),
        ["mouth"] = (-0.285f, -0.135f, 0),
        // The far fin (ear_l) sits behind the near one (ear_r), both swept back.
        ["ear_l"] = (0.135f, 0.235f, 58),
        ["ear_r"] = (0.04f, 0.255f, 78),
        // Near legs (fl, fr) in front of the body, far legs (bl, br) behind it.
        ["leg_fl"] = (-0.17f, -0.15f, 0),
        ["leg_fr"] = (0.175f, -0.15f, 0),
        ["leg_bl"] = (-0.1f, -0.125f, 0),
        ["leg_br"] = (0.245f, -0.125f, 0),
        ["tail"] = (0.3f, 0.0f, 8),
    };

    /// <summary>Slots in draw order: bone, set-up (front) attachment, and whether the side view hides it.</summary>
    public static readonly (string Name, string Bone, string? Attachment, bool HiddenInSide)[] Slots =
    [
        ("tail", "tail", "tail", false),
        ("tail_fin", "tail_tip", "tail_fin", false),
        ("ear_l", "ear_l", "ear", false),
        ("ear_r", "ear_r", "ear", false),
        ("leg_bl", "leg_bl", "leg_back", false),
        ("leg_br", "leg_br", "leg_back", false),
        ("body", "body", "body", false),
        ("belly", "body", "belly", false),
        ("body_pattern", "body", "pattern", false),
        ("leg_fl", "leg_fl", "leg", false),
        ("leg_fr", "leg_fr", "leg", false),
        ("head", "head", "head", false),
        ("head_pattern", "head", "pattern", false),
        ("head_shine", "head", "shine", false),
        ("cheek_l", "face", "cheek_l", false),
        ("cheek_r", "face", "cheek_r", true),
        ("eye_l", "eye_l", "eye", false),
        ("eye_r", "eye_r", "eye", true),
        ("pupil_l", "pupil_l", "pupil", false),
        ("pupil_r", "pupil_r", "pupil", true),
        ("mouth", "mouth", "mouth", false),
    ];

    public static (float X, float Y, float Rotation) Setup(string bone)
    {
        var b = Bones.First(b => b.Name == bone);
        return (b.X, b.Y, b.Rotation);
    }

    public static bool IsHiddenInSide(string slot) => Slots.Any(s => s.Name == slot && s.HiddenInSide);

    /// <summary>The attachment name a view uses for a front name (the side view's carry a suffix).</summary>
    public static string? InView(string? name, View view) => name == null || view == View.Front ? name : name + SideSuffix;

    public static List<BoneFile> BoneFiles() => Bones.Select(b => new BoneFile
    {
        Name = b.Name, Parent = b.Parent, X = Draw.R(b.X), Y = Draw.R(b.Y), Rotation = b.Rotation,
    }).ToList();

    public static List<SlotFile> SlotFiles() => Slots.Select(s => new SlotFile
    {
        Name = s.Name, Bone = s.Bone, Attachment = s.Attachment,
    }).ToList();
}
