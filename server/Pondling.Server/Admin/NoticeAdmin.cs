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
        var notice = NoticeDraftCheck.ToNotice(draft, mediaId, now, out var problem);
        if (notice == null) return new NoticeOutcome(AdminOutcomeKind.Refused, problem!);

        StoredMedia? media = null;
        if (picture != null)
        {
            var png = AdminPicture.Clean(picture, out problem);
            if (png == null) return new NoticeOutcome(AdminOutcomeKind.Refused, problem!);
            media = new StoredMedia(mediaId!, AdminPicture.ContentType, png, now);
        }
        if (!await store.TryAddNoticeAsync(notice, media))
            return new NoticeOutcome(AdminOutcomeKind.Duplicate, $"a notice with the id \"{notice.Id}\" already exists");
        return new NoticeOutcome(AdminOutcomeKind.Done, $"added the notice \"{notice.Id}\"" + (media == null ? "" : " with its picture"), notice);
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
}
