using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Ui;

namespace Pondling.Platform.Animation;

/// <summary>
/// A UI graphic that draws a skeleton in one skin and the first frame of a pose animation, fitted and
/// centred in its rectangle (a type's portrait). The pose and its bounds are worked out once per change of
/// path, skin or pose; each frame only moves the cached meshes to the screen.
/// </summary>
public sealed class SkeletonPortrait : UiGraphic
{
    /// <summary>A portrait takes no taps: the button it sits in does.</summary>
    public SkeletonPortrait() => RaycastTarget = false;

    /// <summary>Resource path of the skeleton data.</summary>
    public string SkeletonPath = "";

    /// <summary>The skin shown; a name the data lacks shows the default skin.</summary>
    public string Skin = "default";

    /// <summary>The animation whose first frame is the pose.</summary>
    public string Pose = "";

    private readonly SkeletonDrawer drawer = new();
    private SkeletonPose? posed;
    private RectF bounds;
    private (string Path, string Skin, string Pose)? builtFor;

    /// <summary>Draws the pose fitted and centred in the rectangle, at the inherited alpha.</summary>
    protected internal override void Draw(DrawList list, RectF screenRect, float alpha, float scale)
    {
        if (PosedSkeleton() is not { } p || bounds.Width <= 0 || bounds.Height <= 0 || screenRect.Width <= 0 || screenRect.Height <= 0) return;
        var fit = MathF.Min(screenRect.Width / bounds.Width, screenRect.Height / bounds.Height);
        var middle = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
        var center = screenRect.Center;
        // Skeleton y points up, screen y down.
        var toScreen = new Matrix3x2(fit, 0, 0, -fit, center.X - middle.X * fit, center.Y + middle.Y * fit);
        drawer.Draw(p, toScreen, alpha * Color.A, Color with { A = 1 }, list);
    }

    private SkeletonPose? PosedSkeleton()
    {
        var key = (SkeletonPath, Skin, Pose);
        if (builtFor == key) return posed;
        builtFor = key;
        posed = null;
        var data = Runtime.Service<SkeletonLibrary>().Get(SkeletonPath);
        if (data == null) return null;
        var p = new SkeletonPose(data);
        if (data.Skins.TryGetValue(Skin, out var s)) p.SetSkin(s);
        else Log.Warning($"the skeleton \"{SkeletonPath}\" has no skin \"{Skin}\"; the default skin is shown");
        if (!string.IsNullOrEmpty(Pose))
        {
            if (data.Animations.TryGetValue(Pose, out var animation))
            {
                var layer = new PoseLayer(data.Bones.Length, data.Slots.Length);
                layer.Sample(data, animation, 0);
                p.Apply(layer);
            }
            else Log.Warning($"the skeleton \"{SkeletonPath}\" has no animation \"{Pose}\"");
        }
        p.UpdateWorld();
        bounds = SkeletonDrawer.Bounds(p);
        posed = p;
        return p;
    }
}
