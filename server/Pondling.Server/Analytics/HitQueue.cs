using System.Threading.Channels;
using Microsoft.Extensions.Options;
using Pondling.Server.Hosting;
using Pondling.Server.Storage;

namespace Pondling.Server.Analytics;

/// <summary>Screen views waiting for <see cref="HitWriter"/>, so a hit is answered before it is written.</summary>
public sealed class HitQueue(IOptions<ServerOptions> options)
{
    private readonly Channel<ScreenHit> channel = Channel.CreateBounded<ScreenHit>(
        new BoundedChannelOptions(Math.Max(1, options.Value.HitQueueCapacity)) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });

    /// <summary>Queues a hit; false when the queue is full and the hit is dropped.</summary>
    public bool TryAdd(ScreenHit hit) => channel.Writer.TryWrite(hit);

    /// <summary>The waiting hits, for the writer.</summary>
    public ChannelReader<ScreenHit> Reader => channel.Reader;
}
