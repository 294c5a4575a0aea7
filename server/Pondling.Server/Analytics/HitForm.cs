using Microsoft.AspNetCore.Http;
using Pondling.Server.Storage;

namespace Pondling.Server.Analytics;

/// <summary>
/// Reads one Measurement Protocol (version 1) hit: the fields every hit carries, then a session hit
/// (sc=start|end), a screen view (t=appview with cd), an event (t=event with ec and ea) or a timing (t=timing).
/// Only screen views are kept; the others are checked and accepted.
/// </summary>
public static class HitForm
{
    private const int MaxFieldLength = 512;

    /// <summary>
    /// The screen view the form holds, or null for a good hit of another kind; <paramref name="problem"/> is set
    /// when the form is not a hit.
    /// </summary>
    public static ScreenHit? Read(IFormCollection form, DateTimeOffset now, out string? problem)
    {
        problem = null;
        foreach (var (name, values) in form)
        {
            if (values.Count != 1) { problem = $"{Short(name)} is given more than once"; return null; }
            var value = values[0] ?? "";
            if (value.Length > MaxFieldLength || value.Any(char.IsControl)) { problem = $"{Short(name)} is too long or holds control characters"; return null; }
        }
        string Field(string name) => form.TryGetValue(name, out var v) ? v[0] ?? "" : "";

        if (Field("v") != "1") { problem = "v must be 1"; return null; }
        if (Field("tid").Length == 0) { problem = "tid is missing"; return null; }
        var clientId = Field("cid");
        if (clientId.Length is 0 or > 64 || !clientId.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_'))
        {
            problem = "cid is missing or malformed";
            return null;
        }

        var session = Field("sc");
        var kind = Field("t");
        if (session.Length > 0)
        {
            if (kind.Length > 0 || session is not ("start" or "end")) problem = "sc must be start or end, without t";
            return null;
        }
        switch (kind)
        {
            case "appview":
                var screen = Field("cd");
                if (screen.Length == 0) { problem = "cd is missing"; return null; }
                return new ScreenHit(now, clientId, screen, Field("av"), Field("ul"));
            case "event":
                if (Field("ec").Length == 0 || Field("ea").Length == 0) problem = "ec and ea are needed";
                return null;
            case "timing":
                return null;
            default:
                problem = "t is missing or not a known hit type";
                return null;
        }
    }

    private static string Short(string name) => name.Length <= 16 && name.All(char.IsAsciiLetterOrDigit) ? name : "a field";
}
