namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The local hunter's first-person controller as the population reads it: the weapons he carries and the one in
/// his hands. The controller belongs to the player, above the population, so the hunt answers for it while the
/// hunter stands in the land.
/// </summary>
public interface ILocalFpsController
{
    WeaponContext[] Loadout { get; }
    HeldWeaponFacts HeldWeapon { get; }
}
