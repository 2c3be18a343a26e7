using Fernwick.Platform.Backend;

namespace Fernwick.Server.Tests;

/// <summary>The hunter's log on the server with a scripted clock: its days, its count, its pay and its refusals.</summary>
public sealed class HunterLogServerTests : IDisposable
{
    private sealed class ScriptedClock : TimeProvider
    {
        public DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private readonly ServerFixture server = new();
    private readonly ScriptedClock clock = new();

    public HunterLogServerTests() => server.Economy.Rules.Clock = clock;

    public void Dispose() => server.Dispose();

    private Dictionary<string, object?> State() => (Dictionary<string, object?>)server.Call("getHunterLogState", new())["state"]!;

    private Dictionary<string, object?> Claim(long day, long cycle = 0) =>
        server.Call("claimHunterLogDay", new() { ["streakDay"] = day, ["cycleNum"] = cycle, ["bonusCompleted"] = true, ["clientIntegrity"] = new Dictionary<string, object?>() });

    private Dictionary<string, object?> Report(string slot, string id, long delta = 1) =>
        server.Call("reportHunterLogProgress", new() { ["slot"] = slot, ["challengeId"] = id, ["delta"] = delta });

    private long Wallet(string balance) => server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(server.Uid))?.GetValueOrDefault(balance) as long? ?? 0;

    private void Edit(Action<Dictionary<string, object?>> change)
    {
        var s = server.Backend.AdminDocuments.Get(HunterLogServer.StatePath(server.Uid))!;
        change(s);
        server.Backend.AdminDocuments.Set(HunterLogServer.StatePath(server.Uid), s);
    }

    private void NextDay(int days = 1) => clock.Now = clock.Now.AddDays(days);

    [Fact]
    public void Day_one_is_assigned_counted_to_its_goal_and_paid_once_from_the_servers_calendar()
    {
        server.SignIn();
        var state = State();
        Assert.Equal(("bag_deer_2", 2L, "bag_duck_4", 4L), (state["todayBaseChallengeId"], state["todayBaseGoal"], state["todayBonusChallengeId"], state["todayBonusGoal"]));
        Assert.Equal("base_not_done", Claim(1)["status"]);

        Assert.Equal("wrong_challenge", Report("base", "made_up")["status"]);
        Assert.Equal(1L, Report("base", "bag_deer_2")["progress"]);
        // however large the step a client reports, the count stops at the goal
        Assert.Equal((2L, true), (Report("base", "bag_deer_2", 1000)["progress"], Report("base", "bag_deer_2")["done"]));

        var claimed = Claim(1);
        Assert.Equal((true, false, "ok", false), (claimed["success"], claimed["alreadyGranted"], claimed["status"], claimed["bonusCompleted"]));
        Assert.Equal(300L, Wallet("money"));
        Assert.Equal(0L, Wallet("gold"));
        Assert.Equal(300L, ((Dictionary<string, object?>)claimed["newCurrencyTotals"]!)["money"]);

        var cheating = server.Call("claimHunterLogDay", new() { ["streakDay"] = 1L, ["cycleNum"] = 0L, ["clientIntegrity"] = new Dictionary<string, object?> { ["cheats_active_session"] = true } });
        Assert.Equal("rejected_cheat_probe", cheating["status"]);
        var again = Claim(1);
        Assert.Equal((true, true), (again["success"], again["alreadyGranted"]));
        Assert.Equal(300L, Wallet("money"));
        Assert.Equal("invalid_day", Claim(2)["status"]);
        Assert.Equal("invalid_day", Claim(1, 3)["status"]);
    }

