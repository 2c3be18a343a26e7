using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// Each special mode pays in its own way: the heli hunt sells animals for more, the duck hunt rewards the shotgun,
/// and the guided hunt's target is worth a premium with the right weapon. Both the reward-identity flag and the
/// harvest-penalty flag must be on.
/// </summary>
public static class SpecialModeRewardHelper
{
    public const float HeliHarvestMultiplier = 1.1f, DuckShotgunHarvestMultiplier = 1.15f, GuidedFitBonus = 1.25f, DuckShotgunXpMultiplier = 1.2f;

    public static bool IsEnabled => IContractWorld.Current is { HasTuning: true, SpecialModeRewardIdentityEnabled: true };

    private static bool BothFlags => IsEnabled && IContractWorld.Current.HarvestRewardPenaltyEnabled;

    public static float GetHarvestModeMultiplier(HarvestFitKillContext ctx)
    {
        if (!BothFlags) return 1;
        return IContractWorld.Current.CurrentHuntMode switch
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
    public static float GetGuidedTargetBonus(HarvestFitKillContext ctx)
    {
        var target = IContractWorld.Current.GuidedTargetSpeciesGuid;
        if (string.IsNullOrEmpty(target) || !string.Equals(target, ctx.animalGuid, StringComparison.Ordinal)) return 1;
        var fit = HarvestFitRewardHelper.Evaluate(ctx);
        return fit.tierDelta < 1 ? GuidedFitBonus : fit.harvestMultiplier;
    }

    public static float GetXpModeMultiplier(HarvestFitKillContext ctx) =>
        BothFlags && IContractWorld.Current.CurrentHuntMode == GameplayMode.DuckHunt && IsShotgun(ctx.weaponInfoName) ? DuckShotgunXpMultiplier : 1;

    public static bool IsShotgun(string? weaponInfoName) =>
        !string.IsNullOrEmpty(weaponInfoName) && IContractWorld.Current.WeaponTypeOf(weaponInfoName) == WeaponType.Shotgun;
}
