using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>The food pellet template "Food".</summary>
public static class FoodTemplate
{
    public const string Name = "Food";

    public static void Register(GameRuntime runtime)
    {
    }
}
