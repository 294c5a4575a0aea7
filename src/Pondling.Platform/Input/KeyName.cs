namespace Pondling.Platform.Input;

/// <summary>The keys the game reacts to.</summary>
public enum KeyName { Enter, Escape, Backspace, Tab, Left, Right, Home, End, Delete, Paste }
