using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>The local hunter's kill camera as a bird sees it; the hunter registers it when it spawns.</summary>
public interface IBirdKillCamera
{
    static IBirdKillCamera? Current => GameServices.Current.Find<IBirdKillCamera>();

    /// <summary>Whether the bullet-time camera holds back the death of the body with that guid until it completes it.</summary>
    bool IsSlomoDeathDeferred(int animalGuid);
}
