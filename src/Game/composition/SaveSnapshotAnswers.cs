/*
 * Answers a save snapshot's questions by reading current state at each call and keeping no copy of
 * it. Trophy and taxidermy counts come from the injected profile store, the tuning switch from
 * whatever the seat holds, and the rest from static classes. Apart from the weapons count, which
 * is passed through as it is, a count falls back to 0 when its data or list is null, so 0 can mean
 * either nothing owned or nothing loaded.
 */
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Composition;

/// <summary>The save snapshot's questions, answered by the authority, the tuning, the identity and each feature's profile store.</summary>
public sealed class SaveSnapshotAnswers(Hunt.Animals.Trophies.TrophyProfileStore trophies, SeamHolder<RemoteTuning> tuningSeat) : ISaveSnapshotSources
{
    /// <summary>
    /// Currency and inventory are asked separately, so one may belong to the server while the other
    /// does not; neither answer can stand in for the other.
    /// </summary>
    public bool CurrencyServerAuthoritative => GrantAuthority.IsCurrencyServerAuthoritative();
    public bool InventoryServerAuthoritative => GrantAuthority.IsInventoryServerAuthoritative();

    /// <summary>
    /// Three answers are possible: true, false, or null when no tuning is held or its authority or
    /// backup section is absent. Keep null apart from false, since it says the tuning gave no
    /// answer.
    /// </summary>
    public bool? CaptureNonUsedKeysSwitch => tuningSeat.Held?.Authority?.backup?.captureNonUsedKeys;

    public FirebaseClientIdentity BuildIdentity() => FirebaseClientIdentityProvider.Build();

    /// <summary>
    /// Writes into the caller's own object and returns nothing, whereas BuildIdentity hands back an
    /// identity from the provider.
    /// </summary>
    public void FillIdentity(FirebaseClientIdentity into) => FirebaseClientIdentityProvider.Fill(into);

    public int WeaponsCount() => SaveManager.WeaponsCount();
    /// <summary>
    /// Each step of the chain may be null and ends in 0, so three purchased farms give 3, while
    /// missing farm data or a missing list gives 0.
    /// </summary>
    public int FarmsCount() => SaveManager.LoadFarmsData()?.purchasedFarms?.Count ?? 0;
    public int LandsCount() => SaveManager.MyLandsMetaDatas?.metaDatas?.Count ?? 0;
    public int TrophiesCount() => trophies.TrophiesData?.trophies?.Count ?? 0;
    public int TaxidermiesCount() => trophies.TaxidermiesData?.taxidermyDatas?.Count ?? 0;
    public int VehiclesCount() => SaveManager.MyVehicleDatas?.datas?.Count ?? 0;
    /// <summary>
    /// Counts the entries of the list and adds up no quantity an entry may carry.
    /// </summary>
    public int FarmPropsOwnedCount() => SaveManager.MyFarmPropsOwnedList?.datas?.Count ?? 0;
    /// <summary>
    /// Counts ammo entries, not rounds: two entries give 2 whatever amounts they hold.
    /// </summary>
    public int AmmoTypesCount() => SaveManager.LoadAllOwnedAmmo()?.ammoInfos?.Count ?? 0;
}
