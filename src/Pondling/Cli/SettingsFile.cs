using System.Text.Json;

namespace Pondling.Cli;

/// <summary>Reads a settings file: a JSON object whose members are setting names with string, number or boolean values.</summary>
public static class SettingsFile
{
    public const string DefaultFileName = "settings.json";

    /// <exception cref="FormatException">the file is not such an object</exception>
    public static Dictionary<string, string> Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the settings file must hold one JSON object");
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            result[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                _ => throw new FormatException($"the setting \"{p.Name}\" must be a string, a number or a boolean"),
            };
        }
        return result;
    }
}
