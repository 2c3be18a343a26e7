using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// Free hunt favours the animals the carried weapons suit: a weapon's own target species gets three times its
/// tickets, an ethical pairing twice; the level of a spawned animal comes from the weapons' target level bands. The
/// weapons' targets are the caller's (the population's own).
/// </summary>
public static class FreeHuntWeaponSpawnBias
{
    public const int PerfectWeightMult = 3;
    public const int EthicalWeightMult = 2;
    public static readonly WeaponContext[] EmptyLoadout = Array.Empty<WeaponContext>();

    /// <summary>A loadout of distinct weapons: a second context with the same name and stage is left out.</summary>
    public static WeaponContext[] BuildLoadout(IEnumerable<WeaponContext> contexts)
    {
        var list = new List<WeaponContext>();
        foreach (var c in contexts) TryAddContext(list, c);
        return list.Count == 0 ? EmptyLoadout : list.ToArray();
    }

    public static void TryAddContext(List<WeaponContext> list, WeaponContext ctx)
    {
        if (!ctx.isValid || string.IsNullOrEmpty(ctx.weaponInfoName)) return;
        foreach (var c in list)
            if (string.Equals(c.weaponInfoName, ctx.weaponInfoName, StringComparison.OrdinalIgnoreCase) && c.stageIndex == ctx.stageIndex) return;
        list.Add(ctx);
    }

    private static int Base(AnimalInfo animal) => animal.spawnProbability > 1 ? animal.spawnProbability : 1;

    public static int ComputeTicketWeight(AnimalInfo? animal, WeaponContext ctx, IWeaponHuntTargets targets)
    {
        if (animal == null) return 0;
        var b = Base(animal);
        if (!ctx.isValid || string.IsNullOrEmpty(ctx.weaponInfoName)) return b;
        if (targets.OwnsAnimalAtStage(ctx.weaponInfoName, ctx.stageIndex, animal.animalGuid)) return b * PerfectWeightMult;
        // the row is only read: its own lists, not a copy of them for every species and weapon of every spawn
        if (!AnimalHarvestCatalog.TryPeek(animal.CatalogGuid, out var row) || !row.isValid) return b;
        return AnimalHarvestCatalog.IsEthical(ctx.weaponType, ctx.caliber, row) ? b * EthicalWeightMult : b;
    }

    public static int ComputeTicketWeight(AnimalInfo? animal, WeaponContext[]? loadout, IWeaponHuntTargets targets)
    {
        if (animal == null) return 0;
        var best = Base(animal);
        if (loadout == null) return best;
        foreach (var ctx in loadout) best = Math.Max(best, ComputeTicketWeight(animal, ctx, targets));
        return best;
    }

    public static int SumTickets(AnimalInfo[]? pool, WeaponContext[]? loadout, IWeaponHuntTargets targets)
    {
        if (pool == null) return 0;
        var sum = 0;
        foreach (var a in pool) sum += ComputeTicketWeight(a, loadout, targets);
        return sum;
    }

    public static AnimalInfo? PickWeighted(AnimalInfo[]? pool, WeaponContext[]? loadout, IWeaponHuntTargets targets)
    {
        if (pool == null || pool.Length == 0) return null;
        var total = SumTickets(pool, loadout, targets);
        if (total <= 0) return pool[GameRandom.Range(0, pool.Length)];
        var r = GameRandom.Range(0, total);
        var sum = 0;
        foreach (var a in pool)
        {
            sum += ComputeTicketWeight(a, loadout, targets);
            if (r < sum) return a;
        }
        return pool[^1];
    }

    public static AnimalInfo? PickWeighted(AnimalInfo[]? pool, WeaponContext ctx, IWeaponHuntTargets targets) => PickWeighted(pool, ctx.isValid ? [ctx] : EmptyLoadout, targets);

    public static int ResolveSpawnLevel(AnimalInfo? animal, WeaponContext[]? loadout, IWeaponHuntTargets targets)
    {
        if (loadout == null || loadout.Length == 0 || animal == null) return 0;
        int lo = int.MaxValue, hi = int.MinValue;
        var any = false;
        foreach (var ctx in loadout)
        {
            if (!ctx.isValid || !targets.TryGetTargetLevelRange(ctx.weaponInfoName, ctx.stageIndex, animal.animalGuid, out var min, out var max)) continue;
            any = true;
            lo = Math.Min(lo, min);
            hi = Math.Max(hi, max);
        }
        if (!any) return 0;
        if (hi < lo) return AnimalLevelScaling.ClampLevel(lo);
        return GameRandom.Range(lo, hi + 1);
    }

    public static int ResolveSpawnLevel(AnimalInfo? animal, WeaponContext ctx, IWeaponHuntTargets targets) => ResolveSpawnLevel(animal, ctx.isValid ? [ctx] : EmptyLoadout, targets);
}
