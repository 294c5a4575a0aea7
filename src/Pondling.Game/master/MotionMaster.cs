namespace Pondling.Game.Master;

/// <summary>One row of the motion master: what an animation request plays, where, and what follows it.</summary>
public sealed class MotionMaster : MasterBase
{
    /// <summary>The name the creature requests the animation by, e.g. "front_swim".</summary>
    public string trigger { get; set; } = "";
    /// <summary>The animation track; the face plays on track 1.</summary>
    public int layer { get; set; }
    /// <summary>The skeletal animation's name; empty plays nothing (the chain still goes on).</summary>
    public string motion { get; set; } = "";
    public bool is_loop { get; set; }
    /// <summary>The trigger queued after this one; empty ends the chain.</summary>
    public string next_trigger { get; set; } = "";
}
