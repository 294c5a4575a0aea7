namespace Pondling.Platform.Storage;

/// <summary>Creates a new file under a wanted name, never replacing one already there: "name (2).png", "name (3).png"… when taken.</summary>
public static class FreeFileName
{
    /// <summary>The most numbered names tried before giving up.</summary>
    public const int MostTries = 10_000;

    /// <summary>
    /// Writes <paramref name="bytes"/> to a new file in <paramref name="folder"/> named <paramref name="stem"/> +
    /// <paramref name="extension"/>, or the first free numbered name; returns its path. The file is created only
    /// when the name is free at that moment, so a file made meanwhile by another program is never replaced.
    /// </summary>
    /// <exception cref="IOException">no free name, or the folder cannot be written</exception>
    public static string WriteNew(string folder, string stem, string extension, byte[] bytes)
    {
        for (var n = 1; n <= MostTries; n++)
        {
            var path = Path.Combine(folder, n == 1 ? stem + extension : $"{stem} ({n}){extension}");
            FileStream stream;
            try { stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write); }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path)) { continue; }
            using (stream) stream.Write(bytes);
            return path;
        }
        throw new IOException($"every name like \"{stem}{extension}\" in the folder is taken");
    }

    /// <summary>A file name stem made safe: characters no platform allows in a name become "_", and it neither starts nor ends with a dot.</summary>
    public static string Safe(string stem)
    {
        var bad = Path.GetInvalidFileNameChars().Concat(['<', '>', ':', '"', '/', '\\', '|', '?', '*']).ToHashSet();
        var safe = new string(stem.Select(c => bad.Contains(c) || char.IsControl(c) ? '_' : c).ToArray()).Trim().Trim('.');
        return safe.Length == 0 ? "_" : safe;
    }
}
