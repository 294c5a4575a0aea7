/*
 * Checks that reduced motion turns the staged effects into plain fades, and how the game decides
 * whether motion is reduced. The drawing tests start a scene with the setting on, trigger an
 * effect, and compare looks at the same drawing at different times through one shared helper,
 * which demands equal shapes and changed opacity. The remaining tests cover the choice itself: the
 * order of precedence between settings file, desktop and default, a desktop answer that arrives
 * late, and the parsing of the two desktop formats into true, false or no answer.
 */
using System.Numerics;
using Pondling.Desktop;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Platform.Dialogs;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Care;

public sealed class ReducedMotionTests
{
    /// <summary>Two looks at a staged drawing: the same shapes in the same places, only their opacity changed.</summary>
    private static void AssertOnlyFades(StagingScene.Layer earlier, StagingScene.Layer later)
    {
        Assert.NotEmpty(earlier.Commands);
        // Shapes are compared as text rounded to two decimals, so a shift lost in that rounding
        // passes. For opacity one changed value is enough, in either direction; a test that cares
        // about direction must check it separately.
        Assert.Equal(earlier.Shapes(), later.Shapes());
        Assert.NotEqual(earlier.Alphas(), later.Alphas());
    }

    [Fact]
    public void The_water_change_only_fades_the_murky_water_to_clean_as_the_overlay_clears()
    {
        // 0.3 s nothing drawn and the tint's rectangle its own · 1.2 s and 2.2 s the same murky layer, fading
        using var scene = new StagingScene(reducedMotion: true);
        var staging = scene.Find<WaterChangeStaging>();
        var tint = scene.Find<WaterManager>().watarColorCoverImage!;
        // Read before the button is pressed, so the later comparison shows that the water change
        // has not moved or resized the tint.
        var ownRect = tint.Rect.ScreenRect;
        scene.Press("water");
        scene.Frames(1);
        var start = scene.Now;

        scene.RunUntil(start, 0.3);
        Assert.Empty(scene.Look(staging).Commands);
        Assert.Equal(ownRect, tint.Rect.ScreenRect);

        scene.RunUntil(start, 1.2);
        var earlier = scene.Look(staging);
        scene.RunUntil(start, 2.2);
        var later = scene.Look(staging);
        AssertOnlyFades(earlier, later);
        // The helper accepts any change of opacity, so this adds that the murky layer gets
        // fainter, not stronger.
        Assert.True(later.Alphas()[0] < earlier.Alphas()[0]);
        Assert.Equal(0, staging.BubblesDrawn);
    }

    [Fact]
    public void The_pool_walls_stay_at_the_edges_and_fade_in_and_out()
    {
        using var scene = new StagingScene(reducedMotion: true, lifeDays: 366);
        var walls = scene.Find<PoolWallsStaging>();
        // At 60 frames a second the size refresh comes every half second, so 31 frames take in one
        // refresh, which shows the pool button for a creature this old.
        scene.Frames(31);
        scene.Press("pool");
        scene.Frames(1);
        scene.Answer(AlertButtonRole.Decide);
        var start = scene.Now;

        scene.RunUntil(start, 0.3);
        var darkening = scene.Look(walls);
        scene.RunUntil(start, 1.5);
        var clearing = scene.Look(walls);
        scene.RunUntil(start, 2.4);
        // The middle look is compared with both others, so the walls keep one shape across all
        // three times while their opacity changes between each pair.
        AssertOnlyFades(darkening, clearing);
        AssertOnlyFades(clearing, scene.Look(walls));
    }

    /// <summary>
    /// The pellet goes on sinking under reduced motion, so its shapes differ between looks and the
    /// fade-only helper cannot be used on it. Its drawing is measured relative to its position
    /// instead, while the ripple stays put and can go through the helper.
    /// </summary>
    [Fact]
    public void A_pellet_only_fades_in_where_it_is_and_its_ripple_fades_without_spreading()
    {
        using var scene = new StagingScene(reducedMotion: true);
        scene.Press("food");
        var dropped = scene.Now;
        var pellet = Assert.Single(scene.Find<FoodManager>().GetFoodObjList()).GetRequiredComponent<FoodPelletView>();
        var ripple = scene.Find<SurfaceRipple>();

        scene.RunUntil(dropped, 0.1);
        var faint = scene.Look(pellet);
        var faintLift = faint.Centroid()!.Value.Y - pellet.Transform.Position.Y;
        var rippleEarly = scene.Look(ripple);
        scene.RunUntil(dropped, 0.5);
        var whole = scene.Look(pellet);
        var wholeLift = whole.Centroid()!.Value.Y - pellet.Transform.Position.Y;

        Assert.True(faint.Coverage() < whole.Coverage());
        // Drawn where it is (a slide would lift it a tenth of a unit at 0.1 s); fading moves the weighted centre a little.
        Assert.InRange(Math.Abs(faintLift - wholeLift), 0, 0.03f);
        AssertOnlyFades(rippleEarly, scene.Look(ripple));
    }

