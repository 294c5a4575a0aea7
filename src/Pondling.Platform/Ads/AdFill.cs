using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ads;

/// <summary>
/// The answer to one ad request, finished later on the main thread's poll: an ad, or "no fill" with the reason.
/// It ends exactly once; the first outcome stays.
/// </summary>
public sealed class AdFill : IPendingOperation
{
    private int ended;
    private volatile bool done;

    /// <summary>True once the request has an outcome.</summary>
    public bool IsDone => done;

    /// <summary>The delivered ad, or null for no fill (read once done).</summary>
    public AdCreative? Creative { get; private set; }

    /// <summary>Why there is no ad (read once done), or null when one was delivered.</summary>
    public string? NoFillReason { get; private set; }

    /// <summary>Ends the request with <paramref name="creative"/>; false when it had already ended.</summary>
    public bool Fill(AdCreative creative) => End(creative, null);

    /// <summary>Ends the request without an ad; false when it had already ended.</summary>
    public bool Refuse(string reason) => End(null, reason);

    /// <summary>A request already ended without an ad.</summary>
    public static AdFill NoFill(string reason)
    {
        var fill = new AdFill();
        fill.Refuse(reason);
        return fill;
    }

    private bool End(AdCreative? creative, string? reason)
    {
        if (Interlocked.Exchange(ref ended, 1) != 0) return false;
        Creative = creative;
        NoFillReason = reason;
        done = true;
        return true;
    }
}
