/*
 * Drives the transfer endpoints over HTTP, and at times the store directly, to check that a code
 * works once, expires, and is not kept in readable form. Upload and Download wrap the two
 * requests, and the tests differ in what they do between them: change the code's case, move the
 * server's clock or send requests at once. Each test has its own server, and the sealed subclasses
 * run the same tests on either provider.
 */
using System.Net;
using System.Text.Json;
using Pondling.Game.Core;
using Pondling.Server.Transfer;

namespace Pondling.Tests.Server;

/// <summary>An upload hands out a code; the code gives the creature back once, within its lifetime, and never twice.</summary>
public abstract class TransferTests : IDisposable
{
    private static readonly string FirstSave = BinaryDate.Encode(new DateTimeOffset(2026, 11, 1, 9, 0, 0, TimeSpan.FromHours(9)));
    private readonly RunningServer server;

    protected TransferTests(DatabaseKind kind) => server = new RunningServer(kind);

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The name must come already percent-encoded, because it goes into the query as it is. The
    /// default decodes to "Ponta ぽん&amp;"; a bare ampersand would end the parameter early.
    /// </summary>
    private async Task<string> Upload(string name = "Ponta%20%E3%81%BD%E3%82%93%26")
    {
        using var reply = await server.Get("/dataTransfer_add", $"&name={name}&date_text={FirstSave}&type=kuri&user_id=0a1b2");
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        Assert.False(string.IsNullOrEmpty(json.RootElement.GetProperty("title").GetString()));
        Assert.False(string.IsNullOrEmpty(json.RootElement.GetProperty("text").GetString()));
        return json.RootElement.GetProperty("code").GetString()!;
    }

    /// <summary>
    /// The code is not escaped, so a test can send "+" for a blank. The caller disposes the reply.
    /// </summary>
    private Task<HttpResponseMessage> Download(string code) => server.Get("/dataTransfer_get", "&code=" + code);

    [SkippableFact]
    public async Task A_code_gives_the_creature_back_once_typed_in_any_case_with_blanks_around_it_and_then_is_spent()
    {
        var code = await Upload();
        Assert.Equal(TransferCode.Length, code.Length);
        Assert.All(code, c => Assert.Contains(c, TransferCode.Alphabet));

        // Pasted with a blank on each side, which the game sends as "+".
        using (var first = await Download("+" + code.ToLowerInvariant() + "+"))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
            using var json = JsonDocument.Parse(await first.Content.ReadAsStringAsync());
            Assert.Equal(FirstSave, json.RootElement.GetProperty("date_text").GetString());
            Assert.Equal("Ponta ぽん&", json.RootElement.GetProperty("name").GetString());
            Assert.Equal("kuri", json.RootElement.GetProperty("type").GetString());
        }
        // Sent exactly as issued, so the 404 can only come from the code being spent, not from its
        // case or blanks.
        using var second = await Download(code);
        Assert.Equal(HttpStatusCode.NotFound, second.StatusCode);
        Assert.Empty(await second.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task The_database_and_the_log_never_hold_a_code()
    {
        // One code is spent below and the other left waiting, so the check covers both states.
        var codes = new List<string> { await Upload(), await Upload("Mochi") };
        Assert.NotEqual(codes[0], codes[1]);
        (await Download(codes[0])).Dispose();
        var snapshot = server.Snapshot();
        Assert.All(codes, code => Assert.DoesNotContain(code, snapshot));
        Assert.All(codes, code => Assert.DoesNotContain(server.Logs.Lines, l => l.Contains(code, StringComparison.OrdinalIgnoreCase)));
        // Shows that the snapshot does hold the waiting upload; without this, the checks above
        // would also pass on an empty snapshot.
        Assert.Contains("Mochi", snapshot);
    }

    /// <summary>
    /// The lifetime's end is exclusive: a minute before it the code still works, at exactly that
    /// age it is refused.
    /// </summary>
    public static TheoryData<string, TimeSpan, HttpStatusCode> Ages => new()
    {
        { "a minute before its end", TransferEndpoints.Lifetime - TimeSpan.FromMinutes(1), HttpStatusCode.OK },
        { "at its end", TransferEndpoints.Lifetime, HttpStatusCode.NotFound },
        { "a month on", TimeSpan.FromDays(30), HttpStatusCode.NotFound },
    };

    [SkippableTheory]
    [MemberData(nameof(Ages))]
    public async Task A_code_lives_fourteen_days(string when, TimeSpan age, HttpStatusCode expected)
    {
        var code = await Upload();
        // Moves the server's own clock, so no real time passes.
        server.Time.Advance(age);
        using var reply = await Download(code);
        Assert.True(expected == reply.StatusCode, when);
    }

    [SkippableFact]
    public async Task Downloads_of_one_code_at_once_give_one_success()
    {
        var code = await Upload();
        // Lets the eight downloads go only when all are ready, so they compete for the same row.
        using var start = new Barrier(8);
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
        {
            start.SignalAndWait();
            using var reply = await Download(code);
            return reply.StatusCode;
        })));
        Assert.Single(replies, s => s == HttpStatusCode.OK);
        // The losers must get an ordinary 404; a server error from a database conflict would fail
        // here.
        Assert.All(replies.Where(s => s != HttpStatusCode.OK), s => Assert.Equal(HttpStatusCode.NotFound, s));
    }

    [SkippableFact]
    public async Task A_clash_of_codes_is_refused_and_never_overwrites_the_first_upload()
    {
        var first = ServerSeed.Transfer();
        Assert.True(await server.Store.TryAddTransferAsync(first));
        // Only the name differs, so both uploads have the same code hash. The second must be
        // refused, and the take below must still return "Mochi".
        Assert.False(await server.Store.TryAddTransferAsync(first with { Name = "Intruder" }));
        var taken = await server.Store.TakeTransferAsync("pnd", first.CodeHash, server.Time.GetUtcNow());
        Assert.Equal("Mochi", taken!.Name);
    }

    [SkippableFact]
    public async Task Applying_the_schema_again_changes_nothing_and_keeps_the_uploads()
    {
        var code = await Upload();
        // The text before "media" is the version table, the first one in the snapshot.
        var versions = server.Snapshot().Split("media")[0];
        server.Store.Migrate();
        Assert.Equal(versions, server.Snapshot().Split("media")[0]);
        // Guards against comparing two empty version tables, which would be equal as well.
        Assert.Contains("1|", versions);
        using var reply = await Download(code);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }
}

/// <summary><see cref="TransferTests"/> on SQLite, whose file is in WAL mode.</summary>
public sealed class TransferTestsOnSqlite() : TransferTests(DatabaseKind.Sqlite)
{
    [Fact]
    public void The_database_is_in_wal_mode()
    {
        using var server = new RunningServer(DatabaseKind.Sqlite);
        // WAL mode is stored in the database file, so a separate connection sees what the server
        // set. Without pooling, disposing the connection releases the file, and the folder can
        // then be deleted.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.Folder.File("server.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
    }
}

/// <summary><see cref="TransferTests"/> on PostgreSQL.</summary>
public sealed class TransferTestsOnPostgres() : TransferTests(DatabaseKind.Postgres);
