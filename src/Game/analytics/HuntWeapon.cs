namespace Fernwick.Game.Analytics;

/// <summary>One weapon of a hunt event: its bag and its ammunition's, both absent without a weapon.</summary>
public sealed record HuntWeapon(WeaponParameters Weapon, AmmoParameters Ammo);
