using Pondling.Platform.Runtime;

namespace Pondling.Game.Core;

/// <summary>
/// The main state machine of the game: other components request life events by writing <see cref="state"/>,
/// and the frame step here carries them out, one place and one order for every event.
/// </summary>
public sealed partial class AppManager : Component
{
    public enum STATE
    {
        NONE = 0,
        PLAYER_SELECT = 1,
        NEW = 2,
        NEW_WAITING = 3,
        START = 4,
        RESUME = 5,
        NORMAL = 6,
        WAITING = 7,
        CANT_UPDATE_WAITING = 8,
        WATER_CHANGE = 9,
        WATER_CHANGE_END = 10,
        PICTURE = 11,
        POOL_LV_UP = 12,
        DIE = 13,
        RESET = 14,
    }

    /// <summary>The state value; read to gate work, written to request it.</summary>
    public STATE state { get; set; } = STATE.NONE;
}
