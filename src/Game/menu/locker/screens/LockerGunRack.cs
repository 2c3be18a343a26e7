using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The owned guns of the chosen category in the saved order, the one of them loaded for inspection on the weapon
/// parent, and the loaded gun's record and stats as they were when a customising screen opened.
/// </summary>
public sealed class LockerGunRack(Func<Transform?> weaponParent)
{
    public List<WeaponData> currentCategoryWeaponDatas = new();
    public int selectedWeaponId;
    public WeaponType selectedWeaponType = WeaponType.None;
    /// <summary>The gun in the slot being chosen for, selected first when its category is shown.</summary>
    public string installedWeaponGuid = "";
    public Weapon? loadedWeapon;
    public WeaponData? cachedWeaponData;
    public float cachedDamageCoef, cachedAccuracy, cachedRecoil, cachedLoudness;

    public event DelegateNoArg? OnWeaponLoaded, OnWeaponTypeChanged;

    public void SelectWeaponType(int id, bool selectInstalledWeapon)
    {
        selectedWeaponType = (WeaponType)id;
        currentCategoryWeaponDatas ??= new();
        currentCategoryWeaponDatas.Clear();
        foreach (var record in SaveManager.GetAllWeaponDatas())
        {
            if (string.IsNullOrEmpty(record.weaponInfoName) || Tools.GetWeaponInfo(record.weaponInfoName) is not { } info) continue;
            if (selectedWeaponType == WeaponType.None || info.weaponType == selectedWeaponType) currentCategoryWeaponDatas.Add(record);
        }
        selectedWeaponId = 0;
        if (selectInstalledWeapon)
        {
            var at = IndexOfCategoryWeapon(installedWeaponGuid);
            if (at >= 0) selectedWeaponId = at;
        }
        OnWeaponTypeChanged?.Invoke();
        SpawnSelectedWeapon();
    }

    public void SelectWeaponId(int index)
    {
        if (index < 0 || index >= currentCategoryWeaponDatas.Count) return;
        selectedWeaponId = index;
        SpawnSelectedWeapon();
    }

    public void SelectWeaponByInstanceGuid(string? guid)
    {
        var at = IndexOfCategoryWeapon(guid);
        if (at >= 0) SelectWeaponId(at);
    }

    public int IndexOfCategoryWeapon(string? guid)
    {
        if (string.IsNullOrEmpty(guid) || currentCategoryWeaponDatas == null) return -1;
        return currentCategoryWeaponDatas.FindIndex(d => d != null && d.weaponInstanceGuid == guid);
    }

    /// <summary>The loaded gun's record in the category list (none when no gun is loaded).</summary>
    public WeaponData? SelectedWeaponData =>
        selectedWeaponId >= 0 && selectedWeaponId < currentCategoryWeaponDatas.Count ? currentCategoryWeaponDatas[selectedWeaponId] : null;

    /// <summary>Shows the category of a saved gun with that gun loaded; false for a gun the profile does not hold.</summary>
    public bool ShowSavedGun(string? guid)
    {
        var record = string.IsNullOrEmpty(guid) ? null : SaveManager.LoadWeaponData(guid);
        if (record == null) return false;
        var category = Tools.GetWeaponInfo(record.weaponInfoName)?.weaponType ?? WeaponType.None;
        installedWeaponGuid = guid!;
        selectedWeaponType = category;
        return true;
    }

    public void ReloadCurrentWeaponCategory(string? preferredGuid)
    {
        SelectWeaponType((int)selectedWeaponType, false);
        if (!string.IsNullOrEmpty(preferredGuid)) SelectWeaponByInstanceGuid(preferredGuid);
    }

    /// <summary>A saved record takes its gun's place in the shown list.</summary>
    public void Replace(WeaponData record)
    {
        var at = IndexOfCategoryWeapon(record.weaponInstanceGuid);
        if (at >= 0) currentCategoryWeaponDatas[at] = record;
    }

    /// <summary>
    /// Puts the category list into the given order and writes it into the saved order; false, changing nothing,
    /// for an order that is not exactly the list's guns or that the saved order refuses.
    /// </summary>
    public bool TryApplyCategoryWeaponOrder(IReadOnlyList<string>? ordered)
    {
        if (ordered == null || currentCategoryWeaponDatas == null || ordered.Count != currentCategoryWeaponDatas.Count) return false;
        var byGuid = new Dictionary<string, WeaponData>(StringComparer.Ordinal);
        foreach (var d in currentCategoryWeaponDatas)
            if (d == null || string.IsNullOrEmpty(d.weaponInstanceGuid) || !byGuid.TryAdd(d.weaponInstanceGuid, d)) return false;
        foreach (var g in ordered)
            if (g == null || !byGuid.ContainsKey(g)) return false;
        if (!SaveManager.TryReorderWeaponSubset(ordered.ToList())) return false;
        var selectedGuid = SelectedWeaponData?.weaponInstanceGuid;
        currentCategoryWeaponDatas = ordered.Select(g => byGuid[g]).ToList();
        var at = IndexOfCategoryWeapon(selectedGuid);
        if (at >= 0) selectedWeaponId = at;
        return true;
    }

    public static string? FindOwnedWeaponGuid(string? weaponInfoName, int tier)
    {
        if (string.IsNullOrEmpty(weaponInfoName)) return null;
        return SaveManager.GetAllWeaponDatas().FirstOrDefault(d => d.weaponInfoName == weaponInfoName && d.GetTier == tier)?.weaponInstanceGuid;
    }

    public WeaponData? FindOwnedWeaponData(string? guid)
    {
        if (string.IsNullOrEmpty(guid)) return null;
        return currentCategoryWeaponDatas?.FirstOrDefault(d => d?.weaponInstanceGuid == guid) ?? SaveManager.LoadWeaponData(guid);
    }

    public void SpawnSelectedWeapon()
    {
        DestroyLoadedWeapon();
        if (SelectedWeaponData is { } record && LockerWeaponModels.Create(record, "LockerWeapon_" + record.weaponInfoName) is { } gun)
        {
            gun.ForceLod0();
            gun.ToggleTpsState(false);
            gun.ApplyData(Copy(record), true, false);
            gun.transform.localScale *= gun.shopScaleMult;
            if (weaponParent() is { } parent)
            {
                gun.transform.rotation = parent.rotation;
                gun.transform.position += parent.position - gun.GetWeaponCenter();
                var scale = parent.localScale;
                parent.localScale = Vector3.One;
                gun.transform.SetParent(parent, true);
                parent.localScale = scale;
            }
            loadedWeapon = gun;
        }
        OnWeaponLoaded?.Invoke();
    }

    public void DestroyLoadedWeapon()
    {
        if (loadedWeapon != null && !loadedWeapon.IsDestroyed) GameObject.Destroy(loadedWeapon.gameObject);
        loadedWeapon = null;
    }

    public void CacheWeaponData()
    {
        if (loadedWeapon == null) return;
        cachedWeaponData = Copy(loadedWeapon.data);
        // the values as the stats panel shows them, so a mod that changes nothing colours nothing
        cachedDamageCoef = loadedWeapon.GetDamageInvoVal();
        cachedAccuracy = loadedWeapon.GetAccuracyInfoVal();
        cachedRecoil = loadedWeapon.GetRecoilPower();
        cachedLoudness = loadedWeapon.GetLoudness();
    }

    /// <summary>A copy of a gun's record that shares nothing with it.</summary>
    public static WeaponData Copy(WeaponData from) => from.Copy();
}
