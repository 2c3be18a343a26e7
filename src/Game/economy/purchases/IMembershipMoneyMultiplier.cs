using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>The tuned factor on money a membership of each length brings; the remote tuning answers it on the root.</summary>
public interface IMembershipMoneyMultiplier
{
    float For(MembershipLevel level);
}
