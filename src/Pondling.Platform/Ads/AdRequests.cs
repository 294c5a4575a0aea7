namespace Pondling.Platform.Ads;

/// <summary>
/// One network's ad requests: each is asked of the source (no fill while ads are off) and noted, and its answer is
/// handed over on the main thread by <see cref="Deliver"/> once it has arrived; an ad arriving after ads were turned
/// off comes as no fill.
/// </summary>
internal sealed class AdRequests(string network, IAdSource source, AdPolicy policy, AdEventLog events)
{
    private readonly List<(AdFill Fill, Action<AdFill> Then)> pending = [];

    /// <summary>Asks for an ad of <paramref name="kind"/> for the placement; <paramref name="then"/> gets the answer.</summary>
    public void Ask(string placement, AdKind kind, Action<AdFill> then)
    {
        var fill = policy.AdsOn ? source.Request(network, kind) : AdFill.NoFill("ads are off");
        events.Note(network, placement, kind, "requested", policy.Now);
        pending.Add((fill, arrived =>
        {
            // Ads turned off while the request was out: what arrives is not shown.
            var done = arrived.Creative != null && !policy.AdsOn ? AdFill.NoFill("ads are off") : arrived;
            events.Note(network, placement, kind, done.Creative != null ? "filled" : "no fill: " + done.NoFillReason, policy.Now);
            then(done);
        }));
    }

    /// <summary>Hands over every answer that has arrived, each through <paramref name="run"/>, in the order asked.</summary>
    public void Deliver(Action<Action> run)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var (fill, then) = pending[i];
            if (!fill.IsDone) continue;
            pending.RemoveAt(i--);
            run(() => then(fill));
        }
    }
}
