using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Tuning;

/// <summary>The membership's money factors from the remote tuning: the monthly and the half-yearly one (2 and 3 untuned).</summary>
public sealed class MembershipMoneyMultipliers(SeamHolder<RemoteTuning> tuningSeat) : IMembershipMoneyMultiplier
{
    public float For(MembershipLevel level)
    {
        var config = tuningSeat.Held?.Membership ?? new FwMembershipConfig();
        return level switch
        {
            MembershipLevel.None => 1,
            MembershipLevel.Monthly => config.moneyMultiplierMonthly,
            _ => config.moneyMultiplierSixMonth,
        };
    }
}
