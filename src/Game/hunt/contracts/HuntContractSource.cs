namespace Fernwick.Game.Hunt.Contracts;

/// <summary>Where a contract came from.</summary>
public enum HuntContractSource
{
    Career = 0,
    Generated = 1,
    Boss = 2,
    Daily = 3,
    Weekly = 4,
    Event = 5,
    Guided = 6,
    FreeHunt = 7,
    HunterLog = 8,
}
