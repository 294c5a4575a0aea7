namespace Pondling.Platform.Ui.Tweening;

/// <summary>How a tween's value moves between its ends over its duration.</summary>
public enum Easing
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    /// <summary>Runs a little past the end and settles back: a soft pop.</summary>
    OutBack,
    /// <summary>Lands and bounces a few times, each bounce lower.</summary>
    OutBounce,
}
