/*
 * Drains the hit queue into the store in the background, as the single reader the queue's channel
 * is set up for. ExecuteAsync waits for hits and WriteBatch takes and stores them; cancellation
 * ends only the waiting, after which the remaining hits are written.
 */
using Microsoft.Extensions.Hosting;
using Pondling.Server.Storage;

namespace Pondling.Server.Analytics;

/// <summary>Writes queued screen views in batches, one transaction each; what is queued at shutdown is written before it stops.</summary>
public sealed class HitWriter(HitQueue queue, IServerStore store, ILogger<HitWriter> log) : BackgroundService
{
    /// <summary>
    /// An upper limit, not a target: 1,200 waiting hits go out as 500, 500 and 200.
    /// </summary>
    private const int BatchSize = 500;

    /// <inheritdoc />
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            while (await queue.Reader.WaitToReadAsync(stoppingToken)) await WriteBatch();
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
        while (queue.Reader.TryPeek(out _)) await WriteBatch();
    }

    private async Task WriteBatch()
    {
        var batch = new List<ScreenHit>();
        while (batch.Count < BatchSize && queue.Reader.TryRead(out var hit)) batch.Add(hit);
        // Caught here so that one failed batch does not end the loop; its hits have already left
        // the queue and are not retried.
        try
        {
            await store.AddScreenHitsAsync(batch);
        }
        catch (Exception e)
        {
            log.LogError(e, "{Count} screen views could not be stored", batch.Count);
        }
    }
}
