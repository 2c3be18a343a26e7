using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The player's ammo stock in the profile, reached as <c>SaveManager.X</c>.</summary>
public static class AmmoProfileStore
{
    public const string OwnedAmmoKey = "OwnedAmmo";

    private static readonly ProfileRecordCache<AllOwnedAmmoInfo> ammo = new(OwnedAmmoKey);

    extension(SaveManager)
    {
        public static AllOwnedAmmoInfo LoadAllOwnedAmmo() => ammo.Load();

        /// <summary>Stores the ammo record without asking the inventory gate (server-applied writes).</summary>
        public static void PersistOwnedAmmo(AllOwnedAmmoInfo? info) => ammo.Store(info);

        public static void SaveAllOwnedAmmo(AllOwnedAmmoInfo? info)
        {
            if (SaveManager.InventoryWriteBlocked("SaveAllOwnedAmmo")) return;
            PersistOwnedAmmo(info);
        }

        public static void AddAmmo(AmmoCaliber caliber, AmmoLevel level, int amount)
        {
            if (SaveManager.InventoryWriteBlocked("AddAmmo")) return;
            var info = LoadAllOwnedAmmo();
            info.AddAmmo(caliber, level, amount);
            SaveAllOwnedAmmo(info);
        }

        public static void RemoveAmmo(AmmoCaliber caliber, AmmoLevel level, int amount)
        {
            if (SaveManager.InventoryWriteBlocked("RemoveAmmo")) return;
            var info = LoadAllOwnedAmmo();
            info.RemoveAmmo(caliber, level, amount);
            SaveAllOwnedAmmo(info);
        }

        public static void OverwriteAmmoAmount(AmmoCaliber caliber, AmmoLevel level, int newAmount)
        {
            if (SaveManager.InventoryWriteBlocked("OverwriteAmmoAmount")) return;
            var info = LoadAllOwnedAmmo();
            info.OverwriteAmmoAmount(caliber, level, newAmount);
            SaveAllOwnedAmmo(info);
        }

        /// <summary>Adds bought or granted rounds as server-applied state.</summary>
        public static void GrantAmmo(AmmoCaliber caliber, AmmoLevel level, int amount)
        {
            if (amount <= 0) return;
            using var _ = SaveManager.RaiseSavingCloudKeys();
            var info = LoadAllOwnedAmmo();
            info.AddAmmo(caliber, level, amount);
            PersistOwnedAmmo(info);
        }

        /// <summary>Sets a count from a server snapshot; negative counts store 0.</summary>
        public static void SetAmmoAmount(AmmoCaliber caliber, AmmoLevel level, int newAmount)
        {
            using var _ = SaveManager.RaiseSavingCloudKeys();
            var info = LoadAllOwnedAmmo();
            info.OverwriteAmmoAmount(caliber, level, Math.Max(0, newAmount));
            PersistOwnedAmmo(info);
        }

        /// <summary>
        /// Writes the rounds a hunt left of a count, when fewer than saved: rounds fired leave the stock even while the
        /// server owns the inventory, since a count that only goes down invents nothing for the gate to refuse. More
        /// than saved (a pickup's rounds) asks the gate as <c>OverwriteAmmoAmount</c> does.
        /// </summary>
        public static void SpendAmmoTo(AmmoCaliber caliber, AmmoLevel level, int roundsLeft)
        {
            var info = LoadAllOwnedAmmo();
            if (roundsLeft > info.GetAmount(caliber, level))
            {
                OverwriteAmmoAmount(caliber, level, roundsLeft);
                return;
            }
            info.OverwriteAmmoAmount(caliber, level, Math.Max(0, roundsLeft));
            PersistOwnedAmmo(info);
        }

        public static int GetAmmoAmount(AmmoCaliber caliber, AmmoLevel level) => LoadAllOwnedAmmo().GetAmount(caliber, level);

        public static int GetTotalAmmoAmount(AmmoCaliber caliber) => LoadAllOwnedAmmo().GetTotalAmount(caliber);
    }
}
