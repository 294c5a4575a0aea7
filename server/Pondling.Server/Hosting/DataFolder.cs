namespace Pondling.Server.Hosting;

/// <summary>The folder the server keeps its files in.</summary>
public static class DataFolder
{
    /// <summary>The folder's name under the user's data home.</summary>
    public const string Name = "pondling-server";

    /// <summary>The configured folder, or the data home's <see cref="Name"/>; created when missing.</summary>
    public static string Resolve(ServerOptions options)
    {
        var folder = options.DataDir.Length > 0 ? options.DataDir : Path.Combine(DataHome(), Name);
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        return folder;
    }

    // XDG_DATA_HOME where it is set to an absolute path, else ~/.local/share; the local application data folder off Unix.
    private static string DataHome()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    }
}
