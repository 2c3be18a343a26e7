using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>One way to meet a season's weapon requirement: an owned gun of a type, of a group of types, or of one name.</summary>
[Serializable]
public class CareerSeasonWeaponUnlockAlternative
{
    public CareerWeaponUnlockMode mode;
    public WeaponType weaponType;
    public WeaponType[] groupWeaponTypes = Array.Empty<WeaponType>();
    public string specificWeaponInfoName = "";
}
