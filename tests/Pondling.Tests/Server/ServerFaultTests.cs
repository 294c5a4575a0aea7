using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pondling.Tests.Server;

/// <summary>A fault inside the server is logged and answered with a plain 500, never with its stack trace.</summary>
public abstract class ServerFaultTests
{
    private readonly DatabaseKind kind;

    protected ServerFaultTests(DatabaseKind kind) => this.kind = kind;

    [SkippableFact]
    public async Task A_database_fault_is_a_plain_500_and_one_logged_error()
    {
        using var server = new RunningServer(kind);
        server.Database.Execute("DROP TABLE notices;");

        using var reply = await server.Get("/", "&lang=ja");
        Assert.Equal(HttpStatusCode.InternalServerError, reply.StatusCode);
        Assert.Equal("server error", await reply.Content.ReadAsStringAsync());
        Assert.Single(server.Logs.Lines, l => l.StartsWith("Error: the request to / failed", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [InlineData("application/x-www-form-urlencoded", "v=1&tid=UA-1&cid=abc")]
    [InlineData("multipart/form-data; boundary=xx", "--xx\r\nContent-Disposition: form-data; name=\"v\"\r\n\r\n1")]
    public async Task A_client_that_resets_the_connection_mid_hit_is_one_plain_line_not_a_logged_error(string type, string part)
    {
        using var server = new RunningServer(kind);
        var port = new Uri(server.BaseUrl).Port;
        using (var client = new TcpClient())
        {
            await client.ConnectAsync(IPAddress.Loopback, port);
            var stream = client.GetStream();
            // "Expect: 100-continue" makes the server say when the collector starts reading the body.
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                $"POST /collect HTTP/1.1\r\nHost: x\r\nContent-Type: {type}\r\nContent-Length: 500\r\nExpect: 100-continue\r\n\r\n"));
            var buffer = new byte[256];
            var read = await stream.ReadAsync(buffer);
            Assert.StartsWith("HTTP/1.1 100", Encoding.ASCII.GetString(buffer, 0, read), StringComparison.Ordinal);
            await stream.WriteAsync(Encoding.ASCII.GetBytes(part));
            client.Client.LingerState = new LingerOption(true, 0);
            client.Client.Close(); // with no lingering, closing resets the connection
        }

        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!server.Logs.Lines.Any(l => l.Contains("/collect", StringComparison.Ordinal)))
        {
            Assert.True(waited.Elapsed < Support.HeldReplies.Patience, "the request was never finished");
            await Task.Delay(10);
        }
        // The server's own line for a fault must not appear. (Kestrel itself may log that it could not drain the
        // body of the broken request, depending on when the reset arrives; that line is the web server's.)
        var errors = server.Logs.Lines.Where(l => l.StartsWith("Error: the request to", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Single(server.Logs.Lines, l => l.StartsWith("Information: the client went away during the request to /collect", StringComparison.Ordinal));
    }
}

/// <summary><see cref="ServerFaultTests"/> on SQLite.</summary>
public sealed class ServerFaultTestsOnSqlite() : ServerFaultTests(DatabaseKind.Sqlite);

/// <summary><see cref="ServerFaultTests"/> on PostgreSQL.</summary>
public sealed class ServerFaultTestsOnPostgres() : ServerFaultTests(DatabaseKind.Postgres);
