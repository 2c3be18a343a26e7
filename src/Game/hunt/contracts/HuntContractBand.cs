namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The difficulty band of a contract.</summary>
public enum HuntContractBand
{
    Scout = 0,
    Trophy = 1,
    Legend = 2,
    Boss = 3,
}
