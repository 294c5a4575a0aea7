/*
 * Runs "store export", "store import" and "store restore" through CommandLine.Run on two data
 * folders, Home and Away, which play the parts of two computers. SeedCreature fills a folder with
 * "store set" commands, and List returns its contents as the text "store list" prints, so that
 * saves can be compared as strings before and after a command. Backups lists the copies kept
 * inside a data folder, which shows whether a command saved the old state first or was refused
 * before it got that far.
 */
using Pondling.Cli;
using Pondling.Game.Core;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Cli;

/// <summary>"store export", "store import" and "store restore" on real data folders: a save carried whole or not at all, with a backup first.</summary>
public sealed class StoreTransferTests : IDisposable
{
    // 2024-01-01 00:00:00 UTC, as the game writes it.
    private const string ADate = "-8584975396854775808";

    private readonly TempFolder folder = new();
    /// <summary>
    /// Gathers over all commands of a test, so a test that examines one command's message must
    /// first note where that message begins.
    /// </summary>
    private readonly StringWriter stderr = new();

    public void Dispose() => folder.Dispose();

    private string Home => folder.File("home");
    private string Away => folder.File("away");
    /// <summary>
    /// Hides System.IO.File within this class, which is why file access below is written with the
    /// full name.
    /// </summary>
    private string File(string name) => folder.File(name);

    private (int Code, string Out) StoreOn(string dataDir, params string[] args)
    {
        var stdout = new StringWriter();
        // The callback throws, so none of these commands can start the game unnoticed.
        var code = CommandLine.Run(["store", .. args, "--data-dir", dataDir], _ => throw new InvalidOperationException("no game runs"), stdout, stderr);
        return (code, stdout.ToString().ReplaceLineEndings("\n"));
    }

    private string List(string dataDir) => StoreOn(dataDir, "list").Out;

    /// <summary>
    /// Newest first; the restore tests index the result on that basis.
    /// </summary>
    private IReadOnlyList<StoreBackup> Backups(string dataDir) => StoreBackups.List(Path.Combine(dataDir, StoreBackups.FolderName));

    /// <summary>A save with a creature: ints, texts (one not in ASCII), a date and a key the game does not know.</summary>
    private void SeedCreature(string dataDir, string name = "ポンちゃん", int poolLv = 3)
    {
        // Each key is set by its own command and must be accepted without --force. On a folder
        // that is already seeded this overwrites these five keys and leaves others alone.
        Assert.Equal(0, StoreOn(dataDir, "set", SaveKeys.PlayerType, "blue").Code);
        Assert.Equal(0, StoreOn(dataDir, "set", SaveKeys.PlayerName, name).Code);
        // --int is needed because a pool level given as a text is refused; the invariant culture
        // keeps the digits and sign independent of the machine.
        Assert.Equal(0, StoreOn(dataDir, "set", SaveKeys.PoolLv, poolLv.ToString(System.Globalization.CultureInfo.InvariantCulture), "--int").Code);
        Assert.Equal(0, StoreOn(dataDir, "set", SaveKeys.FirstSaveDate, ADate).Code);
        Assert.Equal(0, StoreOn(dataDir, "set", "mod.note", "kept as it is").Code);
    }

    [Fact]
    public void An_export_imported_on_another_computer_is_the_same_save()
    {
        SeedCreature(Home);
        Assert.Equal((0, ""), StoreOn(Home, "export", File("mochi.json")));

        // Away has no data folder yet, so the import has to work without an existing save.
        Assert.Equal((0, ""), StoreOn(Away, "import", File("mochi.json")));

        // The listing includes each key's type, so an int that came back as a text would show up
        // as a difference.
        Assert.Equal(List(Home), List(Away));
        Assert.Contains("\"format\": \"pondling-save\"", System.IO.File.ReadAllText(File("mochi.json")));
    }

    [Fact]
    public void An_import_backs_up_the_save_it_replaces_and_removes_the_keys_it_lacks()
    {
        SeedCreature(Home, name: "Tama", poolLv: 1);
        // A key the imported file lacks. If the import merged instead of replacing, it would
        // survive and the two lists below would differ.
        Assert.Equal(0, StoreOn(Home, "set", "onlyHere", "old").Code);
        var old = List(Home);
        SeedCreature(Away, name: "Mochi", poolLv: 5);
        Assert.Equal(0, StoreOn(Away, "export", File("mochi.json")).Code);

        Assert.Equal(0, StoreOn(Home, "import", File("mochi.json")).Code);

        Assert.Equal(List(Away), List(Home));
        // Single also shows that the "set" commands used for seeding make no backups; the one
        // found comes from the import.
        var backup = Assert.Single(Backups(Home));
        Assert.Contains(new KeyValuePair<string, object>("onlyHere", "old"), StoreBackups.Read(backup.Path));
        // Restoring that backup brings the replaced save back whole.
        Assert.Equal(0, StoreOn(Home, "restore").Code);
        Assert.Equal(old, List(Home));
    }

