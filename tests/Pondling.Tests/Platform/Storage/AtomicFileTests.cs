/*
 * Checks in a temporary folder of its own that `AtomicFile` replaces a file whole or not at all,
 * and that its temporary files are uniquely named, cleaned up and recognised afterwards. Most
 * tests compare the folder's full listing, so a stray file fails them too.
 */
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Lists directories as well as files, sorted because the file system promises no order.
    /// </summary>
    private string[] Names() => Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_write_replaces_the_file_and_leaves_no_temporary_file()
    {
        var path = folder.File("picture.png");
        File.WriteAllBytes(path, [1]);
        AtomicFile.Write(path, [2, 3]);
        Assert.Equal(new byte[] { 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(["picture.png"], Names());
    }

    [Fact]
    public void A_write_that_fails_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        var path = folder.File("picture.png");
        File.WriteAllBytes(path, [1]);
        // The failure comes after 100 bytes are written, so a partly filled temporary file has to
        // be removed and the exception still has to reach the caller.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write(new byte[100]);
            throw new IOException("No space left on device");
        }));
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(path));
        Assert.Equal(["picture.png"], Names());
    }

    [Fact]
    public void Temporary_files_of_writes_under_way_never_share_a_name()
    {
        var path = folder.File("picture.png");
        // `WriteBeside` leaves its file in place, and `ToList` runs all 50 writes before any
        // check, so the names must differ while the files exist together.
        var temporaries = Enumerable.Range(0, 50).Select(_ => AtomicFile.WriteBeside(path, s => s.WriteByte(1))).ToList();
        Assert.Equal(50, temporaries.Distinct().Count());
        Assert.All(temporaries, t => Assert.Matches(@"^picture\.png\.[0-9a-f]{16}\.tmp$", Path.GetFileName(t)));
    }

    [Fact]
    public void Leftovers_are_only_the_temporary_files_of_that_name()
    {
        var path = folder.File("picture.png");
        // Only the names with a part between "picture.png." and a final ".tmp" count, here "3" and
        // the 16 hex digits.
        foreach (var name in new[] { "picture.png", "picture.png.3.tmp", "picture.png.0123456789abcdef.tmp", "other.png.1.tmp", "picture.png.tmp", "picture.png.1.tmp.keep" })
            File.WriteAllBytes(folder.File(name), [1]);
        // A directory whose name fits the pattern must survive.
        Directory.CreateDirectory(folder.File("picture.png.9.tmp"));
        Assert.Equal(2, AtomicFile.RemoveLeftovers(path));
        Assert.Equal(["other.png.1.tmp", "picture.png", "picture.png.1.tmp.keep", "picture.png.9.tmp", "picture.png.tmp"], Names());
        // A folder that does not exist counts as nothing to remove, not as an error.
        Assert.Equal(0, AtomicFile.RemoveLeftovers(folder.File("missing/picture.png")));
    }
}
