namespace Pondling.Platform.Dialogs;

/// <summary>The role of an alert button; automation answers by role ("ok" is <see cref="Decide"/>).</summary>
public enum AlertButtonRole { Decide, Cancel, Close }

public sealed record AlertButton(AlertButtonRole Role, string Label);

/// <summary>One alert box: an optional title, a message, one or two buttons and the callback that gets the answer.</summary>
public sealed record NativeAlert(string? Title, string Message, IReadOnlyList<AlertButton> Buttons, Action<AlertButtonRole>? OnAnswer);
