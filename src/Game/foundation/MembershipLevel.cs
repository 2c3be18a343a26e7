/*
 * Ranks no membership as zero, so an unset level means none.
 */
namespace Fernwick.Game.Foundation;

public enum MembershipLevel
{
    None = 0,
    Monthly = 1,
    HalfYearly = 2,
}
