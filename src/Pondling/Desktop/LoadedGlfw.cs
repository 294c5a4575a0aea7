using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>
/// The GLFW functions inside the loaded raylib library. raylib does not export them, so on Linux they are found in
/// the library file's symbol table, placed by the distance between the file's and the loaded address of a function
/// raylib does export, and checked byte for byte against the loaded code before anyone may call them. The file is
/// read once, for every function the window uses.
/// </summary>
internal static unsafe class LoadedGlfw
{
    /// <summary>glfwSetMouseButtonCallback(window, callback): installs a button callback and returns the one before.</summary>
    public const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";

    /// <summary>glfwGetCurrentContext(): the window whose context is current on this thread, or 0.</summary>
    public const string GetCurrentContext = "glfwGetCurrentContext";

    /// <summary>glfwWaitEventsTimeout(seconds): sleeps until a window event arrives or the time is up, then handles the events.</summary>
    public const string WaitEventsTimeout = "glfwWaitEventsTimeout";

    /// <summary>glfwPostEmptyEvent(): wakes a thread waiting for window events; callable from any thread.</summary>
    public const string PostEmptyEvent = "glfwPostEmptyEvent";

    /// <summary>glfwGetX11Window(window): the X window of a GLFW window.</summary>
    public const string GetX11Window = "glfwGetX11Window";

    private const string Anchor = "GetWindowHandle";
    private const int ComparedBytes = 32;
    private static readonly string[] Names = [SetMouseButtonCallback, GetCurrentContext, WaitEventsTimeout, PostEmptyEvent, GetX11Window];

    private static readonly Lazy<Located> Found = new(Locate);

    /// <summary>The loaded address of one of the functions named above; false with the reason when it cannot be trusted.</summary>
    public static bool TryGet(string name, out nint address, out string why)
    {
        var found = Found.Value;
        if (found.Why != null)
        {
            address = 0;
            why = found.Why;
            return false;
        }
        if (found.Addresses.TryGetValue(name, out address))
        {
            why = "";
            return true;
        }
        why = found.Missing.TryGetValue(name, out var reason) ? reason : $"{name} is not among the functions looked for";
        return false;
    }

    private static Located Locate()
    {
        if (!OperatingSystem.IsLinux()) return Located.Failed("the window library's own GLFW functions are reached on Linux only");
        try
        {
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
                return Located.Failed("the window library is not loaded");
            var path = MappedFile(anchor);
            if (path == null) return Located.Failed("the window library's file is not among the process's mappings");
            var elf = ElfFunctions.Read(path, [Anchor, .. Names]);
            if (!elf.TryGet(Anchor, out var anchorAt)) return Located.Failed($"{path} does not name raylib's {Anchor}");
            // The exported function gives the distance between the file's addresses and the loaded ones.
            var bias = anchor - (nint)anchorAt;
            if (!SameCode(elf, anchorAt, anchor)) return Located.Failed($"the loaded window library differs from {path}");
            var located = new Located(null, new Dictionary<string, nint>(), new Dictionary<string, string>());
            foreach (var name in Names)
            {
                if (!elf.TryGet(name, out var at)) located.Missing[name] = $"{path} does not name GLFW's {name}";
                else if (!SameCode(elf, at, bias + (nint)at)) located.Missing[name] = $"the loaded window library differs from {path} at {name}";
                else located.Addresses[name] = bias + (nint)at;
            }
            return located;
        }
        catch (Exception e)
        {
            // Whatever goes wrong here, the window goes on without these functions.
            return Located.Failed(e.Message);
        }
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

    /// <summary>What the search found: the trusted addresses and why each other one is missing, or why nothing was found.</summary>
    private sealed record Located(string? Why, Dictionary<string, nint> Addresses, Dictionary<string, string> Missing)
    {
        public static Located Failed(string why) => new(why, new Dictionary<string, nint>(), new Dictionary<string, string>());
    }
}
