/*
 * Exercises SaveManager's currency calls under different economy authorities. A credit or debit
 * may be blocked, sent to the server authority or applied to the stored balance, depending on what
 * the authority installed on the root answers. The tests read the outcome from the balances, the
 * analytics events, the log and the requests that FakeAuthority recorded. Tests that install no
 * authority run on the one the base class sets up.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Tests.Foundation;

public class CurrencyModuleTests : ProfileTestBase
{
    [Fact]
    public void CreditDropsTheSignAndSendsEarnedEvent()
    {
        // The sign of the amount is ignored, so -50 adds 50; taking currency away goes through
        // SubtractCurrency.
        SaveManager.AddCurrency(Currency.Gold, -50, "quest");
        Assert.Equal(50, SaveManager.Gold);
        var e = Assert.Single(Events);
        Assert.Equal("earnedVirtualCurrency", e.Name);
        Assert.Equal("Gold", e.Params["currencyType"]);
        Assert.Equal("quest", e.Params["earnedReason"]);
    }

    [Theory]
    [InlineData("iap")]
    [InlineData("test")]
    [InlineData("hunter_log_day3")]
    public void LocalOnlyReasonsStayLocalEvenWhenServerOwnsCredits(string reason)
    {
        // Ownership and reachability would both send an ordinary credit to the server, so only the
        // reason can keep these local.
        var auth = new FakeAuthority { ServerCredits = true, Reachable = true };
        Root.Use<IEconomyAuthority>(auth);
        SaveManager.AddCurrency(Currency.Money, 10, reason);
        Assert.Equal(10, SaveManager.Money);
        Assert.Empty(auth.Requests);
    }

    [Fact]
    public void ServerOwnedReachableCreditIsRoutedUnlessCloudFlagRaised()
    {
        var auth = new FakeAuthority { ServerCredits = true, Reachable = true };
        Root.Use<IEconomyAuthority>(auth);
        SaveManager.AddCurrency(Currency.Money, 25, "hunt");
        // The fake records the request and never answers it, so the local balance stays at 0.
        Assert.Equal(0, SaveManager.Money);
        Assert.Equal(("credit", Currency.Money, 25, "hunt"), (auth.Requests[0].Op, auth.Requests[0].Currency, auth.Requests[0].Amount, auth.Requests[0].Reason));

        // While the returned scope is held, the same credit is applied locally; the request count
        // therefore stays at one.
        using (CloudSaveController.RaiseSavingCloudKeys()) SaveManager.AddCurrency(Currency.Money, 25, "hunt");
        Assert.Equal(25, SaveManager.Money);
        Assert.Single(auth.Requests);
    }

    [Fact]
    public void UnreachableServerUnderLockdownDropsCreditWithWarning()
    {
        // The server owns credits but cannot be reached, and the lock forbids a local write, so
        // the credit is lost and only the warning remains. A null reason is logged as empty text.
        Root.Use<IEconomyAuthority>(new FakeAuthority { ServerCredits = true, Reachable = false, LockCurrency = true });
        SaveManager.AddCurrency(Currency.Wood, 7, null);
        Assert.True(Logged("[economy] credit_dropped_backend_unavailable | reason= currency=Wood amount=7"));
        Assert.Equal(0, SaveManager.GetInt("Wood", 0));

        // Without the lock the same unreachable server lets the credit fall back to the local
        // balance.
        Root.Use<IEconomyAuthority>(new FakeAuthority { ServerCredits = true, Reachable = false });
        SaveManager.AddCurrency(Currency.Wood, 7, null);
        Assert.Equal(7, SaveManager.Wood);
    }

    /// <summary>Heli sales ride on the hunt's reward grant; every other sale the screens show is its own credit.</summary>
    [Theory]
    [InlineData("heli_hunt_animal_sold", 0)]
    [InlineData("sell_animal_now", 100)]
    [InlineData("stand_n_shoot_animal_sold", 100)]
    public void OnlyHeliSalesAreLeftToTheSessionFlush(string reason, int money)
    {
        SaveManager.AddCurrency(Currency.Money, 100, reason);
        Assert.Equal(money, SaveManager.Money);
        // The event goes with the credit: a sale left to the session flush changes no balance and
        // sends none.
        Assert.Equal(money == 0, Events.Count == 0);
    }

    [Theory]
    [InlineData(Currency.Money)]
    [InlineData(Currency.Gold)]
    [InlineData(Currency.Wood)]
    [InlineData(Currency.Metal)]
    public void LocalDebitStopsAtZeroAndReportsActualPrice(Currency currency)
    {
        SaveManager.Money = SaveManager.Gold = SaveManager.Wood = SaveManager.Metal = 200;
        var spent = 0;
        // Asking 300 of a balance of 200 leaves 0, not -100. The event reports the price from the
        // fourth and fifth arguments, Gold and 12, whichever currency and amount are taken off.
        SaveManager.SubtractCurrency(currency, 300, "farm_purchase", Currency.Gold, 12, () => spent++);
        // the stored balance itself, before a read could repair a negative one
        Assert.Equal(0, PlayerPrefs.GetInt(currency.ToString(), -1));
        Assert.Equal(1, spent);
        var e = Assert.Single(Events);
        Assert.Equal("spentVirtualCurrency", e.Name);
        Assert.Equal("Gold", e.Params["currencyType"]);
        Assert.Equal("12", e.Params["amount"]);
    }

    [Fact]
    public void RoutedDebitRunsOnSpentOnlyForAFreshAcceptedAnswer()
    {
        var auth = new FakeAuthority { ServerDebits = true, Reachable = true };
        Root.Use<IEconomyAuthority>(auth);
        var spent = 0;
        SaveManager.SubtractCurrency(Currency.Gold, 5, "shop", Currency.Gold, 5, () => spent++);
        // The fake keeps the callback, so the test can play several server answers to one debit.
        // Of the three, only true, true, false runs onSpent.
        var cb = auth.Requests.Single().Callback!;
        cb(new EconomyAnswer(true, false, false));
        cb(new EconomyAnswer(true, true, true));
        Assert.Equal(0, spent);
        cb(new EconomyAnswer(true, true, false));
        Assert.Equal(1, spent);
    }

    [Fact]
    public void BlockedWritesAndZeroAmountsDoNothing()
    {
        var auth = new FakeAuthority { LockCurrency = true };
        Root.Use<IEconomyAuthority>(auth);
        var spent = 0;
        SaveManager.AddCurrency(Currency.Money, 5, "x");
        SaveManager.SubtractCurrency(Currency.Money, 5, "x", Currency.Money, 5, () => spent++);
        Assert.Equal(new[] { "AddCurrency", "SubtractCurrency" }, auth.Blocked);
        Assert.Equal(0, spent);

        // The lock is gone here, so it is the zero amount alone that keeps onSpent from running.
        Root.Use<IEconomyAuthority>(LocalEconomyAuthority.Instance);
        SaveManager.SubtractCurrency(Currency.Money, 0, "x", Currency.Money, 0, () => spent++);
        Assert.Equal(0, spent);
    }

    [Fact]
    public void NegativeStoredBalanceReadsZeroAndIsRepaired()
    {
        // Writing through PlayerPrefs goes round SaveManager, which leaves a negative value and a
        // key that was not registered by a setter.
        PlayerPrefs.SetInt("Money", -5);
        var changed = 0;
        SaveManager.OnResourcesAmountChanged += () => changed++;
        // The read does the repair: it returns 0, stores 0 and registers the key, all without
        // raising the change event.
        Assert.Equal(0, SaveManager.Money);
        Assert.Equal(0, PlayerPrefs.GetInt("Money", -1));
        Assert.Contains(SaveManager.usedKeys, k => k.Name == "Money");
        Assert.Equal(0, changed);
    }

    [Fact]
    public void ChangeEventsFollowTheirRules()
    {
        int res = 0, xp = 0;
        SaveManager.OnResourcesAmountChanged += () => res++;
        SaveManager.OnXpChanged += () => xp++;
        // Setting Money raises its event even when the value stays 0, hence two calls. XP raises
        // only on a real change, so 0 is silent and 10 counts once, and it does not touch the
        // resources event.
        SaveManager.Money = 0;
        SaveManager.Money = 0;
        SaveManager.XP = 0;
        SaveManager.XP = 10;
        Assert.Equal(2, res);
        Assert.Equal(1, xp);
    }

    [Theory]
    [InlineData(Currency.USD)]
    [InlineData(Currency.Free)]
    public void NonBalanceCurrenciesChangeNothing(Currency currency)
    {
        SaveManager.AddCurrency(currency, 10, "x");
        SaveManager.SubtractCurrency(currency, 10, "x", currency, 10);
        Assert.Empty(Events);
        Assert.DoesNotContain(SaveManager.usedKeys, k => k.Name is "Money" or "Gold");
    }

    [Fact]
    public void CreditSaturatesInsteadOfWrappingNegative()
    {
        SaveManager.Gold = int.MaxValue - 1;
        // Plain int addition would wrap to a negative balance here; the credit stops at
        // int.MaxValue instead.
        SaveManager.AddCurrency(Currency.Gold, 10, "x");
        Assert.Equal(int.MaxValue, SaveManager.Gold);
    }

    [Fact]
    public void NewInstallIsNoMoneyAndNoGold()
    {
        // Wood and experience do not count towards the decision; a single gold ends the
        // new-install state.
        SaveManager.Wood = 5;
        SaveManager.XP = 100;
        Assert.True(SaveManager.IsNewInstallDefaultData());
        SaveManager.Gold = 1;
        Assert.False(SaveManager.IsNewInstallDefaultData());
    }
}
