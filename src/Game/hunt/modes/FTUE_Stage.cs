/*
 * Numbers the tutorial's stages without gaps, so a later stage compares greater.
 */
namespace Fernwick.Game.Hunt.Modes;

/// <summary>The tutorial's steps, in order.</summary>
public enum FTUE_Stage
{
    /// <summary>
    /// Being zero, FirstMessage is what an unset field holds.
    /// </summary>
    FirstMessage = 0, LearnWalking = 1, HintDeer = 2, LearnWalkAndRotate = 3, ExamineMark = 4, GoToShootSpot = 5,
    ReadyToAim = 6, Aiming = 7, KillConfirmation = 8, GoToBag = 9, Claiming = 10, FinalMessage = 11,
}
