using System.Text.Json.Serialization;

namespace Pondling.Platform.Ads;

/// <summary>One house ad as the server sends it; the picture addresses are "" (or left out) for none.</summary>
internal sealed record HouseAdReply(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("kind")] string Kind,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("text")] string Text,
    [property: JsonPropertyName("click_url")] string ClickUrl,
    [property: JsonPropertyName("image_url")] string? ImageUrl,
    [property: JsonPropertyName("icon_url")] string? IconUrl);
