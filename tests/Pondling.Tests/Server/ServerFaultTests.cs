using System.Net;
using Microsoft.Data.Sqlite;

namespace Pondling.Tests.Server;

/// <summary>A fault inside the server is logged and answered with a plain 500, never with its stack trace.</summary>
public sealed class ServerFaultTests
{
    [Fact]
    public async Task A_database_fault_is_a_plain_500_and_one_logged_error()
    {
        using var server = new RunningServer();
        using (var connection = new SqliteConnection($"Data Source={server.Folder.File("server.db")};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "DROP TABLE notices;";
            command.ExecuteNonQuery();
        }

        using var reply = await server.Get("/", "&lang=ja");
        Assert.Equal(HttpStatusCode.InternalServerError, reply.StatusCode);
        Assert.Equal("server error", await reply.Content.ReadAsStringAsync());
        Assert.Single(server.Logs.Lines, l => l.StartsWith("Error: the request to / failed", StringComparison.Ordinal));
    }
}
