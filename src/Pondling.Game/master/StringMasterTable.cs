namespace Pondling.Game.Master;

/// <summary>The string master: every interface text in five languages.</summary>
public sealed class StringMasterTable : MasterTableBase<StringMaster>
{
    public const string FilePath = "Master/StringMaster";
}
