/*
 * Turns command-line arguments and configuration into a ready but unstarted web application. Build
 * reads the settings, sets the size limits, registers services, creates the app, migrates the
 * database, and only then adds middleware and calls Map for the endpoints. The settings are used
 * in two forms: a local copy read at once for limits, database choice and proxies, and IOptions
 * for code that runs later.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;
using Pondling.Server.Admin;
using Pondling.Server.Ads;
using Pondling.Server.Analytics;
using Pondling.Server.Notices;
using Pondling.Server.OtherApps;
using Pondling.Server.Storage;
using Pondling.Server.Transfer;

namespace Pondling.Server.Hosting;

/// <summary>Builds the server: configuration, storage, limits and the addresses the game asks for.</summary>
public static class ServerApp
{
    /// <summary>Command-line switches that name server settings.</summary>
    public static readonly Dictionary<string, string> Switches = new()
    {
        ["--data-dir"] = "Server:DataDir",
        ["--admin-token"] = "Server:AdminToken",
    };

    /// <summary>
    /// The server, its schema brought up to date. <paramref name="services"/> may replace services (a test's clock);
    /// the app is built but not started.
    /// </summary>
    public static WebApplication Build(string[] args, Action<IServiceCollection>? services = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // Added after the builder's own sources, so a switch wins over them: "--data-dir /srv/x"
        // becomes Server:DataDir = "/srv/x".
        builder.Configuration.AddCommandLine(args, Switches);
        var options = builder.Configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        // Entries given by index leave the parent key itself without a value, so a proper list
        // reads as null here and passes.
        TrustedProxies.RefuseSingleValue(builder.Configuration[$"{ServerOptions.Section}:{nameof(ServerOptions.TrustedProxies)}"]);

        // The hosting log names every request's full address, transfer codes included: it is kept to warnings.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Routing", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            // This bounds the whole request line, path included, so raising MaxQueryLength beyond
            // it has no effect: Kestrel refuses the request before QueryLengthLimit runs.
            kestrel.Limits.MaxRequestLineSize = 8 * 1024;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 64;
            form.KeyLengthLimit = 64;
            form.ValueLengthLimit = 2048;
            form.MultipartBodyLengthLimit = options.MaxBodyBytes;
        });

        builder.Services.Configure<ServerOptions>(builder.Configuration.GetSection(ServerOptions.Section));
        builder.Services.AddSingleton(TimeProvider.System);
        // The factory runs when the store is first resolved, at the Migrate call below, so it
        // already sees a replaced TimeProvider.
        builder.Services.AddSingleton<IServerStore>(provider => ServerStoreFactory.Create(options.Database,
            DataFolder.Resolve(provider.GetRequiredService<IOptions<ServerOptions>>().Value), provider.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton<IHouseAdStore>(provider => ServerStoreFactory.CreateHouseAds(provider.GetRequiredService<IServerStore>()));
        builder.Services.AddSingleton<HitQueue>();
        builder.Services.AddHostedService<HitWriter>();
        builder.Services.AddRateLimiter(limiter => RateLimits.Configure(limiter, options.RateLimits));
        // Runs after the registrations above because the last registration of a service is the one
        // resolved.
        services?.Invoke(builder.Services);

        var app = builder.Build();
        // Hosted services start only with the app, so HitWriter and the endpoints find the schema
        // already in place.
        app.Services.GetRequiredService<IServerStore>().Migrate();

        // Must precede the rate limiter, which partitions by the connection's remote address that
        // this step rewrites.
        TrustedProxies.Use(app, options.TrustedProxies);
        app.UseMiddleware<PlainErrors>();
        app.UseMiddleware<QueryLengthLimit>();
        app.UseRouting();
        // Must follow UseRouting, since an endpoint's own policy is found through the matched
        // endpoint.
        app.UseRateLimiter();
        Map(app);
        return app;
    }

    private static void Map(WebApplication app)
    {
        app.MapGet("/", NoticeEndpoints.List);
        app.MapGet("/media/{id}", NoticeEndpoints.Media);
        app.MapGet("/adType_index", AdTypeEndpoint.Get);
        HouseAdEndpoints.Map(app);
        app.MapGet("/dataTransfer_add", TransferEndpoints.Add);
        // The policy applies on top of the global limit, so a download spends a permit from both.
        app.MapGet("/dataTransfer_get", TransferEndpoints.Get).RequireRateLimiting(RateLimits.TransferGet);
        app.MapGet("/redirect_otherapps", OtherAppsEndpoint.Get);
        app.MapPost("/collect", CollectEndpoint.Post);
        app.MapGet("/stats", StatsEndpoint.Get);
        NoticeAdminEndpoints.Map(app);
        HouseAdAdminEndpoints.Map(app);
    }
}
