namespace Pondling.Game.Core;

/// <summary>
/// The reminders left with the desktop while the game is away. The schedule and its delivery join with
/// the reminder work; until then there is nothing to clear.
/// </summary>
public static class LocalNotification
{
    /// <summary>Cancels every scheduled reminder and removes the shown ones.</summary>
    public static void AllClear()
    {
    }
}
