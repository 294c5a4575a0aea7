using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Platform.Ui.Input;

namespace Pondling.Game.Server;

/// <summary>
/// The panel where a transfer code is typed or pasted: "ok" asks the server for the creature under the code
/// as typed and closes the panel, "cancel" closes it. A line break in the field is taken out and ends the editing.
/// </summary>
public sealed class DataTransferCodeInputPanel : Component
{
    /// <summary>The template's name and the panel's type in the state dump.</summary>
    public const string TypeName = "DataTransferCodeInputPanel";

    /// <summary>Where the code is typed or pasted.</summary>
    public UiInputField? inputField;

    /// <summary>The panels now open, for the state dump: type "DataTransferCodeInputPanel" and the field's text.</summary>
    public static IReadOnlyList<(string type, string text)> OpenPanels(GameRuntime runtime) =>
        runtime.FindComponents<DataTransferCodeInputPanel>().Select(p => (TypeName, p.inputField?.Text ?? "")).ToList();

    // On the desktop the keyboard is always there: the field is ready for typing at once.
    protected override void OnStart() => inputField?.Focus();

    /// <summary>Bound to the field's changes: a line break is taken out and ends the editing.</summary>
    public void OnTextChange()
    {
        if (inputField == null) return;
        var text = inputField.Text;
        if (!EditableText.HasLineBreak(text)) return;
        inputField.Text = text.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        StartTask(DeselectInputField());
    }

    /// <summary>Hides the field for one frame, a frame from now, which takes the focus from it; the text stays.</summary>
    public IEnumerator<object?> DeselectInputField()
    {
        yield return Wait.NextFrame;
        inputField?.SceneObject.SetActive(false);
        yield return Wait.NextFrame;
        inputField?.SceneObject.SetActive(true);
    }

    /// <summary>Bound to the buttons: "ok" sends the field's text as it stands and closes the panel, "cancel" only closes it.</summary>
    public void OnButtonClick(string buttonName)
    {
        switch (buttonName)
        {
            case "ok":
                FindComponent<DataTransferManager>()?.GetData(inputField?.Text ?? "");
                Runtime.Destroy(SceneObject);
                break;
            case "cancel":
                Runtime.Destroy(SceneObject);
                break;
        }
    }
}
