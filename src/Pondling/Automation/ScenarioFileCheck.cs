namespace Pondling.Automation;

/// <summary>Checks a scenario file named on the command line before the run takes its data folder.</summary>
public static class ScenarioFileCheck
{
    /// <summary>Why <paramref name="path"/> cannot be read as a scenario, or null when it can.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path)) return $"{path} is a folder, not a scenario file";
        if (!File.Exists(path)) return $"the scenario file {path} does not exist";
        try
        {
            using var _ = File.OpenRead(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the scenario file {path} cannot be read: {e.Message}";
        }
    }
}
