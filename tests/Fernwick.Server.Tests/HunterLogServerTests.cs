/*
 * Runs the hunter's log, its weapon vouchers, streak shields and bonus re-rolls against an
 * in-process server, calling its functions by name and comparing the answers with the stored
 * documents. A typical test signs a player in, calls State() so that the server creates the day's
 * log, bends that log with Edit or moves the scripted clock, and then reports, claims or re-rolls.
 * The tests share no data: xUnit builds a new instance, and so a new fixture and clock, for each
 * case. The order matters inside a test, because Edit needs a log that exists and a day change is
 * only resolved when the server is next called.
 */
using Fernwick.Platform.Backend;

namespace Fernwick.Server.Tests;

/// <summary>The hunter's log on the server with a scripted clock: its days, its count, its pay and its refusals.</summary>
public sealed class HunterLogServerTests : IDisposable
{
    private readonly ServerFixture server = new();
    /// <summary>
    /// Noon UTC on 1 March leaves twelve hours before the day turns, so hunts and adverts that move
    /// the clock a little stay on the same server day.
    /// </summary>
    private readonly HandClock clock = new() { Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero) };

    /// <summary>
    /// The server's rules must read the scripted clock before the first call, otherwise the log
    /// would be created on the machine's real date and day numbers such as 20260301 would not
    /// match.
    /// </summary>
    public HunterLogServerTests() => server.Economy.Rules.Clock = clock;

    public void Dispose() => server.Dispose();

    /// <summary>
    /// This is not a plain read: the call creates a missing log, resolves a day change and books
    /// membership shields. It returns only the state, so tests that need rolloverAction or vouchers
    /// call the function themselves.
    /// </summary>
    private Dictionary<string, object?> State() => (Dictionary<string, object?>)server.Call("getHunterLogState", new())["state"]!;

    /// <summary>
    /// The request says bonusCompleted = true whatever was hunted, so an answer of false, or a
    /// bonus_required refusal, shows that the server decides from its own count.
    /// </summary>
    private Dictionary<string, object?> Claim(long day, long cycle = 0) =>
        server.Call("claimHunterLogDay", new() { ["streakDay"] = day, ["cycleNum"] = cycle, ["bonusCompleted"] = true, ["clientIntegrity"] = new Dictionary<string, object?>() });

    private Dictionary<string, object?> Report(string slot, string id, long delta = 1) =>
        server.Call("reportHunterLogProgress", new() { ["slot"] = slot, ["challengeId"] = id, ["delta"] = delta });

    /// <summary>
    /// A missing wallet, a missing balance and a value that is not a long all read as 0, since "as
    /// long?" gives null for each of them.
    /// </summary>
    private long Wallet(string balance) => server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(server.Uid))?.GetValueOrDefault(balance) as long? ?? 0;

    /// <summary>
    /// Reads the whole log as administrator, changes it in memory and writes it back, without the
    /// server's own rules. Call State() first: with no log stored, the change would get null. Write
    /// numbers as long, the type the assertions compare with.
    /// </summary>
    private void Edit(Action<Dictionary<string, object?>> change)
    {
        var s = server.Backend.AdminDocuments.Get(HunterLogServer.StatePath(server.Uid))!;
        change(s);
        server.Backend.AdminDocuments.Set(HunterLogServer.StatePath(server.Uid), s);
    }

    /// <summary>
    /// Moves the clock by whole days and keeps the hour; a negative number turns it back, which one
    /// row of Rollovers uses. Nothing is resolved until the next server call.
    /// </summary>
    private void NextDay(int days = 1) => clock.Now = clock.Now.AddDays(days);

    /// <summary>A clock that reads one moment the first time and another every time after: midnight passing inside a call.</summary>
    private sealed class MidnightInsideACall(DateTimeOffset first, DateTimeOffset after) : TimeProvider
    {
        /// <summary>
        /// Counted with Interlocked so that exactly one read gets the first moment, even if the
        /// server reads the clock from several threads.
        /// </summary>
        private int reads;
        public override DateTimeOffset GetUtcNow() => Interlocked.Increment(ref reads) == 1 ? first : after;
    }

    /// <summary>
    /// The first clock read falls on 31 December and later ones on 1 January. If the count took its
    /// day from a second read, it would look for kills on the new day and give 0; the expected 1
    /// needs one moment used throughout the call.
    /// </summary>
    [Fact]
    public void A_report_as_midnight_passes_counts_the_bookings_of_the_day_its_challenge_is_for()
    {
        server.SignIn();
        // The log and the kill must both belong to 31 December, so the clock is set before State()
        // assigns the challenge.
        clock.Now = new(2026, 12, 31, 23, 50, 0, TimeSpan.Zero);
        Assert.Equal("bag_deer_2", State()["todayBaseChallengeId"]);
        HonestHunt.Play(server, clock, "h1", 1, "gdawlqweqe");
        server.Economy.Rules.Clock = new MidnightInsideACall(new(2026, 12, 31, 23, 59, 59, 999, TimeSpan.Zero), new(2027, 1, 1, 0, 0, 0, TimeSpan.Zero));
        Assert.Equal(1L, Report("base", "bag_deer_2")["progress"]);
    }

    [Fact]
    public void Day_one_is_assigned_counted_to_its_goal_and_paid_once_from_the_servers_calendar()
    {
        server.SignIn();
        var state = State();
        // The tuples are compared as boxed values, and a boxed long never equals a boxed int, so
        // numbers expected from the server need the L suffix here and in the other tests.
        Assert.Equal(("bag_deer_2", 2L, "bag_duck_4", 4L), (state["todayBaseChallengeId"], state["todayBaseGoal"], state["todayBonusChallengeId"], state["todayBonusGoal"]));
        // The claim comes before any kill is booked: the goal is 2 deer and the count is 0, so the
        // day is refused without being used up, and the later claim still pays.
        Assert.Equal("base_not_done", Claim(1)["status"]);

        Assert.Equal("wrong_challenge", Report("base", "made_up")["status"]);
        // the client's word alone counts nothing: the deer are counted from the kills the server booked
        Assert.Equal(0L, Report("base", "bag_deer_2", 1000)["progress"]);
        HonestHunt.Play(server, clock, "h1", 1, "gdawlqweqe");
        Assert.Equal(1L, Report("base", "bag_deer_2")["progress"]);
        HonestHunt.Play(server, clock, "h2", 2, "gdawlqweqe");
        // however many deer were booked, the count stops at the goal
        Assert.Equal((2L, true), (Report("base", "bag_deer_2", 1000)["progress"], Report("base", "bag_deer_2")["done"]));

        var claimed = Claim(1);
        // The last value is false although Claim sent true: no ducks were booked, so the bonus is
        // not done. Day one still pays its 300 for the base challenge alone.
        Assert.Equal((true, false, "ok", false), (claimed["success"], claimed["alreadyGranted"], claimed["status"], claimed["bonusCompleted"]));
        Assert.Equal(300L, Wallet("money"));
        Assert.Equal(0L, Wallet("gold"));
        Assert.Equal(300L, ((Dictionary<string, object?>)claimed["newCurrencyTotals"]!)["money"]);

        // Day 1 is already paid here, and the same claim without the flag is answered with
        // alreadyGranted. The different status shows that the integrity flag is judged before the
        // earlier payment is looked up.
        var cheating = server.Call("claimHunterLogDay", new() { ["streakDay"] = 1L, ["cycleNum"] = 0L, ["clientIntegrity"] = new Dictionary<string, object?> { ["cheats_active_session"] = true } });
        Assert.Equal("rejected_cheat_probe", cheating["status"]);
        // A repeated claim is a success with alreadyGranted set, so a client that lost the first
        // answer can ask again; the wallet stays at 300 rather than 600.
        var again = Claim(1);
        Assert.Equal((true, true), (again["success"], again["alreadyGranted"]));
        Assert.Equal(300L, Wallet("money"));
        // Both the day and the cycle must be the current ones: day 2 has not come yet, and cycle 3
        // is not the log's cycle 0.
        Assert.Equal("invalid_day", Claim(2)["status"]);
        Assert.Equal("invalid_day", Claim(1, 3)["status"]);
    }

    /// <summary>
    /// Taken from the calendar so that the last-day rows below move along with the length of the
    /// cycle.
    /// </summary>
    private const long LastDay = HunterLogServerCalendar.DefaultCycleLength;

    /// <summary>
    /// A shield is spent only on a single missed day with a streak to save. With 3 consecutive days
    /// and 1 shield, day 1 becomes day 2 and the shields fall to 0. With 1 consecutive day the log
    /// stays on day 1 and keeps its 2 shields. A gap of three days resets to day 1 of the next
    /// cycle, even with 2 shields, and leaves them unspent.
    /// </summary>
    public static TheoryData<long, long, bool, long, int, string, long, long, long> Rollovers => new()
    {
        // streak day, consecutive, claimed that day, shields, days later -> action, streak day, cycle, shields after
        { 1, 3, true, 0, 1, "next_day", 2, 0, 0 },
        { 1, 3, false, 1, 1, "shield_saved", 2, 0, 0 },
        { 1, 3, false, 0, 1, "hard_reset", 1, 1, 0 },
        { 1, 1, false, 2, 1, "missed_no_streak", 1, 0, 2 },
        { 1, 5, true, 2, 3, "hard_reset", 1, 1, 2 },
        { 1, 5, true, 2, -1, "none", 1, 0, 2 },
        // the cycle's last day is a day of the cycle; only the day after it starts the next cycle, claimed or shielded
        { LastDay - 1, 3, true, 0, 1, "next_day", LastDay, 0, 0 },
        { LastDay, 3, true, 0, 1, "next_day", 1, 1, 0 },
        { LastDay, 3, false, 1, 1, "shield_saved", 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Rollovers))]
    public void The_servers_day_change_follows_the_streak_rules(long from, long consecutive, bool claimed, long shields, int days, string action, long streak, long cycle, long shieldsAfter)
    {
        server.SignIn();
        // Creates the log on 1 March, which becomes the resolved day that the later clock move is
        // measured from.
        State();
        Edit(s =>
        {
            s["streakDay"] = from;
            s["consecutiveDays"] = consecutive;
            s["shieldCount"] = shields;
            if (claimed) s["claimedDays"] = new List<object?> { from };
        });
        NextDay(days);
        // Called directly because the action is beside the state in the answer, and a State() call
        // beforehand would already have resolved the day change.
        var answer = server.Call("getHunterLogState", new());
        var state = (Dictionary<string, object?>)answer["state"]!;
        Assert.Equal(action, answer["rolloverAction"]);
        Assert.Equal((streak, cycle, shieldsAfter), (state["streakDay"], state["cycleNum"], state["shieldCount"]));
        // The shielded day is looked for only while the cycle goes on; the row that shields the
        // last day moves to cycle 1 and is checked by its numbers alone.
        if (action == "shield_saved" && cycle == 0) Assert.Contains(from, (List<object?>)state["shieldedDays"]!);
        // With the clock turned back to 28 February the resolved day stays 20260301. Moving it
        // back would let 1 March count as a new day a second time.
        if (action == "none") Assert.Equal(20260301L, state["lastResolvedDay"]);
    }

    /// <summary>
    /// Two ways of counting are covered. A bag takes the booked kills of its species and ignores
    /// the step: 2 booked with a step of 1 gives 2. Perfect shots add the reported step but stop at
    /// the booked kills: a step of 3 with 2 booked gives 2, and a step of 1 with 3 booked gives 1.
    /// </summary>
    public static TheoryData<string, string, string, int, string, long, long> Progress => new()
    {
        // why, slot, challenge, kills booked today, of the species, step reported, the progress counted
        { "a bag of deer, none booked", "base", "bag_deer_2", 0, "gdawlqweqe", 2, 0 },
        { "a bag of deer, boar booked", "base", "bag_deer_2", 2, "gldqmxvi", 2, 0 },
        { "a bag of deer, one booked", "base", "bag_deer_2", 1, "gdawlqweqe", 2, 1 },
        { "a bag of deer, counted without a step", "base", "bag_deer_2", 2, "gdawlqweqe", 1, 2 },
        { "ducks, counted from the booked birds", "bonus", "bag_duck_4", 4, "gpdiqksife", 1, 4 },
        { "perfect shots, none booked", "bonus", "perfect_3", 0, "gdawlqweqe", 3, 0 },
        { "perfect shots, a step above the booked kills", "bonus", "perfect_3", 2, "gdawlqweqe", 3, 2 },
        { "perfect shots, a step within the booked kills", "bonus", "perfect_3", 3, "gdawlqweqe", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void A_step_is_counted_only_on_what_the_server_booked_today(string why, string slot, string challenge, int kills, string species, long delta, long progress)
    {
        server.SignIn();
        State();
        // Forces the row's challenge into its slot, since the server refuses a report for a
        // challenge that is not today's.
        Edit(s => s[slot == "base" ? "todayBaseChallengeId" : "todayBonusChallengeId"] = challenge);
        // A goal of 4 is at least as high as the kills in each row, so the result comes from the
        // bookings and is not cut off at the goal.
        Edit(s => s[slot == "base" ? "todayBaseGoal" : "todayBonusGoal"] = 4L);
        HonestHunt.Play(server, clock, "h1", kills, species);
        var answer = Report(slot, challenge, delta);
        // Compares by hand so that a failing row prints its reason and the value it got.
        Assert.True(Equals(answer["progress"], progress), why + ": " + answer["progress"]);
    }

    /// <summary>
    /// Opening a hunt is enough: the first report gives 0 although it carries a step of 1, and
    /// after Begin, with no kill played, the same report gives 1.
    /// </summary>
    [Fact]
    public void A_heli_run_is_counted_from_the_hunts_the_server_opened_today()
    {
        server.SignIn();
        State();
        Edit(s => { s["todayBonusChallengeId"] = "heli_run_1"; s["todayBonusGoal"] = 1L; });
        Assert.Equal(0L, Report("bonus", "heli_run_1")["progress"]);
        HonestHunt.Begin(server, "run1");
        Assert.Equal(1L, Report("bonus", "heli_run_1")["progress"]);
    }

    /// <summary>
    /// Day 7 needs its bonus as well as its base, unlike day one. The test therefore claims twice:
    /// first with only the base done, which must be refused, and then with both.
    /// </summary>
    [Fact]
    public void A_milestone_day_pays_its_voucher_and_the_bonus_it_requires()
    {
        server.SignIn();
        State();
        Edit(s => s["streakDay"] = 7L);
        // The date has to turn while the log stands on day 7, so that the next call assigns that
        // day's own challenges: bag_deer_3 in place of day one's bag_deer_2.
        NextDay();
        // Day 7 is left unclaimed, so the day change does not move on to day 8 and the day can
        // still be claimed below.
        Edit(s => { s["streakDay"] = 7L; s["claimedDays"] = new List<object?>(); });
        server.Call("getHunterLogState", new());
        var state = State();
        Assert.Equal("bag_deer_3", state["todayBaseChallengeId"]);
        HonestHunt.Play(server, clock, "h1", 3, "gdawlqweqe");
        Report("base", "bag_deer_3", 3);
        Assert.Equal("bonus_required", Claim(7)["status"]);
        // The three kills booked for the base also cover this step, because perfect shots are
        // limited by the number of kills booked today and not by separate ones.
        Report("bonus", "perfect_3", 3);
        var claimed = Claim(7);
        Assert.Equal((1500L, 25L), (Wallet("money"), Wallet("gold")));
        var voucherId = (string)claimed["voucherId"]!;
        var voucher = server.Backend.AdminDocuments.Get(WeaponVoucherServer.VoucherPath(server.Uid, voucherId))!;
        // The voucher is read from the player's own collection by the id in the answer, which
        // proves that the claim stored it unspent and did not only announce it.
        Assert.Equal((2L, "hunter_log_day_7_milestone", false), (voucher["stage"], voucher["source"], voucher["consumed"]));
        Assert.Single((List<object?>)server.Call("syncWeaponVouchers", new())["vouchers"]!);
    }

    [Fact]
    public void Only_a_developer_claims_a_past_day_or_wipes_a_log()
    {
        var player = server.SignIn();
        State();
        Edit(s => { s["streakDay"] = 4L; });
        Assert.Equal("invalid_day", Claim(2)["status"]);
        var wipe = new Dictionary<string, object?> { ["targetUid"] = player };
        Assert.Equal("permission_denied", server.Call("adminWipeHunterLog", wipe)["status"]);
        Assert.NotNull(server.Backend.AdminDocuments.Get(HunterLogServer.StatePath(player)));

        // a player cannot make himself a developer, nor read who is one
        var roles = server.Backend.Documents.Document(HunterLogServer.DevelopersPath);
        Assert.False(ServerFixture.Allowed(roles.SetAsync(new Dictionary<string, object?> { ["uids"] = new List<object?> { player } })));
        Assert.False(ServerFixture.Allowed(roles.GetSnapshotAsync(DocumentSource.Server)));
        server.Backend.AdminDocuments.Set(HunterLogServer.DevelopersPath, new Dictionary<string, object?> { ["uids"] = new List<object?> { player } });
        // The same claim that was refused above now pays day 2's 350, although the log stands on
        // day 4 and nothing was hunted: the list of developers is what made the difference.
        Assert.Equal(true, Claim(2)["success"]);
        Assert.Equal(350L, Wallet("money"));
        Assert.Equal(true, server.Call("adminWipeHunterLog", wipe)["success"]);
        Assert.Null(server.Backend.AdminDocuments.Get(HunterLogServer.StatePath(player)));
    }

    /// <summary>
    /// The number of shields follows from the product: the request says 99 and the 3-pack gives 3.
    /// The receipt is what is redeemed, so sending it again adds nothing, and the receipt of a
    /// single shield does not pass for a 10-pack.
    /// </summary>
    [Fact]
    public void Shields_come_from_the_product_id_once_per_store_receipt()
    {
        server.SignIn();
        State();
        const string pack = "com.vantor.fernwick.streakshield.3pack.199";
        var request = new Dictionary<string, object?> { ["sku"] = pack, ["count"] = 99, ["transactionId"] = "t9" };
        // A transaction id without its receipt is no proof of purchase and is refused before
        // anything is booked.
        Assert.Equal("receipt_required", server.Call("addStreakShields", request)["status"]);
        var (transaction, receipt) = server.Buy(pack);
        request = new Dictionary<string, object?> { ["sku"] = pack, ["count"] = 99, ["transactionId"] = transaction, ["receipt"] = receipt };
        var first = server.Call("addStreakShields", request);
        Assert.Equal((true, 3L, 0L, 3L), (first["success"], first["count"], first["previousShieldCount"], first["newShieldCount"]));
        var again = server.Call("addStreakShields", request);
        // A refusal gives -1 as the new count, so it cannot be taken for a real balance; the
        // stored count is checked at the end and is still 3.
        Assert.Equal((false, "receipt_already_redeemed", -1L), (again["success"], again["status"], again["newShieldCount"]));
        var (single, singleReceipt) = server.Buy("com.vantor.fernwick.streakshield.099");
        Assert.Equal("receipt_product_mismatch", server.Call("addStreakShields", new() { ["sku"] = "com.vantor.fernwick.streakshield.10pack.499", ["count"] = 10, ["transactionId"] = single, ["receipt"] = singleReceipt })["status"]);
        Assert.Equal(3L, State()["shieldCount"]);
    }

    [Fact]
    public void A_member_gets_the_cycles_shields_once_and_shields_bought_first_are_kept()
    {
        var uid = server.SignIn();
        var (transaction, receipt) = server.Buy("com.vantor.fernwick.streakshield.099");
        server.Call("addStreakShields", new() { ["sku"] = "com.vantor.fernwick.streakshield.099", ["count"] = 1, ["transactionId"] = transaction, ["receipt"] = receipt });
        server.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(uid), Store.MembershipEntitlement.Document("premium", DateTimeOffset.UtcNow.AddDays(30)));
        // One bought shield plus the 5 of a premium membership makes 6. A grant that set the count
        // instead of adding to it would give 5 and lose the bought one.
        Assert.Equal((6L, 1L), (State()["shieldCount"], State()["streakDay"]));
        Edit(s => s["consecutiveDays"] = 0L);
        // A three-day gap starts cycle 1, and the new cycle brings its own grant: the 6 shields
        // are kept and 5 are added, which makes 11.
        NextDay(3);
        var state = State();
        Assert.Equal((1L, 11L), (state["cycleNum"], state["shieldCount"]));
    }

    /// <summary>The cycle's member grant as the membership changes during the cycle: a rise books the difference, a fall takes nothing.</summary>
    [Theory]
    [InlineData("", "", 0L)]
    [InlineData("", "member", 1L)]
    [InlineData("", "premium", 5L)]
    [InlineData("member", "premium", 5L)]
    [InlineData("premium", "member", 5L)]
    [InlineData("member", "member", 1L)]
    public void A_membership_bought_during_a_cycle_books_its_shields_on_the_server(string first, string then, long shields)
    {
        var uid = server.SignIn();
        // An empty level removes the membership document, so the cases can start or end without a
        // membership.
        void Member(string level)
        {
            if (level.Length == 0) server.Backend.AdminDocuments.Delete(PurchaseServer.MembershipPath(uid));
            else server.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(uid), Store.MembershipEntitlement.Document(level, DateTimeOffset.UtcNow.AddDays(30)));
        }
        Member(first);
        // This read books the first level's shields, so the next one has an earlier grant to
        // compare with. From member to premium it is 1 and then 4 more, not 1 plus 5; from premium
        // to member the 5 stay.
        State();
        Member(then);
        Assert.Equal(shields, State()["shieldCount"]);
        // Read again with the level unchanged, to show that the grant is remembered for the cycle
        // and not added at each call.
        Assert.Equal(shields, State()["shieldCount"]);
    }

    [Fact]
    public void A_shield_from_a_membership_bought_mid_cycle_saves_the_streak_on_a_missed_day()
    {
        var uid = server.SignIn();
        State();
        server.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(uid), Store.MembershipEntitlement.Document("member", DateTimeOffset.UtcNow.AddDays(30)));
        // The shield has to be booked before the day is missed, and this read does that.
        Assert.Equal(1L, State()["shieldCount"]);
        // A streak of 3 gives the shield something to save; with a streak of 1 the missed day
        // would end as missed_no_streak and the shield would be kept.
        Edit(s => s["consecutiveDays"] = 3L);
        NextDay(1);
        var answer = server.Call("getHunterLogState", new());
        Assert.Equal("shield_saved", answer["rolloverAction"]);
        // The shield is spent and the missed day still counts towards the streak, so 3 becomes 4.
        Assert.Equal((0L, 4L), (((Dictionary<string, object?>)answer["state"]!)["shieldCount"], ((Dictionary<string, object?>)answer["state"]!)["consecutiveDays"]));
    }

    /// <summary>
    /// Stores an unspent voucher as administrator in the signed-in player's collection, so voucher
    /// tests need not play through a milestone day first.
    /// </summary>
    private void Issue(string id, long stage = 2, string kind = "stage") =>
        server.Backend.AdminDocuments.Set(WeaponVoucherServer.VoucherPath(server.Uid, id),
            new Dictionary<string, object?> { ["voucherId"] = id, ["kind"] = kind, ["stage"] = stage, ["family"] = "Base", ["consumed"] = false });

    /// <summary>
    /// The request always names tier 3 and stage 3, to show that neither decides the gun. The
    /// action id is made from the voucher id unless one is given, so a second identical call is a
    /// repeat of the same request, and a different actionId makes it a new one.
    /// </summary>
    private Dictionary<string, object?> ClaimGun(string voucherId, string weapon, string? actionId = null) =>
        server.Call("consumeWeaponVoucher", new() { ["clientActionId"] = actionId ?? "voucher_" + voucherId, ["voucherId"] = voucherId, ["weaponInfoName"] = weapon, ["tier"] = 3, ["weaponStage"] = 3 });

    [Fact]
    public void A_voucher_buys_one_gun_at_its_own_stage_once()
    {
        var uid = server.SignIn();
        Issue("v1", stage: 2);
        var first = ClaimGun("v1", "Remington700");
        Assert.Equal(true, first["accepted"]);
        // the gun is the voucher's stage, whatever stage the request names
        var item = (Dictionary<string, object?>)Assert.Single((List<object?>)first["inventoryDelta"]!)!;
        // In the answer the tier is text and the stage a number, so the stage is converted before
        // it is compared; the stored gun holds both as long.
        Assert.Equal(("Remington700", 2L, "2"), (item["weaponInfoName"], Convert.ToInt64(item["stage"]), item["tier"]));
        var gun = server.Backend.AdminDocuments.Get(EconomyServer.InventoryPath(uid, "weapon", (string)item["guid"]!))!;
        Assert.Equal((2L, 2L), (gun["tier"], gun["stage"]));
        // The three later calls differ on purpose. The same action id is answered as already
        // applied, a new action id meets the spent voucher and is refused, and the request without
        // an action id or weapon name succeeds with alreadyConsumed.
        Assert.Equal(true, ClaimGun("v1", "Remington700")["alreadyApplied"]);
        Assert.Equal("voucher_consumed", ClaimGun("v1", "SSG69", "voucher_v1_again")["reason"]);
        var plain = server.Call("consumeWeaponVoucher", new() { ["voucherId"] = "v1", ["weaponGuid"] = "g" });
        Assert.Equal((true, true), (plain["success"], plain["alreadyConsumed"]));
        Assert.Empty((List<object?>)server.Call("syncWeaponVouchers", new())["vouchers"]!);
        // Counts the weapon documents themselves: the repeated calls above must not have added a
        // second gun. The inventory is listed in a transaction and filtered by path, because it
        // holds other kinds of item too.
        Assert.Single(server.Backend.AdminDocuments.RunTransaction(tx => tx.List($"users/{uid}/inventory")), d => d.Path.Contains("/weapons__", StringComparison.Ordinal));
    }

    /// <summary>What a forged or mistaken voucher claim may name, and what the server answers; the voucher v1 (stage 2) is the account's own.</summary>
    [Theory]
    [InlineData("v1", "Remington700", "")]
    [InlineData("", "Remington700", "payload_missing")]
    [InlineData("v1", "", "payload_missing")]
    [InlineData("made_up", "Remington700", "voucher_not_found")]
    [InlineData("../wallet/state", "Remington700", "payload_missing")]
    [InlineData("v1/x", "Remington700", "payload_missing")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "Remington700", "voucher_not_found")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "Remington700", "payload_missing")]
    [InlineData("v1", "GoldenCannon", "unknown_item")]
    [InlineData("v1", "Remington700_LongRange", "unknown_item")]
    [InlineData("someone_elses", "Remington700", "voucher_not_found")]
    [InlineData("spent", "Remington700", "voucher_consumed")]
    [InlineData("v1", "Marlin336", "weapon_already_owned")]
    public void A_voucher_claim_pays_only_for_an_unspent_voucher_the_server_issued_to_this_player(string voucherId, string weapon, string refusal)
    {
        var uid = server.SignIn();
        // The account has one good voucher, one spent voucher and one owned gun, and another
        // player holds a third voucher, so each refusal has its own cause. An id with a slash, and
        // the longer of the two ids made of one letter, are refused as payload_missing before any
        // lookup; the shorter one is looked up and not found.
        Issue("v1");
        Issue("spent");
        var spent = server.Backend.AdminDocuments.Get(WeaponVoucherServer.VoucherPath(uid, "spent"))!;
        spent["consumed"] = true;
        server.Backend.AdminDocuments.Set(WeaponVoucherServer.VoucherPath(uid, "spent"), spent);
        // Stored under another player's path. Vouchers are looked up under the caller's own uid,
        // so this one is not found, even though it exists and is unspent.
        server.Backend.AdminDocuments.Set(WeaponVoucherServer.VoucherPath("another-player", "someone_elses"), new Dictionary<string, object?> { ["stage"] = 3L, ["consumed"] = false });
        server.Backend.AdminDocuments.Set(EconomyServer.InventoryPath(uid, "weapon", "owned"), new Dictionary<string, object?> { ["weaponInfoName"] = "Marlin336", ["tier"] = 0L });
        // A fresh action id without the voucher id in it, so that a bad voucher id is refused for
        // itself and not for the action id it would have been built into.
        var answer = ClaimGun(voucherId, weapon, "claim-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(refusal.Length == 0, answer["accepted"]);
        if (refusal.Length > 0) Assert.Equal(refusal, answer["reason"]);
        // a refused claim leaves the voucher unspent
        Assert.Equal(refusal.Length == 0, server.Backend.AdminDocuments.Get(WeaponVoucherServer.VoucherPath(uid, "v1"))!["consumed"]);
    }

    /// <summary>
    /// Both the collection and the older place in the inventory must refuse the player's write. The
    /// claim at the end confirms that no voucher was stored by the refused attempts.
    /// </summary>
    [Fact]
    public void A_player_cannot_write_a_voucher_of_his_own()
    {
        var uid = server.SignIn();
        var own = server.Backend.Documents.Document(WeaponVoucherServer.VoucherPath(uid, "forged"));
        Assert.False(ServerFixture.Allowed(own.SetAsync(new Dictionary<string, object?> { ["stage"] = 3L, ["consumed"] = false })));
        Assert.False(ServerFixture.Allowed(server.Backend.Documents.Document(WeaponVoucherServer.LegacyVoucherPath(uid, "forged")).SetAsync(new Dictionary<string, object?> { ["stage"] = 3L })));
        Assert.Equal("voucher_not_found", ClaimGun("forged", "Remington700")["reason"]);
    }

    [Fact]
    public void Vouchers_kept_among_the_inventory_move_to_the_voucher_collection_once_and_none_is_lost()
    {
        var uid = server.SignIn();
        void Legacy(string id, bool consumed) => server.Backend.AdminDocuments.Set(WeaponVoucherServer.LegacyVoucherPath(uid, id),
            new Dictionary<string, object?> { ["voucherId"] = id, ["kind"] = "stage", ["family"] = "Base", ["stage"] = 1L, ["consumed"] = consumed, ["source"] = "hunter_log_day_7_milestone" });
        Legacy("old1", false);
        Legacy("old2", false);
        Legacy("oldSpent", true);
        // The same id exists in both places with different stages, 1 in the older and 3 here, so
        // the list below shows which copy was kept.
        Issue("old2", stage: 3);
        var sync = server.Call("syncWeaponVouchers", new());
        // old2 is already in the collection: that copy stays, and the older one goes
        Assert.Equal(2L, sync["migrated"]);
        var listed = ((List<object?>)sync["vouchers"]!).Cast<Dictionary<string, object?>>().ToDictionary(v => (string)v["voucherId"]!, v => v["stage"]);
        Assert.Equal(new Dictionary<string, object?> { ["old1"] = 1L, ["old2"] = 3L }, listed);
        Assert.Equal(true, server.Backend.AdminDocuments.Get(WeaponVoucherServer.VoucherPath(uid, "oldSpent"))!["consumed"]);
        Assert.DoesNotContain(server.Backend.AdminDocuments.RunTransaction(tx => tx.List($"users/{uid}/inventory")), d => d.Path.Contains("/vouchers__", StringComparison.Ordinal));
        // the older place is read once: a document left there later is no voucher
        Legacy("late", false);
        Assert.Equal(0L, server.Call("syncWeaponVouchers", new())["migrated"]);
        Assert.Equal("voucher_not_found", ClaimGun("late", "Remington700")["reason"]);
        // A voucher that was moved can still be claimed, so the move kept what the claim needs.
        Assert.Equal(true, ClaimGun("old1", "Remington700")["accepted"]);
    }

    [Fact]
    public void A_voucher_still_in_the_older_place_is_spent_and_listed_before_any_sync()
    {
        var uid = server.SignIn();
        // The document has no voucherId field, so the id in the list below can only come from the
        // document's own name.
        server.Backend.AdminDocuments.Set(WeaponVoucherServer.LegacyVoucherPath(uid, "old1"), new Dictionary<string, object?> { ["kind"] = "stage", ["stage"] = 2L, ["consumed"] = false });
        State();
        var listed = (List<object?>)server.Call("getHunterLogState", new())["vouchers"]!;
        Assert.Equal("old1", ((Dictionary<string, object?>)Assert.Single(listed)!)["voucherId"]);
        Assert.Equal(true, ClaimGun("old1", "SSG69")["accepted"]);
    }

    /// <summary>
    /// The season number picks an entry from bossVoucherDefaults: season 0 gets Bolt at stage 1,
    /// and season 1, past the end of a list of one, gets the procedural Pump at stage 2. A stage of
    /// 9 is brought down to 3. Without tuning, or with text that is not JSON, built-in values
    /// apply. An empty family in a row means that "Base" is expected.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, "")]
    [InlineData(null, 3, 3, "")]
    [InlineData(null, 8, 2, "")]
    [InlineData(null, 9, 3, "")]
    [InlineData("""{"bossVoucherDefaults":[{"family":"Bolt","stage":1}],"bossVoucherProcedural":{"family":"Pump","stage":2}}""", 0, 1, "Bolt")]
    [InlineData("""{"bossVoucherDefaults":[{"family":"Bolt","stage":1}],"bossVoucherProcedural":{"family":"Pump","stage":2}}""", 1, 2, "Pump")]
    [InlineData("""{"bossVoucherDefaults":[{"family":"Bolt","stage":9}]}""", 0, 3, "Bolt")]
    [InlineData("""{"bossVoucherProcedural":null}""", 12, 0, "")]
    [InlineData("not json", 2, 2, "")]
    public void A_season_boss_issues_the_voucher_of_the_tuning_the_server_holds_once(string? tuning, int season, long stage, string family)
    {
        var uid = server.SignIn();
        // The tuning is stored as a string inside the overrides, so it is serialized a second
        // time; this also lets the row with broken JSON reach the server without breaking the
        // overrides around it.
        if (tuning != null) server.Backend.LocalRemoteConfig.WriteOverrides(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["fw_career_config"] = tuning }));
        server.Backend.AdminDocuments.Set(EconomyServer.ClaimPath(uid, "grantCareerSeasonReward:" + season), new Dictionary<string, object?> { ["claim"] = "season" });
        var answer = server.Call("grantCareerBossReward", new() { ["clientActionId"] = "boss" + season, ["seasonId"] = season });
        Assert.Equal(true, answer["accepted"]);
        var change = (Dictionary<string, object?>)Assert.Single((List<object?>)answer["inventoryDelta"]!)!;
        Assert.Equal(("weaponVoucher", "stage", stage, family.Length == 0 ? "Base" : family, "career_boss_s" + season), (change["kind"], change["voucherKind"], change["stage"], change["family"], change["source"]));
        var voucher = server.Backend.AdminDocuments.Get(WeaponVoucherServer.VoucherPath(uid, (string)change["voucherId"]!))!;
        Assert.Equal((stage, false), (voucher["stage"], voucher["consumed"]));
        // asked again, by the same request or a new one, the boss pays nothing more
        Assert.Equal(true, server.Call("grantCareerBossReward", new() { ["clientActionId"] = "boss" + season, ["seasonId"] = season })["alreadyApplied"]);
        // A new action id still gives alreadyApplied, so the payment is remembered by season and
        // not only by request.
        Assert.Equal(true, server.Call("grantCareerBossReward", new() { ["clientActionId"] = "again" + season, ["seasonId"] = season })["alreadyApplied"]);
        Assert.Single((List<object?>)server.Call("syncWeaponVouchers", new())["vouchers"]!);
    }

    /// <summary>
    /// The tuning is placed in the overrides as it stands, not as a quoted string, so the argument
    /// must be a complete JSON object.
    /// </summary>
    private void Tune(string hunterLogTuning) => server.Backend.LocalRemoteConfig.WriteOverrides("{\"fw_hunter_log_config\": " + hunterLogTuning + "}");

    /// <summary>
    /// The closing brace is left out on purpose: callers add further settings, or nothing, and then
    /// the brace. Two templates of tier 2 with different amounts let a test tell from the goal
    /// which one was drawn.
    /// </summary>
    private const string TwoBonusTemplates = """{"templates":[{"templateId":"t_a","tier":2,"weight":1,"amount":3},{"templateId":"t_b","tier":2,"weight":1,"amount":2},{"templateId":"base_x","tier":1,"weight":1}]""";

    /// <summary>A rewarded view of the placement, as the advert's start and close open and finish it; "open" leaves it running.</summary>
    private string View(string placement, string outcome = "completed")
    {
        var id = (string)server.Call(AdViewServer.BeginFunction, new() { ["placement"] = placement })["viewId"]!;
        server.Call(TestAdNetworkServer.ShowFunction, new() { ["viewId"] = id, ["placement"] = placement });
        // The scripted time has to pass between the show and the finish, as it would while an
        // advert plays. Each view therefore moves the clock forward by RewardSeconds.
        clock.Now = clock.Now.AddSeconds(AdViewServer.RewardSeconds);
        // The ad network reports completion before the client reports the finish. An abandoned
        // view gets only the finish and an open one gets neither, so the server has no completion
        // for them.
        if (outcome == "completed") server.Call(TestAdNetworkServer.CompleteFunction, new() { ["viewId"] = id });
        if (outcome != "open") server.Call(AdViewServer.FinishFunction, new() { ["viewId"] = id, ["outcome"] = outcome });
        return id;
    }

    private Dictionary<string, object?> Reroll(string viewId) => server.Call(HunterLogServer.RerollBonusFunction, new() { ["viewId"] = viewId });

    /// <summary>
    /// With no reroll_modes an advert view is required. The mode "none" and an empty mode both
    /// switch the re-roll off, even with a completed view, and "free" needs no view.
    /// </summary>
    public static TheoryData<string, string, string> Rerolls => new()
    {
        // the tuning's modes, what the request names, and the answer
        { "", "completed", "ok" },
        { "", "none", "view_unknown" },
        { "", "made_up", "view_unknown" },
        { "", "other_placement", "placement_mismatch" },
        { "", "open", "view_not_completed" },
        { "", "abandoned", "view_not_completed" },
        { "", "redeemed", "view_already_redeemed" },
        { "", "another_players", "view_unknown" },
        { "", "second_reroll", "already_rerolled" },
        { "", "bonus_done", "bonus_done" },
        { ""","reroll_modes":{"bonus":"none"}""", "completed", "reroll_disabled" },
        { ""","reroll_modes":{"bonus":""}""", "completed", "reroll_disabled" },
        { ""","reroll_modes":{"bonus":"free"}""", "none", "ok" },
    };

    [Theory]
    [MemberData(nameof(Rerolls))]
    public void A_bonus_is_rerolled_once_a_day_and_only_for_an_advert_view_the_server_saw_completed(string modes, string request, string status)
    {
        var uid = server.SignIn();
        Tune(TwoBonusTemplates + modes + "}");
        // The tuning has templates but no calendar, so day one still gets the built-in bonus; t_a
        // and t_b can only appear through the re-roll.
        Assert.Equal("bag_duck_4", State()["todayBonusChallengeId"]);
        string viewId;
        switch (request)
        {
            case "none": viewId = ""; break;
            case "made_up": viewId = "0123456789abcdef0123456789abcdef"; break;
            case "other_placement": viewId = View(AdViewServer.GoldPlacement); break;
            case "open": viewId = View(HunterLogServer.RerollPlacement, "open"); break;
            case "abandoned": viewId = View(HunterLogServer.RerollPlacement, "abandoned"); break;
            case "redeemed":
                viewId = View(HunterLogServer.RerollPlacement);
                // Merging changes only the redeemed mark and keeps the rest of the completed view,
                // so the mark is the one reason for the refusal.
                server.Backend.AdminDocuments.Set(AdViewServer.ViewPath(uid, viewId), new Dictionary<string, object?> { ["redeemed"] = true }, merge: true);
                break;
            case "another_players":
                viewId = View(HunterLogServer.RerollPlacement);
                // Moves a view that was really completed to another player's path, so it is
                // refused for its owner and not for its outcome.
                var theirs = server.Backend.AdminDocuments.Get(AdViewServer.ViewPath(uid, viewId))!;
                server.Backend.AdminDocuments.Delete(AdViewServer.ViewPath(uid, viewId));
                server.Backend.AdminDocuments.Set(AdViewServer.ViewPath("another-player", viewId), theirs);
                break;
            case "second_reroll":
                Assert.Equal("ok", Reroll(View(HunterLogServer.RerollPlacement))["status"]);
                // The second view is completed and unused, so only the day's limit can refuse it.
                viewId = View(HunterLogServer.RerollPlacement);
                break;
            case "bonus_done":
                HonestHunt.Play(server, clock, "ducks", 4, "gpdiqksife");
                Report("bonus", "bag_duck_4", 4);
                viewId = View(HunterLogServer.RerollPlacement);
                break;
            default: viewId = View(HunterLogServer.RerollPlacement); break;
        }
        // Taken after the setup, because the second_reroll case has by then already changed the
        // bonus once.
        var before = State();
        var answer = Reroll(viewId);
        Assert.Equal(status, answer["status"]);
        var after = State();
        if (status != "ok")
        {
            Assert.Equal(before["todayBonusChallengeId"], after["todayBonusChallengeId"]);
            // A refused re-roll must not use up the advert. The check is skipped where no view is
            // stored under this player, as with the made-up id, and in the redeemed case, where
            // the setup set the mark itself.
            if (viewId.Length == 32 && server.Backend.AdminDocuments.Get(AdViewServer.ViewPath(uid, viewId)) is { } unpaid && request != "redeemed")
                Assert.NotEqual(true, unpaid["redeemed"]);
            return;
        }
        Assert.Contains(after["todayBonusChallengeId"], new object?[] { "t_a", "t_b" });
        // The new bonus starts from 0, and the re-roll is noted with streak day 1, the day it was
        // used on.
        Assert.Equal((answer["bonusChallengeId"], 0L, 1L), (after["todayBonusChallengeId"], after["todayBonusProgress"], after["bonusRerollUsedAtDay"]));
        Assert.Equal(after["todayBonusChallengeId"] as string == "t_a" ? 3L : 2L, after["todayBonusGoal"]);
        // progress counts for the new bonus only
        Assert.Equal("wrong_challenge", Report("bonus", "bag_duck_4")["status"]);
        HonestHunt.Play(server, clock, "after-reroll", 1);
        Assert.Equal(1L, Report("bonus", (string)after["todayBonusChallengeId"]!)["progress"]);
        // A free re-roll has no view, so there is nothing to mark as redeemed.
        if (viewId.Length > 0)
        {
            Assert.Equal(true, server.Backend.AdminDocuments.Get(AdViewServer.ViewPath(uid, viewId))!["redeemed"]);
            // The view is spent and the day's re-roll is used, so both could refuse; the answer
            // shows that the day's limit is checked first.
            Assert.Equal("already_rerolled", Reroll(viewId)["status"]);
        }
    }

    [Fact]
    public void The_reroll_advert_pays_only_through_the_reroll_and_the_next_day_may_reroll_again()
    {
        var uid = server.SignIn();
        Tune(TwoBonusTemplates + "}");
        State();
        var viewId = View(HunterLogServer.RerollPlacement);
        // The general advert claim refuses this placement, and the refusal leaves the view
        // unspent: the re-roll right after it still succeeds with the same view.
        var claimed = server.Call(AdViewServer.ClaimFunction, new() { ["clientActionId"] = "ad-" + viewId, ["viewId"] = viewId, ["placement"] = HunterLogServer.RerollPlacement });
        Assert.Equal((false, "invalid_argument"), (claimed["accepted"], claimed["reason"]));
        Assert.Equal("ok", Reroll(viewId)["status"]);
        // Day 1 is marked as claimed so that the day change moves the log on to day 2; the later
        // steps extend the list for the same reason.
        Edit(s => s["claimedDays"] = new List<object?> { 1L });
        NextDay();
        Assert.Equal(2L, State()["streakDay"]);
        Assert.Equal("ok", Reroll(View(HunterLogServer.RerollPlacement))["status"]);
        // a tier with one template, which is today's bonus: the re-roll gives it again from 0 and still spends the day's re-roll
        Tune("""{"calendar":[{"day":3,"base_tier":1,"bonus_tier":5,"bonus_template_id":"only"}],"templates":[{"templateId":"only","tier":5,"weight":1,"amount":2},{"templateId":"base_x","tier":1,"weight":1}]}""");
        Edit(s => s["claimedDays"] = new List<object?> { 1L, 2L });
        NextDay();
        Assert.Equal("only", State()["todayBonusChallengeId"]);
        Report("bonus", "only", 1);
        var again = Reroll(View(HunterLogServer.RerollPlacement));
        Assert.Equal(("ok", "only"), (again["status"], again["bonusChallengeId"]));
        Assert.Equal(0L, State()["todayBonusProgress"]);
        // No template is left in the tier of day 4's bonus, so there is nothing to draw and the
        // re-roll is refused even with a completed view.
        Tune("""{"templates":[{"templateId":"base_x","tier":1,"weight":1}]}""");
        Edit(s => s["claimedDays"] = new List<object?> { 1L, 2L, 3L });
        NextDay();
        Assert.Equal("no_alternative", Reroll(View(HunterLogServer.RerollPlacement))["status"]);
        _ = uid;
    }

    /// <summary>
    /// With no tuning written, the candidates come from the built-in days. The new bonus must
    /// differ from bag_duck_4, stay in its tier 2 and be in the pool the client was given, so that
    /// the client can show it.
    /// </summary>
    [Fact]
    public void Without_published_templates_the_reroll_picks_another_bonus_of_the_built_in_days_and_the_pool_is_served()
    {
        server.SignIn();
        var state = server.Call("getHunterLogState", new());
        var pool = ((List<object?>)state["challengePool"]!).Cast<Dictionary<string, object?>>().ToList();
        Assert.Contains(pool, t => (string?)t["id"] == "bag_duck_4" && (long)t["tier"]! == 2);
        Assert.Contains(pool, t => (string?)t["id"] == "bag_deer_2" && (long)t["tier"]! == 1 && (long)t["count"]! == 2);
        var answer = Reroll(View(HunterLogServer.RerollPlacement));
        Assert.Equal("ok", answer["status"]);
        var next = (string)answer["bonusChallengeId"]!;
        Assert.NotEqual("bag_duck_4", next);
        Assert.Contains(pool, t => (string?)t["id"] == next && (long)t["tier"]! == 2);
        // The expected goal is taken from a fresh calendar, so the test holds for whichever bonus
        // was drawn.
        Assert.Equal(new HunterLogServerCalendar().GoalOf(next, 1), (long)State()["todayBonusGoal"]!);
    }

    /// <summary>
    /// Fixes the exact numbers of the seeded draw. A change to the seed or the generator would give
    /// other challenges for the same day, and the exact comparison of the fraction shows even a
    /// small difference.
    /// </summary>
    [Fact]
    public void The_pick_mirror_matches_its_worked_example()
    {
        var seed = HunterLogServerCalendar.Seed(null, 45, 3, "base");
        Assert.Equal(2817271796u, seed);
        // The seed is passed by reference because each draw advances it; the expected fraction
        // belongs to the first draw from 2817271796.
        Assert.Equal(0.8510736785829067, HunterLogServerCalendar.Mulberry32Next(ref seed));
        var tuned = HunterLogServerCalendar.FromTuning("""{"cycle_length_days":40,"calendar":[{"day":30,"base_tier":1,"bonus_tier":1}],"templates":[{"templateId":"a","tier":1,"weight":3,"amount":4},{"templateId":"b","tier":1,"weight":7}]}""");
        // The tuning asks for 40 days and gets 31, the limit on a cycle's length.
        Assert.Equal(31, tuned.CycleLength);
        var pick = tuned.Assign(null, 20250214, 30);
        // Base and bonus both draw from tier 1, which has only two templates, so they differ only
        // if the bonus leaves out the one the base took.
        Assert.NotEqual(pick.BaseId, pick.BonusId);
        // Template a has an amount of 4, and b has none and so gets a goal of 1; either may be the
        // base.
        Assert.Equal(pick.BaseId == "a" ? 4 : 1, pick.BaseGoal);
    }
}
