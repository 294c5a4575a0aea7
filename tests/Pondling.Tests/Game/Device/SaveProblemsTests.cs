/*
 * Checks how SaveProblems.Of turns an exception, plus whether the folder was being made at the
 * time, into a SaveProblem, and that the shipped string table has a full row for each value of
 * that enum.
 */
using Pondling.Game.Device;

namespace Pondling.Tests.Game.Device;

/// <summary>A failed save's exception, sorted into the reason the card gives in the player's language.</summary>
public sealed class SaveProblemsTests
{
    /// <summary>
    /// The flag matters only for a plain IOException: FolderBlocked while making the folder, Other
    /// otherwise. Missing permission and a full disk give the same reason either way. The full disk
    /// is built with an error code that differs between Windows and other systems.
    /// </summary>
    public static TheoryData<Exception, bool, SaveProblem> Cases => new()
    {
        { new IOException("The file '/home/x/Pictures' already exists."), true, SaveProblem.FolderBlocked },
        { new UnauthorizedAccessException("Access to the path is denied."), true, SaveProblem.NoPermission },
        { new UnauthorizedAccessException("Access to the path is denied."), false, SaveProblem.NoPermission },
        { new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28), false, SaveProblem.DiskFull },
        { new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28), true, SaveProblem.DiskFull },
        { new IOException("Input/output error"), false, SaveProblem.Other },
        { new InvalidDataException("not a PNG"), false, SaveProblem.Other },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failure_is_sorted_into_the_reason_the_card_names(Exception failure, bool makingFolder, SaveProblem expected) =>
        Assert.Equal(expected, SaveProblems.Of(failure, makingFolder));

    [Fact]
    public void Every_reason_has_a_text_in_all_five_languages()
    {
        var table = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "resources", "Master", "StringMaster.csv"));
        foreach (var problem in Enum.GetValues<SaveProblem>())
        {
            var row = Assert.Single(table, l => l.StartsWith(SaveProblems.TextKey(problem) + ",", StringComparison.Ordinal));
            // Six filled cells are the key and five texts. Cells are split at every comma, so a
            // comma inside a text would raise the count.
            Assert.Equal(6, row.Split(',').Count(c => c.Length > 0));
        }
    }
}
