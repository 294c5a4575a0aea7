namespace Pondling.Game.Care;

/// <summary>
/// A refresh that comes every so many seconds of game time: the frames' durations add up in the owner's
/// count, and on the first frame the count is over the interval the refresh is due and the count starts
/// again from 0. While the owner's refresh is suspended the count keeps growing, so the refresh comes on
/// the first frame after.
/// </summary>
public static class UpdateInterval
{
    /// <summary>Adds a frame's duration to <paramref name="count"/>; true when the refresh is due now.</summary>
    /// <param name="suspended">asked only once the interval is over</param>
    public static bool Tick(ref float count, float interval, float deltaTime, Func<bool> suspended)
    {
        count += deltaTime;
        if (count <= interval || suspended()) return false;
        count = 0;
        return true;
    }
}
