namespace Pondling.Platform.Animation;

/// <summary>How a key moves on to the next one.</summary>
public enum CurveKind
{
    /// <summary>Moves evenly from one key to the next (the default).</summary>
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,
    /// <summary>Starts slowly.</summary>
    EaseIn,
    /// <summary>Ends slowly.</summary>
    EaseOut,
    /// <summary>Starts and ends slowly (for breathing, bobbing and swaying).</summary>
    Smooth,
}
