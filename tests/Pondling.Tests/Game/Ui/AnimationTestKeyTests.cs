/*
 * Presses A in a running main scene and looks for the animation viewer, both as a component and as
 * the text it draws. CareScene.DevelopmentBuild decides which of the two tests runs and which is
 * skipped, so one build exercises only one of them.
 */
using Pondling.Game.Creature;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Tests.Game.Care;
using Pondling.Tests.Game.Core;

namespace Pondling.Tests.Game.Ui;

/// <summary>The A key in the main scene: the animation viewer on the creature's skeleton in a development build, nothing otherwise.</summary>
public sealed class AnimationTestKeyTests : IDisposable
{
    private readonly MainScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looks at what was drawn, because the component's presence alone does not tell a shown viewer
    /// from a hidden one.
    /// </summary>
    private bool ClearFaceShown => scene.Runtime.DrawList.Commands.Any(c => c.Kind == DrawKind.Text && c.Text == AnimationTest.ClearFaceLabel);

    private void PressA()
    {
        scene.Runtime.Input.Key(KeyName.A);
        scene.Frames(2);
    }

    [SkippableFact]
    public void In_a_development_build_A_shows_the_viewer_on_the_creatures_skeleton_and_hides_it_again()
    {
        Skip.IfNot(CareScene.DevelopmentBuild, "only a development build has the animation viewer's key");
        scene.Running();
        var skeleton = scene.Find<Player>().skeletonObj!;

        PressA();
        Assert.NotNull(skeleton.GetComponent<AnimationTest>());
        Assert.True(ClearFaceShown);

        PressA();
        Assert.False(ClearFaceShown);
        // A third press shows that the key keeps toggling.
        PressA();
        Assert.True(ClearFaceShown);
    }

    [SkippableFact]
    public void In_a_normal_build_A_adds_no_viewer()
    {
        Skip.If(CareScene.DevelopmentBuild, "a development build has the animation viewer's key");
        scene.Running();

        PressA();
        Assert.Null(scene.Runtime.FindComponent<AnimationTest>());
        Assert.False(ClearFaceShown);
    }
}
