using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Claim;

/// <summary>
/// What the claim screen asks of the hunt above the animals: the level rules, rareness, the harvest pricing, the
/// backpack and the two decisions. The hunt composition registers the real answers; with none the screen prices
/// from the kill record alone and a decision only closes it.
/// </summary>
public interface IClaimServices
{
    static readonly IClaimServices Plain = new PlainClaimServices();

    string FormatLevel(int level) => "Level " + AnimalRewardRules.ClampLevel(level);
    int ClampLevel(int level) => AnimalRewardRules.ClampLevel(level);
    float Rareness(AnimalCustomConfig config, AnimalInfo? info) => 0;
    /// <summary>The breakdown the pricing gives for a kill now; the kill's own price without a pricing.</summary>
    ClaimPriceBreakdown ComputeSellBreakdown(IAnimal animal, AnimalKillInfo kill) => new() { basePrice = kill.sellPrice, priceAfterEquipment = kill.sellPrice, finalPrice = kill.sellPrice };
    /// <summary>The individual's traits with the kill's quote locked in, so a later pricing gives the same figure.</summary>
    AnimalCustomConfig LockKillQuote(AnimalCustomConfig config, int quotedFinalPrice, AnimalKillInfo kill)
    {
        if (quotedFinalPrice > 0) config.lockedSellPrice = quotedFinalPrice;
        return config;
    }
    /// <summary>The breakdown of a kill priced as a pest (the helicopter hunt) or not.</summary>
    ClaimPriceBreakdown ComputeSellBreakdown(IAnimal animal, AnimalKillInfo kill, bool pestPricing) => ComputeSellBreakdown(animal, kill);
    string FormatEquipmentCopy(int tierDelta, float harvestMultiplier, int mismatchKind) => tierDelta > 0 ? "Mismatch x" + harvestMultiplier.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) : "Matched";
    bool IsClaimBreakdownEnabled => true;
    bool IsHarvestPenaltyEnabled => true;
    bool IsTutorial => false;
    int TutorialStartingMoney => 0;
    bool BackpackFull => false;
    /// <summary>Whether a rewarded video can be shown for the placement, and its reward in per cent (0: no ads).</summary>
    bool CanShowRewardedVideo(string placement) => false;
    float ClaimVideoRewardAmount => 0;
    void ShowRewardedVideo(string placement, Action<float> onReward) { }
    /// <summary>The price the server fixed for the kill when it booked it, which its sale pays; none when it has not.</summary>
    long? ServerPriceOf(string? killId) => null;
    /// <summary>Sells the kill: the economy prices it from the kill it booked and applies it once.</summary>
    void SellAnimalNow(IAnimal animal, int shownPrice) { }
    void CollectAnimal(IAnimal animal, int sellLaterPrice) { }
    /// <summary>The claim is over: the hunt returns to its normal state.</summary>
    void ClaimClosed() { }
    /// <summary>False once the hunt has left its claim (the hunt's own buttons sold or kept the animal): the screen closes.</summary>
    bool ClaimStillOpen => true;
    /// <summary>A yes/no question; with no dialogs the answer is yes.</summary>
    void AskYesNo(string title, string text, Action yes) => yes();
    void ShowMessage(string title, string text) { }
    /// <summary>Pulses a price button's booster (the hunt's HUD owns the effect); nothing without one.</summary>
    void Boost(Engine.Behaviour? booster) { }

    private sealed class PlainClaimServices : IClaimServices { }
}
