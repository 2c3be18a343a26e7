/*
 * Sends requests to the server's callable functions as a client would and checks both the answer
 * and the stored documents, for compensation, leaderboards, trophies, clubs, support tickets and
 * purchases. A test signs in first, because calls and the stored paths depend on the account last
 * signed in. xUnit builds a new instance of the class for each test case, so each case has its own
 * fixture, disposed afterwards. Most refusals come back as a status or reason in the answer; a
 * denied permission and a used-up rate limit are expected as exceptions.
 */
using Fernwick.Platform.Backend;

namespace Fernwick.Server.Tests;

public sealed class CompensationServerTests : IDisposable
{
    private readonly ServerFixture server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// A null target stands for the caller's own uid, which is unknown until sign-in and so cannot
    /// be written in an attribute. Another player's uid gets its own message, while an empty target
    /// and the caller's own uid share the operator one.
    /// </summary>
    [Theory]
    [InlineData("someone-else", "a player's account may not compensate another player")]
    [InlineData("", "compensation is granted by operator accounts only")]
    [InlineData(null, "compensation is granted by operator accounts only")]
    public void APlayersAccountCompensatesNobody(string? target, string message)
    {
        var uid = server.SignIn();
        var request = new Dictionary<string, object?> { ["targetUid"] = target ?? uid, ["type"] = "gold", ["amount"] = 500.0, ["reason"] = "x", ["idempotencyKey"] = "k" };
        if (target == "") request["targetUid"] = "";
        var e = Assert.Throws<CallableFunctionException>(() => server.Call("grantCompensation", request));
        Assert.Equal(CallableStatus.PermissionDenied, e.ErrorCode);
        Assert.Equal(message, e.Message);
        // The refusal must leave nothing behind: the caller's wallet document has not even been
        // created.
        Assert.Null(server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid)));
    }
}

public sealed class SocialServerTests : IDisposable
{
    private readonly ServerFixture server = new();

    public void Dispose() => server.Dispose();

    private static Dictionary<string, object?> Score(string board, double score) => new() { ["boardId"] = board, ["score"] = score, ["speciesId"] = "deer" };

    /// <summary>
    /// Needs a signed-in player with a stored score, since a missing document throws here. Convert
    /// takes the number whether it is held as a long or a double.
    /// </summary>
    private double StoredScore(string board) => Convert.ToDouble(server.Backend.AdminDocuments.Get(SocialServer.ScorePath(board, server.Uid))!["score"]);

    [Fact]
    public void KillScoresOfOneAddUpWhileOtherBoardsKeepTheBest()
    {
        server.SignIn();
        Assert.Equal(true, server.Call("updateLeaderboard", Score("HUNT_KILLS_LEADERBOARD", 1))["accepted"]);
        Assert.Equal(true, server.Call("updateLeaderboard", Score("HUNT_KILLS_LEADERBOARD", 1))["accepted"]);
        // 1 + 1 = 2: the second kill is added to the first, where a board keeping the best would
        // have stayed at 1.
        Assert.Equal(2.0, StoredScore("HUNT_KILLS_LEADERBOARD"));

        // The experience board takes no score above the wallet's xp, so the wallet must hold 300
        // before 300 can be sent.
        HoldExperience(300);
        server.Call("updateLeaderboard", Score("TOTAL_XP_LEADERBOARD", 300));
        // 200 is within the 300 held, so this refusal comes from the better score already stored.
        var lower = server.Call("updateLeaderboard", Score("TOTAL_XP_LEADERBOARD", 200));
        Assert.Equal("not_improved", lower["status"]);
        Assert.Equal(300.0, StoredScore("TOTAL_XP_LEADERBOARD"));
    }

    /// <summary>
    /// Writes the wallet through the admin store, which gives the server a total to measure
    /// experience scores against. The path uses server.Uid, so sign in first.
    /// </summary>
    private void HoldExperience(long xp) =>
        server.Backend.AdminDocuments.Set(EconomyServer.WalletPath(server.Uid), new Dictionary<string, object?> { ["money"] = 0L, ["gold"] = 0L, ["xp"] = xp });

