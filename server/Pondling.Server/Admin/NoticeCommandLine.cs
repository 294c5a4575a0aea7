namespace Pondling.Server.Admin;

/// <summary>
/// The words after "notices": the subcommand, its options, its positional values, and the configuration switches
/// (--data-dir and any --Section:Key) passed on to the same configuration the server reads.
/// </summary>
public sealed class NoticeCommandLine
{
    /// <summary>The options each subcommand takes, and which of them are flags without a value.</summary>
    private static readonly Dictionary<string, (string[] Options, string[] Flags, int Positional)> Verbs = new()
    {
        ["add"] = (["id", "lang", "text", "link", "picture", "app", "starts", "ends", "min-version", "max-version"], [], 0),
        ["list"] = (["app"], ["all"], 0),
        ["retire"] = ([], [], 1),
    };

    /// <summary>How the commands are called, for a refused command line.</summary>
    public const string Usage =
        """
        usage: notices add --id ID --lang ja|en|tc|sc|ko --text TEXT [--link URL] [--picture FILE] [--app pnd]
                           [--starts ISO] [--ends ISO] [--min-version V] [--max-version V]
               notices list [--app pnd] [--all]
               notices retire ID
        each also takes --data-dir DIR and the server's configuration switches (--Server:Database:ConnectionString=...)
        """;

    private NoticeCommandLine(string verb) => Verb = verb;

    /// <summary>add, list or retire.</summary>
    public string Verb { get; }

    /// <summary>The options given, by name without the dashes.</summary>
    public Dictionary<string, string> Values { get; } = new();

    /// <summary>The flags given.</summary>
    public HashSet<string> Flags { get; } = new();

    /// <summary>The values that are not options (the id of retire).</summary>
    public List<string> Positional { get; } = new();

    /// <summary>The configuration switches, as the server's command line would give them.</summary>
    public List<string> Configuration { get; } = new();

    /// <summary>The option's value, or null when it was not given.</summary>
    public string? Value(string name) => Values.GetValueOrDefault(name);

    /// <summary>Reads the words after "notices"; null with a one-line reason when they are not a command.</summary>
    public static NoticeCommandLine? Parse(IReadOnlyList<string> args, out string? problem)
    {
        problem = null;
        if (args.Count == 0 || !Verbs.TryGetValue(args[0], out var verb))
        {
            problem = args.Count == 0 || args[0].StartsWith("--", StringComparison.Ordinal)
                ? "a subcommand is missing (add, list or retire)"
                : $"\"{args[0]}\" is not a subcommand (add, list or retire)";
            return null;
        }
        var line = new NoticeCommandLine(args[0]);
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
                problem = $"notices {line.Verb} has no option --{name}";
                return null;
            }
        }
        if (line.Positional.Count != verb.Positional)
        {
            problem = verb.Positional == 0 ? $"unexpected value \"{line.Positional[0]}\"" : $"notices {line.Verb} needs one id";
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
