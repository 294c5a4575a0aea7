namespace Pondling.Platform.Http;

/// <summary>
/// Lets at most a fixed number of requests run at once; the rest wait their turn in the order they were
/// asked. A request cancelled while it waits is skipped. Whatever a run does, its turn ends exactly once
/// and its request has an outcome by then.
/// </summary>
internal sealed class HttpTurns(int limit)
{
    private readonly object gate = new();
    private readonly Queue<(HttpRequest Request, Func<Task> Run)> waiting = new();
    private readonly HashSet<HttpRequest> running = new();
    private bool closed;

    /// <summary>The requests running now.</summary>
    public int Running
    {
        get { lock (gate) return running.Count; }
    }

    /// <summary>The requests waiting their turn now (cancelled ones included until their turn comes).</summary>
    public int Waiting
    {
        get { lock (gate) return waiting.Count; }
    }

    /// <summary>Runs <paramref name="run"/> for the request in its turn; false once closed.</summary>
    public bool Enqueue(HttpRequest request, Func<Task> run)
    {
        lock (gate)
        {
            if (closed) return false;
            waiting.Enqueue((request, run));
            StartWaiting();
        }
        return true;
    }

    /// <summary>Takes no more requests and hands back every request waiting or running, to be ended.</summary>
    public IReadOnlyList<HttpRequest> Close()
    {
        lock (gate)
        {
            closed = true;
            var all = waiting.Select(w => w.Request).Concat(running).ToList();
            waiting.Clear();
            Monitor.PulseAll(gate);
            return all;
        }
    }

    /// <summary>Waits until nothing runs or waits; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (running.Count > 0 || waiting.Count > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(gate, TimeSpan.FromMilliseconds(left))) return running.Count == 0 && waiting.Count == 0;
            }
            return true;
        }
    }

    // Called under the lock.
    private void StartWaiting()
    {
        while (running.Count < limit && !closed && waiting.TryDequeue(out var next))
        {
            if (next.Request.IsDone) continue;
            running.Add(next.Request);
            _ = RunTurnAsync(next.Request, next.Run);
        }
        Monitor.PulseAll(gate);
    }

    private async Task RunTurnAsync(HttpRequest request, Func<Task> run)
    {
        try
        {
            await Task.Run(run).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            request.TryComplete(HttpOutcome.Failed, 0, Array.Empty<byte>(), $"failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            // A run that ended without deciding still ends its request, so no caller waits forever.
            request.TryComplete(HttpOutcome.Failed, 0, Array.Empty<byte>(), "failed: the request ended without an outcome");
            lock (gate)
            {
                running.Remove(request);
                StartWaiting();
            }
        }
    }
}
