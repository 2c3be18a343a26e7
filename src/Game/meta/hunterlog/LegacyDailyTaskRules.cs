using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// How the legacy daily task is chosen and paid: which day it is, which species may be asked for, the goal, and what
/// a claim pays. The controller on the menu owns the card and the dialogs; these rules own no state.
/// </summary>
public static class LegacyDailyTaskRules
{
    /// <summary>Every task pays this much of each of wood, gold and metal.</summary>
    public const int RewardEach = 10;

    public const string ClaimReason = "daily_task_reward";

    /// <summary>
    /// Today's UTC date: the server-corrected clock once it has loaded, the device's own UTC clock until then (never the
    /// clock's zero date, which would make a task for the year 1 and replace it as soon as the real time arrives).
    /// </summary>
    public static DateOnly Today(bool serverClockLoaded, DateTime serverNow, DateTime deviceNow)
    {
        var now = serverClockLoaded && serverNow.Year > 1 ? serverNow : deviceNow;
        return DateOnly.FromDateTime(now.Kind == DateTimeKind.Unspecified ? now : now.ToUniversalTime());
    }

    /// <summary>
    /// The species a new task may ask for: the animals (never the birds) of each biome the player's lands stand in, in
    /// land order without repeats; the whole species catalog when no land names a biome of the catalog.
    /// </summary>
    public static List<AnimalInfo> Candidates(IEnumerable<int> landBiomeIds, BiomeInfo?[]? biomes, IEnumerable<AnimalInfo>? catalog)
    {
        var list = new List<AnimalInfo>();
        if (biomes != null)
            foreach (var id in landBiomeIds)
            {
                if (id < 0 || id >= biomes.Length || biomes[id] is not { } biome) continue;
                foreach (var animal in biome.animalInfos)
                    if (animal != null && !list.Contains(animal)) list.Add(animal);
            }
        if (list.Count == 0 && catalog != null) list.AddRange(catalog.Where(a => a != null));
        return list;
    }

    /// <summary>A goal from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive); equal bounds give the minimum.</summary>
    public static int Goal(int min, int max, Func<int, int, int> range) => max <= min ? min : range(min, max);

    /// <summary>
    /// The task the menu plays for today: the held one unchanged, else the saved one when it was made today, else a new
    /// one (none when there is no species to ask for). The second value tells whether the task is new and must be saved.
    /// </summary>
    public static (DailyTask? Task, bool Made) Resolve(DailyTask? held, DailyTask? saved, DateOnly today, IReadOnlyList<AnimalInfo> candidates,
        int minGoal, int maxGoal, Func<int, int, int> range)
    {
        if (held != null) return (held, false);
        if (saved != null && saved.IsFor(today)) return (saved, false);
        if (candidates.Count == 0) return (null, false);
        var species = candidates[range(0, candidates.Count)];
        return (new DailyTask(species.animalGuid, Goal(minGoal, maxGoal, range), today, RewardEach, RewardEach, RewardEach), true);
    }

    /// <summary>What each reward is multiplied by: the membership's money factor, doubled (the video's factor) once boosted.</summary>
    public static int Multiplier(int membershipFactor, bool boosted, int boostFactor) =>
        Math.Max(1, membershipFactor) * (boosted ? Math.Max(1, boostFactor) : 1);

    /// <summary>What names one currency of the task to the server: the task's day, the currency, and the advert view that doubled it.</summary>
    public static string ClaimItemId(DailyTask task, Currency currency, string? boostViewId)
    {
        var head = task.utcDate + ":" + currency.ToString().ToLowerInvariant();
        return string.IsNullOrEmpty(boostViewId) ? head : head + "/" + boostViewId;
    }

    /// <summary>The amounts a claim pays, in the order wood, metal, gold, each only when above 0.</summary>
    public static List<(Currency Currency, int Amount)> Payout(DailyTask task, int multiplier)
    {
        var list = new List<(Currency, int)>();
        if (task.woodReward > 0) list.Add((Currency.Wood, multiplier * task.woodReward));
        if (task.metalReward > 0) list.Add((Currency.Metal, multiplier * task.metalReward));
        if (task.goldReward > 0) list.Add((Currency.Gold, multiplier * task.goldReward));
        return list;
    }
}
