using System.Globalization;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Core;

/// <summary>
/// Keeps the two timestamps of the creature's life (the first save date, when its life began, and
/// the last save date, when its size was last refreshed) and answers the seconds since each.
/// Nothing is cached: every request reads and decodes the stored text.
/// </summary>
public sealed class TimeManager : Component
{
    public string lastSaveDateSaveKey = "lastSaveDate";
    public string firstSaveDateSaveKey = "firstSaveDate";

    protected override void OnStart() => _getFirstSaveDateString();

    public void updateLastSaveDateString() =>
        Runtime.Store.SetString(lastSaveDateSaveKey, BinaryDate.Encode(Runtime.Clock.LocalNow));

    public void _updateFirstSaveDateString() =>
        Runtime.Store.SetString(firstSaveDateSaveKey, BinaryDate.Encode(Runtime.Clock.LocalNow));

    public string _getLastSaveDateString() => ReadOrCreate(lastSaveDateSaveKey, updateLastSaveDateString);

    public string _getFirstSaveDateString() => ReadOrCreate(firstSaveDateSaveKey, _updateFirstSaveDateString);

    /// <summary>The first save date as stored; a save transfer sends this text unchanged.</summary>
    public string getFirstSaveDateString() => _getFirstSaveDateString();

    public double getPassedSecFromLastSaveDate()
    {
        var now = Runtime.Clock.LocalNow;
        return BinaryDate.ElapsedSeconds(now, _getLastSaveDateString(), Runtime.Clock.Zone);
    }

    public double getPassedSecFromFirstSaveDate()
    {
        var now = Runtime.Clock.LocalNow;
        return BinaryDate.ElapsedSeconds(now, _getFirstSaveDateString(), Runtime.Clock.Zone);
    }

    /// <summary>A new life starts now.</summary>
    public void reset()
    {
        _updateFirstSaveDateString();
        updateLastSaveDateString();
    }

    /// <summary>Stores a received first save date as it is, after checking that it decodes, and saves at once.</summary>
    /// <exception cref="InvalidBinaryDateException">the text is not a valid binary date; nothing is stored</exception>
    public void forceSetFirstSaveDate(string text)
    {
        var decoded = BinaryDate.Decode(text, Runtime.Clock.Zone);
        Log.Log("forceSetFirstSaveDate: " + decoded.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        Runtime.Store.SetString(firstSaveDateSaveKey, text);
        Runtime.Store.Save();
    }

    private string ReadOrCreate(string key, Action create)
    {
        var text = Runtime.Store.GetString(key, "");
        while (text.Length == 0)
        {
            create();
            text = Runtime.Store.GetString(key, "");
        }
        return text;
    }
}
