using System.CommandLine;
using System.Globalization;
using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Platform.Storage;

namespace Pondling.Cli;

/// <summary>
/// "Pondling store list | get KEY | set KEY VALUE [--int] | delete KEY": reads and writes the save of a
/// data folder while no game runs on it.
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
                stdout.WriteLine(value is long l
                    ? $"{key}\tint\t{l.ToString(CultureInfo.InvariantCulture)}"
                    : $"{key}\ttext\t{value}");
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
            stdout.WriteLine(entry.Value is long l ? l.ToString(CultureInfo.InvariantCulture) : (string)entry.Value);
            return ExitCodes.Ok;
        }));

        var setKey = new Argument<string>("KEY");
        var setValue = new Argument<string>("VALUE");
        var asInt = new Option<bool>("--int") { Description = "Store the value as an int instead of text" };
        var set = new Command("set", "Store a value under a key") { setKey, setValue, asInt };
        set.SetAction(r =>
        {
            var value = r.GetValue(setValue)!;
            var isInt = r.GetValue(asInt);
            var number = 0;
            if (isInt && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out number))
                return CommandLine.Bad(stderr, CheckedOptions.WholeNumberMessage("store set --int", value, int.MinValue, int.MaxValue));
            return WithStore(r.GetValue(dataDir), stderr, kv =>
            {
                if (isInt) kv.SetInt(r.GetValue(setKey)!, number);
                else kv.SetString(r.GetValue(setKey)!, value);
                return ExitCodes.Ok;
            });
        });

        var deleteKey = new Argument<string>("KEY");
        var delete = new Command("delete", "Remove a key") { deleteKey };
        delete.SetAction(r => WithStore(r.GetValue(dataDir), stderr, kv =>
        {
            kv.DeleteKey(r.GetValue(deleteKey)!);
            return ExitCodes.Ok;
        }));

        foreach (var c in new[] { list, get, set, delete }) store.Subcommands.Add(c);
        return store;
    }

    private static int WithStore(string? dataDir, TextWriter stderr, Func<KeyValueStore, int> action)
    {
        var folder = Path.GetFullPath(dataDir ?? DataFolder.Default());
        using var folderLock = DataFolderLock.TryAcquire(folder);
        if (folderLock == null)
        {
            stderr.WriteLine($"Pondling: a game is running on the data folder {folder}; close it first.");
            return ExitCodes.DataFolderInUse;
        }
        var log = new DebugLog(stderr);
        using var store = KeyValueStore.Open(Path.Combine(folder, DataFolder.StoreFileName), log, TimeProvider.System);
        return action(store);
    }
}
