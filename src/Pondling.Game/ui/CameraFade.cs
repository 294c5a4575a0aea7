using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// A full-screen colour overlay, set at once or faded towards a colour, drawn in the immediate-mode GUI
/// pass (over the canvases, below the alerts). A fade ends when the alpha reaches its target; the other
/// channels follow the same steps.
/// </summary>
public sealed class CameraFade : Component
{
    /// <summary>A 1 × 1 texture: its one pixel holds the current overlay colour.</summary>
    public Rgba[]? m_FadeTexture;
    public Rgba m_CurrentScreenOverlayColor = new(0, 0, 0, 0);
    public Rgba m_TargetScreenOverlayColor = new(0, 0, 0, 0);
    /// <summary>Change per second of a running fade.</summary>
    public Rgba m_DeltaColor = new(0, 0, 0, 0);

    /// <summary>The colour the overlay is drawn in now; nothing is drawn while its alpha is 0 or less.</summary>
    public Rgba CurrentColor => m_CurrentScreenOverlayColor;

    /// <summary>True while a fade runs (current and target differ).</summary>
    public bool IsFading => SquaredDistance(m_CurrentScreenOverlayColor, m_TargetScreenOverlayColor) >= SameColorDistance;

    // Colours closer than this (sum of the squared channel differences) are the same colour.
    private const float SameColorDistance = 1e-10f;

    protected override void OnStart()
    {
        EnsureTexture();
        m_FadeTexture![0] = m_CurrentScreenOverlayColor;
    }

    /// <summary>Sets the overlay colour at once.</summary>
    public void SetScreenOverlayColor(Rgba newScreenOverlayColor)
    {
        m_CurrentScreenOverlayColor = newScreenOverlayColor;
        EnsureTexture();
        // Writing the pixel is the texture upload: the GUI pass draws whatever it holds.
        m_FadeTexture![0] = newScreenOverlayColor;
    }

    /// <summary>Fades towards a colour over <paramref name="fadeDuration"/> seconds; at once when 0 or less.</summary>
    public void StartFade(Rgba newScreenOverlayColor, float fadeDuration)
    {
        if (fadeDuration <= 0.0f)
        {
            SetScreenOverlayColor(newScreenOverlayColor);
            return;
        }
        m_TargetScreenOverlayColor = newScreenOverlayColor;
        var c = m_CurrentScreenOverlayColor;
        m_DeltaColor = new Rgba(
            (newScreenOverlayColor.R - c.R) / fadeDuration,
            (newScreenOverlayColor.G - c.G) / fadeDuration,
            (newScreenOverlayColor.B - c.B) / fadeDuration,
            (newScreenOverlayColor.A - c.A) / fadeDuration);
    }

    protected override void OnGui(Gui gui)
    {
        if (IsFading)
        {
            var dt = Time.DeltaTime;
            // The end of a fade is told by the alpha alone.
            if (Math.Abs(m_CurrentScreenOverlayColor.A - m_TargetScreenOverlayColor.A) < Math.Abs(m_DeltaColor.A) * dt)
            {
                SetScreenOverlayColor(m_TargetScreenOverlayColor);
                m_DeltaColor = new Rgba(0, 0, 0, 0);
            }
            else
            {
                var c = m_CurrentScreenOverlayColor;
                var d = m_DeltaColor;
                var next = new Rgba(c.R + d.R * dt, c.G + d.G * dt, c.B + d.B * dt, c.A + d.A * dt);
                // A step that lands on the target, as colours compare, stores the target itself: summed float
                // steps would otherwise leave a residue (a clear overlay at alpha 6e-7) that the comparison
                // above calls equal and so never removes.
                SetScreenOverlayColor(SquaredDistance(next, m_TargetScreenOverlayColor) < SameColorDistance ? m_TargetScreenOverlayColor : next);
            }
        }
        if (m_CurrentScreenOverlayColor.A > 0)
        {
            // The overlay covers (-10, -10) to the screen's far corner, which is the whole screen:
            // the GUI's overlay draws exactly that visible part.
            gui.DrawOverlay(m_FadeTexture![0]);
        }
    }

    private void EnsureTexture() => m_FadeTexture ??= new Rgba[1];

    private static float SquaredDistance(Rgba a, Rgba b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }
}
