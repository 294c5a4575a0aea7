/*
 * Checks how PicturesFolder chooses a folder from the text of user-dirs.dirs, and how
 * FreeFileName.WriteNew numbers copies in such a folder. The lookup tests go through the Find
 * helper, which writes that file under a temporary home and passes PicturesFolder.Find a made-up
 * environment in place of the machine's own. On Windows and macOS those tests return at once and
 * check nothing.
 */
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Storage;

public sealed class PicturesFolderTests : IDisposable
{
    private readonly TempFolder home = new();

    public void Dispose() => home.Dispose();

    /// <summary>
    /// A null userDirs writes no file, which is the missing-file case. A null configHome puts the
    /// file in .config under the home and leaves XDG_CONFIG_HOME unset, so the lookup has to fall
    /// back to that place.
    /// </summary>
    private string Find(string? userDirs, string? configHome = null)
    {
        var config = configHome ?? Path.Combine(home.Path, ".config");
        if (userDirs != null)
        {
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
        }
        return PicturesFolder.Find(name => name switch
        {
            "HOME" => home.Path,
            "XDG_CONFIG_HOME" => configHome,
            _ => null,
        });
    }

    /// <summary>
    /// Each row holds the reason shown on failure, the file's text and the expected folder.
    /// "Bilder" is compared as a folder under the temporary home, while "/srv/photos" starts with a
    /// slash and is compared as it stands.
    /// </summary>
    public static TheoryData<string, string?, string> UserDirs => new()
    {
        { "a $HOME path, as the desktop writes it", "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "Bilder" },
        { "a $HOME path with spaces", "XDG_PICTURES_DIR=\"$HOME/My Photos/pets\"\n", "My Photos/pets" },
        { "an absolute path", "XDG_PICTURES_DIR=\"/srv/photos\"\n", "/srv/photos" },
        { "the last line wins", "XDG_PICTURES_DIR=\"$HOME/Old\"\nXDG_PICTURES_DIR=\"$HOME/New\"\n", "New" },
        { "the home folder itself means not set", "XDG_PICTURES_DIR=\"$HOME/\"\n", "Pictures" },
        { "an unquoted value is not the format", "XDG_PICTURES_DIR=$HOME/Bilder\n", "Pictures" },
        { "a relative value is ignored", "XDG_PICTURES_DIR=\"Bilder\"\n", "Pictures" },
        { "no pictures line", "XDG_MUSIC_DIR=\"$HOME/Music\"\n", "Pictures" },
        { "a missing file", null, "Pictures" },
    };

    [Theory]
    [MemberData(nameof(UserDirs))]
    public void The_pictures_folder_comes_from_user_dirs_else_the_home_Pictures(string why, string? userDirs, string expected)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var want = expected.StartsWith('/') ? expected : Path.Combine(home.Path, expected);
        Assert.True(want == Find(userDirs), why);
    }

    [Fact]
    public void The_file_is_read_from_XDG_CONFIG_HOME_when_set()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var config = Path.Combine(home.Path, "elsewhere");
        // The file exists only in "elsewhere", so a lookup that ignored the variable could not
        // arrive at Fotos.
        Assert.Equal(Path.Combine(home.Path, "Fotos"), Find("XDG_PICTURES_DIR=\"$HOME/Fotos\"\n", config));
    }

    [Fact]
    public void A_folder_not_there_yet_is_found_and_then_made()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var folder = Find("XDG_PICTURES_DIR=\"$HOME/Pics/new\"\n");
        // Find only names the folder; Ensure creates it, here together with its missing parent
        // Pics, and returns the same path.
        Assert.False(Directory.Exists(folder));
        Assert.Equal(folder, PicturesFolder.Ensure(folder));
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Saving_never_replaces_a_file_and_numbers_the_copies()
    {
        var folder = PicturesFolder.Ensure(Path.Combine(home.Path, "Pictures"));
        File.WriteAllBytes(Path.Combine(folder, "Mochi 2027-01-01.png"), [9]);
        File.WriteAllBytes(Path.Combine(folder, "Mochi 2027-01-01 (2).png"), [8]);
        // The plain name and (2) are taken, so the copy becomes (3). The different bytes in each
        // file show that neither earlier one was overwritten.
        var path = FreeFileName.WriteNew(folder, "Mochi 2027-01-01", ".png", [1, 2]);
        Assert.Equal(Path.Combine(folder, "Mochi 2027-01-01 (3).png"), path);
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(Path.Combine(folder, "Mochi 2027-01-01.png")));
        Assert.Equal(new byte[] { 8 }, File.ReadAllBytes(Path.Combine(folder, "Mochi 2027-01-01 (2).png")));
        Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(path));
        Assert.Equal(Path.Combine(folder, "Other.png"), FreeFileName.WriteNew(folder, "Other", ".png", [3]));
    }
}
