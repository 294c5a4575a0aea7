using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pondling.Tests.Window;

/// <summary>
/// What a PulseAudio sink played, recorded from its monitor with parec as 16-bit stereo at 44.1 kHz, and its
/// loudness in tenths of a second. A null sink's monitor is exact zeros while nothing plays.
/// </summary>
public sealed class SoundRecording : IDisposable
{
    public const string ParecPath = "/usr/bin/parec";
    public const int Rate = 44100;
    private const int Channels = 2;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process parec;
    private readonly MemoryStream samples = new();
    private readonly Task copying;

    private readonly System.Text.StringBuilder errors = new();

    private SoundRecording(Process parec)
    {
        this.parec = parec;
        parec.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        parec.BeginErrorReadLine();
        copying = Task.Run(Copy);
    }

    private long Recorded
    {
        get { lock (samples) return samples.Length; }
    }

    private string Errors
    {
        get { lock (errors) return errors.ToString().Trim(); }
    }

    /// <summary>Starts recording the fixture's sink's monitor, once samples come; a parec that gives up before that is started again.</summary>
    public static SoundRecording Start(PulseAudioFixture pulse)
    {
        // parec takes a moment to connect, longer on a busy machine: the game starts once samples come.
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (!pulse.EnsureRunning()) Assert.Fail("the PulseAudio server went and could not be started again:\n" + pulse.Output);
            var recording = new SoundRecording(StartParec(pulse.Server!, PulseAudioFixture.SinkName));
            while (recording.Recorded == 0 && !recording.parec.HasExited && clock.Elapsed < StartTimeout) Thread.Sleep(20);
            if (recording.Recorded > 0) return recording;
            recording.parec.WaitForExit(1000);
            var why = $"parec recorded nothing (exit {(recording.parec.HasExited ? recording.parec.ExitCode : "none")}): {recording.Errors}";
            recording.Dispose();
            if (clock.Elapsed > StartTimeout) Assert.Fail(why + "\nPulseAudio said:\n" + pulse.Output);
            Thread.Sleep(200);
        }
    }

    private static Process StartParec(string server, string sink)
    {
        var info = new ProcessStartInfo(ParecPath)
        {
            ArgumentList = { "--raw", "--format=s16le", $"--rate={Rate}", $"--channels={Channels}", "--latency-msec=50", "-d", sink + ".monitor" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["PULSE_SERVER"] = server;
        return Process.Start(info) ?? throw new InvalidOperationException("parec could not be started");
    }

    private void Copy()
    {
        var stream = parec.StandardOutput.BaseStream;
        var buffer = new byte[16384];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            lock (samples) samples.Write(buffer, 0, n);
    }

    /// <summary>After <see cref="Stop"/>: the largest step from one sample to the next in the first channel (0 to 2); a cut into the wave, a click, is a large one. The first quarter second is not counted.</summary>
    public double LargestStep { get; private set; }

    /// <summary>Ends the recording and returns the loudness (RMS, 0 to 1) of each tenth of a second, in order.</summary>
    public double[] Stop()
    {
        if (!parec.HasExited) kill(parec.Id, Sigterm);
        if (!parec.WaitForExit(5000)) parec.Kill();
        copying.Wait(5000);
        byte[] bytes;
        lock (samples) bytes = samples.ToArray();
        LargestStep = 0;
        // The first quarter second is left out: the sink may still hand over the end of what played before the recording.
        for (var i = Rate / 4 * Channels; i + 1 < bytes.Length / 2; i += Channels)
            LargestStep = Math.Max(LargestStep, Math.Abs(BitConverter.ToInt16(bytes, i * 2) - BitConverter.ToInt16(bytes, (i - Channels) * 2)) / 32768.0);
        var window = Rate / 10 * Channels;
        var count = bytes.Length / 2 / window;
        var levels = new double[count];
        for (var w = 0; w < count; w++)
        {
            double sum = 0;
            for (var i = 0; i < window; i++)
            {
                var s = BitConverter.ToInt16(bytes, (w * window + i) * 2) / 32768.0;
                sum += s * s;
            }
            levels[w] = Math.Sqrt(sum / window);
        }
        return levels;
    }

    public void Dispose()
    {
        try
        {
            if (!parec.HasExited) parec.Kill();
        }
        catch (InvalidOperationException) { }
        parec.Dispose();
    }

    private const int Sigterm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
