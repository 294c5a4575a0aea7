using Pondling.Platform.Runtime;

namespace Pondling.Platform.Dialogs;

/// <summary>
/// The operating system's alert box, as the game sees it: one set of three button labels, replaced whole
/// before each alert; one- and two-button alerts with or without a title; alerts shown one at a time in
/// the order requested, the front one blocking input to everything beneath. Each alert's callback is kept
/// under the alert's own identifier, so every answer reaches the callback of its own alert, once.
/// </summary>
public sealed class NativeDialogService
{
    private readonly GameRuntime runtime;
    private readonly List<NativeAlert> queue = new();
    private readonly Dictionary<int, Action<bool>> resultCallbacks = new();
    private int nextId = 1;

    internal NativeDialogService(GameRuntime runtime)
    {
        this.runtime = runtime;
        View = new NativeDialogView(runtime, this);
    }

    /// <summary>The alert on screen, or null.</summary>
    public NativeAlert? Front => queue.Count > 0 ? queue[0] : null;

    /// <summary>Every alert requested and not yet answered, front first.</summary>
    public IReadOnlyList<NativeAlert> Pending => queue;

    /// <summary>Lays out, draws and answers the front alert; automation reads its layout to press buttons.</summary>
    public NativeDialogView View { get; }

    /// <summary>The labels the next alerts get; <see cref="AlertLabels.Default"/> until the game sets its own.</summary>
    public AlertLabels Labels { get; private set; } = AlertLabels.Default;

    /// <summary>Font resource path for the texts of the next alerts ("Font/ko/1"), or null for the default face.</summary>
    public string? Font { get; set; }

    /// <summary>Replaces the label set used by the alerts requested from now on.</summary>
    public void SetLabels(string decide, string cancel, string close) => Labels = new AlertLabels(decide, cancel, close);

    /// <summary>A two-button alert without a title; <paramref name="callback"/> gets true for decide, false for cancel.</summary>
    public int ShowTwoButtonDialog(string message, Action<bool> callback) => ShowTwoButtonDialog(null, message, callback);

    /// <summary>A two-button alert with a title (none when null or empty).</summary>
    public int ShowTwoButtonDialog(string? title, string message, Action<bool> callback) =>
        Request(title, message, [new AlertButton(AlertButtonRole.Cancel, Labels.Cancel), new AlertButton(AlertButtonRole.Decide, Labels.Decide)], callback);

    /// <summary>A one-button alert without a title; <paramref name="callback"/> gets true when it is dismissed.</summary>
    public int ShowOneButtonDialog(string message, Action<bool> callback) => ShowOneButtonDialog(null, message, callback);

    /// <summary>A one-button alert with a title (none when null or empty).</summary>
    public int ShowOneButtonDialog(string? title, string message, Action<bool> callback) =>
        Request(title, message, [new AlertButton(AlertButtonRole.Close, Labels.Close)], callback);

    /// <summary>Queues an alert built by the caller (its labels as given); returns the identifier it was given.</summary>
    public int Show(NativeAlert alert)
    {
        if (alert.Buttons.Count == 0) throw new ArgumentException("an alert needs at least one button", nameof(alert));
        var queued = alert with { Id = nextId++, Font = alert.Font ?? Font };
        queue.Add(queued);
        return queued.Id;
    }

    /// <summary>Presses the front alert's button of that role. False when no alert is up or it has no such button.</summary>
    public bool Answer(AlertButtonRole role)
    {
        var front = Front;
        if (front == null || front.Buttons.All(b => b.Role != role)) return false;
        // Taken out before anything is called, so a callback that shows a new alert queues it behind the rest
        // and no answer can reach the same callback twice.
        queue.RemoveAt(0);
        resultCallbacks.Remove(front.Id, out var result);
        // An answer may come between frames (a scenario step), so the callbacks run as this runtime's work.
        using var _ = runtime.Enter();
        try
        {
            front.OnAnswer?.Invoke(role);
            result?.Invoke(role != AlertButtonRole.Cancel);
        }
        catch (Exception e) { runtime.Log.Error("an alert's answer callback threw", e); }
        return true;
    }

    private int Request(string? title, string message, AlertButton[] buttons, Action<bool> callback)
    {
        var id = Show(new NativeAlert(string.IsNullOrEmpty(title) ? null : title, message, buttons, null));
        resultCallbacks[id] = callback;
        return id;
    }
}
