/*
 * Tells which kind of play is chosen; GameState starts at FreeHunt and ResetSession restores it.
 */
namespace Fernwick.Game.Foundation;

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
