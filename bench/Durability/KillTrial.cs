using System.Globalization;
using Pondling.Game.Core;

namespace Pondling.Durability;

/// <summary>How a trial ends the game.</summary>
internal enum Ending
{
    /// <summary>SIGKILL at a random moment of the scenario.</summary>
    Kill,

    /// <summary>SIGTERM at a random moment, then SIGKILL while the game is shutting down.</summary>
    TermThenKill,
}

/// <summary>What one trial found.</summary>
internal sealed record TrialResult(
    int Index,
    Ending Ending,
    bool FreshFolder,
    bool EndedBeforeSignal,
    int? ExitBeforeSignal,
    bool KilledInShutdown,
    bool SetupFailed,
    string? Damage,
    List<string> Inconsistent,
    List<string> Lost,
    bool NothingReported,
    int ReportedKeys,
    bool StaleLock,
    string? LockCheckFault,
    bool Hung,
    string DataDir)
{
    public bool Failed => SetupFailed || Damage != null || Inconsistent.Count > 0 || Lost.Count > 0 || StaleLock
        || LockCheckFault != null || Hung;

    public string Describe()
    {
        var parts = new List<string>();
        if (SetupFailed) parts.Add("seeding the creature failed");
        if (Damage != null) parts.Add("damaged: " + Damage);
        if (Inconsistent.Count > 0) parts.Add("inconsistent: " + string.Join("; ", Inconsistent));
        if (Lost.Count > 0) parts.Add("lost: " + string.Join(", ", Lost));
        if (StaleLock) parts.Add("stale lock (exit 4)");
        if (LockCheckFault != null) parts.Add(LockCheckFault);
        if (Hung) parts.Add("a run did not end in time");
        return $"trial {Index} ({Ending}, {(FreshFolder ? "fresh" : "reused")} folder {DataDir}): {string.Join("; ", parts)}";
    }
}

