namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>
/// What a kill sells for, asked by the animal as it dies: the kill record carries the quote the hunt books it at, and
/// the claim screen shows and sells the same figure. The hunt registers its harvest pricing, which sits with the
/// kill's booking; <see cref="Plain"/> prices a kill at its record's own price.
/// </summary>
public interface IKillPricing
{
    static readonly IKillPricing Plain = new PlainKillPricing();

    /// <summary>The breakdown of the kill's price, priced as a pest (the helicopter hunt) or not.</summary>
    ClaimPriceBreakdown Price(IAnimal animal, AnimalKillInfo kill, bool pestPricing);

    /// <summary>The individual's traits with the kill's quote locked in, so a later pricing gives the same figure.</summary>
    AnimalCustomConfig LockQuote(AnimalCustomConfig config, int quotedFinalPrice, AnimalKillInfo kill);

    private sealed class PlainKillPricing : IKillPricing
    {
        public ClaimPriceBreakdown Price(IAnimal animal, AnimalKillInfo kill, bool pestPricing) =>
            new() { basePrice = kill.sellPrice, priceAfterEquipment = kill.sellPrice, finalPrice = kill.sellPrice };

        public AnimalCustomConfig LockQuote(AnimalCustomConfig config, int quotedFinalPrice, AnimalKillInfo kill)
        {
            if (quotedFinalPrice > 0) config.lockedSellPrice = quotedFinalPrice;
            return config;
        }
    }
}
