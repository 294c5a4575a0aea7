namespace Pondling.Server.Admin;

/// <summary>How an admin operation on notices ended.</summary>
public enum NoticeOutcomeKind
{
    /// <summary>It was done.</summary>
    Done,

    /// <summary>The input was wrong; nothing changed.</summary>
    Refused,

    /// <summary>The id is already taken; nothing changed.</summary>
    Duplicate,

    /// <summary>There is no notice by that id.</summary>
    NotFound,
}
