namespace Pondling.Reminders;

/// <summary>How to start this game's executable again: the program and the arguments that come before its own.</summary>
/// <param name="File">The program to run.</param>
/// <param name="LeadingArguments">Arguments before the game's own: the game's assembly when the program is the dotnet host.</param>
public sealed record ProgramCommand(string File, IReadOnlyList<string> LeadingArguments)
{
    /// <summary>
    /// The running game's own executable: <see cref="Environment.ProcessPath"/> itself when it is the game (the
    /// published program), else the dotnet host with the game's assembly beside this code (a build run with
    /// "dotnet Pondling.dll", and the tests, whose host is not the game).
    /// </summary>
    public static ProgramCommand Current()
    {
        var process = Environment.ProcessPath ?? "";
        var assemblyName = typeof(ProgramCommand).Assembly.GetName().Name ?? "Pondling";
        if (Path.GetFileNameWithoutExtension(process) == assemblyName) return new ProgramCommand(process, []);
        var host = Path.GetFileNameWithoutExtension(process) == "dotnet" ? process
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } fromSdk ? fromSdk : "dotnet";
        return new ProgramCommand(host, [Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll")]);
    }
}
