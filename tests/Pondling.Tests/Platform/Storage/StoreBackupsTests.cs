using Microsoft.Data.Sqlite;
using Pondling.Platform.Storage;

namespace Pondling.Tests.Platform.Storage;

/// <summary>The save's rolling backups on real files: taken from an open store, dated, pruned and read back.</summary>
public sealed class StoreBackupsTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private StoreBackups Backups(KeyValueStore store) => new(folder.Folder.Path, store.Path, folder.Log, folder.Clock.Provider);

    private string BackupsFolder => folder.Folder.File(StoreBackups.FolderName);

    [Fact]
    public void A_backup_of_a_store_open_and_written_holds_its_committed_keys_in_one_sound_file()
    {
        using var store = folder.Open();
        store.SetInt("poolLv", 3);
        store.SetString("playerName", "ポンちゃん");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        string? backup;
        // A change still being gathered in a batch is not committed, so it is not in the backup.
        using (var batch = store.BeginBatch())
        {
            store.SetInt("poolLv", 4);
            backup = Backups(store).Take("test");
            batch.Commit();
        }
        store.SetString("later", "after the backup");

        Assert.Equal(Path.Combine(BackupsFolder, "pondling-20270304-050607.db"), backup);
        Assert.Equal([new("playerName", "ポンちゃん"), new("poolLv", 3L)], StoreBackups.Read(backup!));
        // One file that stands alone: checked sound, in rollback-journal mode, with no write-ahead log beside it.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = backup, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check;";
            Assert.Equal("ok", command.ExecuteScalar());
            command.CommandText = "PRAGMA journal_mode;";
            Assert.Equal("delete", command.ExecuteScalar());
        }
        Assert.Equal([backup!], Directory.GetFiles(BackupsFolder));
        // The game's store goes on as before.
        Assert.Equal(4, store.GetInt("poolLv"));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void A_backup_that_cannot_be_written_logs_one_line_and_changes_nothing()
    {
        File.WriteAllText(BackupsFolder, "a file where the backups folder belongs");
        using var store = folder.Open();
        store.SetInt("poolLv", 3);
        var backups = Backups(store);

        Assert.Null(backups.Take("test"));
        // The daily check after a failure waits its interval like after a backup: no line a minute.
        folder.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.False(backups.TakeIfDue());

        var error = Assert.Single(folder.Errors);
        Assert.Contains(BackupsFolder, error);
        Assert.Equal("a file where the backups folder belongs", File.ReadAllText(BackupsFolder));
        store.SetInt("poolLv", 4);
        store.Dispose();
        using var reopened = folder.Open();
        Assert.Equal(4, reopened.GetInt("poolLv"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1.0, false)]
    [InlineData(23.99, false)]
    [InlineData(24.0, true)]
    [InlineData(24 * 30.0, true)]
    public void The_daily_backup_is_due_when_there_is_none_or_the_newest_is_a_day_old(double? hoursSinceNewest, bool taken)
    {
        using var store = folder.Open();
        if (hoursSinceNewest is { } hours)
        {
            Assert.NotNull(Backups(store).Take("test"));
            folder.Clock.Advance(TimeSpan.FromHours(hours));
        }
        var before = StoreBackups.List(BackupsFolder).Count;

        // A new run knows the newest only from the backups' names.
        Assert.Equal(taken, Backups(store).TakeIfDue());
        Assert.Equal(before + (taken ? 1 : 0), StoreBackups.List(BackupsFolder).Count);
    }

    [Fact]
    public void Only_the_newest_seven_backups_are_kept()
    {
        using var store = folder.Open();
        var backups = Backups(store);
        var taken = new List<string>();
        for (var i = 0; i < 9; i++)
        {
            store.SetInt("day", i);
            taken.Add(backups.Take("test")!);
            // Two within one second keep a name each.
            if (i % 2 == 1) folder.Clock.Advance(TimeSpan.FromHours(1));
        }

        var kept = backups.List();
        Assert.Equal(StoreBackups.Kept, kept.Count);
        Assert.Equal(taken.Skip(2).Reverse(), kept.Select(b => b.Path));
        Assert.Equal(8L, StoreBackups.Read(kept[0].Path).Single().Value);
        Assert.All(taken.Take(2), old => Assert.False(File.Exists(old)));
        Assert.Equal(StoreBackups.Kept, Directory.GetFiles(BackupsFolder).Length);
    }
}
