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
}
