using Microsoft.AspNetCore.Http;

namespace Pondling.Server.Requests;

/// <summary>The query every game address carries: which app, on which system, at which version.</summary>
public sealed record AppQuery(string AppId, string OsName, AppVersion Version)
{
    /// <summary>The systems the game is built for.</summary>
    public static readonly IReadOnlyList<string> OsNames = ["android", "ios"];

    /// <summary>The request's app query; null with a short reason when a member is missing or malformed.</summary>
    public static AppQuery? Read(HttpRequest request, out string? problem)
    {
        var appId = QueryValues.Single(request, "appid", out problem);
        if (appId == null) return null;
        if (appId.Length != 3 || !appId.All(char.IsAsciiLetterLower)) { problem = "appid must be three lower-case letters"; return null; }

        var osName = QueryValues.Single(request, "osname", out problem);
        if (osName == null) return null;
        if (!OsNames.Contains(osName)) { problem = "osname is not a known system"; return null; }

        var versionText = QueryValues.Single(request, "version", out problem);
        if (versionText == null) return null;
        if (!AppVersion.TryParse(versionText, out var version)) { problem = "version must be dotted numbers"; return null; }
        return new AppQuery(appId, osName, version!);
    }
}
