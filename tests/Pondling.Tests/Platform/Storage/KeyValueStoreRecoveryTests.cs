/*
 * Checks what the store does with a save it cannot use as it stands: damaged files are set aside
 * and their readable keys carried over, saves that cannot be written are read and played on in
 * memory, and failing writes are logged. Each test puts the files into the state in question,
 * opens the store through the shared StoreFolder, then checks the entries, the files left on disk
 * and the logged errors. WriteDamagedSave builds the damaged cases, and WalOf captures a live
 * write-ahead log for those that need one.
 */
using Pondling.Platform.Storage;

namespace Pondling.Tests.Platform.Storage;

public sealed class KeyValueStoreRecoveryTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Damaged saves, each with the keys of it that are readable and must reach the new save.</summary>
    public static TheoryData<string, string> DamagedSaves => new()
    {
        { "random bytes", "" },
        { "another program's database", "" },
        { "a save of a newer layout", "" },
        { "a table of another shape", "" },
        { "a table without its kv table", "" },
        { "NULL keys", "coins=5 name=Mochi" },
        { "integer keys", "coins=5 name=Mochi" },
        { "binary keys and values", "coins=5 name=Mochi" },
        { "a column too many", "coins=5 name=Mochi" },
        { "a key that is not the primary key", "coins=5 name=Mochi" },
        { "a binary key in its write-ahead log", "coins=5 name=Mochi" },
        { "a write-ahead log of another save", "coins=1 name=Own" },
        { "a write-ahead log without its save", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_is_kept_aside_untouched_and_its_readable_keys_go_on(string kind, string readable)
    {
        WriteDamagedSave(kind);
        // The bytes of the save and its log, whichever exist, keyed by the suffix added to the
        // store path. They must be read before the store opens, as they are the measure of
        // "untouched" below.
        var before = new[] { "", "-wal" }.Where(s => File.Exists(folder.StorePath + s))
            .ToDictionary(s => s, s => File.ReadAllBytes(folder.StorePath + s));

        using (var store = folder.Open())
        {
            Assert.Equal(readable, Describe(store));
            Assert.NotNull(store.Path);
            // Shows that the replacement save takes writes; the second open below must find this
            // value and log no further error.
            store.SetInt("coins", 9);
        }

        foreach (var (suffix, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(folder.BrokenPath + suffix));
        var error = Assert.Single(folder.Errors);
        Assert.StartsWith($"Error: the save file {folder.StorePath} ", error);
        Assert.Contains($"kept as {folder.BrokenPath}", error);
        using var reopened = folder.Open();
        Assert.Equal(9, reopened.GetInt("coins"));
        Assert.Single(folder.Errors);
    }

    [Fact]
    public void The_count_of_keys_carried_over_from_a_damaged_save_is_logged()
    {
        // This case has three rows: coins and name are carried over, and the row with the NULL key
        // is the one left behind.
        WriteDamagedSave("NULL keys");

        folder.Open().Dispose();

        Assert.Contains(folder.Log.Tail, l => l.Contains("2 readable keys of the kept save are carried over to the new one; 1 row that is not a text key with an int or text value is left behind", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_ahead_log_of_the_save_itself_is_kept()
    {
        using (var store = folder.Open()) store.SetInt("coins", 1);
        // Here the main file holds coins=1. WalOf closes its store too, which moves coins=2 into
        // that file, so the old bytes are put back next to the captured log. The 2 is then in the
        // log alone, as after a kill.
        var main = File.ReadAllBytes(folder.StorePath);
        var wal = WalOf(folder.StorePath, s => s.SetInt("coins", 2));
        File.WriteAllBytes(folder.StorePath, main);
        File.WriteAllBytes(folder.StorePath + "-wal", wal);

        using var reopened = folder.Open();

        Assert.Equal(2, reopened.GetInt("coins"));
        Assert.Empty(folder.Errors);
        Assert.Empty(Directory.GetFiles(folder.Folder.Path, "*.broken-*"));
    }

    [Fact]
    public void A_save_that_is_a_folder_is_left_as_it_is_and_said_so()
    {
        Directory.CreateDirectory(folder.StorePath);

        using var store = folder.Open();

        // A null Path means that no file stands behind the store and its values live in memory
        // only.
        Assert.Null(store.Path);
        Assert.True(Directory.Exists(folder.StorePath));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Folder.Path, "*.broken-*"));
        var error = Assert.Single(folder.Errors);
        Assert.Equal($"Error: the save {folder.StorePath} is a folder, not a file; it is left as it is and this run keeps its progress in memory only", error);
    }

    public static TheoryData<string> WriteRefusals => new() { "a full disk", "a read-only disk", "a read-only save file" };

    [SkippableTheory]
    [MemberData(nameof(WriteRefusals))]
    public void A_save_the_disk_will_not_let_be_written_is_read_and_left_untouched(string refusal)
    {
        // The save as a game that ended well leaves it: the main file alone.
        using (var seed = folder.Open())
        {
            seed.SetInt("coins", 4);
            seed.SetString("name", "Mochi");
        }
        var bytes = File.ReadAllBytes(folder.StorePath);
        var path = folder.Folder.Path;
        var store = folder.StorePath;
        ScratchDisk? disk = null;
        if (refusal == "a read-only save file")
        {
            MakeReadOnly(store);
            Skip.If(CanOpenForWriting(store), "file permissions do not stop this process (it runs as root)");
        }
        else
        {
            path = Path.Combine(folder.Folder.Path, "disk");
            store = Path.Combine(path, DataFolder.StoreFileName);
            // The callback has to copy the save in while the disk still takes writes; once it is
            // full or read-only that would fail.
            disk = ScratchDisk.TryMount(path, refusal == "a full disk" ? DiskState.Full : DiskState.ReadOnly, _ => File.Copy(folder.StorePath, store));
            Skip.If(disk == null, "a small disk can be mounted only on Linux as root");
        }
        // With a null disk, as for the read-only file, this does nothing. Otherwise the disk stays
        // mounted until the test ends, because the checks below still read files on it.
        using var unmount = disk;

        using (var opened = folder.Open(store))
        {
            Assert.Equal("coins=4 name=Mochi", Describe(opened));
            Assert.Null(opened.Path);
            // This write reaches memory alone: it reads back at once, while the file's bytes must
            // compare equal below.
            opened.SetInt("coins", 5);
            Assert.Equal(5, opened.GetInt("coins"));
        }

        Assert.Equal(bytes, File.ReadAllBytes(store));
        Assert.Empty(Directory.GetFileSystemEntries(path, "*.broken-*"));
        // SQLite may have made its index and an empty log before the disk refused; nothing of the save is in them.
        Assert.True(!File.Exists(store + "-wal") || new FileInfo(store + "-wal").Length == 0);
        var error = Assert.Single(folder.Errors);
        Assert.StartsWith($"Error: the save file {store} cannot be opened for writing (", error);
        Assert.EndsWith("); it is left untouched and this run plays on the values read from it, keeping its progress in memory only", error);
    }

    [Fact]
    public void Saves_found_unreadable_in_the_same_second_are_all_kept()
    {
        File.WriteAllBytes(folder.StorePath, RandomBytes(1));
        folder.Open().Dispose();
        File.WriteAllBytes(folder.StorePath, RandomBytes(2));
        folder.Open().Dispose();

        // Two saves set aside within one second would get the same name, so the second takes the
        // suffix "-2" instead of replacing the first. RandomBytes gives the same bytes for the
        // same seed, so the contents need not be stored.
        Assert.Equal(RandomBytes(1), File.ReadAllBytes(folder.BrokenPath));
        Assert.Equal(RandomBytes(2), File.ReadAllBytes(folder.BrokenPath + "-2"));
    }

    [Fact]
    public void An_empty_file_is_kept_aside_and_said_so_and_a_new_save_starts()
    {
        File.WriteAllBytes(folder.StorePath, []);

        using (var store = folder.Open()) store.SetString("name", "Mochi");

        using var reopened = folder.Open();
        Assert.Equal("Mochi", reopened.GetString("name"));
        Assert.Contains(folder.Errors, e => e.Contains("the file is empty"));
        var aside = Assert.Single(Directory.GetFiles(folder.Folder.Path, "*.broken-*"));
        // The file set aside is the empty one itself; the name written afterwards went into the
        // new save.
        Assert.Equal(0, new FileInfo(aside).Length);
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_the_value_stays_readable()
    {
        // The first open creates the kv table, which must exist before triggers can be put on it.
        using (var first = folder.Open()) first.SetInt("coins", 1);
        using var store = folder.Open();
        // Inserts and updates are both refused, so the write to the existing key coins fails as
        // well as the one to the new key name.
        folder.RunSql("""
            CREATE TRIGGER refuse_insert BEFORE INSERT ON kv BEGIN SELECT RAISE(ABORT, 'writes are refused'); END;
            CREATE TRIGGER refuse_update BEFORE UPDATE ON kv BEGIN SELECT RAISE(ABORT, 'writes are refused'); END;
            """);

        store.SetInt("coins", 2);
        store.SetString("name", "Mochi");
        store.SetInt("coins", 3);

        // Three writes fail but one error is logged, naming the key of the first. The last value
        // of coins, 3, is still the one read back.
        var error = Assert.Single(folder.Errors);
        Assert.StartsWith("Error: the save file could not write \"coins\" (", error);
        Assert.EndsWith("); the game goes on with the value in memory", error);
        Assert.Equal(3, store.GetInt("coins"));
        Assert.Equal("Mochi", store.GetString("name"));
    }

    /// <summary>
    /// Puts the files of one DamagedSaves case at the store path. Most cases are made with plain
    /// SQL, as the store would not write such tables or rows itself; the cases about logs start
    /// from a real store.
    /// </summary>
    private void WriteDamagedSave(string kind)
    {
        // Marks the database with version 1, so that the cases using it are damaged in their table
        // or rows and not in their version. The newer layout sets 2 instead.
        const string layout = "PRAGMA user_version = 1;";
        // Names no columns, so it fits only a kv table of exactly two; the case with a column too
        // many has to spell out its own rows.
        const string rows = "INSERT INTO kv VALUES ('coins', 5), ('name', 'Mochi');";
        switch (kind)
        {
            case "random bytes":
                File.WriteAllBytes(folder.StorePath, RandomBytes(7));
                break;
            case "another program's database":
                folder.RunSql("CREATE TABLE notes (body TEXT); INSERT INTO notes VALUES ('keep me');");
                break;
            case "a save of a newer layout":
                folder.RunSql("CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID; PRAGMA user_version = 2;");
                break;
            case "a table of another shape":
                folder.RunSql("CREATE TABLE kv (a, b, c); " + layout);
                break;
            case "a table without its kv table":
                folder.RunSql("CREATE TABLE notes (body TEXT); " + layout);
                break;
            case "NULL keys":
                // The key column is declared without NOT NULL, or SQLite would refuse the NULL
                // row.
                folder.RunSql("CREATE TABLE kv (key, value); INSERT INTO kv VALUES (NULL, 1); " + rows + layout);
                break;
            case "integer keys":
                // The columns have no type, so SQLite keeps 7 and 2.5 as numbers. A TEXT column
                // would turn them into the texts '7' and '2.5'.
                folder.RunSql("CREATE TABLE kv (key, value); INSERT INTO kv VALUES (7, 1), (2.5, 'x'); " + rows + layout);
                break;
            case "binary keys and values":
                // A TEXT column still stores a blob as a blob, so a table of the right shape can
                // hold a binary key. The keys 'blob' and 'real' are proper texts, but their values
                // are neither int nor text, so they stay behind too.
                folder.RunSql("CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID; INSERT INTO kv VALUES (x'00ff', 1), ('blob', x'01'), ('real', 1.5); " + rows + layout);
                break;
            case "a column too many":
                folder.RunSql("CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, value NOT NULL, extra NOT NULL) WITHOUT ROWID; INSERT INTO kv VALUES ('coins', 5, 1), ('name', 'Mochi', 2); " + layout);
                break;
            case "a key that is not the primary key":
                folder.RunSql("CREATE TABLE kv (key TEXT, value); " + rows + layout);
                break;
            case "a binary key in its write-ahead log":
                using (var own = folder.Open())
                {
                    own.SetInt("coins", 5);
                    own.SetString("name", "Mochi");
                }
                // Read after the store has closed and put back after WalOf, whose own closing
                // would move the new row into the main file. The binary key is then met only
                // through the log.
                var main = File.ReadAllBytes(folder.StorePath);
                // The row comes in over a second connection while the store is open, since the
                // store's own methods take text keys only.
                var wal = WalOf(folder.StorePath, _ => folder.RunSql("INSERT INTO kv VALUES (x'00ff', 1);"));
                File.WriteAllBytes(folder.StorePath, main);
                File.WriteAllBytes(folder.StorePath + "-wal", wal);
                break;
            case "a write-ahead log of another save":
                using (var own = folder.Open())
                {
                    own.SetInt("coins", 1);
                    own.SetString("name", "Own");
                }
                var other = Path.Combine(folder.Folder.Path, "other.db");
                // The log holds pages of other.db and is laid beside a sound save. The case
                // expects just the save's own two keys, so nothing of other0 to other499 may show.
                File.WriteAllBytes(folder.StorePath + "-wal", WalOf(other, s =>
                {
                    for (var i = 0; i < 500; i++) s.SetInt($"other{i}", i);
                }));
                break;
            case "a write-ahead log without its save":
                var left = WalOf(folder.StorePath, s => s.SetInt("coins", 1));
                // Closing the store in WalOf left a main file behind; deleting it makes the log
                // stand alone.
                File.Delete(folder.StorePath);
                File.WriteAllBytes(folder.StorePath + "-wal", left);
                break;
        }
    }

    /// <summary>The write-ahead log of the store at <paramref name="path"/> as a game killed right after <paramref name="change"/> leaves it.</summary>
    private byte[] WalOf(string path, Action<KeyValueStore> change)
    {
        // The log must be read before Dispose, because closing the last connection moves it into
        // the main file and removes it. A caller that wants the change in the log alone has to
        // restore or delete the main file afterwards.
        var store = folder.Open(path);
        change(store);
        var wal = File.ReadAllBytes(path + "-wal");
        store.Dispose();
        return wal;
    }

    /// <summary>
    /// The store lists its entries by key, so coins comes before name whatever order they were
    /// written in.
    /// </summary>
    private static string Describe(KeyValueStore store) =>
        string.Join(" ", store.Entries().Select(e => $"{e.Key}={e.Value}"));

    private static byte[] RandomBytes(int seed)
    {
        var bytes = new byte[4096];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Takes write permission from everyone, the owner included, and leaves reading possible.
    /// </summary>
    private static void MakeReadOnly(string path)
    {
        if (OperatingSystem.IsWindows()) File.SetAttributes(path, FileAttributes.ReadOnly);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
    }

    /// <summary>
    /// Tries a real open instead of looking at the mode, since root may write in spite of it.
    /// FileMode.Open neither creates nor truncates, so the probe leaves the save's bytes alone.
    /// Errors other than a refused permission reach the test.
    /// </summary>
    private static bool CanOpenForWriting(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
