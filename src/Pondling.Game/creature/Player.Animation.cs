using System.Numerics;
using Pondling.Game.Audio;
using Pondling.Game.Master;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Creature;

/// <summary>
/// What the creature shows: the body animation of each mode (often one of a short list), the face that
/// looks toward the goal on track 1, the mirror that turns a sideways mover toward its goal, and the
/// delayed eating sound. Animations are requested by trigger through the motion master.
/// </summary>
public sealed partial class Player
{
    /// <summary>The track the face overlay plays on, above the body.</summary>
    internal const int FaceTrack = 1;

    private static readonly string[] SideWaitGround = { "side_wait_ground1", "side_wait_ground2", "side_wait_ground3", "side_wait_ground4" };
    private static readonly string[] FrontWaitGround = { "front_wait_ground1", "front_wait_ground2", "front_wait_ground3", "front_wait_ground4", "front_wait_ground5" };
    private static readonly string[] SideWaitFloat = { "side_wait_float1", "side_wait_float2" };
    private static readonly string[] FrontWaitFloat = { "front_wait_float1", "front_wait_float2" };
    private static readonly string[] SideSwimToGround = { "side_swim1", "side_swim2" };

    /// <summary>
    /// The body trigger of the mode just entered, by position class and direction, and whether the face
    /// looks toward the goal and the creature is mirrored. A fall shows the afloat waits as it sinks.
    /// </summary>
    internal (string Body, bool FaceTowardGoal, bool Mirror) ChooseBodyAnimation()
    {
        var side = currentDir == DIR.SIDE;
        return currentMode switch
        {
            MODE.WAIT when currentPos == POS.GROUND => (GetRandomAnimationFromList(side ? SideWaitGround : FrontWaitGround), false, false),
            MODE.WAIT => (GetRandomAnimationFromList(side ? SideWaitFloat : FrontWaitFloat), false, false),
            MODE.MOVE_RANDOM when currentPos == POS.GROUND => ("side_walk_ground", false, true),
            MODE.MOVE_RANDOM => side ? ("side_swim1", false, true) : ("front_swim", true, true),
            MODE.MOVE_TO_TAP => side ? ("side_swim2", false, true) : ("front_swim", true, true),
            // The chase shows the face itself, every frame.
            MODE.MOVE_TO_FOOD => ("front_swim", false, true),
            MODE.MOVE_TO_GROUND => side ? (GetRandomAnimationFromList(SideSwimToGround), false, true) : ("front_swim", true, true),
            MODE.FALL => side ? (GetRandomAnimationFromList(SideWaitFloat), false, false) : (GetRandomAnimationFromList(FrontWaitFloat), true, false),
            _ => throw new InvalidOperationException($"the mode {currentMode} has no body animation of its own"),
        };
    }

    /// <summary>How long a wait on this animation lasts: two of them play a whole turn, the rest 2 to 5 s.</summary>
    internal float GetWaitSeconds(string waitAnimation) => waitAnimation switch
    {
        "front_wait_float2" => 4.0f,
        "side_wait_float1" => 6.4f,
        _ => RandomRange(2.0f, 5.0f),
    };

    /// <summary>One entry of the list, each with equal chance.</summary>
    internal string GetRandomAnimationFromList(IReadOnlyList<string> list) => list[random.Next(list.Count)];

    /// <summary>
    /// The face trigger looking toward the goal: "face_" + left, center or right + "_" + top, center or
    /// bottom. Within the creature's own scale of it, the face looks straight ahead, so the dead zone grows
    /// with the creature.
    /// </summary>
    internal string GetPlayerFaceAnimationFromGoalPos(Vector3 _goalPos)
    {
        var here = Transform.Position;
        var scale = Transform.LocalScale;
        var dx = here.X - _goalPos.X;
        var dy = here.Y - _goalPos.Y;
        var sx = Math.Abs(scale.X);
        var sy = Math.Abs(scale.Y);
        var horizontal = dx < -sx ? "right" : dx > sx ? "left" : "center";
        var vertical = dy < -sy ? "top" : dy > sy ? "bottom" : "center";
        return "face_" + horizontal + "_" + vertical;
    }

    /// <summary>A sideways mover turns toward its goal; a creature facing the viewer is never mirrored.</summary>
    internal void SetFlipState()
    {
        isFlip = currentDir == DIR.SIDE && goalPos.X > Transform.Position.X;
        ApplyFlip();
    }

    /// <summary>Mirrors by the sign of the x scale: negative faces right, positive (unmirrored) faces left.</summary>
    private void ApplyFlip()
    {
        var scale = Transform.LocalScale;
        if ((isFlip && scale.X > 0) || (!isFlip && scale.X < 0))
            Transform.LocalScale = scale with { X = -scale.X };
    }

    /// <summary>
    /// Plays a body trigger and queues its chain, unless it is the one last requested (a playing loop is not
    /// restarted). <see cref="currentAnimName"/> becomes the trigger, then the follower named by each row
    /// queued; so after a chain it holds the last queued row's follower, empty at a chain's end.
    /// </summary>
    internal void SetPlayerAnimation(string animName)
    {
        if (animName == currentAnimName) return;
        var motions = Runtime.Service<MotionMasterManager>();
        var row = motions.Get(animName);
        if (row.motion.Length > 0) skeletonAnimationState?.SetAnimation(row.layer, row.motion, row.is_loop);
        currentAnimName = animName;

        var passed = new HashSet<string>(StringComparer.Ordinal) { animName };
        while (row.next_trigger.Length > 0)
        {
            if (!passed.Add(row.next_trigger))
            {
                Log.Warning($"the motion chain of \"{animName}\" comes back to \"{row.next_trigger}\"; it stops there");
                return;
            }
            row = motions.Get(row.next_trigger);
            if (row.motion.Length == 0) continue;
            skeletonAnimationState?.AddAnimation(row.layer, row.motion, row.is_loop, 0);
            currentAnimName = row.next_trigger;
        }
    }

    /// <summary>Plays a face trigger's animation on the face track; its chain is not followed.</summary>
    internal void SetPlayerFaceAnimation(string animName)
    {
        var row = Runtime.Service<MotionMasterManager>().Get(animName);
        if (row.motion.Length > 0) skeletonAnimationState?.SetAnimation(FaceTrack, row.motion, row.is_loop);
    }

    /// <summary>Empties the face track at once.</summary>
    internal void ClearPlayerFaceAnimation() => skeletonAnimationState?.SetEmptyAnimation(FaceTrack, 0);

    /// <summary>Plays a sound effect after <paramref name="delay"/> seconds of game time; it ends with the creature.</summary>
    internal FrameTask DelayPlaySe(float delay, string se, float pitch) => StartTask(DelayPlaySeRoutine(delay, se, pitch));

    private static IEnumerator<object?> DelayPlaySeRoutine(float delay, string se, float pitch)
    {
        yield return Wait.Seconds(delay);
        PlaySe(se, pitch, 1.0f);
    }

    /// <summary>Plays the effect clip once.</summary>
    private static void PlaySe(string seName, float pitch, float volume) => AudioManager.Instance.PlaySe(seName, pitch, volume);
}
