/*
 * Holds the creature's skeleton resource to what the game code asks of it: animations for the
 * motion table, skins for the selection panel, drawn sizes the screen layout can rely on, and a
 * usable mouth bone. The constructor puts one animator on a headless game, and the tests reach its
 * parsed skeleton through Data. The size and extent tests pose that data by hand, without running
 * frames, while the eating point and portrait tests run the game and read back the bone or the
 * drawn vertices. xUnit builds a new instance for each test case, so scale, skin and tracks set by
 * one case do not reach the next.
 */
using System.Numerics;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Platform.Animation;
using Pondling.Platform.Drawing;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Animation;

/// <summary>The creature's skeleton as the game ships it: every motion, the skins, the views and the eating point.</summary>
public sealed class ShippedCreatureTests : IDisposable
{
    private const string CreaturePath = "Skeleton/creature";
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "resources");
    private readonly TestGame game = new();
    private readonly SkeletalAnimator creature;

    public ShippedCreatureTests()
    {
        creature = game.Runtime.CreateObject("creature").AddComponent<SkeletalAnimator>(a => a.SkeletonPath = CreaturePath);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A failed load surfaces here with the game's log lines in the message, so a test fails with
    /// the reason instead of a null reference.
    /// </summary>
    private SkeletonData Data => creature.Data ?? throw new InvalidOperationException("the creature did not load: " + string.Join("\n", game.LogLines));

    [Fact]
    public void Every_motion_of_the_motion_master_is_an_animation_and_the_timed_waits_last_as_long_as_the_creature_waits()
    {
        var log = new DebugLog();
        var table = new MotionMasterTable();
        table.Load(MotionMasterTable.FilePath, new ResourceLoader(Root, log), log);
        // Rows with an empty motion name no animation and are left out; a motion shared by several
        // rows is looked up once.
        var motions = table.All.Select(r => r.motion).Where(m => m != "").Distinct().ToList();

        // An empty table would make the missing list empty too and let the test pass, so the
        // number of motions is checked first.
        Assert.True(motions.Count >= 27, "the motion master did not load");
        var missing = motions.Where(m => !Data.Animations.ContainsKey(m)).ToList();
        Assert.Empty(missing);
        // The duration is found from the trigger through the table to the motion's name, so the
        // check follows the table if a motion is renamed there and in the skeleton. First throws
        // if no row has the trigger.
        Assert.Equal(4.0f, Data.Animations[table.All.First(r => r.trigger == "front_wait_float2").motion].Duration, 1e-4f);
        Assert.Equal(6.4f, Data.Animations[table.All.First(r => r.trigger == "side_wait_float1").motion].Duration, 1e-4f);
        Assert.InRange(Data.Animations[table.All.First(r => r.trigger == "eat").motion].Duration, 0.3f, 0.8f);
    }

    [Fact]
    public void There_are_at_least_five_skins_and_every_type_on_the_selection_panel_is_one()
    {
        // The default skin is left out, so the five must be skins with names of their own.
        var named = Data.Skins.Keys.Where(k => k != SkeletonData.DefaultSkinName).ToList();

        Assert.True(named.Count >= 5, string.Join(", ", named));
        var notSkins = PlayerSelectPanel.PLAYER_TYPE_LIST.Where(t => !Data.Skins.ContainsKey(t)).ToList();
        Assert.Empty(notSkins);
    }

    // The patterns are the only attachments a skin may leave out (the default skin has none).
    [Fact]
    public void Every_attachment_that_the_set_up_pose_or_an_animation_names_exists()
    {
        // A slot whose name ends in "_pattern" passes if at least one skin has the attachment. Any
        // other slot must find it through the default skin, because a skin that lacks it would
        // otherwise have nothing to fall back on.
        bool Exists(int slot, string name) =>
            Data.Slots[slot].Name.EndsWith("_pattern") ? Data.Skins.Values.Any(s => s.Attachments.ContainsKey((slot, name)))
                : Data.FindAttachment(Data.DefaultSkin, slot, name) != null;
        var missing = new List<string>();
        foreach (var slot in Data.Slots.Where(s => s.Attachment != null && !Exists(s.Index, s.Attachment)))
            missing.Add($"set-up: {slot.Name}/{slot.Attachment}");
        // A null name in a timeline points to no attachment, so there is nothing to look up.
        // Distinct reports a name once per timeline however many keys repeat it.
        foreach (var animation in Data.Animations.Values)
            foreach (var timeline in animation.SlotAttachments)
                foreach (var name in timeline.Names.Distinct().Where(n => n != null && !Exists(timeline.Slot, n)))
                    missing.Add($"{animation.Name}: {Data.Slots[timeline.Slot].Name}/{name}");

        Assert.Empty(missing);
    }

    // Scale 1 is about 1.2 units long from the nose to the tail fin, seen from the side.
    [Theory]
    [InlineData("front_wait_breathe", 0.7f, 1.0f)]
    [InlineData("side_wait_breathe", 1.1f, 1.3f)]
    public void Each_skin_draws_every_view_at_the_creatures_size(string pose, float minWidth, float maxWidth)
    {
        foreach (var skin in Data.Skins.Values)
        {
            // The order matters: the skin is chosen, the animation is sampled at time 0 into a
            // layer sized to the skeleton's bones and slots, the layer is applied, and the world
            // transforms are updated before the bounds are measured.
            var posed = new SkeletonPose(Data);
            posed.SetSkin(skin);
            var layer = new PoseLayer(Data.Bones.Length, Data.Slots.Length);
            layer.Sample(Data, Data.Animations[pose], 0);
            posed.Apply(layer);
            posed.UpdateWorld();

            var bounds = SkeletonDrawer.Bounds(posed);
            Assert.InRange(bounds.Width, minWidth, maxWidth);
            Assert.InRange(bounds.Height, 0.7f, 1.1f);
        }
    }

    // The screen's layout keeps the creature clear of the status header and the button bar from this extent:
    // no motion of any skin may reach beyond it.
    [Fact]
    public void Every_motion_of_every_skin_stays_within_the_extent_the_layout_keeps_clear()
    {
        // This starts without area, so the first bounds measured replace it below instead of being
        // joined to a box at the origin.
        var reach = new RectF(0, 0, 0, 0);
        foreach (var skin in Data.Skins.Values)
            foreach (var (name, animation) in Data.Animations)
                for (var i = 0; i <= 16; i++)
                {
                    // Seventeen samples run from the start to the very end of the motion, so one
                    // of 4 seconds is measured every 0.25 seconds. A fresh pose for each sample
                    // keeps slots or bones set by an earlier one from leaking in.
                    var posed = new SkeletonPose(Data);
                    posed.SetSkin(skin);
                    var layer = new PoseLayer(Data.Bones.Length, Data.Slots.Length);
                    layer.Sample(Data, animation, animation.Duration * i / 16);
                    posed.Apply(layer);
                    posed.UpdateWorld();
                    var b = SkeletonDrawer.Bounds(posed);
                    reach = reach.HasArea ? reach.Union(b) : b;
                    // A mirrored creature reaches as far to the other side.
                    Assert.True(-b.X <= CreatureSkeleton.HalfWidth && b.X + b.Width <= CreatureSkeleton.HalfWidth
                        && b.Y + b.Height <= CreatureSkeleton.Top && -b.Y <= CreatureSkeleton.Bottom,
                        $"{skin.Name} {name} at {i}/16 reaches {b}");
                }
        // If the loops had nothing to run over, no assertion inside them would fail; this one
        // would.
        Assert.True(reach.Width > 0.5f, "no motion was measured");
    }

    // The eating point is the "mouth" bone: in the middle in front, at the nose seen from the side
    // (facing left unmirrored, right mirrored).
    [Theory]
    [InlineData("front_wait_breathe", 1f, -0.05f, 0.05f)]
    [InlineData("side_wait_breathe", 1f, -0.55f, -0.3f)]
    [InlineData("side_wait_breathe", -1f, 0.3f, 0.55f)]
    public void The_eating_point_is_on_the_mouth_in_each_view(string pose, float mirror, float minX, float maxX)
    {
        // Mirroring is a negative x scale on the object, and the bone's world position includes
        // it: a nose between -0.55 and -0.3 lands between 0.3 and 0.55.
        creature.Transform.LocalScale = new Vector3(mirror, 1, 1);
        creature.SetSkin("mizu");
        creature.SetAnimation(0, pose, true);
        game.Seconds(0.3);

        var mouth = creature.BoneWorldPosition("mouth");

        Assert.InRange(mouth.X, minX, maxX);
        Assert.InRange(mouth.Y, -0.2f, 0.1f);
    }

    [Fact]
    public void A_portrait_fits_the_first_frame_of_its_pose_into_its_rectangle_and_centres_it()
    {
        var canvas = game.Runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var frame = game.Runtime.CreateObject("portrait", canvas);
        frame.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 120));
        frame.AddComponent<SkeletonPortrait>(p =>
        {
            p.SkeletonPath = CreaturePath;
            p.Skin = "kiwi";
            p.Pose = "front_wait_breathe";
        });
        game.Runtime.CreateObject("Main Camera").AddComponent<Pondling.Platform.Drawing.Camera>();
        // The constructor's creature would add its own triangles to the draw list and spoil the
        // portrait's measured box, so it is switched off before the frame.
        creature.SceneObject.SetActive(false);

        game.Frames(1);

        // Canvas (100..300, 100..220) with y up is screen (100..300, 580..700) with y down.
        var v = ArmSceneVertices();
        float minX = v.Min(p => p.X), maxX = v.Max(p => p.X), minY = v.Min(p => p.Y), maxY = v.Max(p => p.Y);
        Assert.InRange(minX, 99, 301);
        Assert.InRange(maxX, 99, 301);
        Assert.InRange(minY, 579, 701);
        Assert.InRange(maxY, 579, 701);
        // Filling one direction is enough, because a pose fitted without distortion touches the
        // rectangle's 120 pixel height or its 200 pixel width, seldom both. Two pixels are allowed
        // for.
        Assert.True(maxY - minY > 118 || maxX - minX > 198, "the pose does not fill its rectangle");
        // The centre comes from the rectangle's edges: (100 + 300) / 2 = 200 across and (580 +
        // 700) / 2 = 640 down.
        Assert.Equal(200, (minX + maxX) / 2, 1.5f);
        Assert.Equal(640, (minY + maxY) / 2, 1.5f);
    }

    /// <summary>
    /// Collects the screen positions of all triangle commands of the last frame, whichever object
    /// drew them, so a caller must hide what it does not want measured.
    /// </summary>
    private List<Vector2> ArmSceneVertices()
    {
        var list = game.Runtime.DrawList;
        return list.Commands.Where(c => c.Kind == Pondling.Platform.Drawing.DrawKind.Triangles)
            .SelectMany(c => list.ScreenVerticesOf(c).Select(v => v.Position)).ToList();
    }
}
