using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// What a booked kill pays out through the services above the population: experience, the kill leaderboard, the
/// rare-kill panel, the session tally and the toast. Each answers false or 0 when its service is missing.
/// </summary>
public interface IKillRewards
{
    /// <summary>The base experience of a kill of that species key.</summary>
    int GetKillXP(string speciesKey);

    /// <summary>
    /// A local kill's experience from its species' base: its level, how it was made and the live events, each
    /// applied once. A keeper without rules of its own applies only the hunt's live-event multiplier it is given.
    /// </summary>
    int ScaleKillXp(int baseXp, AnimalKillInfo killInfo, AnimalInfo? info, float liveEventXpMultiplier) =>
        (int)MathF.Round(baseXp * (liveEventXpMultiplier > 0 ? liveEventXpMultiplier : 1));

    /// <summary>Grants experience (with the profile's scaling and multipliers) and returns what was granted.</summary>
    int AwardXP(int amount, string reason);

    /// <summary>The headshot bonus as a grant would show it.</summary>
    int HeadshotXpShown { get; }

    /// <summary>False when there is no hosted backend to take the entry.</summary>
    bool SubmitKillLeaderboard(string species, string weaponName, string biomeName);

    /// <summary>False when there is no in-hunt screen to show it on.</summary>
    bool ShowRareAnimalKilledPanel(float rareness);

    void RecordKill(bool headshot);

    /// <summary>The session tally with the kill's priced record, so the server can price its sale.</summary>
    void RecordKill(bool headshot, AnimalKillInfo killInfo, AnimalInfo? info) => RecordKill(headshot);

    /// <summary>The same, for an animal the server placed in the hunt: the booking names its id ("" for one the game drew).</summary>
    void RecordKill(bool headshot, AnimalKillInfo killInfo, AnimalInfo? info, string placedAnimalId) => RecordKill(headshot, killInfo, info);

    void ShowKillReward(string species, int xp, int money, bool headshot);

    /// <summary>True while the session's rewards are granted by the server, so a local payout is only recorded.</summary>
    bool ShouldSuppressLocalCurrency(string reason);

    void RecordHeliKillSale(int sellPrice);

    void AddMoney(int amount, string reason);

    /// <summary>A stand round's kill sold as it falls, for the price it was shown at.</summary>
    void SellStandKill(AnimalKillInfo killInfo) => AddMoney(killInfo.sellPrice, "stand_n_shoot_animal_sold");
}
