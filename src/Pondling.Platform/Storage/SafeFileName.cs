namespace Pondling.Platform.Storage;

/// <summary>File names made from names a player chose: nothing a platform forbids, never empty.</summary>
public static class SafeFileName
{
    // Every character some platform refuses in a name: the path separators, those Windows forbids, control characters.
    private static readonly HashSet<char> Forbidden =
        Path.GetInvalidFileNameChars().Concat(['<', '>', ':', '"', '/', '\\', '|', '?', '*']).ToHashSet();

    /// <summary>
    /// "name yyyy-MM-dd": <paramref name="name"/> cleaned by <see cref="Name"/>, <paramref name="fallbackName"/>
    /// (cleaned too) when nothing of it is left.
    /// </summary>
    public static string Stem(string name, DateOnly date, string fallbackName) =>
        $"{Name(name, fallbackName)} {date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)}";

    /// <summary>
    /// <paramref name="name"/> with every forbidden or control character made "_" and the spaces and dots at both
    /// ends removed; when nothing is left, <paramref name="fallbackName"/> cleaned the same way, else "_".
    /// </summary>
    public static string Name(string name, string fallbackName)
    {
        var clean = Clean(name);
        if (clean.Length > 0) return clean;
        clean = Clean(fallbackName);
        return clean.Length > 0 ? clean : "_";
    }

    private static string Clean(string name)
    {
        var safe = name.Select(c => Forbidden.Contains(c) || char.IsControl(c) ? '_' : c).ToArray();
        // Spaces and dots at either end, in any mix: Windows drops trailing ones, a leading dot hides the file.
        int start = 0, end = safe.Length;
        while (start < end && IsEdge(safe[start])) start++;
        while (end > start && IsEdge(safe[end - 1])) end--;
        return new string(safe, start, end - start);
    }

    private static bool IsEdge(char c) => c == '.' || char.IsWhiteSpace(c);
}
