using Pondling.Server.Storage;

namespace Pondling.Server.Ads;

/// <summary>Picks one house ad among those that stand, each as likely as its weight says.</summary>
public static class HouseAdDraw
{
    /// <summary>An ad drawn by weight from <paramref name="ads"/>; null when there is none.</summary>
    public static StoredHouseAd? Pick(IReadOnlyList<StoredHouseAd> ads, Random random)
    {
        long total = 0;
        foreach (var ad in ads) total += Math.Max(1, ad.Weight);
        if (total == 0) return null;
        var point = random.NextInt64(total);
        foreach (var ad in ads)
        {
            point -= Math.Max(1, ad.Weight);
            if (point < 0) return ad;
        }
        return ads[^1];
    }
}
