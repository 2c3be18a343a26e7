namespace Fernwick.Game.Weapons;

/// <summary>The decal-layer templates of the shop's weapon stages, by weapon name and stage (0 to 3).</summary>
public interface IShopStageTemplates
{
    /// <summary>A fresh copy of the stage's template gun, carrying no identity; none where the shop has no entry.</summary>
    WeaponData? Template(string weaponName, int stage);
}