    public static TheoryData<long, bool, long, int, string, long, long, long> Rollovers => new()
    {
        // consecutive, claimed yesterday, shields, days later -> action, streak day, cycle, shields after
        { 3, true, 0, 1, "next_day", 2, 0, 0 },
        { 3, false, 1, 1, "shield_saved", 2, 0, 0 },
        { 3, false, 0, 1, "hard_reset", 1, 1, 0 },
        { 1, false, 2, 1, "missed_no_streak", 1, 0, 2 },
        { 5, true, 2, 3, "hard_reset", 1, 1, 2 },
        { 5, true, 2, -1, "none", 1, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Rollovers))]
    public void The_servers_day_change_follows_the_streak_rules(long consecutive, bool claimed, long shields, int days, string action, long streak, long cycle, long shieldsAfter)
    {
        server.SignIn();
        State();
        Edit(s =>
        {
            s["consecutiveDays"] = consecutive;
            s["shieldCount"] = shields;
            if (claimed) s["claimedDays"] = new List<object?> { 1L };
        });
        NextDay(days);
        var answer = server.Call("getHunterLogState", new());
        var state = (Dictionary<string, object?>)answer["state"]!;
        Assert.Equal(action, answer["rolloverAction"]);
        Assert.Equal((streak, cycle, shieldsAfter), (state["streakDay"], state["cycleNum"], state["shieldCount"]));
        if (action == "shield_saved") Assert.Contains(1L, (List<object?>)state["shieldedDays"]!);
        if (action == "none") Assert.Equal(20260301L, state["lastResolvedDay"]);
    }

    [Fact]
    public void A_milestone_day_pays_its_voucher_and_the_bonus_it_requires()
    {
        server.SignIn();
        State();
        Edit(s => s["streakDay"] = 7L);
        NextDay();
        Edit(s => { s["streakDay"] = 7L; s["claimedDays"] = new List<object?>(); });
        server.Call("getHunterLogState", new());
        var state = State();
        Assert.Equal("bag_deer_3", state["todayBaseChallengeId"]);
        Report("base", "bag_deer_3", 3);
        Assert.Equal("bonus_required", Claim(7)["status"]);
        Report("bonus", "perfect_3", 3);
        var claimed = Claim(7);
        Assert.Equal((1500L, 25L), (Wallet("money"), Wallet("gold")));
        var voucherId = (string)claimed["voucherId"]!;
        var voucher = server.Backend.AdminDocuments.Get(HunterLogServer.VoucherPath(server.Uid, voucherId))!;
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
        Assert.Equal(true, Claim(2)["success"]);
        Assert.Equal(350L, Wallet("money"));
        Assert.Equal(true, server.Call("adminWipeHunterLog", wipe)["success"]);
        Assert.Null(server.Backend.AdminDocuments.Get(HunterLogServer.StatePath(player)));
    }

    [Fact]
    public void Shields_come_from_the_product_id_once_per_store_receipt()
    {
        server.SignIn();
        State();
        const string pack = "com.vantor.fernwick.streakshield.3pack.199";
        var request = new Dictionary<string, object?> { ["sku"] = pack, ["count"] = 99, ["transactionId"] = "t9" };
        Assert.Equal("receipt_required", server.Call("addStreakShields", request)["status"]);
        var (transaction, receipt) = server.Buy(pack);
        request = new Dictionary<string, object?> { ["sku"] = pack, ["count"] = 99, ["transactionId"] = transaction, ["receipt"] = receipt };
        var first = server.Call("addStreakShields", request);
        Assert.Equal((true, 3L, 0L, 3L), (first["success"], first["count"], first["previousShieldCount"], first["newShieldCount"]));
        var again = server.Call("addStreakShields", request);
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
        Assert.Equal((6L, 1L), (State()["shieldCount"], State()["streakDay"]));
        Edit(s => s["consecutiveDays"] = 0L);
        NextDay(3);
        var state = State();
        Assert.Equal((1L, 11L), (state["cycleNum"], state["shieldCount"]));
    }

    [Fact]
    public void A_voucher_is_spent_once()
    {
        var uid = server.SignIn();
        server.Backend.AdminDocuments.Set(HunterLogServer.VoucherPath(uid, "v1"), new Dictionary<string, object?> { ["voucherId"] = "v1", ["stage"] = 2L, ["family"] = "Base" });
        var grant = new Dictionary<string, object?> { ["clientActionId"] = "voucher_v1", ["voucherId"] = "v1", ["weaponInfoName"] = "rifle", ["tier"] = 3 };
        Assert.Equal(true, server.Call("consumeWeaponVoucher", grant)["accepted"]);
        Assert.Equal(true, server.Call("consumeWeaponVoucher", grant)["alreadyApplied"]);
        grant["clientActionId"] = "voucher_v1_again";
        Assert.Equal("voucher_consumed", server.Call("consumeWeaponVoucher", grant)["reason"]);
        var plain = server.Call("consumeWeaponVoucher", new() { ["voucherId"] = "v1", ["weaponGuid"] = "g" });
        Assert.Equal((true, true), (plain["success"], plain["alreadyConsumed"]));
        Assert.Empty((List<object?>)server.Call("syncWeaponVouchers", new())["vouchers"]!);
    }

    [Fact]
    public void The_pick_mirror_matches_its_worked_example()
    {
        var seed = HunterLogServerCalendar.Seed(null, 45, 3, "base");
        Assert.Equal(2817271796u, seed);
        Assert.Equal(0.8510736785829067, HunterLogServerCalendar.Mulberry32Next(ref seed));
        var tuned = HunterLogServerCalendar.FromTuning("""{"cycle_length_days":40,"calendar":[{"day":30,"base_tier":1,"bonus_tier":1}],"templates":[{"templateId":"a","tier":1,"weight":3,"amount":4},{"templateId":"b","tier":1,"weight":7}]}""");
        Assert.Equal(31, tuned.CycleLength);
        var pick = tuned.Assign(null, 20250214, 30);
        Assert.NotEqual(pick.BaseId, pick.BonusId);
        Assert.Equal(pick.BaseId == "a" ? 4 : 1, pick.BaseGoal);
    }
}
