/*
 * Covers the ads choice at two levels: the switch alone over a settings file, and the switch and
 * house-ad source as GameServices wires them up. The file and the log are read only after the
 * switch or the services have been disposed, and the assertions count on writing being finished by
 * then. The host test talks to a loopback server that records requests, so the exact query can be
 * checked locally.
 */
using System.Globalization;
using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Platform.Ads;
using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Tests.Support;

namespace Pondling.Tests.Hosting;

/// <summary>The "Ads" switch of a run with a settings file, and the house-ad source the host gives the game.</summary>
public sealed class SettingsFileAdsSwitchTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DebugLog log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_ads_and_analytics_choices_are_both_kept_in_one_settings_file_beside_its_other_members()
    {
        var path = folder.File("settings.json");
        File.WriteAllText(path, """{ "Reminders": false, "Ads": true }""");

        // Two switches write to one path in turn, so each write has to keep the member the other
        // one wrote. Ads goes false, true, false, and the last value must win.
        using (var ads = new SettingsFileAdsSwitch(path, on: true, log))
        using (var analytics = new SettingsFileAnalyticsSwitch(path, on: true, log))
        {
            ads.Set(false);
            analytics.Set(false);
            ads.Set(true);
            ads.Set(false);
            Assert.False(ads.IsOn);
        }

        // Reading gives JSON booleans as text, so the unquoted false of Reminders comes back as
        // "false".
        Assert.Equal(new Dictionary<string, string> { ["Reminders"] = "false", ["Ads"] = "false", ["Analytics"] = "false" }, SettingsFile.Read(path));
        Assert.Empty(log.Tail);
    }

    [Fact]
    public void A_write_that_fails_is_one_log_line_and_the_choice_still_holds_for_the_run()
    {
        var path = folder.File("settings.json");
        // The new choice cannot be merged into text that does not parse, so the write fails.
        File.WriteAllText(path, "{ not json");

        using (var ads = new SettingsFileAdsSwitch(path, on: true, log)) ads.Set(false);

        Assert.StartsWith("Error: the ads choice (off) could not be written to the settings file", Assert.Single(log.Tail));
    }

    /// <summary>
    /// Null means no entry, which leaves ads on. "False " shows that case and surrounding space do
    /// not matter, and "no" is not an off word, so it leaves ads on too.
    /// </summary>
    public static TheoryData<string?, bool> Readings => new()
    {
        { null, true }, { "true", true }, { "false", false }, { "False ", false }, { "0", false }, { "no", true },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void The_host_reads_Ads_like_Analytics_and_asks_the_server_root_for_house_ads_with_the_app_query(string? value, bool on)
    {
        using var server = new LoopbackServer();
        // A 204 reply without a body means there is no ad to show, which must surface as the NoAd
        // reason below.
        server.Reply("/pondling/house_ads", "", status: 204);
        var settings = new Dictionary<string, string> { ["SERVER_NOTICE_ROOT_URL"] = server.BaseUrl + "pondling/", ["Analytics"] = "false" };
        if (value != null) settings[AdsSetting.Name] = value;
        var path = folder.File("settings.json");
        File.WriteAllText(path, QuietSettings.JsonText(settings));

        using (var services = GameServices.Open(new GameSetup
        {
            DataFolder = folder.File("data"),
            Clock = DeviceClock.Manual(TestGame.DefaultStart, TimeZoneInfo.Utc),
            SystemLanguage = CultureInfo.GetCultureInfo("en-US"),
            Settings = settings,
            SettingsFile = path,
        }))
        {
            var host = services.Runtime.Services;
            Assert.IsType<SettingsFileAdsSwitch>(host.AdsSwitch);
            Assert.Equal(on, host.AdsSwitch.IsOn);
            var fill = host.AdSource.Request(MediationSdk.Network, AdKind.Banner);
            // The request finishes in the background; thirty seconds is the upper limit of the
            // wait, which ends as soon as the fill is done.
            Assert.True(SpinWait.SpinUntil(() => fill.IsDone, TimeSpan.FromSeconds(30)));
            Assert.Equal(HouseAdSource.NoAd, fill.NoFillReason);
            // Flipping the choice shows that this switch writes to the given settings file: a run
            // that started on must leave "false" there.
            host.AdsSwitch.Set(!on);
        }

        var asked = Assert.Single(server.Received);
        // The start and the end of the query are fixed, while the value of appid is left open.
        Assert.StartsWith("GET /pondling/house_ads?appid=", asked);
        Assert.EndsWith("&kind=banner&network=max", asked);
        Assert.Equal(on ? "false" : "true", SettingsFile.Read(path)[AdsSetting.Name]);
    }
}
