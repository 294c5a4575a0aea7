using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private const int NoInt = -12345;
    private const string NoText = "(none)";

    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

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

    private static void Write(KeyValueStore store, string key, object value)
    {
        if (value is int i) store.SetInt(key, i);
        else store.SetString(key, (string)value);
    }

    private static void AssertHolds(KeyValueStore store, string key, object value)
    {
        Assert.True(store.HasKey(key));
        Assert.Equal(value is int i ? i : NoInt, store.GetInt(key, NoInt));
        Assert.Equal(value as string ?? NoText, store.GetString(key, NoText));
    }
}
