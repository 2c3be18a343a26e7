using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The claim screen's answers from the hunt's level rules, rareness and harvest pricing, and its decisions carried
/// out by the hunt: a sale through the economy (the server pays its own price for the booked kill), a trophy kept,
/// the hunt's dialogs.
/// </summary>
public sealed class HarvestClaimServices(HuntSceneHolders scene, IHuntDialogs dialogs, HarvestFitRewards harvest, BookedKillPrices? bookedPrices = null, IKillPricing? pricing = null) : IClaimServices
{
    // the kill's price is the booking's rule; the screen shows what the animal was priced at as it died
    private readonly IKillPricing pricing = pricing ?? new HarvestKillPricing(harvest);

    public long? ServerPriceOf(string? killId) => bookedPrices?.PriceOf(killId);

    private GameplayController? Hunt => scene.Hunt.Held;

    public bool IsTutorial => GameplayController.IsFTUE;
    public int TutorialStartingMoney => Menu.Shell.FirstLaunch.FirstGameLaunchSetupController.ResolveStartingMoney();
    public float ClaimVideoRewardAmount => Economy.Purchases.AdsController.Instance?.GetGameplayAnimalClaimRewardAmount() ?? 0;
    public bool CanShowRewardedVideo(string placement) => Economy.Purchases.AdsController.Instance?.CanShowRewardedAd(placement) ?? false;

    /// <summary>
    /// The claim screen's video: watched to its end, the server raises the price of the kill it booked (so the sale,
    /// now or later, pays the raised price), and only then does the screen show the boost.
    /// </summary>
    public void ShowRewardedVideo(string placement, Action<float> onReward)
    {
        if (Economy.Purchases.AdsController.Instance is not { } ads) return;
        var kill = scene.ClaimScreen.Held?.killedAnimal?.KillInfo;
        var killId = kill?.killId;
        if (string.IsNullOrEmpty(killId))
        {
            // a kill the server never booked has no price there to raise: the video would pay nothing
            SentryLogger.Warn("ADS", "claim_boost_without_kill");
            dialogs.AddOkMessage(Economy.Purchases.AdsController.NotAvailableTitle, Economy.Purchases.AdsController.NotAvailableText);
            return;
        }
        ads.ShowRewardedVideo(placement, "Gameplay_Animal_Claim", reward =>
            Backend.Authority.ServerKillBoost.Request(killId, reward.ViewId, ok =>
            {
                if (!ok) return;
                kill!.videoBoosted = true;
                onReward(ads.GetGameplayAnimalClaimRewardAmount());
            }));
    }

    /// <summary>
    /// The hunter carries as many trophies as his backpack level holds. A price book without backpack levels
    /// sizes no backpack, so it never counts as full.
    /// </summary>
    public bool BackpackFull =>
        Economy.Shops.FinancesResources.Get() is { backpackLevels.Length: > 0 } book
        && scene.Spawner.Held?.character?.GetComponent<Hunt.Player.Controller.CharacterInventoryController>()?.trophies is { } carried
        && carried.Count >= book.GetBackpackSlots(SaveManager.BackpackLevel);

    public void SellAnimalNow(IAnimal animal, int shownPrice)
    {
        if (animal is AnimalController body && Hunt is { } hunt) hunt.SellAnimalNow(body, shownPrice);
    }

    public void CollectAnimal(IAnimal animal, int sellLaterPrice)
    {
        if (animal is AnimalController body && Hunt is { } hunt) hunt.CollectAnimal(body, sellLaterPrice);
    }

    public void ClaimClosed()
    {
        if (Hunt is { gameplayState: GameplayState.AnimalClaim } hunt) hunt.ChangeGameplayState(GameplayState.None);
    }

    public bool ClaimStillOpen => Hunt is not { } hunt || hunt.gameplayState == GameplayState.AnimalClaim;

    public void AskYesNo(string title, string text, Action yes) => dialogs.AddYesNoDialog(title, text, yes, null, "Yes", "No");

    public void ShowMessage(string title, string text) => dialogs.AddOkMessage(title, text);

    public void Boost(Engine.Behaviour? booster) => (booster as Hunt.Player.Hud.ScaleBooster)?.Boost();

    public string FormatLevel(int level) => AnimalLevelScaling.FormatLevel(level);
    public int ClampLevel(int level) => AnimalLevelScaling.ClampLevel(level);
    public float Rareness(AnimalCustomConfig config, AnimalInfo? info) => Tools.CalcualteAnimalRarenessPoints(config, info);
    public bool IsClaimBreakdownEnabled => harvest.IsClaimBreakdownEnabled;
    public bool IsHarvestPenaltyEnabled => harvest.IsHarvestPenaltyEnabled;

    public string FormatEquipmentCopy(int tierDelta, float harvestMultiplier, int mismatchKind) =>
        HarvestFitRewards.FormatEquipmentCopy(tierDelta, harvestMultiplier, (HarvestFitMismatchKind)mismatchKind);

    public AnimalCustomConfig LockKillQuote(AnimalCustomConfig config, int quotedFinalPrice, AnimalKillInfo kill) => pricing.LockQuote(config, quotedFinalPrice, kill);

    public ClaimPriceBreakdown ComputeSellBreakdown(IAnimal animal, AnimalKillInfo kill) => ComputeSellBreakdown(animal, kill, false);

    public ClaimPriceBreakdown ComputeSellBreakdown(IAnimal animal, AnimalKillInfo kill, bool pestPricing) => pricing.Price(animal, kill, pestPricing);
}
