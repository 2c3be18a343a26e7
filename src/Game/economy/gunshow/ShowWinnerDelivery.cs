using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>
/// Puts a bought hall-of-fame look on the gun the server granted for the confirmed order: finds the look (in memory,
/// pending, stored, on screen), the granted gun (the grant's inventory, else the newest of that model) and its tier,
/// marks the look as owned and keeps the bought entries ("PurchasedWinnerGuns", joined with '$').
/// </summary>
public static class ShowWinnerDelivery
{
    public const string PurchasedWinnerGunsKey = "PurchasedWinnerGuns";

    public static List<string> PurchasedWinnerGuns
    {
        get
        {
            var text = SaveManager.GetString(PurchasedWinnerGunsKey, "");
            return string.IsNullOrEmpty(text) ? new List<string>() : text.Split('$').ToList();
        }
        set => SaveManager.SetString(PurchasedWinnerGunsKey, string.Join('$', value ?? new List<string>()));
    }

    public static void AddPurchased(string? entryGuid)
    {
        if (string.IsNullOrEmpty(entryGuid)) return;
        var list = PurchasedWinnerGuns;
        if (list.Contains(entryGuid)) return;
        list.Add(entryGuid);
        PurchasedWinnerGuns = list;
    }

    /// <summary>The look to apply, in order: memory, pending, stored (see the order of precedence below), on screen.</summary>
    public static WeaponData? ResolveShowWinnerSkinSourceStatic(WeaponData? memory, string? entryGuid, Func<string?, WeaponData?>? onScreen = null)
    {
        var pending = ShowWinnerSkinStore.TryLoadShowWinnerWeaponData();
        if (ShowWinnerSkinStore.HasCosmetics(memory)) return memory;
        if (ShowWinnerSkinStore.HasCosmetics(pending)) return pending;
        if (ShowWinnerSkinStore.Load(entryGuid) is { } stored)
            return ShowWinnerSkinStore.HasCosmetics(stored) || (memory == null && pending == null) ? stored : memory ?? pending;
        return memory ?? pending ?? onScreen?.Invoke(entryGuid);
    }

