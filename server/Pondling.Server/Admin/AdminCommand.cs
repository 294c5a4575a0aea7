using Pondling.Server.Hosting;
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>
/// What the admin commands ("notices", "ads") share: reading the command line and the server's configuration,
/// the exit codes (0 done, 2 bad arguments or input, 1 anything else) and how outcomes are written out.
/// </summary>
public static class AdminCommand
{
    /// <summary>Exit code of a finished command.</summary>
    public const int Done = 0;

    /// <summary>Exit code of a failure that is not the input's fault.</summary>
    public const int Failed = 1;

    /// <summary>Exit code of wrong arguments or input.</summary>
    public const int BadInput = 2;

    /// <summary>
    /// Reads <paramref name="args"/> (starting with the command's word) by <paramref name="syntax"/> and runs
    /// <paramref name="run"/> with the line, the command's name ("notices add") and the server's options; a refused
    /// line prints the usage, a fault prints one line and exits <see cref="Failed"/>.
    /// </summary>
    public static async Task<int> RunAsync(AdminCommandSyntax syntax, string[] args, TextWriter error,
        Func<AdminCommandLine, string, ServerOptions, Task<int>> run)
    {
        var line = AdminCommandLine.Parse(syntax, args.Skip(1).ToList(), out var problem);
        if (line == null)
        {
            await error.WriteLineAsync($"{syntax.Word}: {problem}\n{syntax.Usage}");
            return BadInput;
        }
        var name = $"{syntax.Word} {line.Verb}";
        try
        {
            return await run(line, name, ReadOptions(line.Configuration));
        }
        catch (Exception e)
        {
            await error.WriteLineAsync($"{name} failed: {e.Message}");
            return Failed;
        }
    }

    /// <summary>The server's store on the database <paramref name="options"/> name, its schema brought up to date.</summary>
    public static IServerStore OpenStore(ServerOptions options, TimeProvider time)
    {
        var store = ServerStoreFactory.Create(options.Database, DataFolder.Resolve(options), time);
        try
        {
            store.Migrate();
        }
        catch
        {
            store.Dispose(); // a PostgreSQL store holds a pool of connections
            throw;
        }
        return store;
    }

    /// <summary>The message of a done outcome to standard output (exit 0), any other to standard error (exit 2).</summary>
    public static async Task<int> Report(AdminOutcomeKind kind, string message, string name, TextWriter output, TextWriter error)
    {
        if (kind == AdminOutcomeKind.Done)
        {
            await output.WriteLineAsync(message);
            return Done;
        }
        return await Refuse(name, message, error);
    }

    /// <summary>Writes why the input is refused and gives <see cref="BadInput"/>.</summary>
    public static async Task<int> Refuse(string name, string problem, TextWriter error)
    {
        await error.WriteLineAsync($"{name}: {problem}");
        return BadInput;
    }

    /// <summary>The app a list is for: --app, or the default; null when it is not an app id.</summary>
    public static string? ListApp(AdminCommandLine line)
    {
        var app = line.Value("app") ?? AdminFieldCheck.DefaultApp;
        return AdminFieldCheck.IsAppId(app) ? app : null;
    }

    /// <summary>
    /// The bytes of the picture file the option <paramref name="option"/> names, or null when it is not given;
    /// <paramref name="problem"/> says why a named file cannot be used.
    /// </summary>
    public static byte[]? Picture(AdminCommandLine line, string option, out string? problem)
    {
        problem = null;
        return line.Value(option) is { } path ? AdminPicture.ReadFile(path, out problem) : null;
    }

    // The same sources as the server, later ones winning: appsettings.json beside the program, the environment, the command line.
    private static ServerOptions ReadOptions(IEnumerable<string> switches)
    {
        var environment = Environment.GetEnvironmentVariable("DOTNET_ENVIRONMENT") ?? Environment.GetEnvironmentVariable("ASPNETCORE_ENVIRONMENT") ?? "Production";
        var configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddJsonFile($"appsettings.{environment}.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(switches.ToArray(), ServerApp.Switches)
            .Build();
        return configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
    }
}
