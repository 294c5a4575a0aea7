/*
 * Checks the store's ordinary behaviour: values and their types, defaults, the order of entries,
 * survival of an abrupt end, and batches that commit whole or not at all. The tests write through
 * one store, then look from elsewhere: a reopened store, a copy of the files, another thread, or
 * SaveFileProbe, which reads the committed rows from the file. The batch tests share one seed, one
 * set of four changes and one expected result, so their outcomes can be compared directly.
 */
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The defaults AssertHolds passes to the getters. No case writes either value, so getting one
    /// back shows that the key holds nothing of the type asked for.
    /// </summary>
    private const int NoInt = -12345;
    private const string NoText = "(none)";

    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Covers both ends of the int range, text beyond ASCII, quotes and line breaks that would
    /// upset SQL built by hand, and the text "5", which must not come back as a number.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        0, 1, -1, int.MaxValue, int.MinValue,
        "", "Mochi", "ポンちゃん", "🐟 and 🌊", "two\nlines, 'single' and \"double\" quotes", "5", new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_as_written_before_and_after_reopening(object value)
    {
        using (var store = folder.Open())
        {
            Write(store, "key", value);
            AssertHolds(store, "key", value);
        }
        using (var reopened = folder.Open()) AssertHolds(reopened, "key", value);
        Assert.Empty(folder.Errors);
    }

    /// <summary>
    /// The first two cases change the type but not the digits: after 5 and then "5", GetString must
    /// give "5" and GetInt its default.
    /// </summary>
    [Theory]
    [InlineData(5, "5")]
    [InlineData("5", 5)]
    [InlineData("five", "six")]
    public void A_key_holds_the_last_value_written_and_only_its_type(object first, object second)
    {
        using (var store = folder.Open())
        {
            Write(store, "key", first);
            Write(store, "key", second);
            AssertHolds(store, "key", second);
        }
        using (var reopened = folder.Open()) AssertHolds(reopened, "key", second);
    }

    [Fact]
    public void Missing_and_deleted_keys_read_as_the_default()
    {
        using (var store = folder.Open())
        {
            Assert.False(store.HasKey("coins"));
            Assert.Equal(0, store.GetInt("coins"));
            Assert.Equal(9, store.GetInt("coins", 9));
            Assert.Equal("", store.GetString("name"));
            Assert.Equal("Mochi", store.GetString("name", "Mochi"));

            store.SetInt("coins", 3);
            store.SetString("name", "Pip");
            Assert.True(store.HasKey("coins"));
            store.DeleteKey("coins");
            // Deleting an absent key must do nothing and throw nothing.
            store.DeleteKey("never written");

            Assert.False(store.HasKey("coins"));
            Assert.Equal(9, store.GetInt("coins", 9));
        }
        using var reopened = folder.Open();
        Assert.False(reopened.HasKey("coins"));
        Assert.Equal("Pip", reopened.GetString("name"));
    }

    [Fact]
    public void Entries_are_ordered_by_key_with_ints_as_longs()
    {
        // The order is by character code, so capitals come first: A, B, a, a2, b. The writes below
        // are made in another order, so the result cannot come from the order of insertion.
        KeyValuePair<string, object>[] expected =
            [new("A", 0L), new("B", 3L), new("a", 1L), new("a2", "x"), new("b", "2")];
        using (var store = folder.Open())
        {
            store.SetString("b", "2");
            store.SetInt("a", 1);
            store.SetInt("B", 3);
            store.SetString("a2", "x");
            store.SetInt("A", 0);
            Assert.Equal(expected, store.Entries());
        }
        using var reopened = folder.Open();
        Assert.Equal(expected, reopened.Entries());
    }

    [Fact]
    public void Committed_writes_survive_an_abrupt_end_without_a_checkpoint()
    {
        // Must stay open while its files are copied: closing it would move the log into the
        // database file and remove the log.
        using var store = folder.Open();
        store.SetInt("coins", 42);
        store.SetString("name", "Mochi");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        // What a killed process leaves on disk: the database file and its write-ahead log as they are now.
        using var crashed = new TempFolder();
        var crashedStore = crashed.File(DataFolder.StoreFileName);
        File.Copy(folder.StorePath, crashedStore);
        File.Copy(folder.StorePath + "-wal", crashedStore + "-wal");
        using (var recovered = folder.Open(crashedStore))
        {
            Assert.Equal(42, recovered.GetInt("coins"));
            Assert.Equal("Mochi", recovered.GetString("name"));
            Assert.False(recovered.HasKey("gone"));
        }

        // The database file alone does not hold them: they were in the log, not checkpointed.
        using var fileOnly = new TempFolder();
        File.Copy(folder.StorePath, fileOnly.File(DataFolder.StoreFileName));
        using var withoutLog = folder.Open(fileOnly.File(DataFolder.StoreFileName));
        Assert.False(withoutLog.HasKey("coins"));
    }

    // Batches: the writes made between BeginBatch and Commit reach the file in one transaction and the
    // memory only when it commits. Until then the batch's own thread reads them (a manager may read what
    // it has just written); other threads and the file still see the values as they were.

    [Fact]
    public void A_committed_batch_reaches_the_file_and_memory_whole_and_its_thread_reads_it_meanwhile()
    {
        using var store = folder.Open();
        SeedThreeKeys(store);
        var before = SaveFileProbe.CommittedRows(folder.StorePath);

        using (var batch = store.BeginBatch())
        {
            WriteBatchOfFour(store);
            store.Save();

            AssertHolds(store, "coins", 2);
            AssertHolds(store, "name", "Mochi");
            Assert.False(store.HasKey("gone"));
            Assert.Equal(AfterBatch, store.Entries());
            Assert.Equal(before, SaveFileProbe.CommittedRows(folder.StorePath));
            // The pair is the value of coins and whether gone exists: (1, true) is the seed, and
            // (2, false) after the commit is the batch.
            Assert.Equal((1, true), OnAnotherThread(() => (store.GetInt("coins"), store.HasKey("gone"))));

            Assert.True(batch.Commit());
        }

        Assert.Equal(AfterBatch, SaveFileProbe.CommittedRows(folder.StorePath));
        Assert.Equal((2, false), OnAnotherThread(() => (store.GetInt("coins"), store.HasKey("gone"))));
        // The save asked for inside the batch ran once it had committed: the database file holds the batch without its log.
        using var fileOnly = new TempFolder();
        File.Copy(folder.StorePath, fileOnly.File(DataFolder.StoreFileName));
        using (var withoutLog = folder.Open(fileOnly.File(DataFolder.StoreFileName))) Assert.Equal(AfterBatch, withoutLog.Entries());
        Assert.Empty(folder.Errors);
    }

    public static TheoryData<string> FailedBatchEnds => new()
    {
        "the disk refuses one of its writes",
        "it ends without Commit",
        "a batch inside it ends without Commit",
    };

    [Theory]
    [MemberData(nameof(FailedBatchEnds))]
    public void A_batch_that_fails_leaves_nothing_of_itself_in_the_file_or_in_memory(string end)
    {
        using var store = folder.Open();
        SeedThreeKeys(store);
        var rowsBefore = SaveFileProbe.CommittedRows(folder.StorePath);
        var entriesBefore = store.Entries();
        // The batch changes coins before name, so a store that wrote its changes one by one would
        // leave coins=2 in the file.
        if (end == "the disk refuses one of its writes") SaveFileProbe.RefuseWritesOf(folder.StorePath, "name");

        bool committed;
        using (var batch = store.BeginBatch())
        {
            WriteBatchOfFour(store);
            if (end == "a batch inside it ends without Commit")
            {
                // The inner batch is disposed at the end of this block, before the outer Commit is
                // called, and its missing Commit must make the outer one return false.
                using var inner = store.BeginBatch();
                store.SetInt("coins", 3);
            }
            // The case without Commit never calls it, as && stops at the false left side; the
            // other cases take the result of Commit itself.
            committed = end != "it ends without Commit" && batch.Commit();
        }

        Assert.False(committed);
        Assert.Equal(rowsBefore, SaveFileProbe.CommittedRows(folder.StorePath));
        Assert.Equal(entriesBefore, store.Entries());
        if (end == "the disk refuses one of its writes")
            Assert.StartsWith("Error: the save file could not commit 4 changes (", Assert.Single(folder.Errors));
        else
            Assert.Empty(folder.Errors);

        // The store goes on: the next write is committed at once.
        store.SetInt("after", 1);
        var expected = new SortedDictionary<string, object>(rowsBefore, StringComparer.Ordinal) { ["after"] = 1L };
        Assert.Equal(expected, SaveFileProbe.CommittedRows(folder.StorePath));
    }

    [Fact]
    public void A_batch_begun_inside_another_joins_it_and_is_written_with_it()
    {
        using var store = folder.Open();
        SeedThreeKeys(store);
        var before = SaveFileProbe.CommittedRows(folder.StorePath);

        using (var outer = store.BeginBatch())
        {
            using (var inner = store.BeginBatch())
            {
                WriteBatchOfFour(store);
                // True here means only that the inner batch has joined the outer one; the file
                // still has the old rows until the outer Commit.
                Assert.True(inner.Commit());
            }
            Assert.Equal(before, SaveFileProbe.CommittedRows(folder.StorePath));
            Assert.True(outer.Commit());
        }

        Assert.Equal(AfterBatch, SaveFileProbe.CommittedRows(folder.StorePath));
    }

    [Fact]
    public void A_store_kept_in_memory_commits_a_batch_to_memory()
    {
        // With no file behind it, Commit has only the memory to update and must still return true.
        using var store = KeyValueStore.InMemory(folder.Log);
        SeedThreeKeys(store);

        using (var batch = store.BeginBatch())
        {
            WriteBatchOfFour(store);
            Assert.True(batch.Commit());
        }

        Assert.Equal(AfterBatch, store.Entries());
    }

    /// <summary>
    /// The seed coins=1, name=Pip, gone=7 after WriteBatchOfFour: two values replaced, gone
    /// dropped, new added. The entries are in key order with ints as longs, the form in which both
    /// the store and the file probe give them.
    /// </summary>
    private static readonly KeyValuePair<string, object>[] AfterBatch = [new("coins", 2L), new("name", "Mochi"), new("new", "x")];

    private static void SeedThreeKeys(KeyValueStore store)
    {
        store.SetInt("coins", 1);
        store.SetString("name", "Pip");
        store.SetInt("gone", 7);
    }

    /// <summary>
    /// Two overwrites, a delete and an insert, so each kind of change is in the batch. Their number
    /// appears in the error expected for a refused batch.
    /// </summary>
    private static void WriteBatchOfFour(KeyValueStore store)
    {
        store.SetInt("coins", 2);
        store.SetString("name", "Mochi");
        store.DeleteKey("gone");
        store.SetString("new", "x");
    }

    /// <summary>
    /// Uses a thread of its own, because a task that is waited for may run on the waiting thread,
    /// which owns the batch and would see its writes. Join makes sure that the result is set before
    /// it is returned.
    /// </summary>
    private static T OnAnotherThread<T>(Func<T> read)
    {
        T result = default!;
        var thread = new Thread(() => result = read());
        thread.Start();
        thread.Join();
        return result;
    }

    /// <summary>
    /// Takes an int or a string; a value of another type fails at the cast.
    /// </summary>
    private static void Write(KeyValueStore store, string key, object value)
    {
        if (value is int i) store.SetInt(key, i);
        else store.SetString(key, (string)value);
    }

    /// <summary>
    /// Checks value and type together. For 5, GetInt must give 5 and GetString its default; for "5"
    /// it is the other way round.
    /// </summary>
    private static void AssertHolds(KeyValueStore store, string key, object value)
    {
        Assert.True(store.HasKey(key));
        Assert.Equal(value is int i ? i : NoInt, store.GetInt(key, NoInt));
        Assert.Equal(value as string ?? NoText, store.GetString(key, NoText));
    }
}
