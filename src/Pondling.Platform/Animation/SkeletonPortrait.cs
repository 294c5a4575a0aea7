using Pondling.Platform.Drawing;
using Pondling.Platform.Ui;

namespace Pondling.Platform.Animation;

/// <summary>A UI graphic that draws a skeleton in one skin and pose, fitted into its rectangle (a type's portrait).</summary>
public sealed class SkeletonPortrait : UiGraphic
{
    public SkeletonPortrait() => RaycastTarget = false;

    /// <summary>Resource path of the skeleton data.</summary>
    public string skeletonPath = "";

    public string skin = "default";

    /// <summary>The animation whose first frame is the pose.</summary>
    public string pose = "";

    protected internal override void Draw(DrawList list, RectF screenRect, float alpha, float scale)
    {
    }
}
