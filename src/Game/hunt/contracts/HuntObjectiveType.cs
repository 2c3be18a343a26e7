/*
 * Tags a HuntContractObjective with its kind of goal; a new objective starts as Kill.
 */
namespace Fernwick.Game.Hunt.Contracts;

/// <summary>What counts for an objective.</summary>
public enum HuntObjectiveType
{
    Kill = 0,
    Bag = 1,
    TimedKill = 2,
    TimedBag = 3,
    HeliKill = 4,
    Headshot = 5,
    Distance = 6,
    Bleed = 7,
    WeaponType = 8,
    Stealth = 9,
    Tracker = 10,
}
