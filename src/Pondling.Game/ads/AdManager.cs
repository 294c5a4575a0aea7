using Pondling.Platform.Runtime;

namespace Pondling.Game.Ads;

/// <summary>The ads beside the game. Banners and interstitials join with the ad work; until then nothing is shown.</summary>
public sealed class AdManager : Component
{
    public void HideBanner()
    {
    }

    /// <summary>Asks for an interstitial ad, shown on every <paramref name="perCount"/>-th request after <paramref name="delay"/> seconds.</summary>
    public void ShowInst(int perCount, float delay)
    {
    }
}
