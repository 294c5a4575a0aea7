namespace Pondling.Platform.Storage;

/// <summary>Where the game keeps its save, pictures, reminder schedule and log.</summary>
public static class DataFolder
{
    /// <summary>The game's folder name under the Linux and macOS data folders.</summary>
    public const string AppFolderName = "pondling";

    /// <summary>The save: the key-value store's SQLite database.</summary>
    public const string StoreFileName = "pondling.db";

    /// <summary>The debug log's file, rotated past <see cref="Logging.DebugLog.MaxFileBytes"/>.</summary>
    public const string LogFileName = "pondling.log";

    /// <summary>The file locked while a game runs on the folder.</summary>
    public const string LockFileName = "pondling.lock";

    /// <summary>
    /// The platform's user data folder for the game: $XDG_DATA_HOME/pondling (else ~/.local/share/pondling)
    /// on Linux, %APPDATA%\Pondling on Windows, ~/Library/Application Support/Pondling on macOS.
    /// </summary>
    public static string Default(Func<string, string?>? environment = null) =>
        Path.Combine(UserDataRoot(environment), OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? "Pondling" : AppFolderName);

    /// <summary>
    /// Where the platform keeps users' application data: $XDG_DATA_HOME (else ~/.local/share) on Linux,
    /// %APPDATA% on Windows, ~/Library/Application Support on macOS.
    /// </summary>
    public static string UserDataRoot(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        var home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
    }

    /// <summary>
    /// What is in the way of <paramref name="folder"/> being a folder: the words for a message when it or
    /// a folder above it is a file, else null.
    /// </summary>
    public static string? FileInTheWay(string folder)
    {
        var full = Path.GetFullPath(folder);
        for (var f = full; f != null; f = Path.GetDirectoryName(f))
            if (File.Exists(f)) return f == full ? $"{f} is a file, not a folder" : $"{f} is a file, not a folder, so {full} cannot be made";
        return null;
    }

    /// <summary>
    /// Why <paramref name="folder"/> cannot hold a game, in words for a message, from the error that making
    /// it or writing its lock file gave: a file in the way, a read-only or full disk, a refused permission.
    /// </summary>
    public static string Problem(string folder, Exception error)
    {
        if (FileInTheWay(folder) is { } inTheWay) return inTheWay;
        var lockFile = Path.Combine(Path.GetFullPath(folder), LockFileName);
        if (Directory.Exists(lockFile)) return $"{lockFile} is a folder, not a file";
        if (DiskErrors.IsReadOnly(error)) return $"it is on a read-only disk ({error.Message})";
        if (DiskErrors.IsFull(error)) return $"the disk is full ({error.Message})";
        if (error is UnauthorizedAccessException) return $"permission is refused ({error.Message})";
        return error.Message;
    }
}
