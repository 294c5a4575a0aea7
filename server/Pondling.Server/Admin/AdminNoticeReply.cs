using System.Text.Json.Serialization;
using Pondling.Server.Notices;
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>One notice as the admin endpoints show it: every stored member, times in ISO 8601 UTC.</summary>
public sealed record AdminNoticeReply(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("app")] string App,
    [property: JsonPropertyName("lang")] string Lang,
    [property: JsonPropertyName("text")] string Text,
    [property: JsonPropertyName("link_url")] string LinkUrl,
    [property: JsonPropertyName("image_url")] string ImageUrl,
    [property: JsonPropertyName("starts")] DateTimeOffset Starts,
    [property: JsonPropertyName("ends")] DateTimeOffset? Ends,
    [property: JsonPropertyName("min_version")] string? MinVersion,
    [property: JsonPropertyName("max_version")] string? MaxVersion,
    [property: JsonPropertyName("created")] DateTimeOffset Created,
    [property: JsonPropertyName("retired")] DateTimeOffset? Retired)
{
    /// <summary>The reply for <paramref name="n"/>, its picture link starting with <paramref name="mediaBase"/>.</summary>
    public static AdminNoticeReply Of(StoredNotice n, string mediaBase) => new(n.Id, n.AppId, n.Lang, n.Text, n.LinkUrl,
        PublicAddress.MediaUrl(mediaBase, n.MediaId), n.Starts, n.Ends, n.MinVersion, n.MaxVersion, n.Created, n.Retired);
}
