using Pondling.Platform.Privacy;

namespace Pondling.Platform.Ads;

/// <summary>The player's choice whether ads are shown.</summary>
public abstract class AdsSwitch(bool on) : PlayerSwitch(on);
