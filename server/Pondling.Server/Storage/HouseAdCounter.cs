namespace Pondling.Server.Storage;

/// <summary>The two things the game reports about a house ad it showed.</summary>
public enum HouseAdCounter
{
    /// <summary>The ad was shown.</summary>
    Impression,

    /// <summary>The player opened the ad's address.</summary>
    Click,
}
