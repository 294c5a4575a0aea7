using System.Numerics;
using Pondling.Game.Creature;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Care;

/// <summary>One food pellet: it sinks through the pool and is eaten when it touches the creature's eating point, or removed at the bottom.</summary>
public sealed class Food : Component
{
    public const float BottomY = -4.25f;

    /// <summary>Sinking speed in world units per second.</summary>
    public float speed = 0.3f;

    /// <summary>Eating distance in world units.</summary>
    public float distance = 0.01f;

    /// <summary>The creature's eating point.</summary>
    public SceneObject? mousePosObj;

    /// <summary>Set once the pellet is being removed; it then does nothing more.</summary>
    public bool isStartDestroy;

    protected override void OnStart()
    {
        mousePosObj = FindComponent<Player>()?.mousePosObj;
        distance = 0.01f;
    }

    protected override void OnUpdate()
    {
        if (isStartDestroy) return;
        var position = Transform.Position;
        if (mousePosObj != null && DistanceXY(position, mousePosObj.Transform.Position) < distance)
        {
            var manager = FindComponent<FoodManager>();
            manager?.ShowEatEffect(position);
            manager?.EatFood();
            manager?.MinusCurrentFood(SceneObject);
            StartTask(DelayDestroy());
            return;
        }
        if (position.Y < BottomY)
        {
            FindComponent<FoodManager>()?.MinusCurrentFood(SceneObject);
            isStartDestroy = true;
            Runtime.Destroy(SceneObject);
            return;
        }
        Transform.Position = position with { Y = position.Y - speed * Time.DeltaTime };
    }

    // The object goes at the end of this frame; the flag keeps the pellet from being eaten twice before then.
    private IEnumerator<object?> DelayDestroy()
    {
        isStartDestroy = true;
        Runtime.Destroy(SceneObject);
        yield return Wait.NextFrame;
    }

    private static float DistanceXY(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
