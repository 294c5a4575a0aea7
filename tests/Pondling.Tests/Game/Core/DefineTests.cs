/*
 * Checks the addresses and titles that Define and DefineValues compose from settings and the
 * system language. Each test first calls Game, which builds a TestGame and enters its runtime;
 * only then do the static members of Define answer for that game, so a read placed before the call
 * would not see these settings. Expected strings are built from Root, Param and the Deployment
 * table, so a change to one of those has to be matched in the others. Dispose leaves the runtime
 * and then releases the games.
 */
using System.Globalization;
using Pondling.Game.Core;
using Pondling.Platform.Clock;
using Pondling.Platform.Hosting;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Core;

/// <summary>The composed server and store addresses and the app title, for a game with its own settings and system language.</summary>
public sealed class DefineTests : IDisposable
{
    private const string Root = "http://127.0.0.1:9/api/";
    /// <summary>
    /// Only appid comes from Deployment (APP_ID); osname and version are not set there, so a change
    /// to either on the game's side must be repeated here.
    /// </summary>
    private const string Param = "?appid=xyz&osname=android&version=1.9";

    /// <summary>
    /// Shared by all tests of the class, so a test that needs another value copies it instead of
    /// writing to it. The four titles differ from one another so that a wrong language choice shows
    /// up in the comparison.
    /// </summary>
    private static readonly Dictionary<string, string> Deployment = new()
    {
        ["APP_ID"] = "xyz",
        ["SERVER_NOTICE_ROOT_URL"] = Root,
        ["IOS_STORE_ID"] = "1234567890",
        ["IOS_STORE_URL_ROOT"] = "https://ios-store.test",
        ["AN_STORE_URL_ROOT"] = "https://android-store.test",
        ["PACKAGE_PREFIX"] = "com.example.",
        ["APP_TITLE_JA"] = "title-ja",
        ["APP_TITLE_KO"] = "title-ko",
        ["APP_TITLE_SC"] = "title-sc",
        ["APP_TITLE_DEFAULT"] = "title-default",
    };

    private readonly List<TestGame> games = new();
    private readonly TempFolder emptyResources = new();
    private GameRuntime.CurrentScope? asTheGame;

    /// <summary>
    /// Reads the game created last, so Game must have run; on an empty list the index throws.
    /// </summary>
    private IReadOnlyList<string> LogLines => games[^1].LogLines;

    public void Dispose()
    {
        // The scope is left while its runtime still exists, and the temporary folder goes last
        // because a game may have been given it as its resource root.
        asTheGame?.Dispose();
        foreach (var game in games) game.Dispose();
        emptyResources.Dispose();
    }

    /// <summary>
    /// A game with the shipped resources (unless told otherwise), these setting overrides and this system
    /// language; the rest of the test runs as its work, so <see cref="Define"/>'s static values are its own.
    /// </summary>
    private GameRuntime Game(IReadOnlyDictionary<string, string>? settings = null, string language = "en-US", string? resources = null)
    {
        var game = new TestGame(language: language, settings: settings, resourceRoot: resources);
        // Listed before the runtime is entered, so Dispose still reaches the game if entering
        // throws.
        games.Add(game);
        asTheGame = game.Runtime.Enter();
        return game.Runtime;
    }

    [Theory]
    [InlineData(nameof(DefineValues.DEFAULT_SERVAER_PARAM), Param)]
    [InlineData(nameof(DefineValues.SERVER_NOTICE_URL), Root + Param)]
    [InlineData(nameof(DefineValues.SERVER_ADTYPE_URL), Root + "adType_index" + Param)]
    [InlineData(nameof(DefineValues.DATA_TRANSFER_GET_URL), Root + "dataTransfer_get" + Param)]
    [InlineData(nameof(DefineValues.DATA_TRANSFER_ADD_URL), Root + "dataTransfer_add" + Param)]
    [InlineData(nameof(DefineValues.OTHER_APPS_URL), Root + "redirect_otherapps" + Param)]
    [InlineData(nameof(DefineValues.AN_STORE_URL), "https://android-store.test/store/apps/details?id=com.example.xyz")]
    public void Addresses_are_composed_from_the_settings(string field, string expected)
    {
        Game(Deployment);

        // The property is looked up by name so one test body serves all rows; a member that is no
        // longer a public property gives null here and fails the test.
        Assert.Equal(expected, typeof(DefineValues).GetProperty(field)!.GetValue(Define.Values));
    }

