using System.Numerics;
using System.Text.Json.Nodes;
using Pondling.Automation;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Ui;
using Pondling.Platform.Dialogs;

namespace Pondling.Tests.Game.Care;

public sealed class StagingTimelineTests
{
    /// <summary>
    /// A water change, the panel closed, a pool level-up, two pellets, taps and a meal, with a state dump taken
    /// every frame (its log left out: the log is compared at the end, its data folder's name set aside).
    /// </summary>
    private static (List<string> Frames, IReadOnlyList<string> Log, int Meals) Play(bool reducedMotion)
    {
        using var scene = new StagingScene(reducedMotion, lifeDays: 366);
        var frames = new List<string>();
        void Run(int count)
        {
            for (var i = 0; i < count; i++)
            {
                scene.Frames(1);
                var dump = JsonNode.Parse(StateDump.ToJson(scene.Runtime))!.AsObject();
                dump.Remove("log");
                // How long each request took is the machine's timing, not the game's state.
                dump.Remove("http");
                frames.Add(dump.ToJsonString());
            }
        }

        scene.Press("water");
        Run(130);
        scene.Game.Do(scene.Find<ModalDialog>().OnCloseButtonClick);
        Run(90);
        scene.Press("pool");
        Run(1);
        scene.Answer(AlertButtonRole.Decide);
        Run(190);
        scene.Press("food");
        Run(20);
        scene.Press("food");
        var creature = scene.Find<Player>();
        scene.Game.Do(() => creature.OnUserTap(new Vector3(1, 1, 0)));
        Run(3);
        scene.Game.Do(() => creature.OnUserTap(creature.Transform.Position));
        var meals = 0;
        for (var i = 0; i < 1500; i++)
        {
            var eating = creature.currentMode == Player.MODE.FOOD_EAT_WAIT;
            Run(1);
            if (!eating && creature.currentMode == Player.MODE.FOOD_EAT_WAIT) meals++;
        }
        // Each game has a data folder of its own, named in the log.
        var log = scene.Game.LogLines.Select(l => l.Replace(scene.Game.Folder.Path, "DATA")).ToList();
        return (frames, log, meals);
    }

    [Fact]
    public void The_staged_moments_change_nothing_the_game_keeps_frame_by_frame()
    {
        // The same run with full motion and with reduced motion: the overlay, the tint, the state, the save, the
        // creature and the pellets are the same in every frame, whatever is drawn under the fades.
        var full = Play(reducedMotion: false);
        var reduced = Play(reducedMotion: true);

        Assert.True(full.Meals > 0, "the creature ate nothing, so its munch was never seen");
        Assert.Equal(full.Frames.Count, reduced.Frames.Count);
        for (var i = 0; i < full.Frames.Count; i++)
            if (full.Frames[i] != reduced.Frames[i])
                Assert.Fail($"frame {i} differs:\n{full.Frames[i]}\n{reduced.Frames[i]}");
        Assert.Equal(full.Log, reduced.Log);
        Assert.Contains(full.Frames, f => f.Contains("\"poolLv\":1"));
    }
}
