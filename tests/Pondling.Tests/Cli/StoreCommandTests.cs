/*
 * Drives the "store" subcommands through CommandLine.Run on a data folder inside a temporary
 * folder, and checks exit codes, printed lines and error texts. Store works on the usual data
 * folder and StoreOn on a given one; both hand back the captured standard output with the exit
 * code, while error output gathers in a writer shared by the whole test. xUnit makes a new
 * instance for each test case, so every case starts without a store. The refusal tests also check
 * that the disk or the store is left as it was.
 */
using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Tests.Platform.Storage;
using Pondling.Tests.Support;
using static Pondling.Tests.Platform.Storage.UnusableDataFolders;

namespace Pondling.Tests.Cli;

public sealed class StoreCommandTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Not cleared between calls, so an assertion on it also sees the messages of earlier commands
    /// in the same test.
    /// </summary>
    private readonly StringWriter stderr = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Only a path: the cases for a missing data folder rely on nothing having made it yet.
    /// </summary>
    private string DataDir => folder.File("data");

    /// <summary>Runs "Pondling store ..." on the test's data folder; returns the exit code and what it printed.</summary>
    private (int Code, string Out) Store(params string[] args) => StoreOn(DataDir, args);

    private (int Code, string Out) StoreOn(string dataDir, params string[] args)
    {
        // A fresh writer for each command, so the output returned belongs to that command alone.
        // Line endings are normalised below to let the expected texts use "\n" on Windows too.
        var stdout = new StringWriter();
        // The callback that would run the game throws, so a store command that fell through to
        // starting it would fail the test.
        var code = CommandLine.Run(["store", .. args, "--data-dir", dataDir], _ => throw new InvalidOperationException("no game runs"), stdout, stderr);
        return (code, stdout.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Set_get_list_and_delete_round_trip_ints_and_texts()
    {
        Assert.Equal(0, Store("set", "level", "7", "--int").Code);
        Assert.Equal(0, Store("set", "name", "Pochi the 2nd").Code);
        // Without --int the value is kept as a text, which the list below shows as "text"; the
        // leading minus must not make it pass for an option.
        Assert.Equal(0, Store("set", "count", "-3").Code);

        Assert.Equal((0, "7\n"), Store("get", "level"));
        Assert.Equal((0, "Pochi the 2nd\n"), Store("get", "name"));
        // Sorted by key, not by the order of setting: level, name and count go in, while count,
        // level and name come out. The columns are key, type and value, with tabs between them.
        Assert.Equal((0, "count\ttext\t-3\nlevel\tint\t7\nname\ttext\tPochi the 2nd\n"), Store("list"));

        Assert.Equal(0, Store("delete", "level").Code);
        Assert.Equal((0, "count\ttext\t-3\nname\ttext\tPochi the 2nd\n"), Store("list"));
    }

    [Fact]
    public void Get_of_a_missing_key_exits_1()
    {
        Assert.Equal(0, Store("set", "name", "Pochi").Code);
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

            // The session is still open here, so both writing and reading are refused, not writing
            // alone.
            Assert.Equal(ExitCodes.DataFolderInUse, Store("set", "name", "Tama").Code);
            Assert.Equal(ExitCodes.DataFolderInUse, Store("list").Code);
            Assert.Contains("running", stderr.ToString());
        }

        // The using block has ended the session, so the store can be opened again. "Pochi" shows
        // both that the game's own write was kept and that "Tama" was not written.
        Assert.Equal((0, "Pochi\n"), Store("get", "name"));
    }

    /// <summary>
    /// Handled in the test itself and not by UnusableDataFolders.Make, because the situation needs
    /// no preparation, only a path where nothing exists.
    /// </summary>
    private const string DoesNotExist = "does not exist";

    [Theory]
    [InlineData(IsAFile, "list", "is a file, not a folder")]
    [InlineData(IsAFile, "set name Tama", "is a file, not a folder")]
    [InlineData(IsUnderAFile, "set name Tama", "is a file, not a folder")]
    [InlineData(HasAFolderForItsLock, "get name", "is a folder, not a file")]
    [InlineData(HasAFolderForItsSave, "set name Tama", "is a folder")]
    [InlineData(HasAFolderForItsSave, "list", "is a folder")]
    [InlineData(IsOnAFullDisk, "set name Tama", "the disk is full")]
    [InlineData(HasItsSaveOpenOnAFullDisk, "set name Tama", "could not be written: the disk is full")]
    [InlineData(IsOnAReadOnlyDisk, "set name Tama", "read-only")]
    [InlineData(IsOnAReadOnlyDisk, "delete name", "read-only")]
    [InlineData(DoesNotExist, "list", "does not exist")]
    [InlineData(DoesNotExist, "get name", "does not exist")]
    public void A_data_folder_the_store_cannot_use_is_refused_in_one_line_with_exit_2_and_nothing_is_made(string situation, string command, string reason)
    {
        using var folders = new UnusableDataFolders(folder);
        var dataDir = situation == DoesNotExist ? DataDir : folders.Make(situation);
        // Make can return null, and then there is no folder to try the command on, so the case
        // ends here.
        if (dataDir == null) return;
        // Taken after Make, so that what the situation itself put on disk is part of the
        // comparison at the end.
        var before = folders.Snapshot();

        var (code, output) = StoreOn(dataDir, command.Split(' '));

        Assert.Equal((ExitCodes.BadCommandLine, ""), (code, output));
        // Only the final newline is trimmed before splitting, so a second line of message would
        // give two items and fail Single.
        var line = Assert.Single(stderr.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        Assert.StartsWith("Pondling: ", line);
        Assert.Contains(reason, line);
        Assert.Equal(before, folders.Snapshot());
        if (situation == DoesNotExist) Assert.False(Directory.Exists(dataDir), "the missing data folder was made");
    }

    /// <summary>
    /// The values break different rules: -1 and 101 lie just outside their ranges, 3 is in range
    /// but given as a text, and the other two are texts of the wrong form.
    /// </summary>
    [Theory]
    [InlineData("set poolLv -1 --int", "a pool level from 0 to 10000")]
    [InlineData("set poolLv 3", "holds an int (--int)")]
    [InlineData("set firstSaveDate yesterday", "a binary date text")]
    [InlineData("set LANG_SAVE_KEY fr", "a language code")]
    [InlineData("set hungryParam 101 --int", "a hunger value from 0 to 100")]
    public void A_value_the_game_would_refuse_for_a_key_it_knows_is_refused_unless_forced(string command, string reason)
    {
        var args = command.Split(' ');

        Assert.Equal(ExitCodes.BadCommandLine, Store(args).Code);
        Assert.Contains(reason, stderr.ToString());
        Assert.Contains("--force", stderr.ToString());
        // args[1] is the key: "set poolLv -1 --int" splits into "set", "poolLv", "-1" and "--int".
        Assert.NotEqual(ExitCodes.Ok, Store("get", args[1]).Code); // nothing was stored

        // The very same arguments succeed once --force is added, so the refusal came from the
        // check on the value and not from the way the command was written.
        Assert.Equal(ExitCodes.Ok, Store([.. args, "--force"]).Code);
        Assert.Equal(ExitCodes.Ok, Store("get", args[1]).Code);
    }

    [Theory]
    [InlineData("set poolLv 2 --int")]
    [InlineData("set LANG_SAVE_KEY ko")]
    [InlineData("set someToolsOwnKey anything")]
    public void A_value_the_game_takes_or_an_unknown_key_is_stored_without_force(string command) =>
        Assert.Equal(ExitCodes.Ok, Store(command.Split(' ')).Code);
}
