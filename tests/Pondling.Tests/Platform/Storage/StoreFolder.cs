using Microsoft.Data.Sqlite;
using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Storage;

/// <summary>A data folder whose store a test opens, closes and opens again, with one log and a clock stopped at <see cref="Now"/>.</summary>
public sealed class StoreFolder : IDisposable
{
    public static readonly DateTimeOffset Now = new(2027, 3, 4, 5, 6, 7, TimeSpan.FromHours(9));

    public TempFolder Folder { get; } = new();
    public DebugLog Log { get; } = new();
    public DeviceClock Clock { get; } = DeviceClock.Manual(Now, TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo"));

    public string StorePath => Folder.File(DataFolder.StoreFileName);

    /// <summary>The dated name an unreadable store is moved to at <see cref="Now"/>.</summary>
    public string BrokenPath => StorePath + ".broken-20270304-050607";

    public IEnumerable<string> Errors => Log.Tail.Where(l => l.StartsWith("Error: ", StringComparison.Ordinal));

    public KeyValueStore Open() => Open(StorePath);

    public KeyValueStore Open(string path) => KeyValueStore.Open(path, Log, Clock.Provider);

    /// <summary>Runs SQL on the store's file through a connection of its own, as another program would.</summary>
    public void RunSql(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        Log.Dispose();
        Folder.Dispose();
    }
}
