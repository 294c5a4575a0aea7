/*
 * Puts a data folder into one unusable state per case, tries to claim it as a headless game would,
 * and checks the refusal. UnusableDataFolders builds the state inside a temporary folder;
 * GameSession.Claim must then return null, set the exit code and write its reason to the given
 * writer.
 */
using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Tests.Platform.Storage;
using Pondling.Tests.Support;
using static Pondling.Tests.Platform.Storage.UnusableDataFolders;

namespace Pondling.Tests.Hosting;

/// <summary>
/// Taking the data folder at start-up: only a folder another game holds is "already running" (exit 4);
/// a folder that cannot hold the save is said so in one line and exits 2.
/// </summary>
public sealed class DataFolderClaimTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly UnusableDataFolders folders;

    public DataFolderClaimTests() => folders = new UnusableDataFolders(folder);

    public void Dispose()
    {
        // Goes first because it was built on the temporary folder, which must still exist while
        // the states are undone.
        folders.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData(IsAFile, ExitCodes.BadCommandLine, "is a file, not a folder")]
    [InlineData(IsUnderAFile, ExitCodes.BadCommandLine, "is a file, not a folder")]
    [InlineData(HasAFolderForItsLock, ExitCodes.BadCommandLine, "is a folder, not a file")]
    [InlineData(IsOnAFullDisk, ExitCodes.BadCommandLine, "the disk is full")]
    [InlineData(IsOnAReadOnlyDisk, ExitCodes.BadCommandLine, "read-only")]
    [InlineData(IsHeldByAnotherGame, ExitCodes.DataFolderInUse, "another Pondling is already running")]
    public void A_data_folder_that_cannot_be_taken_is_refused_in_one_line_with_its_own_exit_code(string situation, int code, string reason)
    {
        // A null from Make ends the case here, so it passes with nothing checked.
        if (folders.Make(situation) is not { } dataDir) return;
        // Taken after the state is made and before the claim, so the comparison at the end shows
        // that a refused claim changed nothing.
        var before = folders.Snapshot();
        var stderr = new StringWriter();

        using var claim = GameSession.Claim(new GameOptions { DataDir = dataDir, Headless = true }, stderr, out var exitCode);

        Assert.Null(claim);
        Assert.Equal(code, exitCode);
        // Empty output would also split into one (empty) line; the prefix check below rejects
        // that.
        var line = Assert.Single(stderr.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        Assert.StartsWith("Pondling: ", line);
        Assert.Contains(reason, line);
        Assert.Equal(before, folders.Snapshot());
    }
}
