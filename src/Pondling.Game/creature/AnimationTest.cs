using Pondling.Game.Master;
using Pondling.Platform.Animation;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Creature;

/// <summary>
/// The development animation viewer: on the object of a <see cref="SkeletalAnimator"/>, a column of GUI buttons
/// that plays every motion master row on that skeleton, and "clear_face" to empty the face track. The
/// development build shows and hides it on the creature with the A key (<see cref="Toggle"/>).
/// </summary>
public sealed class AnimationTest : Component
{
    /// <summary>The label of the button that empties the face track.</summary>
    public const string ClearFaceLabel = "clear_face";

    /// <summary>The track the face plays on.</summary>
    public const int FaceTrack = 1;

    /// <summary>Seconds over which "clear_face" blends the face out.</summary>
    public const float ClearFaceMix = 0.1f;

    private const float Left = 20, Width = 300, Height = 50, ClearFaceTop = 70, RowsTop = 120;

    private IAnimationTracks? tracks;

    /// <summary>Whether the buttons are drawn; <see cref="Toggle"/> hides and shows them.</summary>
    public bool Shown { get; set; } = true;

    /// <summary>The "clear_face" button's rectangle in GUI coordinates.</summary>
    public static RectF ClearFaceRect => new(Left, ClearFaceTop, Width, Height);

    /// <summary>The rectangle of the button of the motion master row at <paramref name="index"/>, one below the other.</summary>
    public static RectF RowRect(int index) => new(Left, RowsTop + Height * index, Width, Height);

    /// <summary>
    /// Shows the viewer on an object, adding it the first time; on an object that shows it already, hides it.
    /// Returns the object's viewer.
    /// </summary>
    public static AnimationTest Toggle(SceneObject skeletonObject)
    {
        // The runtime takes components away only with their object, so a second press hides the viewer instead.
        if (skeletonObject.GetComponent<AnimationTest>() is { } viewer)
        {
            viewer.Shown = !viewer.Shown;
            return viewer;
        }
        return skeletonObject.AddComponent<AnimationTest>();
    }

    protected override void OnStart()
    {
        if (SceneObject.GetComponent<SkeletalAnimator>() is not { } skeleton)
        {
            Log.Error($"AnimationTest: the object '{SceneObject.Name}' has no SkeletalAnimator; nothing is shown");
            return;
        }
        tracks = skeleton.AnimationState;
    }

    protected override void OnGui(Gui gui)
    {
        if (tracks == null || !Shown) return;
        if (gui.Button(ClearFaceRect, ClearFaceLabel)) tracks.SetEmptyAnimation(FaceTrack, ClearFaceMix);
        // Read every frame, so a table loaded again is what the buttons play. A motion the skeleton lacks is
        // the skeleton's to report (one warning per name); the track keeps what it played.
        var rows = MotionMasterManager.Instance.GetAll();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (gui.Button(RowRect(i), row.motion)) tracks.SetAnimation(row.layer, row.motion, row.is_loop);
        }
    }
}
