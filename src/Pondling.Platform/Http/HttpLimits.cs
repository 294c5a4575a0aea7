using System.Globalization;
using Pondling.Platform.Logging;

namespace Pondling.Platform.Http;

/// <summary>
/// How long a request may run and how large a reply may be: one cap for JSON and text replies, a larger one
/// for pictures. Read from the settings "HTTP_TIMEOUT_SEC", "HTTP_JSON_MAX_BYTES" and "HTTP_PICTURE_MAX_BYTES";
/// a value that is missing, not a number or out of range keeps its default (a bad one is logged).
/// </summary>
public sealed record HttpLimits(TimeSpan Timeout, long MaxJsonBytes, long MaxPictureBytes)
{
    /// <summary>The time-out's setting, in seconds.</summary>
    public const string TimeoutSetting = "HTTP_TIMEOUT_SEC";
    /// <summary>The JSON and text cap's setting, in bytes.</summary>
    public const string JsonSetting = "HTTP_JSON_MAX_BYTES";
    /// <summary>The picture cap's setting, in bytes.</summary>
    public const string PictureSetting = "HTTP_PICTURE_MAX_BYTES";

    /// <summary>10 s, 1 MiB for JSON, 4 MiB for pictures.</summary>
    public static readonly HttpLimits Default = new(TimeSpan.FromSeconds(10), 1024 * 1024, 4 * 1024 * 1024);

    // Bounds that keep a slip in the settings file from hanging a request for hours or reading gigabytes.
    private const double MaxTimeoutSec = 600;
    private const long MaxCapBytes = 256L * 1024 * 1024;

    /// <summary>The limits the settings give, each bad value logged and replaced by its default.</summary>
    public static HttpLimits FromSettings(IReadOnlyDictionary<string, string> settings, DebugLog log)
    {
        var timeout = Number(settings, TimeoutSetting, Default.Timeout.TotalSeconds, 0.1, MaxTimeoutSec, log);
        var json = Number(settings, JsonSetting, Default.MaxJsonBytes, 1, MaxCapBytes, log);
        var picture = Number(settings, PictureSetting, Default.MaxPictureBytes, 1, MaxCapBytes, log);
        return new HttpLimits(TimeSpan.FromSeconds(timeout), (long)json, (long)picture);
    }

    private static double Number(IReadOnlyDictionary<string, string> settings, string name, double fallback, double min, double max, DebugLog log)
    {
        if (!settings.TryGetValue(name, out var text)) return fallback;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max) return value;
        log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"the setting \"{name}\" is \"{text}\", not a number from {min} to {max}; {fallback} is used"));
        return fallback;
    }
}
