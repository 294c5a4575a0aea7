using System.Text.Json.Serialization;

namespace Pondling.Server.Notices;

/// <summary>One notice as the game reads it.</summary>
public sealed record NoticeReply(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("text")] string Text,
    [property: JsonPropertyName("link_url")] string LinkUrl,
    [property: JsonPropertyName("image_url")] string ImageUrl);
