namespace Pondling.Platform.Input;

/// <summary>The keys the game reacts to.</summary>
public enum KeyName
{
    /// <summary>Return or the keypad's Enter: answers an alert, ends editing.</summary>
    Enter,

    /// <summary>Escape: cancels an alert.</summary>
    Escape,

    /// <summary>Deletes the character before the caret.</summary>
    Backspace,

    /// <summary>Tab (text inputs ignore it).</summary>
    Tab,

    /// <summary>Moves the caret one character back.</summary>
    Left,

    /// <summary>Moves the caret one character on.</summary>
    Right,

    /// <summary>Moves the caret to the start of the text.</summary>
    Home,

    /// <summary>Moves the caret to the end of the text.</summary>
    End,

    /// <summary>Deletes the character after the caret.</summary>
    Delete,

    /// <summary>The paste shortcut. The window host delivers a paste as typed text instead, so nothing reacts to this key.</summary>
    Paste,
}
