namespace Pondling.Platform.Storage;

/// <summary>
/// A change of several keys saved whole or not at all, begun with <see cref="KeyValueStore.BeginBatch"/>.
/// While it is open, every write and delete the store gets on the thread that began it goes into the batch:
/// that thread reads them at once, the file and other threads only once <see cref="Commit"/> has written
/// them in one SQLite transaction. Ending the batch without <see cref="Commit"/> (an exception on the way)
/// drops all of it.
/// </summary>
public sealed class KeyValueBatch : IDisposable
{
    private readonly KeyValueStore store;
    private bool ended;

    internal KeyValueBatch(KeyValueStore store) => this.store = store;

    /// <summary>
    /// Writes the batch's changes in one transaction, then into memory. A batch begun inside another on the
    /// same thread leaves the writing to the outermost one and returns true. Returns false when nothing was
    /// written: the disk refused (logged like any failing write, and memory keeps the values as they were)
    /// or a batch inside this one ended without committing.
    /// </summary>
    public bool Commit()
    {
        if (ended) throw new InvalidOperationException("this batch has already ended");
        ended = true;
        return store.EndBatch(commit: true);
    }

    /// <summary>Ends the batch; one that was not committed is dropped whole.</summary>
    public void Dispose()
    {
        if (ended) return;
        ended = true;
        store.EndBatch(commit: false);
    }
}
