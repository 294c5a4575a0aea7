namespace Pondling.Cli;

/// <summary>The process exit codes, as docs/automation.md lists them.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>A store key that was asked for does not exist.</summary>
    public const int NotFound = 1;
    public const int BadCommandLine = 2;
    public const int ScenarioFailed = 3;
    public const int DataFolderInUse = 4;
}
