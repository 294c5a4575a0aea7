using System.Numerics;
using Pondling.Game.Core;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// Points the main camera at the pool. Normally it frames the whole <see cref="PoolRegion"/> of the
/// creature's scale between the status header and the button bar (standing on a shown banner's strip), so the
/// creature and its pellets are never under them. In watch mode it follows the creature with a zoom that makes a newborn about a fifth of the
/// view's height and frames a grown one whole, never showing more than the unzoomed pool; leaving watch mode
/// eases back (with reduced motion it moves at once).
/// </summary>
public sealed class PoolFraming : Component
{
    /// <summary>How quickly the camera closes in on its goal (per second): about a third of a second to settle.</summary>
    private const float Ease = 9f;

    /// <summary>The creature's height, at scale 1, as a fifth of the view in watch mode.</summary>
    private const float WatchViewsPerCreature = 5f;

    /// <summary>How long the header and the bar take to fade back in after watch mode, once the camera is nearly back.</summary>
    private const float RevealSeconds = 0.25f;

    /// <summary>The creature's object, whose scale and position the framing follows.</summary>
    public SceneObject? creature;

    /// <summary>
    /// The header and the bar: after watch mode they fade in once the camera is nearly back, so the creature
    /// is never seen under them on its way back into the framed pool.
    /// </summary>
    public CanvasGroup? interfaceGroup;

    /// <summary>Whether watch mode is on.</summary>
    public bool Watching { get; set; }

    // With reduced motion the camera moves to its goal at once instead of gliding.
    private bool Snap => Runtime.Service<DefineMotion>().ReducedMotion;

    private float pixelsPerUnitGoal;
    private Vector2 centreGoal;
    private float framedStep = -1;
    private bool framedBanner;
    private bool wasWatching;
    private float revealed = 1;
    private bool nearGoal = true;

    // Only watch mode eases: a new size (the first frame, the first refresh after the scene starts, growth, a
    // new pool level under its flash) and a banner shown or hidden are framed at once.
    protected override void OnUpdate()
    {
        var step = PoolRegion.Step(creature == null ? 0 : creature.Transform.LocalScale.Y);
        // A banner's strip comes and goes at once, under a bar that jumps with it: the pool follows at once, so
        // it is never under the strip for a frame.
        var banner = AdBannerSlot.Reserves(Runtime, Watching);
        var bannerChanged = banner != framedBanner;
        framedBanner = banner;
        Frame(step, !Snap && framedStep == step && !bannerChanged ? Time.DeltaTime : -1);
        Reveal();
    }

    private void Reveal()
    {
        if (wasWatching && !Watching) revealed = Snap ? 1 : 0;
        wasWatching = Watching;
        if (revealed < 1 && nearGoal) revealed = Math.Min(1, revealed + Time.DeltaTime / RevealSeconds);
        if (interfaceGroup != null) interfaceGroup.Alpha = revealed * revealed;
    }

    // Sets the goal from the screen, the mode and the creature's scale step, and moves the camera towards it
    // (at once when seconds is negative).
    private void Frame(float step, float seconds)
    {
        var camera = SceneObject.GetComponent<Camera>();
        if (camera == null) return;
        var canvas = Canvas(camera);
        if (canvas.Width <= 0 || canvas.Height <= 0) return;
        Goal(camera, canvas, step);
        // Canvas units per world unit, which the camera keeps as its half height in world units.
        var current = canvas.Height / 2 / camera.OrthographicSize;
        var position = camera.Transform.Position;
        var centre = new Vector2(position.X, position.Y);
        if (seconds < 0 || !float.IsFinite(current))
        {
            current = pixelsPerUnitGoal;
            centre = centreGoal;
        }
        else
        {
            var k = 1 - MathF.Exp(-Ease * seconds);
            current = MathF.Exp(float.Lerp(MathF.Log(current), MathF.Log(pixelsPerUnitGoal), k));
            centre = Vector2.Lerp(centre, centreGoal, k);
            // The last sliver is closed at once, so a settled camera stops changing and the window stops repainting.
            if (MathF.Abs(current / pixelsPerUnitGoal - 1) < 1e-4f && Vector2.Distance(centre, centreGoal) * current < 0.05f)
            {
                current = pixelsPerUnitGoal;
                centre = centreGoal;
            }
        }
        framedStep = step;
        // Within 2 % of the goal's scale and a few canvas units of its place: near enough to bring the interface back.
        nearGoal = MathF.Abs(MathF.Log(current / pixelsPerUnitGoal)) < 0.02f && Vector2.Distance(centre, centreGoal) * current < 3;
        camera.OrthographicSize = canvas.Height / 2 / current;
        camera.Transform.Position = new Vector3(centre, position.Z);
    }

