namespace Pondling.Platform.Ads;

/// <summary>
/// The player's choice whether ads are shown, for the whole run: read from the settings at start and changed from
/// the menu. A change takes effect at once; where it is kept is the host's matter.
/// </summary>
public abstract class AdsSwitch : IDisposable
{
    /// <summary>A switch starting <paramref name="on"/>.</summary>
    protected AdsSwitch(bool on) => IsOn = on;

    /// <summary>Whether ads may be shown now.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Turns ads on or off for this run at once, and keeps the choice for later runs.</summary>
    public void Set(bool on)
    {
        if (IsOn == on) return;
        IsOn = on;
        Keep(on);
        Changed?.Invoke(on);
    }

    /// <summary>Raised after the switch was turned, with its new position.</summary>
    public event Action<bool>? Changed;

    /// <summary>Keeps <paramref name="on"/> for later runs; a failure must not throw (the choice holds for this run).</summary>
    protected abstract void Keep(bool on);

    /// <summary>Finishes keeping the last choice; the host calls it when the game ends.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
