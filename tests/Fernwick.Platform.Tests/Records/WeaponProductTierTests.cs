using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>The one product-tier rule the server grants by and the game falls back on.</summary>
public class WeaponProductTierTests
{
    [Theory]
    [InlineData("com.fw.rifle.platinum", 0, 3)]
    [InlineData("com.fw.rifle.gold", 0, 2)]
    [InlineData("com.fw.limitededition", 0, 2)]
    [InlineData("com.fw.showwinner", 0, 1)]
    [InlineData("com.fw.varianttier1299gun", 0, 2)]
    [InlineData("com.fw.varianttier1499gun", 0, 3)]
    [InlineData("com.fw.tier4gun", 0, 3)]
    [InlineData("com.fw.gun999", 0, 1)]
    [InlineData("com.fw.gun999.pack", 0, 1)]
    // 999 is read as a whole number: not inside 1999 or 9990
    [InlineData("com.fw.gun1999", 0, 0)]
    [InlineData("com.fw.gun9990", 2, 2)]
    [InlineData("com.fw.tier3.999", 0, 2)]
    [InlineData("", -2, 0)]
    [InlineData("", 2, 2)]
    [InlineData("com.fw.plain", -2, 0)]
    public void A_product_grants_the_tier_of_its_first_matching_rule(string product, int hint, int tier) =>
        Assert.Equal(tier, WeaponProductTier.Of(product, hint));
}
