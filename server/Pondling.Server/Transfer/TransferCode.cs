using System.Security.Cryptography;
using System.Text;

namespace Pondling.Server.Transfer;

/// <summary>
/// The codes a player types on the receiving device: ten characters from an alphabet without look-alikes
/// (no 0 or O, no 1, I or L), drawn from the system's cryptographic random source.
/// </summary>
public static class TransferCode
{
    /// <summary>The characters a code is made of.</summary>
    public const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

    /// <summary>The characters in a code.</summary>
    public const int Length = 10;

    /// <summary>A fresh random code.</summary>
    public static string New() => new(RandomNumberGenerator.GetItems<char>(Alphabet, Length));

    /// <summary>The code in upper case when it has the form of a code; null otherwise.</summary>
    public static string? Normalise(string? typed)
    {
        // A pasted code often brings blanks around it (the game sends them as typed).
        typed = typed?.Trim(' ', '\t');
        if (typed == null || typed.Length != Length) return null;
        var code = typed.ToUpperInvariant();
        return code.All(c => Alphabet.Contains(c, StringComparison.Ordinal)) ? code : null;
    }

    /// <summary>What the database keeps in place of the code: its SHA-256 in lower-case hex.</summary>
    public static string Hash(string code) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(code)));
}
