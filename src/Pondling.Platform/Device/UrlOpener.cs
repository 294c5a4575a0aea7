using Pondling.Platform.Logging;

namespace Pondling.Platform.Device;

/// <summary>
/// Opens addresses outside the game: http and https only, handed to the desktop's opener as one argument
/// (never through a shell). Anything else is refused with a log line. Every address opened is recorded.
/// </summary>
public sealed class UrlOpener
{
    private readonly DebugLog log;
    private readonly Action<string>? launch;
    private readonly List<string> opened = new();

    /// <summary>An opener that logs refusals and launch failures to <paramref name="log"/>.</summary>
    /// <param name="log">Where refused and failed addresses are reported.</param>
    /// <param name="launch">Hands a checked address to the desktop (null in headless runs: recorded only).</param>
    public UrlOpener(DebugLog log, Action<string>? launch = null)
    {
        this.log = log;
        this.launch = launch;
    }

    /// <summary>Every address opened so far, in order, as handed to the desktop (the state dump and tests read it).</summary>
    public IReadOnlyList<string> Opened => opened;

    // A refused address is logged on one line, its control characters written as escapes.
    private static string Printable(string url) =>
        string.Concat(url.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));

    /// <summary>Opens the address when it is an absolute http or https address; returns whether it was opened.</summary>
    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || url.Any(char.IsControl))
        {
            log.Warning($"refused to open \"{Printable(url)}\": only http and https addresses are opened");
            return false;
        }
        try { launch?.Invoke(uri.AbsoluteUri); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"the address {uri.AbsoluteUri} could not be opened: {e.Message}");
            return false;
        }
        opened.Add(uri.AbsoluteUri);
        log.Log("open url: " + uri.AbsoluteUri);
        return true;
    }
}
