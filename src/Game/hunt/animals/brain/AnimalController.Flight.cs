using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using static Fernwick.Game.Hunt.Animals.Brain.AnimalHeadings;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Flight: a scared, shot or bleeding animal picks a heading away from the threat, commits to it and runs it as a
/// direct flight, bending away from the map's edges; a wounded one keeps running leg after leg.
/// </summary>
public sealed partial class AnimalController
{
























    /// <summary>Whether the gun that hit is one of this species' assigned hunters at its level.</summary>
    public bool IsKillablePairingForHit(ShotAnimalHitInfo? hitInfo)
    {
        if (hitInfo == null || info == null || string.IsNullOrEmpty(hitInfo.weaponInfoName)) return false;
        var key = string.IsNullOrEmpty(info.animalGuid) ? info.animalName : info.animalGuid;
        if (string.IsNullOrEmpty(key)) return false;
        return IAnimalHitRules.Current.IsKillablePairing(hitInfo.weaponInfoName, hitInfo.weaponStage, info, customConfig.level);
    }
}
