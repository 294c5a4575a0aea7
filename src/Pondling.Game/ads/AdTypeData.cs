using Pondling.Game.Server;

namespace Pondling.Game.Ads;

/// <summary>
/// The ad configuration the notice server publishes: which ad source serves the banner, the interstitials
/// and the native ads. A member the server leaves out keeps its built-in default.
/// </summary>
public sealed class AdTypeData
{
    public string banner_type = "max";
    public string inst_type = "max";
    /// <summary>Carried only: nothing in the game acts on it.</summary>
    public string videoad_type = "videoads";
    public string nativead_type = "imobile";
    public string dialogad_type = "imobile_native";

    /// <summary>The record as one debug log line; the values come from the server, so they are escaped.</summary>
    public override string ToString() =>
        $"banner_type={LogLine.Escape(banner_type)} inst_type={LogLine.Escape(inst_type)} videoad_type={LogLine.Escape(videoad_type)} "
        + $"nativead_type={LogLine.Escape(nativead_type)} dialogad_type={LogLine.Escape(dialogad_type)}";
}
