using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>
/// Records every change of the left mouse button as the window receives it, with the pointer's position at that
/// moment. raylib keeps only the button's state at each poll, where a press and release that both fall between two
/// polls (a quick tap, a click during a long frame) leave no trace; the GLFW inside it reports each change to a
/// callback. raylib does not export GLFW's functions, so on Linux the callback setter is found in the library
/// file's symbol table and checked byte for byte against the loaded code before it is called. The recorder goes
/// in front of raylib's own callback and calls it first, so raylib's state stays as before.
/// </summary>
internal static unsafe class GlfwButtonRecorder
{
    private const int LeftButton = 0, Release = 0, Press = 1;
    private const string Anchor = "GetWindowHandle", SetCallback = "glfwSetMouseButtonCallback", CurrentContext = "glfwGetCurrentContext";
    private const int ComparedBytes = 32;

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
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "the window library's button callback is reached on Linux only";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
            {
                why = "the window library is not loaded";
                return false;
            }
            var path = MappedFile(anchor);
            if (path == null)
            {
                why = "the window library's file is not among the process's mappings";
                return false;
            }
            var elf = ElfFunctions.Read(path, [Anchor, SetCallback, CurrentContext]);
            if (!elf.TryGet(Anchor, out var anchorAt) || !elf.TryGet(SetCallback, out var setAt) || !elf.TryGet(CurrentContext, out var contextAt))
            {
                why = $"{path} does not name GLFW's {SetCallback} and {CurrentContext}";
                return false;
            }
            // The exported function gives the distance between the file's addresses and the loaded ones.
            var bias = anchor - (nint)anchorAt;
            var set = bias + (nint)setAt;
            var getContext = bias + (nint)contextAt;
            if (!SameCode(elf, anchorAt, anchor) || !SameCode(elf, setAt, set) || !SameCode(elf, contextAt, getContext))
            {
                why = $"the loaded window library differs from {path}";
                return false;
            }
            found = new GlfwFunctions((delegate* unmanaged<nint, nint, nint>)set, (delegate* unmanaged<nint>)getContext);
            return true;
        }
        catch (Exception e)
        {
            // Whatever goes wrong here, the game goes on with raylib's per-frame state.
            why = e.Message;
            return false;
        }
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

    private static bool SameCode(ElfFunctions elf, ulong fileAddress, nint loaded) =>
        elf.CodeAt(fileAddress, ComparedBytes) is { } inFile && inFile.AsSpan().SequenceEqual(new ReadOnlySpan<byte>((void*)loaded, ComparedBytes));

    /// <summary>The file mapped at an address of this process, from /proc/self/maps ("start-end perms offset dev inode path").</summary>
    private static string? MappedFile(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var range = fields[0].Split('-');
            if (range.Length != 2) continue;
            var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (at >= start && at < end) return fields[5].Trim();
        }
        return null;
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
