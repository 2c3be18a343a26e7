namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>Until the difficulty rules and the pairing table are in: full body damage, no instant kills, no pairings.</summary>
internal class PlainAnimalHitRules : IAnimalHitRules
{
    public static readonly PlainAnimalHitRules Shared = new();

    public virtual float BodyMortalityMultiplier => 1;
    public virtual bool EveryHitKills => false;
    public virtual bool IsKillablePairing(string weaponInfoName, int weaponStage, AnimalInfo? info, int level) => false;
}
