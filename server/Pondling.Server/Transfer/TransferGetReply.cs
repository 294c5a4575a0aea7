using System.Text.Json.Serialization;

namespace Pondling.Server.Transfer;

/// <summary>The answer to a download: the creature's first-save date text, name and type.</summary>
public sealed record TransferGetReply(
    [property: JsonPropertyName("date_text")] string DateText,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("type")] string Type);
