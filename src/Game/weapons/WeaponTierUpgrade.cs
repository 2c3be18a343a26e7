using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Weapons;

/// <summary>
/// The ladder a gun climbs from bronze to platinum, one tier at a time: labels, which stages may be chosen, prices,
/// the key of an upgrade spend and its real-money product, and the change that gives a gun its new stage's mods
/// while it keeps the mods the player chose and bought. Saving the changed record is the caller's task.
/// </summary>
public static class WeaponTierUpgrade
{
    public static readonly string[] StageLabels = { "BRONZE", "SILVER", "GOLD", "PLATINUM" };

    /// <summary>The shop category upgrade spends are sent to the server under.</summary>
    public const string CategoryId = "weapon_upgrades";

    /// <summary>The fulfilment kind of a real-money upgrade grant.</summary>
    public const string StandInFulfillment = "weapon_upgrade";

    public const string DeadeyeWeaponInfoName = "SniperRifle";
    public const string PhantomWeaponInfoName = "LongShotgun";

    public static string GetStageLabel(int tier) => StageLabels[Math.Clamp(tier, 0, 3)];

    /// <summary>The tier above; -1 at platinum or for a tier outside the ladder.</summary>
    public static int NextTier(int currentTier) => currentTier is >= 0 and <= 2 ? currentTier + 1 : -1;

    public static bool IsCurrent(int stage, int ownedTier) => stage == ownedTier;

    public static bool IsLocked(int stage, int ownedTier) => stage > ownedTier + 1;

    /// <summary>Only the owned stage and the one directly above it can be chosen.</summary>
    public static bool CanSelect(int stage, int ownedTier) => stage == ownedTier || stage == ownedTier + 1;

    public static int DisplayStage(int ownedTier, int selectedStage)
    {
        var owned = Math.Clamp(ownedTier, 0, 3);
        return selectedStage == owned + 1 && selectedStage < 4 ? selectedStage : owned;
    }

    public static WeaponStage TierToStage(int tier) => (WeaponStage)Math.Clamp(tier, 0, 3);

    /// <summary>The shop template of a weapon's stage, a fresh copy; none where the shop has no entry.</summary>
    public static WeaponData? ShopStageTemplate(string? weaponName, int stage) =>
        string.IsNullOrEmpty(weaponName) ? null : GameServices.Current.Get<IShopStageTemplates>().Template(weaponName, Math.Clamp(stage, 0, 3));

    /// <summary>A copy of the owned gun dressed in the previewed stage's mods; it still reports the owned tier.</summary>
    public static WeaponData BuildVisualPreview(WeaponData? ownedGun, int previewTier)
    {
        var preview = new WeaponData();
        if (ownedGun != null) preview.Inherit(ownedGun);
        ApplyToExistingGun(preview, previewTier);
        preview.tierOverride = ownedGun?.tierOverride ?? -1;
        return preview;
    }

    public static void ApplyToExistingGun(WeaponData? gun, int targetTier)
    {
        if (gun == null) return;
        var tier = Math.Clamp(targetTier, 0, 3);
        var template = string.IsNullOrEmpty(gun.weaponInfoName) ? null : ShopStageTemplate(gun.weaponInfoName, tier);
        ApplyToExistingGun(gun, tier, template);
    }

    /// <summary>Sets the tier and lays the stage template's mods under the player's own; materials, decals and ammo stay.</summary>
    public static void ApplyToExistingGun(WeaponData? gun, int targetTier, WeaponData? template)
    {
        if (gun == null) return;
        gun.purchasedMainMaterials ??= new();
        gun.purchasedExtraMaterials ??= new();
        var playerMods = (gun.installedModDatas ?? new()).Where(m => m != null).Select(m => m.GetCopy()).ToList();
        var playerPurchased = CopyPurchased(gun.purchasedModDatas);
        gun.tierOverride = Math.Clamp(targetTier, 0, 3);
        ApplyStageMods(gun, template, playerMods, playerPurchased);
    }

    public static void ApplyStageMods(WeaponData? gun, WeaponData? template, List<WeaponModData>? playerMods, List<WeaponPurchasedModData>? playerPurchased)
    {
        if (gun == null || template == null) return;
        if (template.spreadAngleOverride >= 0) gun.spreadAngleOverride = template.spreadAngleOverride;
        var installed = (template.installedModDatas ?? new()).Where(m => m != null).Select(m => m.GetCopy()).ToList();
        RestorePlayerMods(installed, playerMods);
        gun.installedModDatas = installed;
        gun.purchasedModDatas = UnionPurchasedMods(template.purchasedModDatas, playerPurchased);
    }

    /// <summary>Each of the player's mods takes its group's place in the stage's mods, or is added when the stage has none of that group.</summary>
    public static void RestorePlayerMods(List<WeaponModData>? installed, List<WeaponModData>? playerMods)
    {
        if (installed == null || playerMods == null) return;
        foreach (var mod in playerMods)
        {
            if (mod == null) continue;
            if (FindMod(installed, mod.modGroupId) is { } slot)
            {
                slot.installedVariantId = mod.installedVariantId;
                slot.installedMaterial = mod.installedMaterial;
            }
            else installed.Add(mod.GetCopy());
        }
    }

