using Pondling.Game.Core;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Storage;
using static Pondling.Game.Core.AppManager.STATE;

namespace Pondling.Tests.Game.Core;

/// <summary>The main scene's backups of the save: one when the game starts, one a day while it runs, one before a reset.</summary>
public sealed class SaveBackupTests : IDisposable
{
    private readonly MainScene scene = new();

    public void Dispose() => scene.Dispose();

    private IReadOnlyList<StoreBackup> Backups => StoreBackups.List(scene.Game.Folder.File(StoreBackups.FolderName));

    [Fact]
    public void A_reset_backs_up_the_creature_it_is_about_to_clear()
    {
        scene.Store.SetInt(SaveKeys.PoolLv, 2);
        scene.Running();
        var atStart = Backups.Count;
        scene.Press("reset");
        Assert.Equal(RESET, scene.Answer(AlertButtonRole.Decide));

        Assert.Equal(NONE, scene.Step());

        Assert.Equal(atStart + 1, Backups.Count);
        var before = StoreBackups.Read(Backups[0].Path).ToDictionary(e => e.Key, e => e.Value);
        Assert.Equal("blue", before[SaveKeys.PlayerType]);
        Assert.Equal(MainScene.CreatureName, before[SaveKeys.PlayerName]);
        Assert.Equal(2L, before[SaveKeys.PoolLv]);
        Assert.Equal("", scene.Store.GetString(SaveKeys.PlayerType));
        Assert.Contains(scene.LogLines, l => l.StartsWith("the save is backed up as ", StringComparison.Ordinal) && l.EndsWith("(before a reset)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_takes_a_backup_when_it_starts_and_another_once_a_day_of_play()
    {
        scene.Running();
        Assert.Single(Backups);

        GameSeconds(120);
        Assert.Single(Backups);

        // A day passes while the game stays open; the next check, within a minute, takes one.
        scene.AdvanceClock(TimeSpan.FromHours(24));
        GameSeconds(60);
        Assert.Equal(2, Backups.Count);
        GameSeconds(120);
        Assert.Equal(2, Backups.Count);
        Assert.DoesNotContain(scene.LogLines, l => l.StartsWith("Error: ", StringComparison.Ordinal));
    }

    // Minutes of play in the longest frames the runtime counts (1/3 s), so the test stays quick.
    private void GameSeconds(double seconds)
    {
        for (var frames = (int)Math.Ceiling(seconds * 3); frames > 0; frames--) scene.Runtime.Step(1.0 / 3);
    }
}
