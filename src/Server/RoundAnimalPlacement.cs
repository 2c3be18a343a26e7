using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The animals of the rounds that make their own, as the server places them: a stand-and-shoot round is given its
/// level's species (its standing animals and first walker when it opens, the rest spread over the level's length, no
/// more than the level's round holds), a guided hunt its one rare target, drawn evenly from the targets' list. The
/// round's content is the server's own (<see cref="RoundAnimalContent"/>); a round naming a level no stand has plays
/// the first level. The round is kept in its session under "round"; its kills name its animals, once, as every
/// placed hunt's do, and its rewards ride on those kills alone.
/// </summary>
public sealed class RoundAnimalPlacement
{
    public const string RoundField = "round";

    private readonly ServerEconomyRules rules;

    public RoundAnimalPlacement(ServerEconomyRules rules) => this.rules = rules;

    /// <summary>Whether a hunt of the mode is a round with animals of its own making.</summary>
    public static bool IsRound(string mode) => mode is "stand_n_shoot" or "guided_hunt";

    /// <summary>The round a hunt of the mode opens as, for the level it names; none for a mode that is no such round.</summary>
    public Dictionary<string, object?>? Open(string mode, string level)
    {
        if (mode == "guided_hunt")
            return Round("guided", RoundAnimalContent.GuidedTargets, RoundAnimalContent.GuidedRoundCount, RoundAnimalContent.GuidedRoundCount, 0, even: true);
        if (mode != "stand_n_shoot") return null;
        // a stand opens only on one of its levels: a name no level has plays the first
        var stand = RoundAnimalContent.StandLevel(level) ?? RoundAnimalContent.StandLevels[0];
        var secondsPerKill = rules.ModeSecondsPerKill.GetValueOrDefault(mode, rules.MinSecondsPerKill);
        return Round(stand.Level, stand.Species, stand.AtOpen, stand.RoundCount(secondsPerKill), stand.Minutes * 60L, even: false);
    }

    private static Dictionary<string, object?> Round(string level, IEnumerable<string> species, int atOpen, int count, long seconds, bool even) => new()
    {
        ["level"] = level, ["species"] = species.Select(s => (object?)s).ToList(), ["atOpen"] = (long)atOpen, ["count"] = (long)count,
        ["seconds"] = seconds, ["even"] = even,
    };

    /// <summary>The round a session was opened as; none for a hunt of any other kind.</summary>
    public static Dictionary<string, object?>? Of(Dictionary<string, object?> session) => session.GetValueOrDefault(RoundField) as Dictionary<string, object?>;

    private static IReadOnlyList<string> Pool(Dictionary<string, object?> round) =>
        (round.GetValueOrDefault("species") as List<object?> ?? new List<object?>()).OfType<string>().ToList();

    /// <summary>
    /// How many animals a round open <paramref name="openMs"/> may have been given in all: those it opens with, then
    /// the rest of its count spread evenly over its length.
    /// </summary>
    public static long Allowed(Dictionary<string, object?> round, long openMs)
    {
        var atOpen = Long(round, "atOpen");
        var count = Long(round, "count");
        var seconds = Long(round, "seconds");
        if (seconds <= 0 || count <= atOpen) return Math.Min(atOpen, count);
        return Math.Min(count, atOpen + (count - atOpen) * Math.Max(0, openMs) / (seconds * 1000L));
    }

    /// <summary>Draws up to <paramref name="asked"/> of the round's animals into the session's update, as many as its time open allows.</summary>
    public List<PlacedHuntAnimal> Place(Dictionary<string, object?> round, Dictionary<string, object?> session, Dictionary<string, object?> update, long openMs, int asked)
    {
        var placed = new List<PlacedHuntAnimal>();
        var pool = Pool(round);
        var even = round.GetValueOrDefault("even") is true;
        if (pool.Count == 0 || (!even && pool.Sum(rules.TicketsOf) <= 0)) return placed;
        var count = Long(session, HuntAnimalPlacement.PlacedField);
        var n = (int)Math.Clamp(Allowed(round, openMs) - count, 0, asked);
        var animals = new Dictionary<string, object?>((session.GetValueOrDefault(HuntAnimalPlacement.AnimalsField) as Dictionary<string, object?>) ?? new Dictionary<string, object?>());
        for (var i = 0; i < n; i++)
        {
            var a = new PlacedHuntAnimal(Guid.NewGuid().ToString("N"), even ? pool[rules.Random.Next(pool.Count)] : ByTickets(pool), Level());
            placed.Add(a);
            animals[a.AnimalId] = new Dictionary<string, object?> { ["speciesId"] = a.SpeciesId, ["level"] = (long)a.Level, ["killed"] = false };
        }
        update[HuntAnimalPlacement.AnimalsField] = animals;
        update[HuntAnimalPlacement.PlacedField] = count + n;
        return placed;
    }

    /// <summary>The share in thousandths of each species (as its kills are counted) among the round's animals.</summary>
    public Dictionary<string, long> Mix(Dictionary<string, object?> round, Func<string, string> countedAs)
    {
        var pool = Pool(round);
        var even = round.GetValueOrDefault("even") is true;
        var total = even ? pool.Count : pool.Sum(rules.TicketsOf);
        var mix = new Dictionary<string, long>(StringComparer.Ordinal);
        if (total <= 0) return mix;
        foreach (var a in pool) mix[countedAs(a)] = mix.GetValueOrDefault(countedAs(a)) + 1000L * (even ? 1 : rules.TicketsOf(a)) / total;
        return mix;
    }

    /// <summary>
    /// The kills a hunt's mode rewards ride on: for a round, those of the animals the server gave it (a kill naming
    /// none is counted toward the round's score, and earns nothing it would not have); for any other hunt, its booked kills.
    /// </summary>
    public static long RewardedKills(Dictionary<string, object?> session)
    {
        if (Of(session) == null) return Long(session, "kills");
        return (session.GetValueOrDefault(HuntAnimalPlacement.AnimalsField) as Dictionary<string, object?> ?? new Dictionary<string, object?>())
            .Values.Count(a => a is Dictionary<string, object?> d && d.GetValueOrDefault("killed") is true);
    }

    private string ByTickets(IReadOnlyList<string> pool)
    {
        var ticket = rules.Random.Next(pool.Sum(rules.TicketsOf));
        foreach (var a in pool)
        {
            if (ticket < rules.TicketsOf(a)) return a;
            ticket -= rules.TicketsOf(a);
        }
        return pool[^1];
    }

    private int Level()
    {
        var weights = rules.LevelSpawnWeights;
        var roll = rules.Random.NextDouble() * weights.Sum();
        for (var i = 0; i < weights.Length; i++)
            if ((roll -= weights[i]) < 0) return Math.Clamp(i + 1, 1, rules.MaxAnimalLevel);
        return Math.Clamp(weights.Length, 1, rules.MaxAnimalLevel);
    }

    private static long Long(Dictionary<string, object?> d, string key) => d.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double x => (long)x,
        _ => 0,
    };
}