    // Each file: what it holds, and what the refusal names.
    public static TheoryData<string, string> RefusedFiles => new()
    {
        { Export($"\"{SaveKeys.LastSaveDate}\": \"yesterday\""), $"\"{SaveKeys.LastSaveDate}\"" },
        { Export($"\"{SaveKeys.PoolLv}\": -1"), $"\"{SaveKeys.PoolLv}\"" },
        { Export("\"mod.count\": 4294967296"), "not a 32-bit int" },
        { Export($"\"{SaveKeys.HungryParam}\": 50.5"), "not a 32-bit int" },
        { Export($"\"{SaveKeys.PoolLv}\": \"2\""), $"\"{SaveKeys.PoolLv}\"" },
        { Export("\"mod.flag\": true"), "neither an int nor a text" },
        { Export("\"mod.a\": 1, \"mod.a\": 2"), "twice" },
        { "{\"format\": \"pondling-save\", \"version\": 1, \"keys\": {", "is not JSON" },
        { "{\"format\": \"other-save\", \"version\": 1, \"keys\": {}}", "is not a Pondling save export" },
        { "{\"format\": \"pondling-save\", \"version\": 2, \"keys\": {}}", "version 2" },
        { "{\"format\": \"pondling-save\", \"version\": 1}", "no \"keys\"" },
    };

    /// <summary>
    /// Wraps the given keys in an otherwise valid export. A good player name comes before them, so
    /// an import that wrote keys as it read them would leave "Mochi" in the store and be caught.
    /// Doubled braces are literal ones: of the five after keys, the first ends the placeholder and
    /// the other four give two, closing "keys" and the whole object.
    /// </summary>
    private static string Export(string keys) =>
        $"{{\"format\": \"pondling-save\", \"version\": 1, \"keys\": {{\"{SaveKeys.PlayerName}\": \"Mochi\", {keys}}}}}";

