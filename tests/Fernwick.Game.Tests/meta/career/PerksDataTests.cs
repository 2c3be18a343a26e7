/*
 * Checks that perk levels written through PerksData are read back by a fresh Load, turned into
 * ratios by LoadForHunt and into multipliers by HunterPerkRatios.Effect.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.Career;

public class PerksDataTests : ProfileTestBase
{
    [Theory]
    [InlineData(false, 5, 0.6f)]
    [InlineData(true, 5, 1f)]
    [InlineData(false, 2, 0.4f)]
    public void The_hunt_copy_caps_non_members_at_level_three_without_touching_the_saved_levels(bool member, int level, float ratio)
    {
        SaveManager.IsMember = member;
        var saved = PerksData.Load();
        saved.SetPerkLevel(1, level);

        var hunt = new CareerHunterPerks().LoadForHunt();

        // The ratio is the level over five: a non-member's 5 is cut to 3, so 3 / 5 = 0.6, while 2
        // is under the cap and gives 0.4.
        Assert.Equal(ratio, hunt.quietFeetRatio, 3);
        Assert.Equal(level, PerksData.Load().quietFeetLevel);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    public void A_missing_or_broken_record_reads_as_no_perks(string stored)
    {
        SaveManager.SetString(PerksData.Key, stored);

        var data = PerksData.Load();

        Assert.All(Enumerable.Range(0, PerksData.PerkCount), id => Assert.Equal(0, data.GetPerkLevel(id)));
    }

    [Fact]
    public void An_effect_grows_from_one_to_its_full_strength_multiplier()
    {
        Assert.Equal(1f, HunterPerkRatios.Effect(0.5f, 0f));
        Assert.Equal(0.75f, HunterPerkRatios.Effect(0.5f, 0.5f), 3);
        // A ratio of 3 is held at 1; unheld, 1 - 0.5 * 3 would turn the multiplier negative.
        Assert.Equal(0.5f, HunterPerkRatios.Effect(0.5f, 3f), 3);
    }
}
