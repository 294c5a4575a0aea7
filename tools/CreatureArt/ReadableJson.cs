/*
 * Lays out JSON text by parsing it and walking the elements recursively. Write breaks an element
 * over several lines when it is too long, and hands short ones and plain values to Spaced, which
 * puts them on one line.
 */
using System.Text;
using System.Text.Json;

namespace Pondling.CreatureArt;

/// <summary>Indents JSON but keeps short objects and arrays (points, keys) on one line, so the data file reads and diffs well.</summary>
internal static class ReadableJson
{
    private const int LineWidth = 110;

    public static string Format(string compact)
    {
        using var doc = JsonDocument.Parse(compact);
        var sb = new StringBuilder();
        Write(doc.RootElement, sb, 0);
        return sb.ToString();
    }

    private static void Write(JsonElement e, StringBuilder sb, int depth)
    {
        var raw = e.GetRawText();
        // The length is that of the compact text, without the property name or the spaces Spaced
        // adds, so a finished line can run past LineWidth. At depth 3 an array of up to 104
        // characters stays whole. Plain values can't be split, so they pass at any length.
        if (e.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array) || raw.Length + depth * 2 <= LineWidth)
        {
            sb.Append(Spaced(e));
            return;
        }
        var pad = new string(' ', (depth + 1) * 2);
        var first = true;
        if (e.ValueKind == JsonValueKind.Object)
        {
            sb.Append("{\n");
            foreach (var p in e.EnumerateObject())
            {
                if (!first) sb.Append(",\n");
                first = false;
                // The parsed name is unescaped, so it is serialized again to restore quotes and
                // escapes.
                sb.Append(pad).Append(JsonSerializer.Serialize(p.Name)).Append(": ");
                Write(p.Value, sb, depth + 1);
            }
            // The closing bracket goes back to this element's own depth, two spaces less than its
            // children.
            sb.Append('\n').Append(' ', depth * 2).Append('}');
            return;
        }
        sb.Append("[\n");
        foreach (var item in e.EnumerateArray())
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append(pad);
            Write(item, sb, depth + 1);
        }
        sb.Append('\n').Append(' ', depth * 2).Append(']');
    }

    // One line with a space after each separator: { "time": 0, "angle": 5 }.
    private static string Spaced(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().Any()
            ? "{ " + string.Join(", ", e.EnumerateObject().Select(p => JsonSerializer.Serialize(p.Name) + ": " + Spaced(p.Value))) + " }"
            : "{}",
        JsonValueKind.Array => "[" + string.Join(", ", e.EnumerateArray().Select(Spaced)) + "]",
        _ => e.GetRawText(),
    };
}