    /// <summary>
    /// The cases cover values the game rejects, values of the wrong type and files that are not a
    /// proper export. 4294967296 is 2 to the power of 32, which would turn into 0 if it were cut
    /// down to 32 bits instead of refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void An_import_with_anything_the_game_would_refuse_changes_nothing(string content, string said)
    {
        SeedCreature(Home);
        var before = List(Home);
        System.IO.File.WriteAllText(File("import.json"), content);
        // Remembers how much error output seeding has left, so that only the import's own message
        // is examined below.
        var earlier = stderr.ToString().Length;

        Assert.Equal(ExitCodes.BadCommandLine, StoreOn(Home, "import", File("import.json")).Code);

        var line = Assert.Single(stderr.ToString()[earlier..].ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        Assert.Contains(said, line);
        Assert.EndsWith("nothing was imported", line);
        Assert.Equal(before, List(Home));
        // The refusal comes before the backup step, so a bad file does not use up one of the
        // limited backup places either.
        Assert.Empty(Backups(Home));
    }

    [Fact]
    public void An_import_that_cannot_back_up_the_save_first_changes_nothing()
    {
        SeedCreature(Home, name: "Tama");
        SeedCreature(Away, name: "Mochi");
        Assert.Equal(0, StoreOn(Away, "export", File("mochi.json")).Code);
        var before = List(Home);
        // A file at this path keeps the backup folder from being created, so the backup fails. It
        // is written after seeding because Home must exist by then.
        System.IO.File.WriteAllText(Path.Combine(Home, StoreBackups.FolderName), "a file where the backups belong");

        Assert.Equal(ExitCodes.BadCommandLine, StoreOn(Home, "import", File("mochi.json")).Code);

        Assert.Equal(before, List(Home));
        Assert.Contains("nothing was changed", stderr.ToString());
    }

    [Theory]
    [InlineData("newest")]
    [InlineData("by its file name")]
    [InlineData("by its path")]
    public void A_restore_brings_back_a_backup_after_backing_up_the_save(string which)
    {
        // Three saves in turn, each import backing up the one before it.
        var saves = new List<string>();
        // Away is overwritten and exported anew in each round, and Home's listing is noted after
        // each import: saves[0] is First, saves[1] Second and saves[2] Third.
        foreach (var name in new[] { "First", "Second", "Third" })
        {
            SeedCreature(Away, name: name);
            Assert.Equal(0, StoreOn(Away, "export", File(name + ".json")).Code);
            Assert.Equal(0, StoreOn(Home, "import", File(name + ".json")).Code);
            saves.Add(List(Home));
        }
        var backups = Backups(Home);
        // Three imports give three backups, because the first one also backs up, although Home
        // held nothing yet.
        Assert.Equal(3, backups.Count);
        // Newest first: the save before Third's import (Second), then First, then the empty save before it.
        string[] args = which switch
        {
            "newest" => [],
            "by its file name" => [Path.GetFileName(backups[1].Path)],
            _ => [backups[1].Path],
        };

        // Without an argument the newest backup is taken. A bare file name is looked up among the
        // backups, while a path is used as given.
        Assert.Equal(0, StoreOn(Home, ["restore", .. args]).Code);

        // backups[0] holds Second, which is saves[1]; backups[1] holds First, which is saves[0].
        // The two named cases pick the older one, so a restore that ignored its argument would
        // fail here.
        Assert.Equal(which == "newest" ? saves[1] : saves[0], List(Home));
        var now = Backups(Home);
        Assert.Equal(4, now.Count);
        // The restore backed up Third before replacing it, so that copy is now the newest and the
        // count has gone from three to four. ListOf writes it in the form "store list" prints,
        // which makes the texts comparable.
        Assert.Equal(saves[2], ListOf(now[0].Path));
    }

    [Theory]
    [InlineData(null, "there is no backup in")]
    [InlineData("pondling-20270101-090000.db", "there is no backup \"pondling-20270101-090000.db\"")]
    [InlineData("not-a-backup.txt", "as a Pondling save")]
    public void A_restore_without_a_backup_to_bring_back_changes_nothing(string? named, string said)
    {
        SeedCreature(Home);
        var before = List(Home);
        System.IO.File.WriteAllText(File("not-a-backup.txt"), "just text");
        // null gives no argument, so the newest backup is sought and none is found. The dated name
        // is passed bare and matches no backup. The text file is passed by its full path, so it is
        // found but cannot be read as a save.
        string[] args = named == null ? [] : [named == "not-a-backup.txt" ? File(named) : named];

        Assert.Equal(ExitCodes.BadCommandLine, StoreOn(Home, ["restore", .. args]).Code);

        Assert.Equal(before, List(Home));
        // The current save is not backed up when there is nothing to restore in its place.
        Assert.Empty(Backups(Home));
        Assert.Contains(said, stderr.ToString());
    }

    [Fact]
    public void Restore_on_a_data_folder_without_one_makes_nothing()
    {
        // Home is never seeded here, so a command that opened the store before looking for a
        // backup could leave a new folder behind.
        Assert.Equal(ExitCodes.BadCommandLine, StoreOn(Home, "restore").Code);
        Assert.False(Directory.Exists(Home));
    }

    [Fact]
    public void Imports_keep_only_the_newest_seven_backups()
    {
        SeedCreature(Away);
        Assert.Equal(0, StoreOn(Away, "export", File("mochi.json")).Code);

        // Two imports more than are kept, each making a backup, so the two oldest must have been
        // removed.
        for (var i = 0; i < StoreBackups.Kept + 2; i++) Assert.Equal(0, StoreOn(Home, "import", File("mochi.json")).Code);

        Assert.Equal(StoreBackups.Kept, Backups(Home).Count);
        // Counts the files themselves as well, since a leftover file that StoreBackups.List does
        // not report would go unnoticed in the count above.
        Assert.Equal(StoreBackups.Kept, Directory.GetFiles(Path.Combine(Home, StoreBackups.FolderName)).Length);
    }

    // The lines "store list" prints for a save file.
    private static string ListOf(string path) => string.Concat(StoreBackups.Read(path).Select(e =>
        e.Value is long l ? $"{e.Key}\tint\t{l.ToString(System.Globalization.CultureInfo.InvariantCulture)}\n" : $"{e.Key}\ttext\t{e.Value}\n"));
}
