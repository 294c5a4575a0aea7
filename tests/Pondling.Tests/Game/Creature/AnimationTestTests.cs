/*
 * Presses the viewer's buttons as a player would and checks the effect on the skeleton. The
 * constructor puts the skeleton and then the viewer on one object and runs a frame, so every test
 * starts with the buttons drawn. Buttons reads them back from the draw list, and Press sends a
 * pointer tap to a rectangle and runs the frame that handles it. Results are then read from the
 * skeleton: the animation on each track, the cycles collected in ended, and the position of the
 * face bone.
 */
using System.Numerics;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Platform.Animation;
using Pondling.Platform.Drawing;
using Pondling.Platform.Hosting;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;
using Pondling.Tests.Game.Core;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Creature;

/// <summary>
/// The development animation viewer on the creature's real skeleton and the shipped motion master, on the
/// headless runtime: its buttons and labels, what a press plays on the skeleton's tracks, and a viewer on an
/// object without a skeleton. The screen is tall enough to reach every row: the buttons run past 800.
/// </summary>
public sealed class AnimationTestTests : IDisposable
{
    private readonly TestGame game = new(language: "en-US", screen: new FixedScreen(600, 1600));
    private readonly SkeletalAnimator skeleton;
    private readonly AnimationTest viewer;
    private readonly List<(int Track, string Name)> ended = new();

    public AnimationTestTests()
    {
        var o = game.Runtime.CreateObject("Skeleton");
        skeleton = o.AddComponent<SkeletalAnimator>(a => a.SkeletonPath = CreatureSkeleton.Path);
        // Collects ends from every track for the whole test, so a test that counts them clears the
        // list first.
        skeleton.AnimationEnded += (track, name) => ended.Add((track, name));
        viewer = o.AddComponent<AnimationTest>();
        game.Frames(1);
    }

    public void Dispose() => game.Dispose();

    private IReadOnlyList<MotionMaster> Rows => game.Runtime.Service<MotionMasterManager>().GetAll();

