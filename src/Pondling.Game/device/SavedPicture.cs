namespace Pondling.Game.Device;

/// <summary>A picture written by <see cref="ScreenShot"/>: its full path and size in pixels.</summary>
public sealed record SavedPicture(string Path, int Width, int Height);
