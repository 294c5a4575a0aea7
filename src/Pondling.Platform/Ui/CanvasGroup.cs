using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>Fades and gates a UI subtree: its alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity (0 to 1) multiplying every graphic in the subtree, nested groups included.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, no button in the subtree can be pressed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree lets pointer input through.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
