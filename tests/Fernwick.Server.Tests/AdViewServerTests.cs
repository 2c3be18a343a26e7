/*
 * Exercises the path a rewarded advert takes from opening to payout, calling the server functions
 * through a signed-in ServerFixture. A view is begun on the server, shown and completed on the
 * test advert network, finished on the server, and then spent by a claim, an ammo reward or a kill
 * boost. The helpers Open, Finish and Claim wrap those stages, and tests call the functions
 * directly where a stage must be left out or its answer read. Time comes from a StepClock
 * installed in the economy's rules, so a view ages only when a test moves the clock between
 * opening and finishing it. Refusals are checked by their reason string, and payouts by reading
 * the stored wallet or kill record.
 */
namespace Fernwick.Server.Tests;

/// <summary>
/// What a rewarded advert pays: only a view the server opened, completed no sooner than its reward time after that on
/// the server's clock, of the placement being paid, once.
/// </summary>
public class AdViewServerTests
{
    /// <summary>
    /// Builds request arguments and whole stored documents alike. A key given twice throws, because
    /// ToDictionary accepts no duplicates.
    /// </summary>
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    /// <summary>
    /// Stands still until a test assigns Now, so a view's age is exactly the sum of the steps made
    /// since it opened. It starts at noon UTC, which keeps even the hour-long step within the same
    /// day.
    /// </summary>
    private sealed class StepClock : TimeProvider
    {
        public DateTimeOffset Now = new(2026, 12, 28, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Signs in first and swaps the clock afterwards, so each view a test opens is timed by the
    /// StepClock. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (ServerFixture Fx, StepClock Clock) Server()
    {
        var fx = new ServerFixture();
        fx.SignIn();
        var clock = new StepClock();
        fx.Economy.Rules.Clock = clock;
        return (fx, clock);
    }

    /// <summary>A view opened and its advert shown by the test network, as the game and the network's SDK report them.</summary>
    private static string Open(ServerFixture fx, string placement = AdViewServer.GoldPlacement)
    {
        var view = (string)fx.Call(AdViewServer.BeginFunction, Map(("placement", placement)))["viewId"]!;
        // The answer is dropped, so a network that declines to fill the advert does not stop the
        // helper. The daily limit test can therefore go on opening views whatever the network
        // says.
        fx.Call(TestAdNetworkServer.ShowFunction, Map(("viewId", view), ("placement", placement)));
        return view;
    }

    /// <summary>A view's close: a completed one is first reported to the network, whose confirmation reaches the server.</summary>
    private static Dictionary<string, object?> Finish(ServerFixture fx, string viewId, string outcome = "completed")
    {
        // This must come before the finish call, since a completion without the network's
        // confirmation pays nothing. Its own answer is ignored, so a view closed too early shows
        // up as the refusal returned by the server's finish.
        if (outcome == "completed") fx.Call(TestAdNetworkServer.CompleteFunction, Map(("viewId", viewId)));
        return fx.Call(AdViewServer.FinishFunction, Map(("viewId", viewId), ("outcome", outcome)));
    }

    /// <summary>
    /// The action is the claim's identity: repeating one is answered as a retry, so a test that
    /// wants a second, separate claim must pass a new action.
    /// </summary>
    private static Dictionary<string, object?> Claim(ServerFixture fx, string viewId, string action, string placement = AdViewServer.GoldPlacement) =>
        fx.Call(AdViewServer.ClaimFunction, Map(("clientActionId", action), ("viewId", viewId), ("placement", placement)));

    /// <summary>
    /// Reads the stored wallet rather than trusting a claim's answer. A missing wallet, a missing
    /// field or a value that is not a long all count as 0.
    /// </summary>
    private static long Gold(ServerFixture fx) => fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))?.GetValueOrDefault("gold") as long? ?? 0;

