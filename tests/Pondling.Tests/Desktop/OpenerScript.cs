using Pondling.Tests.Support;

namespace Pondling.Tests.Desktop;

/// <summary>A small executable standing in for the desktop's opener: it writes the arguments it got, then runs its body.</summary>
public sealed class OpenerScript : IDisposable
{
    private readonly TempFolder folder = new();

    public OpenerScript(string body)
    {
        Path = folder.File("opener");
        // Written aside and moved into place, so a reader never sees half of them.
        File.WriteAllText(Path, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{ArgumentsFile}.part'\nmv '{ArgumentsFile}.part' '{ArgumentsFile}'\n{body}\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The script, run directly as the opener's command.</summary>
    public string Path { get; }

    /// <summary>The argument count, then each argument, one a line, as the script got them.</summary>
    public string[] Arguments => File.Exists(ArgumentsFile) ? File.ReadAllLines(ArgumentsFile) : [];

    /// <summary>The arguments once the script has written them (a script still running may not have yet), or none after 30 s.</summary>
    public string[] WaitForArguments()
    {
        SpinWait.SpinUntil(() => File.Exists(ArgumentsFile), TimeSpan.FromSeconds(30));
        return Arguments;
    }

    private string ArgumentsFile => folder.File("arguments");

    public void Dispose() => folder.Dispose();
}
