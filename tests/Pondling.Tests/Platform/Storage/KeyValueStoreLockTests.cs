using Microsoft.Data.Sqlite;
using Pondling.Game.Scenes;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Storage;

// Another program (a backup or sync tool, the sqlite3 shell) may hold the save's write lock for as long as it
// likes. The game's writes must not wait for it: they stay in memory, wait in order, and reach the file once
// the lock is free. No case measures time: each shows that a write returned while the lock was still held.
public sealed class KeyValueStoreLockTests : IDisposable
{
    private const string LockedLine = "the save file is locked by another program";

    // Far longer than any write may take, far shorter than SQLite's own 30 s wait: a write that waits for the
    // lock is still waiting when it ends.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(10);

    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string> Changes => new()
    {
        { "single writes", "the next Flush" },
        { "single writes", "the next write" },
        { "a batch", "the next Flush" },
        { "a batch", "the next write" },
        { "writes around a batch", "the next Flush" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Changes_made_while_another_program_holds_the_lock_wait_in_memory_and_reach_the_file_in_order(string changes, string flushedBy)
    {
        using var store = folder.Open();
        store.SetInt("coins", 1);
        store.SetString("name", "Pip");
        store.SetInt("gone", 7);
        var before = SaveFileProbe.CommittedRows(folder.StorePath);

        using (var outside = OutsideLock.Take(folder.StorePath))
        {
            Assert.True(ReturnsWhileLocked(() => Make(store, changes)), "a write waited for the outside lock");
            Assert.True(ReturnsWhileLocked(store.Flush), "a flush waited for the outside lock");

            Assert.Equal(Expected, store.Entries());
            Assert.Equal(2, store.GetInt("coins"));
            Assert.False(store.HasKey("gone"));
            Assert.Equal(before, outside.CommittedRows());
            var warning = Assert.Single(folder.Log.Tail, l => l.Contains(LockedLine, StringComparison.Ordinal));
            Assert.EndsWith("changes wait and are written when it is free", warning, StringComparison.Ordinal);
        }

        if (flushedBy == "the next Flush") store.Flush();
        else store.SetInt("after", 1);

        var expected = new SortedDictionary<string, object>(Expected.ToDictionary(), StringComparer.Ordinal);
        if (flushedBy == "the next write") expected["after"] = 1L;
        Assert.Equal(expected, SaveFileProbe.CommittedRows(folder.StorePath));
        Assert.Equal(expected, new SortedDictionary<string, object>(store.Entries().ToDictionary(), StringComparer.Ordinal));
        Assert.Single(folder.Log.Tail, l => l.Contains(LockedLine, StringComparison.Ordinal));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void A_batch_that_meets_the_lock_is_never_in_the_file_in_part()
    {
        using var store = folder.Open();
        store.SetInt("coins", 1);
        var before = SaveFileProbe.CommittedRows(folder.StorePath);

        using (var outside = OutsideLock.Take(folder.StorePath))
        {
            using (var batch = store.BeginBatch())
            {
                store.SetInt("coins", 2);
                store.SetString("name", "Mochi");
                store.SetInt("day", 3);
                Assert.True(batch.Commit());
            }
            // A write after the batch waits behind it, so the file never holds it without the batch.
            store.SetInt("after", 1);
            Assert.Equal(before, outside.CommittedRows());
        }

        store.Flush();
        var rows = SaveFileProbe.CommittedRows(folder.StorePath);
        Assert.Equal([("after", 1L), ("coins", 2L), ("day", 3L), ("name", (object)"Mochi")], rows.Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void Closing_while_the_lock_is_held_keeps_trying_briefly_then_says_how_many_changes_are_lost()
    {
        var store = folder.Open();
        store.SetInt("coins", 1);
        using (OutsideLock.Take(folder.StorePath))
        {
            store.SetInt("coins", 2);
            store.SetInt("coins", 3);
            store.SetString("name", "Mochi");
            store.DeleteKey("never written");
            store.Dispose();
        }

        Assert.Equal(new SortedDictionary<string, object>(StringComparer.Ordinal) { ["coins"] = 1L }, SaveFileProbe.CommittedRows(folder.StorePath));
        var lost = Assert.Single(folder.Errors);
        Assert.Contains("the save file is still locked by another program", lost, StringComparison.Ordinal);
        Assert.Contains("2 changes are lost", lost, StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_writes_the_waiting_changes_when_the_lock_is_released_meanwhile()
    {
        var store = folder.Open();
        var outside = OutsideLock.Take(folder.StorePath);
        store.SetInt("coins", 2);
        store.SetString("name", "Mochi");

        // The outside program lets go only once the close has begun waiting. The close runs on a thread of its
        // own and the test sleeps on its own: a busy thread pool (other tests block on it) must not delay the
        // release past the close's short wait.
        var closing = new Thread(store.Dispose) { IsBackground = true };
        closing.Start();
        Thread.Sleep(200);
        outside.Dispose();
        Assert.True(closing.Join(Guard), "the close did not end");

        Assert.Equal(new SortedDictionary<string, object>(StringComparer.Ordinal) { ["coins"] = 2L, ["name"] = "Mochi" }, SaveFileProbe.CommittedRows(folder.StorePath));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void The_game_plays_on_while_the_save_is_locked_and_its_next_frame_writes_what_waited()
    {
        using var game = new TestGame();
        game.Runtime.LoadFirstScene(SceneNames.Main);
        game.Frames(10);
        var path = game.Store.Path!;

        using (OutsideLock.Take(path))
        {
            // A new creature's first frames write its dates and counters; the store is written to directly too.
            Assert.True(ReturnsWhileLocked(() =>
            {
                game.Frames(60);
                game.Store.SetString("probe", "written while locked");
            }), "a frame waited for the outside lock");
        }
        game.Frames(1);

        Assert.Equal(new SortedDictionary<string, object>(game.Store.Entries().ToDictionary(), StringComparer.Ordinal), SaveFileProbe.CommittedRows(path));
        Assert.Equal("written while locked", SaveFileProbe.CommittedRows(path)["probe"]);
        Assert.Single(game.LogLines, l => l.Contains(LockedLine, StringComparison.Ordinal));
    }

    /// <summary>What every case leaves: coins 1 → 2 (written twice), name replaced, gone deleted, day added.</summary>
    private static readonly KeyValuePair<string, object>[] Expected =
        [new("coins", 2L), new("day", 3L), new("name", "Mochi")];

    private static void Make(KeyValueStore store, string changes)
    {
        switch (changes)
        {
            case "single writes":
                store.SetInt("coins", 5);
                store.SetString("name", "Mochi");
                store.DeleteKey("gone");
                store.SetInt("day", 3);
                store.SetInt("coins", 2);
                break;
            case "a batch":
                using (var batch = store.BeginBatch())
                {
                    store.SetInt("coins", 2);
                    store.SetString("name", "Mochi");
                    store.DeleteKey("gone");
                    store.SetInt("day", 3);
                    Assert.True(batch.Commit());
                }
                break;
            case "writes around a batch":
                store.SetInt("coins", 9);
                store.SetInt("gone", 8);
                using (var batch = store.BeginBatch())
                {
                    store.SetInt("coins", 4);
                    store.DeleteKey("gone");
                    store.SetString("name", "Mochi");
                    Assert.True(batch.Commit());
                }
                store.SetInt("day", 3);
                store.SetInt("coins", 2);
                break;
        }
    }

    /// <summary>Whether the action ended while the outside program still held its lock (it lets go only after the guard).</summary>
    private static bool ReturnsWhileLocked(Action action) => Task.Run(action).Wait(Guard);

    /// <summary>Another program's connection holding the save's write lock until disposed (it then commits nothing).</summary>
    private sealed class OutsideLock : IDisposable
    {
        private readonly SqliteConnection connection;

        private OutsideLock(SqliteConnection connection) => this.connection = connection;

        public static OutsideLock Take(string path)
        {
            var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            connection.Open();
            Run(connection, "BEGIN EXCLUSIVE;");
            return new OutsideLock(connection);
        }

        /// <summary>The rows as the lock holder sees them: whatever was committed before it took the lock.</summary>
        public SortedDictionary<string, object> CommittedRows()
        {
            var rows = new SortedDictionary<string, object>(StringComparer.Ordinal);
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, value FROM kv;";
            using var reader = command.ExecuteReader();
            while (reader.Read()) rows[reader.GetString(0)] = reader.GetValue(1);
            return rows;
        }

        public void Dispose()
        {
            Run(connection, "ROLLBACK;");
            connection.Dispose();
        }

        private static void Run(SqliteConnection connection, string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
