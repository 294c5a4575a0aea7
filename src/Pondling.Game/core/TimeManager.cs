using System.Globalization;
using Pondling.Game.Care;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Core;

/// <summary>
/// Keeps the two timestamps of the creature's life (the first save date, when its life began, and
/// the last save date, when its size was last refreshed) and answers the seconds since each.
/// Nothing is cached: every request reads and decodes the stored text.
/// </summary>
public sealed class TimeManager : Component
{
    public string lastSaveDateSaveKey = SaveKeys.LastSaveDate;
    public string firstSaveDateSaveKey = SaveKeys.FirstSaveDate;

    private static readonly DateTimeOffset PlausibleFrom = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private static readonly DateTimeOffset PlausibleUntil = new(9000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private bool clockImplausible;

    // The first save date exists from the first launch on.
    protected override void OnStart()
    {
        CheckClock();
        FirstSaveDate.ReadOrCreate();
    }

    /// <summary>The last save date becomes now (at every size refresh).</summary>
    public void updateLastSaveDateString()
    {
        CheckClock();
        LastSaveDate.SetNow();
    }

    // A device clock outside these years is almost surely wrong; the game still runs on it, and the line
    // in the log explains a creature that seems ages old or not born yet. Said once each time it goes wrong.
    private void CheckClock()
    {
        var now = Runtime.Clock.UtcNow;
        var implausible = now < PlausibleFrom || now >= PlausibleUntil;
        if (implausible && !clockImplausible)
            Log.Warning($"the device clock reads {now.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)}, " +
                "which is implausible (before 2000 or after 9000); the game runs on it");
        clockImplausible = implausible;
    }

    // Called by the data transfer (DataTransferManager).
    /// <summary>The first save date as stored; a save transfer sends this text unchanged.</summary>
    public string getFirstSaveDateString() => FirstSaveDate.ReadOrCreate();

    public double getPassedSecFromLastSaveDate() => LastSaveDate.ElapsedSeconds();

    public double getPassedSecFromFirstSaveDate() => FirstSaveDate.ElapsedSeconds();

    /// <summary>A new life starts now.</summary>
    public void reset()
    {
        FirstSaveDate.SetNow();
        LastSaveDate.SetNow();
    }

    // Called by the data transfer (DataTransferManager).
    /// <summary>Stores a received first save date as it is, after checking that it decodes, and saves at once.</summary>
    /// <exception cref="InvalidBinaryDateException">the text is not a valid binary date; nothing is stored</exception>
    public void forceSetFirstSaveDate(string text)
    {
        var decoded = BinaryDate.Decode(text, Runtime.Clock.Zone);
        Log.Log("forceSetFirstSaveDate: " + decoded.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        Runtime.Store.SetString(firstSaveDateSaveKey, text);
        Runtime.Store.Save();
    }

    private StoredTimestamp FirstSaveDate => new(Runtime, firstSaveDateSaveKey);

    private StoredTimestamp LastSaveDate => new(Runtime, lastSaveDateSaveKey);
}
