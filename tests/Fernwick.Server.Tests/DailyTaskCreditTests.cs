/*
 * Plays daily task credits against a fresh server and checks each answer and the wallet left
 * behind. The row test takes a named list of steps, sends them in order under a fixed clock and
 * keeps a running total of what should have been paid, which it compares with the stored balances
 * at the end. The other test moves the clock on a day to cover what one date cannot show, and adds
 * a membership. Advert views are written straight into the store as completed, so the credit call
 * finds them without a video being played.
 */
namespace Fernwick.Server.Tests;

/// <summary>
/// The old daily task's reward: each of wood, metal and gold paid once per task, at no more than the task's reward
/// (times a member's factor, doubled only for a completed advert view of the task's video the server opened). Each row
/// plays its credits in order on 1 June 2026 and says which the server pays.
/// </summary>
public class DailyTaskCreditTests
{
    /// <summary>
    /// The row test stores this view as completed but never stores OtherView, which is why a credit
    /// naming OtherView is answered with view_unknown there.
    /// </summary>
    private const string View = "0123456789abcdef0123456789abcdef";
    private const string OtherView = "fedcba9876543210fedcba9876543210";

    private static Dictionary<string, object?> Credit(string currency, int amount, string itemId, string id) =>
        new() { ["clientActionId"] = id, ["reason"] = DailyTaskCredits.Reason, ["currency"] = currency, ["amount"] = amount, ["itemId"] = itemId, ["speciesId"] = "" };

    /// <summary>A credit of the row: currency, amount, item id, and the refusal expected (none: paid).</summary>
    public sealed record Step(string Currency, int Amount, string ItemId, string? Refusal = null);

    /// <summary>
    /// Builds the item id the server reads the task from: "2026-06-01:gold", or "2026-06-01:gold/"
    /// followed by the view id when a video is claimed. The date must match the clock set in the
    /// row test.
    /// </summary>
    private static Step Today(string currency, int amount, string? refusal = null, string? view = null) =>
        new(currency, amount, "2026-06-01:" + currency + (view == null ? "" : "/" + view), refusal);

    /// <summary>
    /// The key names the case and finds its steps. A step refused for its amount does not use up
    /// the task: 11 gold is refused, then 10 is paid. One view may double all three currencies of
    /// its task, but a task takes one view, so gold with a second completed view is refused after
    /// wood was doubled with the first. 152 is 1 June as a day of the year, the right day but not
    /// an accepted form.
    /// </summary>
    public static readonly Dictionary<string, Step[]> Rows = new()
    {
        ["the three rewards at the task's amount"] = [Today("wood", 10), Today("metal", 10), Today("gold", 10)],
        ["one past the task's amount"] = [Today("gold", 11, "amount_above_limit"), Today("gold", 10)],
        ["nothing: the smallest credit is 1"] = [Today("gold", 0, "invalid_argument")],
        ["a forged second claim of the same task under a fresh action id"] = [Today("gold", 10), Today("gold", 10, "already_claimed")],
        ["yesterday's task claimed after midnight"] = [new("wood", 10, "2026-05-31:wood")],
        ["a task two days old"] = [new("wood", 10, "2026-05-30:wood", "task_out_of_date")],
        ["a task of tomorrow"] = [new("wood", 10, "2026-06-02:wood", "task_out_of_date")],
        ["no task named"] = [new("wood", 10, "", "no_server_evidence")],
        ["the day of the year alone"] = [new("wood", 10, "152:wood", "no_server_evidence")],
        ["an id naming another currency"] = [new("gold", 10, "2026-06-01:wood", "invalid_argument")],
        ["money, which no task pays"] = [Today("money", 10, "invalid_argument")],
        ["a forged doubling without a video"] = [Today("gold", 20, "amount_above_limit")],
        ["the doubling after the task's video, for all three"] = [Today("wood", 20, view: View), Today("metal", 20, view: View), Today("gold", 20, view: View)],
        ["one past the doubled amount"] = [Today("gold", 21, "amount_above_limit", View)],
        ["a view the server never opened"] = [Today("gold", 20, "view_unknown", OtherView)],
        ["a second video for a task already doubled"] = [Today("wood", 20, view: View), Today("gold", 20, "view_already_redeemed", "99999999999999999999999999999999")],
    };

