namespace Fernwick.Game.Hunt.Contracts;

/// <summary>Where a contract stands; progress and completion have fields of their own.</summary>
public enum HuntContractState
{
    Locked = 0,
    Available = 1,
    Active = 2,
    Complete = 3,
    Claimed = 4,
    Expired = 5,
}
