namespace Pondling.Platform.Input;

/// <summary>A focused element that receives typed text and editing keys (a text input field).</summary>
public interface ITextInputTarget
{
    void OnText(string text);

    void OnKey(KeyName key);
}