    /// <summary>
    /// Without a wallet the server's total counts as 0, so a score of 0 passes and 1 is refused.
    /// With 500 held the limit is inclusive: 500 passes and 501 does not.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0, true)]
    [InlineData(false, 1.0, false)]
    [InlineData(true, 500.0, true)]
    [InlineData(true, 501.0, false)]
    public void TheExperienceBoardTakesNoMoreThanTheServerHolds(bool wallet, double score, bool accepted)
    {
        server.SignIn();
        if (wallet) HoldExperience(500);
        var answer = server.Call("updateLeaderboard", Score(SocialServer.TotalXpBoard, score));
        Assert.Equal(accepted, answer["accepted"]);
        if (!accepted)
        {
            Assert.Equal("above_server_total", answer["status"]);
            // The score document must exist even after a refusal, as a null one would throw here,
            // but it carries no score.
            Assert.Null(server.Backend.AdminDocuments.Get(SocialServer.ScorePath(SocialServer.TotalXpBoard, server.Uid))!.GetValueOrDefault("score"));
        }
    }

    /// <summary>
    /// Kills must be whole numbers, with 0 too few and 51 too many for one update. No wallet is
    /// set, so 2e9 is also above the held total of 0; the expected invalid_argument shows that the
    /// bounds are checked before that total.
    /// </summary>
    [Theory]
    [InlineData("TOTAL_XP_LEADERBOARD", -1.0)]
    [InlineData("TOTAL_XP_LEADERBOARD", 2e9)]
    [InlineData("HUNT_KILLS_LEADERBOARD", 0.0)]
    [InlineData("HUNT_KILLS_LEADERBOARD", 1.5)]
    [InlineData("HUNT_KILLS_LEADERBOARD", 51.0)]
    [InlineData("", 5.0)]
    public void ScoresOutOfBoundsAreRefused(string board, double score)
    {
        server.SignIn();
        var answer = server.Call("updateLeaderboard", Score(board, score));
        Assert.Equal(false, answer["accepted"]);
        Assert.Equal("invalid_argument", answer["status"]);
    }

    [Fact]
    public void ScoreUpdatesAreRateLimitedPerBoardAndIntegrityFlagsAreRefused()
    {
        server.SignIn();
        // The answers are ignored on purpose: with no wallet, scores from 1 up are above the held
        // total, yet those refused calls still count towards the minute's limit.
        for (var i = 0; i < SocialServer.MaxUpdatesPerBoardPerMinute; i++) server.Call("updateLeaderboard", Score("TOTAL_XP_LEADERBOARD", i));
        var e = Assert.Throws<CallableFunctionException>(() => server.Call("updateLeaderboard", Score("TOTAL_XP_LEADERBOARD", 99)));
        Assert.Equal(CallableStatus.ResourceExhausted, e.ErrorCode);
        // A board not used so far has its own allowance, so the used-up one above cannot be what
        // refuses this call.
        var flagged = Score("OTHER", 5);
        flagged["clientIntegrity"] = new Dictionary<string, object?> { ["cheats_active_session"] = true };
        Assert.Equal("client_integrity_failed", server.Call("updateLeaderboard", flagged)["status"]);
    }

    [Fact]
    public void TrophiesAreBoundedAndTheSameKillIsOneTrophy()
    {
        server.SignIn();
        var trophy = new Dictionary<string, object?> { ["speciesId"] = "elk", ["score"] = 180.5, ["weight"] = 300.0, ["length"] = 2.0, ["sessionId"] = "s1", ["achievedAtTicks"] = 5L };
        var first = server.Call("submitTrophy", trophy);
        Assert.Equal(("ok", true), (first["status"], first["accepted"]));
        // The unchanged dictionary describes the same kill, so the answer carries the first
        // trophy's id rather than a new one.
        var again = server.Call("submitTrophy", trophy);
        Assert.Equal(("already_recorded", first["trophyId"]), (again["status"], again["trophyId"]));
        trophy["score"] = 1e6;
        Assert.Equal(false, server.Call("submitTrophy", trophy)["accepted"]);
    }

