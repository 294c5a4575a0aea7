/*
 * Starts the game as separate processes through GameProcess and checks what only real processes
 * can show: a save kept from one run to the next, a data folder locked against a second game, and
 * the refusal to open a window without a display. The runs within a test are tied together by the
 * data folder they share, and results are read from exit codes, error output and dump files.
 */
using System.Text.Json;
using Pondling.Cli;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;
using Pondling.Game.Core;

namespace Pondling.Tests.Cli;

/// <summary>The built program run as its own process, as a player or a script would run it.</summary>
public sealed class ProgramProcessTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string DataDir => folder.File("data");

    /// <summary>
    /// A dump without the store or the date throws here, which fails the test.
    /// </summary>
    private static string FirstSaveDateIn(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.GetProperty("store").GetProperty(SaveKeys.FirstSaveDate).GetString()!;
    }

    [Fact]
    public void A_headless_run_creates_the_first_save_date_and_the_next_run_keeps_it()
    {
        var first = GameProcess.RunWithoutDisplay("--headless", "--frames", "60", "--data-dir", DataDir, "--dump-state", folder.File("first.json"));
        // Passing the error output as the message shows why the run failed, not just its code.
        Assert.True(first.ExitCode == 0, first.Stderr);
        var firstSaveDate = FirstSaveDateIn(folder.File("first.json"));
        Assert.StartsWith("-", firstSaveDate);

        var second = GameProcess.RunWithoutDisplay("--headless", "--frames", "60", "--data-dir", DataDir, "--dump-state", folder.File("second.json"));
        Assert.True(second.ExitCode == 0, second.Stderr);
        // The second run must load the stored date and leave it as it was.
        Assert.Equal(firstSaveDate, FirstSaveDateIn(folder.File("second.json")));
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_exits_4_and_the_first_keeps_its_save()
    {
        var lockFile = Path.Combine(DataDir, DataFolder.LockFileName);
        var logFile = Path.Combine(DataDir, DataFolder.LogFileName);
        // No --frames is given, so this game keeps running and holds the folder until it is told
        // to end.
        using var first = GameProcess.Start(null, null, "--headless", "--data-dir", DataDir, "--dump-state", folder.File("first.json"));
        // The first frame's state change, not the scene load: the opening goes on after the load (the
        // skeleton), and a save is only begun in the first frame.
        GameProcess.WaitUntil(() => first.HasExited || File.Exists(lockFile) && ReadShared(logFile).Contains("state NONE -> "),
            "the first game has run its first frame");
        // The wait above also stops when the process exits, so that case is ruled out here.
        Assert.False(first.HasExited, "the first game ended on its own");

        var second = GameProcess.RunWithoutDisplay("--headless", "--frames", "60", "--data-dir", DataDir);
        Assert.Equal(ExitCodes.DataFolderInUse, second.ExitCode);
        Assert.Contains("already running", second.Stderr);

        // The first game must have ended before its folder is opened again below and its dump is
        // read.
        first.Terminate();
        var ended = first.WaitForExit(GameProcess.DefaultTimeout);
        Assert.True(ended == 0, first.Stderr);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["store", "get", SaveKeys.FirstSaveDate, "--data-dir", DataDir], _ => -1, stdout, stderr));
        Assert.StartsWith("-", stdout.ToString());
        // The command ends its output with a line break, which is trimmed before comparing.
        Assert.Equal(FirstSaveDateIn(folder.File("first.json")), stdout.ToString().TrimEnd());
    }

    private static string ReadShared(string path)
    {
        // A log that does not exist yet reads as empty, so the polling goes on.
        if (!File.Exists(path)) return "";
        // The game still has the log open for writing; sharing both write and delete lets this
        // read go ahead beside it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void A_window_run_without_a_usable_display_says_so_and_exits_2()
    {
        // An X display number nobody serves: the window library would crash on it, so it is never tried.
        var (code, _, stderr) = GameProcess.Run(":54321", null, "--data-dir", DataDir, "--frames", "1");

        // A missing display shares its exit code with a bad command line.
        Assert.Equal(ExitCodes.BadCommandLine, code);
        Assert.Contains("use --headless", stderr);
        Assert.False(File.Exists(Path.Combine(DataDir, "pondling.db")), "the store was touched");
    }
}
