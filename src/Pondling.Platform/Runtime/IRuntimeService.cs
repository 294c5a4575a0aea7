namespace Pondling.Platform.Runtime;

/// <summary>
/// A service that lives once per runtime for the whole game (the text table, the timer, the settings).
/// <see cref="GameRuntime.Service{T}"/> makes it on first use with <see cref="Create"/> and hands out the
/// same instance afterwards, so games running side by side (the tests) never share one.
/// </summary>
public interface IRuntimeService<TSelf> where TSelf : class, IRuntimeService<TSelf>
{
    /// <summary>Makes the runtime's one instance; called once, on first use.</summary>
    static abstract TSelf Create(GameRuntime runtime);
}
