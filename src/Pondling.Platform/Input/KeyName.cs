namespace Pondling.Platform.Input;

/// <summary>The keys the game reacts to. The letters <see cref="A"/> to <see cref="Z"/> are in alphabetical order.</summary>
public enum KeyName
{
    /// <summary>Return or the keypad's Enter: answers an alert, ends editing.</summary>
    Enter,

    /// <summary>Escape: cancels an alert.</summary>
    Escape,

    /// <summary>Deletes the character before the caret.</summary>
    Backspace,

    /// <summary>Tab: moves the keyboard focus to the next button or text input (with Shift, the previous one), out of a text input too.</summary>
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

    /// <summary>The space bar: presses the focused button (a text input takes the typed space instead).</summary>
    Space,

    // The letters follow, A to Z in order: they are offered to the game's shortcuts, never to a text input,
    // which takes the typed character instead.
    /// <summary>The letter key A.</summary>
    A,
    /// <summary>The letter key B.</summary>
    B,
    /// <summary>The letter key C.</summary>
    C,
    /// <summary>The letter key D.</summary>
    D,
    /// <summary>The letter key E.</summary>
    E,
    /// <summary>The letter key F.</summary>
    F,
    /// <summary>The letter key G.</summary>
    G,
    /// <summary>The letter key H.</summary>
    H,
    /// <summary>The letter key I.</summary>
    I,
    /// <summary>The letter key J.</summary>
    J,
    /// <summary>The letter key K.</summary>
    K,
    /// <summary>The letter key L.</summary>
    L,
    /// <summary>The letter key M.</summary>
    M,
    /// <summary>The letter key N.</summary>
    N,
    /// <summary>The letter key O.</summary>
    O,
    /// <summary>The letter key P.</summary>
    P,
    /// <summary>The letter key Q.</summary>
    Q,
    /// <summary>The letter key R.</summary>
    R,
    /// <summary>The letter key S.</summary>
    S,
    /// <summary>The letter key T.</summary>
    T,
    /// <summary>The letter key U.</summary>
    U,
    /// <summary>The letter key V.</summary>
    V,
    /// <summary>The letter key W.</summary>
    W,
    /// <summary>The letter key X.</summary>
    X,
    /// <summary>The letter key Y.</summary>
    Y,
    /// <summary>The letter key Z.</summary>
    Z,
}
