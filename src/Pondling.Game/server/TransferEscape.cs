using System.Text;

namespace Pondling.Game.Server;

/// <summary>
/// How the transfer requests put a text into their address: its UTF-8 bytes, a blank as "+", every byte
/// below 32 or above 126 and every byte of a reserved character as "%" and two lowercase hexadecimal
/// digits, every other byte as it is. The transfer server reads the name and the code back this way.
/// </summary>
public static class TransferEscape
{
    /// <summary>The characters that are always written as "%" and their byte.</summary>
    public const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    private const string Hex = "0123456789abcdef";

    /// <summary>The text escaped for a query value; an empty text gives an empty text.</summary>
    public static string Escape(string text)
    {
        if (text.Length == 0) return "";
        var bytes = Encoding.UTF8.GetBytes(text);
        var escaped = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (b == (byte)' ') escaped.Append('+');
            else if (b < 32 || b > 126 || Reserved.Contains((char)b, StringComparison.Ordinal))
                escaped.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 0xF]);
            else escaped.Append((char)b);
        }
        return escaped.ToString();
    }
}
