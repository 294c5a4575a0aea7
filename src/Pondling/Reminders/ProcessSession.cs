using System.Runtime.InteropServices;

namespace Pondling.Reminders;

/// <summary>
/// Detaches the running process from whoever started it: a session of its own (so neither a closing terminal
/// nor a signal to the game's process group reaches it), standard input, output and error on /dev/null, and
/// no other file of its starter's kept open. Nothing is done on Windows, where a started process has none to leave.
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

    /// <summary>
    /// Closes every file the process inherited beyond its standard streams (ones its starter, or a library of
    /// the starter, opened without close-on-exec), so no one waiting for such a file's end waits for this process.
    /// What the runtime opened itself is close-on-exec and stays; returns why it could not look, or null.
    /// </summary>
    public static string? CloseInherited()
    {
        if (OperatingSystem.IsWindows()) return null;
        var listing = OperatingSystem.IsLinux() ? "/proc/self/fd" : "/dev/fd";
        string[] open;
        try { open = Directory.GetFiles(listing); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"the files it inherited stay open ({listing}: {e.Message})"; }
        foreach (var entry in open)
        {
            if (!int.TryParse(Path.GetFileName(entry), out var fd) || fd <= 2) continue;
            var flags = fcntl(fd, GetDescriptorFlags);
            if (flags >= 0 && (flags & CloseOnExec) == 0) close(fd);
        }
        return null;
    }

    private const int GetDescriptorFlags = 1, CloseOnExec = 1; // F_GETFD, FD_CLOEXEC

    [LibraryImport("libc", SetLastError = true)]
    private static partial int setsid();

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(int fd, int command);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
