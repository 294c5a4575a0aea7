using Microsoft.AspNetCore.Http;

namespace Pondling.Server.Requests;

/// <summary>Reads one query parameter: present exactly once, or a short reason why not.</summary>
public static class QueryValues
{
    /// <summary>The parameter's value; null with <paramref name="problem"/> set when it is missing or given twice.</summary>
    public static string? Single(HttpRequest request, string name, out string? problem)
    {
        var values = request.Query[name];
        problem = values.Count switch
        {
            0 => $"{name} is missing",
            1 => null,
            _ => $"{name} is given more than once",
        };
        return problem == null ? values[0] ?? "" : null;
    }
}
