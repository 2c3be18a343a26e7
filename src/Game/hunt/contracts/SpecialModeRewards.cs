using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// Each special mode pays in its own way: the heli hunt sells animals for more, the duck hunt rewards the shotgun,
/// and the guided hunt's target is worth a premium with the right weapon. Both the reward-identity flag and the
/// harvest-penalty flag must be on. The harvest rewards hold one, on their own contracts' world and fit.
/// </summary>
public sealed class SpecialModeRewards(IContractWorld world, HarvestFitRewards fit)
{
    public const float HeliHarvestMultiplier = 1.1f, DuckShotgunHarvestMultiplier = 1.15f, GuidedFitBonus = 1.25f, DuckShotgunXpMultiplier = 1.2f;

    public bool IsEnabled => world is { HasTuning: true, SpecialModeRewardIdentityEnabled: true };

    private bool BothFlags => IsEnabled && world.HarvestRewardPenaltyEnabled;

    public float GetHarvestModeMultiplier(HarvestFitKillContext ctx)
    {
        if (!BothFlags) return 1;
        return world.CurrentHuntMode switch
        {
            GameplayMode.GuidedHunt => GetGuidedTargetBonus(ctx),
            GameplayMode.HeliHunt => HeliHarvestMultiplier,
            GameplayMode.DuckHunt => IsShotgun(ctx.weaponInfoName) ? DuckShotgunHarvestMultiplier : 1,
            _ => 1,
        };
    }

    /// <summary>
    /// 1.25 for the task's target killed with a fitting weapon; otherwise the fit's own harvest multiplier, which the
    /// price then applies a second time after its fit step: a poor weapon on the guided target is meant to cost twice.
    /// </summary>
    public float GetGuidedTargetBonus(HarvestFitKillContext ctx)
    {
        var target = world.GuidedTargetSpeciesGuid;
        if (string.IsNullOrEmpty(target) || !string.Equals(target, ctx.animalGuid, StringComparison.Ordinal)) return 1;
        var rated = fit.Evaluate(ctx);
        return rated.tierDelta < 1 ? GuidedFitBonus : rated.harvestMultiplier;
    }

    public float GetXpModeMultiplier(HarvestFitKillContext ctx) =>
        BothFlags && world.CurrentHuntMode == GameplayMode.DuckHunt && IsShotgun(ctx.weaponInfoName) ? DuckShotgunXpMultiplier : 1;

    private bool IsShotgun(string? weaponInfoName) =>
        !string.IsNullOrEmpty(weaponInfoName) && world.WeaponTypeOf(weaponInfoName) == WeaponType.Shotgun;
}
