namespace Pondling.Platform.Dialogs;

/// <summary>The role of an alert button; automation answers by role ("ok" is <see cref="Decide"/>).</summary>
public enum AlertButtonRole { Decide, Cancel, Close }

public sealed record AlertButton(AlertButtonRole Role, string Label);

/// <summary>
/// One alert box: an optional title, a message, one or two buttons (left to right) and the callback that
/// gets the answer. <see cref="Id"/> is given by the facility when the alert is requested; <see cref="Font"/>
/// is the font resource path its texts are drawn with (null for the default face).
/// </summary>
public sealed record NativeAlert(string? Title, string Message, IReadOnlyList<AlertButton> Buttons, Action<AlertButtonRole>? OnAnswer)
{
    public int Id { get; init; }
    public string? Font { get; init; }
}
