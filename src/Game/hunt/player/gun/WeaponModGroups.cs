using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The mod groups of each weapon model, by the model's name, indexed by mod group id.</summary>
public static class WeaponModGroups
{
    private static readonly Dictionary<string, WeaponModGroup[]> ByWeaponInfo = new(StringComparer.Ordinal);

    public static void Register(string weaponInfoName, WeaponModGroup[] groups) => ByWeaponInfo[weaponInfoName] = groups ?? Array.Empty<WeaponModGroup>();

    public static WeaponModGroup[] Of(Weapon? weapon)
    {
        // a model that carries its own groups (with its mounts) answers for itself
        if (weapon is { modGroups.Count: > 0 }) return weapon.modGroups.ToArray();
        var name = weapon?.weaponInfo?.name ?? weapon?.data?.weaponInfoName;
        return name != null && ByWeaponInfo.TryGetValue(name, out var g) ? g : Array.Empty<WeaponModGroup>();
    }

    internal static void Clear() => ByWeaponInfo.Clear();
}