    // The canvas's size in canvas units: 800 high, as wide as the camera's view allows.
    private static RectF Canvas(Camera camera)
    {
        var view = camera.PixelRect;
        var height = Platform.Ui.Canvas.DefaultReferenceSize.Y;
        return view.Height > 0 ? new RectF(0, 0, view.Width / view.Height * height, height) : default;
    }

    // How far the window reaches below and above the camera's view, in canvas units: the header and the bar
    // keep to the window's edges, so on a tall window they stand partly or wholly outside the view.
    private (float Below, float Above) Beyond(Camera camera, RectF canvas)
    {
        var view = camera.PixelRect;
        var scale = view.Height / canvas.Height;
        return (Math.Max(0, (Runtime.Screen.Height - view.Y - view.Height) / scale), Math.Max(0, view.Y / scale));
    }

    // How far the screen's safe area keeps the header and the bar from the window's edges, in canvas units (the
    // safe area's y counts from the bottom).
    private (float Below, float Above) SafeInsets(Camera camera, RectF canvas)
    {
        var scale = camera.PixelRect.Height / canvas.Height;
        var screen = Runtime.Screen;
        var area = screen.SafeArea;
        if (scale <= 0 || !area.HasArea) return (0, 0);
        return (Math.Max(0, area.Y / scale), Math.Max(0, (screen.Height - area.Bottom) / scale));
    }

    private void Goal(Camera camera, RectF canvas, float step)
    {
        var scale = creature == null ? 0 : Math.Abs(creature.Transform.LocalScale.Y);
        var region = PoolRegion.For(step);
        var (below, above) = Beyond(camera, canvas);
        var (insetBelow, insetAbove) = SafeInsets(camera, canvas);
        // A shown banner's strip lies under the bar, which stands on it.
        var bar = Watching ? ScreenLayout.WatchBarHeight : ScreenLayout.BarHeight + (framedBanner ? ScreenLayout.BannerStripHeight : 0);
        bar += insetBelow;
        var header = Watching ? 0 : ScreenLayout.HeaderHeight + insetAbove;
        var bottom = Math.Max(0, bar - below) + ScreenLayout.Gap;
        var top = canvas.Height - Math.Max(0, header - above) - (Watching ? 0 : ScreenLayout.Gap);
        var (ppu, centre) = Fit(region, canvas, bottom, top);
        if (Watching && creature != null) (ppu, centre) = Follow(canvas, bottom, top, ppu, centre, scale);
        pixelsPerUnitGoal = ppu;
        centreGoal = centre;
    }

    // Fits a world rectangle into the canvas band from bottom to top: the scale and the camera's centre.
    private static (float PixelsPerUnit, Vector2 Centre) Fit(RectF region, RectF canvas, float bottom, float top)
    {
        var band = top - bottom;
        var ppu = MathF.Min(band / region.Height, canvas.Width / region.Width);
        var bandMiddle = (bottom + top) / 2;
        return (ppu, new Vector2(region.Center.X, region.Center.Y - (bandMiddle - canvas.Height / 2) / ppu));
    }

    // Zooms in on the creature and keeps the zoomed band inside the unzoomed one.
    private (float, Vector2) Follow(RectF canvas, float bottom, float top, float basePpu, Vector2 baseCentre, float scale)
    {
        var creatureHeight = (Creature.CreatureSkeleton.Top + Creature.CreatureSkeleton.Bottom) * scale;
        var ppu = creatureHeight > 0 ? MathF.Max(basePpu, canvas.Height / (WatchViewsPerCreature * creatureHeight)) : basePpu;
        var p = creature!.Transform.Position;
        var middle = new Vector2(p.X, p.Y + (Creature.CreatureSkeleton.Top - Creature.CreatureSkeleton.Bottom) / 2 * scale);
        // The band's offsets from the camera's centre, in canvas units.
        float below = canvas.Height / 2 - bottom, above = top - canvas.Height / 2, half = canvas.Width / 2;
        var centre = new Vector2(middle.X, middle.Y - (above - below) / 2 / ppu);
        // The unzoomed band in world units; the zoomed one stays within it.
        float left = baseCentre.X - half / basePpu, right = baseCentre.X + half / basePpu;
        float low = baseCentre.Y - below / basePpu, high = baseCentre.Y + above / basePpu;
        centre.X = Math.Clamp(centre.X, left + half / ppu, Math.Max(left + half / ppu, right - half / ppu));
        centre.Y = Math.Clamp(centre.Y, low + below / ppu, Math.Max(low + below / ppu, high - above / ppu));
        return (ppu, centre);
    }
}
