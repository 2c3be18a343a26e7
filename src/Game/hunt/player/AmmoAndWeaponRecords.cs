/*
 * Holds the hunter's ammo stock, the mod groups of weapon models and the saved vehicle list. Stock
 * calls go through AllOwnedAmmoInfo, which finds the caliber's entry and then reads or writes one
 * of its three counts by level. WeaponModGroups is a static table that Register must fill before
 * Of can return anything but an empty array. VehicleDatas turns its list into JSON text and back.
 */
using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player;

[Serializable]
public class OwnedAmmoTypeInfo
{
    public AmmoCaliber caliberType;
    public int basicAmount;
    public int advancedAmount;
    public int proAmount;

    /// <summary>
    /// An unknown level reads as 0, and Set ignores it, so such a level never disturbs the three
    /// counts.
    /// </summary>
    internal int Get(AmmoLevel level) => level switch
    {
        AmmoLevel.Basic => basicAmount,
        AmmoLevel.Advanced => advancedAmount,
        AmmoLevel.Pro => proAmount,
        _ => 0,
    };

    internal void Set(AmmoLevel level, int value)
    {
        switch (level)
        {
            case AmmoLevel.Basic: basicAmount = value; break;
            case AmmoLevel.Advanced: advancedAmount = value; break;
            case AmmoLevel.Pro: proAmount = value; break;
        }
    }
}

/// <summary>The player's ammo stock: one entry per caliber with a count per level.</summary>
[Serializable]
public class AllOwnedAmmoInfo
{
    public List<OwnedAmmoTypeInfo> ammoInfos = new();

    private OwnedAmmoTypeInfo? Find(AmmoCaliber caliber) => ammoInfos.FirstOrDefault(a => a != null && a.caliberType == caliber);

    /// <summary>
    /// Appends an empty entry when the caliber is new, so callers can write to the result without a
    /// null check.
    /// </summary>
    private OwnedAmmoTypeInfo FindOrAppend(AmmoCaliber caliber)
    {
        var e = Find(caliber);
        if (e != null) return e;
        e = new OwnedAmmoTypeInfo { caliberType = caliber };
        ammoInfos.Add(e);
        return e;
    }

    public void AddAmmo(AmmoCaliber caliber, AmmoLevel level, int amount)
    {
        var e = FindOrAppend(caliber);
        e.Set(level, e.Get(level) + amount);
    }

    public void RemoveAmmo(AmmoCaliber caliber, AmmoLevel level, int amount)
    {
        var e = Find(caliber);
        if (e == null) return;
        // Floors at 0: removing 10 from 4 leaves 0. A caller that needs to know whether there was
        // enough must read the amount first.
        e.Set(level, Math.Max(0, e.Get(level) - amount));
    }

    /// <summary>
    /// Stores the number as given, without the floor that RemoveAmmo applies.
    /// </summary>
    public void OverwriteAmmoAmount(AmmoCaliber caliber, AmmoLevel level, int newAmount) => FindOrAppend(caliber).Set(level, newAmount);

    public int GetAmount(AmmoCaliber caliber, AmmoLevel level) => Find(caliber)?.Get(level) ?? 0;

    public int GetTotalAmount(AmmoCaliber caliber)
    {
        var e = Find(caliber);
        return e == null ? 0 : e.basicAmount + e.advancedAmount + e.proAmount;
    }
}

/// <summary>One mod group of a weapon model: its kind and the mod definitions a gun can install in it.</summary>
public class WeaponModGroup
{
    public WeaponModType modType;
    public WeaponModInfo[] modInfos = Array.Empty<WeaponModInfo>();
}

/// <summary>The mod groups of each weapon model, by the model's name, indexed by mod group id.</summary>
public static class WeaponModGroups
{
    private static readonly Dictionary<string, WeaponModGroup[]> ByWeaponInfo = new(StringComparer.Ordinal);

    /// <summary>
    /// Registering a name again replaces its groups. Null is stored as an empty array, so Of never
    /// returns null.
    /// </summary>
    public static void Register(string weaponInfoName, WeaponModGroup[] groups) => ByWeaponInfo[weaponInfoName] = groups ?? Array.Empty<WeaponModGroup>();

    /// <summary>
    /// Returns the registered array itself, so callers should treat it as read-only: a write would
    /// show up for every weapon of that model.
    /// </summary>
    public static WeaponModGroup[] Of(Weapon? weapon)
    {
        // The loaded definition's name comes first, and the name in the weapon's own data serves
        // when no definition is attached. The lookup is case-sensitive.
        var name = weapon?.weaponInfo?.name ?? weapon?.data?.weaponInfoName;
        return name != null && ByWeaponInfo.TryGetValue(name, out var g) ? g : Array.Empty<WeaponModGroup>();
    }

    internal static void Clear() => ByWeaponInfo.Clear();
}

[Serializable]
public class VehicleData
{
    public string vehicleGuid = "";
    public string vehicleInfoName = "";
}

[Serializable]
public class VehicleDatas
{
    public List<VehicleData> datas = new();

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>
    /// Gives null when the text cannot be read, so callers must tell that apart from an empty list.
    /// </summary>
    public static VehicleDatas? FromSerializedString(string? text) =>
        JsonUtility.TryFromJson<VehicleDatas>(text, out var v) ? v : null;
}

/// <summary>The authored definition of a vehicle model.</summary>
public class VehicleInfo
{
    public string vehicleName = "";
}
