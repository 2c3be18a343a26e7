namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The mod groups of a weapon model, indexed by mod group id: the groups the model carries with its mounts.</summary>
public static class WeaponModGroups
{
    public static WeaponModGroup[] Of(Weapon? weapon) =>
        weapon is { modGroups.Count: > 0 } ? weapon.modGroups.ToArray() : Array.Empty<WeaponModGroup>();
}
