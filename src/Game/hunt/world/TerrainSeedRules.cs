/*
 * Sets the generator's biomeId and seed from the menu's land, then from the mode, and last from
 * the career. Apply runs as a chain of independent checks, so several can fire in one call. A rule
 * that finds no biome leaves the earlier biomeId standing but still draws a new seed.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>The rules that pick the land's biome and seed for the hunt's mode.</summary>
internal static class TerrainSeedRules
{
    /// <summary>Picks biome and seed for the hunt's mode; each later rule overrides the earlier ones.</summary>
    internal static void Apply(TerrainGenerator g, IHuntHandover handover, IHuntCareer career)
    {
        var land = handover.CurrentLand;
        if (handover.FromMenu)
        {
            g.biomeId = land?.biomeId ?? 0;
            // Only a missing seed is replaced by a random one; a stored 0 is kept. Outside the
            // menu both fields keep what they held.
            g.seed = land?.seed ?? GameRandom.Range(1000, 10000000);
        }
        if (g.ModeIs(GameplayMode.HeliHunt))
        {
            g.biomeId = RandomOf(g.missionResources.heliHuntBiomes, g.biomeId);
            g.seed = GameRandom.Range(0, 100000);
        }
        if (g.ModeIs(GameplayMode.GuidedHunt))
        {
            g.biomeId = RandomOf(g.missionResources.guidedHuntBiomes, g.biomeId);
            g.seed = GameRandom.Range(0, 100000);
        }
        if (g.ModeIs(GameplayMode.DuckHunt))
        {
            // Here -1 covers both a missing catalog and no match; the first duck biome, then the
            // first heli biome, stands in.
            var duck = g.Catalog?.FindDuckHuntBiomeIndex() ?? -1;
            if (duck >= 0) g.biomeId = duck;
            else if (g.missionResources.duckHuntBiomes is { Length: > 0 } d) g.biomeId = d[0];
            else if (g.missionResources.heliHuntBiomes is { Length: > 0 } h) g.biomeId = h[0];
            g.seed = GameRandom.Range(0, 100000);
        }
        if (g.TryGetExclusiveBiomeMode(out var exclusive))
        {
            var pick = g.Catalog?.PickExclusiveBiomeIndex(exclusive) ?? -1;
            if (pick >= 0) g.biomeId = pick;
            else SentryLogger.Error("TERRAIN", "exclusive_biome_missing", SentryLogger.D("mode", exclusive.ToString(), "fallbackBiome", g.biomeId.ToString(CultureInfo.InvariantCulture)));
            g.seed = GameRandom.Range(0, 100000);
        }
        // The handover's request alone is enough, whatever mode the generator reports, and this
        // overrides an exclusive biome picked above.
        if (g.ModeIs(GameplayMode.TurkeyTime) || handover.RequestedMode == GameplayMode.TurkeyTime)
        {
            var pick = g.Catalog?.PickSelectableLandBiomeIndex() ?? -1;
            if (pick >= 0) g.biomeId = pick;
            else SentryLogger.Error("TERRAIN", "normal_biome_missing", SentryLogger.D("mode", "TurkeyTime", "fallbackBiome", g.biomeId.ToString(CultureInfo.InvariantCulture)));
            g.seed = GameRandom.Range(0, 100000);
        }
        // Must stay last: the lookup needs the final biomeId, and its seed replaces any random
        // one.
        if (career.PersistentSeed(g.biomeId) is { } careerSeed) g.seed = careerSeed;
    }

    /// <summary>
    /// The drawn number is used directly as an index, so three ids give 0 to 2.
    /// </summary>
    private static int RandomOf(int[]? ids, int fallback) => ids is { Length: > 0 } ? ids[GameRandom.Range(0, ids.Length)] : fallback;
}
