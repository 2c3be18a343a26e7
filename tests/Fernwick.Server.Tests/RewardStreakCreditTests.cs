/*
 * Sends reward streak credits to grantEconomyCredit and compares each answer, and then the wallet,
 * with what is expected. Rows holds sequences of steps; the theory opens the videos with
 * OpenViews, plays a row's steps in order and adds up the amounts that should be paid. Order
 * matters, since a paid step moves the day's streak on to its next stage. The item id carries the
 * stage number and, after a slash, the id of the video watched for it. The remaining tests cover
 * the change of UTC day, the members' gold bonus and the general advert claim.
 */
namespace Fernwick.Server.Tests;

/// <summary>
/// The reward streak's credits: the server pays the day's next stage at the stage table's amount against its
/// completed video, and nothing for a skipped, repeated, past-the-end or inflated stage, nor for a stage without a
/// video of its own. Each row plays the credits in order on one UTC day and says which of them the server pays.
/// </summary>
public class RewardStreakCreditTests
{
    private static Dictionary<string, object?> Credit(string reason, string currency, int amount, string itemId, string id) =>
        new() { ["clientActionId"] = id, ["reason"] = reason, ["currency"] = currency, ["amount"] = amount, ["itemId"] = itemId, ["speciesId"] = "" };

    /// <summary>
    /// The position in this array is the stage number, which Stage uses to look up the reason,
    /// currency and amount. Static fields are initialised in the order they are written, so this
    /// one must stay above Rows, whose steps read it.
    /// </summary>
    private static readonly (string Reason, string Currency, int Amount)[] Honest =
    {
        ("Hunter_Streak_Gold", "gold", 5), ("Hunter_Streak_Wood", "wood", 20), ("Hunter_Streak_Money", "money", 500), ("Hunter_Streak_Metal", "metal", 20),
    };

    /// <summary>A credit of the row: its reason, currency, amount, item id, and the refusal expected (none: paid).</summary>
    public sealed record Step(string Reason, string Currency, int Amount, string ItemId, string? Refusal);

    /// <summary>The completed, unpaid video the server opened for stage s (views of other kinds come after them).</summary>
    private static string ViewOf(int s) => s.ToString("x", System.Globalization.CultureInfo.InvariantCulture).PadLeft(32, '0');

    /// <summary>
    /// Numbers 10 to 12 keep clear of the stage videos 0 to 3; ViewOf(10) is 31 zeros and an "a".
    /// These too must stay above Rows: read before they are set they would be null, and Stage would
    /// quietly put the stage's own video in their place.
    /// </summary>
    private static readonly string OtherPlacementView = ViewOf(10), UnfinishedView = ViewOf(11), UnknownView = ViewOf(12);

    /// <summary>
    /// Builds the honest credit for stage s unless a row overrides a part. Stage(1, view:
    /// ViewOf(0)) still names stage 1 and its wood, but carries stage 0's video.
    /// </summary>
    private static Step Stage(int s, string? refusal = null, int? amount = null, string? view = null) =>
        new(Honest[s].Reason, Honest[s].Currency, amount ?? Honest[s].Amount, "20260601-" + s + "/" + (view ?? ViewOf(s)), refusal);

    private static IEnumerable<Step> FirstStages(int n) => Enumerable.Range(0, n).Select(s => Stage(s));

