using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Platform.Dialogs;
using Pondling.Tests.Support;
using static Pondling.Game.Core.AppManager.STATE;

namespace Pondling.Tests.Game.Core;

/// <summary>
/// The changes that write several keys are saved whole or not at all: with the disk refusing one of their
/// keys, nothing of the change is in the file (what a game killed at that moment would find on its next
/// launch) nor in memory; with the disk well, every key of the change is written.
/// </summary>
public sealed class AllOrNothingChangeTests : IDisposable
{
    private readonly MainScene scene = new();

    public void Dispose() => scene.Dispose();

    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    /// <summary>A change: how to reach the moment before it, the change itself, the key the disk refuses and the keys it writes.</summary>
    private sealed record Change(string Name, Action<MainScene> Arrange, Action<MainScene> Act, string RefusedKey, string[] Keys);

    private static readonly Change[] Changes =
    [
        new("the reset", s =>
            {
                s.LifeBegan(14.5 * Day);
                s.Store.SetInt(SaveKeys.PoolLv, 2);
                s.HungerWas(50, TimeSpan.Zero);
                s.Running();
                s.Press("reset");
                Assert.Equal(RESET, s.Answer(AlertButtonRole.Decide));
            }, s => s.Step(), SaveKeys.PlayerName,
            [SaveKeys.FirstSaveDate, SaveKeys.PoolLv, SaveKeys.HungryParam, SaveKeys.PlayerType, SaveKeys.PlayerName, SaveKeys.FirstBootFlag]),
        new("the first death, spared", s =>
            {
                s.HungerWas(50, TimeSpan.Zero);
                s.Running();
                Assert.Equal(DIE, s.WaterRunsOut());
            }, s => s.Step(), SaveKeys.LastWaterChangeDate,
            [SaveKeys.DieCount, SaveKeys.LastWaterChangeDate, SaveKeys.HungryParam]),
        new("a pellet eaten", s =>
            {
                s.HungerWas(50, TimeSpan.Zero);
                s.Running();
                s.Seconds(1);
            }, s => s.Game.Do(() => s.Find<FoodManager>().EatFood()), SaveKeys.LastHungryParamUpdateDate,
            [SaveKeys.HungryParam, SaveKeys.LastHungryParamUpdateDate]),
    ];

    public static TheoryData<string, bool> ChangesWithTheDiskWellOrRefusing()
    {
        var rows = new TheoryData<string, bool>();
        foreach (var change in Changes)
        {
            rows.Add(change.Name, false);
            rows.Add(change.Name, true);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(ChangesWithTheDiskWellOrRefusing))]
    public void A_change_of_several_keys_is_saved_whole_or_not_at_all(string name, bool diskRefuses)
    {
        var change = Changes.Single(c => c.Name == name);
        change.Arrange(scene);
        var fileBefore = Values(SaveFileProbe.CommittedRows(scene.Store.Path!), change.Keys);
        var memoryBefore = Values(scene.Store.Entries(), change.Keys);
        Assert.Equal(fileBefore, memoryBefore);
        if (diskRefuses) SaveFileProbe.RefuseWritesOf(scene.Store.Path!, change.RefusedKey);

        change.Act(scene);

        var fileAfter = Values(SaveFileProbe.CommittedRows(scene.Store.Path!), change.Keys);
        var errors = scene.LogLines.Where(l => l.StartsWith("Error: the save file could not", StringComparison.Ordinal)).ToList();
        if (diskRefuses)
        {
            Assert.Equal(fileBefore, fileAfter);
            Assert.Equal(memoryBefore, Values(scene.Store.Entries(), change.Keys));
            Assert.Single(errors);
        }
        else
        {
            Assert.All(change.Keys, key => Assert.NotEqual(fileBefore[key], fileAfter[key]));
            Assert.Equal(fileAfter, Values(scene.Store.Entries(), change.Keys));
            Assert.Empty(errors);
        }
    }

    /// <summary>The values of <paramref name="keys"/>, null for an absent key.</summary>
    private static Dictionary<string, object?> Values(IEnumerable<KeyValuePair<string, object>> rows, string[] keys)
    {
        var all = rows.ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
        return keys.ToDictionary(k => k, k => all.GetValueOrDefault(k), StringComparer.Ordinal);
    }
}
