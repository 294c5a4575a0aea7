using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Pondling.Tests.Support;
using Pondling.Server.Hosting;
using Pondling.Server.Storage;

namespace Pondling.Tests.Server;

/// <summary>
/// The real server on a free loopback port, on a fresh database (SQLite in a temporary data folder, or PostgreSQL), its clock a
/// <see cref="FakeTimeProvider"/> the test moves, and its log lines captured.
/// </summary>
public sealed class RunningServer : IDisposable
{
    /// <summary>The query every game address carries.</summary>
    public const string AppQuery = "appid=pnd&osname=android&version=1.9";

    /// <summary>The server clock's start: the same instant as the test games' default start.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2027, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly WebApplication app;
    private readonly ServerDatabase? owned;

    /// <param name="kind">The provider of the fresh database the server makes and drops when disposed.</param>
    /// <param name="settings">Configuration keys ("Server:AdminToken") and values, as the command line gives them.</param>
    public RunningServer(DatabaseKind kind, IReadOnlyDictionary<string, string>? settings = null)
        : this(ServerDatabase.Create(kind), settings, owns: true)
    {
    }

    /// <param name="database">The database, perhaps holding rows already, and its data folder; the caller disposes it.</param>
    /// <param name="settings">Configuration keys ("Server:AdminToken") and values, as the command line gives them.</param>
    public RunningServer(ServerDatabase database, IReadOnlyDictionary<string, string>? settings = null)
        : this(database, settings, owns: false)
    {
    }

    private RunningServer(ServerDatabase database, IReadOnlyDictionary<string, string>? settings, bool owns)
    {
        Database = database;
        owned = owns ? database : null;
        List<string> args = ["--urls=http://127.0.0.1:0", "--Logging:LogLevel:Default=Information", .. database.Switches];
        foreach (var (key, value) in settings ?? new Dictionary<string, string>()) args.Add($"--{key}={value}");
        try
        {
            app = ServerApp.Build([.. args], services =>
            {
                services.AddSingleton<TimeProvider>(Time);
                services.AddLogging(logging =>
                {
                    logging.ClearProviders();
                    logging.AddProvider(Logs);
                });
            });
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch
        {
            owned?.Dispose();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        BaseUrl = address.TrimEnd('/') + "/";
        Client = new HttpClient { BaseAddress = new Uri(BaseUrl) };
    }

    /// <summary>The database the server runs on.</summary>
    public ServerDatabase Database { get; }

    /// <summary>The server's data folder.</summary>
    public TempFolder Folder => Database.Folder;
    public FakeTimeProvider Time { get; } = new(DefaultStart);
    public CapturedLogs Logs { get; } = new();
    public string BaseUrl { get; }
    public HttpClient Client { get; }
    public IServerStore Store => app.Services.GetRequiredService<IServerStore>();

    /// <summary>The house ad store on the server's database, for putting ads in and reading their counters.</summary>
    public IHouseAdStore HouseAds => app.Services.GetRequiredService<IHouseAdStore>();

    /// <summary>A GET of <paramref name="path"/> with the app query and <paramref name="more"/> after it.</summary>
    public Task<HttpResponseMessage> Get(string path, string more = "") => Client.GetAsync(path + "?" + AppQuery + more);

    /// <summary>Every row of every table, as text, read straight from the database.</summary>
    public string Snapshot() => Database.Snapshot();

    public void Dispose()
    {
        Client.Dispose();
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
        owned?.Dispose();
    }
}
