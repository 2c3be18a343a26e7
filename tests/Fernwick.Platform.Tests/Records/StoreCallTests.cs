using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>The calls that redeem a store purchase keep the fields the server checks the receipt and pays by.</summary>
public class StoreCallTests
{
    private static readonly StoreReceiptClaim Bought = new("com.vantor.fernwick.gold.small", "t1", "android", "r1");

    public static TheoryData<ICallRequest, string> Requests => new()
    {
        { new IapGoldCall(Bought), """{"productId":"com.vantor.fernwick.gold.small","transactionId":"t1","platform":"android","receipt":"r1"}""" },
        // the purchase client names the transaction it already processed, even an empty one, and no receipt it lacks
        {
            new SubscriptionRewardsCall(new("com.vantor.fernwick.membership", "t2", "ios", null, "")),
            """{"productId":"com.vantor.fernwick.membership","transactionId":"t2","processedTransactionId":"","platform":"ios"}"""
        },
        {
            new IapWeaponCall(new("com.vantor.fernwick.weapon.rifle01.t2", "t3", "android", null, "t0"), "rifle01", 2, AmmoCaliber: 2, WeaponStage: 0),
            """{"productId":"com.vantor.fernwick.weapon.rifle01.t2","transactionId":"t3","processedTransactionId":"t0","platform":"android","weaponInfoName":"rifle01","tier":2,"ammoCaliber":2,"weaponStage":0}"""
        },
        {
            new IapConsumablesCall(new("com.vantor.fernwick.ammo.308", "t4", "android"), "308", 1, "ammo_pack"),
            """{"productId":"com.vantor.fernwick.ammo.308","transactionId":"t4","platform":"android","ammoCaliber":"308","ammoTier":1,"fulfillment":"ammo_pack"}"""
        },
        {
            new MembershipWeaponCall("a1", "ltd", "Marlin336", 2, ExistingWeaponCount: 1),
            """{"clientActionId":"a1","claimType":"ltd","weaponInfoName":"Marlin336","tier":2,"existingWeaponCount":1}"""
        },
        { new IapWeaponGrantTierCall("com.vantor.fernwick.weapon.rifle01.t3", 1), """{"productId":"com.vantor.fernwick.weapon.rifle01.t3","tier":1}""" },
        { new StreakShieldsCall("shield_3", 3, "t5"), """{"sku":"shield_3","count":3,"transactionId":"t5"}""" },
        // the store screen's redemption carries the purchase's fields first, and the sku names the same product
        {
            StreakShieldsCall.Of(new("shield_3", "t6", "android", "r6"), 3),
            """{"productId":"shield_3","transactionId":"t6","platform":"android","receipt":"r6","sku":"shield_3","count":3}"""
        },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_goes_out_field_for_field_and_reads_back_the_same(ICallRequest call, string wire) => CallWire.RoundTrips(call, wire);

    [Theory]
    // a count the game does not know (-1) stays off the request, in the purchase and the membership claim alike
    [InlineData(-1, -1, -1, "")]
    [InlineData(0, -1, 3, ""","ammoCaliber":0,"weaponStage":3""")]
    public void Unknown_gun_counts_stay_off_the_request(int caliber, int count, int stage, string tail)
    {
        Assert.Equal("""{"productId":"p","transactionId":"t","platform":"android","weaponInfoName":"w","tier":1""" + tail + "}",
            CallWire.Text(new IapWeaponCall(new("p", "t", "android"), "w", 1, caliber, count, stage)));
        Assert.Equal("""{"clientActionId":"a","claimType":"tier4","weaponInfoName":"w","tier":3""" + tail + "}",
            CallWire.Text(new MembershipWeaponCall("a", "tier4", "w", 3, caliber, count, stage)));
    }

    [Theory]
    // fields of the wrong kind read as empty, and a receipt that is no text as none: the receipt check then refuses it
    [InlineData("""{}""", "", "", null)]
    [InlineData("""{"productId":5,"transactionId":true,"receipt":7}""", "", "", null)]
    [InlineData("""{"productId":"p","transactionId":"t","receipt":""}""", "p", "t", "")]
    public void A_purchase_reads_its_product_transaction_and_receipt_as_texts_only(string wire, string product, string transaction, string? receipt)
    {
        var read = ((IapGoldCall)CallWire.Read(typeof(IapGoldCall), wire)).Purchase;
        Assert.Equal((product, transaction, receipt), (read.ProductId, read.TransactionId, read.Receipt));
    }

    [Theory]
    // the ammunition tier is cut to its whole part, and anything but a number reads as tier 0; an empty fulfillment is none
    [InlineData("""{"ammoCaliber":"308","ammoTier":2.7,"fulfillment":""}""", "308", 2L, null)]
    [InlineData("""{"ammoCaliber":308,"ammoTier":"2"}""", "", 0L, null)]
    [InlineData("""{"ammoTier":3,"fulfillment":"ammo_pack"}""", "", 3L, "ammo_pack")]
    public void An_ammunition_pack_reads_its_caliber_tier_and_fulfillment(string wire, string caliber, long tier, string? fulfillment)
    {
        var read = (IapConsumablesCall)CallWire.Read(typeof(IapConsumablesCall), wire);
        Assert.Equal((caliber, tier, fulfillment), (read.AmmoCaliber, read.AmmoTier, read.Fulfillment));
    }

    [Theory]
    // a fractional or texted count reads as unknown; the tier hint as a number cut to its whole part, else 0
    [InlineData("""{"weaponInfoName":"w","tier":"3","ammoCaliber":2.5,"weaponStage":1.0}""", 0, null, 1)]
    [InlineData("""{"weaponInfoName":"w","tier":2.9,"ammoCaliber":"2"}""", 2, null, null)]
    public void A_gun_purchase_reads_its_tier_and_counts_as_numbers_only(string wire, int tier, int? caliber, int? stage)
    {
        var read = (IapWeaponCall)CallWire.Read(typeof(IapWeaponCall), wire);
        Assert.Equal((tier, caliber, stage), (read.Tier, read.AmmoCaliber, read.WeaponStage));
    }

    [Theory]
    // a request with neither product nor receipt is the plain shield call; either one makes it a redeemed purchase
    [InlineData("""{"sku":"shield_5","count":5,"transactionId":"t"}""", false)]
    [InlineData("""{"sku":"shield_5","transactionId":"t","receipt":"r"}""", true)]
    [InlineData("""{"sku":"shield_5","productId":"shield_5"}""", true)]
    public void A_shield_request_carries_a_purchase_only_when_it_names_one(string wire, bool purchase)
    {
        var read = (StreakShieldsCall)CallWire.Read(typeof(StreakShieldsCall), wire);
        Assert.Equal(("shield_5", purchase), (read.Sku, read.Purchase != null));
    }
}
