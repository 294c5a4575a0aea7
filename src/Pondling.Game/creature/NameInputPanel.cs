using System.Globalization;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Platform.Ui.Input;

namespace Pondling.Game.Creature;

/// <summary>
/// The name entry panel, opened from the menu: an input field showing the stored name and keeping to
/// <see cref="CreatureName"/>'s limits, an OK button that stores what the field holds and a cancel button
/// that keeps the old name. A line break in the field is
/// taken out and ends the editing instead of entering it.
/// </summary>
public sealed class NameInputPanel : Component
{
    public const string TypeName = "NameInputPanel";

    /// <summary>The name being edited.</summary>
    public UiInputField? inputField;

    /// <summary>Shows how many characters of the limit are used, when set.</summary>
    public UiLabel? countText;

    /// <summary>The panels now open, for the state dump: type "NameInputPanel" and the field's text.</summary>
    public static IReadOnlyList<(string type, string text)> OpenPanels(GameRuntime runtime) =>
        runtime.FindComponents<NameInputPanel>().Select(p => (TypeName, p.inputField?.Text ?? "")).ToList();

    protected override void OnStart()
    {
        if (inputField == null) return;
        // Typing keeps to what a name may be, so what the field shows is what OK stores.
        inputField.CharacterLimit = CreatureName.MaxCharacters;
        inputField.CodeUnitLimit = CreatureName.MaxCodeUnits;
        inputField.Text = FindComponent<Player>()?.GetPlayerName() ?? "";
        inputField.CaretPosition = inputField.Text.Length;
        // On the desktop the keyboard is always there: the field is ready for typing at once.
        inputField.Focus();
    }

    protected override void OnUpdate()
    {
        if (countText != null && inputField != null)
        {
            var used = new StringInfo(inputField.Text).LengthInTextElements;
            countText.Text = inputField.CharacterLimit > 0
                ? string.Create(CultureInfo.InvariantCulture, $"{used}/{inputField.CharacterLimit}")
                : "";
        }
    }

    /// <summary>Bound to the field's changes: a line break is taken out and ends the editing.</summary>
    public void OnTextChange()
    {
        if (inputField == null) return;
        var text = inputField.Text;
        if (!EditableText.HasLineBreak(text)) return;
        inputField.Text = text.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        StartTask(_endEditing());
    }

    /// <summary>Bound to the buttons: "ok" stores the field's text as the name, "cancel" keeps the old one; both close the panel.</summary>
    public void OnButtonClick(string buttonName)
    {
        switch (buttonName)
        {
            case "ok":
                FindComponent<Player>()?.SetPlayerName(inputField?.Text ?? "");
                Runtime.Destroy(SceneObject);
                break;
            case "cancel":
                Runtime.Destroy(SceneObject);
                break;
        }
    }

    // Hiding the field for a frame takes the focus from it (and, on a phone, closes the keyboard).
    private IEnumerator<object?> _endEditing()
    {
        yield return Wait.NextFrame;
        inputField?.SceneObject.SetActive(false);
        yield return Wait.NextFrame;
        inputField?.SceneObject.SetActive(true);
    }
}
