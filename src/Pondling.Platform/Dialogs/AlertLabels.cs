namespace Pondling.Platform.Dialogs;

/// <summary>The three button labels of the alert facility: the two-button alert's positive and negative buttons, and the one-button alert's button.</summary>
public sealed record AlertLabels(string Decide, string Cancel, string Close)
{
    /// <summary>
    /// What alerts show before the game has set any labels: short English words, which every shipped face
    /// draws and most players recognise, rather than blank buttons.
    /// </summary>
    public static readonly AlertLabels Default = new("OK", "Cancel", "Close");
}
