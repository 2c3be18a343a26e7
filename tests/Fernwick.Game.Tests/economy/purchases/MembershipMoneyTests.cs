/*
 * Checks the whole-number money multiplier that SubscriptionEntitlements works out from the
 * player's membership and the registered IMembershipMoneyMultiplier. Two tests register Factors on
 * Root, while the last relies on what the root already holds; all three resolve the multiplier
 * through GameServices.Current. The membership flags live in SaveManager and are read at the call,
 * so each assertion depends on the flags set above it.
 */
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Membership;

public sealed class MembershipMoneyTests : ProfileTestBase
{
    /// <summary>
    /// Returns the half-yearly number for that one level and the monthly number for every other, so
    /// unequal arguments reveal which was read.
    /// </summary>
    private sealed class Factors(float monthly, float halfYearly) : IMembershipMoneyMultiplier
    {
        public float For(MembershipLevel level) => level == MembershipLevel.HalfYearly ? halfYearly : monthly;
    }

    [Theory]
    [InlineData(2f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.6f, 3)]
    [InlineData(1.5f, 2)]
    [InlineData(1.4f, 1)]
    [InlineData(1.9f, 2)]
    [InlineData(0f, 1)]
    [InlineData(-4f, 1)]
    [InlineData(float.NaN, 1)]
    public void A_members_factor_is_rounded_half_to_even_and_a_result_below_two_pays_once(float tuned, int paid)
    {
        Root.Use<IMembershipMoneyMultiplier>(new Factors(tuned, tuned));
        SaveManager.IsMember = true;
        // The ties show the rounding: 2.5 pays 2 but 3.5 pays 4. NaN and -4 still pay 1.
        Assert.Equal(paid, SubscriptionEntitlements.MoneyEarnMultiplierInt(GameServices.Current.Get<IMembershipMoneyMultiplier>()));
    }

    [Fact]
    public void Non_members_earn_once_and_each_membership_reads_its_own_factor()
    {
        Root.Use<IMembershipMoneyMultiplier>(new Factors(2, 3));
        Assert.Equal(1, SubscriptionEntitlements.MoneyEarnMultiplierInt(GameServices.Current.Get<IMembershipMoneyMultiplier>()));
        SaveManager.IsMember = true;
        Assert.Equal(2, SubscriptionEntitlements.MoneyEarnMultiplierInt(GameServices.Current.Get<IMembershipMoneyMultiplier>()));
        // IsMember is not cleared first, so the 3 shows the half-yearly factor winning with both
        // flags set.
        SaveManager.IsMemberHalfYearly = true;
        Assert.Equal(3, SubscriptionEntitlements.MoneyEarnMultiplierInt(GameServices.Current.Get<IMembershipMoneyMultiplier>()));
    }

    [Fact]
    public void Without_remote_tuning_the_game_root_pays_members_the_default_factors()
    {
        SaveManager.IsMember = true;
        Assert.Equal(2, SubscriptionEntitlements.MoneyEarnMultiplierInt(GameServices.Current.Get<IMembershipMoneyMultiplier>()));
        SaveManager.IsMemberHalfYearly = true;
        Assert.Equal(3, SubscriptionEntitlements.MoneyEarnMultiplierInt(GameServices.Current.Get<IMembershipMoneyMultiplier>()));
    }
}
