using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The special rounds the player owns, per profile and caliber (and in the stack that fits every caliber), with the
/// catalog's profiles, as the hunt's shots read and use them. A round taken while the server owns the inventory is
/// also reported to it.
/// </summary>
/// <remarks>The catalogue is made when the shop first needs it, so it is asked for at each read.</remarks>
public sealed class SpecialAmmoShopStore(SeamHolder<RemoteTuning> tuningSeat, Func<SpecialAmmoCatalogManager?> catalogs) : ISpecialAmmoStore
{
    public bool infiniteAmmoCheat;

    public bool TryGetProfileModifiers(string profileId, out ShotModifiers mods)
    {
        var def = catalogs()?.Find(profileId);
        mods = def == null ? ShotModifiers.None : SpecialAmmoCatalogManager.ToModifiers(def);
        return def != null;
    }

    public int GetCount(string profileId, AmmoCaliber caliber) => SpecialAmmoInventory.GetCount(profileId, caliber.ToString());

    public int GetCountAnyCaliber(string profileId) => SpecialAmmoInventory.GetCount(profileId, SpecialAmmoInventory.AnyCaliber);

    public bool TrySubtract(string profileId, AmmoCaliber caliber, int amount) => Take(profileId, caliber.ToString(), amount);

    public bool TrySubtractAnyCaliber(string profileId, int amount) => Take(profileId, SpecialAmmoInventory.AnyCaliber, amount);

    public bool IsProfileAllowed(string profileId) => SpecialAmmoAllowlist.IsProfileAllowed(profileId, tuningSeat.Held);

    public bool BlendsEnabled => AmmoBlendsGate.IsEnabled;

    public bool InfiniteAmmoCheat => infiniteAmmoCheat;

    private static bool Take(string profileId, string caliber, int amount)
    {
        if (string.IsNullOrEmpty(profileId) || amount < 1) return false;
        var key = SpecialAmmoInventory.Key(profileId, caliber);
        var have = SaveManager.GetInt(key, 0);
        if (have < amount) return false;
        SaveManager.SetInt(key, have - amount);
        PlayerPrefs.Save();
        if (ProfileAuthority.Current.IsEconomyDebitServerAuthority())
        {
            FirebaseIapClient.ConsumeSpecialAmmo(new Dictionary<string, object?> { ["profileId"] = profileId, ["caliber"] = caliber, ["amount"] = amount }, r =>
            {
                if (!r.success) SentryLogger.Warn("SPECIAL_AMMO", "consume_not_confirmed", SentryLogger.D("profile", profileId, "reason", r.reason ?? ""));
            });
        }
        return true;
    }
}
