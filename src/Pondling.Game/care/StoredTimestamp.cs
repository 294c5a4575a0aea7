using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Care;

/// <summary>
/// A moment kept in the store as a binary date text under one key: the creature's first and last save
/// dates, the last water change, the last hunger change. A key that is absent or empty reads as now.
/// Nothing is cached: every read goes to the store.
/// </summary>
public readonly struct StoredTimestamp(GameRuntime runtime, string key)
{
    /// <summary>Stores the current time.</summary>
    public void SetNow() => runtime.Store.SetString(key, BinaryDate.Encode(runtime.Clock.LocalNow));

    /// <summary>The stored text; while the key is absent or empty, the current time is stored first.</summary>
    public string ReadOrCreate()
    {
        var text = runtime.Store.GetString(key, "");
        if (text.Length > 0) return text;
        // The value written is the one read: a store that could not keep it cannot make this loop.
        text = BinaryDate.Encode(runtime.Clock.LocalNow);
        runtime.Store.SetString(key, text);
        return text;
    }

    /// <summary>
    /// Seconds from the stored moment to now; negative when the clock was set back before it.
    /// Now is read first, so a moment created by this read gives 0 or a hair below.
    /// </summary>
    /// <exception cref="InvalidBinaryDateException">the stored text is not a binary date</exception>
    public double ElapsedSeconds()
    {
        var now = runtime.Clock.LocalNow;
        return BinaryDate.ElapsedSeconds(now, ReadOrCreate(), runtime.Clock.Zone);
    }
}
