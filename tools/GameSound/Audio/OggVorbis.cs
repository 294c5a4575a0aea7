using System.Diagnostics;

namespace Pondling.GameSound.Audio;

/// <summary>Encodes WAV files to Ogg Vorbis with oggenc and decodes them back with oggdec (the Vorbis tools).</summary>
public static class OggVorbis
{
    /// <summary>Encodes <paramref name="wav"/> to <paramref name="ogg"/> at <paramref name="quality"/>; the fixed
    /// stream serial keeps a rebuild byte-for-byte the same.</summary>
    public static void Encode(string wav, string ogg, double quality, string title, int serial)
    {
        Run("oggenc", "--quiet", "-q", quality.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture),
            "-s", serial.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-t", title, "-a", "Pondling", "-o", ogg, wav);
    }

    /// <summary>Decodes <paramref name="ogg"/> to a 16-bit WAV file at <paramref name="wav"/>.</summary>
    public static void Decode(string ogg, string wav) => Run("oggdec", "--quiet", "-o", wav, ogg);

    static void Run(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {errors}");
    }
}
