namespace Pondling.Game.Device;

/// <summary>
/// Writes a picture so that its name only ever holds a complete file: the bytes go to a temporary file beside
/// it, which then replaces the old picture in one rename. Of writes to the same name, the one asked for last
/// stays, whichever finishes first. Runs off the frame.
/// </summary>
public sealed class PictureFile
{
    private readonly object gate = new();
    private long asked;
    private long placed;

    /// <summary>A number for the next write; a later number is a newer picture.</summary>
    public long NextNumber() => Interlocked.Increment(ref asked);

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; null when it worked, else why not.</summary>
    public string? Write(string path, byte[] bytes, long number)
    {
        var temporary = $"{path}.{number}.tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(temporary, bytes);
            lock (gate)
            {
                // A newer picture is already in place: this one is older, so it is dropped.
                if (number < placed) File.Delete(temporary);
                else
                {
                    File.Move(temporary, path, overwrite: true);
                    placed = number;
                }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { File.Delete(temporary); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException or ArgumentException) { }
            return e.Message;
        }
    }
}
