namespace Pondling.Platform.Dialogs;

/// <summary>The role of an alert button; automation answers by role ("ok" is <see cref="Decide"/>).</summary>
public enum AlertButtonRole
{
    /// <summary>The positive button of a two-button alert; its callback gets true.</summary>
    Decide,
    /// <summary>The negative button of a two-button alert; its callback gets false.</summary>
    Cancel,
    /// <summary>The only button of a one-button alert.</summary>
    Close,
}

/// <summary>One button of an alert: what it answers and the text on it.</summary>
public sealed record AlertButton(AlertButtonRole Role, string Label);

/// <summary>
/// One alert box: an optional title, a message, one or two buttons (left to right) and the callback that
/// gets the answer. <see cref="Id"/> is given by the facility when the alert is requested; <see cref="Font"/>
/// is the font resource path its texts are drawn with (null for the default face).
/// </summary>
public sealed record NativeAlert(string? Title, string Message, IReadOnlyList<AlertButton> Buttons, Action<AlertButtonRole>? OnAnswer)
{
    /// <summary>Set by the facility when the alert is requested; its answer's callback is kept under it.</summary>
    public int Id { get; init; }

    /// <summary>Font resource path the alert's texts are drawn with; null for the default face.</summary>
    public string? Font { get; init; }
}