/// <summary>
/// One kill trial: seed a creature with <c>Pondling store set</c>, run <see cref="TrialScenario"/> headless,
/// end it by a signal at a random moment, then check the save's integrity, the keys against one another and
/// against the last dump the run finished, and that a new game starts on the folder (the lock is free).
/// </summary>
internal sealed class KillTrial(Settings settings, Calibration calibration)
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    public TrialResult Run(int index, string workerFolder)
    {
        var random = new Random(settings.Seed + index);
        var ending = index % 2 == 0 ? Ending.Kill : Ending.TermThenKill;
        var fresh = index / 2 % 2 == 0;
        var trialDir = Path.Combine(workerFolder, "trial");
        if (Directory.Exists(trialDir)) Directory.Delete(trialDir, recursive: true);
        Directory.CreateDirectory(trialDir);
        var dataDir = fresh ? Path.Combine(trialDir, "data") : Path.Combine(workerFolder, "reused");
        var hung = false;

        var setupFailed = !Seed(dataDir, fresh, ref hung);
        var brokenBefore = BrokenCount(dataDir);

        var scenario = Path.Combine(trialDir, "scenario.txt");
        File.WriteAllText(scenario, TrialScenario.Text());
        var finalDump = Path.Combine(trialDir, "final.json");
        var endedBeforeSignal = false;
        var killedInShutdown = false;
        int? exitBeforeSignal = null;
        using (var game = GameProcess.Start(settings.Executable, GameArguments(dataDir, scenario, finalDump, index)))
        {
            var signalAt = TimeSpan.FromTicks((long)(random.NextDouble() * calibration.ScenarioTime.Ticks));
            endedBeforeSignal = game.WaitForExit(signalAt);
            if (endedBeforeSignal) exitBeforeSignal = game.ExitCode;
            else
            {
                if (ending == Ending.TermThenKill)
                {
                    game.Terminate();
                    var grace = TimeSpan.FromTicks((long)(random.NextDouble() * calibration.ShutdownTime.Ticks));
                    killedInShutdown = !game.WaitForExit(grace);
                    if (killedInShutdown) game.KillAndWait();
                }
                else
                {
                    game.KillAndWait();
                }
            }
        }

        var reading = SaveCheck.Read(dataDir, Path.Combine(trialDir, "copy"));
        var damage = reading.Damage;
        var inconsistent = reading.Rows is { } rows ? SaveCheck.Inconsistencies(rows) : [];
        var dumps = Enumerable.Range(1, 200).Select(i => Path.Combine(trialDir, TrialScenario.DumpName(i))).Append(finalDump);
        var reported = SaveCheck.LastReported(dumps);
        var lost = reported != null && reading.Rows != null ? SaveCheck.Lost(reported, reading.Rows) : [];

        var lockExit = GameProcess.Run(settings.Executable,
            ["--headless", "--frames", "1", "--data-dir", dataDir, "--clock", StartText, "--time-zone", "Asia/Tokyo"], RunLimit);
        if (lockExit == null) hung = true;
        var brokenAfter = BrokenCount(dataDir);
        if (damage == null && brokenAfter > brokenBefore) damage = "the next start set the save aside as unreadable";

        return new TrialResult(index, ending, fresh, endedBeforeSignal, exitBeforeSignal, killedInShutdown, setupFailed, damage, inconsistent, lost,
            reported == null, reported?.Count ?? 0, lockExit == 4, lockExit is not (null or 0 or 4) ? $"the next start exited {lockExit}" : null,
            hung, dataDir);
    }

    private static string StartText => TrialScenario.Start.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);

    private IEnumerable<string> GameArguments(string dataDir, string scenario, string finalDump, int index) =>
    [
        "--headless", "--data-dir", dataDir, "--scenario", scenario, "--dump-state", finalDump,
        "--clock", StartText, "--time-zone", "Asia/Tokyo", "--seed", (settings.Seed + index).ToString(CultureInfo.InvariantCulture),
    ];

    /// <summary>
    /// A year-old creature named Mochi, the review already answered, through the game's own store command. A reused folder also gets the
    /// keys the last trial moved put back, so every trial plays the same scenario from its first step.
    /// </summary>
    private bool Seed(string dataDir, bool fresh, ref bool hung)
    {
        var born = BinaryDate.Encode(TrialScenario.Start.AddDays(-365).AddSeconds(-10));
        List<string[]> commands =
        [
            ["set", SaveKeys.PlayerType, "mizu"],
            ["set", SaveKeys.PlayerName, "Mochi"],
            ["set", SaveKeys.FirstBootFlag, "1", "--int"],
            ["set", SaveKeys.FirstSaveDate, born],
            // The review request comes at random after a water change and would stop the scenario's next press.
            ["set", SaveKeys.ReviewFlag, "1", "--int"],
        ];
        if (!fresh)
        {
            commands.Add(["set", SaveKeys.PoolLv, "0", "--int"]);
            commands.Add(["set", SaveKeys.HungryParam, "80", "--int"]);
            foreach (var key in new[] { SaveKeys.DieCount, SaveKeys.LastSaveDate, SaveKeys.LastWaterChangeDate, SaveKeys.LastHungryParamUpdateDate })
                commands.Add(["delete", key]);
        }
        foreach (var command in commands)
        {
            var exit = GameProcess.Run(settings.Executable, ["store", .. command, "--data-dir", dataDir], RunLimit);
            if (exit == null) hung = true;
            if (exit != 0) return false;
        }
        return true;
    }

    /// <summary>Seeds a new folder with the trials' creature.</summary>
    public void SeedFresh(string dataDir)
    {
        var hung = false;
        if (!Seed(dataDir, fresh: true, ref hung)) throw new InvalidOperationException($"the creature could not be seeded in {dataDir}");
    }

    public static int BrokenCount(string dataDir) =>
        Directory.Exists(dataDir) ? Directory.GetFiles(dataDir, SaveCheck.StoreFile + ".broken-*").Length : 0;
}
