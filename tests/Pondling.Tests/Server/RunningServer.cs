using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Pondling.Server.Hosting;
using Pondling.Server.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Server;

/// <summary>
/// The real server on a free loopback port, its database in a temporary data folder, its clock a
/// <see cref="FakeTimeProvider"/> the test moves, and its log lines captured.
/// </summary>
public sealed class RunningServer : IDisposable
{
    /// <summary>The query every game address carries.</summary>
    public const string AppQuery = "appid=pnd&osname=android&version=1.9";

    /// <summary>The server clock's start: the same instant as the test games' default start.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2027, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly WebApplication app;

    /// <param name="settings">Configuration keys ("Server:AdminToken") and values, as the command line gives them.</param>
    /// <param name="folder">The data folder, already holding a database; a fresh one when null. The server deletes it when disposed.</param>
    public RunningServer(IReadOnlyDictionary<string, string>? settings = null, TempFolder? folder = null)
    {
        Folder = folder ?? new TempFolder();
        var args = new List<string> { "--urls=http://127.0.0.1:0", $"--data-dir={Folder.Path}", "--Logging:LogLevel:Default=Information" };
        foreach (var (key, value) in settings ?? new Dictionary<string, string>()) args.Add($"--{key}={value}");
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
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        BaseUrl = address.TrimEnd('/') + "/";
        Client = new HttpClient { BaseAddress = new Uri(BaseUrl) };
    }

    public TempFolder Folder { get; }
    public FakeTimeProvider Time { get; } = new(DefaultStart);
    public CapturedLogs Logs { get; } = new();
    public string BaseUrl { get; }
    public HttpClient Client { get; }
    public IServerStore Store => app.Services.GetRequiredService<IServerStore>();

    /// <summary>A GET of <paramref name="path"/> with the app query and <paramref name="more"/> after it.</summary>
    public Task<HttpResponseMessage> Get(string path, string more = "") => Client.GetAsync(path + "?" + AppQuery + more);

    /// <summary>Every row of every table, as text, read straight from the database file.</summary>
    public string Snapshot() => Snapshot(Folder.File("server.db"));

    /// <summary>Every row of every table of the database file <paramref name="database"/>, as text.</summary>
    public static string Snapshot(string database)
    {
        var text = new StringBuilder();
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = database, Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString());
        connection.Open();
        foreach (var table in new[] { "schema_version", "media", "notices", "house_ads", "transfers", "screen_hits" })
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT * FROM {table} ORDER BY rowid;"; // the table names are the test's own
            using var reader = command.ExecuteReader();
            text.Append(table).Append('\n');
            while (reader.Read())
            {
                for (var i = 0; i < reader.FieldCount; i++)
                    text.Append(reader.GetValue(i) is byte[] bytes ? Convert.ToHexString(bytes) : reader.GetValue(i)).Append('|');
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    public void Dispose()
    {
        Client.Dispose();
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
        SqliteConnection.ClearAllPools();
        Folder.Dispose();
    }
}
