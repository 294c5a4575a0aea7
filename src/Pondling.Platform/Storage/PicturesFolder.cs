namespace Pondling.Platform.Storage;

/// <summary>
/// The user's pictures folder: on Linux XDG_PICTURES_DIR from $XDG_CONFIG_HOME/user-dirs.dirs (else
/// ~/.config/user-dirs.dirs), else ~/Pictures; the "My Pictures" folder on Windows; ~/Pictures on macOS.
/// </summary>
public static class PicturesFolder
{
    /// <summary>The pictures folder's path; it may not exist yet (see <see cref="Ensure"/>).</summary>
    public static string Find(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        var home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Pictures");
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        return FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) ?? Path.Combine(home, "Pictures");
    }

    /// <summary>
    /// XDG_PICTURES_DIR of a user-dirs.dirs file: a quoted "$HOME/…" or absolute path; null when the file is
    /// missing or unreadable, the line absent, or its value neither of those (or the home folder itself, which
    /// the XDG rules treat as "not set").
    /// </summary>
    public static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try { lines = File.ReadAllLines(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        string? found = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            value = value[1..^1].Replace("\\\"", "\"").Replace("\\\\", "\\");
            string path;
            if (value == "$HOME" || value == "$HOME/") path = home;
            else if (value.StartsWith("$HOME/", StringComparison.Ordinal)) path = Path.Combine(home, value["$HOME/".Length..]);
            else if (value.StartsWith('/')) path = value;
            else continue;
            // The last assignment wins, as when the shell reads the file.
            found = Path.TrimEndingDirectorySeparator(path) == Path.TrimEndingDirectorySeparator(home) ? null : path;
        }
        return found;
    }

    /// <summary>Makes <paramref name="folder"/> (and the folders above it) when missing; returns it.</summary>
    public static string Ensure(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }
}
