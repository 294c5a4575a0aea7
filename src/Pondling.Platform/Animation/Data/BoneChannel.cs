namespace Pondling.Platform.Animation;

/// <summary>What a bone timeline keys.</summary>
public enum BoneChannel
{
    /// <summary>An angle in degrees added to the set-up rotation.</summary>
    Rotate,
    /// <summary>An x and y added to the set-up position.</summary>
    Translate,
    /// <summary>An x and y multiplying the set-up scale.</summary>
    Scale,
}
