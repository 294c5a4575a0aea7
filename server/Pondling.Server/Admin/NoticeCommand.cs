using Pondling.Server.Hosting;
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>
/// "notices add|list|retire": the admin's notice operations from a terminal, on the database the server's own
/// configuration names. Exit codes: 0 done, 2 bad arguments or input, 1 anything else.
/// </summary>
public static class NoticeCommand
{
    /// <summary>The first word that selects these commands instead of serving.</summary>
    public const string Word = "notices";

    /// <summary>Exit code of a finished command.</summary>
    public const int Done = 0;

    /// <summary>Exit code of a failure that is not the input's fault.</summary>
    public const int Failed = 1;

    /// <summary>Exit code of wrong arguments or input.</summary>
    public const int BadInput = 2;

    /// <summary>Whether <paramref name="args"/> ask for a notice command rather than the server.</summary>
    public static bool Handles(string[] args) => args.Length > 0 && args[0] == Word;

    /// <summary>Runs the command in <paramref name="args"/> (starting with "notices"); messages go to the two writers.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, TimeProvider? time = null)
    {
        var line = NoticeCommandLine.Parse(args.Skip(1).ToList(), out var problem);
        if (line == null)
        {
            await error.WriteLineAsync($"{Word}: {problem}\n{NoticeCommandLine.Usage}");
            return BadInput;
        }
        var name = $"{Word} {line.Verb}";
        try
        {
            var store = OpenStore(line.Configuration, time ?? TimeProvider.System);
            using var pool = store as IDisposable; // a PostgreSQL store holds a pool of connections
            var admin = new NoticeAdmin(store, time ?? TimeProvider.System);
            return line.Verb switch
            {
                "add" => await Add(admin, line, name, output, error),
                "list" => await List(admin, line, name, output, error),
                _ => await Report(await admin.RetireAsync(line.Positional[0]), name, output, error),
            };
        }
        catch (Exception e)
        {
            await error.WriteLineAsync($"{name} failed: {e.Message}");
            return Failed;
        }
    }

    private static async Task<int> Add(NoticeAdmin admin, NoticeCommandLine line, string name, TextWriter output, TextWriter error)
    {
        byte[]? picture = null;
        if (line.Value("picture") is { } path)
        {
            picture = ReadPicture(path, out var problem);
            if (picture == null)
            {
                await error.WriteLineAsync($"{name}: {problem}");
                return BadInput;
            }
        }
        var draft = new NoticeDraft
        {
            Id = line.Value("id"), Lang = line.Value("lang"), Text = line.Value("text"), Link = line.Value("link"),
            App = line.Value("app"), Starts = line.Value("starts"), Ends = line.Value("ends"),
            MinVersion = line.Value("min-version"), MaxVersion = line.Value("max-version"),
        };
        return await Report(await admin.AddAsync(draft, picture), name, output, error);
    }

    private static async Task<int> List(NoticeAdmin admin, NoticeCommandLine line, string name, TextWriter output, TextWriter error)
    {
        var app = line.Value("app") ?? NoticeDraftCheck.DefaultApp;
        if (!NoticeDraftCheck.IsAppId(app))
        {
            await error.WriteLineAsync($"{name}: {NoticeDraftCheck.AppIdProblem}");
            return BadInput;
        }
        await output.WriteAsync(NoticeTable.Format(await admin.ListAsync(app, line.Flags.Contains("all"))));
        return Done;
    }

    private static async Task<int> Report(NoticeOutcome outcome, string name, TextWriter output, TextWriter error)
    {
        if (outcome.Kind == NoticeOutcomeKind.Done)
        {
            await output.WriteLineAsync(outcome.Message);
            return Done;
        }
        await error.WriteLineAsync($"{name}: {outcome.Message}");
        return BadInput;
    }

    // The file's size is looked at before it is read, so a huge file is refused without loading it.
    private static byte[]? ReadPicture(string path, out string? problem)
    {
        problem = null;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) { problem = $"there is no picture file \"{path}\""; return null; }
            if (file.Length > NoticePicture.MaxBytes) { problem = $"the picture is {file.Length} bytes, more than {NoticePicture.MaxBytes}"; return null; }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the picture file \"{path}\" cannot be read: {e.Message}";
            return null;
        }
    }

    // The same sources as the server, later ones winning: appsettings.json beside the program, the environment, the command line.
    private static IServerStore OpenStore(IEnumerable<string> switches, TimeProvider time)
    {
        var environment = Environment.GetEnvironmentVariable("DOTNET_ENVIRONMENT") ?? Environment.GetEnvironmentVariable("ASPNETCORE_ENVIRONMENT") ?? "Production";
        var configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddJsonFile($"appsettings.{environment}.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(switches.ToArray(), ServerApp.Switches)
            .Build();
        var options = configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        var store = ServerStoreFactory.Create(options.Database, DataFolder.Resolve(options), time);
        try
        {
            store.Migrate();
        }
        catch
        {
            (store as IDisposable)?.Dispose();
            throw;
        }
        return store;
    }
}
