using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>The local hunter as the animals see it; registered when a hunter spawns.</summary>
public interface IHuntHunter
{
    /// <summary>Where the hunter stands, or null once it is gone.</summary>
    Vector3? Position { get; }

    bool Crouching { get; }

    bool Prone => false;

    bool Sprinting => false;

    /// <summary>Length of the smoothed movement input, 0..1.</summary>
    float MoveInput => 0;

    /// <summary>Sits in the driver's seat of his car.</summary>
    bool Driving => false;

    /// <summary>How much quieter the hunter's own perk makes his feet (1: not at all); the spawned hunter answers his controller's.</summary>
    float QuietFeetFactor => 1;

    /// <summary>The point animals look at: the hunter's head.</summary>
    Vector3? SightTarget => Position is { } p ? p + new Vector3(0, 1.6f, 0) : null;

    /// <summary>Where the hunter's view starts (the camera), for the test whether he can see an animal.</summary>
    Vector3? EyePosition => SightTarget;

    /// <summary>Whether the kill camera is holding back this animal's death until its bullet arrives.</summary>
    bool IsSlomoDeathDeferred(int animalGuid) => false;
}
