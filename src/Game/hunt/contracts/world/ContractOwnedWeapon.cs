using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>One saved gun as the capability rating counts it; <see cref="infoLoaded"/> false when its definition is missing.</summary>
public struct ContractOwnedWeapon
{
    public bool infoLoaded;
    public WeaponType weaponType;
    public int tier;
    public string displayName;
}
