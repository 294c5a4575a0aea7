/*
 * Turns a reminder schedule into UTF-8 JSON bytes and back, keeping no state between calls. Write
 * streams the members in a fixed order, giving notification ids to WriteIds. Read parses the whole
 * text first, then builds the lists through Items and Ids, which hand each entry to a reader that
 * checks the JSON kind before taking the value. A missing list or optional member gets a default,
 * while one of the wrong kind ends the read with a FormatException, so no half-read schedule is
 * returned.
 */
using System.Globalization;
using System.Text.Json;
using Pondling.Automation;
using Pondling.Platform.Notifications;

namespace Pondling.Reminders;

/// <summary>
/// The schedule file's JSON (docs/save.md): an object with "version" 1, "channels" (id, name), "pending"
/// (title, text, smallIcon, largeIcon, number, fireAt as an ISO-8601 instant, channel), "shown" and "close"
/// (notification ids). Read and written by hand, so no reflection is needed (the game is compiled ahead of time).
/// </summary>
public static class ReminderScheduleJson
{
    /// <summary>The format's version, written in every file.</summary>
    public const int Version = 1;

    /// <summary>The schedule as JSON, indented so a person can read it.</summary>
    public static byte[] Write(ReminderSchedule schedule)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, and disposing it does that. The block
        // must therefore close before the newline is added and the buffer is copied out.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartArray("channels");
            foreach (var c in schedule.Channels)
            {
                json.WriteStartObject();
                json.WriteString("id", c.Id);
                json.WriteString("name", c.Name);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("pending");
            foreach (var n in schedule.Pending)
            {
                json.WriteStartObject();
                json.WriteString("title", n.Title);
                json.WriteString("text", n.Text);
                json.WriteString("smallIcon", n.SmallIcon);
                json.WriteString("largeIcon", n.LargeIcon);
                json.WriteNumber("number", n.Number);
                // Converting to UTC first is what makes the literal Z true: 09:00 at +09:00 is
                // written as 00:00:00Z. The seven F's keep every tick but drop trailing zeros, and
                // the point too when there is no fraction. The instant survives a round trip; its
                // offset does not.
                json.WriteString("fireAt", n.FireAt.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", CultureInfo.InvariantCulture));
                json.WriteString("channel", n.Channel);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            WriteIds(json, "shown", schedule.Shown);
            WriteIds(json, "close", schedule.Close);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a schedule; members it does not know are passed over, missing lists are empty.</summary>
    /// <exception cref="FormatException">The text is not such a schedule; the message says where.</exception>
    public static ReminderSchedule Read(ReadOnlySpan<byte> utf8)
    {
        JsonDocument doc;
        // The parser needs memory it can refer to while the document lives, which a span cannot
        // give, hence the copy. Empty input is not JSON either and ends in the same
        // FormatException.
        try { doc = JsonDocument.Parse(utf8.ToArray()); }
        catch (JsonException e) { throw new FormatException("it is not JSON: " + e.Message, e); }
        // Strings, numbers and lists are all taken out before the document is disposed on return,
        // so nothing in the schedule points back into it.
        using (doc)
        {
            var root = doc.RootElement;
            // Looking up a property on anything but an object throws InvalidOperationException, so
            // the kind is settled here, before the lists are read.
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
            return new ReminderSchedule
            {
                Channels = Items(root, "channels", c => new ReminderChannel(Text(c, "id", "channels"), Text(c, "name", "channels"))),
                Pending = Items(root, "pending", ReadNotification),
                Shown = Ids(root, "shown"),
                Close = Ids(root, "close"),
            };
        }
    }

    /// <summary>
    /// Text, fireAt and channel are required; title and both icons fall back to "" and number to 0.
    /// A number that is present must fit an int: 3.5, "3" and 3000000000 are refused, not rounded
    /// or defaulted.
    /// </summary>
    private static ScheduledNotification ReadNotification(JsonElement e)
    {
        var fireAt = Text(e, "fireAt", "pending");
        if (!ClockParser.TryParse(fireAt, out var instant))
            throw new FormatException($"\"pending\" has a \"fireAt\" that is not an ISO-8601 time with its offset: \"{fireAt}\"");
        return new ScheduledNotification
        {
            Title = OptionalText(e, "title"),
            Text = Text(e, "text", "pending"),
            SmallIcon = OptionalText(e, "smallIcon"),
            LargeIcon = OptionalText(e, "largeIcon"),
            Number = e.TryGetProperty("number", out var number) ? number.ValueKind == JsonValueKind.Number && number.TryGetInt32(out var n)
                ? n : throw new FormatException("\"pending\" has a \"number\" that is not a whole number") : 0,
            FireAt = instant,
            Channel = Text(e, "channel", "pending"),
        };
    }

    private static void WriteIds(Utf8JsonWriter json, string name, IReadOnlyList<uint> ids)
    {
        json.WriteStartArray(name);
        foreach (var id in ids) json.WriteNumberValue(id);
        json.WriteEndArray();
    }

    /// <summary>
    /// Only an absent member gives an empty list; an explicit null is refused as not a list.
    /// Entries keep their order, and duplicates stay.
    /// </summary>
    private static List<T> Items<T>(JsonElement root, string name, Func<JsonElement, T> read)
    {
        if (!root.TryGetProperty(name, out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{name}\" is not a list");
        var items = new List<T>();
        foreach (var e in list.EnumerateArray())
        {
            // The readers passed in look up properties at once, which needs an object.
            if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" holds something that is not an object");
            items.Add(read(e));
        }
        return items;
    }

    private static List<uint> Ids(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{name}\" is not a list");
        // The kind is tested first because TryGetUInt32 throws on a non-number instead of
        // returning false. Ids run from 0 to 4294967295, so -1 and 1.5 fail. ToList runs the lazy
        // query now, while the document is still open.
        return list.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Number && e.TryGetUInt32(out var id)
            ? id : throw new FormatException($"\"{name}\" holds something that is not a notification id")).ToList();
    }

    /// <summary>
    /// An empty string passes; null or a number fails just as a missing member does. The list's
    /// name serves only the message.
    /// </summary>
    private static string Text(JsonElement e, string name, string list) =>
        e.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new FormatException($"\"{list}\" has an entry without a \"{name}\" text");

    private static string OptionalText(JsonElement e, string name) =>
        !e.TryGetProperty(name, out var value) ? ""
        : value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException($"\"{name}\" is not a text");
}
