using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Care;

/// <summary>
/// The screen sequence that hides a change to the pool (a new pool level, fresh water): the screen fades
/// to black, the change is made under the black, a pale flash follows, then the overlay clears.
/// </summary>
public static class FadeSequence
{
    /// <summary>Seconds of the fade to black; the change is made when it ends.</summary>
    public const double BlackSeconds = 0.5;

    /// <summary>Seconds of the fade towards the flash colour.</summary>
    public const double FlashFadeSeconds = 0.5;

    /// <summary>Seconds from the change until the overlay starts to clear.</summary>
    public const double FlashSeconds = 0.4;

    /// <summary>Seconds the overlay takes to clear.</summary>
    public const double ClearSeconds = 2;

    /// <summary>When the overlay starts to clear, in seconds from the start.</summary>
    public const double ClearStart = BlackSeconds + FlashSeconds;

    /// <summary>When the overlay is clear again, in seconds from the start.</summary>
    public const double End = ClearStart + ClearSeconds;

    private static readonly Rgba Flash = new(0.9f, 1, 1, 1);

    /// <summary>
    /// 0 s black over 0.5 s · 0.5 s <paramref name="change"/>, flash over 0.5 s · 0.9 s clear over 2 s,
    /// then <paramref name="clearingWait"/> seconds of the clearing before the routine ends.
    /// </summary>
    public static IEnumerator<object?> Play(CameraFade fade, Action change, double clearingWait)
    {
        fade.StartFade(Rgba.Black, (float)BlackSeconds);
        yield return Wait.Seconds(BlackSeconds);

        change();
        fade.StartFade(Flash, (float)FlashFadeSeconds);
        yield return Wait.Seconds(FlashSeconds);

        fade.StartFade(Rgba.Clear, (float)ClearSeconds);
        yield return Wait.Seconds(clearingWait);
    }
}
