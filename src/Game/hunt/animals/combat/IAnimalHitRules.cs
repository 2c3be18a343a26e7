using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>The rules of the hunt that change what a hit does to an animal: the difficulty's body mortality, the modes where every hit kills, and the weapons assigned to a species.</summary>
public interface IAnimalHitRules
{
    /// <summary>Multiplies body-hit damage (head hits keep theirs).</summary>
    float BodyMortalityMultiplier { get; }

    bool EveryHitKills { get; }

    /// <summary>Whether the shooting weapon, at its stage, is an assigned hunter of this species at this level (the hide stop spares those).</summary>
    bool IsKillablePairing(string weaponInfoName, int weaponStage, AnimalInfo? info, int level);
}
