using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>The admin's operations on notices, shared by the commands and the admin endpoints.</summary>
public sealed class NoticeAdmin(IServerStore store, TimeProvider time)
{
    /// <summary>
    /// Adds the notice <paramref name="draft"/> describes, with <paramref name="picture"/> re-encoded as PNG when given;
    /// nothing is stored unless everything is accepted.
    /// </summary>
    public async Task<NoticeOutcome> AddAsync(NoticeDraft draft, byte[]? picture)
    {
        var now = time.GetUtcNow();
        var mediaId = picture == null ? null : Guid.NewGuid().ToString("N");
        var notice = Checked(draft, picture, mediaId, now, out var media, out var problem);
        if (notice == null) return new NoticeOutcome(AdminOutcomeKind.Refused, problem!);
        if (!await store.TryAddNoticeAsync(notice, media))
            return new NoticeOutcome(AdminOutcomeKind.Duplicate, $"a notice with the id \"{notice.Id}\" already exists");
        return new NoticeOutcome(AdminOutcomeKind.Done, $"added the notice \"{notice.Id}\"" + (media == null ? "" : " with its picture"), notice);
    }

    /// <summary>The members an edit may change; "picture" only to null or "", which takes the picture away.</summary>
    public static readonly IReadOnlyList<string> EditableMembers = ["lang", "text", "link_url", "starts", "ends", "min_version", "max_version", "picture"];

    /// <summary>
    /// Changes the members <paramref name="edit"/> names on the standing notice <paramref name="id"/>, and puts
    /// <paramref name="picture"/> (re-encoded as PNG) in place of its picture when given. The notice that results
    /// must pass the same checks as an add; nothing changes unless it does.
    /// </summary>
    public async Task<NoticeOutcome> EditAsync(string id, AdminEdit edit, byte[]? picture)
    {
        var problem = edit.Problem(EditableMembers, picture == null ? 0 : 1);
        if (problem == null && edit.Changes("picture"))
            problem = !edit.Clears("picture") ? "picture can only be cleared here; send a new picture as a file"
                : picture != null ? "a new picture and no picture cannot both be given" : null;
        if (problem != null) return new NoticeOutcome(AdminOutcomeKind.Refused, problem);

        var current = await store.FindNoticeAsync(id);
        if (current == null) return new NoticeOutcome(AdminOutcomeKind.NotFound, $"there is no notice with the id \"{id}\"");
        if (current.Retired != null) return Retired(current);

        var now = time.GetUtcNow();
        var mediaId = picture != null ? Guid.NewGuid().ToString("N") : edit.Clears("picture") ? null : current.MediaId;
        var notice = Checked(NoticeDraft.Of(current).With(edit), picture, mediaId, now, out var media, out problem);
        if (notice == null) return new NoticeOutcome(AdminOutcomeKind.Refused, problem!);

        // Retired since it was read: nothing is written.
        if (!await store.TryUpdateNoticeAsync(notice, media))
            return await store.FindNoticeAsync(id) is { } gone ? Retired(gone) : new NoticeOutcome(AdminOutcomeKind.NotFound, $"there is no notice with the id \"{id}\"");
        var edited = await store.FindNoticeAsync(id);
        var change = media != null ? " with its new picture" : current.MediaId != null && notice.MediaId == null ? " without its picture" : "";
        return new NoticeOutcome(AdminOutcomeKind.Done, $"edited the notice \"{id}\"{change}", edited ?? notice);
    }

    /// <summary>The app's notices, newest start first; retired ones only when <paramref name="all"/> is set.</summary>
    public async Task<IReadOnlyList<StoredNotice>> ListAsync(string appId, bool all)
    {
        var notices = await store.AllNoticesAsync(appId);
        return all ? notices : notices.Where(n => n.Retired == null).ToList();
    }

    /// <summary>Takes the notice down from now on; a notice already retired keeps its first retirement.</summary>
    public async Task<NoticeOutcome> RetireAsync(string id)
    {
        var retired = await store.RetireNoticeAsync(id, time.GetUtcNow());
        var notice = await store.FindNoticeAsync(id);
        if (notice == null) return new NoticeOutcome(AdminOutcomeKind.NotFound, $"there is no notice with the id \"{id}\"");
        return new NoticeOutcome(AdminOutcomeKind.Done,
            retired ? $"retired the notice \"{id}\"" : $"the notice \"{id}\" was already retired at {AdminTable.Time(notice.Retired!.Value)}", notice);
    }

    /// <summary>
    /// The notice <paramref name="draft"/> describes and, when <paramref name="picture"/> is given, its PNG made afresh
    /// under <paramref name="mediaId"/>; null with the reason when either is refused (the draft is checked first).
    /// </summary>
    private static StoredNotice? Checked(NoticeDraft draft, byte[]? picture, string? mediaId, DateTimeOffset now, out StoredMedia? media, out string? problem)
    {
        media = null;
        var notice = NoticeDraftCheck.ToNotice(draft, mediaId, now, out problem);
        if (notice == null || picture == null) return notice;
        var png = AdminPicture.Clean(picture, out problem);
        if (png == null) return null;
        media = new StoredMedia(mediaId!, AdminPicture.ContentType, png, now);
        return notice;
    }

    private static NoticeOutcome Retired(StoredNotice notice) => new(AdminOutcomeKind.Retired,
        $"the notice \"{notice.Id}\" was retired at {AdminTable.Time(notice.Retired!.Value)} and cannot be edited", notice);
}
