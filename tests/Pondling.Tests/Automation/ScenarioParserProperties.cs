/*
 * Feeds Scenario.Parse 10,000 random texts, either raw strings or up to eight lines built from
 * real step words, and accepts a parsed result or a ScenarioException that starts with the given
 * file name.
 */
using CsCheck;
using Pondling.Automation;

namespace Pondling.Tests.Automation;

/// <summary>The scenario parser on any text: steps or a scenario error naming the line, never another exception.</summary>
public sealed class ScenarioParserProperties
{
    private static readonly string[] Words =
        ["wait", "frames", "press", "tap", "answer", "type", "key", "pause", "resume", "clock", "screenshot", "dump", "quit", "#"];

    /// <summary>
    /// A positive number gets a plus sign, so 5 with "d" becomes "+5d", while zero stays unsigned.
    /// </summary>
    private static readonly Gen<string> Argument = Gen.OneOf(
        Gen.Double.Select(d => d.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Select(Gen.Long, Gen.OneOf<string>("s", "m", "h", "d", "")).Select((l, unit) => (l > 0 ? "+" : "") + l + unit),
        Gen.String[0, 12],
        Gen.OneOf<string>("ok", "cancel", "close", "9999-12-31T23:59:59Z", "2027-01-01T09:00:00+09:00", "-0", "NaN", "1e308", "∞"));

    /// <summary>
    /// Starting from a known word takes the text past the word lookup, into the argument checks.
    /// </summary>
    private static readonly Gen<string> Line = Gen.Select(Gen.Int[0, Words.Length - 1], Argument.Array[0, 3])
        .Select((w, args) => Words[w] + " " + string.Join(' ', args));

    [Fact]
    public void Any_text_gives_steps_or_a_scenario_error()
    {
        Gen.OneOf(Line.Array[0, 8].Select(lines => string.Join('\n', lines)), Gen.String).Sample(text =>
        {
            // Another exception type is not caught and fails the sample.
            try { Scenario.Parse(text, "fuzz"); }
            catch (ScenarioException e) { Assert.StartsWith("fuzz:", e.Message); }
        }, iter: 10_000);
    }
}
