using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Population;

/// <summary>One carried weapon as the spawn bias sees it: its info name, stage, caliber and class.</summary>
public struct WeaponContext
{
    public string weaponInfoName;
    public int stageIndex;
    public AmmoCaliber caliber;
    public WeaponType weaponType;
    public bool isValid;

    public WeaponContext(string weaponInfoName, int stageIndex, AmmoCaliber caliber, WeaponType weaponType)
    {
        this.weaponInfoName = weaponInfoName;
        this.stageIndex = stageIndex;
        this.caliber = caliber;
        this.weaponType = weaponType;
        isValid = true;
    }
}
