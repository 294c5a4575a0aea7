namespace Pondling.Game.Core;

/// <summary>The reminders left with the desktop while the game is away.</summary>
public static class LocalNotification
{
    /// <summary>Cancels every scheduled reminder and removes the shown ones.</summary>
    public static void AllClear()
    {
        // Not built yet: the reminder schedule and its delivery (there is nothing to clear).
    }
}
