/*
 * Sends the events about guns, farms, crates and failed store purchases through
 * AnalyticsController and reads their parameters back from Events as text. Guns and farms reach
 * the events through parameter records, and AnalyticsMapping makes the farm's record from its
 * FarmData. The failed-purchase test also depends on saved state: a gun in SaveManager and a
 * pending upgrade in WeaponUpgradeIapContext together decide whether a second event goes out.
 */
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Weapons;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Analytics;

/// <summary>The events about owned things: each name, the gun bag's currency, and the bags an absent thing leaves out.</summary>
public sealed class ItemEventsTests : ProfileTestBase
{
    /// <summary>
    /// The gun is always priced in Gold here, so Money in an event shows that the send replaced the
    /// currency. Each call makes a new record, so one event cannot affect the gun of another.
    /// </summary>
    private static WeaponParameters Gold() => new() { WeaponName = "rifle_270", WeaponType = "Rifle", WeaponPrice = 900, WeaponPriceCurrency = "Gold" };

    /// <summary>
    /// Each row gives the action, the event's name and the gun's expected currency. A null currency
    /// marks the row without a gun, whose event should lack the gun's keys.
    /// </summary>
    public static TheoryData<string, string, string?> Rows => new()
    {
        // a purchase keeps the currency it was paid with; a sale, a mod and a look are priced in money
        { "purchase", "weaponPurchased", "Gold" },
        { "sale", "weaponSold", "Money" },
        { "mod bought", "weaponUpgradePurchased", "Money" },
        { "mod fitted", "weaponUpgradeApplied", "Money" },
        { "look bought", "weaponCustomizationPurchased", "Money" },
        { "look put on", "weaponCustomizationApplied", "Money" },
        { "supply", "ammoSupplyRequested", "Money" },
        { "supply without a gun", "ammoSupplyRequested", null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_gun_event_goes_by_its_name_with_the_gun_priced_as_it_says(string row, string name, string? currency)
    {
        var upgrade = new WeaponUpgradeParameters { WeaponUpgradeName = "Scope", WeaponUpgradeValue = "2", WeaponUpgradePurchasePrice = 150, WeaponUpgradePurchaseCurrency = "Gold" };
        var look = new WeaponCustomizationParameters { WeaponCustomizationName = "WeaponDecals", WeaponCustomizationPurchasePrice = 40, WeaponCustomizationPurchaseCurrency = "Gold" };
        var ammo = new AmmoParameters { AmmoCaliber = "Cal270", AmmoLevel = "Basic", AmmoQuantity = 12 };
        // The row's text picks the call. The last arm catches everything else and serves the
        // supply without a gun, so a new row needs an arm of its own or it would silently send
        // that event.
        Action send = row switch
        {
            "purchase" => () => AnalyticsController.SendWeaponPurchasedEvent(Gold()),
            "sale" => () => AnalyticsController.SendWeaponSoldEvent(Gold()),
            "mod bought" => () => AnalyticsController.SendWeaponUpgradePurchased(Gold(), upgrade),
            "mod fitted" => () => AnalyticsController.SendWeaponUpgradeApplied(Gold(), upgrade),
            "look bought" => () => AnalyticsController.SendWeaponCustomizationPurchased(Gold(), look),
            "look put on" => () => AnalyticsController.SendWeaponCustomizationApplied(Gold(), look),
            "supply" => () => AnalyticsController.SendPlayAmmoSupplyRequested(Gold(), ammo),
            _ => () => AnalyticsController.SendPlayAmmoSupplyRequested(null, ammo),
        };
        send();
        var sent = Events.Single(e => e.Name == name).Params;
        // A missing key reads as null here, so one assertion covers both the rows with a gun and
        // the row without one.
        Assert.Equal(currency, sent.GetValueOrDefault("weaponPriceCurrency"));
        Assert.Equal(currency == null ? null : "rifle_270", sent.GetValueOrDefault("weaponName"));
        Assert.Contains("clientVersion", sent.Keys);
        // The upgrade keeps its own Gold although the gun beside it has been turned to Money: only
        // the gun's currency is replaced. The prefixes `mod` and `supply` each match two rows, so
        // renaming a row can switch off its check.
        if (row.StartsWith("mod", StringComparison.Ordinal)) Assert.Equal(("Scope", "Gold"), (sent["weaponUpgradeName"], sent["weaponUpgradePurchaseCurrency"]));
        if (row.StartsWith("supply", StringComparison.Ordinal)) Assert.Equal("12", sent["ammoAmount"]);
    }

    [Fact]
    public void A_farm_event_carries_its_prices_and_counts_no_props_as_zero()
    {
        // Absent props must be counted as 0 and not fail the mapping. The farm is made as biome 2,
        // building 1, but the price function below is given 1 and then 2, so swapping its
        // arguments would ask for another farm's price.
        var farm = new FarmData(2, 1) { propsData = null! };
        AnalyticsController.SendFarmSold(AnalyticsMapping.MapFarmParameters(farm));
        AnalyticsController.SendFarmExplored(AnalyticsMapping.MapFarmParameters(new FarmData(2, 1)));
        AnalyticsController.SendCratePickedUpEvent(new CrateParameters { CrateType = "Wood", Currency = "Wood", Amount = 30, Boosted = true });
        var sold = Events.Single(e => e.Name == "farmSold").Params;
        Assert.Equal(("2", "1", "0", "Money"), (sold["farmBiome"], sold["farmBuilding"], sold["farmPropsCount"], sold["farmPriceCurrency"]));
        Assert.Equal(Tools.CalculateFarmBuyPrice(1, 2).ToString(System.Globalization.CultureInfo.InvariantCulture), sold["farmBuyPrice"]);
        Assert.Contains(Events, e => e.Name == "farmExplored");
        Assert.Equal(("30", "true"), (Events.Single(e => e.Name == "crateCollected").Params["amountInCrate"], Events.Single(e => e.Name == "crateCollected").Params["boosted"]));
    }

    /// <summary>
    /// The pending upgrade fails along with the purchase when the failed product is its own or is
    /// not named at all. A gold pack that fails leaves the upgrade alone, and with nothing pending
    /// there is no second event.
    /// </summary>
    [Theory]
    [InlineData("", true, true)]
    [InlineData("fw_upgrade_rifle_270_t2", true, true)]
    [InlineData("fw_gold_pack_small", true, false)]
    [InlineData("", false, false)]
    public void A_failed_store_purchase_of_a_pending_tier_upgrade_also_fails_that_upgrade_which_stays_pending(string failed, bool pending, bool tierEvent)
    {
        // SetPending is given the gun's id, g1, and not its name, so the gun is saved under that
        // id first for the event to find rifle_270.
        SaveManager.SaveWeaponData(new Fernwick.Game.Weapons.WeaponData("rifle_270", "g1"));
        if (pending) Fernwick.Game.Economy.Purchases.WeaponUpgradeIapContext.SetPending("g1", 2, "fw_upgrade_rifle_270_t2");
        AnalyticsController.SendIapPurchaseFailed(failed, "cancelled", "store");
        Assert.Single(Events, e => e.Name == "purchaseFailed");
        var tier = Events.Where(e => e.Name == "weaponTierPurchaseFailed").ToList();
        Assert.Equal(tierEvent ? 1 : 0, tier.Count);
        if (tierEvent)
            Assert.Equal(("rifle_270", "1", "2", "USD", "iap", "fw_upgrade_rifle_270_t2", "cancelled"),
                (tier[0].Params["weaponName"], tier[0].Params["fromTier"], tier[0].Params["toTier"], tier[0].Params["currency"], tier[0].Params["purchaseType"], tier[0].Params["productId"], tier[0].Params["reason"]));
        // The failure is reported but does not clear the pending upgrade, so the flag is the same
        // after the call as before it.
        Assert.Equal(pending, Fernwick.Game.Economy.Purchases.WeaponUpgradeIapContext.HasPending);
    }
}
