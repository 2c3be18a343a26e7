/*
 * Checks the career's daily allowances and its server-paid rewards on a career whose first season
 * is finished. SeasonOneCareer builds that start; the tests then move the base class's Clock,
 * count missions or hand the controller server answers directly. A reward goes from a pending list
 * in the career record to being granted when an accepted answer arrives, while a refused one stays
 * pending.
 */
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>Free skips and daily re-rolls against the server clock (zero ticks: not known yet), and the server's season and boss rewards.</summary>
public sealed class CareerAllowanceTests : CareerTestBase
{
    /// <summary>
    /// Seasons are counted from zero: season 0 is completed here and CheckSeasons opens season 1,
    /// the one in which skips and re-rolls are tried.
    /// </summary>
    private CareerController SeasonOneCareer()
    {
        var c = NewCareer();
        c.careerData!.seasons[0].levels.ForEach(l => l.mainTaskCompleted = true);
        // One past the last index, which marks the season as played through.
        c.careerData.seasons[0].currentLevel = c.careerData.seasons[0].levels.Count;
        c.CheckSeasons();
        Assert.Equal(2, c.careerData.seasons.Count);
        return c;
    }

    /// <summary>
    /// Either condition is enough by itself: 23.9 hours with 2 missions gives nothing, while 24
    /// hours or 3 missions gives the skip back. A member starts with two, so one is left right
    /// after use and both are there after 25 hours.
    /// </summary>
    public static TheoryData<bool, double, int, bool, int> SkipRefills => new()
    {
        // member, hours after the skip, successful missions since, clock known: skips remaining
        { false, 0, 0, true, 0 },
        { false, 23.9, 2, true, 0 },
        { false, 24, 0, true, 1 },
        { false, 1, 3, true, 1 },
        { false, 48, 0, false, 0 },
        { true, 0, 0, true, 1 },
        { true, 25, 0, true, 2 },
    };

    [Theory]
    [MemberData(nameof(SkipRefills))]
    public void A_used_skip_comes_back_after_a_day_or_three_successful_missions(bool member, double hours, int missions, bool clockKnown, int remaining)
    {
        SaveManager.IsMember = member;
        var c = SeasonOneCareer();
        // Set to zero ticks only after the career is built, so the skip itself is made without a
        // known time.
        if (!clockKnown) Clock = default;
        Assert.Equal(member ? 2 : 1, c.GetRemainingSkips());
        Assert.True(c.UseSkip(1, 0));
        // The refill is timed from the moment of the skip; with the clock unknown the start stays
        // zero.
        Assert.Equal(clockKnown ? Clock.Ticks : 0, c.careerData!.Skips.periodStartTimestamp);
        // A skip counts the mission as done and moves the season on from level 0 to level 1.
        Assert.True(c.careerData.seasons[1].levels[0].mainTaskCompleted);
        Assert.Equal(1, c.careerData.seasons[1].currentLevel);
        // With the clock unknown no hours are added, so that row's 48 has no effect.
        if (clockKnown) Clock = Clock.AddHours(hours);
        for (var i = 0; i < missions; i++) c.TrackSuccessfulMission();
        Assert.Equal(remaining, c.GetRemainingSkips());
        Assert.Contains(Events, e => e.Name == "careerLevelSkipped" && e.Params["mechanism"] == "token_skip");
    }

    /// <summary>
    /// The rows are a finished season, a level ahead of the current one and a season that does not
    /// exist yet. A refusal costs no skip and moves nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 0)]
    public void Only_the_furthest_open_level_of_the_newest_season_can_be_skipped(int season, int level)
    {
        var c = SeasonOneCareer();
        Assert.False(c.UseSkip(season, level));
        Assert.Equal(1, c.GetRemainingSkips());
        Assert.Equal(0, c.careerData!.seasons[1].currentLevel);
    }

    [Fact]
    public void Skipping_the_last_level_of_the_newest_season_adds_the_next_season()
    {
        SaveManager.IsMember = true;
        var c = SeasonOneCareer();
        // Index 7 is the season's last level, so skipping it finishes the season and adds the next
        // without a separate CheckSeasons call.
        c.careerData!.seasons[1].currentLevel = 7;
        Assert.True(c.UseSkip(1, 7));
        Assert.Equal(3, c.careerData.seasons.Count);
    }

    [Fact]
    public void The_ad_skip_returns_on_the_next_calendar_day_and_never_with_the_clock_unknown()
    {
        var c = SeasonOneCareer();
        // There is nothing to restore while the skip is still unused.
        Assert.False(c.CanRestoreSkipWithAd());
        c.UseSkip(1, 0);
        Assert.True(c.CanRestoreSkipWithAd());
        c.RestoreSkipWithAd();
        Assert.Equal(1, c.GetRemainingSkips());
        c.UseSkip(1, 1);
        // Thirteen hours on is still the same day, so the ad skip used above blocks another.
        Clock = Clock.AddHours(13);
        Assert.False(c.CanUseAdSkipToday());
        // Five minutes past midnight is enough: the calendar day counts, not 24 hours.
        Clock = new DateTime(2026, 12, 29, 0, 5, 0);
        Assert.True(c.CanUseAdSkipToday());
        Clock = default;
        Assert.False(c.CanUseAdSkipToday());
        // The setting overrides the clock, so even a later day does not bring the ad skip back.
        c.allowAdSkipRestore = false;
        Clock = new DateTime(2027, 1, 5);
        Assert.False(c.CanUseAdSkipToday());
    }

