namespace Pondling.Platform.Ads;

/// <summary>A switch kept only for this run (headless runs and tests without a settings file).</summary>
public sealed class InMemoryAdsSwitch(bool on = true) : AdsSwitch(on)
{
    /// <inheritdoc />
    protected override void Keep(bool on)
    {
    }
}
