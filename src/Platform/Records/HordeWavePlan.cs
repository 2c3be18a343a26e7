namespace Fernwick.Platform.Records;

/// <summary>
/// What each horde wave sends, as the game's rounds are authored and as the server places their animals: the species
/// of each tier (fodder, predator, boss) for the zombie hunt and for turkey time, and each wave's count of each tier.
/// The server places a round's animals wave by wave in this order, no further than the round can have reached by its
/// time open (<see cref="HordeRoundRules.FurthestWaveBy"/>); each carries its tier and wave, and a kill of it scores
/// as that.
/// </summary>
public static class HordeWavePlan
{
    public const int Fodder = 0, Predator = 1, Boss = 2;

    /// <summary>The species of each tier of one horde mode.</summary>
    public sealed record Rosters(IReadOnlyList<string> FodderSpecies, IReadOnlyList<string> PredatorSpecies, IReadOnlyList<string> BossSpecies)
    {
        /// <summary>The species of a tier: predators, bosses, else fodder.</summary>
        public IReadOnlyList<string> Of(int tier) => tier switch
        {
            Predator => PredatorSpecies,
            Boss => BossSpecies,
            _ => FodderSpecies,
        };

        /// <summary>Every species of the mode, each once.</summary>
        public IReadOnlyList<string> All => FodderSpecies.Concat(PredatorSpecies).Concat(BossSpecies).Distinct(StringComparer.Ordinal).ToList();

        /// <summary>The tier a species of the mode plays, or none for a species the mode does not send.</summary>
        public int? TierOf(string species) =>
            BossSpecies.Contains(species) ? Boss : PredatorSpecies.Contains(species) ? Predator : FodderSpecies.Contains(species) ? Fodder : null;
    }

    /// <summary>The zombie hunt's deer, coyote and boar fodder, wolf and cougar predators, bear and moose bosses.</summary>
    public static readonly Rosters Zombie = new(new[] { "gdawlqweqe", "coyote01", "gldqmxvi" }, new[] { "qkavnqek", "gsdlfasow" }, new[] { "blackbear01", "gldkgieiqslsg" });

    /// <summary>Turkey time's gobblers, with coyotes hunting among them and boars for its big toms.</summary>
    public static readonly Rosters Turkey = new(new[] { "turkeyrm01" }, new[] { "coyote01" }, new[] { "gldqmxvi" });

    /// <summary>The rosters of a horde mode; none for any other mode.</summary>
    public static Rosters? RostersOf(string mode) => mode switch
    {
        "zombie_hunt" => Zombie,
        "turkey_time" => Turkey,
        _ => null,
    };

    // when predators and bosses join a round, and how big a boss wave's escort is
    public const int PredatorsFromWave = 5, BossEvery = 5, MaxBosses = 4;
    public const float PredatorShareStep = 0.06f, MidMaxPredatorShare = 0.25f, HighMaxPredatorShare = 0.45f, BossWaveEscortShare = 0.5f;

    /// <summary>One wave's animals by tier.</summary>
    public readonly record struct WaveCounts(int Fodder, int Predators, int Bosses)
    {
        public int Total => Fodder + Predators + Bosses;

        public int OfTier(int tier) => tier switch
        {
            Predator => Predators,
            Boss => Bosses,
            _ => Fodder,
        };
    }

    /// <summary>The animals of an authored wave by tier (<see cref="HordeWaveRules.Counts"/>).</summary>
    public static WaveCounts Counts(int wave) => HordeWaveRules.Authored.Counts(wave);

    /// <summary>The wave and tier of the authored plan's <paramref name="index"/>-th animal (<see cref="HordeWaveRules.Slot"/>).</summary>
    public static (int Wave, int Tier) Slot(long index) => HordeWaveRules.Authored.Slot(index);

    /// <summary>The animals of the authored waves up to and including <paramref name="wave"/>.</summary>
    public static long AnimalsThrough(int wave) => HordeWaveRules.Authored.AnimalsThrough(wave);

    /// <summary>The most animals an authored round open <paramref name="seconds"/> can have been sent.</summary>
    public static long MostAnimalsBy(double seconds) => HordeWaveRules.Authored.MostAnimalsBy(seconds);
}
