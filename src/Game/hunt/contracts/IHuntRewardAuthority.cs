namespace Fernwick.Game.Hunt.Contracts;

/// <summary>Who owns the hunt's rewards: the server (the authority switch is on or absent) or the local profile.</summary>
public interface IHuntRewardAuthority
{
    bool HuntRewardsServerOwned { get; }
}
