using Pondling.Game.Creature;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>The tap ripple template "TapEffect": an effect object that draws the ripple and removes itself.</summary>
public static class TapEffectTemplate
{
    public const string Name = "TapEffect";

    public static void Register(GameRuntime runtime)
    {
        runtime.Templates.Register(Name, rt =>
        {
            var effect = rt.CreateObject(Name);
            effect.AddComponent<TapEffect>();
            return effect;
        });
    }
}
