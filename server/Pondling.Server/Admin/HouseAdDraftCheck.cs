using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>Checks an admin's house ad and gives the ad to store, or the first reason it is refused.</summary>
public static class HouseAdDraftCheck
{
    /// <summary>The longest title, in characters.</summary>
    public const int MaxTitleLength = 60;

    /// <summary>The longest text, in characters.</summary>
    public const int MaxTextLength = 200;

    /// <summary>The highest weight.</summary>
    public const int MaxWeight = 1000;

    /// <summary>
    /// The ad <paramref name="draft"/> describes, created at <paramref name="now"/> and naming the pictures
    /// <paramref name="imageId"/> and <paramref name="iconId"/>; null with a one-line reason in <paramref name="problem"/>
    /// when a member is wrong or the picture its kind needs is missing.
    /// </summary>
    public static StoredHouseAd? ToAd(HouseAdDraft draft, string? imageId, string? iconId, DateTimeOffset now, out string? problem)
    {
        var network = string.IsNullOrEmpty(draft.Network) ? null : draft.Network;
        problem = AdminFieldCheck.IdProblem(draft.Id) ?? KindProblem(draft.Kind)
            ?? (network == null || StoredHouseAd.Networks.Contains(network) ? null : "network must be one of " + string.Join(", ", StoredHouseAd.Networks))
            ?? AdminFieldCheck.TextProblem("title", draft.Title, MaxTitleLength, lineBreaks: false)
            ?? AdminFieldCheck.TextProblem("text", draft.Text, MaxTextLength, lineBreaks: false, required: draft.Kind == "native")
            ?? AdminFieldCheck.LinkProblem("click", draft.ClickUrl, required: true)
            ?? (draft.Weight is null or (>= 1 and <= MaxWeight) ? null : $"weight must be a whole number from 1 to {MaxWeight}")
            ?? AdminFieldCheck.AppProblem(draft.App)
            ?? PictureProblem(draft.Kind!, imageId, iconId);
        if (problem != null) return null;
        if (!AdminFieldCheck.TryWindow(draft.Starts, draft.Ends, now, out var starts, out var ends, out problem)) return null;
        return new StoredHouseAd
        {
            Id = draft.Id!,
            AppId = draft.App ?? AdminFieldCheck.DefaultApp,
            Kind = draft.Kind!,
            Network = network,
            Title = draft.Title!,
            Text = draft.Text ?? "",
            ClickUrl = draft.ClickUrl!,
            ImageMediaId = imageId,
            IconMediaId = iconId,
            Weight = draft.Weight ?? 1,
            Starts = starts,
            Ends = ends,
            Created = now,
        };
    }

    private static string? KindProblem(string? kind) =>
        kind != null && StoredHouseAd.Kinds.Contains(kind) ? null : "kind must be one of " + string.Join(", ", StoredHouseAd.Kinds);

    // A banner or interstitial is its picture; a native ad is drawn by the game from its title, text and icon.
    private static string? PictureProblem(string kind, string? imageId, string? iconId) => kind switch
    {
        "native" when iconId == null => "a native ad needs an icon",
        "banner" or "interstitial" when imageId == null => $"an ad of the kind {kind} needs an image",
        _ => null,
    };
}
