namespace Fernwick.Game.Hunt.Contracts;

/// <summary>Asks the backend's authority switch each time.</summary>
internal sealed class DelegatedHuntRewardAuthority(Func<bool> serverOwned) : IHuntRewardAuthority
{
    public bool HuntRewardsServerOwned => serverOwned();
}
