namespace Pondling.Server.Storage;

/// <summary>
/// The house ads and their counters, behind one interface so the database provider can change. The table is
/// created by the schema scripts <see cref="IServerStore.Migrate"/> applies. Every command is parameterized.
/// </summary>
public interface IHouseAdStore
{
    /// <summary>
    /// The app's ads of <paramref name="kind"/> that stand at <paramref name="now"/> (window holds, not retired) and
    /// name <paramref name="network"/> or no network.
    /// </summary>
    Task<IReadOnlyList<StoredHouseAd>> StandingAsync(string appId, string kind, string network, DateTimeOffset now);

    /// <summary>
    /// Adds an ad and the pictures it names in one transaction; false, with nothing stored, when the ad's id is
    /// already taken.
    /// </summary>
    Task<bool> TryAddAsync(StoredHouseAd ad, IReadOnlyList<StoredMedia> pictures);

    /// <summary>
    /// Writes <paramref name="ad"/>'s members over the standing ad of its id (its app, created time and counters are
    /// kept) and adds <paramref name="pictures"/>, in one transaction; false, with nothing changed, when no ad by that
    /// id stands.
    /// </summary>
    Task<bool> TryUpdateAsync(StoredHouseAd ad, IReadOnlyList<StoredMedia> pictures);

    /// <summary>Every ad of an app, retired ones included, newest start first.</summary>
    Task<IReadOnlyList<StoredHouseAd>> AllAsync(string appId);

    /// <summary>The ad with this id, or null.</summary>
    Task<StoredHouseAd?> FindAsync(string id);

    /// <summary>Takes a standing ad down at <paramref name="now"/>; false when there is none standing by that id.</summary>
    Task<bool> RetireAsync(string id, DateTimeOffset now);

    /// <summary>
    /// Adds one to the counter of the app's ad in a single statement, so servers sharing the database all count;
    /// false when the app has no ad by that id that is not retired.
    /// </summary>
    Task<bool> CountAsync(string appId, string id, HouseAdCounter counter);
}
