namespace Pondling.Platform.Ui.Tweening;

/// <summary>What a tween moves.</summary>
public enum TweenKind
{
    /// <summary>The alpha of the object's canvas group (X of the from and to values).</summary>
    Alpha,
    /// <summary>The anchored position of the object's rectangle (X and Y), or its local position outside a canvas.</summary>
    Position,
    /// <summary>The object's local scale (X, Y and Z).</summary>
    Scale,
}
