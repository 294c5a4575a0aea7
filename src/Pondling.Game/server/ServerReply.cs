using System.Text;
using Pondling.Platform.Http;

namespace Pondling.Game.Server;

/// <summary>
/// What the notice server's replies are checked against before they are read: the request ended without an
/// error, the body is UTF-8 text, and it looks like JSON (the bracket test).
/// </summary>
public static class ServerReply
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// True when the text, with blanks around it trimmed, starts with "{" and ends with "}", or starts with
    /// "[" and ends with "]". Nothing between is looked at.
    /// </summary>
    public static bool IsJson(string input)
    {
        var t = input.AsSpan().Trim();
        return (t.StartsWith("{") && t.EndsWith("}")) || (t.StartsWith("[") && t.EndsWith("]"));
    }

    /// <summary>
    /// The reply's body as text when the request succeeded, the body is UTF-8 and passes <see cref="IsJson"/>;
    /// otherwise null with the reason (the request's own error when it has one).
    /// </summary>
    public static string? JsonText(HttpRequest request, out string? problem)
    {
        if (request.Error != null)
        {
            problem = request.Error;
            return null;
        }
        string text;
        // A byte-order mark some servers put first is not part of the text.
        var body = request.Body.AsSpan();
        if (body.StartsWith(Utf8Bom)) body = body[Utf8Bom.Length..];
        try { text = Strict.GetString(body); }
        catch (DecoderFallbackException)
        {
            problem = "the reply is not UTF-8 text";
            return null;
        }
        if (!IsJson(text))
        {
            problem = "the reply is not JSON";
            return null;
        }
        problem = null;
        return text;
    }
}
