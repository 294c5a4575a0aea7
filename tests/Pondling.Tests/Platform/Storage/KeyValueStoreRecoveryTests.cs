namespace Pondling.Tests.Platform.Storage;

public sealed class KeyValueStoreRecoveryTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> UnreadableSaves => new()
    {
        "random bytes",
        "another program's database",
        "a save of a newer layout",
        "a table of another shape",
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void An_unreadable_save_is_moved_aside_untouched_and_a_new_one_started(string kind)
    {
        WriteUnreadableSave(kind);
        var bytes = File.ReadAllBytes(folder.StorePath);

        using (var store = folder.Open())
        {
            Assert.Empty(store.Entries());
            store.SetInt("coins", 1);
        }

        Assert.Equal(bytes, File.ReadAllBytes(folder.BrokenPath));
        var error = Assert.Single(folder.Errors);
        Assert.StartsWith($"Error: the save file {folder.StorePath} cannot be read (", error);
        Assert.EndsWith($"it is kept as {folder.BrokenPath} and a new save is started", error);
        using var reopened = folder.Open();
        Assert.Equal(1, reopened.GetInt("coins"));
        Assert.Single(folder.Errors);
    }

    [Fact]
    public void Saves_found_unreadable_in_the_same_second_are_all_kept()
    {
        File.WriteAllBytes(folder.StorePath, RandomBytes(1));
        folder.Open().Dispose();
        File.WriteAllBytes(folder.StorePath, RandomBytes(2));
        folder.Open().Dispose();

        Assert.Equal(RandomBytes(1), File.ReadAllBytes(folder.BrokenPath));
        Assert.Equal(RandomBytes(2), File.ReadAllBytes(folder.BrokenPath + "-2"));
    }

    [Fact]
    public void An_empty_file_is_a_new_save()
    {
        File.WriteAllBytes(folder.StorePath, []);

        using (var store = folder.Open()) store.SetString("name", "Mochi");

        using var reopened = folder.Open();
        Assert.Equal("Mochi", reopened.GetString("name"));
        Assert.Empty(folder.Errors);
        Assert.Empty(Directory.GetFiles(folder.Folder.Path, "*.broken-*"));
    }

    public static TheoryData<string> WriteBlockers => new() { "a read-only save file", "a database that refuses writes" };

    [SkippableTheory]
    [MemberData(nameof(WriteBlockers))]
    public void A_failing_write_is_logged_once_and_the_value_stays_readable(string blocker)
    {
        using (var first = folder.Open()) first.SetInt("coins", 1);
        if (blocker == "a read-only save file")
        {
            // An open store writes through handles it already holds, so the file is made read-only before opening.
            if (OperatingSystem.IsWindows()) File.SetAttributes(folder.StorePath, FileAttributes.ReadOnly);
            else File.SetUnixFileMode(folder.StorePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            Skip.If(CanOpenForWriting(folder.StorePath), "file permissions do not stop this process (it runs as root)");
        }
        using var store = folder.Open();
        if (blocker == "a database that refuses writes")
        {
            folder.RunSql("""
                CREATE TRIGGER refuse_insert BEFORE INSERT ON kv BEGIN SELECT RAISE(ABORT, 'writes are refused'); END;
                CREATE TRIGGER refuse_update BEFORE UPDATE ON kv BEGIN SELECT RAISE(ABORT, 'writes are refused'); END;
                """);
        }

        store.SetInt("coins", 2);
        store.SetString("name", "Mochi");
        store.SetInt("coins", 3);

        var error = Assert.Single(folder.Errors);
        Assert.StartsWith("Error: the save file could not write \"coins\" (", error);
        Assert.EndsWith("); the game goes on with the value in memory", error);
        Assert.Equal(3, store.GetInt("coins"));
        Assert.Equal("Mochi", store.GetString("name"));
    }

    private void WriteUnreadableSave(string kind)
    {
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
                folder.RunSql("CREATE TABLE kv (a, b, c); PRAGMA user_version = 1;");
                break;
        }
    }

    private static byte[] RandomBytes(int seed)
    {
        var bytes = new byte[4096];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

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
