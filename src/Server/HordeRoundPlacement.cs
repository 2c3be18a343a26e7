using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The animals of a horde round (the zombie hunt, turkey time), as the server places them from the waves' plan
/// (<see cref="HordeWavePlan"/>): wave by wave, each of its tier's species, no further than the round can have reached
/// by its time open (with the next ask's wait ahead of it). Each is kept with its tier and wave: a kill names one,
/// once, no sooner than its wave can have come, and the round's pay is no more than its killed animals score at their
/// own tier and wave, with the bonus of each wave whose animals are all down.
/// </summary>
public static class HordeRoundPlacement
{
    public const string TierField = "tier", WaveField = "wave";

    /// <summary>
    /// The seconds of the plan a round is given its animals ahead of its time open: the game asks for more at most
    /// every ten seconds, so a wave that starts before its next ask finds its animals in hand.
    /// </summary>
    public const int AheadSeconds = 15;

    public static bool IsHordeRound(string mode) => HordeRoundRules.IsHordeRound(mode);

    /// <summary>The session field keeping the waves a round opened with (the tuning document that gives them).</summary>
    public const string WavesField = "waveTuning";

    /// <summary>The mode's waves as the operator tuned them in the server's own copy of the tuning (a client's is never read).</summary>
    public static HordeWaveRules WavesOf(CallableContext ctx, string mode) =>
        HordeWaveRules.Tuned(ctx.Backend.LocalRemoteConfig.ServerString(HordeRoundRules.TuningKey), mode);

    /// <summary>
    /// A round's waves: those it opened with, as the game reads its tuning once a round (a retuning mid-round is the
    /// next round's); a round opened without them kept, the live tuning's.
    /// </summary>
    public static HordeWaveRules WavesOf(CallableContext ctx, Dictionary<string, object?> session) =>
        session.GetValueOrDefault(WavesField) is string kept ? HordeWaveRules.Tuned(kept, HuntSessionServer.ModeOf(session)) : WavesOf(ctx, HuntSessionServer.ModeOf(session));

    /// <summary>The animals a round open <paramref name="openMs"/> may have been given in all.</summary>
    public static long Allowed(long openMs, HordeWaveRules? waves = null) =>
        (waves ?? HordeWaveRules.Authored).MostAnimalsBy(Math.Max(0, openMs) / 1000.0 + AheadSeconds);

    /// <summary>
    /// Places up to <paramref name="asked"/> of the plan's next animals into the session's update, as many as its time
    /// open allows (and the session's most); each of its slot's tier, drawn evenly from the tier's species, as the
    /// game's waves draw theirs.
    /// </summary>
    public static List<PlacedHuntAnimal> Place(ServerEconomyRules rules, string mode, Dictionary<string, object?> session, Dictionary<string, object?> update,
        long openMs, int asked, HordeWaveRules? waves = null)
    {
        waves ??= HordeWaveRules.Authored;
        var placed = new List<PlacedHuntAnimal>();
        if (HordeWavePlan.RostersOf(mode) is not { } rosters) return placed;
        var count = Long(session, HuntAnimalPlacement.PlacedField);
        var n = (int)Math.Clamp(Math.Min(Allowed(openMs, waves), rules.MaxPlacedAnimalsPerSession) - count, 0, asked);
        var animals = new Dictionary<string, object?>((session.GetValueOrDefault(HuntAnimalPlacement.AnimalsField) as Dictionary<string, object?>) ?? new Dictionary<string, object?>());
        for (var i = 0; i < n; i++)
        {
            var (wave, tier) = waves.Slot(count + i);
            var species = rosters.Of(tier);
            // a horde's animals are not sold: their level is nothing to the round
            var a = new PlacedHuntAnimal(Guid.NewGuid().ToString("N"), species[rules.Random.Next(species.Count)], 1);
            placed.Add(a);
            animals[a.AnimalId] = new Dictionary<string, object?>
            {
                ["speciesId"] = a.SpeciesId, ["level"] = 1L, ["killed"] = false, [TierField] = (long)tier, [WaveField] = (long)wave,
            };
        }
        update[HuntAnimalPlacement.AnimalsField] = animals;
        update[HuntAnimalPlacement.PlacedField] = count + n;
        return placed;
    }

    /// <summary>The wave of a round's animal, as placed; none for an animal that is no horde round's.</summary>
    public static int? WaveOf(Dictionary<string, object?> session, string animalId) =>
        (session.GetValueOrDefault(HuntAnimalPlacement.AnimalsField) as Dictionary<string, object?>)?.GetValueOrDefault(animalId) is Dictionary<string, object?> a
        && a.ContainsKey(WaveField) ? (int)Long(a, WaveField) : null;

    /// <summary>
    /// The most points a round's kills of its animals score: each at its tier and wave, and each wave cleared whose
    /// every animal of the plan was placed and is down (a wave is cleared only once its animals all are); and the
    /// count of those cleared waves.
    /// </summary>
    public static (long Points, long Cleared) Scored(Dictionary<string, object?> session, HordeRoundRules.Scoring scoring, HordeWaveRules? waves = null)
    {
        waves ??= HordeWaveRules.Authored;
        long points = 0;
        var down = new Dictionary<int, int>();
        foreach (var value in (session.GetValueOrDefault(HuntAnimalPlacement.AnimalsField) as Dictionary<string, object?> ?? new Dictionary<string, object?>()).Values)
        {
            if (value is not Dictionary<string, object?> a || a.GetValueOrDefault("killed") is not true || !a.ContainsKey(WaveField)) continue;
            var wave = (int)Math.Clamp(Long(a, WaveField), 1, 100_000);
            points += scoring.KillPoints((int)Long(a, TierField), wave);
            down[wave] = down.GetValueOrDefault(wave) + 1;
        }
        long cleared = 0;
        foreach (var (wave, n) in down)
            if (n >= waves.Counts(wave).Total)
            {
                cleared++;
                points += (long)wave * scoring.WaveClearBonus;
            }
        return (points, cleared);
    }

    /// <summary>Whether a run holds a horde round's placed animals (a round an older server opened holds none).</summary>
    public static bool PlacedRound(Dictionary<string, object?> session) =>
        IsHordeRound(HuntSessionServer.ModeOf(session)) && HuntAnimalPlacement.Places(session);

    /// <summary>The most money a round's kills of its animals pay.</summary>
    public static long MostMoney(Dictionary<string, object?> session, bool member, HordeRoundRules.Scoring scoring, HordeWaveRules? waves = null) =>
        scoring.MoneyOf(Scored(session, scoring, waves).Points, member);

    /// <summary>The most experience a round's kills of its animals earn.</summary>
    public static long MostXp(Dictionary<string, object?> session, HordeRoundRules.Scoring scoring, HordeWaveRules? waves = null)
    {
        var (points, cleared) = Scored(session, scoring, waves);
        return scoring.XpOf(points, cleared);
    }

    private static long Long(Dictionary<string, object?> d, string key) => d.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double x => (long)x,
        _ => 0,
    };
}
