using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Pondling.Game.Core;
using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Platform.Storage;

namespace Pondling.Cli;

/// <summary>
/// The save as a file to carry to another computer: <c>{"format":"pondling-save","version":1,"keys":{...}}</c>,
/// every key with its value, ints as JSON numbers and texts as JSON strings.
/// </summary>
public static class SaveExport
{
    public const string Format = "pondling-save";
    public const int Version = 1;

    /// <summary>Writes every key of <paramref name="store"/> to <paramref name="file"/>.</summary>
    /// <exception cref="IOException">the file cannot be written</exception>
    /// <exception cref="UnauthorizedAccessException">the file may not be written</exception>
    public static void Write(KeyValueStore store, string file)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteStartObject("keys");
            foreach (var (key, value) in store.Entries())
            {
                if (value is long number) json.WriteNumber(key, number);
                else json.WriteString(key, value.ToString());
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        File.WriteAllBytes(file, buffer.ToArray());
    }

    /// <summary>
    /// The keys of an export, every one checked as the game checks its save when it loads
    /// (<see cref="SaveRules"/>); keys the game does not know are taken as they are, if they are 32-bit ints or texts.
    /// </summary>
    /// <exception cref="InvalidDataException">the file cannot be read, is not an export of this version, or holds a value the game would refuse; the message says which</exception>
    public static IReadOnlyList<KeyValuePair<string, object>> Read(string file)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new InvalidDataException($"{file} cannot be read: {e.Message}", e);
        }

        JsonDocument document;
        try { document = JsonDocument.Parse(bytes); }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file} is not JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", e);
        }
        using var _ = document;

        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            throw new InvalidDataException($"{file} is not a Pondling save export (it lacks \"format\": \"{Format}\")");
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number) || number != Version)
            throw new InvalidDataException($"{file} is a save export of version {(root.TryGetProperty("version", out var v) ? v.GetRawText() : "(none)")}; this Pondling reads version {Version}");
        if (!root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{file} has no \"keys\" object");

        using var scratch = KeyValueStore.InMemory(new DebugLog());
        var context = new SaveRepairContext(DeviceClock.System(), scratch);
        var entries = new List<KeyValuePair<string, object>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in keys.EnumerateObject())
        {
            var key = property.Name;
            if (!seen.Add(key)) throw new InvalidDataException($"{file} holds \"{key}\" twice");
            var value = ValueOf(file, key, property.Value);
            if (SaveRules.For(key) is { } rule && !rule.Accepts(value, context))
                throw new InvalidDataException($"\"{key}\" in {file} holds {Describe(value)}; the game takes {(rule.IsText ? "a text" : "an int")}, {rule.Expected}");
            entries.Add(new(key, value));
        }
        return entries;
    }

    // The store keeps 32-bit ints and texts; anything else could not be saved as it is.
    private static object ValueOf(string file, string key, JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!,
        JsonValueKind.Number when value.TryGetInt64(out var number) && number is >= int.MinValue and <= int.MaxValue => number,
        JsonValueKind.Number => throw new InvalidDataException($"\"{key}\" in {file} holds the number {value.GetRawText()}, which is not a 32-bit int"),
        _ => throw new InvalidDataException($"\"{key}\" in {file} holds {value.ValueKind.ToString().ToLowerInvariant()}, neither an int nor a text"),
    };

    private static string Describe(object value) =>
        value is string text ? $"the text \"{text}\"" : $"the int {((long)value).ToString(CultureInfo.InvariantCulture)}";
}
