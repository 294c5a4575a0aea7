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
    public static string Default(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Pondling");
        var home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Pondling");
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, AppFolderName);
    }
}
