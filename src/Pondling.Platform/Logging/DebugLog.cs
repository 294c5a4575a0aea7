using System.Globalization;

namespace Pondling.Platform.Logging;

/// <summary>
/// The game's debug log: plain lines to stderr, to a size-bounded file in the data folder,
/// and to an in-memory tail that the state dump and tests read.
/// </summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>How many recent lines the tail keeps.</summary>
    public const int TailCapacity = 200;

    /// <summary>A log file past this size is rotated to "pondling.log.1".</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Queue<string> tail = new();
    private readonly object gate = new();
    private readonly TextWriter? console;
    private readonly TimeProvider? stampClock;
    private StreamWriter? file;
    private string? filePath;
    private bool fileFailed;

    /// <param name="console">Where lines are echoed (stderr for the game), or null for none.</param>
    /// <param name="stampClock">Clock for the timestamps of file lines (ISO 8601 local time with its offset); null writes none.</param>
    public DebugLog(TextWriter? console = null, TimeProvider? stampClock = null)
    {
        this.console = console;
        this.stampClock = stampClock;
    }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<string>? LineWritten;

    /// <summary>The last <see cref="TailCapacity"/> lines, oldest first.</summary>
    public IReadOnlyList<string> Tail
    {
        get { lock (gate) return tail.ToArray(); }
    }

    /// <summary>Starts appending to a log file; failures to write it are reported once on stderr.</summary>
    public void AttachFile(string path)
    {
        lock (gate)
        {
            filePath = path;
            OpenFile();
        }
    }

    /// <summary>Writes an ordinary line.</summary>
    public void Log(string message) => Write(message);

    /// <summary>Writes a line starting "Warning: ", for input the game refused or worked around.</summary>
    public void Warning(string message) => Write("Warning: " + message);

    /// <summary>Writes a line starting "Error: ", followed by the exception and its stack when given.</summary>
    public void Error(string message, Exception? exception = null) =>
        Write(exception == null ? "Error: " + message : "Error: " + message + Environment.NewLine + exception);

    private void Write(string line)
    {
        lock (gate)
        {
            tail.Enqueue(line);
            while (tail.Count > TailCapacity) tail.Dequeue();
            try { console?.WriteLine(line); } catch (IOException) { }
            WriteFile(line);
        }
        LineWritten?.Invoke(line);
    }

    private void WriteFile(string line)
    {
        if (file == null) return;
        try
        {
            // ISO 8601 with the zone's offset, in the Gregorian calendar whatever the culture (Thai would write 2570).
            var stamp = stampClock?.GetLocalNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz ", CultureInfo.InvariantCulture) ?? "";
            file.WriteLine(stamp + line);
            file.Flush();
            if (file.BaseStream.Length > MaxFileBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFileFailure(e);
        }
    }

    private void Rotate()
    {
        file?.Dispose();
        file = null;
        File.Move(filePath!, filePath + ".1", overwrite: true);
        OpenFile();
    }

    private void OpenFile()
    {
        try
        {
            file = new StreamWriter(new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFileFailure(e);
        }
    }

    private void ReportFileFailure(Exception e)
    {
        file = null;
        if (fileFailed) return;
        fileFailed = true;
        try { console?.WriteLine($"Warning: the log file {filePath} cannot be written ({e.Message}); logging to stderr only"); }
        catch (IOException) { }
    }

    /// <summary>Closes the log file; later lines still reach stderr and the tail.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
