/*
 * Fixes the catalogue of player preference keys that are written outside the profile's registry:
 * which names it recognises, and the order, number and types of its entries.
 */
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Foundation;

public class KnownKeysCatalogueTests
{
    /// <summary>
    /// A name is known if it equals a listed key, case included, or starts with a listed prefix, as
    /// land_seed_biome_3 does with land_seed_biome_. Null and empty names are answered with false,
    /// not an exception.
    /// </summary>
    [Theory]
    [InlineData("fw2_hunter_log_cycle_num", true)]
    [InlineData("FW2_HUNTER_LOG_CYCLE_NUM", false)]
    [InlineData("land_seed_biome_3", true)]
    [InlineData("spammo_v0_abc", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("Money", false)]
    public void KnownBypassKeys(string? name, bool known) => Assert.Equal(known, FwKnownPlayerPrefsKeys.IsKnownBypassKey(name));

    [Fact]
    public void CatalogueOrderAndTypes()
    {
        var names = FwKnownPlayerPrefsKeys.ExactBypassKeyNames;
        // Adding or removing an exact key changes this count, so it has to be updated along with
        // the catalogue.
        Assert.Equal(56, names.Count);
        Assert.Equal("fw2_hunter_log_cycle_num", names[0]);
        Assert.Equal("sentry_environment", names[^1]);
        Assert.Equal(names.Count, names.Distinct().Count());
        // the error-reporting rates are the only floats written outside the profile's registry
        Assert.Equal(["sentry_sampleRate", "sentry_tracesRate"],
            FwKnownPlayerPrefsKeys.ExactBypassKeys.Where(k => k.Type == FwKnownPlayerPrefsKeys.PrefType.Float).Select(k => k.Name));
        Assert.Equal(new[] { "spammo_v0_", "land_seed_biome_" }, FwKnownPlayerPrefsKeys.PrefixBypassKeys.Select(p => p.Prefix));
    }
}