    [Theory]
    [InlineData("ja-JP", "https://ios-store.test/jp/app/id1234567890")]
    [InlineData("ja", "https://ios-store.test/jp/app/id1234567890")]
    [InlineData("en-US", "https://ios-store.test/app/id1234567890")]
    [InlineData("ko-KR", "https://ios-store.test/app/id1234567890")]
    [InlineData("zh-Hans", "https://ios-store.test/app/id1234567890")]
    [InlineData("", "https://ios-store.test/app/id1234567890")]
    public void The_ios_store_page_is_the_japanese_one_only_for_a_japanese_system(string language, string expected)
    {
        // The language alone decides the "/jp" segment; both "ja" and "ja-JP" get it, while an
        // empty language gets the plain page.
        Game(Deployment, language);

        Assert.Equal(expected, Define.Values.IOS_STORE_URL);
    }

    [Theory]
    [InlineData("ja-JP")]
    [InlineData("en-US")]
    public void The_shared_links_are_the_two_store_pages_on_two_lines(string language)
    {
        Game(Deployment, language);

        Assert.Equal("[iPhone] " + Define.Values.IOS_STORE_URL + "\n[Android] " + Define.AN_STORE_URL, Define.SHARE_URL_TEXT);
        // Exactly one line-break character in the whole text: a "\r\n" pair would count as two and
        // fail.
        Assert.Single(Define.SHARE_URL_TEXT, c => c is '\n' or '\r');
    }

    [Theory]
    [InlineData("ja", "title-ja")]
    [InlineData("ja-JP", "title-ja")]
    [InlineData("ko", "title-ko")]
    [InlineData("ko-KR", "title-ko")]
    [InlineData("zh-Hans", "title-sc")]
    [InlineData("zh-CN", "title-sc")]
    [InlineData("zh-SG", "title-sc")]
    [InlineData("zh-Hant", "title-default")]
    [InlineData("zh-TW", "title-default")]
    [InlineData("zh-HK", "title-default")]
    [InlineData("zh", "title-default")]
    [InlineData("fr", "title-default")]
    [InlineData("en-US", "title-default")]
    [InlineData("", "title-default")]
    public void The_app_title_follows_the_system_language(string language, string title)
    {
        // Chinese is split by script or region: zh-Hans, zh-CN and zh-SG take the SC title, while
        // a bare "zh" falls to the default like zh-TW.
        Game(Deployment, language);

        Assert.Equal(title, Define.APP_TITLE);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the settings resource is missing: the built-in fallbacks
    public void By_default_every_server_address_stays_on_this_machine(bool withoutSettingsResource)
    {
        // An empty value is no value: the shipped default (or the built-in one) is taken, not the tests' quiet root.
        var game = Game(new Dictionary<string, string> { ["SERVER_NOTICE_ROOT_URL"] = "" }, resources: withoutSettingsResource ? emptyResources.Path : null);

        var values = game.Service<DefineValues>();
        Assert.Equal("http://127.0.0.1:5080/", values.SERVER_NOTICE_ROOT_URL);
        foreach (var address in new[] { values.SERVER_NOTICE_URL, values.SERVER_ADTYPE_URL, values.DATA_TRANSFER_GET_URL,
                     values.DATA_TRANSFER_ADD_URL, values.OTHER_APPS_URL, values.POLICY_URL })
        {
            Assert.StartsWith(values.SERVER_NOTICE_ROOT_URL, address);
            Assert.True(new Uri(address).IsLoopback, address);
        }
        // Compared with the flag, so the error must appear when the resource is missing and must
        // be absent when it is there.
        Assert.Equal(withoutSettingsResource, LogLines.Any(l => l.StartsWith("Error: the settings \"Settings/Define\" are missing")));
    }

    [Theory]
    [InlineData("http://127.0.0.1:9/api", true)]
    [InlineData("http://127.0.0.1:9/api/", false)]
    public void A_server_root_without_its_closing_slash_gets_one_and_says_so(string root, bool warned)
    {
        // With and without the slash, the same Root must come out; only the warning tells the two
        // cases apart.
        Game(new Dictionary<string, string>(Deployment) { ["SERVER_NOTICE_ROOT_URL"] = root });

        Assert.Equal(Root, Define.Values.SERVER_NOTICE_ROOT_URL);
        Assert.Equal(Root + "adType_index" + Param, Define.SERVER_ADTYPE_URL);
        var warning = $"Warning: the server root \"{root}\" does not end in \"/\"; one is added";
        // The filter is wider than the exact message, so for a root that already ends in a slash
        // any line mentioning "server root" fails the test.
        Assert.Equal(warned ? [warning] : [], LogLines.Where(l => l.Contains("server root")));
    }
}
