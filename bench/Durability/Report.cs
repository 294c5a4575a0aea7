/*
 * Turns the results into one Markdown string, which the program prints and can also save to a
 * file. The trials and the corpus each get a section only when their data was passed in, so with
 * neither the string is empty. Verdicts come from TrialResult and CorpusOutcome; the code here
 * counts and formats them.
 */
using System.Globalization;
using System.Text;

namespace Pondling.Durability;

/// <summary>The figures as Markdown, ready for docs/reliability.md.</summary>
internal static class Report
{
    public static string Write(Settings settings, Calibration? calibration, IReadOnlyList<TrialResult>? trials,
        TimeSpan trialTime, IReadOnlyList<CorpusOutcome>? corpus)
    {
        var s = new StringBuilder();
        // At most three decimals, with a point in every culture: 0.12345 gives 0.123 and 2.50
        // gives 2.5.
        string N(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        if (trials != null && calibration != null)
        {
            s.AppendLine("## Kill trials").AppendLine();
            // ShutdownTime holds 1.5 times the measured median, so dividing by 1.5 prints the
            // median itself: 300 ms is shown as 200. The factor must stay equal to the one in
            // Calibration.Measure.
            s.AppendLine($"Scenario run to its end: {N(calibration.ScenarioTime.TotalSeconds)} s (exit {calibration.ScenarioExit}); "
                + $"SIGTERM to exit: {N(calibration.ShutdownTime.TotalMilliseconds / 1.5)} ms. "
                + $"{trials.Count} trials of {settings.Trials} asked, {settings.Parallel} at once, in {N(trialTime.TotalMinutes)} min, seed {settings.Seed}.").AppendLine();
            s.AppendLine("| | SIGKILL | SIGTERM then SIGKILL | all |").AppendLine("|---|---|---|---|");
            // Rows are independent tests, not a partition: one trial can count in several of them.
            void Row(string name, Func<TrialResult, bool> count) => s.AppendLine(
                $"| {name} | {trials.Count(t => t.Ending == Ending.Kill && count(t))} | {trials.Count(t => t.Ending == Ending.TermThenKill && count(t))} | {trials.Count(count)} |");
            Row("trials", _ => true);
            Row("on a fresh folder", t => t.FreshFolder);
            Row("on a reused folder", t => !t.FreshFolder);
            Row("signal while the scenario ran", t => !t.EndedBeforeSignal);
            Row("killed during the shutdown that SIGTERM began", t => t.KilledInShutdown);
            // ExitBeforeSignal is null when the signal came first. Null equals no number and the
            // next row's pattern leaves it out, so such a trial counts in neither.
            Row("scenario ended before the signal, exit 0", t => t.ExitBeforeSignal == 0);
            Row("scenario stopped before the signal, exit not 0", t => t.ExitBeforeSignal is not (null or 0));
            Row("no dump finished before the end", t => t.NothingReported);
            Row("**damaged saves**", t => t.Damage != null);
            Row("**lost committed writes** (trials)", t => t.Lost.Count > 0);
            Row("**keys inconsistent**", t => t.Inconsistent.Count > 0);
            Row("**stale locks** (the next start exited 4)", t => t.StaleLock);
            Row("the next start exited otherwise", t => t.LockCheckFault != null);
            Row("seeding the creature failed", t => t.SetupFailed);
            Row("a run did not end within 60 s", t => t.Hung);
            s.AppendLine();
            s.AppendLine($"Committed keys checked against the save (the keys of each trial's newest whole dump): {trials.Sum(t => t.ReportedKeys)}.").AppendLine();
            var failed = trials.Where(t => t.Failed).ToList();
            if (failed.Count > 0)
            {
                s.AppendLine($"Failing trials ({failed.Count}; the first 20):").AppendLine();
                foreach (var t in failed.Take(20)) s.AppendLine("- " + t.Describe());
                s.AppendLine();
            }
        }
        if (corpus != null)
        {
            s.AppendLine("## Damaged saves").AppendLine();
            s.AppendLine("| Case | Damage | Started | Exit | Kept aside | Byte-identical | Creature after (playerType) | Repairs logged | Log line | Outcome |");
            s.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
            foreach (var c in corpus)
            {
                // The log line wins; stderr is the fallback for a nonzero exit or a killed run,
                // since a null exit code is also "not 0".
                var line = c.LogLine ?? (c.ExitCode is not 0 && c.Stderr.Length > 0 ? "(none in the log; stderr: " + FirstLine(c.Stderr) + ")" : "(none)");
                // A dash means the question does not apply: no file kept aside to compare, or no
                // started game to read a creature from.
                s.AppendLine($"| {c.Case.Name} | {c.Case.Damage} | {(c.Started ? "yes" : "no")} | {c.ExitCode?.ToString(CultureInfo.InvariantCulture) ?? "killed"} "
                    + $"| {(c.KeptAside > 0 ? $"yes ({c.KeptAside})" : "no")} | {(c.KeptAside > 0 ? (c.Identical ? "yes" : "no") : "—")} "
                    + $"| {(c.Started ? (string.IsNullOrEmpty(c.Creature) ? "none" : c.Creature) : "—")} | {(c.Repaired ? "yes" : "no")} | {Cell(line)} | {(c.Fault is { } fault ? "FAIL: " + fault : "pass")} |");
            }
            s.AppendLine();
        }
        return s.ToString();
    }

    private static string FirstLine(string text) => text.Split('\n')[0].Trim();

    private static string Cell(string text)
    {
        // Cutting comes before escaping, so the limit counts the text's own characters and never
        // parts a backslash from its pipe. An unescaped pipe would open a new column, and a line
        // break would end the table row.
        var cut = text.Length > 160 ? text[..160] + "…" : text;
        return cut.Replace("|", "\\|", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);
    }
}
