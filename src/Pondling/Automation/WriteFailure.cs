namespace Pondling.Automation;

/// <summary>
/// Why a file could not be written, worked out from the file system after the write failed: the hosts
/// report a screenshot only as done or failed, and a scenario's message should say what to fix.
/// </summary>
public static class WriteFailure
{
    public static string Explain(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"{full} is a folder";
        if (File.Exists(full)) return CanOpenForWriting(full) ? Unknown : $"the file {full} is read-only";
        for (var folder = Path.GetDirectoryName(full); folder != null; folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder)) return $"{folder} is a file, not a folder";
            if (Directory.Exists(folder)) return CanCreateIn(folder) ? Unknown : $"the folder {folder} is read-only";
        }
        return Unknown;
    }

    private const string Unknown = "the write failed (the log has the reason)";

    // Opening without truncating changes nothing in the file.
    private static bool CanOpenForWriting(string file)
    {
        try
        {
            using var _ = new FileStream(file, FileMode.Open, FileAccess.Write);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A probe file that removes itself: only creating a file shows whether the folder allows it.
    private static bool CanCreateIn(string folder)
    {
        try
        {
            using var _ = new FileStream(Path.Combine(folder, $".pondling-probe-{Guid.NewGuid():N}"), FileMode.CreateNew,
                FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
