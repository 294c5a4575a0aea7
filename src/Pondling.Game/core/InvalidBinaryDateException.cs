namespace Pondling.Game.Core;

/// <summary>A stored or received date text that is not a binary date string, or that decodes outside years 1 to 9999.</summary>
public sealed class InvalidBinaryDateException(string message) : FormatException(message);