    [Fact]
    public void A_reroll_a_day_comes_back_after_three_missions_and_at_midnight_and_season_0_never_rerolls()
    {
        var c = SeasonOneCareer();
        Assert.False(c.UseReroll(0, 0));
        // Given progress first, to show what a re-roll keeps: the level object, its completion and
        // its attempts stay, while the bronze XP mark is cleared and the mission is drawn anew.
        var level = c.careerData!.seasons[1].levels[2];
        level.mainTaskCompleted = true;
        level.attempts = 4;
        level.bronzeXpGranted = true;
        Assert.True(c.UseReroll(1, 2));
        Assert.Same(level, c.careerData.seasons[1].levels[2]);
        Assert.True(level.mainTaskCompleted);
        Assert.Equal(4, level.attempts);
        Assert.False(level.bronzeXpGranted);
        // Level names count from one, so index 2 is Career Level 3.
        Assert.Equal("Career Level 3", level.landMetaData!.landName);
        // Midnight of the day is stored rather than the time of use, which is why the allowance
        // returns with the date.
        Assert.Equal(Clock.Date.Ticks, c.careerData.Rerolls.dayBucketTicks);
        Assert.False(c.CanRerollMission());
        c.TrackSuccessfulMission();
        c.TrackSuccessfulMission();
        Assert.False(c.CanRerollMission());
        c.TrackSuccessfulMission();
        Assert.True(c.CanRerollMission());
        // A fourth mission does not build up a second re-roll.
        c.TrackSuccessfulMission();
        Assert.Equal(1, c.GetRemainingRerolls());
        c.UseReroll(1, 3);
        Assert.False(c.CanRerollMission());
        Clock = Clock.AddHours(13);
        Assert.False(c.CanRerollMission());
        // Fifteen hours after the re-roll, but past midnight, so the new day has restored it.
        Clock = Clock.AddHours(2);
        Assert.True(c.CanRerollMission());
        // A re-roll is available at this point, so the refusal comes from the level that does not
        // exist.
        Assert.False(c.UseReroll(1, 99));
    }

    [Fact]
    public void A_rerolled_timed_duck_mission_halves_its_amount_and_keeps_the_timer_of_the_full_amount()
    {
        var c = SeasonOneCareer();
        c.minAnimalsToKill = c.maxAnimalsToKill = 6;
        // With a range from 6 to 7 the amount comes out as 6 each time, as the upper end is not
        // drawn.
        c.maxAnimalsToKill = 7;
        // Without the increase per season, season 1 uses the plain amounts set here.
        c.difficultyAddMultiplierPerSeason = 0;
        c.minKillMinutes = 6;
        // Missions are drawn at random, so the level is regenerated until a timed duck mission
        // turns up. Other timed animals met on the way must have the full 6 and the same limit of
        // 12, which shows that only the duck's amount is halved, to 3.
        for (var i = 0; i < 400; i++)
        {
            c.RegenerateLevel(1, 0);
            var task = c.careerData!.seasons[1].levels[0].mainTask!;
            if (task.taskType != CareerTaskType.KillAnimalsTimed) continue;
            var target = Fernwick.Game.Hunt.Population.AnimalResources.Get().GetAnimalInfo(task.targetAnimalGuid);
            // A target missing from the catalogue gives null, which is not equal to true and so
            // counts as no duck.
            if (target?.animalName.ToUpperInvariant().Contains("DUCK") == true)
            {
                Assert.Equal((3, 12f), (task.amount, task.timeLimit));
                return;
            }
            Assert.Equal((6, 12f), (task.amount, task.timeLimit));
        }
    }

    [Fact]
    public void Offline_the_season_reward_stays_pending_with_one_dialog_until_the_server_answers()
    {
        var c = SeasonOneCareer();
        // Where the server does not decide season rewards there is no pending state to check.
        if (!GrantAuthority.IsCareerSeasonServerAuthority()) return;
        c.TryGrantCareerSeasonReward(0, true, false);
        c.TryGrantCareerSeasonReward(0, true, true);
        // Asking twice leaves one entry, so the reward is not queued twice.
        Assert.Equal([0], c.careerData!.PendingSeasonGrants);
        // The dialog may be waiting in the stack or already on screen, so both places are
        // searched.
        Assert.Single(MessageController.stack.Concat(MessageController.Instance?.showedMessage is { } m ? [m] : []), x => x.caption == "Season Reward Pending");
        // Loaded again from the save, so a pending reward outlives the running game.
        Assert.Equal([0], CareerData.Load().PendingSeasonGrants);

        c.HandleCareerSeasonGrantResult(0, new FirebaseGrantResult { success = true, accepted = true, applied = { money = 5000 } });
        Assert.Empty(c.careerData.PendingSeasonGrants);
        Assert.Equal([0], c.careerData.GrantedSeasonRewards);
        Assert.Contains("+5000 Money", Hunt.Calls);
        Assert.True(Logged("season_grant_applied | season=0 alreadyApplied=false"));
        // The same grant answered again must neither list the season twice nor send the cleared
        // event a second time.
        c.HandleCareerSeasonGrantResult(0, new FirebaseGrantResult { success = true, accepted = true, alreadyApplied = true });
        Assert.Equal([0], c.careerData.GrantedSeasonRewards);
        Assert.Single(Lines, l => l.Text.Contains("in_app_event | event=fw_careerSeasonCleared", StringComparison.Ordinal));
        Assert.True(c.IsCareerSeasonRewardGranted(0));
    }