    /// <summary>
    /// The final is stage 4: it names no video and is paid once in gold and once in money. Where a
    /// refused step is followed by the honest one, the row shows that a refusal uses up neither the
    /// stage nor its video. "20260601-4b-4" is a new item id for the same stage, so a fresh id does
    /// not earn a second final.
    /// </summary>
    public static readonly Dictionary<string, Step[]> Rows = new()
    {
        ["stage 0 pays its gold"] = new[] { Stage(0) },
        ["the four stages, then the final gold and money"] = FirstStages(4).Concat(new[]
            { new Step("Hunter_Streak_Final", "gold", 25, "20260601-4", null), new Step("Hunter_Streak_Final", "money", 2500, "20260601-4", null) }).ToArray(),
        ["the final before the four stages"] = new[] { new Step("Hunter_Streak_Final", "money", 2500, "20260601-4", "stage_out_of_order") },
        ["a stage 5 after the final"] = FirstStages(4).Concat(new[]
        {
            new Step("Hunter_Streak_Final", "gold", 25, "20260601-4", null), new Step("Hunter_Streak_Final", "money", 2500, "20260601-4", null),
            new Step("Hunter_Streak_Final", "money", 2500, "20260601-5", "no_server_evidence"),
        }).ToArray(),
        ["the final money twice"] = FirstStages(4).Concat(new[]
        {
            new Step("Hunter_Streak_Final", "money", 2500, "20260601-4", null), new Step("Hunter_Streak_Final", "money", 2500, "20260601-4b-4", "stage_out_of_order"),
        }).ToArray(),
        ["a forged skip from stage 0 to stage 2"] = new[] { Stage(0), Stage(2, "stage_out_of_order") },
        ["stage 0 credited twice the same day under a fresh id"] = new[] { Stage(0), new Step("Hunter_Streak_Gold", "gold", 5, "again-0", "stage_out_of_order") },
        ["a forged amount"] = new[] { Stage(0, "amount_above_limit", 100), Stage(0) },
        ["a non-member's gold above the base"] = new[] { Stage(0, "amount_above_limit", 6) },
        ["stage 1's reason naming stage 0"] = new[] { new Step("Hunter_Streak_Wood", "wood", 20, "20260601-0/" + ViewOf(0), "invalid_argument") },
        ["no stage named"] = new[] { new Step("Hunter_Streak_Money", "money", 500, "", "no_server_evidence") },
        ["a stage without its video"] = new[] { new Step("Hunter_Streak_Gold", "gold", 5, "20260601-0", "no_server_evidence"), Stage(0) },
        ["stage 0's video reused for stage 1"] = new[] { Stage(0), Stage(1, "view_already_redeemed", view: ViewOf(0)), Stage(1) },
        ["a view the server never opened"] = new[] { Stage(0, "view_unknown", view: UnknownView) },
        ["another video's view"] = new[] { Stage(0, "placement_mismatch", view: OtherPlacementView) },
        ["a video not watched to its end"] = new[] { Stage(0, "view_not_completed", view: UnfinishedView) },
    };

    /// <summary>The views the server opened: one completed streak video a stage, another placement's, one left unfinished.</summary>
    private static void OpenViews(ServerFixture fx)
    {
        // Only a completed view is marked as confirmed by the network.
        void View(string id, string placement, string state) => fx.Backend.AdminDocuments.Set(AdViewServer.ViewPath(fx.Uid, id),
            new Dictionary<string, object?> { ["placement"] = placement, ["state"] = state, ["networkConfirmed"] = state == "completed" });
        for (var s = 0; s < 4; s++) View(ViewOf(s), RewardStreakCredits.VideoPlacement, "completed");
        // This view differs from a good one only in its placement, and the next one keeps the
        // placement but was not finished, so each can be refused for one reason alone. UnknownView
        // is deliberately not written.
        View(OtherPlacementView, "Daily_Task_Reward_Mult", "completed");
        View(UnfinishedView, RewardStreakCredits.VideoPlacement, "abandoned");
    }

