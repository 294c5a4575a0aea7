using System.Numerics;
using Pondling.Platform.Drawing;

namespace Pondling.Platform.Animation;

/// <summary>
/// One skeleton's current pose: each bone's local values and its matrix into skeleton space, and each slot's
/// colour and attachment, under a skin. Arrays are made once; posing allocates nothing.
/// </summary>
public sealed class SkeletonPose
{
    private readonly AttachmentData?[] resolved;
    private readonly string?[] resolvedName;
    private readonly bool[] resolvedValid;

    /// <summary>A pose of <paramref name="data"/> in its set-up pose and default skin.</summary>
    public SkeletonPose(SkeletonData data)
    {
        Data = data;
        Local = new BoneLocal[data.Bones.Length];
        World = new Matrix3x2[data.Bones.Length];
        SlotColors = new Rgba[data.Slots.Length];
        SlotAttachments = new string?[data.Slots.Length];
        resolved = new AttachmentData?[data.Slots.Length];
        resolvedName = new string?[data.Slots.Length];
        resolvedValid = new bool[data.Slots.Length];
        Skin = data.DefaultSkin;
        ResetToSetup();
        UpdateWorld();
    }

    /// <summary>The skeleton this pose belongs to.</summary>
    public SkeletonData Data { get; }

    /// <summary>The skin worn; attachments it lacks come from the default skin.</summary>
    public SkinData Skin { get; private set; }

    /// <summary>Each bone's values relative to its parent, as the tracks left them.</summary>
    public BoneLocal[] Local { get; }

    /// <summary>Each bone's matrix from its own space into skeleton space.</summary>
    public Matrix3x2[] World { get; }

    /// <summary>Each slot's animated colour, multiplying its tint.</summary>
    public Rgba[] SlotColors { get; }

    /// <summary>The attachment name each slot shows now; null shows nothing.</summary>
    public string?[] SlotAttachments { get; }

    /// <summary>Wears another skin; the slots look their attachments up again.</summary>
    public void SetSkin(SkinData skin)
    {
        Skin = skin;
        Array.Clear(resolvedValid);
    }

    /// <summary>Puts every bone, slot colour and attachment back to the set-up pose, where each frame's posing starts.</summary>
    public void ResetToSetup()
    {
        for (var i = 0; i < Local.Length; i++) Local[i] = Data.Bones[i].Setup;
        for (var i = 0; i < SlotColors.Length; i++)
        {
            SlotColors[i] = Rgba.White;
            SlotAttachments[i] = Data.Slots[i].Attachment;
        }
    }

    /// <summary>Recomputes the bone matrices from the local values (parents come first).</summary>
    public void UpdateWorld()
    {
        for (var i = 0; i < Local.Length; i++)
        {
            var local = Local[i].ToMatrix();
            var parent = Data.Bones[i].Parent;
            World[i] = parent < 0 ? local : local * World[parent];
        }
    }

    /// <summary>The attachment a slot shows now, under the skin (falling back to the default skin).</summary>
    public AttachmentData? Attachment(int slot)
    {
        var name = SlotAttachments[slot];
        if (resolvedValid[slot] && ReferenceEquals(resolvedName[slot], name)) return resolved[slot];
        resolvedName[slot] = name;
        resolved[slot] = name == null ? null : Data.FindAttachment(Skin, slot, name);
        resolvedValid[slot] = true;
        return resolved[slot];
    }

    /// <summary>A slot's tint: the skin's colour for it (else the default skin's, else the slot's own) times its animated colour.</summary>
    public Rgba Tint(int slot)
    {
        var baseColor = Skin.Colors[slot] ?? Data.DefaultSkin.Colors[slot] ?? Data.Slots[slot].Color;
        var c = SlotColors[slot];
        return new Rgba(baseColor.R * c.R, baseColor.G * c.G, baseColor.B * c.B, baseColor.A * c.A);
    }

    /// <summary>Writes the flagged channels of a layer into the pose.</summary>
    internal void Apply(PoseLayer layer)
    {
        for (var i = 0; i < Local.Length; i++)
        {
            if (layer.Rotate[i]) Local[i].Rotation = layer.Bones[i].Rotation;
            if (layer.Translate[i]) (Local[i].X, Local[i].Y) = (layer.Bones[i].X, layer.Bones[i].Y);
            if (layer.Scale[i]) (Local[i].ScaleX, Local[i].ScaleY) = (layer.Bones[i].ScaleX, layer.Bones[i].ScaleY);
        }
        for (var i = 0; i < SlotColors.Length; i++)
        {
            if (layer.ColorSet[i]) SlotColors[i] = layer.Colors[i];
            if (layer.AttachmentSet[i]) SlotAttachments[i] = layer.Attachments[i];
        }
    }
}
