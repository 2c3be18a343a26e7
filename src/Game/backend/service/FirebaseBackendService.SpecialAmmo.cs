/*
 * Passes the catalog fetch and the stack sync to one reader, which the first such call builds and
 * later calls reuse.
 */
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Service;

// Special ammo's front: the reader owns the catalog and the player's stacks.
public sealed partial class FirebaseBackendService
{
    public const int SpecialAmmoCatalogTake = SpecialAmmoReader.SpecialAmmoCatalogTake;
    public const int SpecialAmmoStackTake = SpecialAmmoReader.SpecialAmmoStackTake;

    private SpecialAmmoReader? specialAmmo;
    // where the player's stacks read from the server land
    [FromRoot] private IServerSpecialAmmo serverAmmo = null!;

    /// <summary>
    /// The user id goes in as a delegate, so each ask sees the account signed in at that moment;
    /// serverAmmo is read once, here, so it must be filled before first use.
    /// </summary>
    private SpecialAmmoReader SpecialAmmo => specialAmmo ??= new SpecialAmmoReader(this, SharedReads, () => CurrentUserId, serverAmmo);

    public void FetchSpecialAmmoCatalog(Action<List<FirebaseSpecialAmmoProfile>>? callback, Action<string>? errorCallback) =>
        SpecialAmmo.FetchCatalog(callback, errorCallback);

    /// <summary>
    /// Goes to a static method, so mapping a document doesn't build the reader.
    /// </summary>
    public FirebaseSpecialAmmoProfile MapSpecialAmmoProfile(IDictionary<string, object?>? d, string docId) => SpecialAmmoReader.MapProfile(d, docId);

    public void SyncPlayerSpecialAmmoInventory(Action<int>? callback, Action<string>? errorCallback) =>
        SpecialAmmo.SyncPlayerStacks(callback, errorCallback);
}
