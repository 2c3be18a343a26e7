/*
 * Follows an experience grant from its raw amount to its effects: XPManager scales it, writes the
 * total, logs it and passes rank changes on to toasts and rewards. Results are read back from
 * SaveManager, PlayerPrefs, the captured log lines and a recording IToasts. Setup works through
 * shared state: tuned values are set on the live RemoteTuning instance, services are replaced with
 * Root.Use, and starting totals are written inside a RaiseSavingCloudKeys scope before the call
 * under test. The later tests cover the legacy conversion, which is held to one run by a stored
 * mark, and prestige, which resets the total and then raises later grants.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>Experience through XPManager: scaling, multipliers, ranks, kill and career experience, rank rewards, the legacy migration and prestige.</summary>
public sealed class ExperienceAndRankTests : ProfileTestBase
{
    /// <summary>
    /// Records each Show call in order and drops kill rewards, so the tests can count and compare
    /// rank toasts without kill toasts mixed in.
    /// </summary>
    private sealed class Toasts : IToasts
    {
        public readonly List<(string? Title, string? Message)> Shown = new();
        public void Show(string? title, string? message) => Shown.Add((title, message));
        public void ShowKillReward(string? speciesName, int xp, int money, bool headshot) { }
    }

    /// <summary>
    /// xUnit creates the class anew for each test case, so the list starts empty every time.
    /// </summary>
    private readonly Toasts toasts = new();

    public ExperienceAndRankTests() => Root.Use<IToasts>(toasts);

    /// <summary>
    /// Hands out the live config, so a value set through it is what XPManager reads on its next
    /// call.
    /// </summary>
    private static FwEconomyConfig Economy => RemoteTuning.EnsureInstance().Economy;

    /// <summary>
    /// Halves go to the even neighbour: 15 / 10 = 1.5 gives 2, 25 / 10 = 2.5 also gives 2, and 35 /
    /// 10 = 3.5 gives 4. A positive amount that rounds to 0, such as 5 / 10, is lifted to 1, but 0
    /// and negative amounts stay 0.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5)]
    [InlineData(1, 0, 0)]
    [InlineData(1, -4, 0)]
    [InlineData(10, 5, 1)]
    [InlineData(10, 14, 1)]
    [InlineData(10, 15, 2)]
    [InlineData(10, 16, 2)]
    [InlineData(10, 25, 2)]
    [InlineData(10, 35, 4)]
    public void A_grant_is_divided_and_rounded_half_to_even_and_never_below_one(int divisor, int raw, int expected)
    {
        Economy.xpGrantDivisor = divisor;
        Assert.Equal(expected, XPManager.ScaleGrantAmount(raw));
        // The full computation agrees with the plain scaling here because neither membership nor
        // prestige multiplies the grant.
        Assert.Equal(expected, XPManager.ComputeGrantAmount(raw, RemoteTuning.Instance));
    }

    /// <summary>
    /// A tuned divisor of 0 counts as not set. When both are set the tuned 7 wins over the legacy
    /// 1000, and when both are 0 the result is 1, so the division never gets a zero from these
    /// settings.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 1000)]
    [InlineData(0, 0, 1)]
    [InlineData(7, 1000, 7)]
    [InlineData(0, 1, 1)]
    public void The_grant_divisor_is_the_tuned_one_else_the_legacy_one_above_1_else_1(int grant, int legacy, int expected)
    {
        Economy.xpGrantDivisor = grant;
        Economy.legacyXpDivisor = legacy;
        Assert.Equal(expected, XPManager.GetXpGrantDivisor());
    }

    /// <summary>
    /// The multiplier is 1.25, and both rows hit an exact half: 10 gives 12.5 and goes down to 12,
    /// 6 gives 7.5 and goes up to 8.
    /// </summary>
    [Theory]
    [InlineData(10, 12)]
    [InlineData(6, 8)]
    public void A_member_gets_the_membership_multiplier_rounded_half_to_even(int raw, int expected)
    {
        SaveManager.IsMember = true;
        Assert.Equal(expected, XPManager.ComputeGrantAmount(raw, RemoteTuning.Instance));
        // The same call right after leaving must give the raw amount, so the multiplier has to be
        // read on each call and not kept.
        SaveManager.IsMember = false;
        Assert.Equal(raw, XPManager.ComputeGrantAmount(raw, RemoteTuning.Instance));
    }

    /// <summary>
    /// A rank takes 100 experience. 99 is still rank 0 at 0.99, and 100 starts rank 1 with the
    /// progress back at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(99, 0, 0.99f)]
    [InlineData(100, 1, 0f)]
    [InlineData(150, 1, 0.5f)]
    [InlineData(5000, 50, 0f)]
    public void Ranks_count_from_0_in_steps_of_the_tuned_experience(int xp, int rank, float progress)
    {
        Assert.Equal(rank, XPManager.GetRank(xp));
        Assert.Equal(rank, XPManager.GetLevel(xp));
        Assert.Equal(progress, XPManager.GetProgress(xp), 3);
        Assert.Equal(rank * 100, XPManager.GetXPForRank(rank));
        Assert.Equal(0, XPManager.GetXPForLevel(-3));
        // a damaged save's total below 0 is no rank below the first
        Assert.Equal(0, XPManager.GetRank(-xp - 250));
    }

    /// <summary>
    /// Base experience times health over the deer's 52, then rounded: 5 × 80 / 52 = 7.69 gives 8,
    /// and 5 × 28 / 52 = 2.69 gives 3. An unknown or empty species gets the plain base, and a base
    /// of 0 still pays 1.
    /// </summary>
    [Theory]
    [InlineData("hldqksaigd", 5f, 8)] // brown bear, health 80 against the deer's 52
    [InlineData("jpqosjvusk", 5f, 3)] // raccoon, 28
    [InlineData("no-such-species", 5f, 5)]
    [InlineData("", 5f, 5)]
    [InlineData("no-such-species", 0f, 1)]
    [InlineData("gdawlqweqe", 5f, 5)]
    public void A_kill_is_worth_the_base_experience_by_its_health_against_the_deers(string species, float baseXp, int expected)
    {
        Economy.killXP = baseXp;
        Assert.Equal(expected, XPManager.GetKillXP(species));
    }

    /// <summary>
    /// Each season adds 50 to the 100 of season 0, so season 3 gives 100 + 3 × 50 = 250.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 150)]
    [InlineData(3, 250)]
    public void A_career_level_of_a_later_season_is_worth_more(int season, int expected) => Assert.Equal(expected, XPManager.GetCareerCompleteXP(season));

    [Fact]
    public void An_award_of_nothing_writes_logs_and_shows_nothing()
    {
        // The lift to at least 1 is for positive amounts only; 0 and below must return before
        // anything is written, logged or shown.
        Assert.Equal(0, XPManager.AwardXP(0, "test", RemoteTuning.Instance, FirebaseBackendService.Instance));
        Assert.Equal(0, XPManager.AwardXP(-5, "test", RemoteTuning.Instance, FirebaseBackendService.Instance));
        Assert.Equal(0, SaveManager.XP);
        Assert.False(Logged("xp_awarded"));
        Assert.Empty(toasts.Shown);
    }

    [Fact]
    public void An_award_over_two_ranks_logs_one_rank_up_and_pays_each_rank_in_order()
    {
        // 95 + 110 = 205 moves the total from rank 0 to rank 2 in a single write, passing 100 and
        // 200.
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = 95;
        Assert.Equal(110, XPManager.AwardXP(110, "test", RemoteTuning.Instance, FirebaseBackendService.Instance));
        Assert.Equal(205, SaveManager.XP);
        // One award logs one rank_up line with the first and last rank, while the toasts below
        // come once for each rank passed.
        Assert.Single(Lines, l => l.Text.StartsWith("[XP] rank_up | oldRank=0 newRank=2", StringComparison.Ordinal));
        Assert.True(Logged("xp_awarded"));
        Assert.Equal(new (string?, string?)[] { ("Rank 1!", "You've reached Hunter Rank 1"), ("Rank 2!", "Perk Point") }, toasts.Shown);
    }

    [Fact]
    public void Every_award_is_logged_but_the_missing_leaderboard_is_said_once_a_session()
    {
        for (var i = 0; i < 3; i++) XPManager.AwardXP(10, "kill", RemoteTuning.Instance, FirebaseBackendService.Instance);
        lock (Lines)
        {
            Assert.Equal(3, Lines.Count(l => l.Text.StartsWith("[XP] xp_awarded", StringComparison.Ordinal)));
            Assert.Single(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("leaderboard_skip_no_firebase", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// In the lines, grant is the amount after the divisor and delta what is added after the
    /// multiplier. For the member, 5 × 1.25 = 6.25 adds 6 and takes 95 to 101, then 12.5 adds 12
    /// and gives 113. With divisor 10 both amounts become 1, and it is the kill that takes 99 to
    /// 100 and into rank 1.
    /// </summary>
    [Theory]
    // a kill, then the shot's headshot bonus: each its own line with the total after it
    [InlineData(0, false, 1, 5, 10, 15, new[]
    {
        "[XP] xp_awarded | rawAmount=5 grant=5 delta=5 divisor=1 reason=animal_killed subMult=1.00 total=5 rank=0",
        "[XP] xp_awarded | rawAmount=10 grant=10 delta=10 divisor=1 reason=headshot subMult=1.00 total=15 rank=0",
    })]
    // a member's kill over a rank: the rank-up follows the grant that reached it, before the bonus's line
    [InlineData(95, true, 1, 5, 10, 113, new[]
    {
        "[XP] xp_awarded | rawAmount=5 grant=5 delta=6 divisor=1 reason=animal_killed subMult=1.25 total=101 rank=1",
        "[XP] rank_up | oldRank=0 newRank=1",
        "[XP] xp_awarded | rawAmount=10 grant=10 delta=12 divisor=1 reason=headshot subMult=1.25 total=113 rank=1",
    })]
    // divided grants, the bonus crossing a rank of its own
    [InlineData(99, false, 10, 5, 10, 101, new[]
    {
        "[XP] xp_awarded | rawAmount=5 grant=1 delta=1 divisor=10 reason=animal_killed subMult=1.00 total=100 rank=1",
        "[XP] rank_up | oldRank=0 newRank=1",
        "[XP] xp_awarded | rawAmount=10 grant=1 delta=1 divisor=10 reason=headshot subMult=1.00 total=101 rank=1",
    })]
    public void A_kill_and_its_headshot_bonus_each_log_register_and_save_their_own_write(int start, bool member, int divisor, int kill, int headshot,
        int total, string[] lines)
    {
        // The starting total is written before the handlers are attached below, so this write is
        // not counted among the awards.
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = start;
        SaveManager.IsMember = member;
        Economy.xpGrantDivisor = divisor;
        var reporter = new Fernwick.Platform.ErrorReporting.LocalErrorReporter(Folder);
        Root.Use<Fernwick.Platform.ErrorReporting.IErrorReporter>(reporter);
        // each write registers the key before its value lands, and the value before it is what the entry holds
        var registered = new List<(int Cached, int Stored)>();
        void OnKey(Key k)
        {
            // Notes the cached and the stored value at the moment of the event, which shows the
            // order of registering and writing. Other keys that change along the way are ignored.
            if (k.Name == CurrencySaveModule.XpKey) registered.Add((k.Int, PlayerPrefs.GetInt(CurrencySaveModule.XpKey)));
        }
        var changed = 0;
        void OnXp() => changed++;
        SaveManager.OnKeyUpdated += OnKey;
        SaveManager.OnXpChanged += OnXp;
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // the numbers read the same on a machine whose decimal mark is a comma
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
        int first;
        try
        {
            first = XPManager.AwardXP(kill, "animal_killed", RemoteTuning.Instance, FirebaseBackendService.Instance);
            XPManager.AwardXP(headshot, "headshot", RemoteTuning.Instance, FirebaseBackendService.Instance);
        }
        finally
        {
            // The culture belongs to the thread and the events are static, so both outlive the
            // test. Restoring them in finally keeps a failed award from changing the tests that
            // follow.
            System.Globalization.CultureInfo.CurrentCulture = culture;
            SaveManager.OnKeyUpdated -= OnKey;
            SaveManager.OnXpChanged -= OnXp;
        }

        lock (Lines) Assert.Equal(lines, Lines.Where(l => l.Level == LogLevel.Info && l.Text.StartsWith("[XP] ", StringComparison.Ordinal)).Select(l => l.Text));
        // the error report's breadcrumbs hold the same facts as the lines, whether or not a line was written
        Assert.Equal(lines, reporter.Breadcrumbs.Where(b => b.Category == "XP" && b.Level == Fernwick.Platform.ErrorReporting.BreadcrumbLevel.Info)
            .Select(b => "[XP] " + b.Message + " |" + string.Concat(b.Data!.Select(p => " " + p.Key + "=" + p.Value))));
        // For the member row this is (95, 95) and then (101, 101): the second award already finds
        // the first one in both the cache and the store.
        Assert.Equal([(start, start), (start + first, start + first)], registered);
        // Two awards raise two change events, even when one of them also crosses a rank.
        Assert.Equal(2, changed);

        // the game quits right after the kill: what the next start finds
        EngineLoop.Quit();
        // Opening the folder again and reloading makes the total come from what was stored, not
        // from the value still cached in memory.
        PlayerPrefs.UseFolder(Folder);
        SaveManager.ReloadFromStore();
        Assert.Equal(total, SaveManager.XP);
        // Two writes leave a single entry for the key, still marked as not uploaded, so the next
        // start knows the total has yet to be sent.
        var entry = Assert.Single(SaveManager.usedKeys, k => k.Name == CurrencySaveModule.XpKey);
        Assert.False(entry.Uploaded);
    }

    [Fact]
    public void A_refused_write_awards_nothing_and_pays_no_rank()
    {
        // The replaced authority refuses currency writes. 500 would otherwise reach rank 5, so the
        // returned 0 shows that AwardXP reports what was really added and not what was asked for.
        Root.Use<IEconomyAuthority>(new FakeAuthority { LockCurrency = true });
        Assert.Equal(0, XPManager.AwardXP(500, "test", RemoteTuning.Instance, FirebaseBackendService.Instance));
        Assert.Equal(0, SaveManager.XP);
        Assert.Empty(toasts.Shown);
    }

    /// <summary>
    /// Ways the stored mark can look: no key, a normal number, the smallest int, or a string under
    /// a key read as an int. It has to be public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Mark { Missing, Number, Least, Text }

    /// <summary>
    /// Notices start at the highest of the old total, the mark and 0. Going from 0 to 350 with a
    /// mark of 220 starts in rank 2 and announces only rank 3. Afterwards the mark is the higher of
    /// itself and the new total, so it does not move back.
    /// </summary>
    [Theory]
    // the rank notices' mark as stored, the total's move -> the ranks announced, the mark after
    [InlineData(Mark.Missing, 0, 150, 0, 1, 150)]
    [InlineData(Mark.Missing, 120, 250, 0, 1, 250)]      // no mark: the old total is where the notices start
    [InlineData(Mark.Number, 0, 350, 220, 1, 350)]       // a mark above the old total: only the ranks above it
    [InlineData(Mark.Number, 0, 150, 220, 0, 220)]       // a rise to below the mark announces nothing and leaves it
    [InlineData(Mark.Number, 300, 350, 120, 0, 350)]     // a mark below the old total: from the old total
    [InlineData(Mark.Least, 0, 250, 0, 2, 250)]          // the least number stored is a mark all the same
    [InlineData(Mark.Text, 120, 250, 0, 1, 250)]         // a mark of another kind reads as 0: from the old total above it
    [InlineData(Mark.Text, -250, 150, 0, 1, 150)]        // and above a total below it: the notices start at 0
    [InlineData(Mark.Missing, -250, 150, 0, 1, 150)]     // a damaged save's total below 0 is rank 0: no rank below 1 is announced
    public void The_rank_notices_start_above_both_the_old_total_and_the_mark_they_were_last_given_for(Mark mark, int oldXp, int newXp,
        int stored, int announced, int after)
    {
        // Missing has no case on purpose: the key is then left absent.
        switch (mark)
        {
            case Mark.Number: SaveManager.SetInt(RankAnnouncements.SeenKey, stored); break;
            case Mark.Least: SaveManager.SetInt(RankAnnouncements.SeenKey, int.MinValue); break;
            // Written through PlayerPrefs directly, because SaveManager.SetInt could only store a
            // number.
            case Mark.Text: PlayerPrefs.SetString(RankAnnouncements.SeenKey, "lost"); break;
        }
        RankAnnouncements.Reached(oldXp, newXp, GameServices.Current.Get<IToasts>());
        Assert.Equal(announced, toasts.Shown.Count(t => t.Title?.StartsWith("Rank ", StringComparison.Ordinal) == true));
        // The default of -1 matches no expected value, so a mark that was not written fails the
        // test. After a text mark the key has to read as a number again.
        Assert.Equal(after, SaveManager.GetInt(RankAnnouncements.SeenKey, -1));
    }

    [Fact]
    public void A_jump_from_rank_0_to_5_shows_five_toasts_and_pays_the_perk_point_of_rank_2()
    {
        var points = SaveManager.PerkPoints;
        // The arguments are experience totals, not ranks: 0 to 500 crosses ranks 1 to 5. A rank
        // with an entry in the reward table shows that entry's description, the others the general
        // sentence.
        HunterRankRewards.CheckRankUp(0, 500, GameServices.Current.Get<IToasts>());
        Assert.Equal(["Rank 1!", "Rank 2!", "Rank 3!", "Rank 4!", "Rank 5!"], toasts.Shown.Select(t => t.Title));
        Assert.Equal(["You've reached Hunter Rank 1", "Perk Point", "You've reached Hunter Rank 3", "You've reached Hunter Rank 4", "Free Hunt Unlocked"], toasts.Shown.Select(t => t.Message));
        // The perk point is added locally only when the server does not own the currency. The
        // toasts are the same either way.
        var expected = WalletAuthority.IsCurrencyServerAuthoritative() ? points : points + 1;
        Assert.Equal(expected, SaveManager.PerkPoints);
        Assert.True(Logged("reward_granted"));
    }

    [Fact]
    public void The_rank_table_pays_ten_perk_points_and_3500_gold_and_nothing_past_50()
    {
        Assert.Equal(20, HunterRankRewards.rewards.Length);
        Assert.Equal(10, HunterRankRewards.rewards.Count(r => r.rewardType == "perk_point"));
        // Currency rewards are written as text like gold_ followed by the amount, so the prefix is
        // cut off before parsing. An entry in another form would make int.Parse throw.
        Assert.Equal(3500, HunterRankRewards.rewards.Where(r => r.rewardType == "currency").Sum(r => int.Parse(r.rewardValue["gold_".Length..])));
        Assert.Null(HunterRankRewards.GetRewardForRank(51));
        Assert.Equal("Prestige Unlocked", HunterRankRewards.GetRewardForRank(50)!.Value.description);
        Assert.Equal(3, HunterRankRewards.GetRewardsUpToRank(7).Count);
        // 5100 is rank 51 and 5300 rank 53. Ranks past the end of the table are still announced,
        // with the general sentence and no reward.
        HunterRankRewards.CheckRankUp(5100, 5300, GameServices.Current.Get<IToasts>());
        Assert.Equal(["You've reached Hunter Rank 52", "You've reached Hunter Rank 53"], toasts.Shown.Select(t => t.Message));
        // 300 and 350 both lie in rank 3, so the count stays at the two toasts of the call before.
        HunterRankRewards.CheckRankUp(300, 350, GameServices.Current.Get<IToasts>());
        Assert.Equal(2, toasts.Shown.Count);
    }

    /// <summary>
    /// Totals are divided by 1000 with halves to even, so 2500 gives 2 and 3500 gives 4. 400 would
    /// round to 0 and is lifted to 1, while 0 stays 0. A total of 1 converts to itself, which
    /// counts as not rewritten.
    /// </summary>
    [Theory]
    [InlineData(2500, 2, true)]
    [InlineData(3500, 4, true)]
    [InlineData(400, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void A_legacy_total_is_normalised_once(int legacy, int converted, bool rewritten)
    {
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = legacy;
        Assert.Equal(rewritten, MigrationManager.NormalizeLegacyXp());
        Assert.Equal(converted, SaveManager.XP);
        Assert.True(MigrationManager.IsXpNormalized);
        // The old and new totals are recorded even when nothing was rewritten. The default of -1
        // tells a stored 0 from a missing key.
        Assert.Equal(legacy, PlayerPrefs.GetInt(MigrationManager.LegacyKey, -1));
        Assert.Equal(converted, PlayerPrefs.GetInt(MigrationManager.ConvertedKey, -1));
        Assert.Equal(1000, PlayerPrefs.GetInt(MigrationManager.DivisorKey, -1));
        Assert.Equal(rewritten ? 1 : 0, PlayerPrefs.GetInt(MigrationManager.ConvertedFlagKey, -1));
        // The second call has to stop at the mark. Without it a converted 4 would be divided again
        // and end as 1.
        Assert.False(MigrationManager.NormalizeLegacyXp());
        Assert.Equal(converted, SaveManager.XP);
    }

    [Fact]
    public void A_restored_legacy_total_after_a_fresh_profile_was_marked_is_still_converted()
    {
        // Marks the empty profile as converted, which would make the later call skip the restored
        // total.
        MigrationManager.NormalizeLegacyXp();
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = 2500;
        // Withdraws that mark. It has to come after the restored total is in place and before the
        // next conversion, which then takes 2500 to 2.
        MigrationManager.RestoredSaveWithoutMark();
        Assert.True(MigrationManager.NormalizeLegacyXp());
        Assert.Equal(2, SaveManager.XP);
        Assert.Contains(FwKnownPlayerPrefsKeys.ExactBypassKeys, k => k.Name == MigrationManager.ConvertedFlagKey);
    }

    private static PrestigeSystem Prestige()
    {
        var p = PrestigeSystem.EnsureInstance();
        return p;
    }

    [Fact]
    public void A_prestige_at_rank_50_resets_experience_and_career_and_pays_its_bonus()
    {
        var p = Prestige();
        // One point short of rank 50. DoPrestige has to refuse by itself, without relying on the
        // caller to ask CanPrestige first.
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = 4999;
        Assert.False(p.CanPrestige());
        p.DoPrestige();
        Assert.Equal(0, p.GetPrestigeLevel());

        var career = new CareerController();
        // The career has to be the current instance and hold seasons before the prestige,
        // otherwise the empty seasons loaded afterwards would prove nothing.
        CareerController.Instance = career;
        career.Initialize();
        Assert.NotEmpty(career.careerData!.seasons);
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = 5000;
        var points = SaveManager.PerkPoints;
        p.DoPrestige();
        Assert.Equal(1, p.GetPrestigeLevel());
        // Each prestige level adds 0.1 to a multiplier that starts at 1.
        Assert.Equal(1.1f, p.GetXPMultiplier(), 4);
        Assert.Equal(0, SaveManager.XP);
        Assert.Equal(points + 2, SaveManager.PerkPoints);
        Assert.Empty(CareerData.Load().seasons);
        Assert.Equal("Veteran Hunter", p.GetPrestigeTitle());
        Assert.Contains("\"prestigeLevel\":1", PlayerPrefs.GetString(PrestigeSystem.SAVE_KEY, ""));
        Assert.True(Logged("prestige_up"));
        // the bonus counts in every award from now on
        Assert.Equal(11, XPManager.ComputeGrantAmount(10, RemoteTuning.Instance));
    }

    [Fact]
    public void A_prestige_whose_experience_reset_is_refused_changes_and_pays_nothing()
    {
        var p = Prestige();
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = 6000;
        // Replaced only after the total is written, since the lock would refuse that write as
        // well.
        Root.Use<IEconomyAuthority>(new FakeAuthority { LockCurrency = true });
        var points = SaveManager.PerkPoints;
        p.DoPrestige();
        // 6000 is rank 60 and would qualify, so the refused reset alone stops the prestige. Level,
        // perk points and the saved data may change only once the reset has gone through.
        Assert.Equal(0, p.GetPrestigeLevel());
        Assert.Equal(points, SaveManager.PerkPoints);
        Assert.False(PlayerPrefs.HasKey(PrestigeSystem.SAVE_KEY));
    }

    [Theory]
    [InlineData(0, "Hunter")]
    [InlineData(3, "Veteran Hunter")]
    [InlineData(4, "Elite Hunter")]
    [InlineData(7, "Master Hunter")]
    [InlineData(10, "Legendary Hunter")]
    public void Prestige_titles_follow_the_level(int level, string title)
    {
        var p = Prestige();
        // Sets the level directly, so no experience or earlier prestige is needed. Levels 3 and 4
        // lie on the two sides of a change of title.
        p.data.prestigeLevel = level;
        Assert.Equal(title, p.GetPrestigeTitle());
    }

    [Fact]
    public void A_stored_multiplier_of_0_or_less_means_no_bonus_and_the_tenth_prestige_is_the_last()
    {
        var p = Prestige();
        p.data.xpBonusMultiplier = -2;
        Assert.Equal(1f, p.GetXPMultiplier());
        // The stored multiplier is still -2 here. Reaching 2 after the prestige means it is worked
        // out from the level, 1 + 10 × 0.1, and not by adding 0.1 to the stored value.
        p.data.prestigeLevel = 9;
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = 5000;
        p.DoPrestige();
        Assert.Equal(10, p.GetPrestigeLevel());
        Assert.Equal(2f, p.GetXPMultiplier(), 4);
        // 9000 is rank 90, well above the required 50, so only the limit of ten levels can refuse.
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = 9000;
        Assert.False(p.CanPrestige());
    }
}
