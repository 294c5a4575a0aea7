using Pondling.Cli;

namespace Pondling.Hosting;

/// <summary>Starts a session and runs it headless; used by the program and by in-process tests.</summary>
public static class GameRunner
{
    public static int RunHeadless(GameOptions options, TextWriter stderr, CancellationToken stop = default)
    {
        using var session = GameSession.Start(options with { Headless = true }, stderr, out var code);
        if (session == null) return code;
        return session.End(HeadlessHost.Run(session, stop));
    }
}
