using System.Text.Json.Serialization;
using Fernwick.Engine;

namespace Fernwick.Game.Weapons;

/// <summary>One gun the player owns or the game shows: saved per gun in the profile and sent to peers in a short form.</summary>
public sealed class WeaponData
{
    public string weaponInstanceGuid = "";
    public string weaponInfoName = "";
    public AmmoLevel equippedAmmoLevel = AmmoLevel.Basic;
    public string equippedSpecialAmmoProfileId = "";
    public int selectedMainMaterial;
    public int selectedExtraMaterial;
    public List<DecalLayer> decalLayers = new();
    public List<WeaponModData> installedModDatas = new();
    public List<WeaponPurchasedModData> purchasedModDatas = new();
    public List<int> purchasedMainMaterials = new();
    public List<int> purchasedExtraMaterials = new();
    public bool isShowWinnerGun;
    public string winnerGunEntryGuid = "";
    public int tierOverride = -1;
    public float spreadAngleOverride = -1;

    public WeaponData() { }

    public WeaponData(string infoFileName, string instanceGuid)
    {
        weaponInfoName = infoFileName ?? "";
        weaponInstanceGuid = instanceGuid ?? "";
    }

    [JsonIgnore] public int GetTier => Math.Clamp(tierOverride, 0, 3);

    /// <summary>Copies the other record, except this record's own special ammo profile and spread override.</summary>
    public void Inherit(WeaponData from)
    {
        weaponInstanceGuid = from.weaponInstanceGuid;
        weaponInfoName = from.weaponInfoName;
        equippedAmmoLevel = from.equippedAmmoLevel;
        selectedMainMaterial = from.selectedMainMaterial;
        selectedExtraMaterial = from.selectedExtraMaterial;
        decalLayers = DeepCopy(from.decalLayers);
        installedModDatas = DeepCopy(from.installedModDatas);
        purchasedModDatas = DeepCopy(from.purchasedModDatas);
        purchasedMainMaterials = new List<int>(from.purchasedMainMaterials);
        purchasedExtraMaterials = new List<int>(from.purchasedExtraMaterials);
        winnerGunEntryGuid = from.winnerGunEntryGuid;
        isShowWinnerGun = from.isShowWinnerGun;
        tierOverride = from.tierOverride;
    }

    private static List<T> DeepCopy<T>(List<T> list) => JsonUtility.FromJson<List<T>>(JsonUtility.ToJson(list)) ?? new List<T>();

    public string ToJson() => JsonUtility.ToJson(this);

    /// <summary>The short form for peers: the purchase history is dropped from a copy, so the owned record keeps what was bought.</summary>
    public string SerializeForWeb()
    {
        var copy = JsonUtility.FromJson<WeaponData>(ToJson()) ?? new WeaponData();
        copy.purchasedModDatas = new();
        copy.purchasedMainMaterials = new();
        copy.purchasedExtraMaterials = new();
        return copy.ToJson();
    }

    /// <summary>Parses a full or short form; malformed text throws to the caller.</summary>
    public static WeaponData DeserializeForWeb(string serializedStringShort)
    {
        var d = JsonUtility.FromJson<WeaponData>(serializedStringShort) ?? new WeaponData();
        d.decalLayers ??= new();
        d.installedModDatas ??= new();
        d.purchasedModDatas ??= new();
        d.purchasedMainMaterials ??= new();
        d.purchasedExtraMaterials ??= new();
        d.weaponInstanceGuid ??= "";
        d.weaponInfoName ??= "";
        d.equippedSpecialAmmoProfileId ??= "";
        d.winnerGunEntryGuid ??= "";
        return d;
    }
}
