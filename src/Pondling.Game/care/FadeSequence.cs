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
    private static readonly Rgba Flash = new(0.9f, 1, 1, 1);

    /// <summary>
    /// 0 s black over 0.5 s · 0.5 s <paramref name="change"/>, flash over 0.5 s · 0.9 s clear over 2 s,
    /// then <paramref name="clearingWait"/> seconds of the clearing before the routine ends.
    /// </summary>
    public static IEnumerator<object?> Play(CameraFade fade, Action change, double clearingWait)
    {
        fade.StartFade(Rgba.Black, 0.5f);
        yield return Wait.Seconds(0.5);

        change();
        fade.StartFade(Flash, 0.5f);
        yield return Wait.Seconds(0.4);

        fade.StartFade(Rgba.Clear, 2f);
        yield return Wait.Seconds(clearingWait);
    }
}
