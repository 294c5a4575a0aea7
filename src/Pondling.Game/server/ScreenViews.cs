using Pondling.Platform.Runtime;

namespace Pondling.Game.Server;

/// <summary>The screen names reported in this game so far, oldest first (the state dump lists them).</summary>
public sealed class ScreenViews : IRuntimeService<ScreenViews>
{
    private readonly List<string> names = new();

    /// <summary>The runtime's one record.</summary>
    public static ScreenViews Create(GameRuntime runtime) => new();

    /// <summary>Every reported screen name, oldest first.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Records one screen view.</summary>
    public void Add(string screenTitle) => names.Add(screenTitle);
}