    // a refusal waits like a failed call: the server refuses a season before it holds a paid hunt for it, and a
    // boss before its season is paid, and pays both once asked again later
    [Theory]
    [InlineData(false, false, "call_failed")]
    [InlineData(true, false, "no_server_evidence")]
    [InlineData(true, false, "season_out_of_order")]
    public void A_failed_call_or_a_refusal_stays_pending_for_the_next_try(bool success, bool accepted, string reason)
    {
        var c = SeasonOneCareer();
        c.HandleCareerSeasonGrantResult(0, new FirebaseGrantResult { success = success, accepted = accepted, reason = reason });
        Assert.Contains(0, c.careerData!.PendingSeasonGrants);
        Assert.True(Logged("season_grant_pending | season=0 reason=" + reason));
        // No result at all is treated like a refusal.
        c.HandleCareerSeasonGrantResult(1, null);
        Assert.Contains(1, c.careerData.PendingSeasonGrants);

        // Placed in the list by hand, so the check below shows that the answer did not remove it.
        c.careerData.PendingBossGrants.Add(2);
        c.HandleCareerBossGrantResult(2, new FirebaseGrantResult { success = success, accepted = accepted, reason = reason });
        Assert.Contains(2, c.careerData.PendingBossGrants);
        Assert.True(Logged("boss_grant_pending | season=2 reason=" + reason));
    }

    [Fact]
    public void A_boss_reward_waits_in_the_record_until_the_server_accepts_it()
    {
        var c = SeasonOneCareer();
        c.TryGrantCareerBossReward(1, false);
        c.TryGrantCareerBossReward(1, false);
        Assert.Equal([1], c.careerData!.PendingBossGrants);
        // No service is signed in here, so the request fails at once and its reason is logged.
        Assert.True(Logged("boss_grant_pending | season=1 reason=backend_unavailable"));
        c.HandleCareerBossGrantResult(1, new FirebaseGrantResult { success = true, accepted = true });
        Assert.Empty(c.careerData.PendingBossGrants);
        Assert.True(Logged("bundle_voucher_server"));
    }

    /// <summary>
    /// Stands in for the voucher sync and counts the requests; its event ignores subscribers
    /// because nothing raises it.
    /// </summary>
    private sealed class CountedResyncs : Economy.Shops.IWeaponVoucherSync
    {
        public int Asked;
        public void RequestResync() => Asked++;
        public event Action? VouchersChanged { add { } remove { } }
    }

    [Fact]
    public void An_accepted_boss_reward_puts_its_voucher_in_the_inventory_and_an_answer_without_one_asks_for_the_list()
    {
        var resyncs = new CountedResyncs();
        // Registered before the answers are handled, so the requests they cause reach this
        // counter.
        GameServices.Current.Register<Economy.Shops.IWeaponVoucherSync>(resyncs);
        var c = SeasonOneCareer();
        c.careerData!.PendingBossGrants.Add(0);
        c.HandleCareerBossGrantResult(0, new FirebaseGrantResult
        {
            success = true, accepted = true, hasInventoryDelta = true,
            inventoryDelta =
            {
                new ShopInventoryDeltaItem { kind = "weapon", guid = "g1" },
                new ShopInventoryDeltaItem { kind = "weaponVoucher", voucherId = "boss-v0", voucherKind = "stage", family = "Base", stage = 2, source = "career_boss_s0" },
            },
        });
        // The answer lists a weapon and a voucher, and just the voucher is stored here and counted
        // in the log.
        var voucher = Economy.Shops.WeaponVoucherInventory.Find("boss-v0")!;
        Assert.Equal((2, "career_boss_s0", true, true, false), (voucher.stage, voucher.source, voucher.serverBacked, voucher.choosable, voucher.consumed));
        // The voucher came with the answer, so there is no need to ask for the list.
        Assert.Equal(0, resyncs.Asked);
        Assert.True(Logged("bundle_voucher_server | season=0 alreadyApplied=false vouchers=1"));

        // the same grant answered again carries no change: the list is asked for instead
        c.careerData.PendingBossGrants.Add(1);
        c.HandleCareerBossGrantResult(1, new FirebaseGrantResult { success = true, accepted = true, alreadyApplied = true });
        Assert.Equal(1, resyncs.Asked);
        // The repeated answer added no second voucher.
        Assert.Single(Economy.Shops.WeaponVoucherInventory.ListOutstanding());
    }
}
