namespace Fernwick.Game.Hunt.Session;

public enum GameplayMode
{
    FreeHunt = 0,
    HeliHunt = 1,
    GuidedHunt = 2,
    StandNShoot = 3,
    ShootingRange = 4,
    FTUE = 5,
    DuckHunt = 6,
    SwampMeet = 7,
    Town = 8,
    City = 9,
    TurkeyHunt = 10,
    ZombieHunt = 11,
    TurkeyTime = 12,
}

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

public enum GameOnlineState { Singleplayer = 0, Multiplayer = 1 }
