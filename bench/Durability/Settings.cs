/*
 * Turns the command line into one immutable set of options for the durability run. Parse starts
 * from a full set of defaults, with the executable looked up under the repository root, then
 * copies the record with one property changed per option. An unknown option or a missing or
 * malformed value throws, so nothing is returned from a partly read line.
 */
using System.Globalization;

namespace Pondling.Durability;

/// <summary>The harness's command line.</summary>
internal sealed record Settings(
    string Executable,
    string WorkFolder,
    int Trials,
    int Parallel,
    TimeSpan TimeLimit,
    int Seed,
    bool RunTrials,
    bool RunCorpus,
    string? ReportFile)
{
    public const string Usage =
        "Durability [--trials N] [--parallel N] [--time-limit MINUTES] [--seed N] [--exe PATH] [--work DIR] [--report FILE] [--no-trials] [--no-corpus]";

    public static Settings Parse(string[] args)
    {
        var root = RepositoryRoot();
        // Release wins when both builds exist; with neither, the Release path is still returned,
        // unchecked.
        var executable = new[] { "Release", "Debug" }
            .Select(c => Path.Combine(root, "src", "Pondling", "bin", c, "net10.0", "Pondling"))
            .FirstOrDefault(File.Exists) ?? Path.Combine(root, "src", "Pondling", "bin", "Release", "net10.0", "Pondling");
        var s = new Settings(executable, Path.Combine(Path.GetTempPath(), $"pondling-durability-{Environment.ProcessId}"),
            1000, 8, TimeSpan.FromMinutes(45), 1, true, true, null);
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index, so a value is not read again as an option: in "--seed
            // 7", i goes from 0 to 1 and the loop resumes at 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Number() => int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture);
            // A repeated option overrides the earlier one. Parallel is raised to at least 1, as
            // TrialPool starts that many threads and with 0 would run no trial.
            s = args[i] switch
            {
                "--trials" => s with { Trials = Number() },
                "--parallel" => s with { Parallel = Math.Max(1, Number()) },
                "--time-limit" => s with { TimeLimit = TimeSpan.FromMinutes(Number()) },
                "--seed" => s with { Seed = Number() },
                "--exe" => s with { Executable = Path.GetFullPath(Next()) },
                "--work" => s with { WorkFolder = Path.GetFullPath(Next()) },
                "--report" => s with { ReportFile = Path.GetFullPath(Next()) },
                "--no-trials" => s with { RunTrials = false },
                "--no-corpus" => s with { RunCorpus = false },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return s;
    }

    /// <summary>The folder of Pondling.slnx, above the current folder or this program.</summary>
    private static string RepositoryRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Pondling.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
