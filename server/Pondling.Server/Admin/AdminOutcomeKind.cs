namespace Pondling.Server.Admin;

/// <summary>How an admin operation on notices or house ads ended.</summary>
public enum AdminOutcomeKind
{
    /// <summary>It was done.</summary>
    Done,

    /// <summary>The input was wrong; nothing changed.</summary>
    Refused,

    /// <summary>The id is already taken; nothing changed.</summary>
    Duplicate,

    /// <summary>There is nothing by that id.</summary>
    NotFound,

    /// <summary>What the id names is retired and cannot be changed; nothing changed.</summary>
    Retired,
}
