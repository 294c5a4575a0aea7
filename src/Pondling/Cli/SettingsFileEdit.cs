using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pondling.Cli;

/// <summary>Changes one member of a settings file, keeping every other member as it was, written whole to a temporary file and renamed over it.</summary>
public static class SettingsFileEdit
{
    /// <summary>Sets <paramref name="name"/> to <paramref name="value"/> in the file at <paramref name="path"/>, making the file when absent.</summary>
    /// <exception cref="FormatException">The file is there and is not a JSON object; it is left as it is.</exception>
    /// <exception cref="IOException">The file cannot be read or written.</exception>
    public static void SetBoolean(string path, string name, bool value)
    {
        JsonObject settings;
        if (File.Exists(path))
        {
            try { settings = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new FormatException("the settings file must hold one JSON object"); }
            catch (JsonException e) { throw new FormatException("the settings file is not JSON: " + e.Message, e); }
        }
        else settings = new JsonObject();
        settings[name] = JsonValue.Create(value);

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true })) settings.WriteTo(json);
            stream.WriteByte((byte)'\n');
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
