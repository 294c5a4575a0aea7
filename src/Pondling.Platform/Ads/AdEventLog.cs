using Pondling.Platform.Logging;

namespace Pondling.Platform.Ads;

/// <summary>
/// Every placement the networks were given and what last happened to it, for the mediation debugger screen and
/// the state dump; each event is also one line of the debug log.
/// </summary>
public sealed class AdEventLog(DebugLog log)
{
    private readonly List<AdPlacementStatus> placements = [];

    /// <summary>The placements in the order they were first used.</summary>
    public IReadOnlyList<AdPlacementStatus> Placements => placements;

    /// <summary>Notes <paramref name="happened"/> for a placement at <paramref name="at"/> seconds and logs it.</summary>
    public void Note(string network, string placement, AdKind kind, string happened, double at)
    {
        var index = placements.FindIndex(p => p.Network == network && p.Placement == placement && p.Kind == kind);
        var events = index < 0 ? 1 : placements[index].Events + 1;
        var status = new AdPlacementStatus(network, placement, kind, happened, at, events);
        if (index < 0) placements.Add(status);
        else placements[index] = status;
        log.Log($"Ads: {network} {kind.ToString().ToLowerInvariant()} {placement}: {happened}");
    }
}
