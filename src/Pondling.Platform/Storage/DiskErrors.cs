namespace Pondling.Platform.Storage;

/// <summary>
/// Reads what an I/O error means from its HResult: .NET gives the system's error number there (errno on
/// Linux and macOS, a Win32 code in an HRESULT on Windows), and the exception's type alone does not tell a
/// lock held by another process from a disk that refuses writes.
/// </summary>
internal static class DiskErrors
{
    private static int Win32(int code) => unchecked((int)0x80070000) | code;

    // EWOULDBLOCK from a non-blocking flock; Windows: ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION.
    private static readonly int[] HeldCodes = OperatingSystem.IsWindows() ? [Win32(32), Win32(33)]
        : OperatingSystem.IsLinux() ? [11] : [35];

    // EROFS; Windows: ERROR_WRITE_PROTECT.
    private static readonly int[] ReadOnlyCodes = OperatingSystem.IsWindows() ? [Win32(19)] : [30];

    // ENOSPC and EDQUOT; Windows: ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL.
    private static readonly int[] FullCodes = OperatingSystem.IsWindows() ? [Win32(112), Win32(39)]
        : OperatingSystem.IsLinux() ? [28, 122] : [28, 69];

    /// <summary>Whether the error is a sharing violation: another process holds the file's lock.</summary>
    public static bool IsHeldElsewhere(Exception error) =>
        error.GetType() == typeof(IOException) && HeldCodes.Contains(error.HResult);

    /// <summary>Whether the error is a write refused by a read-only file system.</summary>
    public static bool IsReadOnly(Exception error) => error is IOException && ReadOnlyCodes.Contains(error.HResult);

    /// <summary>Whether the error is a write refused by a full disk or an exhausted quota.</summary>
    public static bool IsFull(Exception error) => error is IOException && FullCodes.Contains(error.HResult);
}
