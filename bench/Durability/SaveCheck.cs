using System.Text.Json;
using Microsoft.Data.Sqlite;
using Pondling.Game.Core;

namespace Pondling.Durability;

/// <summary>
/// What a killed run left in its data folder, read from a copy of the save (with its write-ahead log) opened
/// read-only, so the check itself can neither repair nor damage anything.
/// </summary>
internal static class SaveCheck
{
    private static readonly string[] DateKeys =
        [SaveKeys.FirstSaveDate, SaveKeys.LastSaveDate, SaveKeys.LastWaterChangeDate, SaveKeys.LastHungryParamUpdateDate];

    public const string StoreFile = "pondling.db";

    /// <summary>The rows of the save, or why they could not be read (a damaged save).</summary>
    public sealed record Reading(Dictionary<string, object>? Rows, string? Damage);

    public static Reading Read(string dataDir, string scratch)
    {
        var db = Path.Combine(dataDir, StoreFile);
        if (!File.Exists(db)) return new Reading(null, "no save file");
        Directory.CreateDirectory(scratch);
        var copy = Path.Combine(scratch, StoreFile);
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            var from = db + suffix;
            if (File.Exists(from)) File.Copy(from, copy + suffix, overwrite: true);
        }
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = copy,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") return new Reading(null, $"integrity_check: {result}");
            }
            var rows = new Dictionary<string, object>(StringComparer.Ordinal);
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT key, value FROM kv;";
            using var reader = select.ExecuteReader();
            while (reader.Read()) rows[reader.GetString(0)] = reader.GetValue(1);
            return new Reading(rows, null);
        }
        catch (SqliteException e)
        {
            return new Reading(null, e.Message);
        }
    }

    /// <summary>Every rule the keys must keep between one another; empty when the save is consistent.</summary>
    public static List<string> Inconsistencies(Dictionary<string, object> rows)
    {
        var faults = new List<string>();
        foreach (var key in DateKeys)
        {
            if (!rows.TryGetValue(key, out var value)) continue;
            if (value is not string text) faults.Add($"{key} is not a text");
            else
            {
                try { BinaryDate.Decode(text, TimeZoneInfo.Utc); }
                catch (InvalidBinaryDateException) { faults.Add($"{key} \"{text}\" does not decode"); }
            }
        }
        if (rows.TryGetValue(SaveKeys.HungryParam, out var hunger) && hunger is not (>= 0L and <= 100L))
            faults.Add($"{SaveKeys.HungryParam} {hunger} is not 0 to 100");
        if (rows.TryGetValue(SaveKeys.PoolLv, out var pool) && pool is not >= 0L)
            faults.Add($"{SaveKeys.PoolLv} {pool} is not a level");
        var type = rows.GetValueOrDefault(SaveKeys.PlayerType) as string ?? "";
        // A chosen type comes with the flag that keeps the selection closed, and a reset clears both with the pool.
        if (type != "" && rows.GetValueOrDefault(SaveKeys.FirstBootFlag) is not 1L)
            faults.Add($"a creature \"{type}\" with {SaveKeys.FirstBootFlag} {rows.GetValueOrDefault(SaveKeys.FirstBootFlag) ?? "absent"}");
        if (type == "" && rows.GetValueOrDefault(SaveKeys.PoolLv) is long level and not 0)
            faults.Add($"no creature but {SaveKeys.PoolLv} {level}");
        return faults;
    }

    /// <summary>
    /// The save as the run last reported it committed: the store of the newest dump that was written whole
    /// (a dump cut short by the kill does not parse and is passed over). Null when no dump was finished.
    /// </summary>
    public static Dictionary<string, JsonElement>? LastReported(IEnumerable<string> dumpsOldestFirst)
    {
        Dictionary<string, JsonElement>? last = null;
        foreach (var path in dumpsOldestFirst)
        {
            if (!File.Exists(path)) continue;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                last = doc.RootElement.GetProperty("store").EnumerateObject()
                    .ToDictionary(p => p.Name, p => p.Value.Clone(), StringComparer.Ordinal);
            }
            catch (JsonException) { }
            catch (KeyNotFoundException) { }
        }
        return last;
    }

    /// <summary>The reported keys the save does not hold.</summary>
    public static List<string> Lost(Dictionary<string, JsonElement> reported, Dictionary<string, object> rows) =>
        reported.Keys.Where(k => !rows.ContainsKey(k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
}
