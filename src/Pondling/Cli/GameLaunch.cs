namespace Pondling.Cli;

/// <summary>Starts the game on the options either parser read: the one way a game run begins.</summary>
internal static class GameLaunch
{
    /// <summary>The exit code of a run that threw, as System.CommandLine returns for a failing command.</summary>
    public const int Crashed = 1;

    public static int Run(GameArguments arguments, Func<GameOptions, int> runGame, TextWriter stderr)
    {
        if (arguments.Check(out var problem) is not { } options) return CommandLine.Bad(stderr, problem);
        try
        {
            return runGame(options);
        }
        // Said as System.CommandLine says it of a failing command, so a crash reads and exits the same
        // whichever parser read the line (a plain launch included).
        catch (Exception e)
        {
            if (e is not OperationCanceledException) stderr.WriteLine("Unhandled exception: " + e);
            return Crashed;
        }
    }
}
