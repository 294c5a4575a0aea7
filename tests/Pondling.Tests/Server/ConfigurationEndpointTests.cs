/*
 * Checks two endpoints whose answers depend on server settings: /adType_index, which returns ad
 * network names as a flat JSON object, and /redirect_otherapps, which forwards to a configured
 * page. Settings are handed to the server when it is built, so each configuration needs a server
 * of its own. The sealed classes at the end run the same tests on each database provider.
 */
using System.Net;
using System.Text.Json;

namespace Pondling.Tests.Server;

/// <summary>The ad configuration and the other-apps page come from the server's configuration.</summary>
public abstract class ConfigurationEndpointTests
{
    private readonly DatabaseKind kind;

    protected ConfigurationEndpointTests(DatabaseKind kind) => this.kind = kind;

    [SkippableFact]
    public async Task The_ad_configuration_is_the_games_defaults_with_what_is_configured_for_the_app()
    {
        // The key's third part is the app id, so these two values apply to pnd and leave other
        // apps alone.
        using var server = new RunningServer(kind, new Dictionary<string, string>
        {
            ["Server:Ads:pnd:banner_type"] = "imobile",
            ["Server:Ads:pnd:inst_type"] = "none",
        });
        // Asks as the given app and checks the status before parsing, so a refusal shows up as a
        // wrong status and not as a JSON error.
        async Task<Dictionary<string, string>> Ads(string app)
        {
            using var reply = await server.Client.GetAsync($"/adType_index?appid={app}&osname=android&version=1.9");
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            return JsonSerializer.Deserialize<Dictionary<string, string>>(await reply.Content.ReadAsStringAsync())!;
        }

        // The expected values come from the game's own class, so a changed default there must be
        // matched by the server.
        var defaults = new Pondling.Game.Ads.AdTypeData();
        // Compares the whole dictionary: a missing or an extra key fails too. Two values are the
        // configured ones, three the defaults.
        Assert.Equal(new Dictionary<string, string>
        {
            ["banner_type"] = "imobile", ["inst_type"] = "none", ["videoad_type"] = defaults.videoad_type,
            ["nativead_type"] = defaults.nativead_type, ["dialogad_type"] = defaults.dialogad_type,
        }, await Ads("pnd"));
        // An app with nothing configured gets the default banner type, not the imobile set for
        // pnd.
        Assert.Equal(defaults.banner_type, (await Ads("xyz"))["banner_type"]);
    }

    [SkippableFact]
    public async Task The_other_apps_address_redirects_to_the_configured_page_and_is_404_without_one()
    {
        using var server = new RunningServer(kind, new Dictionary<string, string> { ["Server:OtherAppsUrl"] = "https://example.org/apps" });
        // The shared client would follow the redirect and hide the 302, so this one has redirects
        // switched off.
        using var handler = new HttpClientHandler { AllowAutoRedirect = false };
        using var client = new HttpClient(handler) { BaseAddress = new Uri(server.BaseUrl) };
        using var reply = await client.GetAsync("/redirect_otherapps?" + RunningServer.AppQuery);
        Assert.Equal(HttpStatusCode.Redirect, reply.StatusCode);
        Assert.Equal("https://example.org/apps", reply.Headers.Location!.ToString());

        // A second server, without the setting, on its own port and database.
        using var bare = new RunningServer(kind);
        using var none = await bare.Get("/redirect_otherapps");
        Assert.Equal(HttpStatusCode.NotFound, none.StatusCode);
    }
}

/// <summary><see cref="ConfigurationEndpointTests"/> on SQLite.</summary>
public sealed class ConfigurationEndpointTestsOnSqlite() : ConfigurationEndpointTests(DatabaseKind.Sqlite);

/// <summary><see cref="ConfigurationEndpointTests"/> on PostgreSQL.</summary>
public sealed class ConfigurationEndpointTestsOnPostgres() : ConfigurationEndpointTests(DatabaseKind.Postgres);
