namespace Pondling.Game.Creature;

/// <summary>The creature's movement modes.</summary>
public sealed partial class Player
{
    /// <summary>Starts the creature's life at a random place.</summary>
    internal void InitPlayerAnimation(bool isCenter)
    {
    }

    /// <summary>Plays the eating pause after a pellet was eaten.</summary>
    public void ExecFoodEat()
    {
    }
}
