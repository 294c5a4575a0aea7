using System.Numerics;
using Pondling.Game.Care;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Creature;

/// <summary>
/// How the creature is seen to react: a tap makes it bounce (a quick stretch and squash) with a few
/// sparkles about its head; eating makes it munch (a pulse for each bite) while a little heart rises and
/// bubbles leave its mouth. Purely what is drawn: the squash is given to the skeleton's object, never to the
/// creature's own scale, and nothing of its movement, animation or timing changes. With reduced motion the
/// creature does not bounce or munch, and the sparkles and the heart only fade in and out where they are.
/// </summary>
public sealed class CreatureReaction : Component, IWorldDrawable
{
    /// <summary>Seconds a tap's bounce and sparkles last.</summary>
    public const float TapSeconds = 0.55f;

    /// <summary>Seconds the munch lasts: the eating pause.</summary>
    public const float EatSeconds = Player.FoodEatWaitSeconds;

    /// <summary>The creature's body radius in its own units (at scale 1), which places the sparkles and the heart.</summary>
    public float bodyRadius = 0.42f;

    public Rgba sparkleColor = new(1f, 0.96f, 0.7f, 0.95f);
    public Rgba heartColor = new(1f, 0.42f, 0.56f, 0.95f);
    public Rgba bubbleRim = new(1f, 1f, 1f, 0.8f);
    public Rgba bubbleFill = new(0.9f, 0.98f, 1f, 0.15f);

    /// <summary>The skeleton's object, which takes the squash; the creature hides it until a type is chosen.</summary>
    public SceneObject? body;

    /// <summary>The creature's eating point, where the bubbles leave.</summary>
    public SceneObject? mouth;

    private enum Reaction { None, Tap, Eat }

    // Sparkles as (angle from the right in degrees, start in s), spread over the upper half of the body.
    private static readonly (float Angle, float Start)[] Sparkles = { (38, 0f), (96, 0.06f), (148, 0.12f) };

    // Eating bubbles as (start in s, sideways offset as a share of the body radius).
    private static readonly (float Start, float Side)[] EatingBubbles = { (0.1f, -0.1f), (0.28f, 0.15f), (0.46f, -0.05f) };

    private readonly StagedMoment moment = new();
    private Reaction reaction;
    private Vector3 restScale = Vector3.One;

    /// <summary>In front of the creature and the pellets.</summary>
    public string SortingLayerName { get; set; } = SortingLayers.Effect;

    /// <inheritdoc />
    public int SortingOrder { get; set; } = 1;

    /// <summary>The creature's reaction component, added on first use.</summary>
    public static CreatureReaction Of(Player player) =>
        player.SceneObject.GetComponent<CreatureReaction>() ?? player.SceneObject.AddComponent<CreatureReaction>(r =>
        {
            r.body = player.skeletonObj;
            r.mouth = player.mousePosObj;
        });

    /// <summary>The creature was tapped: a bounce and sparkles.</summary>
    public void Tapped() => Begin(Reaction.Tap, TapSeconds);

    /// <summary>The creature ate a pellet: a munch, a heart and bubbles.</summary>
    public void Ate() => Begin(Reaction.Eat, EatSeconds);

    /// <summary>The squash (x, y) a reaction gives the body <paramref name="t"/> seconds in; (1, 1) for none. Width times height stays 1.</summary>
    public Vector2 SquashAt(float t) => reaction switch
    {
        // A stretch up and a squash that die away, two and a half times.
        Reaction.Tap => Stretch(1 + 0.15f * MathF.Sin(2 * MathF.PI * t / 0.3f) * MathF.Exp(-6 * t)),
        // One widening pulse for each of three bites, smaller each time.
        Reaction.Eat => Widen(0.09f * MathF.Abs(MathF.Sin(MathF.PI * t * 3 / EatSeconds)) * (1 - t / EatSeconds)),
        _ => Vector2.One,
    };

