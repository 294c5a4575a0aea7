using System.CommandLine;
using System.Globalization;
using Pondling.Game.Core;
using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Platform.Storage;

namespace Pondling.Cli;

/// <summary>
/// "Pondling store list | get KEY | set KEY VALUE [--int] [--force] | delete KEY | export FILE | import FILE |
/// restore [BACKUP]": reads and writes the save of a data folder while no game runs on it. Import and restore
/// replace the whole save, and back up the current one first.
/// </summary>
public static class StoreCommand
{
    public static Command Build(Option<string?> dataDir, TextWriter stdout, TextWriter stderr)
    {
        var store = new Command("store", "Read or change the save of a data folder while no game runs on it");

        var list = new Command("list", "Print every key with its kind and value");
        list.SetAction(r => WithStore(r.GetValue(dataDir), stderr, kv =>
        {
            foreach (var (key, value) in kv.Entries())
                stdout.WriteLine(value switch
                {
                    long l => $"{key}\tint\t{l.ToString(CultureInfo.InvariantCulture)}",
                    UnreadableValue other => $"{key}\t{other.Kind}\t{other.Text}",
                    _ => $"{key}\ttext\t{value}",
                });
            return ExitCodes.Ok;
        }));

        var getKey = new Argument<string>("KEY");
        var get = new Command("get", "Print the value of a key") { getKey };
        get.SetAction(r => WithStore(r.GetValue(dataDir), stderr, kv =>
        {
            var key = r.GetValue(getKey)!;
            var entry = kv.Entries().FirstOrDefault(p => p.Key == key);
            if (entry.Key == null)
            {
                stderr.WriteLine($"Pondling: the save has no key \"{key}\"");
                return ExitCodes.NotFound;
            }
            stdout.WriteLine(entry.Value is long l ? l.ToString(CultureInfo.InvariantCulture) : entry.Value.ToString());
            return ExitCodes.Ok;
        }));

        var setKey = new Argument<string>("KEY");
        var setValue = new Argument<string>("VALUE");
        var asInt = new Option<bool>("--int") { Description = "Store the value as an int instead of text" };
        var force = new Option<bool>("--force") { Description = "Store a value the game would refuse for a key it knows (it repairs it when it starts)" };
        var set = new Command("set", "Store a value under a key") { setKey, setValue, asInt, force };
        set.SetAction(r =>
        {
            var value = r.GetValue(setValue)!;
            var isInt = r.GetValue(asInt);
            var number = 0;
            if (isInt && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out number))
                return CommandLine.Bad(stderr, CheckedOptions.WholeNumberMessage("store set --int", value, int.MinValue, int.MaxValue));
            if (!r.GetValue(force) && RefusedShape(r.GetValue(setKey)!, isInt ? number : value) is { } refusal)
                return CommandLine.Bad(stderr, refusal);
            return WithStore(r.GetValue(dataDir), stderr, kv =>
            {
                if (isInt) kv.SetInt(r.GetValue(setKey)!, number);
                else kv.SetString(r.GetValue(setKey)!, value);
                return ExitCodes.Ok;
            }, changes: true);
        });

        var deleteKey = new Argument<string>("KEY");
        var delete = new Command("delete", "Remove a key") { deleteKey };
        delete.SetAction(r => WithStore(r.GetValue(dataDir), stderr, kv =>
        {
            kv.DeleteKey(r.GetValue(deleteKey)!);
            return ExitCodes.Ok;
        }, changes: true));

        var exportFile = new Argument<string>("FILE");
        var export = new Command("export", "Write every key to a file (JSON) to carry the save to another computer") { exportFile };
        export.SetAction(r => WithStore(r.GetValue(dataDir), stderr, kv =>
        {
            var file = r.GetValue(exportFile)!;
            try { SaveExport.Write(kv, file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return CommandLine.Bad(stderr, $"store export: {file} cannot be written: {e.Message}");
            }
            return ExitCodes.Ok;
        }));

        var importFile = new Argument<string>("FILE");
        var import = new Command("import", "Make a file written by export the whole save, after backing up the current one") { importFile };
        import.SetAction(r =>
        {
            IReadOnlyList<KeyValuePair<string, object>> keys;
            // The whole file is checked before the save is touched: one value the game would refuse refuses it all.
            try { keys = SaveExport.Read(r.GetValue(importFile)!); }
            catch (InvalidDataException e) { return CommandLine.Bad(stderr, $"store import: {e.Message}; nothing was imported"); }
            return WithStore(r.GetValue(dataDir), stderr, kv =>
                BackUpFirst(kv, "before an import", stderr) ?? Replaced(kv, keys), changes: true);
        });

        var backupName = new Argument<string?>("BACKUP") { Arity = ArgumentArity.ZeroOrOne, Description = "A backup's file name in backups/ or a path; the newest backup when left out" };
        var restore = new Command("restore", "Make a backup the whole save, after backing up the current one") { backupName };
        restore.SetAction(r =>
        {
            var folder = Path.GetFullPath(r.GetValue(dataDir) ?? DataFolder.Default());
            var named = r.GetValue(backupName);
            // Without a backup named, a missing data folder has none, and none is made to say so.
            if (named == null && !Directory.Exists(folder)) return CommandLine.Bad(stderr, NoBackup(folder));
            return WithStore(folder, stderr, kv =>
            {
                var chosen = named == null ? StoreBackups.List(BackupsOf(folder)).FirstOrDefault()?.Path : FindBackup(folder, named);
                if (chosen == null) return CommandLine.Bad(stderr, named == null ? NoBackup(folder) : $"store restore: there is no backup \"{named}\", neither in {BackupsOf(folder)} nor as a file; nothing was restored");
                IReadOnlyList<KeyValuePair<string, object>> keys;
                try { keys = StoreBackups.Read(chosen); }
                catch (InvalidDataException e) { return CommandLine.Bad(stderr, $"store restore: {e.Message}; nothing was restored"); }
                if (BackUpFirst(kv, "before a restore", stderr) is { } refused) return refused;
                stderr.WriteLine($"Pondling: the save is restored from {chosen}");
                return Replaced(kv, keys);
            }, changes: true);
        });

        foreach (var c in new[] { list, get, set, delete, export, import, restore }) store.Subcommands.Add(c);
        return store;
    }

