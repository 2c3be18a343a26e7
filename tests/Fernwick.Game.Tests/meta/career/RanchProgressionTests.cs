/*
 * Exercises RanchProgression on a bare GameObject whose clock the tests set through utcNow. Levels
 * are often written straight into data, and RecalculateIncome must then run before a claim or an
 * income read can see them; DoUpgrade brings the income up to date itself. ClaimDailyIncome pays
 * into SaveManager and stores the UTC day number, which closes that day.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>The ranch's costs, income, level and its once-a-UTC-day claim.</summary>
public sealed class RanchProgressionTests : ProfileTestBase
{
    private static RanchProgression Ranch(DateTimeOffset now)
    {
        var r = new GameObject("RanchProgression").AddComponent<RanchProgression>();
        r.utcNow = () => now;
        return r;
    }

    private static readonly DateTimeOffset Noon = new(2026, 12, 28, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Minutes are counted from Noon: 719 is 23:59 on the same day, 721 is 00:01 on the next. The
    /// row of -1440 lands on an earlier day number and must not pay, so it is not enough that the
    /// day differs from the stored one; it has to be later.
    /// </summary>
    public static TheoryData<string, int, bool> Claims => new()
    {
        // when the second claim comes, whether it pays
        { "same day, a minute to midnight", 11 * 60 + 59, false },
        { "just after 00:00 UTC next day", 12 * 60 + 1, true },
        { "clock set back a day", -24 * 60, false },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void The_income_is_claimed_once_per_utc_day(string when, int minutesLater, bool pays)
    {
        var r = Ranch(Noon);
        r.data.trophyWallLevel = 2;
        r.data.lodgeLevel = 1;
        r.RecalculateIncome();
        Assert.True(r.ClaimDailyIncome(), "the first claim");
        // Trophy wall 2 * 5 plus lodge 1 * 10 gives 20 gold a claim.
        Assert.Equal(20, SaveManager.Gold);
        r.utcNow = () => Noon.AddMinutes(minutesLater);
        Assert.True(pays == r.ClaimDailyIncome(), when);
        Assert.Equal(pays ? 40 : 20, SaveManager.Gold);
    }

    [Fact]
    public void A_claim_without_income_still_uses_up_the_day_and_the_record_survives_a_reload()
    {
        var r = Ranch(Noon);
        Assert.True(r.ClaimDailyIncome());
        r.Load();
        // Whole days since the Unix epoch: the integer division by 86400 seconds drops the time of
        // day, so each moment of one UTC day gives the same number.
        Assert.Equal(Noon.ToUnixTimeSeconds() / 86400, r.GetData().lastIncomeClaimDay);
        Assert.False(r.ClaimDailyIncome());
        Assert.True(Logged("income_claimed"));
    }

    /// <summary>
    /// The cost is 50 wood and 30 metal times the next level: from 2 to 3 it is 150 and 90.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 30)]
    [InlineData(2, 150, 90)]
    [InlineData(4, 250, 150)]
    public void Each_step_costs_wood_and_metal_by_its_level_and_level_5_is_the_top(int from, int wood, int metal)
    {
        var r = Ranch(Noon);
        r.data.trophyWallLevel = from;
        SaveManager.Wood = wood;
        // One metal short with enough wood: both materials must suffice on their own.
        SaveManager.Metal = metal - 1;
        Assert.False(r.CanUpgrade(RanchUpgrade.TrophyWall));
        SaveManager.Metal = metal;
        r.DoUpgrade(RanchUpgrade.TrophyWall);
        Assert.Equal((from + 1, 0, 0), (r.GetUpgradeLevel(RanchUpgrade.TrophyWall), SaveManager.Wood, SaveManager.Metal));
        Assert.Equal("TrophyWall Upgraded!", MessageController.stack.Last().caption);
        Assert.Equal(5 * (from + 1), r.GetDailyGold());
        // With plenty of both materials, only the top level can be what refuses a sixth step.
        if (from == 4)
        {
            SaveManager.Wood = 1000;
            SaveManager.Metal = 1000;
            Assert.False(r.CanUpgrade(RanchUpgrade.TrophyWall));
        }
    }

    [Fact]
    public void Income_counts_the_trophy_wall_lodge_rack_and_ranch_level()
    {
        var r = Ranch(Noon);
        r.data.trophyWallLevel = 2;
        r.data.lodgeLevel = 1;
        r.data.weaponRackLevel = 1;
        r.data.watchtowerLevel = 5;
        r.AddRanchXP(1000);
        r.RecalculateIncome();
        // Gold is 2 * 5 + 1 * 10 = 20, so the weapon rack, the watchtower and the ranch level add
        // none.
        Assert.Equal((20, 450), (r.GetDailyGold(), r.GetDailyMoney()));
    }

    [Fact]
    public void Ranch_experience_raises_the_level_only_at_each_thousand_with_one_dialog()
    {
        var r = Ranch(Noon);
        r.AddRanchXP(999);
        Assert.Equal(0, r.GetRanchLevel());
        Assert.Empty(MessageController.stack);
        r.AddRanchXP(1);
        Assert.Equal(1, r.GetRanchLevel());
        Assert.Equal(("Ranch Level 1!", "New upgrade slots available!"), (MessageController.stack.Last().caption, MessageController.stack.Last().content));
        // The total is now 2500, and 2500 / 1000 gives level 2. The stack holds two dialogs, one
        // for each call that raised the level.
        r.AddRanchXP(1500);
        Assert.Equal((2, 2), (r.GetRanchLevel(), MessageController.stack.Count));
    }

    [Fact]
    public void The_developer_action_claims_the_kept_ranchs_income_once_a_day()
    {
        Root.Use<Fernwick.Game.Devtools.IDevRanchIncome>(new Fernwick.Game.Composition.RanchIncomeAnswers(Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<RanchProgression>>()));
        var claim = Root.Services.Get<Fernwick.Game.Devtools.DevActionRunner>().Actions["claim_ranch_income"];
        // The action is fetched before a ranch exists and is used again afterwards, so the ranch
        // must be looked up at each call, and finding none must not throw.
        claim();
        Assert.False(Logged("income_claimed"), "no ranch is kept yet");
        var r = Ranch(Noon);
        r.data.lodgeLevel = 1;
        r.RecalculateIncome();
        claim();
        claim();
        // One lodge level pays 10; a second payment on the same day would make it 20.
        Assert.Equal(10, SaveManager.Gold);
    }
}
