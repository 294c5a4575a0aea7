using System.Text.Json.Serialization;
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>A notice as the admin gives it, every member still text; <see cref="NoticeDraftCheck"/> turns it into a stored notice.</summary>
public sealed record NoticeDraft
{
    /// <summary>The notice's identity: 1 to 64 ASCII letters, digits, "-" or "_".</summary>
    [JsonPropertyName("id")] public string? Id { get; init; }

    /// <summary>The language: ja, en, tc, sc or ko.</summary>
    [JsonPropertyName("lang")] public string? Lang { get; init; }

    /// <summary>The message: 1 to 2,000 characters, no control characters but line breaks.</summary>
    [JsonPropertyName("text")] public string? Text { get; init; }

    /// <summary>The http or https address the notice opens; null or "" for none.</summary>
    [JsonPropertyName("link_url")] public string? Link { get; init; }

    /// <summary>The app (three lower-case letters); null for <see cref="AdminFieldCheck.DefaultApp"/>.</summary>
    [JsonPropertyName("app")] public string? App { get; init; }

    /// <summary>From when it is listed, as ISO 8601 (UTC when no offset is given); null for now.</summary>
    [JsonPropertyName("starts")] public string? Starts { get; init; }

    /// <summary>Until when it is listed, as ISO 8601; null for no end.</summary>
    [JsonPropertyName("ends")] public string? Ends { get; init; }

    /// <summary>The oldest app version it is listed for; null for any.</summary>
    [JsonPropertyName("min_version")] public string? MinVersion { get; init; }

    /// <summary>The newest app version it is listed for; null for any.</summary>
    [JsonPropertyName("max_version")] public string? MaxVersion { get; init; }

    /// <summary>The draft that describes <paramref name="notice"/> as it is stored, for an edit to change.</summary>
    public static NoticeDraft Of(StoredNotice notice) => new()
    {
        Id = notice.Id, Lang = notice.Lang, Text = notice.Text, Link = notice.LinkUrl, App = notice.AppId,
        Starts = AdminFieldCheck.TimeText(notice.Starts), Ends = notice.Ends is { } ends ? AdminFieldCheck.TimeText(ends) : null,
        MinVersion = notice.MinVersion, MaxVersion = notice.MaxVersion,
    };

    /// <summary>This draft with the members <paramref name="edit"/> changes.</summary>
    public NoticeDraft With(AdminEdit edit) => this with
    {
        Lang = edit.Value("lang", Lang), Text = edit.Value("text", Text), Link = edit.Value("link_url", Link),
        Starts = edit.Value("starts", Starts), Ends = edit.Value("ends", Ends),
        MinVersion = edit.Value("min_version", MinVersion), MaxVersion = edit.Value("max_version", MaxVersion),
    };
}
