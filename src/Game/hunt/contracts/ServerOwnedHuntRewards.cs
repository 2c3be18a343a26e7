/*
 * Reports hunt rewards as server-owned through one shared instance that holds no state.
 */
namespace Fernwick.Game.Hunt.Contracts;

/// <summary>Rewards are the server's.</summary>
internal sealed class ServerOwnedHuntRewards : IHuntRewardAuthority
{
    public static readonly ServerOwnedHuntRewards Shared = new();

    public bool HuntRewardsServerOwned => true;
}
