namespace Pondling.Game.Ads;

/// <summary>The inline ad network's ids of one placement, kept inside the component that shows it.</summary>
public sealed class IMobileAdIds
{
    /// <summary>The inline network's spot id of this placement.</summary>
    public string spotId = "";
}
