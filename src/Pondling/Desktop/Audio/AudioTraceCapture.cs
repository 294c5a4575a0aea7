using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pondling.Desktop.Audio;

/// <summary>
/// Catches raylib's trace lines while the sound device opens, to learn the backend it chose and why it
/// failed. raylib's log is one for the process, and the window opens at the same time on the main thread:
/// lines from the opening thread are kept, the others are printed as raylib prints them when they are
/// warnings or worse, and the normal handling comes back at <see cref="End"/>.
/// </summary>
internal static unsafe class AudioTraceCapture
{
    private static readonly List<string> lines = new();
    private static int capturedThread;

    /// <summary>Starts catching; called before the opening thread starts, after the window's log level is set.</summary>
    public static void Begin()
    {
        lock (lines) lines.Clear();
        capturedThread = 0;
        Raylib.SetTraceLogCallback(&OnTrace);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
    }

    /// <summary>Keeps the lines of the calling thread from now on.</summary>
    public static void CaptureThisThread() => Volatile.Write(ref capturedThread, Environment.CurrentManagedThreadId);

    /// <summary>Gives raylib back its own log at warnings and worse; returns the lines kept.</summary>
    public static IReadOnlyList<string> End()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(null);
        lock (lines) return lines.ToArray();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        if (Environment.CurrentManagedThreadId == Volatile.Read(ref capturedThread))
        {
            lock (lines) lines.Add(message);
        }
        else if (level >= (int)TraceLogLevel.Warning)
        {
            var prefix = level switch
            {
                (int)TraceLogLevel.Warning => "WARNING: ",
                (int)TraceLogLevel.Error => "ERROR: ",
                _ => "FATAL: ",
            };
            Console.Out.WriteLine(prefix + message);
        }
    }
}
