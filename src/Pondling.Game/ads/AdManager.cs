using Pondling.Platform.Runtime;

namespace Pondling.Game.Ads;

/// <summary>The ads beside the game: the banner and the interstitials.</summary>
public sealed class AdManager : Component
{
    public void HideBanner()
    {
        // Not built yet: the banner.
    }

    /// <summary>Asks for an interstitial ad, shown on every <paramref name="perCount"/>-th request after <paramref name="delay"/> seconds.</summary>
    public void ShowInst(int perCount, float delay)
    {
        // Not built yet: the interstitial ads.
    }
}
