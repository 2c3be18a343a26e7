namespace Fernwick.Game.Economy.Purchases;

/// <summary>What a real-money product is, which decides the server grant that delivers it.</summary>
public enum StoreProductKind
{
    Membership = 0,
    Gold = 1,
    Shields = 2,
    Weapon = 3,
    WeaponUpgrade = 4,
}