    private void Begin(Reaction kind, float seconds)
    {
        if (body == null || !body.ActiveInHierarchy) return;
        // A reaction that is still playing gives the body back first, so its squash is never taken for the rest.
        if (reaction != Reaction.None) body.Transform.LocalScale = restScale;
        else restScale = body.Transform.LocalScale;
        reaction = kind;
        moment.Begin(Runtime, seconds);
    }

    protected override void OnUpdate()
    {
        if (reaction == Reaction.None) return;
        if (!moment.Playing(Time, out var t) || body == null)
        {
            End();
            return;
        }
        if (moment.ReducedMotion) return;
        var squash = SquashAt(t);
        body.Transform.LocalScale = new Vector3(restScale.X * squash.X, restScale.Y * squash.Y, restScale.Z);
    }

    protected override void OnDestroyed() => End();

    private void End()
    {
        if (reaction != Reaction.None && body != null) body.Transform.LocalScale = restScale;
        reaction = Reaction.None;
        moment.Stop();
    }

    public void DrawWorld(WorldPainter p)
    {
        if (reaction == Reaction.None || body == null || !body.ActiveInHierarchy || !moment.Playing(Time, out var t)) return;
        var pos = Transform.Position;
        var centre = new Vector2(pos.X, pos.Y);
        var r = bodyRadius * Math.Abs(Transform.LossyScale.Y);
        if (!(r > 0)) return;
        if (reaction == Reaction.Tap) DrawSparkles(p, centre, r, t);
        else DrawEating(p, centre, r, t);
    }

    private void DrawSparkles(WorldPainter p, Vector2 centre, float r, float t)
    {
        foreach (var (angle, start) in Sparkles)
        {
            var u = Ease.Progress(t, start, start + 0.4);
            if (u <= 0 || u >= 1) continue;
            var direction = new Vector2(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180));
            if (moment.ReducedMotion)
                ReactionShapes.Sparkle(p, centre + direction * r * 1.15f, r * 0.24f, sparkleColor.MultiplyAlpha(Ease.Bump(u)));
            else
                ReactionShapes.Sparkle(p, centre + direction * r * (1f + 0.35f * Ease.Out(u)), r * 0.3f * Ease.Bump(u), sparkleColor);
        }
    }

    private void DrawEating(WorldPainter p, Vector2 centre, float r, float t)
    {
        var side = new Vector2(0.55f * r, 0);
        if (moment.ReducedMotion)
        {
            ReactionShapes.Heart(p, centre + side + new Vector2(0, 1.2f * r), 0.26f * r, heartColor.MultiplyAlpha(Ease.Bump(Ease.Progress(t, 0.05, EatSeconds))));
            return;
        }
        // The heart pops up above the head, rises and fades as the pause ends.
        var rise = Ease.Out(Ease.Progress(t, 0.1, EatSeconds));
        var pop = Ease.Out(Ease.Progress(t, 0.1, 0.25));
        var fade = 1 - Ease.Progress(t, EatSeconds - 0.25, EatSeconds);
        ReactionShapes.Heart(p, centre + side + new Vector2(0, (0.95f + 0.6f * rise) * r), 0.26f * r * pop, heartColor.MultiplyAlpha(fade));

        var from = mouth is { } m ? new Vector2(m.Transform.Position.X, m.Transform.Position.Y) : centre;
        foreach (var (start, offset) in EatingBubbles)
        {
            var age = t - start;
            if (age <= 0) continue;
            var alpha = Ease.Progress(age, 0, 0.08) * (1 - Ease.Progress(age, 0.25, 0.35));
            if (alpha <= 0) continue;
            var c = from + new Vector2(offset * r + 0.04f * r * MathF.Sin(age * 18), 0.9f * r * age / 0.35f);
            var radius = 0.1f * r;
            p.Ellipse(c, new Vector2(radius, radius), bubbleFill.MultiplyAlpha(alpha), bubbleRim.MultiplyAlpha(alpha), 0.2f * radius);
        }
    }

    private static Vector2 Stretch(float tall) => new(1 / tall, tall);

    private static Vector2 Widen(float by) => new(1 + by, 1 / (1 + by));
}
