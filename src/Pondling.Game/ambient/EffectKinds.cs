namespace Pondling.Game.Ambient;

/// <summary>The names of the pool's self-ending effect objects, which the state dump counts by.</summary>
public static class EffectKinds
{
    public const string TapRipple = "TapEffect";
    public const string PelletSplash = "PelletSplash";
    public const string EatSparkle = "EatSparkle";

    /// <summary>Every kind, in the order the dump lists them.</summary>
    public static readonly string[] All = [TapRipple, PelletSplash, EatSparkle];
}
