using Pondling.Platform.Ads;

namespace Pondling.Tests.Game.Ads;

/// <summary>
/// An ad source for the ad tests: every request for a kind is filled at once with a made-up house ad of that kind
/// (titled as <see cref="Titles"/> says), or refused when the kind is not stocked; impressions and clicks are counted.
/// </summary>
internal sealed class ScriptedAds(params AdKind[] stocked) : IAdSource
{
    private int next;

    public Dictionary<AdKind, string> Titles { get; } = new() { [AdKind.Native] = "Pond Puzzle" };
    public List<(string Network, AdKind Kind)> Requests { get; } = [];
    public int Impressions { get; private set; }
    public int Clicks { get; private set; }

    public AdFill Request(string network, AdKind kind)
    {
        Requests.Add((network, kind));
        if (!stocked.Contains(kind)) return AdFill.NoFill("nothing stocked");
        var fill = new AdFill();
        fill.Fill(new AdCreative($"ad{++next}", kind, network, Titles.GetValueOrDefault(kind, "House ad"), "A calm puzzle of ponds",
            "https://example.com/app", null, null));
        return fill;
    }

    public void ReportImpression(AdCreative ad) => Impressions++;

    public void ReportClick(AdCreative ad) => Clicks++;
}
