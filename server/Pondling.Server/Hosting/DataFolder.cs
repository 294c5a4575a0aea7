namespace Pondling.Server.Hosting;

/// <summary>The folder the server keeps its files in.</summary>
public static class DataFolder
{
    /// <summary>The folder's name under the user's data home.</summary>
    public const string Name = "pondling-server";

    /// <summary>The configured folder, or <see cref="Name"/> in the platform's user data folder (as the game's); created when missing.</summary>
    public static string Resolve(ServerOptions options)
    {
        var folder = options.DataDir.Length > 0 ? options.DataDir : Path.Combine(Pondling.Platform.Storage.DataFolder.UserDataRoot(), Name);
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
