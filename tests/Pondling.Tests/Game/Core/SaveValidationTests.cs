using System.Text.Json;
using Microsoft.Data.Sqlite;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Platform.Logging;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Core;

/// <summary>
/// A save with a hostile value in one key, opened by the real main scene: the value is replaced by its safe
/// one before anything reads it, said once in the log, kept whole in the repairs record, and the game runs on.
/// </summary>
public sealed class SaveValidationTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private const string Now = "<now>";

    // key, hostile value (a long is an int row, a string a text row), what the key holds afterwards
    // (Now: a date of the device clock's now; null: the key is gone).
    public static TheoryData<string, object, object?> Hostile => new()
    {
        { SaveKeys.LastSaveDate, "yesterday", Now },
        { SaveKeys.FirstSaveDate, "99999999999999999999", Now },
        { SaveKeys.LastWaterChangeDate, 42L, Now },
        { SaveKeys.PoolLv, -1L, 0L },
        { SaveKeys.PoolLv, (long)int.MaxValue, 0L },
        { SaveKeys.HungryParam, 5000L, 70L },
        { SaveKeys.HungryParam, "full", 70L },
        // A creature is in the save: the selection is not offered again over it.
        { SaveKeys.FirstBootFlag, 99_999_999_999L, 1L },
        { SaveKeys.ReviewFlag, -3_000_000_000L, 0L },
        { SaveKeys.PlayerType, new string('x', 10_000), "" }, // the type is chosen again; name and age stay
        // The language is chosen from the device again.
        { SaveKeys.Lang, "fr", "en" },
        { SaveKeys.Config("SOUND"), "muted", 0L },
        { SaveKeys.UserId, "xyz", null },
        // Kinds the store never writes, put there by another program.
        { SaveKeys.FirstBootFlag, 1.5, 1L },
        { SaveKeys.PlayerName, new byte[] { 0, 1, 2, 250 }, "" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_value_is_replaced_by_its_safe_value_logged_once_and_kept_in_the_repairs_record(string key, object hostile, object? expected)
    {
        Seed(key, hostile);
        using var game = new TestGame(folder: folder, language: "en-US");

        game.Runtime.LoadFirstScene(SceneNames.Main);
        game.Seconds(2);

        var held = game.Store.Entries().Where(e => e.Key == key).Select(e => e.Value).SingleOrDefault();
        if (expected is Now) Assert.Equal(game.Clock.LocalNow.Date, BinaryDate.Decode((string)held!, game.Clock.Zone).Date);
        else Assert.Equal(expected, held);
        Assert.Single(game.LogLines, l => l.StartsWith($"Warning: the save's \"{key}\" held", StringComparison.Ordinal));
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
        Assert.True(game.Runtime.Dialogs.Pending.Count <= 1, "alerts pile up");
        // Only a type the game does not have asks the player to choose one again.
        Assert.Equal(key == SaveKeys.PlayerType, game.Runtime.FindComponent<AppManager>()!.state == AppManager.STATE.PLAYER_SELECT);
        var record = JsonDocument.Parse(File.ReadAllLines(folder.File(SaveValidation.RepairsFileName)).Single()).RootElement;
        Assert.Equal(key, record.GetProperty("key").GetString());
        Assert.Equal(hostile switch
        {
            byte[] bytes => Convert.ToBase64String(bytes),
            double number => number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => hostile.ToString(),
        }, record.GetProperty("original").ToString());
    }

    [Fact]
    public void A_valid_save_is_left_as_it_is_and_no_repairs_record_is_made()
    {
        Seed(SaveKeys.PoolLv, 3L);
        using var game = new TestGame(folder: folder, language: "en-US");

        game.Runtime.LoadFirstScene(SceneNames.Main);
        game.Frames(2);

        Assert.Equal(3, game.Store.GetInt(SaveKeys.PoolLv));
        Assert.DoesNotContain(game.LogLines, l => l.Contains("the save's", StringComparison.Ordinal));
        Assert.False(File.Exists(folder.File(SaveValidation.RepairsFileName)));
    }

    // A living creature, and the one hostile row written as the file holds it (an int row may pass 32 bits).
    private void Seed(string key, object value)
    {
        var path = Path.Combine(folder.Path, DataFolder.StoreFileName);
        using (var store = KeyValueStore.Open(path, new DebugLog(), TimeProvider.System))
        {
            store.SetString(SaveKeys.PlayerType, "mizu");
            store.SetString(SaveKeys.PlayerName, "Mochi");
            store.SetInt(SaveKeys.FirstBootFlag, 1);
        }
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO kv(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        upsert.Parameters.AddWithValue("$k", key);
        upsert.Parameters.AddWithValue("$v", value);
        upsert.ExecuteNonQuery();
    }
}
