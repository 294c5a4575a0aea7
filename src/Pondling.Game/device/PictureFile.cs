using Pondling.Platform.Storage;

namespace Pondling.Game.Device;

/// <summary>
/// One picture name in the data folder, written through <see cref="AtomicFile"/> so it only ever holds a complete
/// file. Of writes to the name, the one asked for last stays, whichever finishes first. Runs off the frame.
/// </summary>
public sealed class PictureFile
{
    private readonly object gate = new();
    private long asked;
    private long placed;

    /// <summary>A number for the next write; a later number is a newer picture.</summary>
    public long NextNumber() => Interlocked.Increment(ref asked);

    /// <summary>Whether the file holds the write of <paramref name="number"/>: false once a newer one took its place, or when it was dropped.</summary>
    public bool Holds(long number)
    {
        lock (gate) return placed == number;
    }

    /// <summary>
    /// Writes the bytes <paramref name="encode"/> makes to <paramref name="path"/>; null when it worked, else why
    /// not. Any failure, of the encoding or the write, comes back as the reason.
    /// </summary>
    public string? Write(string path, Func<byte[]> encode, long number)
    {
        string? temporary = null;
        try
        {
            var bytes = encode();
            temporary = AtomicFile.WriteBeside(path, stream => stream.Write(bytes));
            lock (gate)
            {
                // A newer picture is already in place: this one is older, so it is dropped.
                if (number < placed) AtomicFile.Discard(temporary);
                else
                {
                    File.Move(temporary, path, overwrite: true);
                    placed = number;
                }
            }
            return null;
        }
        // Whatever goes wrong, the caller's callback must still come: the reason is logged there.
        catch (Exception e)
        {
            if (temporary != null) AtomicFile.Discard(temporary);
            return e.Message;
        }
    }
}
