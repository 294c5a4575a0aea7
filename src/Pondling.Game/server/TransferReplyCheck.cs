using Pondling.Game.Core;
using Pondling.Game.Creature;

namespace Pondling.Game.Server;

/// <summary>
/// Whether a received creature can be stored as it stands, checked before anything is written, so a bad
/// reply never leaves a creature half replaced (a new name on its old age).
/// </summary>
public static class TransferReplyCheck
{
    private static readonly DateTime Earliest = new(2000, 1, 1);

    /// <summary>
    /// Null when every member is good; otherwise which member is wrong and how, without its value:
    /// the date must decode and lie from 2000-01-01 to a day past <paramref name="now"/>, the name must be a
    /// name the game keeps as it is (<see cref="CreatureName"/>) and not empty, the type "" or one of the game's.
    /// </summary>
    public static string? Problem(DataTransferGetResult reply, DateTimeOffset now, TimeZoneInfo zone)
    {
        if (reply.date_text == null) return "the date is missing";
        DateTime date;
        try { date = BinaryDate.Decode(reply.date_text, zone); }
        catch (InvalidBinaryDateException) { return "the date is not a date text"; }
        var latest = TimeZoneInfo.ConvertTime(now, zone).DateTime.AddDays(1);
        if (date < Earliest || date > latest) return "the date is before 2000 or in the future";

        if (reply.name == null) return "the name is missing";
        if (reply.name.Length == 0) return "the name is empty";
        if (CreatureName.Limit(reply.name) != reply.name)
            return $"the name is past {CreatureName.MaxCharacters} characters or holds what a name cannot show";

        if (reply.type.Length > 0 && !PlayerSelectPanel.PLAYER_TYPE_LIST.Contains(reply.type)) return "the type is not a creature type";
        return null;
    }
}
