using Pondling.Game.Master;

namespace Pondling.Game.Core;

/// <summary>The rule of every key in <see cref="SaveKeys"/>: its type, its valid values and its safe value.</summary>
public static class SaveRules
{
    private static readonly Func<SaveRepairContext, object?> Now = c => BinaryDate.Encode(c.Clock.LocalNow);
    private static readonly Func<SaveRepairContext, object?> Remove = _ => null;

    // A flag is written as 1; readers test for 1 or for not 0, so any 32-bit int is a flag's value.
    private static SaveKeyRule Flag(string key, bool prefix = false) =>
        new(key, false, "a 32-bit int", (_, _) => true, _ => 0L, prefix);

    private static SaveKeyRule Date(string key) =>
        new(key, true, "a binary date text", (v, c) => IsDate((string)v, c.Clock.Zone), Now);

    private static SaveKeyRule Hex(string key, int digits) =>
        new(key, true, $"{digits} hexadecimal digits", (v, _) => IsHex((string)v, digits), Remove);

    /// <summary>Every rule, in the order of <see cref="SaveKeys"/>.</summary>
    public static readonly IReadOnlyList<SaveKeyRule> All =
    [
        Flag(SaveKeys.InitBootPrefix, prefix: true),
        Date(SaveKeys.FirstSaveDate),
        Date(SaveKeys.LastSaveDate),
        // With a creature in the save the selection was offered already: never open it over a living creature.
        Flag(SaveKeys.FirstBootFlag) with { SafeValue = c => c.Store.GetString(SaveKeys.PlayerType).Length > 0 ? 1L : 0L },
        // Its presence is what counts: any int will do.
        new(SaveKeys.DieCount, false, "an int", (_, _) => true, _ => 1L),
        Flag(SaveKeys.ReviewFlag),
        new(SaveKeys.PoolLv, false, $"a pool level from 0 to {MaxPoolLevel}", (v, _) => (long)v is >= 0 and <= MaxPoolLevel, _ => 0L),
        Date(SaveKeys.LastWaterChangeDate),
        new(SaveKeys.HungryParam, false, "a hunger value from 0 to 100", (v, _) => (long)v is >= 0 and <= 100, _ => 70L),
        Date(SaveKeys.LastHungryParamUpdateDate),
        // A type the skeleton lacks is drawn in its default skin, so any short, plain name will do.
        new(SaveKeys.PlayerType, true, $"a skin name of at most {MaxTypeLength} characters",
            (v, _) => (string)v is var t && t.Length <= MaxTypeLength && !t.Any(char.IsControl), _ => ""),
        new(SaveKeys.PlayerName, true, "a text", (_, _) => true, _ => ""),
        new(SaveKeys.Lang, true, "a language code (" + string.Join(", ", StringMasterManager.LNAG_NAME_LIST) + ")",
            (v, _) => StringMasterManager.LNAG_NAME_LIST.Contains((string)v), Remove),
        Flag(SaveKeys.ConfigPrefix, prefix: true),
        new(SaveKeys.CurrentBgmIndex, false, $"a track number from 0 to {MaxTrackIndex}", (v, _) => (long)v is >= 0 and <= MaxTrackIndex, _ => 0L),
        Flag(SaveKeys.ServerNoticeResultPrefix, prefix: true),
        Hex(SaveKeys.UserId, 5),
        Hex(SaveKeys.DeviceUniqueIdentifier, 10),
    ];

    // A pool level grows by one when the creature reaches the pool's size: about once a year of its life.
    private const long MaxPoolLevel = 10_000;
    private const long MaxTrackIndex = 1_000;
    private const int MaxTypeLength = 64;

    /// <summary>The rule of <paramref name="key"/>, or null for a key the game does not know.</summary>
    public static SaveKeyRule? For(string key)
    {
        foreach (var rule in All)
            if (rule.Matches(key)) return rule;
        return null;
    }

    private static bool IsDate(string text, TimeZoneInfo zone)
    {
        // An empty date is made on first read, like an absent one.
        if (text.Length == 0) return true;
        try
        {
            BinaryDate.Decode(text, zone);
            return true;
        }
        catch (InvalidBinaryDateException) { return false; }
    }

    // Empty means "not made yet": the id is created on first use.
    private static bool IsHex(string text, int digits) => text.Length == 0 || (text.Length == digits && text.All(char.IsAsciiHexDigit));
}
