namespace Pondling.Game.Device;

/// <summary>Why a picture could not be saved, in the few cases the card names to the player.</summary>
public enum SaveProblem
{
    /// <summary>The pictures folder cannot be made (a file stands where it should be).</summary>
    FolderBlocked,
    /// <summary>The folder or file may not be written.</summary>
    NoPermission,
    /// <summary>The disk has no room left.</summary>
    DiskFull,
    /// <summary>Anything else.</summary>
    Other,
}
