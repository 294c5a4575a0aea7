using Pondling.Platform.Logging;

namespace Pondling.Platform.Resources;

/// <summary>
/// The game's read-only resources by resource path, without extension: "Master/StringMaster" is the file
/// Master/StringMaster.* under the resource folder, "Font/ja/1" the font file in the folder Font/ja/1.
/// Paths that climb out of the resource folder are refused.
/// </summary>
public sealed class ResourceLoader
{
    private static readonly string[] FontExtensions = { ".ttf", ".otf", ".ttc" };
    private readonly DebugLog log;

    /// <summary>A loader over the resource folder <paramref name="root"/>; unreadable files are logged to <paramref name="log"/>.</summary>
    public ResourceLoader(string root, DebugLog log)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        this.log = log;
    }

    /// <summary>The resource folder's full path, without a trailing separator.</summary>
    public string Root { get; }

    /// <summary>The whole text of the resource, or null when there is none.</summary>
    public string? LoadText(string resourcePath)
    {
        var file = FindFile(resourcePath, null);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the resource \"{resourcePath}\" cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The bytes of the resource, or null when there is none.</summary>
    public byte[]? LoadBytes(string resourcePath)
    {
        var file = FindFile(resourcePath, null);
        if (file == null) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the resource \"{resourcePath}\" cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The font file of a font resource ("Font/ja/1"), or null when there is none.</summary>
    public string? FindFont(string resourcePath)
    {
        var folder = Resolve(resourcePath);
        if (folder != null && Directory.Exists(folder))
        {
            var inFolder = Directory.EnumerateFiles(folder)
                .Where(f => FontExtensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
                .OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
            if (inFolder != null) return inFolder;
        }
        return FindFile(resourcePath, FontExtensions);
    }

    /// <summary>The file for a resource path: the path itself, or a file with that name and any (allowed) extension.</summary>
    public string? FindFile(string resourcePath, string[]? extensions)
    {
        var full = Resolve(resourcePath);
        if (full == null) return null;
        if (File.Exists(full) && (extensions == null || extensions.Contains(Path.GetExtension(full).ToLowerInvariant()))) return full;
        var dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return null;
        var name = Path.GetFileName(full);
        return Directory.EnumerateFiles(dir, name + ".*")
            .Where(f => Path.GetFileNameWithoutExtension(f) == name)
            .Where(f => extensions == null || extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .OrderBy(f => f, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    private string? Resolve(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath) || Path.IsPathRooted(resourcePath)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, resourcePath));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
