using System.Globalization;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_lock_on_a_folder_fails_while_the_first_is_held_and_succeeds_after()
    {
        using var temp = new TempFolder();
        var folder = Path.Combine(temp.Path, "not yet made");

        var first = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryAcquire(folder));

        first.Dispose();
        // The failed attempt left the holder's process id in place.
        Assert.Equal(Environment.ProcessId.ToString(CultureInfo.InvariantCulture),
            File.ReadAllText(Path.Combine(folder, DataFolder.LockFileName)));
        using var second = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(second);
    }

    // The system error numbers .NET puts in an I/O error's HResult: errno on Linux and macOS, a Win32 code in
    // an HRESULT on Windows.
    private static int Code(int linux, int mac, int windows) =>
        OperatingSystem.IsWindows() ? unchecked((int)0x80070000) | windows : OperatingSystem.IsLinux() ? linux : mac;

    public static TheoryData<Exception, bool, string> LockErrors => new()
    {
        { new IOException("in use", Code(linux: 11, mac: 35, windows: 32)), true, "" },
        { new IOException("locked", Code(linux: 11, mac: 35, windows: 33)), true, "" },
        { new IOException("read-only", Code(linux: 30, mac: 30, windows: 19)), false, "it is on a read-only disk (read-only)" },
        { new IOException("no space", Code(linux: 28, mac: 28, windows: 112)), false, "the disk is full (no space)" },
        { new IOException("over quota", Code(linux: 122, mac: 69, windows: 39)), false, "the disk is full (over quota)" },
        { new UnauthorizedAccessException("denied"), false, "permission is refused (denied)" },
        { new IOException("something else", Code(linux: 5, mac: 5, windows: 1117)), false, "something else" },
        // The same numbers in another kind of error are not a held lock.
        { new FileNotFoundException("gone", (Exception?)null) { HResult = Code(linux: 11, mac: 35, windows: 32) }, false, "gone" },
    };

    /// <summary>
    /// The errors a full or read-only disk gives, made here because only root could make such a disk (and
    /// root writes through permissions); the tests of start-up meet real ones where a disk can be mounted.
    /// </summary>
    [Theory]
    [MemberData(nameof(LockErrors))]
    public void Only_a_sharing_violation_means_the_lock_is_held_and_every_other_error_is_said_in_words(Exception error, bool held, string problem)
    {
        using var temp = new TempFolder();

        Assert.Equal(held, DiskErrors.IsHeldElsewhere(error));
        if (!held) Assert.Equal(problem, DataFolder.Problem(temp.Path, error));
    }
}
