using System.Numerics;
using Pondling.Platform.Animation;
using Pondling.Platform.Drawing;

namespace Pondling.Tests.Platform.Animation;

/// <summary>Skins, and where the skeleton is drawn and its bones are in the world.</summary>
public sealed class SkinAndPlacementTests : IDisposable
{
    private readonly ArmScene scene = new();

    public void Dispose() => scene.Dispose();

    private (byte, byte, byte, byte) FillColor() => scene.Drawn().First().Color.ToBytes();

    [Fact]
    public void A_skin_tints_its_slots_and_a_missing_skin_shows_the_default_with_one_log_line()
    {
        scene.Game.Frames(1);
        Assert.Equal(Rgba.White.ToBytes(), FillColor());

        scene.Arm.SetSkin("blue");
        scene.Game.Frames(1);
        Assert.Equal(Rgba.FromHex("#3366ff").ToBytes(), FillColor());

        var lines = scene.LinesFromNow();
        scene.Arm.SetSkin("green");
        scene.Arm.SetSkin("green");
        scene.Game.Frames(1);
        Assert.Equal("green", scene.Arm.Skin);
        Assert.Equal(Rgba.White.ToBytes(), FillColor());
        Assert.Contains("\"green\"", Assert.Single(lines()));
    }

    // The stick is the unit from the arm's origin to the hand: its middle is half a unit out.
    [Theory]
    [InlineData(1f, 460f)]
    [InlineData(-1f, 300f)]
    public void The_skeleton_is_drawn_at_its_objects_position_and_scale_and_a_negative_x_scale_mirrors_it(float mirror, float middleX)
    {
        scene.Holder.Transform.LocalPosition = new Vector3(1, 0, 0);
        scene.Holder.Transform.LocalScale = new Vector3(2 * mirror, 1, 1);

        scene.Game.Frames(1);

        var middle = ArmScene.Middle(scene.Drawn());
        Assert.Equal(middleX, middle.X, 0.5f);
        Assert.Equal(400f, middle.Y, 0.5f);
    }

    [Fact]
    public void A_bones_world_position_follows_the_pose_the_position_and_a_mirrored_parent_scale()
    {
        scene.Holder.Transform.LocalPosition = new Vector3(1, 0, 0);
        scene.Holder.Transform.LocalScale = new Vector3(-2, 1, 1);
        scene.Arm.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 0);
        scene.Arm.SetAnimation(0, "hold50", true);

        scene.Game.Seconds(0.3);

        // The arm's object sits at (1 - 2 * 0.5, 0.25); the hand is one unit out at 50 degrees, mirrored and doubled in x.
        var hand = scene.Arm.BoneWorldPosition("hand");
        var rad = 50 * MathF.PI / 180;
        Assert.Equal(-2 * MathF.Cos(rad), hand.X, 1e-4f);
        Assert.Equal(0.25f + MathF.Sin(rad), hand.Y, 1e-4f);
    }

    [Fact]
    public void An_attachment_key_swaps_what_a_slot_shows()
    {
        scene.Game.Frames(1);
        var stick = ArmScene.Middle(scene.Drawn());

        scene.Arm.SetAnimation(0, "once", false);
        scene.Game.Seconds(0.3);

        // The knob sits on the hand, a whole unit out instead of half a unit (80 pixels a unit), turned by 20 degrees.
        var knob = ArmScene.Middle(scene.Drawn());
        Assert.Equal(stick.X - 40 + 80 * MathF.Cos(20 * MathF.PI / 180), knob.X, 1f);
        Assert.Equal(stick.Y - 80 * MathF.Sin(20 * MathF.PI / 180), knob.Y, 1f);
    }
}