    /// <summary>
    /// Hands over just the row's name, and the test looks up its steps, so each case is listed
    /// under a readable name.
    /// </summary>
    public static TheoryData<string> RowNames() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(RowNames))]
    public void The_server_pays_only_the_days_next_stage_at_its_amount(string row)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        OpenViews(fx);
        var currencies = new[] { "gold", "money", "wood", "metal" };
        long Balance(string c) => fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))?.GetValueOrDefault(c) as long? ?? 0;
        // Taken before the first step, so whatever the wallet starts with is counted in.
        var expected = currencies.ToDictionary(c => c, Balance);
        var i = 0;
        foreach (var step in Rows[row])
        {
            // The counter keeps action ids apart when a row repeats a reason and item id, as the
            // forged amount row does: its two ids differ only in the ending, 0 and 1.
            var answer = fx.Call("grantEconomyCredit", Credit(step.Reason, step.Currency, step.Amount, step.ItemId, step.Reason + ":" + step.ItemId + ":" + i++));
            if (step.Refusal == null)
            {
                Assert.True(answer["accepted"] is true, row + ": " + answer["reason"]);
                expected[step.Currency] += step.Amount;
            }
            else Assert.Equal(step.Refusal, answer["reason"]);
        }
        // Checking all four currencies also catches a refused step that paid or a credit to the
        // wrong one. The full streak adds 5 + 25 gold, 500 + 2500 money, 20 wood and 20 metal.
        Assert.All(currencies, c => Assert.Equal(expected[c], Balance(c)));
    }

    [Fact]
    public void The_stages_start_again_on_the_next_UTC_day_and_a_member_earns_the_gold_bonus_while_it_is_on()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        OpenViews(fx);
        fx.Clock.Now = new DateTimeOffset(2026, 6, 1, 23, 59, 0, TimeSpan.Zero);
        Assert.True(fx.Call("grantEconomyCredit", Credit("Hunter_Streak_Gold", "gold", 5, "20260601-0/" + ViewOf(0), "a"))["accepted"] is true);
        // A new item id and an unused video do not help, because stage 0 was already paid on this
        // UTC day.
        Assert.Equal("stage_out_of_order", fx.Call("grantEconomyCredit", Credit("Hunter_Streak_Gold", "gold", 5, "20260601b-0/" + ViewOf(1), "b"))["reason"]);
        // Moves from 23:59 to 00:01 on the next day, which opens stage 0 again. The membership is
        // written only now, so the first day's gold was a non-member's.
        fx.Clock.Now = fx.Clock.Now.AddMinutes(2);
        fx.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(fx.Uid), Store.MembershipEntitlement.Document("member", fx.Clock.Now.AddDays(30)));
        // A member may have 6 where a non-member is held to 5, and 7 is still too much. The
        // refusal leaves the video unused, so the next call can redeem it.
        Assert.Equal("amount_above_limit", fx.Call("grantEconomyCredit", Credit("Hunter_Streak_Gold", "gold", 7, "20260602-0/" + ViewOf(1), "c"))["reason"]);
        Assert.True(fx.Call("grantEconomyCredit", Credit("Hunter_Streak_Gold", "gold", 6, "20260602-0/" + ViewOf(1), "d"))["accepted"] is true);
        // 5 from the first day and 6 from the second; the refused credits added nothing.
        Assert.Equal(11L, fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))!["gold"]);

        // the membership tuning turns the gold bonus off: a member's stage pays its base gold, as the game then pays it
        fx.Clock.Now = fx.Clock.Now.AddDays(1);
        // The membership still has most of its 30 days to run, so this switch is what brings the
        // limit back from 6 to 5.
        fx.Backend.LocalRemoteConfig.WriteOverrides("{\"fw_membership_config\": {\"goldMultiplierEnabled\": false}}");
        Assert.Equal("amount_above_limit", fx.Call("grantEconomyCredit", Credit("Hunter_Streak_Gold", "gold", 6, "20260603-0/" + ViewOf(2), "e"))["reason"]);
        Assert.True(fx.Call("grantEconomyCredit", Credit("Hunter_Streak_Gold", "gold", 5, "20260603-0/" + ViewOf(2), "f"))["accepted"] is true);
    }

    [Fact]
    public void The_streaks_video_is_not_redeemed_by_the_general_advert_claim_and_still_pays_its_stage()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        OpenViews(fx);
        var claim = fx.Call(AdViewServer.ClaimFunction, new Dictionary<string, object?>
            { ["clientActionId"] = "ad-0", ["viewId"] = ViewOf(0), ["placement"] = RewardStreakCredits.VideoPlacement });
        // The refusal must leave the view unredeemed, or the streak credit that follows could not
        // be paid against it.
        Assert.Equal("invalid_argument", claim["reason"]);
        Assert.True(fx.Call("grantEconomyCredit", Credit("Hunter_Streak_Gold", "gold", 5, "20260601-0/" + ViewOf(0), "a"))["accepted"] is true);
    }

    // the switch as the tuning writes it: only an explicit false turns the bonus off
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("{}", true)]
    [InlineData("{\"goldMultiplierEnabled\": true}", true)]
    [InlineData("{\"goldMultiplierEnabled\": false}", false)]
    [InlineData("not json", true)]
    public void The_gold_bonus_is_on_unless_the_membership_tuning_turns_it_off(string? tuning, bool on) =>
        Assert.Equal(on, RewardStreakCredits.GoldBonusOn(tuning));
}
