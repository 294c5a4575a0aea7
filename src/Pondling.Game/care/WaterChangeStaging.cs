using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Care;

/// <summary>
/// The water change as it is seen in the pool, beneath the screen's fades: the murky water drains (its level
/// and its tint go down) while the screen darkens, and clean water pours back in with bubbles while the
/// overlay clears. With reduced motion nothing moves: the murky water fades to clean as the overlay clears.
/// Draws nothing between water changes.
/// </summary>
public sealed class WaterChangeStaging : Component, IWorldDrawable
{
    /// <summary>Where the drained water stands, in world units: a little above the sand.</summary>
    public float drainedLevel = -2.6f;

    /// <summary>Seconds the clean water takes to pour back in, from the moment the overlay starts to clear.</summary>
    public float pourSeconds = 1.7f;

    /// <summary>Where the clean water pours in, in world units from the view's centre.</summary>
    public float pourOffsetX = 1.6f;

    public Rgba emptyTop = new(0.80f, 0.86f, 0.86f);
    public Rgba emptyBottom = new(0.62f, 0.71f, 0.72f);
    public Rgba wetGlass = new(0.9f, 0.97f, 1f, 0.35f);
    public Rgba surfaceLine = new(1f, 1f, 1f, 0.75f);
    public Rgba surfaceGlow = new(0.92f, 1f, 1f, 0.28f);
    public Rgba streamCore = new(0.93f, 0.99f, 1f, 0.72f);
    public Rgba streamHalo = new(0.85f, 0.97f, 1f, 0.26f);
    public Rgba foam = new(1f, 1f, 1f, 0.6f);
    public Rgba bubbleRim = new(1f, 1f, 1f, 0.75f);
    public Rgba bubbleFill = new(0.9f, 0.98f, 1f, 0.14f);

    private readonly StagedMoment moment = new();
    private readonly TintCoverClip tintClip = new();
    private Rgba murkyTint;

    // Bubbles as (x: -1 to 1 across the pour or the pool, start after the pour begins in s, rise in units/s,
    // radius, depth below the water's level at the start, spread across the whole pool); fixed, so every water
    // change looks alike and no draw is taken from the game's random source.
    private static readonly (float X, float Start, float Rise, float Radius, float Depth, bool Wide)[] Bubbles = MakeBubbles(18);

    /// <summary>Behind the creature and the pellets, in front of the pool's backdrop.</summary>
    public string SortingLayerName { get; set; } = SortingLayers.Background;

    /// <inheritdoc />
    public int SortingOrder { get; set; } = 1;

    // The whole pool drains, the bars beside the view included, behind the creature.
    public bool FillsScreen => true;

    /// <summary>True from the start of a water change until its overlay is clear.</summary>
    public bool IsPlaying => moment.IsPlaying;

    /// <summary>Bubbles drawn in the last frame.</summary>
    public int BubblesDrawn { get; private set; }

    /// <summary>
    /// Starts the staging of a water change at the sequence's start; <paramref name="tintCover"/> is the murky
    /// tint over the pool, whose top follows the draining water.
    /// </summary>
    public void Play(UiImage? tintCover)
    {
        tintClip.Release();
        murkyTint = tintCover?.Color ?? Rgba.Clear;
        moment.Begin(Runtime, FadeSequence.End);
        if (!moment.ReducedMotion && tintCover != null) tintClip.Hold(tintCover);
    }

    /// <summary>
    /// The water's level <paramref name="t"/> seconds into a water change, in world units: it drains while the
    /// screen darkens, stays low under the flash and rises again as the overlay clears.
    /// </summary>
    public float LevelAt(float t)
    {
        var full = PoolSurface.Y;
        if (t < FadeSequence.BlackSeconds) return Lerp(full, drainedLevel, Ease.InOut(Ease.Progress(t, 0, FadeSequence.BlackSeconds)));
        return Lerp(drainedLevel, full, Ease.InOut(Ease.Progress(t, FadeSequence.ClearStart, FadeSequence.ClearStart + pourSeconds)));
    }

    protected override void OnUpdate()
    {
        // The tint goes down with the water until the change is made under the black; then it is clear anyway.
        if (moment.Playing(Time, out var t) && !moment.ReducedMotion && t < FadeSequence.BlackSeconds && Camera.Main(Runtime) is { } camera)
            tintClip.ClipTo(camera, LevelAt(t));
        else tintClip.Release();
    }

    protected override void OnDestroyed() => tintClip.Release();