    private static string BackupsOf(string folder) => Path.Combine(folder, StoreBackups.FolderName);

    private static string NoBackup(string folder) => $"store restore: there is no backup in {BackupsOf(folder)}; nothing was restored";

    // A bare file name is looked for among the backups first, then as a path like any other.
    private static string? FindBackup(string folder, string named)
    {
        var inBackups = Path.Combine(BackupsOf(folder), named);
        if (Path.GetFileName(named) == named && File.Exists(inBackups)) return inBackups;
        return File.Exists(named) ? Path.GetFullPath(named) : null;
    }

    /// <summary>
    /// Backs up the save about to be replaced. Returns null once it is backed up (the backup's line is written to
    /// stderr), or exit 2 with one line when it could not be: nothing is replaced without a copy of it.
    /// </summary>
    private static int? BackUpFirst(KeyValueStore kv, string reason, TextWriter stderr)
    {
        var log = new DebugLog();
        string? failure = null;
        log.LineWritten += line =>
        {
            if (IsError(line)) failure = line["Error: ".Length..];
            else stderr.WriteLine("Pondling: " + line);
        };
        var backups = new StoreBackups(Path.GetDirectoryName(kv.Path!)!, kv.Path, log, TimeProvider.System);
        return backups.Take(reason) == null ? CommandLine.Bad(stderr, $"{failure}; nothing was changed") : null;
    }

    private static int Replaced(KeyValueStore kv, IReadOnlyList<KeyValuePair<string, object>> keys)
    {
        StoreBackups.Replace(kv, keys);
        return ExitCodes.Ok;
    }

    /// <summary>Why the game would refuse <paramref name="value"/> under a key it knows, or null when it takes it.</summary>
    private static string? RefusedShape(string key, object value)
    {
        var rule = SaveRules.For(key);
        var stored = value is int i ? (object)(long)i : value;
        using var scratch = KeyValueStore.InMemory(new DebugLog());
        if (rule == null || rule.Accepts(stored, new SaveRepairContext(DeviceClock.System(), scratch))) return null;
        var given = value is string ? $"the text \"{value}\"" : $"the int {value}";
        var kind = rule.IsText ? "a text" : "an int (--int)";
        return $"store set: \"{key}\" holds {kind}, {rule.Expected}, not {given}; add --force to store it anyway (the game repairs it when it starts)";
    }

    /// <summary>
    /// Opens the folder's save for one command and runs it. Whatever keeps the command from reading or
    /// changing the save on disk is one line and exit 2, never exit 1 (a key that is absent) or a stack:
    /// a folder that cannot be used, a save that cannot be opened, a change the disk refused.
    /// </summary>
    private static int WithStore(string? dataDir, TextWriter stderr, Func<KeyValueStore, int> action, bool changes = false)
    {
        var folder = Path.GetFullPath(dataDir ?? DataFolder.Default());
        // Reading a save that is not there must not leave an empty one behind.
        if (!changes && !Directory.Exists(folder))
            return CommandLine.Bad(stderr, DataFolder.FileInTheWay(folder) is { } inTheWay
                ? $"the data folder {folder} cannot be used: {inTheWay}"
                : $"the data folder {folder} does not exist; nothing was read or made");

        DataFolderLock? folderLock;
        try { folderLock = DataFolderLock.TryAcquire(folder); }
        catch (IOException e) { return CommandLine.Bad(stderr, $"the data folder {folder} cannot be used: {e.Message}"); }
        using var _ = folderLock;
        if (folderLock == null)
        {
            stderr.WriteLine($"Pondling: a game is running on the data folder {folder}; close it first.");
            return ExitCodes.DataFolderInUse;
        }

        // The store's log lines are held back, so a failure is said in one line of the command's own.
        var log = new DebugLog();
        var lines = new List<string>();
        log.LineWritten += lines.Add;
        var path = Path.Combine(folder, DataFolder.StoreFileName);
        int code, openLines;
        using (var store = KeyValueStore.Open(path, log, TimeProvider.System))
        {
            // A store kept in memory only would answer from an empty save and forget every change.
            if (store.Path == null)
                return CommandLine.Bad(stderr, $"the save {path} cannot be opened: {SaveProblem(folder, path, lines)}");
            openLines = lines.Count;
            code = action(store);
        }
        // An error after opening is a write the disk refused, at once or when the store closed.
        if (changes && lines.Skip(openLines).Any(IsError))
            return CommandLine.Bad(stderr, $"the save {path} could not be written: {SaveProblem(folder, path, lines.Skip(openLines))}");
        foreach (var line in lines) stderr.WriteLine(line);
        return code;
    }

    private static bool IsError(string line) => line.StartsWith("Error: ", StringComparison.Ordinal);

    // The store's own line speaks of the game going on in memory; the command says what is wrong instead.
    private static string SaveProblem(string folder, string path, IEnumerable<string> lines) =>
        Directory.Exists(path) ? $"{path} is a folder, not a file"
        : DiskIsFull(folder) ? "the disk is full"
        : lines.LastOrDefault(IsError) is { } error ? error["Error: ".Length..]
        : "the disk refused it";

    private static bool DiskIsFull(string folder)
    {
        try { return new DriveInfo(folder).AvailableFreeSpace == 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }
}
