using Fernwick.Platform.Backend;

namespace Fernwick.Server.Tests;

public class EconomyServerTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private static long Balance(Dictionary<string, object?> answer, string key) => (long)((Dictionary<string, object?>)answer["balances"]!)[key]!;

    [Fact]
    public void CreditDebitAndHuntGrantReachTheWalletDocument()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        var credit = fx.Call("grantEconomyCredit", Map(("clientActionId", "sell:a1"), ("currency", "money"), ("amount", 250)));
        Assert.True((bool)credit["accepted"]!);
        var debit = fx.Call("grantEconomyDebit", Map(("clientActionId", "buy:b1"), ("currency", "money"), ("amount", 100)));
        Assert.Equal(150L, Balance(debit, "money"));
        var hunt = fx.Call("grantHuntSessionRewards", Map(("clientActionId", "0123456789abcdef0123456789abcdef"), ("kills", 3), ("headshots", 1), ("perfectShots", 2)));
        Assert.Equal(225L, (long)((Dictionary<string, object?>)hunt["applied"]!)["money"]!);
        Assert.Equal(35L, Balance(hunt, "xp"));

        fx.Reopen();
        var wallet = fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!;
        Assert.Equal(375L, wallet["money"]);
        Assert.Equal(35L, wallet["xp"]);
        Assert.Equal(EconomyServer.WalletSource, wallet["source"]);
        Assert.IsType<Timestamp>(wallet["updatedAt"]);
    }

    [Fact]
    public void ARepeatedActionIdIsAppliedOnceAndAnsweredAlreadyApplied()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        var payload = Map(("clientActionId", "sell_animal_now:deer-1"), ("currency", "gold"), ("amount", 40));
        var first = fx.Call("grantEconomyCredit", payload);
        fx.Reopen();
        var again = fx.Call("grantEconomyCredit", payload);
        Assert.False((bool)first["alreadyApplied"]!);
        Assert.True((bool)again["accepted"]!);
        Assert.True((bool)again["alreadyApplied"]!);
        Assert.Equal("already_applied", again["reason"]);
        Assert.Equal(40L, (long)((Dictionary<string, object?>)again["applied"]!)["gold"]!);
        Assert.Equal(40L, fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["gold"]);
    }

    [Theory]
    [InlineData("grantEconomyCredit", "money", -5, "invalid_argument")]
    [InlineData("grantEconomyDebit", "money", -5, "invalid_argument")]
    [InlineData("grantEconomyDebit", "money", 101, "insufficient_funds")]
    [InlineData("grantEconomyCredit", "usd", 5, "invalid_argument")]
    [InlineData("grantEconomyCredit", "money", 2_000_000, "invalid_argument")]
    public void RefusalsLeaveTheWalletAlone(string function, string currency, int amount, string reason)
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Call("grantEconomyCredit", Map(("clientActionId", "seed:1"), ("currency", "money"), ("amount", 100)));
        var answer = fx.Call(function, Map(("clientActionId", "x:1"), ("currency", currency), ("amount", amount)));
        Assert.True((bool)answer["success"]!);
        Assert.False((bool)answer["accepted"]!);
        Assert.Equal(reason, answer["reason"]);
        Assert.Equal(100L, fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["money"]);
        // a refused id is not spent: the same id can succeed once the request is sound
        Assert.True((bool)fx.Call("grantEconomyCredit", Map(("clientActionId", "x:1"), ("currency", "money"), ("amount", 1)))["accepted"]!);
    }

    [Fact]
    public void MultiCurrencyDebitIsAllOrNothing()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Call("grantEconomyCredit", Map(("clientActionId", "c:m"), ("currency", "money"), ("amount", 500)));
        fx.Call("grantEconomyCredit", Map(("clientActionId", "c:w"), ("currency", "wood"), ("amount", 3)));
        var refused = fx.Call("grantEconomyDebit", Map(("clientActionId", "craft:multi"), ("debits", Map(("money", 200), ("wood", 5)))));
        Assert.False((bool)refused["accepted"]!);
        var wallet = fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!;
        Assert.Equal(500L, wallet["money"]);
        Assert.Equal(3L, wallet["wood"]);
        Assert.True((bool)fx.Call("grantEconomyDebit", Map(("clientActionId", "craft:multi"), ("debits", Map(("money", 200), ("wood", 3)))))["accepted"]!);
    }

    [Fact]
    public void GrantsWithoutAnActionIdOrCallerAreRefused()
    {
        using var fx = new ServerFixture();
        var call = fx.Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("grantEconomyCredit");
        var unauth = Assert.Throws<CallableFunctionException>(() => ServerFixture.Await(call.CallAsync(Map(("clientActionId", "a:1"), ("currency", "money"), ("amount", 1)))));
        Assert.Equal(CallableStatus.Unauthenticated, unauth.ErrorCode);
        fx.SignIn();
        Assert.Equal("payload_missing", fx.Call("grantEconomyCredit", Map(("currency", "money"), ("amount", 1)))["reason"]);
    }

    [Fact]
    public void SellCreditsTheSalePriceAndWalletSeedHappensOnce()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        var seeded = fx.Call("seedWalletFromClient", Map(("money", 2000), ("gold", 99_999)));
        Assert.Equal(10_000L, Balance(seeded, "gold"));
        Assert.True((bool)fx.Call("seedWalletFromClient", Map(("money", 9))) ["alreadyApplied"]!);
        var sold = fx.Call("sellInventoryItem", Map(("clientActionId", "sell_weapon:g1"), ("sellType", "weapon"), ("itemGuid", "g1"), ("sellPrice", 300)));
        Assert.Equal(2300L, Balance(sold, "money"));
        Assert.Equal(EconomyServer.WalletSource, fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["source"]);
    }
}
