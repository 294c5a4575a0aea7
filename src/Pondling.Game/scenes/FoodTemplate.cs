using Pondling.Game.Care;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>The food pellet template "Food": a pellet that sinks and is eaten, and its drawing.</summary>
public static class FoodTemplate
{
    public const string Name = "Food";

    public static void Register(GameRuntime runtime)
    {
        runtime.Templates.Register(Name, rt =>
        {
            var pellet = rt.CreateObject(Name);
            pellet.AddComponent<Food>();
            pellet.AddComponent<FoodPelletView>();
            return pellet;
        });
    }
}
