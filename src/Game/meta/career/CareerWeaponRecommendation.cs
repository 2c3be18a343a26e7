using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>The gun and stage a career level recommends; no name means no recommendation.</summary>
public readonly record struct CareerWeaponRecommendation(string weaponInfoName, int stageIndex, WeaponType weaponType)
{
    public static readonly CareerWeaponRecommendation Empty = new("", 0, WeaponType.None);

    public bool IsEmpty => string.IsNullOrEmpty(weaponInfoName);
}
