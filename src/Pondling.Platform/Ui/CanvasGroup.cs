using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>Fades and gates a UI subtree: its alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree lets pointer input through.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