    /// <summary>
    /// Passes on the keys alone, and the test looks the steps up again, so a row added above
    /// becomes a case by itself.
    /// </summary>
    public static TheoryData<string> RowNames() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(RowNames))]
    public void The_server_pays_each_task_once_at_its_reward(string row)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        // Half an hour past midnight UTC makes 31 May yesterday, which is still paid, and 30 May
        // too old.
        fx.Clock.Now = new DateTimeOffset(2026, 6, 1, 0, 30, 0, TimeSpan.Zero);
        foreach (var id in new[] { View, "99999999999999999999999999999999" })
            fx.Backend.AdminDocuments.Set(AdViewServer.ViewPath(fx.Uid, id),
                new Dictionary<string, object?> { ["placement"] = DailyTaskCredits.BoostPlacement, ["state"] = "completed", ["networkConfirmed"] = true });
        var currencies = new[] { "gold", "money", "wood", "metal" };
        // A missing wallet or currency reads as 0, so balances can be taken before anything has
        // been paid.
        long Balance(string c) => fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))?.GetValueOrDefault(c) as long? ?? 0;
        var expected = currencies.ToDictionary(c => c, Balance);
        var i = 0;
        foreach (var step in Rows[row])
        {
            // Each step gets its own action id (daily:0, daily:1), so a refused second claim is
            // judged by its task and not as a repeated action.
            var answer = fx.Call("grantEconomyCredit", Credit(step.Currency, step.Amount, step.ItemId, "daily:" + i++));
            if (step.Refusal == null)
            {
                Assert.True(answer["accepted"] is true, row + ": " + answer["reason"]);
                expected[step.Currency] += step.Amount;
            }
            else Assert.Equal(step.Refusal, answer["reason"]);
        }
        // Checks all four currencies, money included, so a refused step that still paid, or a
        // credit landing in the wrong currency, fails the row.
        Assert.All(currencies, c => Assert.Equal(expected[c], Balance(c)));
    }

    [Fact]
    public void A_video_doubles_one_task_only_and_a_member_earns_the_factor()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        fx.Clock.Now = new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
        fx.Backend.AdminDocuments.Set(AdViewServer.ViewPath(fx.Uid, View),
            new Dictionary<string, object?> { ["placement"] = DailyTaskCredits.BoostPlacement, ["state"] = "completed", ["networkConfirmed"] = true });
        Assert.True(fx.Call("grantEconomyCredit", Credit("gold", 20, "2026-06-01:gold/" + View, "a"))["accepted"] is true);
        // the next day's task cannot reuse the view: the server marked it paid
        fx.Clock.Now = fx.Clock.Now.AddDays(1);
        Assert.Equal("view_already_redeemed", fx.Call("grantEconomyCredit", Credit("gold", 20, "2026-06-02:gold/" + View, "b"))["reason"]);
        // another placement's view doubles nothing
        fx.Backend.AdminDocuments.Set(AdViewServer.ViewPath(fx.Uid, OtherView),
            new Dictionary<string, object?> { ["placement"] = "watch_ad_for_gold", ["state"] = "completed", ["networkConfirmed"] = true });
        Assert.Equal("placement_mismatch", fx.Call("grantEconomyCredit", Credit("gold", 20, "2026-06-02:gold/" + OtherView, "c"))["reason"]);
        // The expiry is counted from the test's clock, already moved to 2 June, so the membership
        // is running for the credits below.
        fx.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(fx.Uid), Store.MembershipEntitlement.Document("member", fx.Clock.Now.AddDays(30)));
        // A member's limit is 30 against the plain 10, a factor of 3, with no view named. The
        // refusals of b, c and d leave the 2 June task unclaimed, so e is still paid.
        Assert.Equal("amount_above_limit", fx.Call("grantEconomyCredit", Credit("gold", 31, "2026-06-02:gold", "d"))["reason"]);
        Assert.True(fx.Call("grantEconomyCredit", Credit("gold", 30, "2026-06-02:gold", "e"))["accepted"] is true);
        // 20 for the doubled task of 1 June and 30 for the member's task of 2 June; the refused
        // credits added nothing.
        Assert.Equal(50L, fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))!["gold"]);
    }
}
