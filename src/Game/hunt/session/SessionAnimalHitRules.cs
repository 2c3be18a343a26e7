using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The hunt's hit rules: body hits hurt by the difficulty snapshot's mortality while one is active, else by the played season's.</summary>
internal sealed class SessionAnimalHitRules : PlainAnimalHitRules
{
    public override float BodyMortalityMultiplier =>
        MathF.Max(Contracts.ActiveHuntDifficulty.BodyMortalityMultiplier(Meta.Career.CareerController.CurrentSeason), 0);
}
