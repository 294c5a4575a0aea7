using System.Runtime.InteropServices;

namespace Pondling.Reminders;

/// <summary>
/// Detaches the running process from whoever started it: a session of its own (so neither a closing terminal
/// nor a signal to the game's process group reaches it) and standard input, output and error on /dev/null.
/// Nothing is done on Windows, where a started process has neither to leave.
/// </summary>
public static partial class ProcessSession
{
    private const int ReadWrite = 2; // O_RDWR

    /// <summary>Makes a session of its own; returns why it could not, or null.</summary>
    public static string? Leave()
    {
        if (OperatingSystem.IsWindows()) return null;
        // A process that leads its process group (one started from a shell) may not make a session; it stays in the terminal's.
        return setsid() < 0 ? $"it stays in its starter's session (setsid: error {Marshal.GetLastPInvokeError()})" : null;
    }

    /// <summary>Points standard input, output and error at /dev/null; returns why it could not, or null.</summary>
    public static string? SilenceStreams()
    {
        if (OperatingSystem.IsWindows()) return null;
        var devNull = open("/dev/null", ReadWrite);
        if (devNull < 0) return $"/dev/null cannot be opened (error {Marshal.GetLastPInvokeError()})";
        for (var fd = 0; fd <= 2; fd++) dup2(devNull, fd);
        if (devNull > 2) close(devNull);
        return null;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int setsid();

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
