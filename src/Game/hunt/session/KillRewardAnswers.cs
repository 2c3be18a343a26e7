using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Session;

/// <summary>What a booked kill pays: the experience rule's worth of its species, the leaderboard, the toast and the session tally.</summary>
public sealed class KillRewardAnswers(Hunt.Contracts.World.IContractWorld contracts, IToasts toasts, ITutorialNarration narration,
    SeamHolder<IHuntScreen> huntScreen, SeamHolder<FirebaseBackendService> backendSeat, SeamHolder<RemoteTuning> tuningSeat, HarvestFitRewards harvest, HuntSessionRewardTracker huntRewards) : IKillRewards
{
    /// <summary>
    /// The raw experience of one kill of the species, by the one experience rule: a variant is the species its
    /// catalogue row names.
    /// </summary>
    public int GetKillXP(string speciesKey) => XPManager.GetKillXP(AnimalResources.Get().GetAnimalInfo(speciesKey)?.CatalogGuid ?? speciesKey);

    /// <summary>
    /// The contracts' kill experience: level, rangefinder spot, harvest fit, mode and the live events' multiplier,
    /// which they read themselves, so the hunt's copy of it is not applied a second time.
    /// </summary>
    public int ScaleKillXp(int baseXp, AnimalKillInfo killInfo, AnimalInfo? info, float liveEventXpMultiplier)
    {
        var ctx = harvest.BuildKillContext(killInfo.weaponInfoName, info, killInfo.variantRewardMultApplied, killInfo.ResolveWeaponStage(),
            killInfo.animalCustomConfig);
        return harvest.ScaleKillXp(baseXp, ctx);
    }

    /// <summary>The player's experience grant, with its tuning divisor; what it granted comes back.</summary>
    public int AwardXP(int amount, string reason)
    {
        if (amount <= 0) return 0;
        var granted = contracts.AwardXp(amount, reason);
        // under server authority the kill's experience rides on the hunt's grant
        huntRewards.RecordXp(amount, granted);
        return granted;
    }

    public int HeadshotXpShown => XPManager.ComputeGrantAmount(XPManager.GetHeadshotXP(), tuningSeat.Held);

    public bool SubmitKillLeaderboard(string species, string weaponName, string biomeName)
    {
        if (backendSeat.Held is not { } backend) return false;
        backend.SubmitLeaderboardScore("HUNT_KILLS_LEADERBOARD", 1, species, weaponName, biomeName);
        return true;
    }

    public bool ShowRareAnimalKilledPanel(float rareness) => huntScreen.Held != null;

    public void RecordKill(bool headshot) => HuntContractsHunt.OnLocalKill(huntRewards, headshot);

    public void RecordKill(bool headshot, AnimalKillInfo killInfo, AnimalInfo? info) => RecordKill(headshot, killInfo, info, "");

    public void RecordKill(bool headshot, AnimalKillInfo killInfo, AnimalInfo? info, string placedAnimalId)
    {
        HuntContractsHunt.OnLocalKill(huntRewards, headshot, string.IsNullOrEmpty(killInfo.killId)
            ? null
            : new Hunt.Contracts.World.HuntKillBooking(killInfo.killId, info?.CatalogGuid ?? killInfo.animalInfoGuid, killInfo.animalCustomConfig.level, killInfo.sellPrice)
            {
                AnimalId = placedAnimalId,
            });
        // the career tutorial has a line for the hunter's kills
        narration.AnimalKilledByHunter(info?.animalName ?? "");
    }

    public void ShowKillReward(string species, int xp, int money, bool headshot) =>
        toasts.ShowKillReward(species, xp, money, headshot);

    public bool ShouldSuppressLocalCurrency(string reason) => huntRewards.ShouldSuppressLocalCurrency(reason);

    public void RecordHeliKillSale(int sellPrice) => huntRewards.RecordHeliKillSale(sellPrice);

    public void AddMoney(int amount, string reason) => SaveManager.AddCurrency(Currency.Money, amount, reason);

    /// <summary>
    /// Where the server keeps the wallet, a stand round's kill is sold as the kill it booked, at the server's price
    /// (a kill of no animal the server gave the round sells for nothing); on the device, at the price shown.
    /// </summary>
    public void SellStandKill(AnimalKillInfo killInfo)
    {
        if (string.IsNullOrEmpty(killInfo.killId) || !GrantAuthority.IsEconomyCreditServerAuthority() || !EconomyAuthorityClient.CanUseServerEconomy())
        {
            AddMoney(killInfo.sellPrice, "stand_n_shoot_animal_sold");
            return;
        }
        EconomyAuthorityClient.SellKillOrServer(killInfo.killId, false, killInfo.sellPrice, killInfo.animalInfoGuid, null);
    }
}
