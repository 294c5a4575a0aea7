using System.Security.Cryptography;

namespace Pondling.Platform.Storage;

/// <summary>
/// Writes files so that a name only ever holds a complete file: the bytes go to a temporary file beside it,
/// named "&lt;name&gt;.&lt;random&gt;.tmp" so that no two writers, runs or processes share one, which is then renamed
/// into place. A write that fails leaves no temporary file and the old file as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>, replacing the file there in one rename.</summary>
    public static void Write(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    /// <summary>Writes what <paramref name="write"/> puts in the stream to <paramref name="path"/>, replacing the file there in one rename.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        var temporary = WriteBeside(path, write);
        try { File.Move(temporary, path, overwrite: true); }
        catch
        {
            Discard(temporary);
            throw;
        }
    }

    /// <summary>
    /// Writes a complete temporary file beside <paramref name="path"/> (its folder made if missing) and returns its
    /// path, for the caller to move into place or <see cref="Discard"/>; on failure none is left.
    /// </summary>
    public static string WriteBeside(string path, Action<Stream> write)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = TemporaryPath(path);
        try
        {
            // CreateNew: a file of any other writer is never written over, however unlikely the name's repeat.
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            write(stream);
            // On the disk before the rename, so a crash leaves the old file or the new one, never a cut-off one.
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            Discard(temporary);
            throw;
        }
        return temporary;
    }

    /// <summary>Deletes a temporary file; a file that cannot be deleted is left (it is only a leftover).</summary>
    public static void Discard(string temporary)
    {
        try { File.Delete(temporary); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    /// <summary>
    /// Deletes the temporary files a write to <paramref name="path"/> may have left (a run that ended mid-write);
    /// the number deleted. Call it only when no write to that name can be under way.
    /// </summary>
    public static int RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return 0;
        var removed = 0;
        foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*.tmp"))
        {
            try
            {
                File.Delete(leftover);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    private static string TemporaryPath(string path) => $"{path}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8))}.tmp";
}
