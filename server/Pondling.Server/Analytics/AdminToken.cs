using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Pondling.Server.Analytics;

/// <summary>The admin endpoints' bearer token check.</summary>
public static class AdminToken
{
    /// <summary>
    /// Whether the request's "Authorization: Bearer …" matches <paramref name="configured"/>. Both sides are hashed
    /// first and compared in constant time, so neither the token's content nor its length leaks through timing.
    /// </summary>
    public static bool Matches(HttpRequest request, string configured)
    {
        var header = request.Headers.Authorization;
        // The scheme's name is matched without regard to case, as HTTP has it; the token exactly.
        if (header.Count != 1 || header[0] is not { } value || !value.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)) return false;
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(value["Bearer ".Length..]));
        var expected = SHA256.HashData(Encoding.UTF8.GetBytes(configured));
        return CryptographicOperations.FixedTimeEquals(given, expected);
    }
}
