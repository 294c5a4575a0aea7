namespace Pondling.Game.Master;

/// <summary>
/// A master table that cannot be read on: a numeric cell that does not parse, or a header that names a
/// column twice. The rows read before it stay in the table.
/// </summary>
public sealed class MasterTableException(string message) : FormatException(message);
