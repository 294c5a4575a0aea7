namespace Pondling.Reminders;

/// <summary>
/// The runtime settings the reminder agent is started with, which keep a process that sleeps nearly all
/// the time small (bench/reminders.sh measures them); a game the agent starts gets its own settings back.
/// </summary>
public static class ReminderAgentEnvironment
{
    private static readonly Dictionary<string, string> Tuning = new(StringComparer.Ordinal);

    /// <summary>The variables set for the agent.</summary>
    public static IReadOnlyDictionary<string, string?> ForTheAgent() => Tuning.ToDictionary(p => p.Key, p => (string?)p.Value);

    /// <summary>The variables taken away again for a game the agent starts.</summary>
    public static IReadOnlyDictionary<string, string?> ForTheGame() => Tuning.Keys.ToDictionary(k => k, _ => (string?)null);
}
