using Pondling.Game.Creature;
using Pondling.Game.Server;

namespace Pondling.Server.Transfer;

/// <summary>
/// Whether an upload is a creature the receiving game will take: the game's own reply check (the date decodes and
/// lies from 2000 to a day past now, the name is one the game keeps as it is), a type of the game's, and a user id of
/// five lower-case hex digits.
/// </summary>
public static class UploadCheck
{
    /// <summary>Null when the upload is good; otherwise a short reason without the values.</summary>
    public static string? Problem(string name, string dateText, string type, string userId, DateTimeOffset now)
    {
        if (!PlayerSelectPanel.PLAYER_TYPE_LIST.Contains(type)) return "type is not a creature type";
        if (userId.Length != 5 || !userId.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f')) return "user_id must be five lower-case hex digits";
        var reply = new DataTransferGetResult { name = name, date_text = dateText, type = type };
        return TransferReplyCheck.Problem(reply, now, TimeZoneInfo.Utc);
    }
}
