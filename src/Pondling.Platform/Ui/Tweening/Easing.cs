namespace Pondling.Platform.Ui.Tweening;

/// <summary>How a tween's value moves between its ends over its duration.</summary>
public enum Easing
{
    /// <summary>Even speed throughout.</summary>
    Linear,
    /// <summary>Starts slowly, speeding up (squared).</summary>
    InQuad,
    /// <summary>Starts fast, slowing down (squared).</summary>
    OutQuad,
    /// <summary>Slow at both ends (squared).</summary>
    InOutQuad,
    /// <summary>Starts slowly, speeding up more sharply (cubed).</summary>
    InCubic,
    /// <summary>Starts fast, slowing down more sharply (cubed).</summary>
    OutCubic,
    /// <summary>Slow at both ends, fast in the middle (cubed).</summary>
    InOutCubic,
    /// <summary>Runs a little past the end and settles back: a soft pop.</summary>
    OutBack,
    /// <summary>Lands and bounces a few times, each bounce lower.</summary>
    OutBounce,
}
