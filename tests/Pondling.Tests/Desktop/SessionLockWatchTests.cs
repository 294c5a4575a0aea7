using System.Collections.Concurrent;
using Pondling.Desktop;
using Pondling.Platform.Logging;
using Pondling.Tests.Support;
using Pondling.Tests.Window;

namespace Pondling.Tests.Desktop;

/// <summary>The session's lock as a screensaver announces it on a bus of the test's own.</summary>
public sealed class SessionLockWatchTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static TheoryData<string, string?> StrayBodies => new()
    {
        // what the stray ActiveChanged carries, its signature
        { "no body at all", null },
        { "an empty string, which reads as a false bool", "s" },
        { "a number, which reads as a bool", "u" },
    };

    [SkippableTheory]
    [MemberData(nameof(StrayBodies))]
    public void An_active_changed_signal_that_is_not_one_bool_changes_nothing(string what, string? signature)
    {
        using var bus = new SessionBus();
        Skip.If(bus.Address == null, bus.SkipReason);
        using var screenSaver = TestScreenSaver.Own(bus.Address!);
        var log = new DebugLog();
        var followed = new ManualResetEventSlim();
        log.LineWritten += line => { if (line.Contains("the session's lock is followed", StringComparison.Ordinal)) followed.Set(); };
        var seen = new BlockingCollection<bool>();
        SessionLockWatch? watch = null;
        using var running = watch = SessionLockWatch.Start(log, () => seen.Add(watch!.Locked), bus.Address);
        Assert.True(followed.Wait(Patience), "the bus is not listened to: " + string.Join("\n", log.Tail));

        screenSaver.AnnounceActive(true);
        screenSaver.Announce(signature);
        screenSaver.AnnounceActive(true);
        screenSaver.AnnounceActive(false);

        // The signals arrive in order: locked once, unlocked once, whatever came between.
        Assert.True(seen.TryTake(out var first, Patience), $"{what}: no change was seen");
        Assert.True(seen.TryTake(out var second, Patience), $"{what}: the watch stopped after the stray signal");
        Assert.Equal((true, false), (first, second));
        // A stray read as a bool would have added a change of its own and one back; every signal has been sent by now.
        Assert.False(seen.TryTake(out _, TimeSpan.FromSeconds(1)), $"{what}: the stray signal was read as a change");
        Assert.False(watch.Locked);
    }
}
