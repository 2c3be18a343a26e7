/*
 * Defines the main and bonus task kinds and the serializable records that carry one task of each,
 * which CareerTaskTexts turns into sentences.
 */
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

public enum CareerTaskType
{
    KillAnimals = 0,
    KillAnimalsTimed = 1,
    BagAnimals = 2,
    BagAnimalsTimed = 3,
    KillFromHeli = 4,
}

public enum CareerBonusTaskType
{
    SpotAnimalsInRangeFinder = 0,
    KillAnimalsWithRareessOverX = 1,
    PutCampItems = 2,
    UseHawkEyeTimes = 3,
    MakeMapMark = 4,
    MakeHeadshots = 5,
    ShootFromDistanceTimes = 6,
    KillFromBleedingTimes = 7,
    UseSpecificWeaponType = 8,
}

[Serializable]
public class CareerTask
{
    public CareerTaskType taskType;
    public int amount;
    /// <summary>Minutes.</summary>
    public float timeLimit;
    public string targetAnimalGuid = "";
}

[Serializable]
public class CareerBonusTask
{
    public CareerBonusTaskType taskType;
    public int amount;
    /// <summary>
    /// The number of kills or shots when amount holds the rareness or distance threshold; the other
    /// bonus texts ignore it.
    /// </summary>
    public int alternativeAmount;
    public WeaponType weaponType;
}
