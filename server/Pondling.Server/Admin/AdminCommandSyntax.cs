namespace Pondling.Server.Admin;

/// <summary>
/// What an admin command accepts: its first word, each subcommand's options, flags and count of positional values,
/// and the usage text shown when a command line is refused.
/// </summary>
public sealed record AdminCommandSyntax(string Word, IReadOnlyDictionary<string, AdminVerb> Verbs, string Usage)
{
    /// <summary>The subcommands by name, for messages: "add, list or retire".</summary>
    public string VerbList => Verbs.Count == 1 ? Verbs.Keys.Single()
        : string.Join(", ", Verbs.Keys.SkipLast(1)) + " or " + Verbs.Keys.Last();
}
