using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>The in-game modal panel template "ModalDialog".</summary>
public static class ModalDialogTemplate
{
    public const string Name = "ModalDialog";

    public static void Register(GameRuntime runtime)
    {
    }
}
