using Pondling.Desktop;

namespace Pondling.Tests.Desktop;

/// <summary>The shipped window library still holds every GLFW function the window reaches inside it, each matching the loaded code.</summary>
public sealed class LoadedGlfwTests
{
    // Without one of these the window falls back quietly (a sleep in turns, no hidden-window notice, no click recorder).
    [SkippableTheory]
    [InlineData(LoadedGlfw.SetMouseButtonCallback)]
    [InlineData(LoadedGlfw.GetCurrentContext)]
    [InlineData(LoadedGlfw.WaitEventsTimeout)]
    [InlineData(LoadedGlfw.PostEmptyEvent)]
    [InlineData(LoadedGlfw.GetX11Window)]
    public void The_shipped_window_library_gives_up_the_function(string name)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window library's own functions are reached on Linux only");

        Assert.True(LoadedGlfw.TryGet(name, out var address, out var why), why);
        Assert.NotEqual(0, address);
    }
}
