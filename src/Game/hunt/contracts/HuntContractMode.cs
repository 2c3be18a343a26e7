namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The hunt mode a contract belongs to.</summary>
public enum HuntContractMode
{
    Unknown = 0,
    FreeHunt = 1,
    HeliHunt = 2,
    GuidedHunt = 3,
    StandNShoot = 4,
    DuckHunt = 5,
}
