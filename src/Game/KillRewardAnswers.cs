/*
 * Turns a booked kill into its payouts by forwarding to the profile, the backend, the toasts and
 * the session tally. It keeps no state, and no method here calls another, so the caller computes
 * the experience, awards it and shows it in separate calls.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game;

/// <summary>What a booked kill pays: experience by the species' health against the deer's, the leaderboard, the toast and the session tally.</summary>
public sealed class KillRewardAnswers : IKillRewards
{
    public const int DeerKillXp = 50;

    /// <summary>
    /// Scales by health over 52: health 104 gives 100 and 52 gives 50. MathF.Round sends exact
    /// halves to the even number, so health 13, at 12.5, gives 12. Without a catalog id the species
    /// key itself is looked up.
    /// </summary>
    public int GetKillXP(string speciesKey)
    {
        var health = AnimalHarvestCatalog.ResolveHealth(AnimalResources.Get().GetAnimalInfo(speciesKey)?.CatalogGuid ?? speciesKey, 52);
        return (int)MathF.Round(DeerKillXp * health / 52f);
    }

    public int AwardXP(int amount, string reason)
    {
        if (amount <= 0) return 0;
        IHuntProfile.Current.AwardXp(amount, reason);
        return amount;
    }

    public int HeadshotXpShown => 10;

    /// <summary>
    /// False means there was no backend to call; true says only that the call was made. Each call
    /// submits a score of 1.
    /// </summary>
    public bool SubmitKillLeaderboard(string species, string weaponName, string biomeName)
    {
        if (FirebaseBackendService.Instance is not { } backend) return false;
        backend.SubmitLeaderboardScore("HUNT_KILLS_LEADERBOARD", 1, species, weaponName, biomeName);
        return true;
    }

    public bool ShowRareAnimalKilledPanel(float rareness) => GameplayUI.Instance != null;

    public void RecordKill(bool headshot) => HuntSessionRewardTracker.RecordKill(headshot, wasPerfect: false);

    public void ShowKillReward(string species, int xp, int money, bool headshot) =>
        ToastController.Show(species + (headshot ? " headshot" : "") + "  +" + xp + " XP" + (money > 0 ? "  +$" + money : ""));

    public bool ShouldSuppressLocalCurrency(string reason) => HuntSessionRewardTracker.ShouldSuppressLocalCurrency(reason);

    public void RecordHeliKillSale(int sellPrice) => HuntSessionRewardTracker.RecordHeliKillSale(sellPrice);

    public void AddMoney(int amount, string reason) => SaveManager.AddCurrency(Currency.Money, amount, reason);
}
