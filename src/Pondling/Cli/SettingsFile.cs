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

    /// <summary>
    /// The names a settings file can set: the members of the shipped defaults ("Settings/Define"), which
    /// name every setting the game reads. Null when the defaults are missing or not a JSON object.
    /// </summary>
    public static IReadOnlySet<string>? KnownNames(string? shippedDefaults)
    {
        if (shippedDefaults == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(shippedDefaults);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            return doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The names in <paramref name="settings"/> that are not in <paramref name="known"/>, in ordinal order.</summary>
    public static IReadOnlyList<string> UnknownNames(IReadOnlyDictionary<string, string> settings, IReadOnlySet<string> known) =>
        settings.Keys.Where(k => !known.Contains(k)).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// One warning line per unknown name in the settings file at <paramref name="path"/> (the game ignores
    /// those); none when the known names could not be read.
    /// </summary>
    public static IReadOnlyList<string> UnknownNameWarnings(string path, IReadOnlyDictionary<string, string> settings, IReadOnlySet<string>? known)
    {
        if (known == null) return [];
        return UnknownNames(settings, known).Select(name =>
        {
            // Names are matched exactly, so a wrongly cased name is the likeliest slip.
            var near = known.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
            return $"the settings file {path} sets \"{name}\", which is not a setting of the game; it is ignored"
                + (near == null ? "" : $" (did you mean \"{near}\"?)");
        }).ToList();
    }
}
