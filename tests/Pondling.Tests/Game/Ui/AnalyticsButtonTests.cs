using Pondling.Game.Core;
using Pondling.Game.Server;
using Pondling.Platform.Ui;
using Pondling.Tests.Game.Core;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

/// <summary>The menu's analytics button on the real main scene, posting to a collector on the loopback.</summary>
public sealed class AnalyticsButtonTests : IDisposable
{
    private readonly LoopbackServer server = new();

    public AnalyticsButtonTests() => server.Reply("/collect", "");

    public void Dispose()
    {
        Assert.Empty(server.Unexpected);
        server.Dispose();
    }

    private MainScene Scene(bool on) => new(new Dictionary<string, string>
    {
        ["Analytics"] = on ? "true" : "false",
        ["ANALYTICS_URL"] = server.BaseUrl + "collect",
    });

    private static string Caption(MainScene scene) => scene.Object("analytics caption").GetRequiredComponent<UiLabel>().Text;

    private int HitsFor(string screen) => server.Received.Count(r => r.Contains("&cd=" + Uri.EscapeDataString(screen), StringComparison.Ordinal));

    // Frames until the collector has seen the screen (the requests run in the background).
    private void WaitForHit(MainScene scene, string screen)
    {
        var deadline = Environment.TickCount64 + (long)HeldReplies.Patience.TotalMilliseconds;
        while (HitsFor(screen) == 0)
        {
            Assert.True(Environment.TickCount64 < deadline, $"the collector never saw {screen}");
            scene.Frames(1);
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Turning_analytics_on_takes_effect_at_once_and_reports_the_press_and_later_ones()
    {
        using var scene = Scene(on: false);
        scene.Running();
        scene.Press("menu");
        scene.Seconds(0.5);
        Assert.Equal("Share Usage Data: Off", Caption(scene));
        Assert.False(scene.Store.HasKey(SaveKeys.DeviceUniqueIdentifier));

        scene.Press("analytics");
        scene.Frames(1);

        Assert.True(scene.Runtime.Services.Analytics.IsOn);
        Assert.Equal("Share Usage Data: On", Caption(scene));
        WaitForHit(scene, "/Button/analytics");
        scene.Press("bgm");
        WaitForHit(scene, "/Button/bgm");
        Assert.Matches("^[0-9a-f]{10}$", scene.Store.GetString(SaveKeys.DeviceUniqueIdentifier));
        // Nothing from before the switch was turned on: the launch, the menu.
        Assert.Equal(0, HitsFor("/Button/menu") + server.Received.Count(r => r.Contains("Boot", StringComparison.Ordinal)));
    }

    [Fact]
    public void Turning_analytics_off_sends_nothing_for_the_press_or_after_it_and_the_caption_follows_the_language()
    {
        using var scene = Scene(on: true);
        scene.Running();
        scene.Press("menu");
        WaitForHit(scene, "/Button/menu");
        Assert.Equal("Share Usage Data: On", Caption(scene));

        scene.Press("analytics");
        scene.Press("bgm");
        scene.Press("lang");
        scene.Frames(1);
        // Turned back on, the next press is the first hit since: what was pressed while off never went out.
        scene.Game.Do(() => scene.Runtime.Services.Analytics.Set(true));
        scene.Press("sound");
        WaitForHit(scene, "/Button/sound");
        scene.Frames(10);

        Assert.Equal(0, HitsFor("/Button/analytics") + HitsFor("/Button/bgm") + HitsFor("/Button/lang"));
        Assert.Equal(["/Button/menu", "/Button/analytics", "/Button/bgm", "/Button/lang", "/Button/sound"], scene.Sent.Where(s => s.StartsWith("/Button/")));
        Assert.DoesNotContain("/Button/analytics", scene.LogLines);
        // The language button moved on to Japanese while analytics was off; the caption was worded anew.
        Assert.Equal("利用データの 送信：オフ", Caption(scene));
    }
}
