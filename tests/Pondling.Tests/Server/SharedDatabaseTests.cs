/*
 * Starts four servers at the same moment on one PostgreSQL database, then checks that each schema
 * version was recorded once and that an upload through one server can be taken through another and
 * is then gone for a third.
 */
using System.Net;
using System.Text.Json;
using Pondling.Game.Core;
using Pondling.Server.Storage;

namespace Pondling.Tests.Server;

/// <summary>Servers behind a load balancer share one PostgreSQL database and keep nothing of their own.</summary>
public sealed class SharedDatabaseTests
{
    private const int Servers = 4;

    [SkippableFact]
    public async Task Servers_started_at_once_on_one_database_apply_the_schema_once_and_serve_each_others_uploads()
    {
        using var database = ServerDatabase.Create(DatabaseKind.Postgres);
        // Holds each task until all four have arrived, so that the servers' starts overlap.
        using var start = new Barrier(Servers);
        var starting = Enumerable.Range(0, Servers).Select(_ => Task.Run(() =>
        {
            start.SignalAndWait();
            return new RunningServer(database);
        })).ToList();
        try
        {
            await Task.WhenAll(starting);
            // Snapshot lists schema_version first and media next, so the text before "media\n" is
            // the version table. Dropping its heading leaves rows such as "1|...", whose first
            // field is the version; a version recorded twice would make the lists differ.
            var versions = database.Snapshot().Split("media\n")[0].Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..];
            Assert.Equal(SchemaScripts.For(PostgresServerStore.Provider).Select(s => s.Version),
                versions.Select(row => int.Parse(row.Split('|')[0], System.Globalization.CultureInfo.InvariantCulture)));

            var save = BinaryDate.Encode(new DateTimeOffset(2026, 11, 1, 9, 0, 0, TimeSpan.FromHours(9)));
            using var added = await starting[0].Result.Get("/dataTransfer_add", $"&name=Mochi&date_text={save}&type=kuri&user_id=0a1b2");
            Assert.Equal(HttpStatusCode.OK, added.StatusCode);
            using var code = JsonDocument.Parse(await added.Content.ReadAsStringAsync());

            using var taken = await starting[1].Result.Get("/dataTransfer_get", "&code=" + code.RootElement.GetProperty("code").GetString());
            Assert.Equal(HttpStatusCode.OK, taken.StatusCode);
            using var creature = JsonDocument.Parse(await taken.Content.ReadAsStringAsync());
            Assert.Equal("Mochi", creature.RootElement.GetProperty("name").GetString());

            using var again = await starting[2].Result.Get("/dataTransfer_get", "&code=" + code.RootElement.GetProperty("code").GetString());
            Assert.Equal(HttpStatusCode.NotFound, again.StatusCode);
        }
        finally
        {
            // Result would throw for a server that failed to start, so only the started ones are
            // disposed, and this happens before the database itself is dropped.
            foreach (var server in starting.Where(t => t.IsCompletedSuccessfully)) server.Result.Dispose();
        }
    }
}
