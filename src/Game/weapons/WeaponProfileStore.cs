using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Weapons;

/// <summary>The player's guns in the profile (one record per gun and the ordered guid list), reached as <c>SaveManager.X</c>.</summary>
public static class WeaponProfileStore
{
    public const string WeaponKeyFormat = "Weapon_{0}";
    public const string WeaponGuidsKey = "WeaponGuids";

    private static readonly ProfileRecordCache<WeaponGuidsList> weaponGuids = new(WeaponGuidsKey);

    extension(SaveManager)
    {
        public static WeaponData? LoadWeaponData(string guid)
        {
            var data = SaveManager.ReadRecord<WeaponData>(SaveManager.RecordKey(WeaponKeyFormat, guid));
            if (data != null && WeaponTierUpgrade.TryHealMissingShopStageDecals(data)) SaveWeaponData(data);
            return data;
        }

        public static void SaveWeaponData(WeaponData data) =>
            SaveManager.WriteRecord(SaveManager.RecordKey(WeaponKeyFormat, data.weaponInstanceGuid), data);

        public static void RemoveWeaponData(string guid) => SaveManager.DeleteKey(SaveManager.RecordKey(WeaponKeyFormat, guid));

        public static WeaponGuidsList LoadWeaponGuidsList() => weaponGuids.Load();

        public static void SaveWeaponGuidsList(WeaponGuidsList? list)
        {
            if (SaveManager.InventoryWriteBlocked("SaveWeaponGuidsList")) return;
            weaponGuids.Store(list);
        }

        public static List<WeaponData> GetAllWeaponDatas()
        {
            var all = new List<WeaponData>();
            foreach (var guid in LoadWeaponGuidsList().weaponInstanceGuidsList.ToList())
            {
                var d = LoadWeaponData(guid);
                if (d != null) all.Add(d);
            }
            return all;
        }

        public static void AddWeaponInstanceGuid(string guid)
        {
            if (SaveManager.InventoryWriteBlocked("AddWeaponInstanceGuid")) return;
            var list = LoadWeaponGuidsList();
            if (list.Add(guid)) SaveWeaponGuidsList(list);
        }

        public static void RemoveWeaponInstanceGuid(string guid)
        {
            if (SaveManager.InventoryWriteBlocked("RemoveWeaponInstanceGuid")) return;
            var list = LoadWeaponGuidsList();
            if (list.Remove(guid)) SaveWeaponGuidsList(list);
        }

        public static int WeaponsCount() => LoadWeaponGuidsList().weaponInstanceGuidsList.Count;

        /// <summary>
        /// Applies a subset order to the saved weapon order. The rule works on a copy, so a refused order leaves the
        /// cached order exactly as it was saved (and answers false). The order is the player's own arrangement of the
        /// guns the profile already holds: the rule only moves guids (same guids, each once), so the server's lock on
        /// inventory writes, which keeps guns from being added or removed here, does not apply to it.
        /// </summary>
        public static bool TryReorderWeaponSubset(List<string>? subsetOrder)
        {
            if (subsetOrder == null) return false;
            var list = LoadWeaponGuidsList();
            var reordered = new List<string>(list.weaponInstanceGuidsList);
            if (!LockerWeaponOrder.TryApplySubsetOrder(reordered, subsetOrder)) return false;
            list.weaponInstanceGuidsList = reordered;
            weaponGuids.Store(list);
            return true;
        }

        public static bool TryPeekPrimaryWeapon(out string? weaponInfoName, out int stage)
        {
            weaponInfoName = null;
            stage = 0;
            var guid = SaveManager.PrimaryWeaponInstanceGuid;
            if (string.IsNullOrEmpty(guid)) return false;
            var text = SaveManager.GetString(SaveManager.RecordKey(WeaponKeyFormat, guid), "");
            if (string.IsNullOrEmpty(text)) return false;
            if (!JsonUtility.TryFromJson<WeaponData>(text, out var data) || data == null || string.IsNullOrEmpty(data.weaponInfoName)) return false;
            weaponInfoName = data.weaponInfoName;
            stage = Math.Clamp(data.tierOverride, 0, 3);
            return true;
        }
    }
}
