using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>The end of an admin operation: how it went, a one-line message, and the notice concerned when there is one.</summary>
public sealed record NoticeOutcome(AdminOutcomeKind Kind, string Message, StoredNotice? Notice = null);
