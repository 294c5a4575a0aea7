using System.Text.Json;
using Pondling.Game.Ambient;
using Pondling.Game.Creature;
using Pondling.Game.Scenes;
using Pondling.Platform.Animation;
using Pondling.Platform.Runtime;

namespace Pondling.Automation;

/// <summary>The state dump's pool life: the live effect objects by kind, and each decoration with the animation it plays.</summary>
public static class AmbientDump
{
    /// <summary>Writes "effects" (every kind, with how many are alive) and "decorations" (<c>{name, animation}</c>, in scene order).</summary>
    public static void Write(Utf8JsonWriter w, GameRuntime runtime)
    {
        // An effect object is one that ends itself: by its emitter, its animation's end, a scene event or the ripple's own end.
        var effects = runtime.FindComponents<Particle>().Select(c => c.SceneObject)
            .Concat(runtime.FindComponents<Pondling.Game.Ambient.Animation>().Select(c => c.SceneObject))
            .Concat(runtime.FindComponents<SelfDestroy>().Select(c => c.SceneObject))
            .Concat(runtime.FindComponents<TapEffect>().Select(c => c.SceneObject))
            .Distinct().ToList();
        w.WriteStartObject("effects");
        foreach (var kind in EffectKinds.All) w.WriteNumber(kind, effects.Count(o => o.Name == kind));
        w.WriteEndObject();
        w.WriteStartArray("decorations");
        var holder = runtime.FindObject(PoolLife.DecorationsName);
        foreach (var d in holder?.Children ?? [])
        {
            w.WriteStartObject();
            w.WriteString("name", d.Name);
            var animation = d.GetComponent<SkeletalAnimator>()?.CurrentAnimation(0);
            if (animation == null) w.WriteNull("animation");
            else w.WriteString("animation", animation);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
