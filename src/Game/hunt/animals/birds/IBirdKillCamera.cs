namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>The local hunter's kill camera as a bird sees it; the hunter is held as it in the root's holder when it spawns.</summary>
public interface IBirdKillCamera
{
    /// <summary>Whether the bullet-time camera holds back the death of the body with that guid until it completes it.</summary>
    bool IsSlomoDeathDeferred(int animalGuid);
}
