namespace Pondling.Server.Storage;

/// <summary>
/// Everything the server keeps, behind one interface so the database provider can change. Every command
/// is parameterized; no outside text is ever part of the SQL. Disposing it releases its connections.
/// </summary>
public interface IServerStore : IDisposable
{
    /// <summary>Applies the schema scripts not yet applied, in order, each in one transaction.</summary>
    void Migrate();

    /// <summary>The standing notices of an app in a language whose window holds <paramref name="now"/>, newest start first.</summary>
    Task<IReadOnlyList<StoredNotice>> ListNoticesAsync(string appId, string lang, DateTimeOffset now);

    /// <summary>Adds a notice; its id must be new.</summary>
    Task AddNoticeAsync(StoredNotice notice);

    /// <summary>
    /// Adds a notice and, when given, the picture it names, in one transaction; false, with nothing stored, when the
    /// notice's id is already taken.
    /// </summary>
    Task<bool> TryAddNoticeAsync(StoredNotice notice, StoredMedia? picture);

    /// <summary>
    /// Writes <paramref name="notice"/>'s members over the standing notice of its id (its app and created time are kept)
    /// and adds <paramref name="picture"/> when given, in one transaction; false, with nothing changed, when no notice by
    /// that id stands.
    /// </summary>
    Task<bool> TryUpdateNoticeAsync(StoredNotice notice, StoredMedia? picture);

    /// <summary>Every notice of an app, retired ones included, newest start first.</summary>
    Task<IReadOnlyList<StoredNotice>> AllNoticesAsync(string appId);

    /// <summary>The notice with this id, or null.</summary>
    Task<StoredNotice?> FindNoticeAsync(string id);

    /// <summary>Takes a standing notice down at <paramref name="now"/>; false when there is none standing by that id.</summary>
    Task<bool> RetireNoticeAsync(string id, DateTimeOffset now);

    /// <summary>Adds a picture; its id must be new.</summary>
    Task AddMediaAsync(StoredMedia media);

    /// <summary>The picture with this id, or null.</summary>
    Task<StoredMedia?> FindMediaAsync(string id);

    /// <summary>Stores an upload; false, with nothing changed, when its code hash is already taken.</summary>
    Task<bool> TryAddTransferAsync(TransferUpload upload);

    /// <summary>
    /// The upload under this code hash for this app, removed in the same statement so only one caller ever gets
    /// it; null when there is none or it expired before <paramref name="now"/>.
    /// </summary>
    Task<TransferUpload?> TakeTransferAsync(string appId, string codeHash, DateTimeOffset now);

    /// <summary>Stores screen views in one transaction.</summary>
    Task AddScreenHitsAsync(IReadOnlyList<ScreenHit> hits);

    /// <summary>Views per UTC day and screen, oldest day first.</summary>
    Task<IReadOnlyList<DailyScreenCount>> DailyScreensAsync();
}
