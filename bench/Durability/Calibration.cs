/*
 * Times the game so that KillTrial can aim its signals: three full scenario runs first, then five
 * runs ended by SIGTERM partway. The second group takes its signal moment from the times of the
 * first, so the order matters. Medians keep one slow run from stretching the ranges.
 */
using System.Globalization;

namespace Pondling.Durability;

/// <summary>
/// How long the trial scenario runs to its end on this machine, and how long the game takes from SIGTERM
/// to its exit: the ranges the trials draw their signal moments from.
/// </summary>
internal sealed record Calibration(TimeSpan ScenarioTime, TimeSpan ShutdownTime, int ScenarioExit, string ScenarioErrors)
{
    public static Calibration Measure(Settings settings)
    {
        var folder = Path.Combine(settings.WorkFolder, "calibration");
        // Only SeedFresh is called on this trial, and it reads just the settings, so a zero
        // calibration will do.
        var trial = new KillTrial(settings, new Calibration(TimeSpan.Zero, TimeSpan.Zero, 0, ""));
        Directory.CreateDirectory(folder);
        var scenario = Path.Combine(folder, "scenario.txt");
        File.WriteAllText(scenario, TrialScenario.Text());

        var times = new List<TimeSpan>();
        var exit = 0;
        var errors = "";
        for (var run = 0; run < 3; run++)
        {
            var data = Path.Combine(folder, $"data{run}");
            trial.SeedFresh(data);
            using var game = GameProcess.Start(settings.Executable, Arguments(data, scenario));
            game.WaitForExit(TimeSpan.FromMinutes(2));
            times.Add(game.Elapsed);
            // -1 marks a run still going after two minutes; a later failure replaces an earlier
            // one.
            var code = game.HasExited ? game.ExitCode : -1;
            if (code == 0) continue;
            exit = code;
            errors = game.Stderr;
        }

        var shutdowns = new List<TimeSpan>();
        for (var run = 0; run < 5; run++)
        {
            var data = Path.Combine(folder, $"term{run}");
            trial.SeedFresh(data);
            using var game = GameProcess.Start(settings.Executable, Arguments(data, scenario));
            // Half the shortest full run, so the signal lands mid-scenario: 4, 5 and 6 s give 2 s.
            Thread.Sleep(times.Min() / 2);
            var before = game.Elapsed;
            game.Terminate();
            game.WaitForExit(TimeSpan.FromMinutes(1));
            shutdowns.Add(game.Elapsed - before);
        }
        times.Sort();
        shutdowns.Sort();
        // The middle of three and of five. The factor 1.5 lets kills also be drawn past the
        // typical exit: a 200 ms median gives a 300 ms range.
        return new Calibration(times[1], shutdowns[2] * 1.5, exit, errors);
    }

    private static IEnumerable<string> Arguments(string data, string scenario) =>
    [
        "--headless", "--data-dir", data, "--scenario", scenario, "--time-zone", "Asia/Tokyo",
        "--clock", TrialScenario.Start.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture),
        "--dump-state", Path.Combine(data, "..", "calibration.json"),
    ];
}