    [Fact]
    public void ClubsKeepOneClubPerPlayerUniqueNamesAndCloseWhenEmpty()
    {
        var owner = server.SignIn();
        var created = server.Call("createClub", new() { ["name"] = "Elk Lovers" });
        Assert.Equal((true, "created"), (created["success"], created["status"]));
        Assert.Equal("already_in_club", server.Call("createClub", new() { ["name"] = "Other" })["status"]);
        var clubId = (string)created["clubId"]!;

        // Signing in again switches the caller to a second account, which is in no club yet. The
        // name check ignores case, so "elk lovers" collides with "Elk Lovers".
        server.SignIn();
        Assert.Equal("name_taken", server.Call("createClub", new() { ["name"] = "elk lovers" })["status"]);
        Assert.Equal("joined", server.Call("joinClub", new() { ["clubId"] = clubId })["status"]);
        Assert.Equal(2L, server.Backend.AdminDocuments.Get(SocialServer.ClubPath(clubId))!["memberCount"]);
        Assert.Equal("left", server.Call("leaveClub", new())["status"]);
        Assert.Equal("not_in_club", server.Call("leaveClub", new())["status"]);
        Assert.Equal("invalid_name", server.Call("createClub", new() { ["name"] = "x" })["status"]);
        // The second player has left but the owner has not, so the club document is still there
        // under the same owner.
        Assert.Equal(owner, server.Backend.AdminDocuments.Get(SocialServer.ClubPath(clubId))!["ownerUid"]);
    }

    [Fact]
    public void SupportTicketsNeedATextAndAreCappedADay()
    {
        server.SignIn();
        Assert.Equal(false, server.Call("createSupportTicket", new() { ["body"] = "  " })["success"]);
        // The blank ticket above did not use up the allowance: the full daily number is still
        // accepted after it, and the next one is refused with an empty ticket id.
        for (var i = 0; i < SocialServer.MaxTicketsPerDay; i++)
            Assert.Equal(true, server.Call("createSupportTicket", new() { ["type"] = "bug", ["body"] = "stuck " + i })["success"]);
        var capped = server.Call("createSupportTicket", new() { ["body"] = "one more" });
        Assert.Equal((false, ""), (capped["success"], capped["ticketId"]));
    }
}

public sealed class PurchaseServerTests : IDisposable
{
    private readonly ServerFixture server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Each call buys afresh and so has a new transaction and receipt; to replay a receipt, send
    /// the same dictionary twice. The request asks for tier 3 whatever the product is, so a test
    /// can tell the product's tier from the client's.
    /// </summary>
    private Dictionary<string, object?> Weapon(string product = "com.vantor.fernwick.varianttier1299gun", string weapon = "Marlin336_270")
    {
        var (transaction, receipt) = server.Buy(product);
        return new()
        {
            ["productId"] = product, ["transactionId"] = transaction, ["receipt"] = receipt, ["processedTransactionId"] = "", ["platform"] = "x",
            ["weaponInfoName"] = weapon, ["tier"] = 3,
        };
    }

    /// <summary>
    /// Counts the signed-in player's stored weapons by path, so a grant is checked in the inventory
    /// and not just in the answer.
    /// </summary>
    private int Weapons() => server.Backend.AdminDocuments.List($"users/{server.Uid}/inventory").Count(d => d.path.Contains("/weapons__", StringComparison.Ordinal));

