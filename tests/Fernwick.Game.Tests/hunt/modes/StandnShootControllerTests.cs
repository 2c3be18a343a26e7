/*
 * Plays the stand-and-shoot level against a recording career and a fake host, then reads back what
 * was counted, paid and reported. Level registers both fakes, sets a boss contract and starts a
 * two-minute clock; kills and ticks are fed in by hand, and ReturnToFarm settles the rewards. The
 * career object lives through a whole test, so a second level in the same test remembers which
 * season's finale was granted.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The stand-and-shoot level's clock and kill tally, and what leaving pays: boss rewards, the finale once, the outcome.</summary>
public sealed class StandnShootControllerTests : ShotTestBase
{
    /// <summary>
    /// Records each payment, voucher and outcome in lists and does nothing else with them. The
    /// public fields set up a case: who pays, the last main reward and the multiplier.
    /// </summary>
    private sealed class Career : IStandnShootCareer
    {
        public bool server;
        /// <summary>
        /// With the default multiplier the finale's money is 250 x 5 = 1250, the amount the tests
        /// look for.
        /// </summary>
        public int? lastMain = 250;
        public float mult = 5;
        public readonly HashSet<int> finale = new(), bonus = new();
        public readonly List<(Currency, int, string)> paid = new();
        public readonly List<(int, string)> xp = new();
        public readonly List<string> outcomes = new(), vouchers = new();
        public int serverClaims, left;

        public bool HasCareer => true;
        public int PlayedSeason => 1;
        public void MarkBonusLevelFinished(int season) => bonus.Add(season);
        /// <summary>
        /// The finale is kept to one per season by this set, so it has to outlast a single level.
        /// </summary>
        public bool FinaleGranted(int season) => finale.Contains(season);
        public void MarkFinaleGranted(int season) => finale.Add(season);
        public int? LastMainReward(int season) => lastMain;
        public float BossRewardMultiplier => mult;
        public (string Family, int Stage, bool Fallback) VoucherFor(int season) => ("Rifle", 2, false);

        public string? GrantVoucher(string family, int stage, string source)
        {
            vouchers.Add(family + ":" + stage + ":" + source);
            return "v1";
        }

        public bool SeasonServerAuthority => server;
        public void ClaimBossRewardFromServer(int season) => serverClaims++;
        public void PayCurrency(Currency currency, int amount, string reason) => paid.Add((currency, amount, reason));
        public void AwardXp(int amount, string reason) => xp.Add((amount, reason));
        public void SendBossCompleted(int season, float durationSeconds) => outcomes.Add("completed");
        public void SendBossFailed(int season, string reason) => outcomes.Add(reason);
        public void LeaveForFarm() => left++;
    }

    private readonly Career career = new();
    private readonly FakeSpecialHuntHost host = new();
    /// <summary>
    /// The level reads its real time from here, and no test moves it; the countdown advances only
    /// through Tick.
    /// </summary>
    private float real = 10;

    /// <summary>
    /// Services, mode and contract must be set before the level is created and begun. The target is
    /// the number of kills that counts as success. Each call sets the contract anew, since leaving
    /// the level clears it.
    /// </summary>
    private StandnShootController Level(int target = 10)
    {
        Services.Use<IStandnShootCareer>(career);
        Services.Use<ISpecialHuntHost>(host);
        GameState.gamePlayMode = GameplayMode.StandNShoot;
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveBossHunt>().Set(new HuntContract
        {
            source = HuntContractSource.Boss,
            mainObjective = new HuntContractObjective { amount = target },
            rewards = new HuntRewardBundle { gold = 30, wood = 0, metal = 5, xp = 40 },
        });
        var level = new GameObject("Hunt").AddComponent<StandnShootController>();
        level.realTime = () => real;
        level.Begin(2);
        level.OnTerrainGenerated();
        return level;
    }

    /// <summary>
    /// These kills carry no killId, so no booking can change their price and each is worth 100.
    /// </summary>
    private static void Kill(StandnShootController level, int n, bool local = true)
    {
        for (var i = 0; i < n; i++) level.OnAnimalKilled(new AnimalKillInfo { sellPrice = 100 }, local);
    }

    [Fact]
    public void The_clock_runs_out_once_and_counts_only_the_hunters_kills()
    {
        var level = Level();
        Assert.Equal((120f, "2:00"), (level.timeLeft, level.TimeString));
        Kill(level, 3);
        Kill(level, 2, local: false); // another player's kills are his own
        var finishes = 0;
        level.OnFinished += (_, _) => finishes++;
        // 200 seconds pass on a clock of 120: the extra 80 must neither push timeLeft below 0 nor
        // raise OnFinished again.
        for (var i = 0; i < 200; i++) level.Tick(1);
        Kill(level, 1); // too late
        Assert.Equal((3, 300, 1, 0f), (level.animalsKilled, level.moneyEarned, finishes, level.timeLeft));
        Assert.Equal(("StandNShoot", 300), (host.challenges.Single().Name, host.challenges.Single().Money));
    }

    [Fact]
    public void The_levels_money_is_each_kills_booked_price_once_its_booking_answers_even_after_the_clock_ran_out()
    {
        // The booked prices are registered before the level is created, so the level can find
        // them.
        var prices = new Fernwick.Game.Hunt.Contracts.World.BookedKillPrices();
        Services.Use(prices);
        var level = Level();
        foreach (var id in new[] { "k1", "k2", "k3" }) level.OnAnimalKilled(new AnimalKillInfo { killId = id, sellPrice = 100 }, true);
        level.OnAnimalKilled(new AnimalKillInfo { sellPrice = 100 }, true); // a kill the device never booked keeps its own price
        prices.Booked("k1", 7);
        // Four kills start at 100 each; the booking of k1 turns its 100 into 7, which leaves 7 +
        // 100 + 100 + 100 = 307.
        Assert.Equal(307, level.moneyEarned);
        for (var i = 0; i < 200; i++) level.Tick(1);
        Assert.Equal(("StandNShoot", 307), (host.challenges.Single().Name, host.challenges.Single().Money));
        // the last bookings answer after the finish: one sold for nothing, one at the server's price
        prices.Booked("k2", 0);
        prices.Booked("k3", 40);
        // k2 now counts 0 and k3 40, so the sum is 7 + 0 + 40 + 100 = 147. A price of 0 is a real
        // answer and doesn't fall back to the 100.
        Assert.Equal(147, level.moneyEarned);
    }

    [Fact]
    public void A_first_clear_pays_the_boss_rewards_and_the_finale_and_a_second_only_the_rewards()
    {
        var level = Level();
        Kill(level, 10);
        level.ReturnToFarm();
        // Gold and metal come from the contract and the money from the finale, all booked under
        // one reason.
        Assert.Equal(new[] { (Currency.Gold, 30, "career_mission_bonus_reward"), (Currency.Metal, 5, "career_mission_bonus_reward"), (Currency.Money, 1250, "career_mission_bonus_reward") }, career.paid);
        Assert.Equal(new[] { (40, "boss_hunt_complete") }, career.xp);
        Assert.Equal(new[] { "Rifle:2:career_boss_s1" }, career.vouchers);
        Assert.Equal(new[] { "completed" }, career.outcomes);
        Assert.Equal(1, career.left);
        Assert.Null(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveBossHunt>().Current);
        career.paid.Clear();
        var again = Level();
        // Twelve kills show that going over the target of ten is still a success.
        Kill(again, 12);
        again.ReturnToFarm();
        Assert.Equal(2, career.paid.Count); // gold and metal, no second finale
        Assert.Single(career.vouchers);
    }

    /// <summary>
    /// Nine of ten kills is a failure in both tries. The reason depends on the clock: time left
    /// gives "abandoned", 130 ticks on 120 seconds give "timer_expired". Neither may mark the
    /// finale as granted, or the clear at the end would pay nothing.
    /// </summary>
    [Fact]
    public void A_failed_or_abandoned_first_try_keeps_the_finale_for_the_first_success()
    {
        var level = Level();
        Kill(level, 9);
        level.ReturnToFarm();
        Assert.Equal("abandoned", career.outcomes.Single());
        var timedOut = Level();
        Kill(timedOut, 9);
        for (var i = 0; i < 130; i++) timedOut.Tick(1);
        timedOut.ReturnToFarm();
        Assert.Equal("timer_expired", career.outcomes[^1]);
        Assert.Empty(career.paid);
        Assert.Contains(1, career.bonus); // the bonus level counts as played all the same
        var cleared = Level();
        Kill(cleared, 10);
        cleared.ReturnToFarm();
        Assert.Contains((Currency.Money, 1250, "career_mission_bonus_reward"), career.paid);
    }

    /// <summary>
    /// 101 x 2.5 is 252.5 and pays 252, so the half is dropped. In the server row the same grant
    /// makes one claim and pays nothing here.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 101, 252, 0)]
    [InlineData(true, 5f, 250, 0, 1)] // the server pays the boss reward: no local money, no voucher here
    public void The_finale_is_paid_once_locally_or_by_the_server_never_both(bool server, float mult, int lastMain, int money, int claims)
    {
        career.server = server;
        career.mult = mult;
        career.lastMain = lastMain;
        Services.Use<IStandnShootCareer>(career);
        StandnShootController.GrantSeasonFinaleBundle(career, 1);
        // The second call finds the season already marked and must do nothing, whichever side paid
        // the first time.
        StandnShootController.GrantSeasonFinaleBundle(career, 1);
        Assert.Equal(money, career.paid.Where(p => p.Item1 == Currency.Money).Sum(p => p.Item2));
        Assert.Equal(claims, career.serverClaims);
        Assert.Equal(server ? 0 : 1, career.vouchers.Count);
    }
}
