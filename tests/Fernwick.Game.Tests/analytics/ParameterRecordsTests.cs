/*
 * Turns parameter records into bags and checks their keys, their order and a few values that are
 * worked out on the way. The records are plain objects that need no game root or saved profile, so
 * the class does without ProfileTestBase. Records and Bag are tied together by the short record
 * names: the theory takes a name with its expected keys from the one and has the other build the
 * bag.
 */
using Fernwick.Game.Analytics;

namespace Fernwick.Game.Tests.Analytics;

/// <summary>Each record's keys in the events' order, and the few keys that depend on the record's values.</summary>
public sealed class ParameterRecordsTests
{
    /// <summary>
    /// The order is part of what is tested, because the hosted outlet keeps only the first 25 keys
    /// of an event and a key moved back could fall off the end. A new record needs a row here and
    /// an arm in Bag.
    /// </summary>
    public static TheoryData<string, string[]> Records => new()
    {
        { "crate", ["crateType", "currency", "amountInCrate", "boosted"] },
        { "purchase", ["productName", "productID", "currencyAmount", "currencyType"] },
        { "vehicle", ["vehicleName", "vehiclePurchasePrice", "vehiclePurchaseCurrency", "vehicleSalePrice"] },
        { "weapon", ["weaponName", "weaponType", "weaponDamage", "weaponAccuracy", "weaponLoudness", "weaponRecoil", "weaponPrice", "weaponPriceCurrency"] },
        { "ammo", ["ammoCaliber", "ammoLevel", "ammoAmount"] },
        { "farm", ["farmBiome", "farmBuilding", "farmBuyPrice", "farmSellPrice", "farmPriceCurrency", "farmPropsCount"] },
        { "play", ["playMode", "playModeIsPrivate", "playStartTime", "playFinishTime", "playDurationTime", "playMapName", "playCareerSeason", "playCareerLevel"] },
        { "hunter", ["strongHands", "quietFeet", "calmSpirit", "fastRunner", "goodMemory", "sharpSight", "bigLungs", "quickHands"] },
        { "ad", ["membershipLevel", "isPaidUser", "showResult", "adType", "adReason", "AdNetwork", "AdUnit", "Country", "clickedOnAd"] },
        { "push", ["optInPushNotifications", "pushToken"] },
        { "backpack", ["backpackLevel", "backpackUpgradeCurrency", "backpackUpgradePrice"] },
        { "clothes", ["customizationName", "customizationCurrency", "customizationPrice"] },
    };

    /// <summary>
    /// The records are left at their defaults, so the test also shows that unset values do not make
    /// a key disappear. A name without an arm throws, so a misspelt row fails and is not skipped.
    /// </summary>
    private static ParameterBag Bag(string record) => record switch
    {
        "crate" => new CrateParameters().ToDictionary(),
        "purchase" => new PurchaseParameters().ToDictionary(),
        "vehicle" => new VehicleParameters().ToDictionary(),
        "weapon" => new WeaponParameters().ToDictionary(),
        "ammo" => new AmmoParameters().ToDictionary(),
        "farm" => new FarmParameters().ToDictionary(),
        "play" => new PlayParameters().ToDictionary(),
        "hunter" => new HunterParameters().ToDictionary(),
        "ad" => new AdWatchParameters().ToDictionary(),
        "push" => new PushNotificationTokenParameters().ToDictionary(),
        "backpack" => new BackpackUpgradeParameters().ToDictionary(),
        "clothes" => new CharacterCustomizationParameters().ToDictionary(),
        _ => throw new ArgumentOutOfRangeException(nameof(record)),
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_gives_every_key_in_order(string record, string[] keys) => Assert.Equal(keys, Bag(record).Keys);

    /// <summary>
    /// The key is the type's name with a small first letter and `Reason` behind it, so renaming a
    /// member of ChangeType also renames a key in the sent events.
    /// </summary>
    [Theory]
    [InlineData(CurrencyParameters.ChangeType.Spend, "spendReason")]
    [InlineData(CurrencyParameters.ChangeType.Earned, "earnedReason")]
    [InlineData(CurrencyParameters.ChangeType.None, "noneReason")]
    public void A_currency_change_names_its_reason_key_after_its_type(CurrencyParameters.ChangeType type, string reasonKey) =>
        Assert.Equal(["currencyType", "amount", reasonKey], new CurrencyParameters { CurrencyChangeType = type }.ToDictionary().Keys);

    [Fact]
    public void An_animal_sends_no_organs_as_the_empty_text_and_the_metrics_carry_29_keys()
    {
        var animal = new AnimalParameters().ToDictionary();
        Assert.Equal(17, animal.Count);
        // Missing organs and a missing gender are told apart: the first is an empty text, the
        // second stays null, which the hosted outlet later sends as n/a.
        Assert.Equal("", animal["organsHit"]);
        Assert.Null(animal["animalGender"]);
        var metrics = new PlaySessionMetricsParameters().ToDictionary();
        Assert.Equal(29, metrics.Count);
        Assert.Equal(("jumpsCounter", "minFrameRate"), (metrics.Keys.First(), metrics.Keys.Last()));
    }

    [Fact]
    public void A_second_weapons_keys_get_their_own_prefix_instead_of_overwriting_the_firsts()
    {
        // The prefix goes in front and the key's first letter becomes a capital, so weaponName
        // turns into secondaryWeaponName and both guns fit in one bag.
        var renamed = AnalyticsController.Prefixed(AnalyticsController.SecondaryPrefix, new WeaponParameters { WeaponName = "Bow" }.ToDictionary())!;
        Assert.Equal("Bow", renamed["secondaryWeaponName"]);
        Assert.DoesNotContain("weaponName", renamed.Keys);
    }

    /// <summary>
    /// The product has to be taken in single precision before its fraction is dropped. 0.45f lies
    /// slightly below 0.45, so in double precision 1000 times it is about 449.99999 and would fall
    /// to 449; in single precision it rounds to 450 first. In the second row 455.5 loses its half
    /// and gives 455.
    /// </summary>
    [Theory]
    [InlineData(1000, 0.45f, 450f)]
    [InlineData(1000, 0.4555f, 455f)]
    [InlineData(0, 0.5f, 0f)]
    public void A_vehicles_sale_price_drops_the_fraction_of_its_single_precision_product(int price, float coefficient, float sale)
    {
        var bag = VehicleParameters.Of("Pickup", price, coefficient).ToDictionary();
        Assert.Equal(((float)price, sale, "Money"), ((float)bag["vehiclePurchasePrice"]!, (float)bag["vehicleSalePrice"]!, (string)bag["vehiclePurchaseCurrency"]!));
    }
}
