using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>The admin's operations on house ads, shared by the commands and the admin endpoints.</summary>
public sealed class HouseAdAdmin(IHouseAdStore store, TimeProvider time)
{
    /// <summary>
    /// Adds the ad <paramref name="draft"/> describes, with <paramref name="image"/> and <paramref name="icon"/> re-encoded
    /// as PNG when given; nothing is stored unless everything is accepted.
    /// </summary>
    public async Task<HouseAdOutcome> AddAsync(HouseAdDraft draft, byte[]? image, byte[]? icon)
    {
        var now = time.GetUtcNow();
        var imageId = image == null ? null : Guid.NewGuid().ToString("N");
        var iconId = icon == null ? null : Guid.NewGuid().ToString("N");
        var ad = Checked(draft, (imageId, image), (iconId, icon), now, out var pictures, out var problem);
        if (ad == null) return new HouseAdOutcome(AdminOutcomeKind.Refused, problem!);
        if (!await store.TryAddAsync(ad, pictures))
            return new HouseAdOutcome(AdminOutcomeKind.Duplicate, $"an ad with the id \"{ad.Id}\" already exists");
        return new HouseAdOutcome(AdminOutcomeKind.Done, $"added the {ad.Kind} ad \"{ad.Id}\"", ad);
    }

    /// <summary>The members an edit may change.</summary>
    public static readonly IReadOnlyList<string> EditableMembers = ["kind", "network", "title", "text", "click_url", "weight", "starts", "ends"];

    /// <summary>
    /// Changes the members <paramref name="edit"/> names on the standing ad <paramref name="id"/>, and puts
    /// <paramref name="image"/> and <paramref name="icon"/> (re-encoded as PNG) in place of its pictures when given; its
    /// counters and created time are kept. The ad that results must pass the same checks as an add; nothing changes unless it does.
    /// </summary>
    public async Task<HouseAdOutcome> EditAsync(string id, AdminEdit edit, byte[]? image, byte[]? icon)
    {
        var problem = edit.Problem(EditableMembers, (image == null ? 0 : 1) + (icon == null ? 0 : 1));
        if (problem != null) return new HouseAdOutcome(AdminOutcomeKind.Refused, problem);

        var current = await store.FindAsync(id);
        if (current == null) return new HouseAdOutcome(AdminOutcomeKind.NotFound, $"there is no ad with the id \"{id}\"");
        if (current.Retired != null) return Retired(current);

        var now = time.GetUtcNow();
        var imageId = image == null ? current.ImageMediaId : Guid.NewGuid().ToString("N");
        var iconId = icon == null ? current.IconMediaId : Guid.NewGuid().ToString("N");
        var ad = Checked(HouseAdDraft.Of(current).With(edit), (imageId, image), (iconId, icon), now, out var pictures, out problem);
        if (ad == null) return new HouseAdOutcome(AdminOutcomeKind.Refused, problem!);

        // Retired since it was read: nothing is written.
        if (!await store.TryUpdateAsync(ad, pictures))
            return await store.FindAsync(id) is { } gone ? Retired(gone) : new HouseAdOutcome(AdminOutcomeKind.NotFound, $"there is no ad with the id \"{id}\"");
        var edited = await store.FindAsync(id);
        return new HouseAdOutcome(AdminOutcomeKind.Done, $"edited the {ad.Kind} ad \"{id}\"", edited ?? ad);
    }

    /// <summary>The app's ads, newest start first; retired ones only when <paramref name="all"/> is set.</summary>
    public async Task<IReadOnlyList<StoredHouseAd>> ListAsync(string appId, bool all)
    {
        var ads = await store.AllAsync(appId);
        return all ? ads : ads.Where(a => a.Retired == null).ToList();
    }

    /// <summary>Takes the ad down from now on; an ad already retired keeps its first retirement.</summary>
    public async Task<HouseAdOutcome> RetireAsync(string id)
    {
        var retired = await store.RetireAsync(id, time.GetUtcNow());
        var ad = await store.FindAsync(id);
        if (ad == null) return new HouseAdOutcome(AdminOutcomeKind.NotFound, $"there is no ad with the id \"{id}\"");
        return new HouseAdOutcome(AdminOutcomeKind.Done,
            retired ? $"retired the ad \"{id}\"" : $"the ad \"{id}\" was already retired at {AdminTable.Time(ad.Retired!.Value)}", ad);
    }

    /// <summary>
    /// The ad <paramref name="draft"/> describes and the PNGs made afresh of the image and icon given, each under its id;
    /// null with the reason (a picture's named) when any is refused (the draft is checked first).
    /// </summary>
    private static StoredHouseAd? Checked(HouseAdDraft draft, (string? Id, byte[]? Bytes) image, (string? Id, byte[]? Bytes) icon, DateTimeOffset now,
        out List<StoredMedia> pictures, out string? problem)
    {
        pictures = [];
        var ad = HouseAdDraftCheck.ToAd(draft, image.Id, icon.Id, now, out problem);
        if (ad == null) return null;
        foreach (var (id, bytes, name) in new[] { (image.Id, image.Bytes, "image"), (icon.Id, icon.Bytes, "icon") })
        {
            if (bytes == null) continue;
            var png = AdminPicture.Clean(bytes, out problem);
            if (png == null)
            {
                problem = $"{name}: {problem}";
                return null;
            }
            pictures.Add(new StoredMedia(id!, AdminPicture.ContentType, png, now));
        }
        return ad;
    }

    private static HouseAdOutcome Retired(StoredHouseAd ad) => new(AdminOutcomeKind.Retired,
        $"the ad \"{ad.Id}\" was retired at {AdminTable.Time(ad.Retired!.Value)} and cannot be edited", ad);
}
