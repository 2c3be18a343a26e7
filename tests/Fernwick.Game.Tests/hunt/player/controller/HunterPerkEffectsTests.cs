/*
 * Checks that a hunter's perk multipliers come from the IHunterPerks registered in the installed
 * GameServices root, and only once Load has run. A stub career supplies fixed ratios and counts
 * its reads, and a root without one must make Load throw.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player.Controller;

public class HunterPerkEffectsTests
{
    /// <summary>
    /// Counts its loads, so the test can prove that one Load reads the career exactly once.
    /// </summary>
    private sealed class Career : IHunterPerks
    {
        public int loads;
        public HunterPerkRatios LoadForHunt()
        {
            loads++;
            return new HunterPerkRatios(1, 0.5f, 0, 2, 0, 0.25f, 0, 0) with { quickHandsRatio = 1 };
        }
    }

    [Fact]
    public void Perks_are_read_from_the_career_of_the_root_in_force_and_each_works_by_its_own_ratio()
    {
        var career = new Career();
        using (GameServices.Install(new GameServices("probe").Register<IHunterPerks>(career)))
        {
            var perks = new HunterPerkEffects();
            Assert.Equal(1, perks.StrongHands); // nothing before the perks are read
            perks.Load();
            Assert.True(perks.loaded);
            Assert.Equal(1, career.loads);
            // Expected values are built from the object's own multipliers and ratios, so retuning
            // a perk does not break the test.
            Assert.Equal(HunterPerkRatios.Effect(perks.strongHandsPerkRecoilPowerMult, perks.ratios.strongHandsRatio), perks.StrongHands);
            Assert.Equal(HunterPerkRatios.Effect(perks.quietFeetLoudnessMult, perks.ratios.quietFeetRatio), perks.QuietFeet);
            Assert.Equal(HunterPerkRatios.Effect(perks.calmSpiritSwayMult, perks.ratios.calmSpiritRatio), perks.CalmSpirit);
            Assert.Equal(HunterPerkRatios.Effect(perks.fastRunnerPerkMoveMult, perks.ratios.fastRunnerRatio), perks.FastRunner);
            // With a ratio of 1 the full multiplier applies, so no Effect call is needed.
            Assert.Equal(perks.quickHandsReloadSpeedMult, perks.QuickHands);
            Assert.Equal(HunterPerkRatios.Effect(2, perks.ratios.bigLungsRatio), perks.BigLungs(2));
        }
    }

    [Fact]
    public void A_root_without_a_career_stops_the_load_naming_the_part()
    {
        // The discard keeps this root installed until the test method ends.
        using var _ = GameServices.Install(new GameServices("bare"));
        var perks = new HunterPerkEffects();
        var fault = Assert.Throws<InvalidOperationException>(perks.Load);
        Assert.Contains("HunterPerkEffects.career needs IHunterPerks", fault.Message);
        Assert.False(perks.loaded);
    }
}
