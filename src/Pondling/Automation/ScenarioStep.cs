/*
 * Carries one scenario step as a value, unused operands left at their defaults.
 */
namespace Pondling.Automation;

public enum StepKind { Wait, Frames, Press, Tap, Answer, Type, Key, Pause, Resume, ClockBy, ClockTo, Screenshot, Dump, Heard, Scene, Settle, Quit }

/// <summary>One line of a scenario, parsed.</summary>
public sealed record ScenarioStep(int Line, StepKind Kind, string Text = "", double Number = 0, double Number2 = 0,
    TimeSpan Span = default, DateTimeOffset Instant = default)
{
    public override string ToString() => $"line {Line}: {Kind} {Text}".TrimEnd();
}
