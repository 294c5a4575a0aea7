/*
 * Checks how a decoration steps through its list of animation names, using the arm skeleton of
 * ArmScene. The main test samples the playing name after every frame and compares the moments of
 * change with a two-second rhythm. The other two cover the cases with nothing to play: an object
 * without a skeleton and an empty name list.
 */
using Pondling.Game.Ambient;
using Pondling.Platform.Animation;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Tests.Platform.Animation;

namespace Pondling.Tests.Game.Ambient;

public class SkeletalRandomAnimatorTests
{
    private static readonly string[] Names = ["hold10", "hold50", "sweep"];

    /// <summary>Where the decoration's skeleton sits: on a world object, or as a graphic on a canvas.</summary>
    public static TheoryData<bool> Places => new() { true, false };

    [Theory]
    [MemberData(nameof(Places))]
    public void Three_names_play_in_list_order_for_two_seconds_each_and_start_again_after_six(bool inWorld)
    {
        using var scene = new ArmScene();
        var rt = scene.Game.Runtime;
        // Hides which skeleton component is in use, so the sampling below is the same for both
        // places.
        Func<string?> current;
        SceneObject decoration;
        if (inWorld)
        {
            decoration = rt.CreateObject("plant");
            var world = decoration.AddComponent<SkeletalAnimator>(a => a.SkeletonPath = ArmScene.Path);
            current = () => world.CurrentAnimation(0);
        }
        else
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            decoration = rt.CreateObject("plant", canvas);
            var graphic = decoration.AddComponent<SkeletonGraphic>(g => g.SkeletonPath = ArmScene.Path);
            current = () => graphic.CurrentAnimation(0);
        }
        decoration.AddComponent<SkeletalRandomAnimator>(a => a.animationNameList.AddRange(Names));

        // Which name plays, and from when, over seven seconds of frames.
        var changes = new List<(double At, string? Name)>();
        // Set from the clock after the first frame, so the first name counts as starting at 0.
        var start = -1.0;
        for (var i = 0; i < 7 * 60; i++)
        {
            scene.Game.Frames();
            if (start < 0) start = rt.Time.Time;
            var name = current();
            // Only a differing name is added, so a gap with no animation would appear as a null
            // entry and fail the comparison of names.
            if (changes.Count == 0 || changes[^1].Name != name) changes.Add((rt.Time.Time - start, name));
        }

        Assert.Equal(["hold10", "hold50", "sweep", "hold10"], changes.Select(c => c.Name));
        var frame = 1.0 / 60;
        // The expected starts are 0, 2, 4 and 6 seconds. A change may come up to one frame late
        // but not early; the 1e-6 absorbs rounding.
        foreach (var (at, expected) in changes.Select((c, i) => (c.At, i * 2.0)))
            Assert.InRange(at, expected - 1e-6, expected + frame + 1e-6);
    }

    [Fact]
    public void Without_any_skeleton_it_writes_one_error_line_and_plays_nothing()
    {
        using var scene = new ArmScene();
        var lines = scene.LinesFromNow();
        var bare = scene.Game.Runtime.CreateObject("castle");
        var animator = bare.AddComponent<SkeletalRandomAnimator>(a => a.animationNameList.Add("hold10"));
        // Three seconds is longer than one name's turn, so an error repeated at each turn would be
        // caught.
        scene.Game.Seconds(3);
        var errors = lines().Where(l => l.Contains("no skeletal animation component found")).ToList();
        Assert.Single(errors);
        Assert.Contains("castle", errors[0]);
        Assert.Null(animator.CurrentName);
    }

    [Fact]
    public void An_empty_list_plays_nothing_and_ends_its_cycle()
    {
        using var scene = new ArmScene();
        scene.Game.Frames();
        // Taken before the component is added, so an equal count a second later means its cycle
        // left no task running.
        var tasksBefore = scene.Game.Runtime.Tasks.Count;
        scene.Arm.SceneObject.AddComponent<SkeletalRandomAnimator>();
        scene.Game.Seconds(1);
        Assert.Null(scene.Arm.CurrentAnimation(0));
        Assert.Equal(tasksBefore, scene.Game.Runtime.Tasks.Count);
    }
}
