using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Tests.Support;

namespace Pondling.Tests.Cli;

public sealed class StoreCommandTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter stderr = new();

    public void Dispose() => folder.Dispose();

    private string DataDir => folder.File("data");

    /// <summary>Runs "Pondling store ..." on the test's data folder; returns the exit code and what it printed.</summary>
    private (int Code, string Out) Store(params string[] args)
    {
        var stdout = new StringWriter();
        var code = CommandLine.Run(["store", .. args, "--data-dir", DataDir], _ => throw new InvalidOperationException("no game runs"), stdout, stderr);
        return (code, stdout.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Set_get_list_and_delete_round_trip_ints_and_texts()
    {
        Assert.Equal(0, Store("set", "level", "7", "--int").Code);
        Assert.Equal(0, Store("set", "name", "Pochi the 2nd").Code);
        Assert.Equal(0, Store("set", "count", "-3").Code);

        Assert.Equal((0, "7\n"), Store("get", "level"));
        Assert.Equal((0, "Pochi the 2nd\n"), Store("get", "name"));
        Assert.Equal((0, "count\ttext\t-3\nlevel\tint\t7\nname\ttext\tPochi the 2nd\n"), Store("list"));

        Assert.Equal(0, Store("delete", "level").Code);
        Assert.Equal((0, "count\ttext\t-3\nname\ttext\tPochi the 2nd\n"), Store("list"));
    }

    [Fact]
    public void Get_of_a_missing_key_exits_1()
    {
        Assert.Equal((ExitCodes.NotFound, ""), Store("get", "nothing"));
        Assert.Contains("\"nothing\"", stderr.ToString());
    }

    [Fact]
    public void The_store_of_a_folder_a_game_runs_on_is_left_alone()
    {
        using (var game = GameSession.Start(new GameOptions { DataDir = DataDir, Headless = true }, TextWriter.Null, out _))
        {
            Assert.NotNull(game);
            game.Runtime.Store.SetString("name", "Pochi");

            Assert.Equal(ExitCodes.DataFolderInUse, Store("set", "name", "Tama").Code);
            Assert.Equal(ExitCodes.DataFolderInUse, Store("list").Code);
            Assert.Contains("running", stderr.ToString());
        }

        Assert.Equal((0, "Pochi\n"), Store("get", "name"));
    }
}
