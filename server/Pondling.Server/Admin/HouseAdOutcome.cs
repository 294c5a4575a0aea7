using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>The end of an admin operation on house ads: how it went, a one-line message, and the ad concerned when there is one.</summary>
public sealed record HouseAdOutcome(AdminOutcomeKind Kind, string Message, StoredHouseAd? Ad = null);
