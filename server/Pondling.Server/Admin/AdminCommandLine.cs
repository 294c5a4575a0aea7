namespace Pondling.Server.Admin;

/// <summary>
/// The words after an admin command's first word: the subcommand, its options, its positional values, and the
/// configuration switches (--data-dir and any --Section:Key) passed on to the same configuration the server reads.
/// </summary>
public sealed class AdminCommandLine
{
    private AdminCommandLine(string verb) => Verb = verb;

    /// <summary>add, edit, list or retire.</summary>
    public string Verb { get; }

    /// <summary>The options given, by name without the dashes.</summary>
    public Dictionary<string, string> Values { get; } = new();

    /// <summary>The flags given.</summary>
    public HashSet<string> Flags { get; } = new();

    /// <summary>The values that are not options (the id of edit or retire).</summary>
    public List<string> Positional { get; } = new();

    /// <summary>The configuration switches, as the server's command line would give them.</summary>
    public List<string> Configuration { get; } = new();

    /// <summary>The option's value, or null when it was not given.</summary>
    public string? Value(string name) => Values.GetValueOrDefault(name);

    /// <summary>Reads the words after <paramref name="syntax"/>'s first word; null with a one-line reason when they are not a command.</summary>
    public static AdminCommandLine? Parse(AdminCommandSyntax syntax, IReadOnlyList<string> args, out string? problem)
    {
        problem = null;
        if (args.Count == 0 || !syntax.Verbs.TryGetValue(args[0], out var verb))
        {
            problem = args.Count == 0 || args[0].StartsWith("--", StringComparison.Ordinal)
                ? $"a subcommand is missing ({syntax.VerbList})"
                : $"\"{args[0]}\" is not a subcommand ({syntax.VerbList})";
            return null;
        }
        var line = new AdminCommandLine(args[0]);
        for (var i = 1; i < args.Count; i++)
        {
            var word = args[i];
            if (!word.StartsWith("--", StringComparison.Ordinal))
            {
                line.Positional.Add(word);
                continue;
            }
            var name = word[2..];
            string? inline = null;
            if (name.IndexOf('=') is var equals and >= 0) (name, inline) = (name[..equals], name[(equals + 1)..]);

            if (name == "data-dir" || name.Contains(':'))
            {
                if (!TakeValue(args, ref i, inline, name, out var value, out problem)) return null;
                line.Configuration.Add($"--{name}={value}");
            }
            else if (verb.Flags.Contains(name))
            {
                if (inline != null) { problem = $"--{name} takes no value"; return null; }
                line.Flags.Add(name);
            }
            else if (verb.Options.Contains(name))
            {
                if (line.Values.ContainsKey(name)) { problem = $"--{name} is given twice"; return null; }
                if (!TakeValue(args, ref i, inline, name, out var value, out problem)) return null;
                line.Values[name] = value;
            }
            else
            {
                problem = $"{syntax.Word} {line.Verb} has no option --{name}";
                return null;
            }
        }
        if (line.Positional.Count != verb.Positional)
        {
            problem = verb.Positional == 0 ? $"unexpected value \"{line.Positional[0]}\"" : $"{syntax.Word} {line.Verb} needs one id";
            return null;
        }
        return line;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inline, string name, out string value, out string? problem)
    {
        problem = null;
        if (inline != null)
        {
            value = inline;
            return true;
        }
        if (i + 1 >= args.Count)
        {
            value = "";
            problem = $"--{name} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }
}
