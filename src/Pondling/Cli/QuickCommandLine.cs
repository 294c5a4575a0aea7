using static Pondling.Cli.GameRunOptions;

namespace Pondling.Cli;

/// <summary>
/// Reads a game run's command line by hand when it holds only the game's own options, each once, as
/// "--name value" or "--name=value" ("--headless" alone), with values the full parser takes as they are:
/// building System.CommandLine's parser costs 75–90 ms of start-up, even for one option. Anything it is
/// not sure of it leaves to the full parser, which then decides alone: "store", help, version, an
/// unknown or repeated option, "--name:value", "--headless true", a response file ("@FILE"), a value
/// beginning with "-" that is not a number, and any value the parser refuses (it words and lists every
/// error of the line).
/// </summary>
internal static class QuickCommandLine
{
    /// <summary>The options of <paramref name="args"/>, or null when the full parser is to read them.</summary>
    public static GameArguments? TryRead(IReadOnlyList<string> args)
    {
        var read = new GameArguments();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string? value = null;
            var separator = name.StartsWith("--", StringComparison.Ordinal) ? SeparatorIndex(name) : -1;
            if (separator >= 0)
            {
                if (name[separator] != '=') return null;
                value = name[(separator + 1)..];
                name = name[..separator];
            }
            if (!seen.Add(name)) return null;

            if (name == Headless)
            {
                // The flag takes a following "true" or "false" (any case) as its value.
                var next = i + 1 < args.Count ? args[i + 1] : null;
                if (value != null || next != null && !next.StartsWith("--", StringComparison.Ordinal)) return null;
                read = read with { Headless = true };
                continue;
            }
            if (value == null)
            {
                if (i + 1 == args.Count) return null;
                value = args[++i];
            }
            if (!IsPlainValue(value) || With(read, name, value) is not { } withValue) return null;
            read = withValue;
        }
        return read;
    }

    // "--" ends the options, "@FILE" is a response file, "--name=" has no value; other values beginning
    // with "-" are taken as values by the parser, but only negative numbers are taken here.
    private static bool IsPlainValue(string value) =>
        value.Length > 0 && value[0] != '@'
        && (value[0] != '-' || value.Length > 1 && value.Skip(1).All(char.IsAsciiDigit));

    // The parser splits "--name=value" and "--name:value" at the first of the two.
    private static int SeparatorIndex(string token)
    {
        for (var i = 0; i < token.Length; i++)
            if (token[i] is ':' or '=') return i;
        return -1;
    }

    private static GameArguments? With(GameArguments read, string name, string value) => name switch
    {
        _ when name == DataDir.Name => IsName(DataDir, value) ? read with { DataDir = value } : null,
        _ when name == Scenario.Name => IsName(Scenario, value) ? read with { ScenarioFile = value } : null,
        _ when name == DumpState.Name => IsName(DumpState, value) ? read with { DumpStateFile = value } : null,
        _ when name == Settings.Name => IsName(Settings, value) ? read with { SettingsFile = value } : null,
        _ when name == Frames.Name => Frames.TryParse(value, out var n) ? read with { Frames = n } : null,
        _ when name == Seed.Name => Seed.TryParse(value, out var n) ? read with { Seed = n } : null,
        _ when name == GameRunOptions.WindowSize.Name => GameRunOptions.WindowSize.TryParse(value, out var size) ? read with { WindowSize = size } : null,
        GameRunOptions.Clock => read with { Clock = value },
        GameRunOptions.TimeZone => read with { TimeZone = value },
        GameRunOptions.SystemLanguage => read with { SystemLanguage = value },
        _ => null,
    };

    private static bool IsName(PathValue rule, string value) => rule.Problem(value) == null;
}
