using System.Text.Json.Serialization;
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>A house ad as the admin gives it, still unchecked; <see cref="HouseAdDraftCheck"/> turns it into a stored ad.</summary>
public sealed record HouseAdDraft
{
    /// <summary>The ad's identity: 1 to 64 ASCII letters, digits, "-" or "_".</summary>
    [JsonPropertyName("id")] public string? Id { get; init; }

    /// <summary>banner, interstitial or native.</summary>
    [JsonPropertyName("kind")] public string? Kind { get; init; }

    /// <summary>The network it stands in for, imobile or max; null or "" for both.</summary>
    [JsonPropertyName("network")] public string? Network { get; init; }

    /// <summary>The headline: 1 to 60 characters, no control characters.</summary>
    [JsonPropertyName("title")] public string? Title { get; init; }

    /// <summary>The body text: up to 200 characters, no control characters; a native ad needs one.</summary>
    [JsonPropertyName("text")] public string? Text { get; init; }

    /// <summary>The http or https address a click opens.</summary>
    [JsonPropertyName("click_url")] public string? ClickUrl { get; init; }

    /// <summary>How often it is drawn against the others, 1 to 1000; null for 1. A form's text that is not a number is kept as 0, which is refused.</summary>
    [JsonPropertyName("weight")]
    [JsonNumberHandling(JsonNumberHandling.AllowReadingFromString)]
    public int? Weight { get; init; }

    /// <summary>The app (three lower-case letters); null for <see cref="AdminFieldCheck.DefaultApp"/>.</summary>
    [JsonPropertyName("app")] public string? App { get; init; }

    /// <summary>From when it is served, as ISO 8601 (UTC when no offset is given); null for now.</summary>
    [JsonPropertyName("starts")] public string? Starts { get; init; }

    /// <summary>Until when it is served, as ISO 8601; null for no end.</summary>
    [JsonPropertyName("ends")] public string? Ends { get; init; }

    /// <summary>The draft that describes <paramref name="ad"/> as it is stored, for an edit to change.</summary>
    public static HouseAdDraft Of(StoredHouseAd ad) => new()
    {
        Id = ad.Id, Kind = ad.Kind, Network = ad.Network, Title = ad.Title, Text = ad.Text, ClickUrl = ad.ClickUrl, Weight = ad.Weight,
        App = ad.AppId, Starts = AdminFieldCheck.TimeText(ad.Starts), Ends = ad.Ends is { } ends ? AdminFieldCheck.TimeText(ends) : null,
    };

    /// <summary>This draft with the members <paramref name="edit"/> changes; a weight cleared is the default again.</summary>
    public HouseAdDraft With(AdminEdit edit) => this with
    {
        Kind = edit.Value("kind", Kind), Network = edit.Value("network", Network), Title = edit.Value("title", Title),
        Text = edit.Value("text", Text), ClickUrl = edit.Value("click_url", ClickUrl),
        Weight = edit.Changes("weight") ? WeightOf(edit.Value("weight", null)) : Weight,
        Starts = edit.Value("starts", Starts), Ends = edit.Value("ends", Ends),
    };

    /// <summary>The weight a command line or form gives as text: null when not given, 0 (refused) when it is not a whole number.</summary>
    public static int? WeightOf(string? text) =>
        string.IsNullOrEmpty(text) ? null : int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var weight) ? weight : 0;
}
