/*
 * Holds character movement and hunt phases; while a hunt is held, ClaimStillOpen requires
 * AnimalClaim.
 */
namespace Fernwick.Game.Hunt.Session;

public enum CharacterState { Walking = 0, Driving = 1, Heli = 2, Standing = 3 }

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