    /// <summary>
    /// Runs before any test instance exists, so it opens a short-lived game of its own just to
    /// count the rows. Only indices are handed on; each test looks its row up in its own game.
    /// </summary>
    public static TheoryData<int> EveryRow()
    {
        using var game = new TestGame(language: "en-US");
        var data = new TheoryData<int>();
        for (var i = 0; i < game.Runtime.Service<MotionMasterManager>().GetAll().Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Reflects the last frame drawn, in drawing order, so a change shows up only after another
    /// frame. Text without a face of exactly the same rectangle is left out.
    /// </summary>
    private List<(RectF Rect, string Text)> Buttons()
    {
        var commands = game.Runtime.DrawList.Commands;
        var faces = commands.Where(c => c.Kind == DrawKind.RoundedRect).Select(c => c.Rect).ToHashSet();
        // A button is its face with its label over the same rectangle.
        return commands.Where(c => c.Kind == DrawKind.Text && faces.Contains(c.Rect)).Select(c => (c.Rect, c.Text!)).ToList();
    }

    /// <summary>
    /// Takes a rectangle and not a label, so it can also tap where a hidden button used to be. For
    /// the rectangle (20, 70, 300, 50) the tap lands on (170, 95).
    /// </summary>
    private void Press(RectF r)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        game.Runtime.Input.PointerDown(centre);
        game.Runtime.Input.PointerUp(centre);
        game.Frames(1);
    }

    private Vector3 Face => skeleton.BoneWorldPosition("face");

    [Fact]
    public void It_shows_clear_face_and_then_one_button_per_motion_row_in_a_column_of_300_by_50()
    {
        // Rows start right under clear_face, whose bottom edge is 70 + 50 = 120; row 3 is
        // therefore at 270.
        var expected = new List<(RectF, string)> { (new RectF(20, 70, 300, 50), "clear_face") };
        expected.AddRange(Rows.Select((row, i) => (new RectF(20, 120 + 50 * i, 300, 50), row.motion)));

        Assert.Equal(expected, Buttons());
        // With the next check, makes sure the master still has a face-layer row and a one-shot
        // row, so the theory below exercises those branches.
        Assert.Contains(Rows, r => r.layer == 1);
        Assert.Contains(Rows, r => !r.is_loop);
    }

    [Theory]
    [MemberData(nameof(EveryRow))]
    public void Pressing_a_rows_button_plays_its_motion_on_its_layer_with_its_loop_flag(int index)
    {
        var row = Rows[index];
        // Tells a motion missing from the skeleton apart from a press that failed, and keeps the
        // playing time below from being zero.
        Assert.True(skeleton.AnimationDuration(row.motion) > 0, $"the skeleton lacks \"{row.motion}\"");

        Press(AnimationTest.RowRect(index));
        Assert.Equal(row.motion, skeleton.CurrentAnimation(row.layer));
        // The other track is found as 1 - layer, which holds only while layers are 0 and 1.
        Assert.Null(skeleton.CurrentAnimation(1 - row.layer));

        // Two and a half cycles: a loop ends a cycle twice, a one-shot ends once.
        ended.Clear();
        // A 2 s motion runs for 5 s and ends at 2 s and 4 s. The spare half cycle keeps the count
        // away from a boundary, so the frame already spent in Press does not change it.
        game.Seconds(2.5 * skeleton.AnimationDuration(row.motion));
        Assert.Equal(row.is_loop ? 2 : 1, ended.Count(e => e == (row.layer, row.motion)));
        Assert.DoesNotContain(game.LogLines, l => l.Contains("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void Clear_face_empties_the_face_track_blending_the_face_back_over_a_tenth_of_a_second()
    {
        var rest = Face;
        // The index is paired with the row before the search, because RowRect needs the position
        // in the full table.
        var faceRow = Rows.Select((row, i) => (row, i)).First(r => r.row.layer == AnimationTest.FaceTrack);
        Press(AnimationTest.RowRect(faceRow.i));
        game.Seconds(0.5);
        Assert.Equal(faceRow.row.motion, skeleton.CurrentAnimation(AnimationTest.FaceTrack));
        var looking = Face;
        // The ratio below divides by this distance, so it must be clearly above zero.
        Assert.True(Vector3.Distance(rest, looking) > 0.01f, "the face row does not move the face");

        Press(AnimationTest.ClearFaceRect);
        Assert.Null(skeleton.CurrentAnimation(AnimationTest.FaceTrack));
        game.Frame(0.05);
        // The share of the look that is left: 1 is the full look, 0 is rest, and 0.05 s into a 0.1
        // s blend it is about a half.
        var halfway = Vector3.Distance(rest, Face) / Vector3.Distance(rest, looking);
        Assert.InRange(halfway, 0.4f, 0.6f);
        // Past 0.1 s the face is at rest; the skeleton's usual 0.15 s mix would still be a quarter of the way out.
        game.Frame(0.06);
        Assert.Equal(0, Vector3.Distance(rest, Face), 4);
    }

    [Fact]
    public void A_row_whose_motion_the_skeleton_lacks_leaves_the_track_as_it_was_with_one_warning()
    {
        // Starts a real motion first, so there is something on the track that the failed presses
        // could disturb.
        Press(AnimationTest.RowRect(0));
        var playing = skeleton.CurrentAnimation(0);
        // The loaded text replaces the shipped rows, so the same first button now stands for the
        // missing motion.
        game.Runtime.Service<MotionMasterManager>().table.LoadText(
            "trigger,layer,motion,is_loop,next_trigger\nghost,0,no_such_motion,1,\n", "ghosts", game.Log);

        Press(AnimationTest.RowRect(0));
        // The second press shows that the warning is not repeated for the same name.
        Press(AnimationTest.RowRect(0));

        Assert.Equal(playing, skeleton.CurrentAnimation(0));
        Assert.Equal("no_such_motion", Buttons()[1].Text);
        Assert.Single(game.LogLines, l => l.Contains("no animation \"no_such_motion\"", StringComparison.Ordinal));
        Assert.DoesNotContain(game.LogLines, l => l.Contains("threw", StringComparison.Ordinal));
    }

    [Fact]
    public void Toggling_hides_the_buttons_and_shows_them_again_and_a_hidden_viewer_plays_nothing()
    {
        // Toggle hands back the viewer already on the object; here it is visible, so the first
        // call hides it.
        Assert.Same(viewer, AnimationTest.Toggle(viewer.SceneObject));
        game.Frames(1);
        Assert.Empty(Buttons());
        Press(AnimationTest.RowRect(0));
        Assert.Null(skeleton.CurrentAnimation(0));

        AnimationTest.Toggle(viewer.SceneObject);
        game.Frames(1);
        Assert.Equal(1 + Rows.Count, Buttons().Count);
        Assert.Single(viewer.SceneObject.Components.OfType<AnimationTest>());
    }

    [Fact]
    public void Without_a_skeleton_on_its_object_it_logs_one_error_and_draws_no_buttons()
    {
        using var bare = new TestGame(language: "en-US");
        bare.Runtime.CreateObject("NoSkeleton").AddComponent<AnimationTest>();
        // Several frames, so an error logged on every frame would be counted more than once.
        bare.Frames(3);

        Assert.Single(bare.LogLines, l => l.Contains("Error", StringComparison.Ordinal));
        Assert.Contains(bare.LogLines, l => l.Contains("'NoSkeleton' has no SkeletalAnimator", StringComparison.Ordinal));
        Assert.DoesNotContain(bare.Runtime.DrawList.Commands, c => c.Kind is DrawKind.Text or DrawKind.RoundedRect);
    }
}
