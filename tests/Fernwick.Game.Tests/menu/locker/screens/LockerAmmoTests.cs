/*
 * Checks the locker's ammo offers from price to delivery, with the device's balances and a test
 * backend side by side. Pricing is tested alone, from a level and the balances just written.
 * Buying and ad rewards go through the view and need a signed-in service, and their results arrive
 * only as the test steps time forward. The saved ammo count and the log lines then show that
 * rounds are paid once and that refused requests pay nothing.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Tests.Backend;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu.Locker.Screens;

public class LockerAmmoTests : BackendTestBase
{
    /// <summary>
    /// Writes both balances while the saving scope is held; the using declaration keeps it open
    /// until the method returns, so neither write falls outside it.
    /// </summary>
    private static void Balances(int money, int gold)
    {
        using var _ = SaveManager.RaiseSavingCloudKeys();
        SaveManager.Money = money;
        SaveManager.Gold = gold;
    }

    // .30-30 rounds: 10 money a Basic round (a pack of 20 is $200, 2 gold at the price book's rate), 5 gold an Advanced one
    public static TheoryData<int, int, int, Currency, int, bool, string> Offers() => new()
    {
        { 0, 500, 0, Currency.Money, 200, false, "Are you sure you want to buy <b>20</b> of <b>.30-30</b>" },
        { 0, 100, 50, Currency.Gold, 2, true, "Not enough cash. Buy <b>20</b> of <b>.30-30</b>" },
        { 0, 100, 1, Currency.Money, 200, false, "Are you sure you want to buy" },
        { 1, 99999, 0, Currency.Gold, 75, false, "Are you sure you want to buy <b>15</b>" },
        { 2, 99999, 999, Currency.Gold, 80, false, "Are you sure you want to buy <b>10</b>" },
    };

    /// <summary>
    /// 20 rounds at 10 are 200 money. With 100 money and 50 gold the offer turns to 2 gold; with
    /// only 1 gold it stays at 200 money, though neither balance covers it. The higher levels are
    /// priced in gold whatever the cash: 15 rounds at 5 make 75, and 10 rounds cost 80.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void APackIsPricedByLevelWithGoldCoveringShortCash(int level, int money, int gold, Currency currency, int price, bool fallback, string opening)
    {
        Balances(money, gold);
        var rifle = new WeaponData(WeaponContent.Rifle, "g");
        var offer = LockerAmmoView.PriceAmmoPack(level, rifle, null, new FinancesResources(), null);
        Assert.Equal((currency, price, fallback), (offer.currency, offer.price, offer.cashFallback));
        // The cash price is filled in only for the fallback, where the player is charged gold in
        // place of the 200 money; otherwise it stays 0.
        Assert.Equal(fallback ? 200 : 0, offer.cashPrice);
        Assert.StartsWith(opening, offer.text, StringComparison.Ordinal);
        Assert.EndsWith("Or watch an ad for <b>" + (level == 2 ? 3 : 5) + "</b> rounds.", offer.text, StringComparison.Ordinal);
    }

    [Fact]
    public void AConfirmedPackIsBoughtOnTheServerOnceAndCountedOnce()
    {
        SignedInService();
        // Server and device start from the same balances, and 50 money is short of the 200 the
        // pack costs.
        SetServerWallet(("money", 50L), ("gold", 10L));
        Balances(50, 10);
        var view = new GameObject("view").AddComponent<EquipmentMenuController_UI>();
        // the cash fallback: two gold for the pack, with the agreed gold sent as the cap
        view.Ammo.ConfirmBuy(2, Currency.Gold, 200, AmmoLevel.Basic, null, AmmoCaliber.Cal30_30, 20, null, maxGold: 2);
        // Waits for the pending purchases to run out as well as for the rounds to appear, so the
        // exact count below is read after the purchase has settled.
        StepUntil(() => SaveManager.GetAmmoAmount(AmmoCaliber.Cal30_30, AmmoLevel.Basic) > 0 && ShopPurchaseClient.PendingPurchaseCount == 0);
        Assert.Equal(20, SaveManager.GetAmmoAmount(AmmoCaliber.Cal30_30, AmmoLevel.Basic));
        // Two of the ten gold are spent and the money is untouched, since the fallback replaces
        // the cash price and does not add to it.
        Assert.Equal((50, 8), (SaveManager.Money, SaveManager.Gold));
        Assert.Contains(Events, e => e.Name == "ammoPurchased" && e.Params["ammoAmount"] == "20");

        // a price that resolves below 1 buys nothing on the device
        view.Ammo.ConfirmBuy(0, Currency.Money, 0, AmmoLevel.Basic, null, AmmoCaliber.Cal30_30, 20, null);
        Assert.True(Logged("ammo_price_below_one_refused"));
        Assert.Equal(20, SaveManager.GetAmmoAmount(AmmoCaliber.Cal30_30, AmmoLevel.Basic));
    }

    [Fact]
    public void AnAdsRoundsAreGrantedByTheServerOnceForAViewItSawCompleted()
    {
        SignedInService();
        var view = new GameObject("view").AddComponent<EquipmentMenuController_UI>();
        // The reward call carries only an id, so the level and caliber it pays out are taken from
        // these cached values and must be set first.
        view.Ammo.cachedAmmoLevel = AmmoLevel.Pro;
        view.Ammo.cachedCaliber = AmmoCaliber.Cal12ga;
        // a reward id the server never opened pays nothing
        view.Ammo.GetAmmoForAds("reward-1");
        // Gives the refusal time to come back; a count read at once would be 0 in any case and
        // prove nothing.
        StepSeconds(1);
        Assert.Equal(0, SaveManager.GetAmmoAmount(AmmoCaliber.Cal12ga, AmmoLevel.Pro));
        Assert.True(Logged("ad_reward_refused"));
        const string watched = "0123456789abcdef0123456789abcdef";
        // Plants a finished, confirmed and unredeemed view under this user's id, the state in
        // which the server pays the reward.
        Backend.AdminDocuments.Set(Fernwick.Server.AdViewServer.ViewPath(Uid, watched), new Dictionary<string, object?>
        {
            ["placement"] = LockerAmmoView.FreeAmmoPlacement, ["startedAtMs"] = 0L, ["state"] = "completed", ["networkConfirmed"] = true, ["redeemed"] = false,
        });
        view.Ammo.GetAmmoForAds(watched);
        StepUntil(() => SaveManager.GetAmmoAmount(AmmoCaliber.Cal12ga, AmmoLevel.Pro) == 3);
        // The same id is sent again: the count must stay at 3 and not reach 6.
        view.Ammo.GetAmmoForAds(watched);
        StepSeconds(1);
        Assert.Equal(3, SaveManager.GetAmmoAmount(AmmoCaliber.Cal12ga, AmmoLevel.Pro));
        Assert.True(Logged("ad_reward_already_paid"));
        // Without an id the refusal is logged during the call itself, so no time is stepped before
        // the check.
        view.Ammo.GetAmmoForAds(null);
        Assert.True(Logged("ad_reward_without_id"));
    }
}
