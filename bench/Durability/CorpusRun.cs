using System.Globalization;
using System.Text.Json;

namespace Pondling.Durability;

/// <summary>What the game did with one damaged save.</summary>
internal sealed record CorpusOutcome(
    DamagedStore Case,
    int? ExitCode,
    bool Started,
    int KeptAside,
    bool Identical,
    string? LogLine,
    string? Creature,
    bool Repaired,
    int Backups,
    string Stderr)
{
    /// <summary>
    /// The sound outcome: the game started, the bad file is kept aside whole, and the log says so; for a save
    /// of the game's layout with wrong values, the values repaired with their originals recorded, a backup
    /// taken first and the creature kept.
    /// </summary>
    public bool Passed => Fault == null;

    /// <summary>The first way the outcome falls short of the sound one, or null.</summary>
    public string? Fault =>
        !Started ? $"did not start (exit {ExitCode?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none: killed after 60 s"})"
        : Case.RepairedInPlace ? RepairFault
        : KeptAside == 0 ? "the bad file was not kept aside"
        : !Identical ? "the file kept aside differs from the bad one"
        : LogLine == null ? "no line about the save in the log"
        : null;

    private string? RepairFault =>
        !Repaired ? "no repairs record"
        : Backups == 0 ? "no backup before the repairs"
        : Creature == null ? "the creature was lost"
        : LogLine == null ? "no line about the save in the log"
        : null;
}

/// <summary>
/// Starts the game headless for a few frames on each damaged save and records whether it started, its exit
/// code, whether the bad file was kept aside (<c>pondling.db.broken-*</c>) byte for byte, and the log's line.
/// </summary>
internal sealed class CorpusRun(Settings settings)
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    public List<CorpusOutcome> Run()
    {
        var outcomes = new List<CorpusOutcome>();
        foreach (var damaged in DamagedStores.All)
        {
            var folder = Path.Combine(settings.WorkFolder, "corpus", damaged.Name);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            var data = Path.Combine(folder, "data");
            foreach (var command in DamagedStores.GoodSave())
                if (GameProcess.Run(settings.Executable, ["store", .. command, "--data-dir", data], RunLimit) != 0)
                    throw new InvalidOperationException($"the good save for {damaged.Name} could not be written");
            var db = Path.Combine(data, SaveCheck.StoreFile);
            damaged.Spoil(db);
            var originals = new[] { db, db + "-wal" }.Where(File.Exists).Select(File.ReadAllBytes).ToList();
            outcomes.Add(Start(damaged, data, folder, originals));
            Console.Error.WriteLine($"corpus {damaged.Name}: done");
        }
        return outcomes;
    }

    private CorpusOutcome Start(DamagedStore damaged, string data, string folder, List<byte[]> originals)
    {
        var dump = Path.Combine(folder, "dump.json");
        using var game = GameProcess.Start(settings.Executable,
        [
            "--headless", "--frames", "10", "--data-dir", data, "--dump-state", dump, "--time-zone", "Asia/Tokyo",
            "--clock", TrialScenario.Start.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture),
        ]);
        int? exit = game.WaitForExit(RunLimit) ? game.ExitCode : game.KillAndWait();

        var started = false;
        string? creature = null;
        if (exit == 0 && File.Exists(dump))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(dump));
                started = doc.RootElement.GetProperty("scene").GetString() == "default";
                if (doc.RootElement.GetProperty("store").TryGetProperty("playerType", out var type)) creature = type.ToString();
            }
            catch (JsonException) { }
        }

        var kept = Directory.GetFiles(data, SaveCheck.StoreFile + ".broken-*").Select(File.ReadAllBytes).ToList();
        var identical = kept.Count > 0 && originals.All(o => kept.Any(k => k.AsSpan().SequenceEqual(o)));
        return new CorpusOutcome(damaged, exit, started, kept.Count, identical, SaveLine(data), creature,
            File.Exists(Path.Combine(data, "repairs.jsonl")),
            Directory.Exists(Path.Combine(data, "backups")) ? Directory.GetFiles(Path.Combine(data, "backups"), "*.db").Length : 0, game.Stderr);
    }

    /// <summary>The log's first error or warning about the save, without its time stamp and this machine's paths.</summary>
    private static string? SaveLine(string data)
    {
        var log = Path.Combine(data, "pondling.log");
        if (!File.Exists(log)) return null;
        foreach (var raw in File.ReadLines(log))
        {
            var space = raw.IndexOf(' ', StringComparison.Ordinal);
            var line = space > 0 ? raw[(space + 1)..] : raw;
            if (!line.StartsWith("Error: ", StringComparison.Ordinal) && !line.StartsWith("Warning: ", StringComparison.Ordinal)) continue;
            if (!line.Contains("save", StringComparison.OrdinalIgnoreCase)) continue;
            return line.Replace(data, "DIR", StringComparison.Ordinal);
        }
        return null;
    }
}
