namespace Pondling.Platform.Privacy;

/// <summary>A switch that keeps the choice for its run only (headless games and tests without a settings file).</summary>
public sealed class InMemoryAnalyticsSwitch(bool on = true) : AnalyticsSwitch(on)
{
    /// <inheritdoc />
    protected override void Keep(bool on) { }
}
