/*
 * Checks the developer texts of the hunter's log while no runtime exists: how a voucher is worded,
 * and what the status reports fall back to. The streak values are written straight to
 * HunterLogStorage, so the payload line can be checked without a running log.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Menu.Shell.DevTools;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu.DevTools;

/// <summary>The hunter's log's developer status texts: what they say before the runtime exists, and how a voucher reads.</summary>
public sealed class HunterLogDevStatusTests : ProfileTestBase
{
    /// <summary>
    /// Stages 0 to 3 read Bronze, Silver, Gold and Platinum, and a stage past the end, such as 7,
    /// stays at Platinum. The family is put in front unless it is "Base".
    /// </summary>
    [Theory]
    [InlineData("Base", 2, "Gold Voucher (src: hunter_log)")]
    [InlineData("Base", 0, "Bronze Voucher (src: hunter_log)")]
    [InlineData("Marlin", 1, "Marlin Silver Voucher (src: hunter_log)")]
    [InlineData("Base", 3, "Platinum Voucher (src: hunter_log)")]
    [InlineData("Base", 7, "Platinum Voucher (src: hunter_log)")]
    public void A_voucher_reads_its_family_unless_base_and_its_stage(string family, int stage, string text) =>
        Assert.Equal(text, new HunterLogDevActions(GameServices.Current).FormatVoucher(new WeaponVoucher { family = family, stage = stage, source = "hunter_log" }));

    [Fact]
    public void Without_a_runtime_each_report_says_so_in_its_own_block()
    {
        HunterLogStorage.StreakDay = 4;
        HunterLogStorage.CycleNum = 2;
        var kill = new HunterLogDevActions(GameServices.Current).FormatKillSwitch();
        // The feature flag is on while the config is off, and in this mixed state the "System
        // inert" line must stay away.
        Assert.StartsWith("Status: RUNTIME NOT BOOTSTRAPPED\nfw_feature_flags.hunterLogEnabled: True\nfw_hunter_log_config.enabled: False\n", kill);
        Assert.DoesNotContain("System inert", kill);
        // A blank line separates the blocks, so an extra blank line inside one would shift the
        // indexes used below.
        var blocks = new HunterLogDevActions(GameServices.Current).FormatStatus().Split("\n\n");
        Assert.Equal(5, blocks.Length);
        Assert.Equal("HunterLogRuntime.Instance is null. Use Ensure instance.", blocks[1]);
        Assert.Equal("Runtime not bootstrapped.", blocks[2]);
        Assert.Contains("Payload — day: 4, cycleNum: 2, bonusDone: False", blocks[3]);
        Assert.Equal("No config snapshot.", blocks[4]);
        Assert.Equal("No outstanding vouchers.", new HunterLogDevActions(GameServices.Current).FormatOutstandingVouchers());
    }
}
