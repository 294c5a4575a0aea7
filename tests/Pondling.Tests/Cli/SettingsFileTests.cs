/*
 * Checks which names in a user's settings file draw a warning. WarningsFor writes the JSON to a
 * temporary file, reads it back with SettingsFile.Read and compares it with the names that
 * SettingsFile.KnownNames takes from the shipped Define.json. The last test hands KnownNames
 * unusable text instead, which leaves nothing to compare with, so no warning may appear.
 */
using Pondling.Cli;
using Pondling.Tests.Support;

namespace Pondling.Tests.Cli;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Read once for the class from the test output folder, so the resources must be copied there;
    /// if the file is absent, the type initializer throws and none of these tests can run.
    /// </summary>
    private static readonly string ShippedDefaults =
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Settings", "Define.json"));

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private IReadOnlyList<string> WarningsFor(string json)
    {
        var path = folder.File("settings.json");
        File.WriteAllText(path, json);
        return SettingsFile.UnknownNameWarnings(path, SettingsFile.Read(path), SettingsFile.KnownNames(ShippedDefaults));
    }

    [Fact]
    public void The_shipped_settings_as_a_settings_file_give_no_warning()
    {
        Assert.Empty(WarningsFor(ShippedDefaults));
    }

    [Fact]
    public void Every_unknown_name_gets_one_warning_line_naming_it_and_known_names_none()
    {
        // SERVER_NOTICE_URL is composed from the server root, never read from the settings.
        var warnings = WarningsFor("""{"APP_ID": "pnd2", "app_id": "x", "SERVER_NOTICE_URL": "http://h/", "DEBUG_MODE": true}""");

        // The same path WarningsFor wrote to, since the messages quote it. The expected order is
        // not the file's: "app_id" is written first, but the upper-case "S" sorts before the
        // lower-case "a".
        var path = folder.File("settings.json");
        Assert.Equal(
        [
            $"the settings file {path} sets \"SERVER_NOTICE_URL\", which is not a setting of the game; it is ignored",
            $"the settings file {path} sets \"app_id\", which is not a setting of the game; it is ignored (did you mean \"APP_ID\"?)",
        ], warnings);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("[1, 2]")]
    [InlineData("{ not json")]
    public void Without_readable_shipped_settings_nothing_is_called_unknown(string? shipped)
    {
        var path = folder.File("settings.json");
        File.WriteAllText(path, """{"APP_ID": "pnd2"}""");

        Assert.Empty(SettingsFile.UnknownNameWarnings(path, SettingsFile.Read(path), SettingsFile.KnownNames(shipped)));
    }
}
