using System.Numerics;
using Pondling.Game.Core;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Care;

/// <summary>
/// The small ripple on the water's surface where a pellet enters: two flat rings that spread and fade, the
/// second a moment after the first. With reduced motion one ring fades where it is, without spreading. The
/// ripple destroys its own object when it is done.
/// </summary>
public sealed class SurfaceRipple : Component, IWorldDrawable
{
    /// <summary>Seconds from the pellet's entry until the ripple is gone.</summary>
    public float duration = 0.7f;

    /// <summary>Seconds the second ring starts after the first; both end together.</summary>
    public float secondRingDelay = 0.15f;

    /// <summary>Half the width of the rings at their widest, in world units.</summary>
    public float endRadius = 0.45f;

    /// <summary>Height of a ring as a share of its width: the surface is seen nearly edge on.</summary>
    public float flatness = 0.3f;

    public Rgba ringColor = new(0.96f, 1f, 1f, 0.85f);

    /// <summary>Seconds since the pellet entered.</summary>
    public float age;

    private bool reducedMotion;

    /// <summary>Just in front of the pellets.</summary>
    public string SortingLayerName { get; set; } = SortingLayers.Effect;

    /// <inheritdoc />
    public int SortingOrder { get; set; }

    /// <summary>A ripple on the surface at <paramref name="x"/>, rings as wide as <paramref name="radius"/> at their widest.</summary>
    public static SurfaceRipple Spawn(GameRuntime runtime, float x, float radius)
    {
        var o = runtime.CreateObject(nameof(SurfaceRipple));
        o.Transform.Position = new Vector3(x, PoolSurface.Y, 0);
        return o.AddComponent<SurfaceRipple>(r => r.endRadius = radius);
    }

    protected override void OnCreated() => reducedMotion = Runtime.Service<DefineMotion>().ReducedMotion;

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        if (age >= duration) Runtime.Destroy(SceneObject);
    }

    public void DrawWorld(WorldPainter p)
    {
        var pos = Transform.Position;
        var centre = new Vector2(pos.X, pos.Y);
        if (reducedMotion)
        {
            var u = age / duration;
            if (u < 1) DrawRing(p, centre, endRadius * 0.6f, 0.6f * (1 - u));
            return;
        }
        var ringTime = duration - secondRingDelay;
        if (ringTime <= 0) return;
        DrawSpreadingRing(p, centre, age / ringTime, 1f);
        DrawSpreadingRing(p, centre, (age - secondRingDelay) / ringTime, 0.65f);
    }

    // A ring at progress t (0 to 1), size times the full spread.
    private void DrawSpreadingRing(WorldPainter p, Vector2 centre, float t, float size)
    {
        if (t <= 0 || t >= 1) return;
        var radius = endRadius * size * (0.15f + 0.85f * Ease.Out(t));
        DrawRing(p, centre, radius, MathF.Pow(1 - t, 1.5f));
    }

    private void DrawRing(WorldPainter p, Vector2 centre, float radius, float alpha)
    {
        if (alpha <= 0 || radius <= 0) return;
        p.Ellipse(centre, new Vector2(radius, radius * flatness), Rgba.Clear, ringColor.MultiplyAlpha(alpha), 0.034f);
    }
}
