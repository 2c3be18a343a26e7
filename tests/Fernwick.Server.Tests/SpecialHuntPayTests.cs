namespace Fernwick.Server.Tests;

/// <summary>
/// A special run's pay: tied to a run the server saw open in the reward's own mode and that booked a kill, one mode
/// reward per run, bounded by how long the run lasted, and only so many special runs a day.
/// </summary>
public class SpecialHuntPayTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private sealed class StepClock : TimeProvider
    {
        public DateTimeOffset Now = new(2026, 10, 31, 20, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private static Dictionary<string, object?> Credit(string id, string reason, int amount, string run) =>
        Map(("clientActionId", id), ("reason", reason), ("currency", "money"), ("amount", amount), ("itemId", run), ("speciesId", ""));

    private static long Money(ServerFixture fx) => fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))?.GetValueOrDefault("money") as long? ?? 0;

    /// <summary>The game's mode numbers of the special hunts.</summary>
    private const long Guided = 2, Duck = 6, Zombie = 11, TurkeyTime = 12, Free = 0;

    private static (ServerFixture, StepClock) Open()
    {
        var fx = new ServerFixture();
        fx.SignIn();
        var clock = new StepClock();
        fx.Economy.Rules.Clock = clock;
        return (fx, clock);
    }

    /// <summary>Opens a run in a mode and books one kill in it once a first kill can be made.</summary>
    private static void Run(ServerFixture fx, StepClock clock, string run, long mode, bool kill = true)
    {
        Assert.Equal(true, fx.Call("beginHuntSession", Map(("huntSessionId", run), ("mode", mode)))["accepted"]);
        clock.Now = clock.Now.AddSeconds(fx.Economy.Rules.MinSecondsToFirstKill);
        if (kill) Assert.Equal(true, HonestHunt.Book(fx, run)["accepted"]);
    }

    [Theory]
    // reason, the run's mode, minutes played, amount, accepted, why
    // (a horde's one kill is its first wave's fodder: ten points, five money)
    [InlineData("zombie_hunt_reward", Zombie, 3, 5, true, "ok")]
    [InlineData("turkey_time_reward", TurkeyTime, 3, 5, true, "ok")]
    [InlineData("zombie_hunt_reward", Zombie, 1, 2001, false, "amount_above_limit")]
    [InlineData("zombie_hunt_reward", Zombie, 1, 5, true, "ok")]
    [InlineData("duck_hunt_reward", Duck, 60, 10_000, true, "ok")]
    [InlineData("duck_hunt_reward", Duck, 60, 10_001, false, "amount_above_limit")]
    [InlineData("guided_hunt_reward", Guided, 1, 4500, true, "ok")]
    [InlineData("duck_hunt_reward", Duck, 1, 4000, true, "ok")]
    [InlineData("duck_hunt_reward", Duck, 1, 4001, false, "amount_above_limit")]
    // forged: a mode's reward claimed for a run of another mode, or of a free hunt
    [InlineData("duck_hunt_reward", Guided, 1, 100, false, "no_server_evidence")]
    [InlineData("guided_hunt_reward", Free, 1, 100, false, "no_server_evidence")]
    [InlineData("zombie_hunt_reward", TurkeyTime, 3, 100, false, "no_server_evidence")]
    public void A_run_pays_within_its_mode_its_minutes_and_cap(string reason, long mode, int minutes, int amount, bool accepted, string why)
    {
        var (fx, clock) = Open();
        using (fx)
        {
            Run(fx, clock, "run1", mode);
            clock.Now = clock.Now.AddMinutes(minutes).AddSeconds(-fx.Economy.Rules.MinSecondsToFirstKill);
            var answer = fx.Call("grantEconomyCredit", Credit("pay1", reason, amount, "run1"));
            Assert.True(accepted == (answer["accepted"] is true), reason + ": " + answer["reason"]);
            if (!accepted) Assert.Equal(why, answer["reason"]);
            Assert.Equal(accepted ? amount : 0, Money(fx));
        }
    }

    [Theory]
    // a horde round's pay is its score's: no more than its kills of the animals the server placed score, each at its
    // own tier and wave (its first waves' fodder: 10, 11, 12 points), and each wave whose animals are all down its
    // clear bonus (20 a wave); at most the round's most money, times a member's most multiplier. The kills come in
    // the waves' order, spread evenly until the claim. Kills, seconds open at the claim, member, amount, accepted
    [InlineData(Zombie, 1, 10, false, 5, true)]
    [InlineData(Zombie, 1, 10, false, 6, false)]
    [InlineData(Zombie, 1, 10, true, 15, true)]
    [InlineData(Zombie, 1, 10, true, 16, false)]
    // the first wave's three, and its clear: 30 + 20 points
    [InlineData(TurkeyTime, 3, 180, false, 25, true)]
    [InlineData(TurkeyTime, 3, 180, false, 26, false)]
    // three waves' fodder, two of them cleared: 30 + 44 + 36 + 20 + 40 points
    [InlineData(Zombie, 10, 600, false, 85, true)]
    [InlineData(Zombie, 10, 600, false, 86, false)]
    [InlineData(Zombie, 10, 600, true, 255, true)]
    [InlineData(Zombie, 10, 600, true, 256, false)]
    // every animal of the first twelve waves: past the round's most money
    [InlineData(Zombie, 126, 600, false, 2500, true)]
    [InlineData(Zombie, 126, 600, false, 2501, false)]
    [InlineData(Zombie, 126, 600, true, 7500, true)]
    [InlineData(Zombie, 126, 600, true, 7501, false)]
    // claimed long after: the kills' points are what they are
    [InlineData(Zombie, 1, 3600, false, 5, true)]
    [InlineData(Zombie, 1, 3600, false, 6, false)]
    public void A_horde_rounds_pay_is_no_more_than_its_counted_kills_can_have_scored(long mode, int kills, int seconds, bool member, int amount, bool accepted)
    {
        var (fx, clock) = Open();
        using (fx)
        {
            if (member) fx.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(fx.Uid), Store.MembershipEntitlement.Document("member", clock.Now.AddDays(30)));
            var opened = clock.Now;
            Run(fx, clock, "run1", mode);
            BookHordeKills(fx, clock, opened, kills, Math.Min(seconds, 600));
            clock.Now = opened.AddSeconds(seconds);
            var reason = mode == Zombie ? "zombie_hunt_reward" : "turkey_time_reward";
            var answer = fx.Call("grantEconomyCredit", Credit("pay1", reason, amount, "run1"));
            Assert.True(accepted == (answer["accepted"] is true), answer["reason"] + "");
            if (!accepted) Assert.Equal("amount_above_limit", answer["reason"]);
            Assert.Equal(accepted ? amount : 0, Money(fx));
        }
    }

    /// <summary>
    /// Books <paramref name="kills"/> of run1's animals in its waves' order, the second onward spread evenly from the
    /// first (just booked) until <paramref name="seconds"/> after it opened.
    /// </summary>
    private static void BookHordeKills(ServerFixture fx, StepClock clock, DateTimeOffset opened, int kills, int seconds)
    {
        var first = clock.Now;
        for (var k = 1; k < kills; k++)
        {
            clock.Now = first.AddSeconds((opened.AddSeconds(seconds) - first).TotalSeconds * k / kills);
            Assert.Equal(true, HonestHunt.Book(fx, "run1")["accepted"]);
        }
    }

    [Theory]
    // the operator's live tuning of a round's scoring raises the bound with it; a tuning below the authored scoring,
    // or a malformed one, keeps the authored bound (one kill, 10 s open: the first wave's fodder, ten points)
    [InlineData("{\"zombieHunt\": {\"scoreRules\": {\"moneyPerPoint\": 2}}}", 20)]
    [InlineData("{\"zombieHunt\": {\"scoreRules\": {\"pointsPerTier\": [30, 25, 150]}}}", 15)]
    // a boss's points raised: the kill was no boss
    [InlineData("{\"zombieHunt\": {\"scoreRules\": {\"pointsPerTier\": [10, 25, 300]}}}", 5)]
    [InlineData("{\"zombieHunt\": {\"scoreRules\": {\"moneyPerPoint\": 0.1, \"maxMoneyReward\": 10}}}", 5)]
    [InlineData("{\"turkeyTime\": {\"scoreRules\": {\"moneyPerPoint\": 2}}}", 5)]
    [InlineData("{\"zombieHunt\": [1, 2]}", 5)]
    public void A_horde_rounds_pay_bound_follows_the_operators_tuning_of_its_scoring(string tuning, int most)
    {
        var (fx, clock) = Open();
        using (fx)
        {
            fx.Backend.LocalRemoteConfig.WriteOverrides("{\"fw_horde_mode_config\": " + tuning + "}");
            Run(fx, clock, "run1", Zombie);
            Assert.Equal("amount_above_limit", fx.Call("grantEconomyCredit", Credit("pay0", "zombie_hunt_reward", most + 1, "run1"))["reason"]);
            Assert.Equal(true, fx.Call("grantEconomyCredit", Credit("pay1", "zombie_hunt_reward", most, "run1"))["accepted"]);
        }
    }

    [Theory]
    // a horde round's experience, as its money: no more than its kills of its animals score (a tenth a point, five
    // a wave cleared), at most the round's 150. Kills, seconds open at the claim, xp, accepted
    [InlineData(Zombie, 1, 10, 1, true)]
    [InlineData(Zombie, 1, 10, 2, false)]
    [InlineData(TurkeyTime, 1, 60, 1, true)]
    [InlineData(TurkeyTime, 1, 60, 2, false)]
    // 170 points and two waves cleared
    [InlineData(Zombie, 10, 600, 27, true)]
    [InlineData(Zombie, 10, 600, 28, false)]
    [InlineData(Zombie, 126, 600, 150, true)]
    [InlineData(Zombie, 126, 600, 151, false)]
    public void A_horde_rounds_experience_is_no_more_than_its_counted_kills_can_have_scored(long mode, int kills, int seconds, int xp, bool accepted)
    {
        var (fx, clock) = Open();
        using (fx)
        {
            var opened = clock.Now;
            Run(fx, clock, "run1", mode);
            BookHordeKills(fx, clock, opened, kills, seconds);
            clock.Now = opened.AddSeconds(seconds);
            var reason = mode == Zombie ? "zombie_hunt_complete" : "turkey_time_complete";
            var answer = fx.Call("grantRunExperience", Map(("clientActionId", "xp1"), ("runId", "run1"), ("reason", reason), ("xp", xp)));
            Assert.True(accepted == (answer["accepted"] is true), answer["reason"] + "");
            if (!accepted) Assert.Equal("amount_above_limit", answer["reason"]);
        }
    }

    [Fact]
    public void A_run_is_paid_one_mode_reward_and_only_when_the_server_saw_it_open_and_book_a_kill()
    {
        var (fx, clock) = Open();
        using (fx)
        {
            Assert.Equal("no_server_evidence", fx.Call("grantEconomyCredit", Credit("a", "zombie_hunt_reward", 100, "never-opened"))["reason"]);
            Assert.Equal("no_server_evidence", fx.Call("grantEconomyCredit", Credit("b", "zombie_hunt_reward", 100, "../x"))["reason"]);
            // a run that booked nothing earned nothing
            Run(fx, clock, "idle", Zombie, kill: false);
            clock.Now = clock.Now.AddMinutes(5);
            Assert.Equal("no_server_evidence", fx.Call("grantEconomyCredit", Credit("c0", "zombie_hunt_reward", 100, "idle"))["reason"]);
            Run(fx, clock, "run2", Zombie);
            clock.Now = clock.Now.AddMinutes(5);
            Assert.Equal(true, fx.Call("grantEconomyCredit", Credit("c", "zombie_hunt_reward", 5, "run2"))["accepted"]);
            // a second payout of the same run under a fresh action id, or under another mode's reason, changes nothing
            Assert.Equal("already_granted", fx.Call("grantEconomyCredit", Credit("d", "zombie_hunt_reward", 5, "run2"))["reason"]);
            Assert.NotEqual(true, fx.Call("grantEconomyCredit", Credit("e", "turkey_time_reward", 5, "run2"))["accepted"]);
            Assert.Equal(5, Money(fx));
        }
    }

    private static Dictionary<string, object?> CareerCredit(string id, string reason, string currency, int amount, string run) =>
        Map(("clientActionId", id), ("reason", reason), ("currency", currency), ("amount", amount), ("itemId", run), ("speciesId", ""));

    private const long StandNShoot = 3;

    [Fact]
    public void A_career_missions_pay_and_bonus_are_paid_once_each_on_a_run_opened_as_the_mission_and_on_no_other()
    {
        var (fx, clock) = Open();
        using (fx)
        {
            // a free hunt the game opened as a career mission, that booked its kill
            Assert.Equal(true, fx.Call("beginHuntSession", Map(("huntSessionId", "mission"), ("mode", Free), ("career", true)))["accepted"]);
            clock.Now = clock.Now.AddSeconds(fx.Economy.Rules.MinSecondsToFirstKill);
            Assert.Equal(true, HonestHunt.Book(fx, "mission")["accepted"]);
            Assert.Equal(true, fx.Call("grantEconomyCredit", CareerCredit("pay", "career_mission_reward", "money", 800, "mission"))["accepted"]);
            // the bonus is its own reward of the same run; each is paid once, whatever the action id
            Assert.Equal(true, fx.Call("grantEconomyCredit", CareerCredit("bonus", "career_mission_bonus_reward", "money", 300, "mission"))["accepted"]);
            Assert.Equal("already_granted", fx.Call("grantEconomyCredit", CareerCredit("pay-again", "career_mission_reward", "money", 800, "mission"))["reason"]);
            Assert.Equal("amount_above_limit", fx.Call("grantEconomyCredit", CareerCredit("greedy", "career_mission_reward", "money", 10_001, "mission"))["reason"]);
            Assert.Equal(1100, Money(fx));

            // a plain free hunt, a duck round and the mission's claim with no run pay no mission
            foreach (var (run, mode) in new[] { ("free", Free), ("duck", Duck) })
            {
                clock.Now = clock.Now.AddMinutes(5);
                Run(fx, clock, run, mode);
            }
            foreach (var run in new[] { "free", "duck", "" })
                Assert.Equal("no_server_evidence", fx.Call("grantEconomyCredit", CareerCredit("forged-" + run, "career_mission_reward", "money", 800, run))["reason"]);
            // a season boss's stand-and-shoot pays its bonus
            clock.Now = clock.Now.AddMinutes(5);
            Run(fx, clock, "boss", StandNShoot);
            Assert.Equal(true, fx.Call("grantEconomyCredit", CareerCredit("boss-bonus", "career_mission_bonus_reward", "money", 1250, "boss"))["accepted"]);
            Assert.Equal(2350, Money(fx));
        }
    }

    [Fact]
    public void Only_so_many_special_runs_open_a_day_while_free_hunts_go_on()
    {
        var (fx, clock) = Open();
        using (fx)
        {
            var limit = fx.Economy.Rules.MaxSpecialHuntsPerDay;
            for (var i = 0; i < limit; i++)
                Assert.Equal(true, fx.Call("beginHuntSession", Map(("huntSessionId", "duck" + i), ("mode", Duck)))["accepted"]);
            Assert.Equal("daily_limit_reached", fx.Call("beginHuntSession", Map(("huntSessionId", "duck-over"), ("mode", Duck)))["reason"]);
            Assert.Equal("daily_limit_reached", fx.Call("beginHuntSession", Map(("huntSessionId", "guided-over"), ("mode", Guided)))["reason"]);
            Assert.Equal(true, fx.Call("beginHuntSession", Map(("huntSessionId", "free"), ("mode", Free)))["accepted"]);
            // the next UTC day opens them again
            clock.Now = clock.Now.AddDays(1);
            Assert.Equal(true, fx.Call("beginHuntSession", Map(("huntSessionId", "duck-next-day"), ("mode", Duck)))["accepted"]);
        }
    }
}
