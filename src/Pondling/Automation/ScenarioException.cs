namespace Pondling.Automation;

/// <summary>A scenario line that could not be parsed or carried out; the message names the file and line.</summary>
public sealed class ScenarioException(string message) : Exception(message);
