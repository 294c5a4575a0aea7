namespace Pondling.CreatureArt;

/// <summary>Which way the creature is seen.</summary>
internal enum View { Front, Side }
