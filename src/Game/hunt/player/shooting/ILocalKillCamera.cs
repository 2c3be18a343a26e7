using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>
/// The local hunter's kill camera as the shot's processing sees it: a death it holds back until its bullet lands and the wait for it, and
/// the hits it has already applied. The hunter puts itself in the root's holder while it lives.
/// </summary>
public interface ILocalKillCamera
{
    /// <summary>Whether the bullet-time camera holds back the death of the body with that guid until it completes it.</summary>
    bool IsSlomoDeathDeferred(int animalGuid);

    /// <summary>Waits while the death of the body with that guid is held back.</summary>
    System.Collections.IEnumerator WaitForDeferredSlomoImpact(int animalGuid);

    /// <summary>Whether the kill camera already applied this hit record to its animal.</summary>
    bool WasHitAppliedByKillCam(ShotAnimalHitInfo? record);
}
