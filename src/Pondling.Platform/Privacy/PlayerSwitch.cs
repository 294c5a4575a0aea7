namespace Pondling.Platform.Privacy;

/// <summary>
/// One of the player's on/off choices for the whole run (usage data, ads): read from the settings at start and
/// changed from the menu. A change takes effect at once; where it is kept is the host's matter.
/// </summary>
public abstract class PlayerSwitch : IDisposable
{
    /// <summary>A switch starting <paramref name="on"/>.</summary>
    protected PlayerSwitch(bool on) => IsOn = on;

    /// <summary>Whether the choice is on now.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Raised after the switch was turned, with its new position.</summary>
    public event Action<bool>? Changed;

    /// <summary>Turns the choice on or off for this run at once, and keeps it for later runs.</summary>
    public void Set(bool on)
    {
        if (IsOn == on) return;
        IsOn = on;
        Keep(on);
        Changed?.Invoke(on);
    }

    /// <summary>Keeps <paramref name="on"/> for later runs; a failure must not throw (the choice holds for this run).</summary>
    protected abstract void Keep(bool on);

    /// <summary>Finishes keeping the last choice; the host calls it when the game ends.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
