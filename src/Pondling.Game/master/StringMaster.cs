namespace Pondling.Game.Master;

/// <summary>One row of the string master: a text of the interface in the five languages.</summary>
public sealed class StringMaster : MasterBase
{
    /// <summary>The lookup key, e.g. "DEFAULT_NAME".</summary>
    public string key { get; set; } = "";
    public string ja { get; set; } = "";
    public string en { get; set; } = "";
    /// <summary>Traditional Chinese.</summary>
    public string tc { get; set; } = "";
    /// <summary>Simplified Chinese.</summary>
    public string sc { get; set; } = "";
    public string ko { get; set; } = "";
}
