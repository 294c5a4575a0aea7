using System.Numerics;
using Pondling.Game.Care;
using Pondling.Game.Creature;
using Pondling.Platform.Drawing;
using Pondling.Platform.Hosting;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Tests.Game.Core;

namespace Pondling.Tests.Game.Scenes;

/// <summary>
/// The creature and its pellets are never drawn under an opaque part of the interface: wherever the creature
/// can move, at any size, in any window. Worked out from the laid-out screen and the creature's reach, so
/// every place it could be is checked, not only where it happens to swim.
/// </summary>
public sealed class CreatureClearOfInterfaceTests
{
    public static TheoryData<float, int, int> Cases()
    {
        var cases = new TheoryData<float, int, int>();
        foreach (var scale in new[] { 0.2f, 1.0f, 2.5f })
            foreach (var (w, h) in new[] { (600, 800), (1200, 700), (450, 1000) })
                cases.Add(scale, w, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pool_region_lies_between_the_header_and_the_button_bar(float scale, int width, int height)
    {
        using var scene = Living(scale, width, height);
        var camera = Camera.Main(scene.Runtime)!;
        var s = CreatureScale(scene);

        var creature = ToScreen(camera, new RectF(Player.minX - CreatureSkeleton.HalfWidth * s, Player.groundMinY - CreatureSkeleton.Bottom * s,
            Player.maxX - Player.minX + 2 * CreatureSkeleton.HalfWidth * s, Player.floatMaxY - Player.groundMinY + (CreatureSkeleton.Top + CreatureSkeleton.Bottom) * s));
        var pellets = ToScreen(camera, new RectF(-FoodManager.DropHalfWidth - 0.25f, Food.BottomY - 0.25f,
            2 * FoodManager.DropHalfWidth + 0.5f, FoodManager.DropHeight - Food.BottomY + 0.5f));

        var opaque = OpaqueInterface(scene.Runtime);
        Assert.Contains(opaque, o => o.Name == "StatusCard");
        Assert.Contains(opaque, o => o.Name == "food");
        Assert.Equal(scale >= 2.5f, opaque.Any(o => o.Name == "pool"));
        foreach (var (name, rect) in opaque)
        {
            Assert.False(rect.Overlaps(creature), $"the creature's reach {creature} runs under '{name}' {rect} (scale {s}, {width}x{height})");
            Assert.False(rect.Overlaps(pellets), $"the pellets' fall {pellets} runs under '{name}' {rect} ({width}x{height})");
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void In_watch_mode_the_camera_follows_the_creature_to_every_corner_of_the_pool_and_keeps_it_clear_of_the_back_button(float scale, int width, int height)
    {
        using var scene = Living(scale, width, height);
        scene.Press("watch");
        scene.Frames(2);
        var player = scene.Object("Player");
        var s = CreatureScale(scene);

        foreach (var corner in new[] { new Vector2(Player.minX, Player.groundMinY), new Vector2(Player.maxX, Player.floatMaxY), new Vector2(0, 0) })
        {
            player.Transform.Position = new Vector3(corner, 0);
            scene.Seconds(1.5);
            var camera = Camera.Main(scene.Runtime)!;
            var p = player.Transform.Position;
            var creature = ToScreen(camera, new RectF(p.X - CreatureSkeleton.HalfWidth * s, p.Y - CreatureSkeleton.Bottom * s,
                2 * CreatureSkeleton.HalfWidth * s, (CreatureSkeleton.Top + CreatureSkeleton.Bottom) * s));

            var opaque = OpaqueInterface(scene.Runtime);
            Assert.Contains(opaque, o => o.Name == "watch_end");
            Assert.DoesNotContain(opaque, o => o.Name == "StatusCard");
            foreach (var (name, rect) in opaque)
                Assert.False(rect.Overlaps(creature), $"at {corner} the creature {creature} is under '{name}' {rect} (scale {s}, {width}x{height})");
            var view = camera.PixelRect;
            Assert.True(view.Intersect(creature) == creature, $"at {corner} the creature {creature} is not wholly in the view {view}");
        }
        // A newborn is zoomed in on: about a fifth of the view's height.
        if (scale == 0.2f)
        {
            var camera = Camera.Main(scene.Runtime)!;
            var shown = (CreatureSkeleton.Top + CreatureSkeleton.Bottom) * s * camera.PixelsPerUnit / camera.PixelRect.Height;
            Assert.InRange(shown, 0.15f, 0.25f);
        }
    }

    // Leaving watch mode, the camera eases back from the zoomed creature while header and bar come back:
    // on no frame of the way is the creature under them. The message that follows is a dialog, over everything.
    [Theory]
    [InlineData(0.2f, 600, 800)]
    [InlineData(2.5f, 600, 800)]
    [InlineData(1.0f, 450, 1000)]
    public void Leaving_watch_mode_the_creature_is_never_under_the_returning_header_or_bar(float scale, int width, int height)
    {
        using var scene = Living(scale, width, height);
        scene.Press("watch");
        var player = scene.Object("Player");
        player.Transform.Position = new Vector3(Player.minX, Player.groundMinY, 0);
        scene.Seconds(1.5);
        var s = CreatureScale(scene);

        scene.Press("watch_end");
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Frames(1);
            var camera = Camera.Main(scene.Runtime)!;
            var p = player.Transform.Position;
            var creature = ToScreen(camera, new RectF(p.X - CreatureSkeleton.HalfWidth * s, p.Y - CreatureSkeleton.Bottom * s,
                2 * CreatureSkeleton.HalfWidth * s, (CreatureSkeleton.Top + CreatureSkeleton.Bottom) * s));
            foreach (var (name, rect) in OpaqueInterface(scene.Runtime))
                Assert.False(rect.Overlaps(creature), $"frame {frame} after watch mode: the creature {creature} is under '{name}' {rect}");
        }
        Assert.Contains(OpaqueInterface(scene.Runtime), o => o.Name == "StatusCard");
    }

    private static MainScene Living(float scale, int width, int height)
    {
        var scene = new MainScene();
        var screen = Assert.IsType<FixedScreen>(scene.Runtime.Screen);
        screen.Width = width;
        screen.Height = height;
        scene.SeedCreature();
        // The growth per day, as the game works it out; an hour more puts the largest case just past the pool button's threshold.
        var perDay = (double)(float)(2.3f / 365f);
        scene.LifeBegan(TimeSpan.FromDays((scale - 0.2) / perDay) + (scale >= 2.5f ? TimeSpan.FromHours(1) : TimeSpan.Zero));
        scene.HungerWas(100, TimeSpan.Zero);
        scene.WaterChanged(TimeSpan.Zero);
        scene.Running();
        scene.Seconds(1);
        return scene;
    }

    private static float CreatureScale(MainScene scene)
    {
        var s = Math.Abs(scene.Object("Player").Transform.LocalScale.Y);
        return s;
    }

    private static RectF ToScreen(Camera camera, RectF world)
    {
        var a = camera.WorldToScreen(new Vector3(world.X, world.Y + world.Height, 0));
        var b = camera.WorldToScreen(new Vector3(world.X + world.Width, world.Y, 0));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>Every shown image of the screen's interface that hides what is beneath it, except full-screen tints and dims and the dialogs over everything.</summary>
    private static List<(string Name, RectF Rect)> OpaqueInterface(GameRuntime runtime)
    {
        var view = Camera.Main(runtime)!.PixelRect;
        var found = new List<(string, RectF)>();
        foreach (var image in runtime.Components.OfType<UiImage>())
        {
            var o = image.SceneObject;
            if (!o.ActiveInHierarchy || o.IsDestroyRequested || image.Color.A * image.GroupAlpha < 0.5f) continue;
            if (image.Rect.Canvas?.Layer == CanvasLayer.Dialog) continue;
            var rect = image.Rect.ScreenRect;
            if (rect.Intersect(view) == view) continue;
            found.Add((o.Name, rect));
        }
        return found;
    }
}
