/*
 * Starts the game from its command line: CommandLine.Run gets RunGame as a callback, and the
 * options it passes choose between the window and a headless run.
 */
using System.Runtime.InteropServices;
using Pondling.Cli;
using Pondling.Desktop;
using Pondling.Hosting;

namespace Pondling;

public static class Program
{
    public static int Main(string[] args) =>
        CommandLine.Run(args, RunGame, Console.Out, Console.Error);

    private static int RunGame(GameOptions options)
    {
        // Declared first, so it is disposed last, after both signal registrations are gone.
        using var stop = new CancellationTokenSource();
        // Ctrl+C and a termination request end the run cleanly, with the save committed.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.Cancel(); });
        // Cancel = true holds back the default ending of the process.
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        return options.Headless
            ? GameRunner.RunHeadless(options, Console.Error, stop.Token)
            : DesktopHost.Run(options, Console.Error, stop.Token);
    }
}
