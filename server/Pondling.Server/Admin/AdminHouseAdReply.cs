using System.Text.Json.Serialization;
using Pondling.Server.Notices;
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>One house ad as the admin endpoints show it: every stored member and its counters, times in ISO 8601 UTC.</summary>
public sealed record AdminHouseAdReply(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("app")] string App,
    [property: JsonPropertyName("kind")] string Kind,
    [property: JsonPropertyName("network")] string? Network,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("text")] string Text,
    [property: JsonPropertyName("click_url")] string ClickUrl,
    [property: JsonPropertyName("image_url")] string ImageUrl,
    [property: JsonPropertyName("icon_url")] string IconUrl,
    [property: JsonPropertyName("weight")] int Weight,
    [property: JsonPropertyName("starts")] DateTimeOffset Starts,
    [property: JsonPropertyName("ends")] DateTimeOffset? Ends,
    [property: JsonPropertyName("created")] DateTimeOffset Created,
    [property: JsonPropertyName("retired")] DateTimeOffset? Retired,
    [property: JsonPropertyName("impressions")] long Impressions,
    [property: JsonPropertyName("clicks")] long Clicks)
{
    /// <summary>The reply for <paramref name="a"/>, its picture links starting with <paramref name="mediaBase"/>.</summary>
    public static AdminHouseAdReply Of(StoredHouseAd a, string mediaBase) => new(a.Id, a.AppId, a.Kind, a.Network, a.Title, a.Text, a.ClickUrl,
        PublicAddress.MediaUrl(mediaBase, a.ImageMediaId), PublicAddress.MediaUrl(mediaBase, a.IconMediaId), a.Weight,
        a.Starts, a.Ends, a.Created, a.Retired, a.Impressions, a.Clicks);
}
