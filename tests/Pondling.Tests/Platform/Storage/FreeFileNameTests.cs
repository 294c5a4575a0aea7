/*
 * Checks that FreeFileName.WriteNew saves under a name not yet taken and leaves no entry behind
 * when a write fails. Each test calls it with bytes or with a callback that fills a stream, then
 * compares the returned path or the exception, and the folder's listing. xUnit makes a new
 * instance for each test, so each starts with an empty folder of its own.
 */
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Storage;

public sealed class FreeFileNameTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Lists folders as well as files, so a leftover under any name breaks the comparison; sorted
    /// because the file system promises no order.
    /// </summary>
    private string[] Names() => Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_write_that_fails_half_way_leaves_nothing_and_the_next_save_takes_the_plain_name()
    {
        // As a full disk does: some bytes written, then the write throws.
        var failure = Assert.Throws<IOException>(() => FreeFileName.WriteNew(folder.Path, "Mochi 2027-01-03", ".png", stream =>
        {
            stream.Write(new byte[4096]);
            stream.Flush();
            throw new IOException("No space left on device");
        }));
        Assert.Equal("No space left on device", failure.Message);
        Assert.Empty(Names());

        // Getting the plain name, not a numbered one, shows that the failed attempt did not keep
        // it taken.
        var path = FreeFileName.WriteNew(folder.Path, "Mochi 2027-01-03", ".png", [1, 2, 3]);
        Assert.Equal(folder.File("Mochi 2027-01-03.png"), path);
        Assert.Equal(["Mochi 2027-01-03.png"], Names());
    }

    [Fact]
    public void A_folder_under_the_wanted_name_is_passed_over_and_no_temporary_file_is_left()
    {
        Directory.CreateDirectory(folder.File("Mochi.png"));
        var path = FreeFileName.WriteNew(folder.Path, "Mochi", ".png", [7]);
        Assert.Equal(folder.File("Mochi (2).png"), path);
        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(path));
        Assert.Equal(["Mochi (2).png", "Mochi.png"], Names());
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_throws_and_leaves_nothing()
    {
        // A file where the folder should be: nothing can be written inside it.
        File.WriteAllBytes(folder.File("Pictures"), [1]);
        Assert.ThrowsAny<IOException>(() => FreeFileName.WriteNew(folder.File("Pictures"), "Mochi", ".png", [7]));
        Assert.Equal(["Pictures"], Names());
    }
}
