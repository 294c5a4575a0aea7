/*
 * Opens the ad debugger over a main scene where only banners can be delivered, so one placement
 * reports an impression and the other no fill. The listed text comes from Lines, which works on
 * the recorded ad events alone, while the open screen is tested for being single and for closing.
 */
using Pondling.Game.Ads;
using Pondling.Platform.Ads;
using Pondling.Platform.Input;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ads;

/// <summary>The development build's ad debugger: what it lists, that it stays one screen across scenes, and that Escape closes it.</summary>
public sealed class MediationDebuggerScreenTests
{
    [Fact]
    public void It_lists_each_networks_placements_with_their_last_event_and_escape_closes_it()
    {
        using var scene = new AdScene(source: new ScriptedAdSource(AdKind.Banner));
        MediationDebuggerScreen? screen = null;
        scene.Game.Do(() => screen = MediationDebuggerScreen.Open(scene.Runtime));
        // A second Open must hand back the screen already there and not stack another.
        scene.Game.Do(() => Assert.Same(screen, MediationDebuggerScreen.Open(scene.Runtime)));
        scene.Game.Frames(1);

        var lines = MediationDebuggerScreen.Lines(scene.Ads.Events);
        Assert.Equal("imobile (0 placements)", lines[0]);
        Assert.Contains("max (2 placements)", lines);
        Assert.Contains(lines, l => l.StartsWith("  banner pnd-banner-0001: impression at ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  interstitial pnd-interstitial-0001: no fill: ", StringComparison.Ordinal));
        Assert.True(screen!.IsOpen);

        scene.Game.Do(() => scene.Runtime.Input.Key(KeyName.Escape));
        // The key is only handed in above; the screen acts on it during a frame.
        scene.Game.Frames(1);
        Assert.False(screen.IsOpen);
        Assert.Null(scene.Runtime.FindObject(MediationDebuggerScreen.ObjectName));
    }
}
