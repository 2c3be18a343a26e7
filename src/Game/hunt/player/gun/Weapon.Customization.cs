/*
 * Turns the choices stored in data (gun materials, mod variants, mod materials) into what the gun
 * shows. The stepping methods clamp and store an index first, then refresh materials or spawn the
 * mod again from that stored value. SpawnMods rebuilds the whole set and SpawnMod a single entry;
 * both go through SpawnOne. A spawned mod is referenced from its entry, spawnedWeaponMods and, for
 * scopes and suppressors, loadedScope or loadedSuppressor, so removal has to update these
 * together.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

public sealed partial class Weapon
{
    /// <summary>The mod groups: the model's own, else the ones registered for its definition.</summary>
    private IReadOnlyList<WeaponModGroup> Groups => modGroups.Count > 0 ? modGroups : WeaponModGroups.Of(this);

    // ---- materials

    /// <summary>Puts the selected main and extra materials into the slots each renderer names, then binds the decals again.</summary>
    public void UpdateWeaponMaterials()
    {
        var info = weaponInfo;
        var hasMain = info?.HasMainMaterials() ?? false;
        var hasExtra = info?.HasExtraMaterials() ?? false;
        // With neither kind of material the method ends here, so the decals are not bound again
        // either.
        if (!hasMain && !hasExtra) return;
        foreach (var r in weaponRenderers)
        {
            if (r?.renderer == null) continue;
            var slots = WeaponRendererInfo.SlotCount(r.renderer);
            // A slot id outside 0..slots-1 leaves the renderer alone, so a mesh can opt out of the
            // main material, the extra one or both. A material that resolves to null keeps what
            // the slot already has.
            if (hasMain && r.mainMaterialId >= 0 && r.mainMaterialId < slots && info!.GetMainMaterial(data.selectedMainMaterial) is { } main)
                r.renderer.SetMaterial(r.mainMaterialId, main);
            if (hasExtra && r.extraMaterialId >= 0 && r.extraMaterialId < slots && info!.GetExtraMaterial(data.selectedExtraMaterial) is { } extra)
                r.renderer.SetMaterial(r.extraMaterialId, extra);
        }
        BindWeaponDecals();
        BindModsDecals();
    }

    public void NextMainMaterial() => StepMaterial(ref data.selectedMainMaterial, 1, weaponInfo?.mainMaterialPaths.Count ?? 0);
    public void PrevMainMaterial() => StepMaterial(ref data.selectedMainMaterial, -1, weaponInfo?.mainMaterialPaths.Count ?? 0);
    public void NextExtraMaterial() => StepMaterial(ref data.selectedExtraMaterial, 1, weaponInfo?.extraMaterialPaths.Count ?? 0);
    public void PrevExtraMaterial() => StepMaterial(ref data.selectedExtraMaterial, -1, weaponInfo?.extraMaterialPaths.Count ?? 0);

    /// <summary>
    /// The ref writes straight into data, which must happen before UpdateWeaponMaterials reads the
    /// index back. Stepping stops at the ends instead of wrapping: with 3 materials, 2 + 1 stays 2
    /// and 0 - 1 stays 0. With no materials the upper bound becomes 0, so the index is 0.
    /// </summary>
    private void StepMaterial(ref int selected, int step, int count)
    {
        selected = Math.Clamp(selected + step, 0, Math.Max(count - 1, 0));
        UpdateWeaponMaterials();
    }

    // ---- mods

    public void NextMod(int groupId) => StepMod(groupId, 1);
    public void PrevMod(int groupId) => StepMod(groupId, -1);

    /// <summary>
    /// A group without an entry gets one here through GetInstalledWeaponModData, so stepping can
    /// install a mod. At either end the variant stays the same, but the mod is still spawned again
    /// and the mods' decals are baked anew.
    /// </summary>
    private void StepMod(int groupId, int step)
    {
        var entry = GetInstalledWeaponModData(groupId);
        var variants = groupId >= 0 && groupId < Groups.Count ? Groups[groupId].modInfos.Length : 0;
        entry.installedVariantId = Math.Clamp(entry.installedVariantId + step, 0, Math.Max(variants - 1, 0));
        SpawnMod(entry, true);
    }

    public void NextModMaterial(int groupId) => StepModMaterial(groupId, 1);
    public void PrevModMaterial(int groupId) => StepModMaterial(groupId, -1);

    /// <summary>
    /// Unlike StepMod, this adds no entry: a group with nothing installed is left alone. The limit
    /// comes from the installed variant's own material list, and the model is recoloured in place
    /// without a new spawn.
    /// </summary>
    private void StepModMaterial(int groupId, int step)
    {
        var entry = data.installedModDatas.FirstOrDefault(m => m.modGroupId == groupId);
        if (entry == null) return;
        var materials = InfoOf(entry)?.materialPaths.Count ?? 0;
        entry.installedMaterial = Math.Clamp(entry.installedMaterial + step, 0, Math.Max(materials - 1, 0));
        UpdateModsMaterials();
    }

    /// <summary>
    /// Finds or adds: the result is the live entry held in data, so changes to it persist. Use
    /// GetInstalledModVariant for a lookup that must not add an entry.
    /// </summary>
    public WeaponModData GetInstalledWeaponModData(int modGroupId)
    {
        var found = data.installedModDatas.FirstOrDefault(m => m.modGroupId == modGroupId);
        if (found != null) return found;
        var entry = new WeaponModData { modGroupId = modGroupId };
        data.installedModDatas.Add(entry);
        return entry;
    }

    /// <summary>
    /// Returns 0 both for variant 0 and for a group with no entry.
    /// </summary>
    public int GetInstalledModVariant(int modGroupId) => data.installedModDatas.FirstOrDefault(m => m.modGroupId == modGroupId)?.installedVariantId ?? 0;

    public bool IsModPurchased(int modGroupId, int modVariant) =>
        data.purchasedModDatas.Any(p => p.modGroupId == modGroupId && p.purchasedVariants.Contains(modVariant));

    /// <summary>
    /// Materials are recorded per group, not per variant: once material 1 is bought in a group, it
    /// counts as bought whichever variant is installed.
    /// </summary>
    public bool IsModMaterialPurchased(int modGroupId, int modMaterialId) =>
        data.purchasedModDatas.Any(p => p.modGroupId == modGroupId && p.purchasedMaterials.Contains(modMaterialId));

    /// <summary>
    /// Merges without duplicates, so repeated calls change nothing. With variant 2 and material 0
    /// installed over bought variants 0, 1 and material 0, the variants become 0, 1, 2 and the
    /// materials stay as they were.
    /// </summary>
    public void AddAllInstalledModsToPurchased()
    {
        foreach (var installed in data.installedModDatas)
        {
            var bought = data.purchasedModDatas.FirstOrDefault(p => p.modGroupId == installed.modGroupId);
            if (bought == null)
            {
                data.purchasedModDatas.Add(new WeaponPurchasedModData
                {
                    modGroupId = installed.modGroupId,
                    purchasedVariants = { installed.installedVariantId },
                    purchasedMaterials = { installed.installedMaterial },
                });
                continue;
            }
            if (!bought.purchasedVariants.Contains(installed.installedVariantId)) bought.purchasedVariants.Add(installed.installedVariantId);
            if (!bought.purchasedMaterials.Contains(installed.installedMaterial)) bought.purchasedMaterials.Add(installed.installedMaterial);
        }
    }

    /// <summary>
    /// Compares the group by reference, so an equal copy does not match; it must be an instance
    /// from this gun's current Groups.
    /// </summary>
    public bool IsModGroupInstalled(WeaponModGroup group)
    {
        var groups = Groups;
        return data.installedModDatas.Any(m => m.modGroupId >= 0 && m.modGroupId < groups.Count && ReferenceEquals(groups[m.modGroupId], group));
    }

    private WeaponModGroup? GroupOf(WeaponModData entry) => entry.modGroupId >= 0 && entry.modGroupId < Groups.Count ? Groups[entry.modGroupId] : null;

    /// <summary>
    /// Gives null when the group or variant index is out of range, which lets callers treat a
    /// stored index that no longer fits as no mod.
    /// </summary>
    private WeaponModInfo? InfoOf(WeaponModData entry) =>
        GroupOf(entry) is { } g && entry.installedVariantId >= 0 && entry.installedVariantId < g.modInfos.Length ? g.modInfos[entry.installedVariantId] : null;

    /// <summary>Removes every spawned mod and spawns the installed ones again, then tells the gun's mod handlers.</summary>
    public void SpawnMods()
    {
        // Old models are destroyed at once, before the list is cleared, as the list is what finds
        // them. The scope and suppressor references are reset too, because SpawnOne only sets them
        // when a matching mod appears.
        foreach (var mod in spawnedWeaponMods)
            if (mod != null && !mod.IsDestroyed) EngineObject.DestroyImmediate(mod.gameObject);
        spawnedWeaponMods.Clear();
        loadedScope = null;
        loadedSuppressor = null;
        foreach (var entry in data.installedModDatas) SpawnOne(entry);
        NotifyModsChanged();
    }

    /// <summary>Spawns one entry's mod again (its old one removed); with <paramref name="reapplyDecalsToMods"/> the mods' decals are baked again.</summary>
    public void SpawnMod(WeaponModData modData, bool reapplyDecalsToMods)
    {
        if (modData.mySpawnedMod is WeaponMod old)
        {
            // Every reference to the old mod is dropped before SpawnOne runs, so the new mod's
            // registration is not undone. Only a scope or suppressor reference that points at this
            // very mod is cleared; one from another group survives.
            spawnedWeaponMods.Remove(old);
            if (ReferenceEquals(loadedScope, old)) loadedScope = null;
            if (ReferenceEquals(loadedSuppressor, old)) loadedSuppressor = null;
            if (!old.IsDestroyed) EngineObject.DestroyImmediate(old.gameObject);
            modData.mySpawnedMod = null;
        }
        SpawnOne(modData);
        NotifyModsChanged();
        if (reapplyDecalsToMods)
        {
            // Dropping the atlas makes the next read of bakedModsDecalsAtlas create a clear one
            // and bind it to the new renderers.
            ReleaseAtlas(ref modsAtlas);
            ApplyDecals();
        }
    }

    /// <summary>
    /// An entry whose group, variant or prefab cannot be resolved spawns nothing but stays in data.
    /// </summary>
    private void SpawnOne(WeaponModData entry)
    {
        var group = GroupOf(entry);
        var info = InfoOf(entry);
        if (group == null || info == null) return;
        var go = WeaponTemplates.Create(info.GetPrefab());
        if (go == null) return;
        var mount = group.installPosition ?? transform;
        // The local pose is reset after parenting, so the mod sits exactly on its mount, or on the
        // gun's root when the group has none; an offset on the prefab's root is discarded.
        go.transform.SetParent(mount, false);
        go.transform.localPosition = System.Numerics.Vector3.Zero;
        go.transform.localRotation = System.Numerics.Quaternion.Identity;
        go.transform.localScale = System.Numerics.Vector3.One;
        go.SetActive(true);
        // A prefab without a mod component gets a plain WeaponMod, which can never become
        // loadedScope or loadedSuppressor: those need both the group's type and the matching
        // class. An info already on the component is kept.
        var mod = go.GetComponentInChildren<WeaponMod>(true) ?? go.AddComponent<WeaponMod>();
        mod.info ??= info;
        if (info.HasMaterials()) mod.ApplyMaterial(entry.installedMaterial);
        mod.myModData = entry;
        entry.mySpawnedMod = mod;
        spawnedWeaponMods.Add(mod);
        if (group.modType == WeaponModType.Scope && mod is WeaponScope scope) loadedScope = scope;
        if (group.modType == WeaponModType.Suppressor && mod is WeaponSuppressor suppressor)
        {
            loadedSuppressor = suppressor;
            // Smoke then comes from the suppressor's front end.
            if (smokeParticle != null && suppressor.frontPoint != null) smokeParticle.transform.position = suppressor.frontPoint.position;
        }
    }

    /// <summary>
    /// Reused for each notification. A handler must not spawn mods from OnModsChanged, since that
    /// would notify again and refill this list while it is being looped over.
    /// </summary>
    private readonly List<IWeaponModsChangedHandler> modHandlers = new();

    private void NotifyModsChanged()
    {
        if (IsDestroyed) return;
        gameObject.GetComponents(modHandlers);
        foreach (var h in modHandlers) h.OnModsChanged(this);
    }

    public void UpdateModsMaterials()
    {
        foreach (var entry in data.installedModDatas)
            if (entry.mySpawnedMod is WeaponMod { info: { } info } mod && info.HasMaterials())
                mod.ApplyMaterial(entry.installedMaterial);
        BindModsDecals();
    }

    // ---- a bow's arrows

    /// <summary>A bow shows the arrow of its ammo level in a hunt and none in the menu.</summary>
    public void ApplyArrowColor()
    {
        if (weaponInfo?.weaponType != WeaponType.Bow) return;
        var inHunt = !GameState.MenuControllerExists();
        var level = data.equippedAmmoLevel;
        // Exactly one arrow matches in a hunt: at level Advanced only arrowAdvanced is active. In
        // the menu inHunt is false, so all three are hidden.
        arrowBasic?.SetActive(inHunt && level == AmmoLevel.Basic);
        arrowAdvanced?.SetActive(inHunt && level == AmmoLevel.Advanced);
        arrowPro?.SetActive(inHunt && level == AmmoLevel.Pro);
    }

    /// <summary>Shows only the first level of detail (display guns).</summary>
    public void ForceLod0()
    {
        if (lodGroup == null) return;
        for (var i = 0; i < lodGroup.lods.Count; i++)
            foreach (var r in lodGroup.lods[i].renderers)
                if (r != null && !r.IsDestroyed) r.enabled = i == 0;
        // Switched off last so that the group no longer chooses levels itself and the renderer
        // states set above hold.
        lodGroup.enabled = false;
    }
}
