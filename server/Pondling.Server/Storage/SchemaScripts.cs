/*
 * Finds a provider's SQL scripts among the assembly's embedded resources and returns them sorted
 * by the number their names start with, for the stores' Migrate methods to apply; a missing or
 * repeated number stops it with an exception.
 */
using System.Globalization;
using System.Reflection;

namespace Pondling.Server.Storage;

/// <summary>The versioned schema scripts of one provider, embedded in the server: "NNNN_what.sql", applied by number.</summary>
public static class SchemaScripts
{
    /// <summary>The scripts under Storage/Schema/<paramref name="provider"/>, lowest version first.</summary>
    public static IReadOnlyList<(int Version, string Sql)> For(string provider)
    {
        var assembly = typeof(SchemaScripts).Assembly;
        // The closing dot keeps one provider's name from matching a longer one. An unknown
        // provider matches nothing and yields an empty list.
        var prefix = $"{typeof(SchemaScripts).Namespace}.Schema.{provider}.";
        var scripts = new List<(int, string)>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)))
        {
            var file = name[prefix.Length..];
            // For example, 0002_media.sql gives the digits 0002 and version 2.
            var digits = new string(file.TakeWhile(char.IsAsciiDigit).ToArray());
            if (digits.Length == 0) throw new InvalidOperationException($"the schema script {file} does not start with its version");
            scripts.Add((int.Parse(digits, CultureInfo.InvariantCulture), Read(assembly, name)));
        }
        scripts.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        // After sorting, equal versions are neighbours, so comparing each with the one before
        // finds them all; 2_a.sql and 0002_b.sql clash.
        for (var i = 1; i < scripts.Count; i++)
            if (scripts[i].Item1 == scripts[i - 1].Item1) throw new InvalidOperationException($"two schema scripts have version {scripts[i].Item1}");
        return scripts;
    }

    private static string Read(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
