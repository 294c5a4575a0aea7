using Pondling.Platform.Logging;

namespace Pondling.Platform.Ads;

/// <summary>
/// The ad mediation service: given its key and started once, it reports "initialized" later, at the start
/// of a frame on the main thread, to every callback registered for it. On the desktop it has no ad sources
/// of its own yet; what was asked of it is kept for the state dump and the tests.
/// </summary>
public class MediationSdk
{
    private readonly List<Action> initializedCallbacks = [];
    private bool initializationStarted;
    private bool initializationReported;

    /// <summary>The key the game gave, or null before it did.</summary>
    public string? SdkKey { get; private set; }

    /// <summary>True once "initialized" was reported.</summary>
    public bool IsInitialized => initializationReported;

    /// <summary>How often the debugger screen was opened.</summary>
    public int DebuggerShown { get; private set; }

    /// <summary>The data-processing options last given to the mediated network's adapter, or null before any.</summary>
    public IReadOnlyList<string>? DataProcessingOptions { get; private set; }

    /// <summary>Registers a callback for the "initialized" event; it stays registered for the whole run.</summary>
    public void OnSdkInitialized(Action callback) => initializedCallbacks.Add(callback);

    /// <summary>Gives the service its key, before it is started.</summary>
    public void SetSdkKey(string key) => SdkKey = key;

    /// <summary>Starts the initialisation; "initialized" is reported at the start of the next frame, once.</summary>
    public void InitializeSdk() => initializationStarted = true;

    /// <summary>Opens the service's debugger screen (a development build's aid).</summary>
    public virtual void ShowMediationDebugger() => DebuggerShown++;

    /// <summary>Sets the data-processing options of the mediated network's adapter (an empty list: none).</summary>
    public void SetDataProcessingOptions(IReadOnlyList<string> options) => DataProcessingOptions = options.ToArray();

    /// <summary>Reports what finished since the last frame; the runtime calls it at the start of every frame.</summary>
    /// <param name="log">Where a callback's exception is written; the other callbacks still run.</param>
    public void DeliverEvents(DebugLog log)
    {
        if (!initializationStarted || initializationReported) return;
        initializationReported = true;
        foreach (var callback in initializedCallbacks.ToArray())
        {
            try { callback(); }
            catch (Exception e) { log.Error("the ad mediation's \"initialized\" callback threw", e); }
        }
    }
}
