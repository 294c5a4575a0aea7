namespace Pondling.Game.Master;

/// <summary>The motion master: animation requests mapped to skeletal animations.</summary>
public sealed class MotionMasterTable : MasterTableBase<MotionMaster>
{
    public const string FilePath = "Master/MotionMaster";
}
