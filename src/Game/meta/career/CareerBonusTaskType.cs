/*
 * Selects which run counter or flag ProcessCurrentTask checks to decide a career level's bonus
 * objective.
 */
namespace Fernwick.Game.Meta.Career;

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