    [Fact]
    public void ABoughtWeaponIsPaidOncePerReceiptAtTheProductsTier()
    {
        server.SignIn();
        var bought = Weapon();
        var first = server.Call("grantIapWeapon", bought);
        // The request said tier 3 but the product gives 2, so the client's tier is not what
        // decides.
        Assert.Equal((true, false, 2), (first["accepted"], first["alreadyApplied"], Convert.ToInt32(first["grantedTier"])));
        Assert.Equal("receipt_already_redeemed", server.Call("grantIapWeapon", bought)["reason"]);
        Assert.Equal(1, Weapons());
        // Both refusals use newly bought receipts, so neither can be mistaken for a receipt
        // already redeemed.
        Assert.Equal("payload_missing", server.Call("grantIapWeapon", Weapon(weapon: ""))["reason"]);
        Assert.Equal("unknown_product", server.Call("grantIapWeapon", Weapon("com.vantor.fernwick.100gold"))["reason"]);
        var platinum = server.Call("grantIapWeapon", Weapon("com.vantor.fernwick.weapon.remington700.platinum", "Remington700"));
        Assert.Equal(3, Convert.ToInt32(platinum["grantedTier"]));
        Assert.Equal(2, Weapons());
    }

    [Fact]
    public void MembershipGoldOnceAMonthAndWeaponClaimsSpendTheirRight()
    {
        server.SignIn();
        // The month's weapon is looked up under a key such as "2026-06". Taking it from the
        // server's own clock keeps the entry current whenever the test runs, and the invariant
        // culture keeps the calendar and digits fixed.
        server.Backend.AdminDocuments.Set(PurchaseServer.LimitedEditionsPath, new Dictionary<string, object?>
        {
            [server.Economy.Rules.Clock.GetUtcNow().ToString("yyyy-MM", System.Globalization.CultureInfo.InvariantCulture)] = "Marlin336",
        });
        var claim = new Dictionary<string, object?> { ["clientActionId"] = "a1", ["claimType"] = "ltd", ["weaponInfoName"] = "Marlin336", ["tier"] = 3 };
        Assert.Equal("membership_required", server.Call("claimMembershipWeapon", claim)["reason"]);

        // Each call is a separate purchase with its own receipt, so sending two is two paid months
        // and not one repeated.
        Dictionary<string, object?> Sub()
        {
            var (transaction, receipt) = server.Buy("com.vantor.fernwick.membership999");
            return new() { ["productId"] = "com.vantor.fernwick.membership999", ["transactionId"] = transaction, ["receipt"] = receipt, ["processedTransactionId"] = "", ["platform"] = "x" };
        }
        var paid = server.Call("grantSubscriptionRewards", Sub());
        Assert.Equal((true, false), (paid["success"], paid["alreadyGranted"]));
        Assert.Equal((long)PurchaseServer.MembershipGoldPerPeriod, ((Dictionary<string, object?>)paid["rewards"]!)["gold"]);
        // a second month bought in the same calendar month extends the membership but pays no second gold
        var second = server.Call("grantSubscriptionRewards", Sub());
        // Tuple members are compared as boxed objects, so the gold must be a long 0, not an int.
        Assert.Equal((true, 0L), (second["success"], ((Dictionary<string, object?>)second["rewards"]!)["gold"]));
        Assert.Equal((long)PurchaseServer.MembershipGoldPerPeriod, server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(server.Uid))!["gold"]);

        claim["clientActionId"] = "a2";
        Assert.Equal(true, server.Call("claimMembershipWeapon", claim)["accepted"]);
        // the same claim sent again (a lost answer) is the same grant, not a second weapon
        Assert.Equal(true, server.Call("claimMembershipWeapon", claim)["alreadyApplied"]);
        claim["clientActionId"] = "a3";
        // Two paid months give two claims. The repeat of a2 spent nothing, so a3 still finds the
        // second one, and a4 finds none left.
        Assert.Equal(true, server.Call("claimMembershipWeapon", claim)["accepted"]);
        claim["clientActionId"] = "a4";
        Assert.Equal("no_claim_available", server.Call("claimMembershipWeapon", claim)["reason"]);
        Assert.Equal(2, Weapons());
    }
}
