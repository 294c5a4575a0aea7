namespace Pondling.Game.Device;

/// <summary>Sorts a failed save's exception into a <see cref="SaveProblem"/> and names its short text.</summary>
public static class SaveProblems
{
    // ENOSPC on Linux and macOS; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private const int NoSpaceErrno = 28, WindowsDiskFull = 112, WindowsHandleDiskFull = 39;

    /// <summary>The problem <paramref name="failure"/> shows; <paramref name="makingFolder"/> when it came while the folder was being made.</summary>
    public static SaveProblem Of(Exception failure, bool makingFolder) => failure switch
    {
        UnauthorizedAccessException => SaveProblem.NoPermission,
        IOException io when IsDiskFull(io) => SaveProblem.DiskFull,
        IOException when makingFolder => SaveProblem.FolderBlocked,
        _ => SaveProblem.Other,
    };

    /// <summary>The string table's key of the problem's short text.</summary>
    public static string TextKey(SaveProblem problem) => problem switch
    {
        SaveProblem.FolderBlocked => "UI_SHARE_SAVE_FOLDER_BLOCKED",
        SaveProblem.NoPermission => "UI_SHARE_SAVE_NO_PERMISSION",
        SaveProblem.DiskFull => "UI_SHARE_SAVE_DISK_FULL",
        _ => "UI_SHARE_SAVE_WENT_WRONG",
    };

    private static bool IsDiskFull(IOException e)
    {
        var code = e.HResult;
        if (OperatingSystem.IsWindows()) code &= 0xFFFF;
        return OperatingSystem.IsWindows() ? code is WindowsDiskFull or WindowsHandleDiskFull : code == NoSpaceErrno;
    }
}
