using System.Globalization;

namespace Pondling.Platform.Storage;

/// <summary>The dated name a save that is set aside is kept under, never one already taken.</summary>
internal static class AsideName
{
    /// <summary><c>pondling.db.broken-YYYYMMDD-HHMMSS</c> in local time, with <c>-2</c>, <c>-3</c>… when that second already has one.</summary>
    public static string Next(string path, TimeProvider clock)
    {
        var stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var i = 2; Taken(target); i++) target = $"{path}.broken-{stamp}-{i}";
        return target;
    }

    private static bool Taken(string target) =>
        File.Exists(target) || Directory.Exists(target) || File.Exists(target + "-wal");
}
