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

    public static bool IsEnabled => On(IContractWorld.Current);

    // each multiplier reads the contracts' world once and hands it to the steps that read the mode and the guns
    private static bool On(IContractWorld world) => world is { HasTuning: true, SpecialModeRewardIdentityEnabled: true };

    private static bool BothFlags(IContractWorld world) => On(world) && world.HarvestRewardPenaltyEnabled;

    public static float GetHarvestModeMultiplier(HarvestFitKillContext ctx) => GetHarvestModeMultiplier(ctx, IContractWorld.Current);

    public static float GetHarvestModeMultiplier(HarvestFitKillContext ctx, IContractWorld world)
    {
        if (!BothFlags(world)) return 1;
        return world.CurrentHuntMode switch
        {
            GameplayMode.GuidedHunt => GetGuidedTargetBonus(ctx, world),
            GameplayMode.HeliHunt => HeliHarvestMultiplier,
            GameplayMode.DuckHunt => IsShotgun(ctx.weaponInfoName, world) ? DuckShotgunHarvestMultiplier : 1,
            _ => 1,
        };
    }

    /// <summary>
    /// 1.25 for the task's target killed with a fitting weapon; otherwise the fit's own harvest multiplier, which the
    /// price then applies a second time after its fit step: a poor weapon on the guided target is meant to cost twice.
    /// </summary>
    public static float GetGuidedTargetBonus(HarvestFitKillContext ctx) => GetGuidedTargetBonus(ctx, IContractWorld.Current);

    private static float GetGuidedTargetBonus(HarvestFitKillContext ctx, IContractWorld world)
    {
        var target = world.GuidedTargetSpeciesGuid;
        if (string.IsNullOrEmpty(target) || !string.Equals(target, ctx.animalGuid, StringComparison.Ordinal)) return 1;
        var fit = HarvestFitRewardHelper.Evaluate(ctx);
        return fit.tierDelta < 1 ? GuidedFitBonus : fit.harvestMultiplier;
    }

    public static float GetXpModeMultiplier(HarvestFitKillContext ctx) => GetXpModeMultiplier(ctx, IContractWorld.Current);

    public static float GetXpModeMultiplier(HarvestFitKillContext ctx, IContractWorld world) =>
        BothFlags(world) && world.CurrentHuntMode == GameplayMode.DuckHunt && IsShotgun(ctx.weaponInfoName, world) ? DuckShotgunXpMultiplier : 1;

    private static bool IsShotgun(string? weaponInfoName, IContractWorld world) =>
        !string.IsNullOrEmpty(weaponInfoName) && world.WeaponTypeOf(weaponInfoName) == WeaponType.Shotgun;
}
