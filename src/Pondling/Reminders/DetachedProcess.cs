using System.Diagnostics;

namespace Pondling.Reminders;

/// <summary>
/// Starts a program that outlives its starter: from an argument list, never a shell, and with none of the
/// starter's standard streams (a test harness reading the game's stderr to its end would otherwise wait for
/// the agent too). The started program puts itself in a session of its own (<see cref="ProcessSession"/>).
/// </summary>
public static class DetachedProcess
{
    /// <summary>Starts <paramref name="program"/> with <paramref name="arguments"/> after its leading ones; returns the process id.</summary>
    /// <param name="environment">Variables set for the program on top of the starter's own; a null value removes one.</param>
    /// <exception cref="System.ComponentModel.Win32Exception">The program could not be started.</exception>
    public static int Start(ProgramCommand program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(program.File)
        {
            UseShellExecute = false,
            // Pipes of their own in place of ours, closed here at once: the program sees end of input and
            // writes nowhere until it points its streams at /dev/null.
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in program.LeadingArguments) info.ArgumentList.Add(a);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program.File} could not be started");
        process.StandardInput.Close();
        process.StandardOutput.Close();
        process.StandardError.Close();
        return process.Id;
    }
}
