using Fernwick.Engine;
using Fernwick.Game.Menu.Locker;

namespace Fernwick.Game.Hunt.Player;

public enum AmmoCaliber
{
    Cal30_30 = 0,
    Cal308 = 1,
    Cal270 = 2,
    Cal243 = 3,
    Cal6_5 = 4,
    Cal357 = 5,
    Cal50Action = 6,
    Cal35 = 7,
    Cal30_06 = 8,
    Cal762 = 9,
    Cal12ga = 10,
    Cal20ga = 11,
    Arrow = 12,
    Cal338 = 13,
    Cal762x39 = 14,
    Cal556 = 15,
    Cal9mm = 16,
}

public enum AmmoLevel
{
    Basic = 0,
    Advanced = 1,
    Pro = 2,
}

public enum WeaponType
{
    None = 0,
    Rifle = 1,
    Shotgun = 2,
    SemiAuto = 3,
    Handgun = 4,
    LTD = 5,
    Bow = 6,
    Automatic = 7,
}

public enum WeaponStage
{
    Stock = 0,
    Gunsport = 1,
    Apex = 2,
    LiveFire = 3,
}

[Serializable]
public class OwnedAmmoTypeInfo
{
    public AmmoCaliber caliberType;
    public int basicAmount;
    public int advancedAmount;
    public int proAmount;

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
        e.Set(level, Math.Max(0, e.Get(level) - amount));
    }

    public void OverwriteAmmoAmount(AmmoCaliber caliber, AmmoLevel level, int newAmount) => FindOrAppend(caliber).Set(level, newAmount);

    public int GetAmount(AmmoCaliber caliber, AmmoLevel level) => Find(caliber)?.Get(level) ?? 0;

    public int GetTotalAmount(AmmoCaliber caliber)
    {
        var e = Find(caliber);
        return e == null ? 0 : e.basicAmount + e.advancedAmount + e.proAmount;
    }
}

[Serializable]
public class WeaponPurchasedModData
{
    public int modGroupId;
    public List<int> purchasedVariants = new();
    public List<int> purchasedMaterials = new();
}

[Serializable]
public class WeaponModData
{
    public int modGroupId;
    public int installedVariantId;
}

/// <summary>One gun the player owns, stored whole under "Weapon_" + its instance guid.</summary>
[Serializable]
public class WeaponData
{
    public string weaponInstanceGuid = "";
    public string weaponInfoName = "";
    public int tierOverride = -1;
    public int equippedAmmoLevel;
    public List<WeaponPurchasedModData> purchasedModDatas = new();
    public List<int> purchasedMainMaterials = new();
    public List<int> purchasedExtraMaterials = new();
    public List<WeaponModData> installedModDatas = new();
    public List<DecalLayer> decalLayers = new();
}

public enum WeaponModType
{
    None = 0,
    Scope = 1,
    Magazine = 2,
    Suppressor = 3,
    Bipod = 4,
}

/// <summary>One mod definition of a weapon's mod group.</summary>
public class WeaponModInfo
{
    public string modName = "";
    public int price;
}

public class ScopeInfo : WeaponModInfo
{
    public float magnification = 1f;
}

public class SuppressorInfo : WeaponModInfo
{
}

public class WeaponModGroup
{
    public WeaponModType modType;
    public WeaponModInfo[] modInfos = Array.Empty<WeaponModInfo>();
}

/// <summary>The authored definition of a weapon model.</summary>
public class WeaponInfo
{
    public string weaponName = "";
    public WeaponType weaponType;
    public int price;
}

/// <summary>The live gun: its saved data and the mod groups of its model.</summary>
public class Weapon
{
    public WeaponData data = new();
    public WeaponModGroup[] modGroups = Array.Empty<WeaponModGroup>();
    public WeaponInfo? info;

    /// <summary>The weapon's money price from its current specifications.</summary>
    public virtual int GetPrice() => info?.price ?? 0;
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

    public static VehicleDatas? FromSerializedString(string? text) =>
        JsonUtility.TryFromJson<VehicleDatas>(text, out var v) ? v : null;
}

/// <summary>The authored definition of a vehicle model.</summary>
public class VehicleInfo
{
    public string vehicleName = "";
}
