using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>
/// The gun models the locker shows: the weapon's authored model when it has one, else the model shaped from its
/// look, without the first-person arms that come with it. None for a record whose weapon is unknown.
/// </summary>
public static class LockerWeaponModels
{
    public static Weapon? Create(WeaponData? record, string name)
    {
        if (record == null || string.IsNullOrEmpty(record.weaponInfoName)) return null;
        var info = Foundation.Tools.GetWeaponInfo(record.weaponInfoName);
        if (info == null) return null;
        Weapon? gun = null;
        if (info.GetWeaponPrefab() is { } template)
        {
            var copy = GameObject.Instantiate(template.gameObject);
            copy.SetActive(true);
            gun = copy.GetComponent<Weapon>();
        }
        if (gun == null)
        {
            var go = new GameObject(name);
            gun = go.AddComponent<Weapon>();
            gun.weaponInfo = info;
            var parts = WeaponModelBuilder.Build(go.transform, info);
            foreach (var arm in parts.arms)
                if (arm != null) GameObject.DestroyImmediate(arm);
            if (parts.rightHand != null) GameObject.DestroyImmediate(parts.rightHand.gameObject);
            if (parts.leftHand != null) GameObject.DestroyImmediate(parts.leftHand.gameObject);
            // the shown gun's renderers take its finishes and its decals, laid out on one texture
            if (gun.weaponRenderers.Count == 0) WeaponModelFittings.FitRenderers(gun, parts);
            // the overview works the lever or pump and looks from the gun's camera spots
            WeaponModelFittings.FitShownParts(gun, parts);
            // its mod slots with their mounts, so the locker can fit and skin mods on it
            WeaponModContent.Fit(gun, info.look, parts);
            go.AddComponent<LockerStockScope>();
        }
        gun.gameObject.name = name;
        gun.weaponInfo ??= info;
        return gun;
    }
}
