using System.Diagnostics;
using Pondling.Durability;

// Kill trials and a corpus of damaged saves against the built game (bench/README.md). Exit 0 when every trial
// and every corpus case came out sound, 1 when any failed, 2 for a bad command line or a missing executable.
Settings settings;
try
{
    settings = Settings.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine($"Durability: {e.Message}\n{Settings.Usage}");
    return 2;
}
if (!File.Exists(settings.Executable))
{
    Console.Error.WriteLine($"Durability: no game at {settings.Executable}; build it first (dotnet build -c Release src/Pondling)");
    return 2;
}
Directory.CreateDirectory(settings.WorkFolder);
Console.Error.WriteLine($"Durability: {settings.Executable}, work folder {settings.WorkFolder}");

Calibration? calibration = null;
List<TrialResult>? trials = null;
var trialClock = Stopwatch.StartNew();
if (settings.RunTrials)
{
    calibration = Calibration.Measure(settings);
    Console.Error.WriteLine($"scenario {calibration.ScenarioTime.TotalSeconds:0.00} s (exit {calibration.ScenarioExit}), shutdown up to {calibration.ShutdownTime.TotalMilliseconds:0} ms");
    if (calibration.ScenarioExit != 0) Console.Error.WriteLine("the scenario did not run to its end: " + calibration.ScenarioErrors);
    trialClock.Restart();
    trials = TrialPool.Run(settings, calibration);
}
var trialTime = trialClock.Elapsed;
var corpus = settings.RunCorpus ? new CorpusRun(settings).Run() : null;

var report = Report.Write(settings, calibration, trials, trialTime, corpus);
Console.WriteLine(report);
if (settings.ReportFile != null) File.WriteAllText(settings.ReportFile, report);
var failed = (trials?.Any(t => t.Failed) ?? false) || (corpus?.Any(c => !c.Passed) ?? false);
return failed ? 1 : 0;
