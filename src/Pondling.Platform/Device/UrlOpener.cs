using Pondling.Platform.Logging;

namespace Pondling.Platform.Device;

/// <summary>
/// Opens addresses outside the game: http and https only, handed to the desktop's opener as one argument
/// (never through a shell). Anything else is refused with a log line. The last addresses opened are recorded.
/// </summary>
public sealed class UrlOpener
{
    /// <summary>How many recent addresses <see cref="Opened"/> keeps.</summary>
    public const int OpenedCapacity = 200;

    private readonly DebugLog log;
    private readonly Action<string>? launch;
    // A game left running for months must not grow this without end.
    private readonly Queue<string> opened = new();

    /// <summary>An opener that logs refusals and launch failures to <paramref name="log"/>.</summary>
    /// <param name="log">Where refused and failed addresses are reported.</param>
    /// <param name="launch">Hands a checked address to the desktop (null in headless runs: recorded only).</param>
    public UrlOpener(DebugLog log, Action<string>? launch = null)
    {
        this.log = log;
        this.launch = launch;
    }

    /// <summary>The last <see cref="OpenedCapacity"/> addresses opened, oldest first, as handed to the desktop (the state dump and tests read it).</summary>
    public IReadOnlyList<string> Opened => opened.ToArray();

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
        opened.Enqueue(uri.AbsoluteUri);
        if (opened.Count > OpenedCapacity) opened.Dequeue();
        log.Log("open url: " + uri.AbsoluteUri);
        return true;
    }
}
