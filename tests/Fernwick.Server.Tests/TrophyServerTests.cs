namespace Fernwick.Server.Tests;

/// <summary>
/// A trophy brought home on the server: it is the kill the hunt booked, sold once at the server's price (doubled once
/// by a completed, unredeemed video of the trophies screen), or made into a mount at the server's price, after which
/// it can be neither sold nor mounted again.
/// </summary>
public class TrophyServerTests
{
    private const long ElkPrice = 360;
    private const string Trophy = "k1";

    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private static (ServerFixture Fx, string Uid) Server(long money = 100_000, long gold = 0, bool member = false)
    {
        var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Economy.Rules.Clock = fx.Clock;
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", money), ("gold", gold)));
        if (member) fx.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(uid), Store.MembershipEntitlement.Document("member", fx.Clock.Now.AddDays(30)));
        Assert.True((bool)fx.Call("beginHuntSession", Map(("huntSessionId", "s1")))["accepted"]!);
        fx.Clock.Advance(HonestHunt.FirstKillSeconds);
        Assert.Equal("ok", fx.Call("bookHuntKill", Map(("huntSessionId", "s1"), ("headshot", false), ("killId", Trophy), ("speciesId", "elk"), ("level", 1), ("quote", 0), ("animalId", fx.PlaceAnimal("s1", "elk"))))["reason"]);
        return (fx, uid);
    }

    private static Dictionary<string, object?> Sell(ServerFixture fx, string guid, long amount, string? action = null) =>
        fx.Call("grantEconomyCredit", Map(("clientActionId", action ?? "trophy_sold:" + guid), ("reason", "trophy_sold"), ("currency", "money"), ("amount", amount), ("itemId", guid), ("speciesId", "")));

    private static string View(ServerFixture fx, string placement = AdViewServer.TrophyBoostPlacement, string outcome = "completed")
    {
        var view = (string)fx.Call(AdViewServer.BeginFunction, Map(("placement", placement)))["viewId"]!;
        fx.Call(TestAdNetworkServer.ShowFunction, Map(("viewId", view), ("placement", placement)));
        fx.Clock.Advance(AdViewServer.RewardSeconds);
        if (outcome == "completed") fx.Call(TestAdNetworkServer.CompleteFunction, Map(("viewId", view)));
        fx.Call(AdViewServer.FinishFunction, Map(("viewId", view), ("outcome", outcome)));
        return view;
    }

    private static Dictionary<string, object?> Boost(ServerFixture fx, string guid, string view, string? placement = AdViewServer.TrophyBoostPlacement)
    {
        var p = Map(("killId", guid), ("viewId", view));
        if (placement != null) p["placement"] = placement;
        return fx.Call(AdViewServer.BoostKillFunction, p);
    }

    private static Dictionary<string, object?> Mount(ServerFixture fx, string action, string? trophy = Trophy, string item = ShopPurchaseServer.TaxidermyItem, string currency = "money")
    {
        var p = Map(("clientActionId", action), ("categoryId", "services"), ("itemId", item), ("currency", currency), ("quantity", 1));
        if (trophy != null) p["trophyGuid"] = trophy;
        return fx.Call(ShopPurchaseServer.FunctionName, p);
    }

    private static long Wallet(ServerFixture fx, string uid, string currency) => (long)fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))![currency]!;

    [Theory]
    // the amount a sale asks for; what the server answers; the money it pays
    [InlineData(1, "ok", 1)]
    [InlineData(ElkPrice, "ok", ElkPrice)]
    [InlineData(ElkPrice + 1, "amount_above_limit", 0)]
    [InlineData(ElkPrice * 2, "amount_above_limit", 0)]
    [InlineData(0, "invalid_argument", 0)]
    public void A_trophy_sells_at_no_more_than_the_server_price(long asked, string reason, long paid)
    {
        var (fx, uid) = Server(money: 0);
        using var _ = fx;
        Assert.Equal(reason, Sell(fx, Trophy, asked)["reason"]);
        Assert.Equal(paid, Wallet(fx, uid, "money"));
    }

    [Theory]
    // a forged or repeated sale: what it does before; the trophy it names; the refusal
    [InlineData("second", Trophy, "kill_already_sold")]
    [InlineData("", "k-forged", "kill_unknown")]
    [InlineData("", "../wallet/state", "invalid_argument")]
    [InlineData("", "", "kill_unknown")]
    [InlineData("mounted", Trophy, "kill_already_sold")]
    public void A_trophy_the_server_cannot_tie_to_an_unsold_booked_kill_sells_for_nothing(string before, string guid, string reason)
    {
        var (fx, uid) = Server(money: 10_000);
        using var _ = fx;
        if (before == "second") Assert.Equal("ok", Sell(fx, Trophy, ElkPrice)["reason"]);
        if (before == "mounted") Assert.Equal(true, Mount(fx, "m1")["accepted"]);
        var money = Wallet(fx, uid, "money");
        // a fresh action id: the server goes by the trophy, not by the request's name for itself
        Assert.Equal(reason, Sell(fx, guid, ElkPrice, "trophy_sold:again")["reason"]);
        Assert.Equal(money, Wallet(fx, uid, "money"));
    }

    [Fact]
    public void A_retried_sale_under_the_same_trophy_pays_once()
    {
        var (fx, uid) = Server(money: 0);
        using var _ = fx;
        Assert.Equal(true, Sell(fx, Trophy, ElkPrice)["accepted"]);
        Assert.Equal("already_applied", Sell(fx, Trophy, ElkPrice)["reason"]);
        Assert.Equal(ElkPrice, Wallet(fx, uid, "money"));
    }

    [Theory]
    // the boost's view: how it was had; what the boost is answered; what the trophy then sells for at most
    [InlineData("completed", "ok", ElkPrice * 2)]
    [InlineData("none", "view_unknown", ElkPrice)]
    [InlineData("abandoned", "view_not_completed", ElkPrice)]
    [InlineData("reused", "view_already_redeemed", ElkPrice * 2)]
    [InlineData("gold-offer", "placement_mismatch", ElkPrice)]
    [InlineData("forged-placement", "invalid_argument", ElkPrice)]
    public void A_trophy_boost_pays_only_against_a_completed_unredeemed_view_of_its_placement(string view, string reason, long sellsFor)
    {
        var (fx, uid) = Server(money: 0);
        using var _ = fx;
        var answer = view switch
        {
            "none" => Boost(fx, Trophy, "0123456789abcdef0123456789abcdef"),
            "abandoned" => Boost(fx, Trophy, View(fx, outcome: "abandoned")),
            "gold-offer" => Boost(fx, Trophy, View(fx, AdViewServer.GoldPlacement)),
            "forged-placement" => Boost(fx, Trophy, View(fx), placement: "Lucky_Box_Reward"),
            "reused" => ReusedView(fx),
            _ => Boost(fx, Trophy, View(fx)),
        };
        Assert.Equal(reason, answer["reason"]);
        Assert.Equal("amount_above_limit", Sell(fx, Trophy, sellsFor + 1)["reason"]);
        Assert.Equal("ok", Sell(fx, Trophy, sellsFor)["reason"]);
        Assert.Equal(sellsFor, Wallet(fx, uid, "money"));
    }

    /// <summary>One view boosts the trophy; the same view is then named again.</summary>
    private static Dictionary<string, object?> ReusedView(ServerFixture fx)
    {
        var view = View(fx);
        Assert.Equal("ok", Boost(fx, Trophy, view)["reason"]);
        return Boost(fx, Trophy, view);
    }

    [Fact]
    public void A_trophy_is_boosted_once_and_a_sold_one_not_at_all()
    {
        var (fx, _) = Server(money: 0);
        using var __ = fx;
        Assert.Equal("ok", Boost(fx, Trophy, View(fx))["reason"]);
        Assert.Equal("kill_already_boosted", Boost(fx, Trophy, View(fx))["reason"]);
        Assert.Equal("ok", Sell(fx, Trophy, ElkPrice * 2)["reason"]);
        Assert.Equal("kill_already_sold", Boost(fx, Trophy, View(fx))["reason"]);
        // the claim screen's placement is still the one a request without a placement names
        Assert.Equal("placement_mismatch", Boost(fx, Trophy, View(fx), placement: null)["reason"]);
        // and the free-reward function does not redeem a trophy-screen view for nothing
        Assert.Equal("invalid_argument", fx.Call(AdViewServer.ClaimFunction,
            Map(("clientActionId", "c1"), ("viewId", View(fx)), ("placement", AdViewServer.TrophyBoostPlacement)))["reason"]);
    }

    [Theory]
    // money and gold before; membership; item and currency; the trophy named; the answer; money and gold after
    [InlineData(5000, 0, false, "taxidermy", "money", Trophy, "ok", 0, 0)]
    [InlineData(4999, 0, false, "taxidermy", "money", Trophy, "insufficient_funds", 4999, 0)]
    [InlineData(0, 50, false, "taxidermy", "gold", Trophy, "ok", 0, 0)]
    [InlineData(0, 49, false, "taxidermy", "gold", Trophy, "insufficient_funds", 0, 49)]
    [InlineData(20000, 0, true, "taxidermy_pose", "money", Trophy, "ok", 8000, 0)]
    [InlineData(20000, 0, false, "taxidermy_pose", "money", Trophy, "membership_required", 20000, 0)]
    [InlineData(20000, 0, false, "taxidermy", "money", "k-forged", "trophy_unknown", 20000, 0)]
    [InlineData(20000, 0, false, "taxidermy", "money", null, "trophy_unknown", 20000, 0)]
    [InlineData(20000, 0, false, "taxidermy", "money", "users/x/huntKills/k1", "trophy_unknown", 20000, 0)]
    [InlineData(20000, 0, false, "taxidermy_golden", "money", Trophy, "unknown_item", 20000, 0)]
    public void A_mount_is_charged_the_server_price_for_a_trophy_the_player_owns(long money, long gold, bool member, string item, string currency,
        string? trophy, string reason, long moneyAfter, long goldAfter)
    {
        var (fx, uid) = Server(money, gold, member);
        using var _ = fx;
        Assert.Equal(reason, Mount(fx, "m1", trophy, item, currency)["reason"]);
        Assert.Equal(moneyAfter, Wallet(fx, uid, "money"));
        Assert.Equal(goldAfter, Wallet(fx, uid, "gold"));
    }

    [Theory]
    // what happened to the trophy before; the refusal of a mount of it under a new action id
    [InlineData("mounted", "trophy_not_owned")]
    [InlineData("sold", "trophy_not_owned")]
    public void A_trophy_spent_on_a_mount_or_a_sale_makes_no_second_mount(string before, string reason)
    {
        var (fx, uid) = Server(money: 20_000);
        using var _ = fx;
        if (before == "mounted") Assert.Equal("ok", Mount(fx, "m1")["reason"]);
        else Assert.Equal("ok", Sell(fx, Trophy, ElkPrice)["reason"]);
        var money = Wallet(fx, uid, "money");
        Assert.Equal(reason, Mount(fx, "m2")["reason"]);
        Assert.Equal(money, Wallet(fx, uid, "money"));
        // the same purchase retried under its own action id is answered as applied, not charged again
        if (before != "mounted") return;
        Mount(fx, "m1");
        Assert.Equal(money, Wallet(fx, uid, "money"));
    }

    [Fact]
    public void A_price_the_client_names_is_never_charged()
    {
        var (fx, uid) = Server(money: 20_000);
        using var _ = fx;
        var p = Map(("clientActionId", "m1"), ("categoryId", "services"), ("itemId", "taxidermy"), ("currency", "money"), ("quantity", 1),
            ("trophyGuid", Trophy), ("price", 1), ("amount", 1), ("priceMoney", 1));
        Assert.Equal("ok", fx.Call(ShopPurchaseServer.FunctionName, p)["reason"]);
        Assert.Equal(15_000, Wallet(fx, uid, "money"));
        // two mounts in one request are refused, and the camp move is still a plain service
        Assert.Equal("invalid_argument", fx.Call(ShopPurchaseServer.FunctionName, Map(("clientActionId", "m2"), ("categoryId", "services"),
            ("itemId", "taxidermy"), ("currency", "money"), ("quantity", 2), ("trophyGuid", Trophy)))["reason"]);
        Assert.Equal("ok", fx.Call(ShopPurchaseServer.FunctionName, Map(("clientActionId", "c1"), ("categoryId", "services"),
            ("itemId", "move_camp"), ("currency", "money"), ("quantity", 1)))["reason"]);
    }
}
