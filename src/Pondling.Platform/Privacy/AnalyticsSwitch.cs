namespace Pondling.Platform.Privacy;

/// <summary>The player's choice whether usage data is sent.</summary>
public abstract class AnalyticsSwitch(bool on) : PlayerSwitch(on);
