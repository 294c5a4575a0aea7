using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Pondling.Game.Scenes;

namespace Pondling.Bench;

/// <summary>
/// Frame times of the main scene while another program holds the save's write lock, against the same run
/// without it: frames paced at 60 a second, each making five writes (more than the game makes), for the
/// given seconds each. Then the lock is released, one frame runs, and the save is read from outside to see
/// that every write made meanwhile is in it. Run as <c>Pondling.Bench --locked-save [SECONDS]</c>.
/// </summary>
public static class LockedSaveMeasurement
{
    private const int WritesPerFrame = 5;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        using var game = new HeadlessGame(SceneNames.Main);
        for (var i = 0; i < 120; i++) game.Frame();
        var path = game.Runtime.Store.Path ?? throw new InvalidOperationException("the benchmark's store is in memory only");

        var free = Measure(game, seconds, "free");
        List<double> locked;
        long lastWritten;
        using (var outside = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            outside.Open();
            Execute(outside, "BEGIN EXCLUSIVE;");
            locked = Measure(game, seconds, "locked");
            lastWritten = game.Runtime.Store.GetInt("bench.frame");
            Execute(outside, "ROLLBACK;");
        }
        game.Frame();

        Console.WriteLine($"{"",-34} {"frames",7} {"median",9} {"p99",9} {"slowest",9}");
        Report("save free", free);
        Report($"save locked by another program", locked);
        var inFile = ReadFromOutside(path, "bench.frame");
        Console.WriteLine($"every write made while locked is in the save afterwards: {(inFile == lastWritten ? "yes" : "NO")} (bench.frame {inFile}, last written {lastWritten})");
        return inFile == lastWritten ? 0 : 1;
    }

    /// <summary>Runs frames at 60 a second for the given seconds; the milliseconds each frame and its writes took.</summary>
    private static List<double> Measure(HeadlessGame game, int seconds, string tag)
    {
        var times = new List<double>(seconds * 60);
        var store = game.Runtime.Store;
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            game.Frame();
            for (var w = 0; w < WritesPerFrame - 1; w++) store.SetString($"bench.{tag}.{w}", frame.ToString(CultureInfo.InvariantCulture));
            store.SetInt("bench.frame", frame);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            var next = TimeSpan.FromSeconds((frame + 1) / 60.0) - clock.Elapsed;
            if (next > TimeSpan.Zero) Thread.Sleep(next);
        }
        return times;
    }

    private static void Report(string what, List<double> times)
    {
        var sorted = times.Order().ToList();
        double At(double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-34} {sorted.Count,7} {At(0.5),7:F3}ms {At(0.99),7:F3}ms {sorted[^1],7:F3}ms"));
    }

    private static long ReadFromOutside(string path, string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM kv WHERE key = $k;";
        command.Parameters.AddWithValue("$k", key);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
