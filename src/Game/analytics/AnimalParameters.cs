/*
 * Holds one animal's figures until an event needs them: the caller sets the properties, then
 * ToDictionary builds a new ParameterBag from their values at that moment, so a property set
 * afterwards does not reach a bag already built. A property left unset is still passed on, as 0,
 * false or null.
 */
namespace Fernwick.Game.Analytics;

/// <summary>A killed animal as the kill, bag and sale events describe it.</summary>
public sealed class AnimalParameters
{
    public float AnimalRareness { get; set; }
    public string? AnimalGender { get; set; }
    public float AnimalWeight { get; set; }
    public float AnimalAntlerSize { get; set; }
    public float AnimalDistance { get; set; }
    public float AnimalTotalShots { get; set; }
    public string? AnimalShotPosition { get; set; }
    public float AnimalSellNowValue { get; set; }
    public float AnimalSellLaterValue { get; set; }
    /// <summary>
    /// Set apart from AnimalSellNowValue, and nothing here ties the two together, so the caller
    /// must fill both for the amount to have its currency.
    /// </summary>
    public string? AnimalSellNowCurrency { get; set; }
    public string? AnimalSellLaterCurrency { get; set; }
    public string? KillType { get; set; }
    /// <summary>
    /// Null becomes an empty text in ToDictionary, unlike the other nullable texts here, which are
    /// passed on as null.
    /// </summary>
    public string? OrgansHit { get; set; }
    public bool Headshot { get; set; }
    public float TimeToKillSeconds { get; set; }
    public float FleeDistanceTotal { get; set; }
    public bool ByVehicle { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "animalRareness", AnimalRareness },
        { "animalGender", AnimalGender },
        { "animalWeight", AnimalWeight },
        { "animalAntlerSize", AnimalAntlerSize },
        { "animalDistance", AnimalDistance },
        { "animalTotalShots", AnimalTotalShots },
        { "animalShotPosition", AnimalShotPosition },
        { "animalSellNowValue", AnimalSellNowValue },
        { "animalSellLaterValue", AnimalSellLaterValue },
        { "animalSellNowCurrency", AnimalSellNowCurrency },
        { "animalSellLaterCurrency", AnimalSellLaterCurrency },
        { "killType", KillType },
        { "organsHit", OrgansHit ?? "" },
        { "headshot", Headshot },
        { "timeToKillSeconds", TimeToKillSeconds },
        { "fleeDistanceTotal", FleeDistanceTotal },
        { "byVehicle", ByVehicle },
    };
}
