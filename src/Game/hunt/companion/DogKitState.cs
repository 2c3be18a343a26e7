namespace Fernwick.Game.Hunt.Companion;

/// <summary>The locomotion kit's states of a dog model; all but the ground locomotion and idle lift it off the ground.</summary>
public enum DogKitState
{
    Locomotion,
    Idle,
    Jump,
    Fall,
    Swim,
    UnderWater,
    Fly,
    Climb,
    LedgeGrab,
    Slide,
    Glide,
    WallRun,
}
