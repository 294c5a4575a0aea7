using Microsoft.Extensions.Time.Testing;
using Pondling.Server.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Server.Admin;

/// <summary>
/// An admin command ("notices", "ads") run in-process on a fresh database of one provider, named to it by the server's
/// settings as an admin names it from a terminal, with the picture files an admin hands it.
/// </summary>
public sealed class AdminCommandRun : IDisposable
{
    /// <summary>An admin command's entry point: its arguments, where it prints, and its clock; it returns the exit code.</summary>
    public delegate Task<int> Entry(string[] args, TextWriter output, TextWriter error, TimeProvider time);

    private readonly string name;
    private readonly Entry entry;
    private IServerStore? store;

    /// <summary>The command <paramref name="name"/>, run through <paramref name="entry"/> on a fresh database of <paramref name="kind"/>.</summary>
    public AdminCommandRun(DatabaseKind kind, string name, Entry entry)
    {
        this.name = name;
        this.entry = entry;
        Database = ServerDatabase.Create(kind);
    }

    /// <summary>The database the command is named to.</summary>
    public ServerDatabase Database { get; }

    /// <summary>The data folder the command is given.</summary>
    public TempFolder Folder => Database.Folder;

    /// <summary>The command's clock, at <see cref="RunningServer.DefaultStart"/> until moved.</summary>
    public FakeTimeProvider Clock { get; } = new(RunningServer.DefaultStart);

    /// <summary>A store on the command's database, opened once.</summary>
    public IServerStore Store => store ??= Database.OpenStore(Clock);

    /// <summary>Runs the command with <paramref name="args"/> on the database: its exit code and what it printed.</summary>
    public async Task<(int Code, string Output, string Error)> Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // The database's switches go right after the subcommand, so an option left without its value stays last.
        string[] line = args.Length == 0 ? [name, .. Database.Switches] : [name, args[0], .. Database.Switches, .. args[1..]];
        var code = await entry(line, output, error, Clock);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>Runs <paramref name="args"/>, asserts it exits 0, and gives the lines it printed.</summary>
    public async Task<string[]> PrintedLines(params string[] args)
    {
        var result = await Run(args);
        Assert.Equal(0, result.Code);
        return result.Output.TrimEnd('\n').Split('\n');
    }

    /// <summary>A fresh file in the data folder holding <paramref name="bytes"/>: its path.</summary>
    public string PictureFile(byte[] bytes)
    {
        var path = Folder.File(Guid.NewGuid().ToString("N") + ".img");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// <paramref name="value"/> as a command line takes it: "picture:png" is a file of a good PNG, "picture:NAME" one of
    /// <see cref="AdminPictures.Refused"/>; anything else stands as it is.
    /// </summary>
    public string Argument(string value) => !value.StartsWith("picture:", StringComparison.Ordinal) ? value
        : PictureFile(value == "picture:png" ? AdminPictures.Png() : AdminPictures.Refused(value["picture:".Length..]));

    /// <summary>
    /// The options of a good add with <paramref name="change"/> laid over them: each option it names replaces the good
    /// one and goes last. An option named without a value (last, or before another option) is left out of the line
    /// when <paramref name="loneNameDrops"/>, else given bare.
    /// </summary>
    public string[] Changed(IEnumerable<(string Name, string Value)> good, string[] change, bool loneNameDrops)
    {
        var options = good.Select(o => (o.Name, Value: (string?)o.Value)).ToList();
        for (var i = 0; i < change.Length; i += 2)
        {
            options.RemoveAll(o => o.Name == change[i]);
            var lone = i + 1 >= change.Length || change[i + 1].StartsWith("--", StringComparison.Ordinal);
            if (lone && !loneNameDrops) options.Add((change[i], null));
            if (!lone) options.Add((change[i], Argument(change[i + 1])));
            if (lone) i--;
        }
        return [.. options.SelectMany(o => o.Value == null ? new[] { o.Name } : [o.Name, o.Value])];
    }

    /// <summary>Runs <paramref name="args"/> and asserts it is refused: exit code 2, <paramref name="reason"/> printed as the error, and the database unchanged.</summary>
    public async Task AssertRefused(string[] args, string reason)
    {
        var before = Database.Snapshot();
        var result = await Run(args);
        Assert.Equal(2, result.Code);
        Assert.Contains(reason, result.Error);
        Assert.Equal("", result.Output);
        Assert.Equal(before, Database.Snapshot());
    }

    /// <inheritdoc />
    public void Dispose()
    {
        store?.Dispose();
        Database.Dispose();
    }
}
