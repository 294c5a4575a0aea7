namespace Pondling.Platform.Input;

/// <summary>A focused element that receives typed text and editing keys (a text input field).</summary>
public interface ITextInputTarget
{
    /// <summary>Text typed or pasted, in whole characters, inserted where the element's caret is.</summary>
    void OnText(string text);

    /// <summary>An editing key pressed (or repeated while held) while this element has the focus.</summary>
    void OnKey(KeyName key);
}
