/*
 * Checks how HttpLimits reads a settings dictionary: a missing time-out gives 10 s silently, while
 * a word, zero or 86400 gives 10 s with a warning that quotes the key.
 */
using Pondling.Platform.Http;
using Pondling.Platform.Logging;

namespace Pondling.Tests.Platform.Http;

public sealed class HttpLimitsTests
{
    [Theory]
    [InlineData(null, 10.0, false)]
    [InlineData("2.5", 2.5, false)]
    [InlineData("ten", 10.0, true)]
    [InlineData("0", 10.0, true)]
    [InlineData("86400", 10.0, true)]
    public void The_time_out_comes_from_the_settings_and_a_bad_value_keeps_the_default(string? value, double seconds, bool warned)
    {
        using var log = new DebugLog();
        var settings = new Dictionary<string, string> { ["HTTP_JSON_MAX_BYTES"] = "2048" };
        if (value != null) settings["HTTP_TIMEOUT_SEC"] = value;

        var limits = HttpLimits.FromSettings(settings, log);

        Assert.Equal(TimeSpan.FromSeconds(seconds), limits.Timeout);
        Assert.Equal(2048, limits.MaxJsonBytes);
        // The settings don't mention pictures, so this is the default, 4,194,304 bytes, unmoved by
        // the JSON limit of 2048.
        Assert.Equal(4 * 1024 * 1024, limits.MaxPictureBytes);
        Assert.Equal(warned, log.Tail.Any(l => l.Contains("\"HTTP_TIMEOUT_SEC\"", StringComparison.Ordinal)));
    }
}