    [Fact]
    public void The_creature_does_not_bounce_or_munch_and_its_sparkles_heart_and_tap_ripple_only_fade()
    {
        using var scene = new StagingScene(reducedMotion: true);
        var creature = scene.Find<Player>();
        // A tap where the creature is: it arrives at once and waits there, so nothing moves but the fades.
        scene.Game.Do(() => creature.OnUserTap(creature.Transform.Position));
        var tapped = scene.Now;
        var reaction = creature.SceneObject.GetRequiredComponent<CreatureReaction>();
        var tapRipple = scene.Find<TapEffect>();

        scene.RunUntil(tapped, 0.15);
        var earlier = scene.Look(reaction);
        var rippleEarlier = scene.Look(tapRipple);
        // An exact scale of one in the middle of the reaction means no bounce is applied; the same
        // check after the meal covers the munch.
        Assert.Equal(Vector3.One, creature.skeletonObj!.Transform.LocalScale);
        scene.RunUntil(tapped, 0.3);
        AssertOnlyFades(earlier, scene.Look(reaction));
        AssertOnlyFades(rippleEarlier, scene.Look(tapRipple));
        Assert.Equal(Vector3.One, creature.skeletonObj.Transform.LocalScale);

        // Calls the meal reaction directly, so no pellet has to be dropped and reached, and the
        // creature stays where it is for the comparison.
        scene.Game.Do(reaction.Ate);
        var ate = scene.Now;
        scene.RunUntil(ate, 0.2);
        var heart = scene.Look(reaction);
        scene.RunUntil(ate, 0.5);
        AssertOnlyFades(heart, scene.Look(reaction));
        Assert.Equal(Vector3.One, creature.skeletonObj.Transform.LocalScale);
    }

    public static TheoryData<string?, bool?, bool> Choices => new()
    {
        // settings file, desktop's wish (null: it does not say), reduced motion
        { null, null, false },
        { null, true, true },
        { null, false, false },
        { "true", null, true },
        { "true", false, true },
        { "false", true, false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_settings_file_decides_else_the_desktop_else_the_shipped_default(string? settingsFile, bool? desktop, bool reduced)
    {
        // Null leaves the setting out altogether, which is a different case from a file that says
        // "false": only the former lets the desktop's wish count.
        var settings = settingsFile == null ? null : new Dictionary<string, string> { [DefineMotion.SettingName] = settingsFile };
        using var game = new TestGame(settings: settings);
        var motion = game.Runtime.Service<DefineMotion>();

        // The task is already complete, so the answer is expected to be in force as soon as the
        // call returns.
        motion.FollowDesktop(Task.FromResult(desktop), _ => { });

        Assert.Equal(reduced, motion.ReducedMotion);
    }

    [Fact]
    public void A_desktop_preference_not_yet_read_leaves_the_default_until_it_arrives()
    {
        using var game = new TestGame();
        var motion = game.Runtime.Service<DefineMotion>();
        var reading = new TaskCompletionSource<bool?>();

        motion.FollowDesktop(reading.Task, _ => { });
        Assert.False(motion.ReducedMotion);

        // The next line checks without waiting, so the answer has to be applied before SetResult
        // returns. A TaskCompletionSource created without asynchronous continuations allows that.
        reading.SetResult(true);
        Assert.True(motion.ReducedMotion);
    }

    /// <summary>
    /// The sense is inverted, since the output says whether animations are enabled: "false" gives
    /// true for reduced motion. Empty output or an error message gives null, which counts as no
    /// wish rather than as a wish for full motion.
    /// </summary>
    public static TheoryData<string, bool?> GnomeAnswers => new()
    {
        { "false\n", true },
        { "true\n", false },
        { "", null },
        { "No such key \"enable-animations\"", null },
    };

    [Theory]
    [MemberData(nameof(GnomeAnswers))]
    public void GNOME_animations_off_is_a_wish_for_less_motion(string output, bool? reduced) =>
        Assert.Equal(reduced, DesktopMotionPreference.ParseEnableAnimations(output));

    /// <summary>
    /// Both 0 and false turn animations off, with or without spaces around the equals sign. A
    /// commented-out key or an unknown value such as "perhaps" gives null.
    /// </summary>
    public static TheoryData<string, bool?> GtkSettings => new()
    {
        { "[Settings]\ngtk-enable-animations=0\n", true },
        { "[Settings]\ngtk-enable-animations = false\n", true },
        { "[Settings]\ngtk-theme-name=Adwaita\ngtk-enable-animations=1\n", false },
        { "[Settings]\n# gtk-enable-animations=0\ngtk-theme-name=Adwaita\n", null },
        { "[Settings]\ngtk-enable-animations=perhaps\n", null },
    };

    [Theory]
    [MemberData(nameof(GtkSettings))]
    public void GTK_settings_say_whether_animations_are_on(string ini, bool? reduced) =>
        Assert.Equal(reduced, DesktopMotionPreference.ParseGtkSettings(ini));
}
