namespace Pondling.Platform.Http;

/// <summary>
/// One finished request as the state dump lists it: the method, the address with its private query values
/// left out (<see cref="HttpAddress.WithoutPrivateValues"/>), the status (0 when no reply came) or the error,
/// the body's size and how long it took from being asked until it ended.
/// </summary>
public sealed record HttpRecord(string Method, string Address, HttpOutcome Outcome, int Status, string? Error, int Bytes, long Milliseconds);
