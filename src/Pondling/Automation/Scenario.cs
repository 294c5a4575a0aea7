/*
 * Turns scenario text into a list of checked steps. Load reads a file, hands its text to Parse and
 * then records the folder; Parse cleans each line and passes what is left to ParseLine, which
 * picks the step kind by its first word and checks the arguments. The first bad line throws, so a
 * mistake at the end of the text is reported before any step can run. Only the form is checked
 * here: whether a named button or scene exists shows when ScenarioRunner carries the step out.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Pondling.Automation;

/// <summary>
/// A scenario file: one step per line, "#" starts a comment, blank lines are skipped.
/// The words are listed in docs/automation.md.
/// </summary>
public sealed partial class Scenario
{
    private Scenario(string source, IReadOnlyList<ScenarioStep> steps)
    {
        Source = source;
        Steps = steps;
    }

    /// <summary>The file name used in messages.</summary>
    public string Source { get; }

    /// <summary>The folder of the scenario file, against which relative file names of its steps are read; null for a text.</summary>
    public string? Folder { get; private set; }

    public IReadOnlyList<ScenarioStep> Steps { get; }

    public static Scenario Load(string path)
    {
        var scenario = Parse(File.ReadAllText(path), path);
        // Made absolute here, so a later change of the working directory does not move the files
        // that the steps name.
        scenario.Folder = Path.GetDirectoryName(Path.GetFullPath(path));
        return scenario;
    }

    /// <exception cref="ScenarioException">a line that is not a step</exception>
    public static Scenario Parse(string text, string source = "scenario")
    {
        var steps = new List<ScenarioStep>();
        // Both line endings are reduced to one, so no carriage return is left and each line is
        // counted once.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = StripComment(lines[i]).Trim();
            // Skipped lines still advance i, so i + 1 is the line number in the file that messages
            // quote.
            if (line.Length == 0) continue;
            steps.Add(ParseLine(line, i + 1, source));
        }
        return new Scenario(source, steps);
    }

    // "type" keeps its text whole, "#" included; other lines lose a trailing comment.
    private static string StripComment(string line)
    {
        var trimmed = line.TrimStart();
        if (trimmed.StartsWith("type ", StringComparison.Ordinal) || trimmed == "type") return line;
        // The first "#" cuts the line wherever it stands, even inside a word: "dump a#1.json"
        // becomes "dump a".
        var hash = line.IndexOf('#');
        return hash < 0 ? line : line[..hash];
    }

    private static ScenarioStep ParseLine(string line, int n, string source)
    {
        var space = line.IndexOf(' ');
        var word = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var args = rest.Length == 0 ? Array.Empty<string>() : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Returns the exception instead of throwing it, so that callers write "throw Bad(...)" and
        // the compiler sees that the path ends there.
        ScenarioException Bad(string why) => new($"{source}:{n}: {why}: \"{line}\"");
        void Count(int expected)
        {
            if (args.Length != expected) throw Bad($"\"{word}\" takes {expected} argument{(expected == 1 ? "" : "s")}");
        }
        double Num(string s, string what)
        {
            // The finite check is needed because TryParse also accepts "NaN" and "Infinity", and
            // turns a number too large for a double, such as 1e999, into infinity.
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
                throw Bad($"{what} is not a number");
            return v;
        }

        switch (word)
        {
            case "wait":
                Count(1);
                var seconds = Num(args[0], "the seconds");
                if (seconds < 0) throw Bad("the seconds are negative");
                return new ScenarioStep(n, StepKind.Wait, Number: seconds);
            case "frames":
                Count(1);
                // NumberStyles.None admits digits only, so "-1", "+5" and "1.5" are refused. The
                // int is then kept in the step's double, which holds every int exactly.
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frames)) throw Bad($"the frame count is not a whole number from 0 to {int.MaxValue}");
                return new ScenarioStep(n, StepKind.Frames, Number: frames);
            case "press":
                Count(1);
                return new ScenarioStep(n, StepKind.Press, args[0]);
            case "tap":
                Count(2);
                return new ScenarioStep(n, StepKind.Tap, Number: Num(args[0], "x"), Number2: Num(args[1], "y"));
            case "answer":
                Count(1);
                if (args[0] is not ("ok" or "cancel" or "close")) throw Bad("answer ok, cancel or close");
                return new ScenarioStep(n, StepKind.Answer, args[0]);
            case "type":
                if (rest.Length == 0) throw Bad("\"type\" needs the text to type");
                // Cut from the line rather than from rest or args, so spaces inside the text
                // survive: "type  a  #1" gives " a  #1". Spaces at the end are already gone,
                // because Parse trimmed the line.
                return new ScenarioStep(n, StepKind.Type, line[(space + 1)..]);
            case "key":
                Count(1);
                if (!IsKeyWord(args[0])) throw Bad("key enter, escape, backspace, tab, shift+tab, space or a letter from a to z");
                return new ScenarioStep(n, StepKind.Key, args[0]);
            case "pause":
                Count(0);
                return new ScenarioStep(n, StepKind.Pause);
            case "resume":
                Count(0);
                return new ScenarioStep(n, StepKind.Resume);
            case "clock":
                Count(1);
                // Null means the text has neither form; a well-formed value that is out of range
                // throws its own message inside ParseClock.
                return ParseClock(args[0], n, Bad) ?? throw Bad("clock takes +N followed by s, m, h or d, or an ISO-8601 time with its offset");
            case "screenshot":
            case "dump":
                if (rest.Length == 0) throw Bad($"\"{word}\" needs a file name");
                // Takes rest whole instead of one argument, so a file name may contain spaces.
                return new ScenarioStep(n, word == "dump" ? StepKind.Dump : StepKind.Screenshot, rest);
            case "heard":
                Count(1);
                return new ScenarioStep(n, StepKind.Heard, args[0]);
            case "scene":
                Count(1);
                return new ScenarioStep(n, StepKind.Scene, args[0]);
            case "settle":
                Count(0);
                return new ScenarioStep(n, StepKind.Settle);
            case "quit":
                Count(0);
                return new ScenarioStep(n, StepKind.Quit);
            default:
                throw Bad($"unknown step \"{word}\"");
        }
    }

    /// <summary>The words of the "key" step: the named keys and the letters a to z, in lower case.</summary>
    private static bool IsKeyWord(string word) =>
        word is "enter" or "escape" or "backspace" or "tab" or "shift+tab" or "space" || (word.Length == 1 && word[0] is >= 'a' and <= 'z');

    /// <summary>
    /// Tries the relative form first, then the absolute time. The two give different step kinds,
    /// ClockBy with a span and ClockTo with an instant.
    /// </summary>
    private static ScenarioStep? ParseClock(string arg, int n, Func<string, ScenarioException> bad)
    {
        var m = DurationPattern().Match(arg);
        if (m.Success)
        {
            var amount = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) * (m.Groups[1].Value == "-" ? -1 : 1);
            // The switch binds tighter than the multiplication, so the amount is multiplied by the
            // unit's seconds: "-1.5h" gives -1.5 * 3600 = -5400. The default arm is days, as the
            // pattern lets no other letter through.
            var seconds = amount * m.Groups[3].Value switch { "s" => 1, "m" => 60, "h" => 3600, _ => 86400 };
            // No move longer than the clock's whole range can ever be carried out, and TimeSpan itself overflows soon after.
            if (Math.Abs(seconds) > (ClockParser.Latest - ClockParser.Earliest).TotalSeconds)
                throw bad($"the clock cannot move that far; it stays {ClockParser.RangeText}");
            // This bounds only the length of the move; whether it fits from the clock's current
            // reading is checked when the step runs.
            return new ScenarioStep(n, StepKind.ClockBy, arg, Span: TimeSpan.FromSeconds(seconds));
        }
        if (!ClockParser.TryParse(arg, out var instant)) return null;
        if (!ClockParser.InRange(instant)) throw bad($"the clock can be set only {ClockParser.RangeText}");
        return new ScenarioStep(n, StepKind.ClockTo, arg, Instant: instant);
    }

    /// <summary>
    /// The sign is required, so "90s" does not match and goes on to the time parser, which refuses
    /// it. A fraction needs digits on both sides of the point.
    /// </summary>
    [GeneratedRegex(@"^([+-])(\d+(?:\.\d+)?)([smhd])$")]
    private static partial Regex DurationPattern();
}
