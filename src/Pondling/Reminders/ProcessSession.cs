using System.Runtime.InteropServices;

namespace Pondling.Reminders;

/// <summary>
/// Detaches the running process from whoever started it: a session of its own (so a closing terminal or the
/// game's process group takes it with neither) and standard input, output and error on /dev/null.
/// </summary>
public static partial class ProcessSession
{
    private const int ReadWrite = 2; // O_RDWR

    /// <summary>Detaches; returns why a part could not be done, or null. Does nothing on Windows, where there is no session to leave.</summary>
    public static string? Detach()
    {
        if (OperatingSystem.IsWindows()) return null;
        string? problem = null;
        // A process that leads its process group (one started from a shell) may not make a session; it stays in the terminal's.
        if (setsid() < 0) problem = $"it stays in its starter's session (setsid: error {Marshal.GetLastPInvokeError()})";
        var devNull = open("/dev/null", ReadWrite);
        if (devNull < 0) return problem ?? $"/dev/null cannot be opened (error {Marshal.GetLastPInvokeError()})";
        for (var fd = 0; fd <= 2; fd++) dup2(devNull, fd);
        if (devNull > 2) close(devNull);
        return problem;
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
