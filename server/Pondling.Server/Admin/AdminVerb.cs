namespace Pondling.Server.Admin;

/// <summary>One subcommand's options that take a value, its flags without one, and how many positional values it needs.</summary>
public sealed record AdminVerb(string[] Options, string[] Flags, int Positional);