    /// <summary>
    /// The bound is inclusive: one millisecond under the reward time is refused and the exact
    /// reward time is taken.
    /// </summary>
    [Theory]
    // milliseconds the advert ran on the server's clock before its completion was reported; taken
    [InlineData(0, false)]
    [InlineData(AdViewServer.RewardSeconds * 1000 - 1, false)]
    [InlineData(AdViewServer.RewardSeconds * 1000, true)]
    [InlineData(3_600_000, true)]
    public void A_view_completes_no_sooner_than_its_reward_time(int ranMs, bool completes)
    {
        var (fx, clock) = Server();
        using var _ = fx;
        var view = Open(fx);
        clock.Now = clock.Now.AddMilliseconds(ranMs);
        var finished = Finish(fx, view);
        Assert.Equal(completes, finished["accepted"]);
        if (!completes) Assert.Equal("view_too_short", finished["reason"]);
        // Claimed even when the finish was refused, to show that the refused view also pays
        // nothing afterwards.
        var claim = Claim(fx, view, "gold-1");
        Assert.Equal(completes, claim["accepted"]);
        Assert.Equal(completes ? AdViewServer.GoldPerVideo : 0, Gold(fx));
    }

    [Theory]
    // a forged or replayed claim: what the request names; the refusal
    [InlineData("made-up", "view_unknown")]
    [InlineData("0123456789abcdef0123456789abcdef", "view_unknown")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF", "view_unknown")]
    [InlineData("../../wallet/state", "view_unknown")]
    [InlineData("replayed", "view_already_redeemed")]
    [InlineData("abandoned", "view_not_completed")]
    [InlineData("still-open", "view_not_completed")]
    [InlineData("ammo-view", "placement_mismatch")]
    [InlineData("other-player", "view_unknown")]
    public void A_claim_the_server_cannot_tie_to_a_completed_view_of_its_own_is_refused(string named, string refusal)
    {
        var (fx, clock) = Server();
        using var _ = fx;
        var paid = Open(fx);
        var abandoned = Open(fx);
        var open = Open(fx);
        var ammo = Open(fx, AdViewServer.FreeAmmoPlacement);
        // All four views were opened at the same instant, so this one step makes each old enough.
        // What then separates them is how they were closed, or that one was left open.
        clock.Now = clock.Now.AddSeconds(AdViewServer.RewardSeconds);
        Finish(fx, paid);
        Finish(fx, ammo);
        Finish(fx, abandoned, "abandoned");
        // This pays once and spends the view for the replayed row. It is also why the balance at
        // the end must be exactly one payment, not zero.
        Assert.True((bool)Claim(fx, paid, "first")["accepted"]!);
        // another player's completed view, on the same server
        const string theirs = "fedcba9876543210fedcba9876543210";
        // Completed and not yet redeemed, so the record differs from a payable one in whose path
        // it lies under. It is written with admin access because the signed-in player cannot
        // create it.
        fx.Backend.AdminDocuments.Set(AdViewServer.ViewPath("someoneElse", theirs),
            Map(("placement", AdViewServer.GoldPlacement), ("state", "completed"), ("redeemed", false), ("startedAtMs", 0L)));
        var id = named switch
        {
            "replayed" => paid, "abandoned" => abandoned, "still-open" => open, "ammo-view" => ammo, "other-player" => theirs, _ => named,
        };
        // A new action makes this a fresh claim. Reusing "first" for the replayed view would be
        // answered as a retry instead of reaching the redeemed check.
        var answer = Claim(fx, id, "second");
        Assert.Equal(false, answer["accepted"]);
        Assert.Equal(refusal, answer["reason"]);
        Assert.Equal(AdViewServer.GoldPerVideo, Gold(fx));
    }

    [Theory]
    // the career skip the game applies only once the server takes the claim: the view the claim names; taken
    [InlineData("its own completed view", true)]
    [InlineData("a completed view of the free gold", false)]
    [InlineData("its own view closed before the reward time", false)]
    [InlineData("its own view already taken", false)]
    [InlineData("a view the server never opened", false)]
    public void A_career_skip_is_taken_only_for_a_completed_view_the_server_opened_for_it_and_pays_no_gold(string named, bool taken)
    {
        var (fx, clock) = Server();
        using var _ = fx;
        var skip = Open(fx, AdViewServer.CareerSkipPlacement);
        var gold = Open(fx);
        var early = Open(fx, AdViewServer.CareerSkipPlacement);
        // The clock has not moved since the view opened, so completion is refused. Abandoning it
        // before the step below means its later age cannot make it payable.
        Assert.Equal("view_too_short", Finish(fx, early)["reason"]);
        Finish(fx, early, "abandoned");
        clock.Now = clock.Now.AddSeconds(AdViewServer.RewardSeconds);
        Finish(fx, skip);
        Finish(fx, gold);
        // The default arm serves two rows, the untouched view and the one already taken. They
        // differ only by the extra claim made just below.
        var id = named switch
        {
            "a completed view of the free gold" => gold,
            "its own view closed before the reward time" => early,
            "a view the server never opened" => "0123456789abcdef0123456789abcdef",
            _ => skip,
        };
        if (named == "its own view already taken") Assert.True((bool)Claim(fx, skip, "first", AdViewServer.CareerSkipPlacement)["accepted"]!);
        var answer = Claim(fx, id, "skip", AdViewServer.CareerSkipPlacement);
        Assert.Equal(taken, answer["accepted"]);
        // Holds for the accepted row too: a career skip credits no gold, and the finished
        // free-gold view pays nothing until it is claimed as such.
        Assert.Equal(0, Gold(fx));
    }

    [Fact]
    public void A_view_finished_one_way_is_never_turned_the_other_and_the_same_claim_again_is_answered_as_applied()
    {
        var (fx, clock) = Server();
        using var _ = fx;
        var view = Open(fx);
        clock.Now = clock.Now.AddSeconds(AdViewServer.RewardSeconds);
        Assert.Equal("ok", Finish(fx, view, "abandoned")["reason"]);
        // Finish reports to the network first, so this also shows that a completion sent after the
        // view was abandoned does not revive it.
        Assert.Equal("view_abandoned", Finish(fx, view)["reason"]);
        var done = Open(fx);
        clock.Now = clock.Now.AddSeconds(AdViewServer.RewardSeconds);
        Assert.Equal("ok", Finish(fx, done)["reason"]);
        Assert.Equal("already_finished", Finish(fx, done)["reason"]);
        Assert.Equal("view_completed", Finish(fx, done, "abandoned")["reason"]);
        // The view is already completed, yet the unknown outcome is what gets reported, so the
        // argument is checked ahead of the view's state.
        Assert.Equal("invalid_argument", Finish(fx, done, "watched")["reason"]);
        Claim(fx, done, "claim-1");
        // a retry of the same request is the same claim, answered from the ledger; nothing is paid twice
        Assert.Equal(true, Claim(fx, done, "claim-1")["alreadyApplied"]);
        Assert.Equal(AdViewServer.GoldPerVideo, Gold(fx));
        // the player cannot write a view of their own
        Assert.False(ServerFixture.Allowed(fx.Backend.Documents.Document(AdViewServer.ViewPath(fx.Uid, "0123456789abcdef0123456789abcdef")).SetAsync(
            Map(("placement", AdViewServer.GoldPlacement), ("state", "completed"), ("redeemed", false), ("startedAtMs", 0L)))));
    }

    [Theory]
    // views already opened today, opened now
    [InlineData(0, true)]
    [InlineData(AdViewServer.MaxViewsPerDay - 1, true)]
    [InlineData(AdViewServer.MaxViewsPerDay, false)]
    public void The_server_opens_a_bounded_number_of_views_a_day(int openedToday, bool opens)
    {
        var (fx, _) = Server();
        using var __ = fx;
        // The clock stays still, so these openings all fall on one day. None is finished, so
        // opening alone uses up the limit.
        for (var i = 0; i < openedToday; i++) Open(fx);
        var answer = fx.Call(AdViewServer.BeginFunction, Map(("placement", AdViewServer.GoldPlacement)));
        Assert.Equal(opens, answer["accepted"]);
        if (!opens) Assert.Equal("daily_limit_reached", answer["reason"]);
        // Also asked in the row where the limit is spent, so an unknown placement is reported
        // ahead of the daily limit.
        Assert.Equal("unknown_placement", fx.Call(AdViewServer.BeginFunction, Map(("placement", "any_placement")))["reason"]);
    }

    [Fact]
    public void The_lockers_rounds_and_the_claim_screens_boost_are_paid_once_for_a_completed_view_of_their_own()
    {
        var (fx, clock) = Server();
        using var _ = fx;
        var ammo = Open(fx, AdViewServer.FreeAmmoPlacement);
        Dictionary<string, object?> Rounds(string reward, string action) => fx.Call(ShopPurchaseServer.RewardedAmmoFunction,
            Map(("clientActionId", action), ("rewardId", reward), ("placement", AdViewServer.FreeAmmoPlacement), ("ammoCaliber", 0), ("tier", 0)));
        Assert.Equal("view_not_completed", Rounds(ammo, "a")["reason"]);
        Assert.Equal("view_unknown", Rounds("reward-1", "b")["reason"]);
        clock.Now = clock.Now.AddSeconds(AdViewServer.RewardSeconds);
        Finish(fx, ammo);
        Assert.Equal(true, Rounds(ammo, "c")["accepted"]);
        Assert.Equal("view_already_redeemed", Rounds(ammo, "d")["reason"]);
        // the free-gold claim does not pay a locker view
        Assert.Equal("invalid_argument", Claim(fx, ammo, "e", AdViewServer.FreeAmmoPlacement)["reason"]);

        // the claim screen: a booked kill's price is raised once, for a completed claim-screen view
        fx.Call("beginHuntSession", Map(("huntSessionId", "hunt1")));
        clock.Now = clock.Now.AddSeconds(HonestHunt.FirstKillSeconds);
        fx.Call("bookHuntKill", Map(("huntSessionId", "hunt1"), ("killId", "kill1"), ("speciesId", "elk"), ("level", 1), ("animalId", fx.PlaceAnimal("hunt1", "elk", 1)), ("quote", 0)));
        var price = (long)fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(fx.Uid, "kill1"))!["price"]!;
        var boost = Open(fx, AdViewServer.ClaimScreenPlacement);
        Dictionary<string, object?> Boost(string view) => fx.Call(AdViewServer.BoostKillFunction, Map(("killId", "kill1"), ("viewId", view)));
        Assert.Equal("view_not_completed", Boost(boost)["reason"]);
        // The locker view is already redeemed by now, yet the mismatch is the reason given:
        // placement is checked before redemption.
        Assert.Equal("placement_mismatch", Boost(ammo)["reason"]);
        clock.Now = clock.Now.AddSeconds(AdViewServer.RewardSeconds);
        Finish(fx, boost);
        // Twice the booked price, so a kill booked at 100 would become 200.
        Assert.Equal(price * 2, Boost(boost)["price"]);
        Assert.Equal("view_already_redeemed", Boost(boost)["reason"]);
        // A fresh, completed view leaves the kill's earlier boost as the only ground for refusal.
        // The price must then stay doubled, not reach four times the booked one.
        var second = Open(fx, AdViewServer.ClaimScreenPlacement);
        clock.Now = clock.Now.AddSeconds(AdViewServer.RewardSeconds);
        Finish(fx, second);
        Assert.Equal("kill_already_boosted", Boost(second)["reason"]);
        Assert.Equal(price * 2, fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(fx.Uid, "kill1"))!["price"]);
    }

    // the network confirms a view only for an advert it showed and that ran its reward time on its record; a view the
    // client reports completed without the network's word pays nothing
    [Theory]
    [InlineData("forged: completed on the client's word, the network never told", false, AdViewServer.RewardSeconds * 1000, false)]
    [InlineData("forged: the network told the advert ended a millisecond early", true, AdViewServer.RewardSeconds * 1000 - 1, false)]
    [InlineData("the network told the advert ran its time", true, AdViewServer.RewardSeconds * 1000, true)]
    public void A_view_pays_only_when_the_advert_network_confirmed_it(string why, bool networkTold, int ranMs, bool paid)
    {
        var (fx, clock) = Server();
        using (fx)
        {
            var view = (string)fx.Call(AdViewServer.BeginFunction, Map(("placement", AdViewServer.GoldPlacement)))["viewId"]!;
            if (networkTold) fx.Call(TestAdNetworkServer.ShowFunction, Map(("viewId", view), ("placement", AdViewServer.GoldPlacement)));
            clock.Now = clock.Now.AddMilliseconds(ranMs);
            if (networkTold) fx.Call(TestAdNetworkServer.CompleteFunction, Map(("viewId", view)));
            // In the early row the network sees one millisecond too few, while this step brings
            // the server's own count to exactly the reward time. Only the missing confirmation can
            // then stop the payment.
            clock.Now = clock.Now.AddMilliseconds(1);
            fx.Call(AdViewServer.FinishFunction, Map(("viewId", view), ("outcome", "completed")));
            var answer = Claim(fx, view, "a1");
            // The pattern binds tighter than the comparison, so this reads paid == (accepted is
            // true), and a missing truth counts as not paid.
            Assert.True(paid == answer["accepted"] is true, why + ": " + answer["reason"]);
            Assert.Equal(paid ? AdViewServer.GoldPerVideo : 0, Gold(fx));
        }
    }

    [Fact]
    public void A_completion_the_network_did_not_sign_confirms_nothing()
    {
        var (fx, _) = Server();
        using (fx)
        {
            var view = Open(fx);
            var views = new AdViewServer(fx.Economy);
            using var other = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256);
            // Each claim matches the real open view and the expiry is years away, so the signing
            // key is what is wrong with it.
            var forged = Platform.Backend.SignedAssertion.Create(other, new Dictionary<string, string>
            {
                ["iss"] = TestAdNetworkServer.Issuer, ["uid"] = fx.Uid, ["view"] = view, ["placement"] = AdViewServer.GoldPlacement,
                ["exp"] = DateTimeOffset.UtcNow.AddYears(10).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
            using var network = TestAdNetworkServer.OpenKey(fx.Backend);
            Assert.Equal("confirmation_invalid", fx.Backend.AdminDocuments.RunTransaction(tx => views.Confirm(tx, network, forged)));
            // Accepts the field being absent as well as false, since either means the view was not
            // confirmed.
            Assert.NotEqual(true, fx.Backend.AdminDocuments.Get(AdViewServer.ViewPath(fx.Uid, view))!.GetValueOrDefault("networkConfirmed"));
        }
    }

    // the network fills so many rewarded adverts to one player a day
    [Theory]
    [InlineData(0, "ok")]
    [InlineData(TestAdNetworkServer.MaxRewardedFillsPerDay - 1, "ok")]
    [InlineData(TestAdNetworkServer.MaxRewardedFillsPerDay, "no_fill")]
    public void The_network_fills_a_bounded_number_of_rewarded_adverts_a_day(int shownToday, string reason)
    {
        var (fx, _) = Server();
        using (fx)
        {
            for (var i = 0; i < shownToday; i++) Open(fx);
            // Begun directly so that the network's answer to the show can be read. The last row
            // needs the server's daily view limit to be above the network's, or no view would open
            // here.
            var view = (string)fx.Call(AdViewServer.BeginFunction, Map(("placement", AdViewServer.GoldPlacement)))["viewId"]!;
            Assert.Equal(reason, fx.Call(TestAdNetworkServer.ShowFunction, Map(("viewId", view), ("placement", AdViewServer.GoldPlacement)))["reason"]);
        }
    }
}
