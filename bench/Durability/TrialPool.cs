using System.Diagnostics;

namespace Pondling.Durability;

/// <summary>
/// Runs the trials a few at a time, each worker on its own folders (its reused data folder kept from one of its
/// trials to the next); no new trial starts once the time limit has passed.
/// </summary>
internal static class TrialPool
{
    public static List<TrialResult> Run(Settings settings, Calibration calibration)
    {
        var results = new List<TrialResult>();
        var next = -1;
        var clock = Stopwatch.StartNew();
        var trial = new KillTrial(settings, calibration);
        var workers = Enumerable.Range(0, settings.Parallel).Select(w => new Thread(() =>
        {
            var folder = Path.Combine(settings.WorkFolder, $"worker{w}");
            Directory.CreateDirectory(folder);
            while (clock.Elapsed < settings.TimeLimit)
            {
                var index = Interlocked.Increment(ref next);
                if (index >= settings.Trials) break;
                var result = trial.Run(index, folder);
                lock (results)
                {
                    results.Add(result);
                    if (result.Failed) Console.Error.WriteLine(result.Describe());
                    if (results.Count % 50 == 0) Console.Error.WriteLine($"{results.Count} trials, {results.Count(r => r.Failed)} failing, {clock.Elapsed.TotalMinutes:0.0} min");
                }
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        results.Sort((a, b) => a.Index.CompareTo(b.Index));
        return results;
    }
}
