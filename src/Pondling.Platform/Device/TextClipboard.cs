using Pondling.Platform.Logging;

namespace Pondling.Platform.Device;

/// <summary>
/// Puts text on the desktop's clipboard through the window library; headless runs only record it.
/// The last text copied is kept for the state dump and tests.
/// </summary>
public sealed class TextClipboard
{
    private readonly DebugLog log;
    private readonly Action<string>? set;

    /// <param name="log">Where a failed copy is reported.</param>
    /// <param name="set">Hands the text to the window's clipboard (null in headless runs: recorded only).</param>
    public TextClipboard(DebugLog log, Action<string>? set = null)
    {
        this.log = log;
        this.set = set;
    }

    /// <summary>The last text copied, or null.</summary>
    public string? LastText { get; private set; }

    /// <summary>Copies <paramref name="text"/>; returns whether it reached the clipboard.</summary>
    public bool CopyText(string text)
    {
        try { set?.Invoke(text); }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            log.Error($"the text could not be copied: {e.Message}");
            return false;
        }
        LastText = text;
        log.Log($"copied {text.Length} characters of text");
        return true;
    }
}
