using System.Numerics;

namespace Pondling.Platform.Animation;

/// <summary>A bone's pose relative to its parent: position, rotation in degrees (counter-clockwise) and scale.</summary>
public record struct BoneLocal(float X, float Y, float Rotation, float ScaleX, float ScaleY)
{
    /// <summary>No move, no turn, scale 1: the pose a track starts from before it blends in.</summary>
    public static readonly BoneLocal Identity = new(0, 0, 0, 1, 1);

    /// <summary>The matrix taking a point in this bone's space to its parent's space (scale, then rotate, then move).</summary>
    public readonly Matrix3x2 ToMatrix() =>
        Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(X, Y);
}