    public static WeaponModData? FindMod(List<WeaponModData>? mods, int groupId) => mods?.FirstOrDefault(m => m != null && m.modGroupId == groupId);

    public static List<WeaponPurchasedModData> UnionPurchasedMods(List<WeaponPurchasedModData>? templatePurchased, List<WeaponPurchasedModData>? playerPurchased)
    {
        var union = new List<WeaponPurchasedModData>();
        AddPurchased(union, templatePurchased);
        AddPurchased(union, playerPurchased);
        return union;
    }

    public static void AddPurchased(List<WeaponPurchasedModData> dest, List<WeaponPurchasedModData>? source)
    {
        if (source == null) return;
        foreach (var entry in source)
        {
            if (entry == null) continue;
            var existing = dest.FirstOrDefault(d => d != null && d.modGroupId == entry.modGroupId);
            if (existing != null)
            {
                existing.purchasedVariants ??= new();
                existing.purchasedMaterials ??= new();
                UnionInts(existing.purchasedVariants, entry.purchasedVariants);
                UnionInts(existing.purchasedMaterials, entry.purchasedMaterials);
            }
            else
            {
                dest.Add(new WeaponPurchasedModData
                {
                    modGroupId = entry.modGroupId,
                    purchasedVariants = entry.purchasedVariants?.ToList() ?? new(),
                    purchasedMaterials = entry.purchasedMaterials?.ToList() ?? new(),
                });
            }
        }
    }

    /// <summary>Appends each source value the destination does not hold yet, in source order.</summary>
    public static void UnionInts(List<int>? dest, List<int>? source)
    {
        if (dest == null || source == null) return;
        foreach (var v in source)
            if (!dest.Contains(v)) dest.Add(v);
    }

    private static List<WeaponPurchasedModData> CopyPurchased(List<WeaponPurchasedModData>? list) =>
        (list ?? new()).Where(p => p != null).Select(p => new WeaponPurchasedModData
        {
            modGroupId = p.modGroupId,
            purchasedVariants = p.purchasedVariants?.ToList() ?? new(),
            purchasedMaterials = p.purchasedMaterials?.ToList() ?? new(),
        }).ToList();

    /// <summary>
    /// Gives a gun back the decal layers of its stage's shop template when it wears the template's materials but
    /// has fewer layers than it; true when the record was repaired.
    /// </summary>
    public static bool TryHealMissingShopStageDecals(WeaponData? gun)
    {
        if (gun == null || string.IsNullOrEmpty(gun.weaponInfoName) || gun.tierOverride < 0) return false;
        var template = ShopStageTemplate(gun.weaponInfoName, Math.Clamp(gun.tierOverride, 0, 3));
        if (template == null) return false;
        if (gun.selectedMainMaterial != template.selectedMainMaterial || gun.selectedExtraMaterial != template.selectedExtraMaterial) return false;
        var templateLayers = template.decalLayers ?? new();
        if ((gun.decalLayers?.Count ?? 0) >= templateLayers.Count) return false;
        gun.decalLayers = JsonUtility.FromJson<List<DecalLayer>>(JsonUtility.ToJson(templateLayers)) ?? new();
        return true;
    }

    /// <summary>Half of a stage's shop price, the remainder dropped; 1 for a price of 1 to 3, 0 for none.</summary>
    public static int HalfShopPrice(int shopPrice) => shopPrice <= 0 ? 0 : shopPrice <= 3 ? 1 : shopPrice / 2;

    /// <summary>The idempotency key of an upgrade spend: the gun's guid, a colon and the target tier.</summary>
    public static string SpendKey(string? weaponInstanceGuid, int targetTier) =>
        (weaponInstanceGuid ?? "") + ":" + Math.Clamp(targetTier, 0, 3).ToString(CultureInfo.InvariantCulture);

    /// <summary>The real-money product that buys the upgrade to <paramref name="targetTier"/>; none for bronze.</summary>
    public static void ResolveUpgradeIap(string? weaponInfoName, int targetTier, out string productId, out float upgradeUsd)
    {
        productId = "";
        upgradeUsd = 0;
        if (targetTier < 1) return;
        switch (BaseWeaponInfoName(weaponInfoName))
        {
            case DeadeyeWeaponInfoName:
                productId = "com.vantor.fernwick.500gold.999";
                upgradeUsd = 9.99f;
                break;
            case PhantomWeaponInfoName:
                productId = "com.vantor.fernwick.150metal";
                upgradeUsd = 6.99f;
                break;
            default:
                productId = "com.vantor.fernwick.100gold";
                upgradeUsd = 4.99f;
                break;
        }
    }

    /// <summary>The part of a model's name before its first underscore (the base gun of a stage variant).</summary>
    public static string BaseWeaponInfoName(string? weaponInfoName)
    {
        if (string.IsNullOrEmpty(weaponInfoName)) return "";
        var cut = weaponInfoName.IndexOf('_');
        return cut < 0 ? weaponInfoName : weaponInfoName[..cut];
    }
}
