namespace Pondling.Platform.Storage;

/// <summary>Creates a new file under a wanted name, never replacing one already there: "name (2).png", "name (3).png"… when taken.</summary>
public static class FreeFileName
{
    /// <summary>The most numbered names tried before giving up.</summary>
    public const int MostTries = 10_000;

    /// <summary>
    /// Writes <paramref name="bytes"/> to a new file in <paramref name="folder"/> named <paramref name="stem"/> +
    /// <paramref name="extension"/>, or the first free numbered name; returns its path.
    /// </summary>
    /// <exception cref="IOException">no free name, or the folder cannot be written</exception>
    public static string WriteNew(string folder, string stem, string extension, byte[] bytes) =>
        WriteNew(folder, stem, extension, stream => stream.Write(bytes));

    /// <summary>
    /// Writes what <paramref name="write"/> puts in the stream to a new file in <paramref name="folder"/>, as
    /// <see cref="WriteNew(string, string, string, byte[])"/>. The file is complete before it takes its name, and it
    /// takes the name only when the name is free at that moment, so a file made meanwhile by another program is
    /// never replaced; a failed write leaves nothing behind.
    /// </summary>
    /// <exception cref="IOException">no free name, or the folder cannot be written</exception>
    public static string WriteNew(string folder, string stem, string extension, Action<Stream> write)
    {
        var temporary = AtomicFile.WriteBeside(Path.Combine(folder, stem + extension), write);
        try
        {
            for (var n = 1; n <= MostTries; n++)
            {
                var path = Path.Combine(folder, n == 1 ? stem + extension : $"{stem} ({n}){extension}");
                if (File.Exists(path) || Directory.Exists(path)) continue;
                try { File.Move(temporary, path, overwrite: false); }
                // Taken between the look and the move: the next number.
                catch (IOException) when (File.Exists(path) || Directory.Exists(path)) { continue; }
                return path;
            }
            throw new IOException($"every name like \"{stem}{extension}\" in the folder is taken");
        }
        catch
        {
            AtomicFile.Discard(temporary);
            throw;
        }
    }
}
