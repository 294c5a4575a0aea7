namespace Pondling.Platform.Http;

/// <summary>Addresses as they may be shown or recorded: the creature's name and a transfer code are left out.</summary>
public static class HttpAddress
{
    /// <summary>The query names whose values are never recorded.</summary>
    public static readonly IReadOnlySet<string> PrivateNames = new HashSet<string>(StringComparer.Ordinal) { "name", "code" };

    /// <summary>
    /// The address with the value of every private query member replaced by "*" (an empty value stays
    /// empty); everything else as given.
    /// </summary>
    public static string WithoutPrivateValues(string url)
    {
        var q = url.IndexOf('?', StringComparison.Ordinal);
        if (q < 0) return url;
        var end = url.IndexOf('#', q);
        var query = end < 0 ? url[(q + 1)..] : url[(q + 1)..end];
        var parts = query.Split('&');
        for (var i = 0; i < parts.Length; i++)
        {
            var eq = parts[i].IndexOf('=', StringComparison.Ordinal);
            if (eq < 0 || eq == parts[i].Length - 1) continue;
            if (PrivateNames.Contains(parts[i][..eq])) parts[i] = parts[i][..(eq + 1)] + "*";
        }
        return url[..(q + 1)] + string.Join('&', parts) + (end < 0 ? "" : url[end..]);
    }
}
