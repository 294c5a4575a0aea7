namespace Pondling.Desktop;

/// <summary>
/// Whether the game is in the background, decided from the three things that put it there: the window minimized,
/// the window hidden (unmapped), the session locked. The game goes there as soon as one of them holds and comes
/// back only once none does, so overlapping causes (a minimized window the window manager also unmaps, a lock
/// while minimized) make one trip, not several.
/// </summary>
public sealed class BackgroundState
{
    /// <summary>True from the update that sent the game to the background until the one that brought it back.</summary>
    public bool InBackground { get; private set; }

    private bool minimized, hidden, locked;

    /// <summary>What holds the game in the background at the last update ("minimized, hidden"), or "" when nothing does.</summary>
    public string Reasons => string.Join(", ", new[] { (minimized, "minimized"), (hidden, "hidden"), (locked, "session locked") }
        .Where(r => r.Item1).Select(r => r.Item2));

    /// <summary>
    /// Takes the three causes as they stand now: true when the game goes to the background with this update,
    /// false when it comes back with it, null when it stays where it was.
    /// </summary>
    public bool? Update(bool minimized, bool hidden, bool locked)
    {
        (this.minimized, this.hidden, this.locked) = (minimized, hidden, locked);
        var now = minimized || hidden || locked;
        if (now == InBackground) return null;
        InBackground = now;
        return now;
    }
}
