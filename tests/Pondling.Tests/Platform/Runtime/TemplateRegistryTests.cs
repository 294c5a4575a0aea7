/*
 * Checks that a template can be instantiated by its name or its path under a given parent, with
 * its whole object tree built before the created hooks run, and that an unknown name throws an
 * error quoting it.
 */
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Runtime;

public sealed class TemplateRegistryTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly Journal journal = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("Pellet")]
    [InlineData("Prefab/Pellet")]
    public void A_template_by_name_or_path_is_built_whole_before_its_created_hooks_run(string nameOrPath)
    {
        // Set by the root's created hook. A hook run as soon as the component is added would find
        // no child yet and leave this false.
        var rootFoundShine = false;
        game.Runtime.Templates.Register("Pellet", rt =>
        {
            // The root's component is added before the child exists.
            var root = journal.NewProbe(rt, "Pellet", p => p.WhenCreated = () => rootFoundShine = p.SceneObject.Find("Shine") != null);
            journal.NewProbe(rt, "Shine", parent: root.SceneObject);
            return root.SceneObject;
        }, "Prefab/Pellet");
        var pool = game.Runtime.CreateObject("pool");

        var pellet = game.Runtime.Instantiate(nameOrPath, pool);

        Assert.Equal("Pellet", pellet.Name);
        Assert.Same(pool, pellet.Parent);
        Assert.True(rootFoundShine);
        Assert.Equal(["Pellet.created", "Shine.created"], journal.Take());
        // Start hooks wait for the first frame, and the root comes before its child in each phase.
        game.Frames(1);
        Assert.Equal(["Pellet.start", "Shine.start", "Pellet.update", "Shine.update", "Pellet.gui", "Shine.gui"], journal.Take());
    }

    [Fact]
    public void An_unknown_template_is_a_set_up_fault_that_names_it()
    {
        var fault = Assert.Throws<InvalidOperationException>(() => game.Runtime.Instantiate("Prefab/Missing"));
        Assert.Contains("\"Prefab/Missing\"", fault.Message);
    }
}
