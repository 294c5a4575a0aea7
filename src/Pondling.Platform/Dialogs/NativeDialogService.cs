using Pondling.Platform.Runtime;

namespace Pondling.Platform.Dialogs;

/// <summary>
/// The operating system's alert box, as the game sees it: alerts are shown one at a time in the
/// order requested; the front one blocks input to everything beneath and its answer reaches its callback.
/// </summary>
public sealed class NativeDialogService
{
    private readonly GameRuntime runtime;
    private readonly List<NativeAlert> queue = new();

    internal NativeDialogService(GameRuntime runtime)
    {
        this.runtime = runtime;
        View = new NativeDialogView(runtime, this);
    }

    /// <summary>The alert on screen, or null.</summary>
    public NativeAlert? Front => queue.Count > 0 ? queue[0] : null;

    /// <summary>Every alert requested and not yet answered, front first.</summary>
    public IReadOnlyList<NativeAlert> Pending => queue;

    public NativeDialogView View { get; }

    public void Show(NativeAlert alert)
    {
        if (alert.Buttons.Count == 0) throw new ArgumentException("an alert needs at least one button", nameof(alert));
        queue.Add(alert);
    }

    /// <summary>Presses the front alert's button of that role. False when no alert is up or it has no such button.</summary>
    public bool Answer(AlertButtonRole role)
    {
        var front = Front;
        if (front == null || front.Buttons.All(b => b.Role != role)) return false;
        queue.RemoveAt(0);
        try { front.OnAnswer?.Invoke(role); }
        catch (Exception e) { runtime.Log.Error("an alert's answer callback threw", e); }
        return true;
    }
}