    public void DrawWorld(WorldPainter p)
    {
        BubblesDrawn = 0;
        if (!moment.Playing(Time, out var t)) return;
        var view = p.Camera.ScreenWorldBounds;
        var left = view.X - 1;
        var width = view.Width + 2;
        var top = view.Y + view.Height + 1;
        if (moment.ReducedMotion)
        {
            // Once the fresh water has cleared the tint under the black, the old water is drawn in its place and
            // fades to clean as the overlay clears.
            var murky = 1 - Ease.Progress(t, FadeSequence.ClearStart, FadeSequence.End);
            if (t >= FadeSequence.BlackSeconds && murky > 0 && murkyTint.A > 0) p.Rect(new RectF(left, view.Y - 1, width, view.Height + 2), murkyTint.MultiplyAlpha(murky));
            return;
        }

        var level = LevelAt(t);
        // Only the pool below its surface empties; what the view shows above the surface stays as it is.
        var rim = Math.Min(top, PoolSurface.Y);
        if (level < rim) DrawEmptiedPool(p, left, width, level, rim);
        var pourX = view.X + view.Width / 2 + pourOffsetX;
        var pour = PourStrength(t);
        if (pour > 0) DrawPour(p, pourX, level, top, pour, t);
        DrawBubbles(p, view, pourX, level, t);
    }

    // The pool above the water: dry glass, wet just above the line, and the bright water line itself.
    private void DrawEmptiedPool(WorldPainter p, float left, float width, float level, float top)
    {
        p.GradientV(new RectF(left, level, width, top - level), emptyTop, emptyBottom);
        p.GradientV(new RectF(left, level, width, 0.45f), wetGlass.WithAlpha(0), wetGlass);
        p.GradientV(new RectF(left, level - 0.35f, width, 0.35f), surfaceGlow, surfaceGlow.WithAlpha(0));
        p.Rect(new RectF(left, level - 0.03f, width, 0.06f), surfaceLine);
    }

    // How strongly the clean water pours: it starts as the overlay clears and tapers off as the pool fills.
    private float PourStrength(float t)
    {
        var start = FadeSequence.ClearStart;
        var end = start + pourSeconds;
        return Ease.Progress(t, start, start + 0.15) * (1 - Ease.Progress(t, end - 0.35, end));
    }

    private void DrawPour(WorldPainter p, float x, float level, float top, float strength, float t)
    {
        var height = top - level;
        if (height <= 0) return;
        p.Rect(new RectF(x - 0.24f, level, 0.48f, height), streamHalo.MultiplyAlpha(strength));
        p.Rect(new RectF(x - 0.11f * strength, level, 0.22f * strength, height), streamCore.MultiplyAlpha(strength));
        p.Rect(new RectF(x - 0.06f, level, 0.035f, height), Rgba.White.WithAlpha(0.75f * strength));
        // Foam churns where the stream meets the water.
        for (var i = 0; i < 3; i++)
        {
            var churn = 0.8f + 0.2f * MathF.Sin(t * 23f + i * 2.1f);
            var c = new Vector2(x + (i - 1) * 0.2f, level + 0.02f);
            p.Ellipse(c, new Vector2(0.2f * churn, 0.09f * churn) * strength, foam.MultiplyAlpha(strength));
        }
    }

    private void DrawBubbles(WorldPainter p, RectF view, float pourX, float level, float t)
    {
        var pourStart = (float)FadeSequence.ClearStart;
        // The bubbles fade out with the last of the overlay.
        var fadeOut = 1 - Ease.Progress(t, FadeSequence.End - 0.35, FadeSequence.End);
        foreach (var b in Bubbles)
        {
            var age = t - pourStart - b.Start;
            if (age <= 0) continue;
            var x = b.Wide ? view.X + view.Width / 2 + b.X * view.Width * 0.42f : pourX + b.X * 0.7f;
            x += 0.05f * MathF.Sin(age * 7f + b.Start * 13f);
            var startLevel = LevelAt(pourStart + b.Start);
            var y = Math.Max(view.Y + 0.6f, startLevel - b.Depth) + b.Rise * age;
            if (y > level - b.Radius) continue;
            var alpha = Ease.Progress(age, 0, 0.12) * fadeOut;
            if (alpha <= 0) continue;
            var c = new Vector2(x, y);
            p.Ellipse(c, new Vector2(b.Radius, b.Radius), bubbleFill.MultiplyAlpha(alpha), bubbleRim.MultiplyAlpha(alpha), 0.02f);
            p.Ellipse(c + new Vector2(-0.35f, 0.35f) * b.Radius, new Vector2(0.28f, 0.28f) * b.Radius, Rgba.White.WithAlpha(0.8f * alpha));
            BubblesDrawn++;
        }
    }

    private static (float, float, float, float, float, bool)[] MakeBubbles(int count)
    {
        var bubbles = new (float, float, float, float, float, bool)[count];
        for (var i = 0; i < count; i++)
            bubbles[i] = (Hash(i, 1) * 2 - 1, 0.05f + Hash(i, 2) * 1.3f, 1.2f + Hash(i, 3) * 1.0f, 0.05f + Hash(i, 4) * 0.07f,
                0.4f + Hash(i, 5) * 1.4f, i % 3 == 0);
        return bubbles;
    }

    // A fixed scatter from 0 to 1, the same on every machine.
    private static float Hash(int i, int k)
    {
        var h = (uint)(i * 73856093) ^ (uint)(k * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private static float Lerp(float a, float b, float u) => a + (b - a) * u;
}
