namespace Fernwick.Game.Weapons;

/// <summary>The decal-layer templates of the shop's weapon stages, by weapon name and stage (0 to 3).</summary>
public interface IShopStageTemplates
{
    WeaponData? Template(string weaponName, int stage);
}
