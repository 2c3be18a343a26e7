/*
 * Tracks the hunt's phase; closing the claim screen turns AnimalClaim into None.
 */
namespace Fernwick.Game.Hunt.Session;

public enum GameplayState
{
    None = 0,
    Map = 1,
    Land = 2,
    AnimalClaim = 3,
    FinishedCareerMission = 4,
    FinishedStandnShoot = 5,
    LegendaryCratePickup = 6,
}
