using Pondling.Cli;

namespace Pondling.Tests.Support;

/// <summary>
/// The settings a test's game run reads, whichever way it is started: none of them may leave the default server
/// and collector in reach unless the test's own settings ask for them.
/// </summary>
public sealed class QuietSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string?, string> Runs => new()
    {
        // how the run is started, the data folder's settings file (null: none), the Analytics value read
        { "process", null, "false" },
        { "process", """{ "SOUND_DEVICE": false }""", "false" },
        { "process", """{ "SOUND_DEVICE": false, "Analytics": true }""", "true" },
        { "in process", null, "false" },
        { "in process", """{ "SOUND_DEVICE": false }""", "false" },
        { "in process", """{ "SOUND_DEVICE": false, "Analytics": true }""", "true" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_reads_analytics_off_and_the_refusing_server_root_unless_its_own_settings_name_them(string run, string? own, string analytics)
    {
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        if (own != null) File.WriteAllText(Path.Combine(data, SettingsFile.DefaultFileName), own);

        var read = SettingsFile.Read(SettingsFileOf(run, data) ?? Path.Combine(data, SettingsFile.DefaultFileName));

        Assert.Equal(analytics, read["Analytics"]);
        Assert.Equal("false", read["Ads"]);
        Assert.Equal(QuietSettings.NoServerRoot, read["SERVER_NOTICE_ROOT_URL"]);
        if (own != null) Assert.Equal("false", read["SOUND_DEVICE"]);
    }

    [Fact]
    public void A_named_settings_file_gets_the_quiet_names_it_lacks_and_keeps_its_own()
    {
        var named = folder.File("mine.json");
        File.WriteAllText(named, """{ "SERVER_NOTICE_ROOT_URL": "http://127.0.0.1:9/x/", "REDUCED_MOTION": true }""");

        QuietSettings.Arguments(["--headless", "--data-dir", folder.File("data"), "--settings", named]);

        Assert.Equal(new Dictionary<string, string>
        {
            ["SERVER_NOTICE_ROOT_URL"] = "http://127.0.0.1:9/x/",
            ["REDUCED_MOTION"] = "true",
            ["Analytics"] = "false",
            ["Ads"] = "false",
        }, SettingsFile.Read(named));
    }

    // The settings file the run is given, or null when it reads the data folder's own.
    private static string? SettingsFileOf(string run, string data)
    {
        if (run == "in process") return QuietSettings.Options(new GameOptions { DataDir = data }).SettingsFile;
        var args = QuietSettings.Arguments(["--headless", "--data-dir", data]);
        var at = args.ToList().IndexOf("--settings");
        return at < 0 ? null : args[at + 1];
    }
}
