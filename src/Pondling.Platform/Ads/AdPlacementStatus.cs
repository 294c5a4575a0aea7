namespace Pondling.Platform.Ads;

/// <summary>One placement of a network as the debugger screen lists it: its kind and its last event.</summary>
public sealed record AdPlacementStatus(string Network, string Placement, AdKind Kind, string LastEvent, double At, int Events);