    /// <summary>The granted gun's instance guid: the grant's own weapon item of that model, else the newest saved gun of it.</summary>
    public static string? ResolveGrantedWeaponGuid(FirebaseGrantResult? grant, string? weaponInfoName)
    {
        if (grant is { hasInventoryDelta: true })
            foreach (var item in grant.inventoryDelta)
            {
                var kind = (item.kind ?? "").Replace("_", "", StringComparison.Ordinal).ToLowerInvariant();
                var name = string.IsNullOrEmpty(item.weaponInfoName) ? item.itemId : item.weaponInfoName;
                var guid = string.IsNullOrEmpty(item.weaponGuid) ? item.guid : item.weaponGuid;
                if (kind == "weapon" && string.Equals(name, weaponInfoName, StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(guid)) return guid;
            }
        var saved = SaveManager.GetAllWeaponDatas();
        for (var i = saved.Count - 1; i >= 0; i--)
            if (saved[i].weaponInfoName == weaponInfoName) return saved[i].weaponInstanceGuid;
        return null;
    }

    /// <summary>The tier the server granted: its own answer, else the first weapon item's tier, else 0.</summary>
    public static int ResolveServerGrantedWeaponTier(FirebaseGrantResult? grant)
    {
        if (grant == null) return 0;
        if (grant.grantedTier >= 0) return grant.grantedTier;
        foreach (var item in grant.inventoryDelta)
            if (string.Equals(item.kind, "weapon", StringComparison.OrdinalIgnoreCase)
                && int.TryParse(item.tier, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var t) && t >= 0)
                return t;
        return 0;
    }

    /// <summary>
    /// A gun already in the save for this look when the grant named none: the newest marked with the entry, else the
    /// newest of the model.
    /// </summary>
    public static string? FindOwnedShowWinnerStubGuid(string? weaponInfoName, string? entryGuid)
    {
        var saved = SaveManager.GetAllWeaponDatas();
        if (!string.IsNullOrEmpty(entryGuid))
            for (var i = saved.Count - 1; i >= 0; i--)
                if (saved[i].winnerGunEntryGuid == entryGuid) return saved[i].weaponInstanceGuid;
        if (!string.IsNullOrEmpty(weaponInfoName))
            for (var i = saved.Count - 1; i >= 0; i--)
                if (saved[i].weaponInfoName == weaponInfoName) return saved[i].weaponInstanceGuid;
        return null;
    }

    /// <summary>The gun takes the tier the server granted, saved only when it changes.</summary>
    public static void ApplyServerGrantedTier(WeaponData gun, FirebaseGrantResult? grant)
    {
        var tier = ResolveServerGrantedWeaponTier(grant);
        if (tier <= 0 || gun.tierOverride == tier) return;
        gun.tierOverride = tier;
        SaveManager.SaveWeaponData(gun);
    }

    /// <summary>Every finish and mod of the look counted as bought on the gun that wears it.</summary>
    public static void MarkCustomizationPurchased(WeaponData record)
    {
        if (!record.purchasedMainMaterials.Contains(record.selectedMainMaterial)) record.purchasedMainMaterials.Add(record.selectedMainMaterial);
        if (!record.purchasedExtraMaterials.Contains(record.selectedExtraMaterial)) record.purchasedExtraMaterials.Add(record.selectedExtraMaterial);
        foreach (var mod in record.installedModDatas)
        {
            var bought = record.purchasedModDatas.FirstOrDefault(p => p.modGroupId == mod.modGroupId);
            if (bought == null)
            {
                record.purchasedModDatas.Add(new WeaponPurchasedModData { modGroupId = mod.modGroupId, purchasedVariants = { mod.installedVariantId }, purchasedMaterials = { mod.installedMaterial } });
                continue;
            }
            if (!bought.purchasedVariants.Contains(mod.installedVariantId)) bought.purchasedVariants.Add(mod.installedVariantId);
            if (!bought.purchasedMaterials.Contains(mod.installedMaterial)) bought.purchasedMaterials.Add(mod.installedMaterial);
        }
    }

    /// <summary>The look over an owned gun, keeping the gun's own id; saved, stored and kept from the inventory sync.</summary>
    public static void ApplyShowWinnerSkinToOwnedWeapon(WeaponData gun, WeaponData look, string? entryGuid)
    {
        var id = gun.weaponInstanceGuid;
        gun.Inherit(look);
        gun.weaponInstanceGuid = id;
        gun.isShowWinnerGun = true;
        if (!string.IsNullOrEmpty(entryGuid)) gun.winnerGunEntryGuid = entryGuid;
        MarkCustomizationPurchased(gun);
        SaveManager.SaveWeaponData(gun);
        ShowWinnerSkinStore.Save(gun.winnerGunEntryGuid, gun);
        ServerAdminGrantListeners.MarkWeaponInventoryProcessed(id);
        var back = SaveManager.LoadWeaponData(id);
        SentryLogger.Info("IAP", "show_winner_skin_applied", SentryLogger.D("weapon", gun.weaponInfoName, "entryGuid", gun.winnerGunEntryGuid, "instanceGuid", id,
            "decals", (back?.decalLayers.Count ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "mods", (back?.installedModDatas.Count ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "verified", ShowWinnerSkinStore.HasCosmetics(back) ? "True" : "False"));
    }

    /// <summary>
    /// Delivers after the server granted the gun for a confirmed order: the look goes on the granted gun (made when the
    /// save does not hold it yet) at the granted tier. True when the saved gun wears the look.
    /// </summary>
    public static bool ApplyShowWinnerCustomizationCore(FirebaseGrantResult? grant, string? entryGuid, WeaponData? memory, Func<string?, WeaponData?>? onScreen,
        out string? instanceGuid)
    {
        instanceGuid = null;
        if (ResolveShowWinnerSkinSourceStatic(memory, entryGuid, onScreen) is not { } look)
        {
            SentryLogger.Error("IAP", "show_winner_skin_source_missing", SentryLogger.D("entryGuid", entryGuid ?? ""));
            return false;
        }
        var weapon = string.IsNullOrEmpty(look.weaponInfoName) ? WeaponPurchaseContext.Peek().WeaponInfoName : look.weaponInfoName;
        var guid = ResolveGrantedWeaponGuid(grant, weapon);
        if (string.IsNullOrEmpty(guid)) guid = FindOwnedShowWinnerStubGuid(weapon, entryGuid);
        if (!string.IsNullOrEmpty(guid) && SaveManager.LoadWeaponData(guid) is { } owned)
        {
            ApplyShowWinnerSkinToOwnedWeapon(owned, look, entryGuid);
            ApplyServerGrantedTier(owned, grant);
            ShowWinnerSkinStore.Save(owned.winnerGunEntryGuid, owned);
            instanceGuid = owned.weaponInstanceGuid;
            return ShowWinnerSkinStore.HasCosmetics(SaveManager.LoadWeaponData(owned.weaponInstanceGuid));
        }
        var made = new WeaponData();
        made.Inherit(look);
        made.weaponInfoName = weapon;
        made.weaponInstanceGuid = string.IsNullOrEmpty(guid) ? Tools.GenerateGuid(10, false) : guid;
        made.isShowWinnerGun = true;
        made.winnerGunEntryGuid = entryGuid ?? "";
        MarkCustomizationPurchased(made);
        SaveManager.SaveWeaponData(made);
        SaveManager.AddWeaponInstanceGuid(made.weaponInstanceGuid);
        ApplyServerGrantedTier(made, grant);
        ShowWinnerSkinStore.Save(entryGuid, made);
        ServerAdminGrantListeners.MarkWeaponInventoryProcessed(made.weaponInstanceGuid);
        SentryLogger.Info("IAP", "show_winner_weapon_created_from_skin", SentryLogger.D("weapon", weapon, "entryGuid", entryGuid ?? "", "instanceGuid", made.weaponInstanceGuid,
            "decals", made.decalLayers.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "mods", made.installedModDatas.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        instanceGuid = made.weaponInstanceGuid;
        return ShowWinnerSkinStore.HasCosmetics(SaveManager.LoadWeaponData(made.weaponInstanceGuid));
    }

    /// <summary>The delivery without a live gun show: no look in memory; a delivered entry counts as bought.</summary>
    public static bool ApplyShowWinnerCustomizationStatic(FirebaseGrantResult? grant, string? entryGuid)
    {
        var ok = ApplyShowWinnerCustomizationCore(grant, entryGuid, null, null, out _);
        if (ok) AddPurchased(entryGuid);
        return ok;
    }

    /// <summary>The owned gun of an entry: the one marked with it, else the newest of its model not marked with another.</summary>
    public static WeaponData? FindOwnedWeaponForShowEntry(string? entryGuid, string? nameHint, Func<string?, WeaponData?>? onScreen = null)
    {
        var saved = SaveManager.GetAllWeaponDatas();
        for (var i = saved.Count - 1; i >= 0; i--)
            if (!string.IsNullOrEmpty(entryGuid) && saved[i].winnerGunEntryGuid == entryGuid) return saved[i];
        var name = ShowWinnerSkinStore.Load(entryGuid)?.weaponInfoName is { Length: > 0 } stored ? stored
            : onScreen?.Invoke(entryGuid)?.weaponInfoName is { Length: > 0 } shown ? shown : nameHint;
        if (string.IsNullOrEmpty(name)) return null;
        for (var i = saved.Count - 1; i >= 0; i--)
            if (saved[i].weaponInfoName == name && (string.IsNullOrEmpty(saved[i].winnerGunEntryGuid) || saved[i].winnerGunEntryGuid == entryGuid)) return saved[i];
        return null;
    }

    /// <summary>Puts each bought look back on its gun when the gun lost it (the locker asks when it opens).</summary>
    public static int TryRepairPurchasedHallOfFameSkins(Func<string?, WeaponData?>? onScreen = null)
    {
        var repaired = 0;
        foreach (var entry in PurchasedWinnerGuns.Where(e => e.Length > 0))
        {
            var look = ShowWinnerSkinStore.Load(entry) ?? onScreen?.Invoke(entry);
            if (!ShowWinnerSkinStore.HasCosmetics(look)) continue;
            var gun = FindOwnedWeaponForShowEntry(entry, look!.weaponInfoName, onScreen);
            if (gun == null || (gun.isShowWinnerGun && gun.winnerGunEntryGuid == entry && ShowWinnerSkinStore.HasCosmetics(gun))) continue;
            ApplyShowWinnerSkinToOwnedWeapon(gun, look, entry);
            SentryLogger.Info("IAP", "show_winner_skin_repaired", SentryLogger.D("entryGuid", entry, "instanceGuid", gun.weaponInstanceGuid));
            repaired++;
        }
        return repaired;
    }
}
