using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;

namespace Pondling.Game.Core;

/// <summary>
/// The one validation step of the save, run as the main scene is built, before anything reads it: every
/// key the game knows is checked against its rule (<see cref="SaveRules"/>); an invalid value is replaced
/// by the key's safe value, logged once with the key's name, and kept whole in the repairs record
/// (<see cref="RepairsFileName"/> in the data folder), so nothing the player had is thrown away unseen.
/// Keys the game does not know are left as they are.
/// </summary>
public static class SaveValidation
{
    /// <summary>The repairs record: one JSON object a line, {time, key, original, replacement}.</summary>
    public const string RepairsFileName = "repairs.jsonl";

    private const int ShownCharacters = 60;

    /// <summary>Checks and repairs the save of <paramref name="runtime"/>; returns how many keys were repaired.</summary>
    public static int Run(GameRuntime runtime)
    {
        var store = runtime.Store;
        var context = new SaveRepairContext(runtime.Clock, store);
        var invalid = new List<(string Key, object Value, SaveKeyRule Rule)>();
        foreach (var (key, value) in store.Entries())
            if (SaveRules.For(key) is { } rule && !rule.Accepts(value, context)) invalid.Add((key, value, rule));
        if (invalid.Count == 0) return 0;
        // The save as it was, whole, before anything in it changes.
        runtime.Service<StoreBackups>().Take("before repairing the save");
        var repaired = 0;
        // All repairs are one commit: a save is never left half repaired.
        using var batch = store.BeginBatch();
        foreach (var (key, value, rule) in invalid)
        {
            var safe = rule.SafeValue(context);
            switch (safe)
            {
                case null: store.DeleteKey(key); break;
                case long number: store.SetInt(key, (int)number); break;
                case string text: store.SetString(key, text); break;
            }
            runtime.Log.Warning($"the save's \"{key}\" held {Describe(value)}, not {rule.Expected}; it now holds {Describe(safe)} (the original is kept in {RepairsFileName})");
            Record(runtime, key, value, safe);
            repaired++;
        }
        batch.Commit();
        return repaired;
    }

    private static string Describe(object? value) => value switch
    {
        null => "nothing (the game's default applies)",
        long number => number.ToString(CultureInfo.InvariantCulture),
        string { Length: <= ShownCharacters } text => Quoted(text),
        string text => Quoted(text[..ShownCharacters]) + $"… ({text.Length} characters)",
        UnreadableValue other => $"a {other.Kind} ({Describe(other.Text)})",
        _ => value.ToString() ?? "",
    };

    // A JSON string, as the repairs record writes it.
    private static string Quoted(string text)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer)) json.WriteStringValue(text);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter json, string name, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(name); break;
            case long number: json.WriteNumber(name, number); break;
            case int number: json.WriteNumber(name, number); break;
            case string text: json.WriteString(name, text); break;
            default: json.WriteString(name, value.ToString()); break;
        }
    }

    private static void Record(GameRuntime runtime, string key, object original, object? replacement)
    {
        var folder = runtime.Services.DataFolder;
        if (folder.Length == 0) return;
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", runtime.Clock.LocalNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            json.WriteString("key", key);
            // A real or a blob another program put there is kept written out, with its kind.
            WriteValue(json, "original", original is UnreadableValue unreadable ? unreadable.Text : original);
            WriteValue(json, "originalKind", original switch { long => "integer", string => "text", UnreadableValue u => u.Kind, _ => null });
            WriteValue(json, "replacement", replacement);
            json.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.WrittenSpan);
        try { File.AppendAllText(Path.Combine(folder, RepairsFileName), line + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"the repairs record {RepairsFileName} cannot be written ({e.Message}); the original of \"{key}\" was {Describe(original)}");
        }
    }
}
