using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;
using Pondling.Cli;
using Pondling.Desktop;

namespace StartupTimeline;

/// <summary>
/// Runs the game's window start as the game does (command line, then the desktop host) and prints, for
/// each step, the milliseconds since the process started: entering Main, the command line parsed, then
/// every log line as it is written ("Pondling starts" after the data folder and store are open,
/// "scene ... loaded", "first frame after"). Pass the game's options, for example --frames 1 --data-dir DIR.
/// With --warm-store first, SQLite is loaded and a throw-away in-memory database opened on a worker
/// thread while the command line is parsed: how much of the store's opening that overlap hides.
/// </summary>
public static class Program
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;

    public static int Main(string[] args)
    {
        var lines = new List<string>();
        void Mark(string what) => lines.Add($"{(DateTime.Now - ProcessStart).TotalMilliseconds,7:F0} ms  {what}");
        Mark("Main entered");
        if (args.FirstOrDefault() == "--warm-store")
        {
            args = args[1..];
            Task.Run(WarmStore);
        }
        var code = CommandLine.Run(args, options =>
        {
            Mark("command line parsed");
            return DesktopHost.Run(options, new StampedWriter(Mark), CancellationToken.None);
        }, Console.Out, Console.Error);
        Mark("window closed, run ended");
        foreach (var line in lines) Console.WriteLine(line);
        return code;
    }

    private static void WarmStore()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        command.ExecuteScalar();
    }

    /// <summary>Stamps every line written to it (the game's log echo) with the time it arrives.</summary>
    private sealed class StampedWriter(Action<string> mark) : TextWriter
    {
        private readonly StringBuilder line = new();

        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value)
        {
            if (value == '\n')
            {
                mark(line.ToString());
                line.Clear();
            }
            else if (value != '\r') line.Append(value);
        }
    }
}
