namespace Pondling.Platform.Storage;

/// <summary>
/// Holds the data folder for one running game: an exclusive lock on "pondling.lock" that the
/// operating system releases when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock, making the folder when absent, or returns null when another process holds it.
    /// </summary>
    /// <exception cref="IOException">
    /// The folder cannot hold a game (a file in the way, a read-only or full disk, no permission); the
    /// message says why in words for the player.
    /// </exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        FileStream? stream = null;
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock (flock on Unix), held until the stream closes. Unbuffered,
            // so a write the disk refuses fails here and not again when the stream is closed.
            stream = new FileStream(Path.Combine(folder, DataFolder.LockFileName), FileMode.OpenOrCreate,
                FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return new DataFolderLock(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            if (DiskErrors.IsHeldElsewhere(e)) return null;
            throw new IOException(DataFolder.Problem(folder, e), e);
        }
    }

    /// <summary>Releases the lock, so another game may take the folder.</summary>
    public void Dispose() => stream.Dispose();
}
