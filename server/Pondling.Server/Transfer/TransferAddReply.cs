using System.Text.Json.Serialization;

namespace Pondling.Server.Transfer;

/// <summary>The answer to an upload: a short title and text, and the code to type on the other device.</summary>
public sealed record TransferAddReply(
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("text")] string Text,
    [property: JsonPropertyName("code")] string Code);
