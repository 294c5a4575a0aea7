using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Pondling.Platform.Logging;

namespace Pondling.Desktop;

/// <summary>
/// The desktop's own wish for less motion: GNOME's enable-animations (through gsettings), else GTK's
/// gtk-enable-animations in its settings file; Windows' client-area animation setting; macOS's reduce-motion
/// setting. Read in the background with a short time limit, so a slow or missing tool never holds up the start.
/// </summary>
public static partial class DesktopMotionPreference
{
    private const int ToolTimeoutMilliseconds = 1500;
    private const uint SpiGetClientAreaAnimation = 0x1042;

    /// <summary>True when the desktop asks for less motion, false when it allows animations, null when it does not say; what was found is logged.</summary>
    public static Task<bool?> ReadAsync(DebugLog log) => Task.Run(() =>
    {
        var (wish, source) = Read();
        log.Log(wish switch
        {
            true => $"the desktop asks for reduced motion ({source})",
            false => $"the desktop allows animations ({source})",
            null => "the desktop's animation preference is not readable here",
        });
        return wish;
    });

    private static (bool? Wish, string Source) Read()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return (WindowsAnimationsOff(), "SPI_GETCLIENTAREAANIMATION");
            if (OperatingSystem.IsMacOS())
                return (ParseMacReduceMotion(RunTool("defaults", "read", "com.apple.universalaccess", "reduceMotion")), "com.apple.universalaccess reduceMotion");
            if (ParseEnableAnimations(RunTool("gsettings", "get", "org.gnome.desktop.interface", "enable-animations")) is { } gnome)
                return (gnome, "gsettings org.gnome.desktop.interface enable-animations");
            foreach (var file in GtkSettingsFiles())
                if (File.Exists(file) && ParseGtkSettings(File.ReadAllText(file)) is { } gtk)
                    return (gtk, "gtk-enable-animations in " + Path.GetFileName(Path.GetDirectoryName(file)) + "/settings.ini");
        }
        // A preference that cannot be read is simply not followed.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Win32Exception or InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return (null, "");
    }

    /// <summary>gsettings prints "true" or "false": animations off is a wish for less motion.</summary>
    internal static bool? ParseEnableAnimations(string? output) => output?.Trim() switch
    {
        "false" => true,
        "true" => false,
        _ => null,
    };

    /// <summary>The gtk-enable-animations line of a GTK settings.ini ("0", "1", "false" or "true").</summary>
    internal static bool? ParseGtkSettings(string ini)
    {
        bool? wish = null;
        foreach (var raw in ini.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || line.StartsWith(';')) continue;
            var eq = line.IndexOf('=');
            if (eq < 0 || line[..eq].Trim() != "gtk-enable-animations") continue;
            wish = line[(eq + 1)..].Trim().ToLowerInvariant() switch
            {
                "0" or "false" => true,
                "1" or "true" => false,
                _ => wish,
            };
        }
        return wish;
    }

    /// <summary>macOS's defaults prints 1 when the user reduced motion, 0 when not.</summary>
    internal static bool? ParseMacReduceMotion(string? output) => output?.Trim() switch
    {
        "1" => true,
        "0" => false,
        _ => null,
    };

    private static IEnumerable<string> GtkSettingsFiles()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (home.Length == 0) yield break;
            config = Path.Combine(home, ".config");
        }
        yield return Path.Combine(config, "gtk-4.0", "settings.ini");
        yield return Path.Combine(config, "gtk-3.0", "settings.ini");
    }

    // The tool's standard output, or null when it is missing, fails or takes too long (then it is ended).
    private static string? RunTool(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        Process? process;
        try { process = Process.Start(start); }
        catch (Win32Exception) { return null; }
        if (process == null) return null;
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(ToolTimeoutMilliseconds))
            {
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                return null;
            }
            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
    }

    [SupportedOSPlatform("windows")]
    private static bool? WindowsAnimationsOff()
    {
        var on = 0;
        return SystemParametersInfo(SpiGetClientAreaAnimation, 0, ref on, 0) ? on == 0 : null;
    }

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, ref int value, uint winIni);
}
