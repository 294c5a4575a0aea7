using Pondling.Platform.Runtime;

namespace Pondling.Game.Server;

/// <summary>The last screen names reported in this game, oldest first (the state dump lists them).</summary>
public sealed class ScreenViews : IRuntimeService<ScreenViews>
{
    /// <summary>How many recent names are kept.</summary>
    public const int Capacity = 200;

    // A game left running for months must not grow this without end.
    private readonly Queue<string> names = new();

    /// <summary>The runtime's one record.</summary>
    public static ScreenViews Create(GameRuntime runtime) => new();

    /// <summary>The last <see cref="Capacity"/> reported screen names, oldest first.</summary>
    public IReadOnlyList<string> Names => names.ToArray();

    /// <summary>Records one screen view, forgetting the oldest past <see cref="Capacity"/>.</summary>
    public void Add(string screenTitle)
    {
        names.Enqueue(screenTitle);
        if (names.Count > Capacity) names.Dequeue();
    }
}
