using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>
/// Records every change of the left mouse button as the window receives it, with the pointer's position at that
/// moment. raylib keeps only the button's state at each poll, where a press and release that both fall between two
/// polls (a quick tap, a click during a long frame) leave no trace; the GLFW inside it reports each change to a
/// callback, whose setter is found inside raylib (<see cref="LoadedGlfw"/>). The recorder goes
/// in front of raylib's own callback and calls it first, so raylib's state stays as before.
/// </summary>
internal static unsafe class GlfwButtonRecorder
{
    private const int LeftButton = 0, Release = 0, Press = 1;

    // Touched only on the main thread: GLFW calls back from inside raylib's poll.
    private static readonly List<ButtonChange> Recorded = new();
    private static delegate* unmanaged<nint, int, int, int, void> raylibCallback;

    /// <summary>Installs the recorder on raylib's open window; false with the reason when it cannot be reached.</summary>
    public static bool TryInstall(out string why)
    {
        if (!TryLocate(out var glfw, out why)) return false;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || glfw.CurrentContext() != window)
        {
            why = "raylib's window handle is not GLFW's current window";
            return false;
        }
        delegate* unmanaged<nint, int, int, int, void> ours = &OnMouseButton;
        var before = glfw.SetMouseButtonCallback(window, (nint)ours);
        // A second window of the same process can reuse the first one's handle: never call ourselves.
        if (before != (nint)ours) raylibCallback = (delegate* unmanaged<nint, int, int, int, void>)before;
        Recorded.Clear();
        return true;
    }

    /// <summary>Finds the two GLFW functions inside the loaded raylib library; false with the reason when they cannot be trusted.</summary>
    internal static bool TryLocate(out GlfwFunctions found, out string why)
    {
        found = default;
        if (!LoadedGlfw.TryGet(LoadedGlfw.SetMouseButtonCallback, out var set, out why)
            || !LoadedGlfw.TryGet(LoadedGlfw.GetCurrentContext, out var getContext, out why))
            return false;
        found = new GlfwFunctions((delegate* unmanaged<nint, nint, nint>)set, (delegate* unmanaged<nint>)getContext);
        return true;
    }

    /// <summary>Moves the changes recorded since the last call, oldest first, to <paramref name="into"/>.</summary>
    public static void TakeChanges(List<ButtonChange> into)
    {
        into.AddRange(Recorded);
        Recorded.Clear();
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
        // raylib's pointer position follows the motion events that came before this one.
        if (button == LeftButton && action is Press or Release) Recorded.Add(new ButtonChange(action == Press, Raylib.GetMousePosition()));
    }

    /// <summary>GLFW's callback setter and current-window query, at their loaded addresses.</summary>
    internal readonly struct GlfwFunctions(delegate* unmanaged<nint, nint, nint> setMouseButtonCallback, delegate* unmanaged<nint> currentContext)
    {
        /// <summary>glfwSetMouseButtonCallback: installs a callback on a window and returns the one before.</summary>
        public nint SetMouseButtonCallback(nint window, nint callback) => setMouseButtonCallback(window, callback);

        /// <summary>glfwGetCurrentContext: the window whose context is current on this thread, or 0.</summary>
        public nint CurrentContext() => currentContext();
    }
}
