/*
 * Turns a rise in total experience into rank rewards and toasts. CheckRankUp converts both totals
 * to ranks through XPManager, then walks the ranks gained, looks each one up in the fixed table
 * and hands a match to GrantReward, which pays perk points or gold through SaveManager. No record
 * of paid ranks is kept here, so a caller must pass each pair of totals once: repeating a pair
 * pays again.
 */
using System.Globalization;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The rewards of the hunter ranks and the routine that pays them when an award lifts the rank. Whether a rank was
/// paid follows from the total alone: each award pays exactly the ranks it crosses.
/// </summary>
public static class HunterRankRewards
{
    /// <summary>
    /// Names for the two numbers CheckRankUp logs, in the order it adds them: old rank, then new.
    /// </summary>
    private static readonly LogFactNames RankUpNames = new("oldRank", "newRank");

    public static readonly RankReward[] rewards =
    {
        new(2, "Perk Point", "perk_point", "1"),
        new(5, "Free Hunt Unlocked", "mode_unlock", "FreeHunt"),
        new(7, "Perk Point", "perk_point", "1"),
        new(10, "Heli Hunt Unlocked", "mode_unlock", "HeliHunt"),
        new(12, "Perk Point", "perk_point", "1"),
        new(15, "Advanced Ammo Tier", "ammo_tier", "Advanced"),
        new(18, "Perk Point", "perk_point", "1"),
        new(20, "Perk Point", "perk_point", "1"),
        new(22, "500 Gold Bonus", "currency", "gold_500"),
        new(25, "Guided Hunt Unlocked", "mode_unlock", "GuidedHunt"),
        new(28, "Perk Point", "perk_point", "1"),
        new(30, "Pro Ammo Tier", "ammo_tier", "Pro"),
        new(33, "Perk Point", "perk_point", "1"),
        new(35, "1000 Gold Bonus", "currency", "gold_1000"),
        new(38, "Perk Point", "perk_point", "1"),
        new(40, "Handgun Category", "weapon_category", "Handgun"),
        new(43, "Perk Point", "perk_point", "1"),
        new(45, "2000 Gold Bonus", "currency", "gold_2000"),
        new(48, "Perk Point", "perk_point", "1"),
        new(50, "Prestige Unlocked", "prestige_unlock", "true"),
    };

    /// <summary>
    /// Scans the table for an exact match, so rank 5 gives the Free Hunt entry and rank 6 gives
    /// null.
    /// </summary>
    public static RankReward? GetRewardForRank(int rank)
    {
        foreach (var r in rewards)
            if (r.rank == rank) return r;
        return null;
    }

    /// <summary>
    /// Builds a new list in table order; rank 7 gives the entries for 2, 5 and 7, rank 1 an empty
    /// list.
    /// </summary>
    public static List<RankReward> GetRewardsUpToRank(int rank) => rewards.Where(r => r.rank <= rank).ToList();

    public static void GrantReward(RankReward reward)
    {
        if (reward.rewardType == "perk_point")
        {
            // Points are added locally only while the server does not own the currency; a value
            // that is no whole number adds nothing.
            if (!WalletAuthority.IsCurrencyServerAuthoritative() && int.TryParse(reward.rewardValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var points))
                SaveManager.PerkPoints += points;
        }
        else if (reward.rewardType == "currency" && reward.rewardValue.StartsWith("gold_", StringComparison.Ordinal)
                 && int.TryParse(reward.rewardValue["gold_".Length..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var gold))
        {
            // The amount is the text after the prefix, so "gold_500" adds 500.
            SaveManager.AddCurrency(Currency.Gold, gold, "rank_reward");
        }
        SentryLogger.Info("RANK", "reward_granted", SentryLogger.D("rank", reward.rank.ToString(CultureInfo.InvariantCulture), "type", reward.rewardType, "desc", reward.description));
    }

    /// <summary>Pays and announces every rank between the two totals, one toast per rank in ascending order.</summary>
    public static void CheckRankUp(int oldXP, int newXP, IToasts toasts)
    {
        int oldRank = XPManager.GetLevel(oldXP), newRank = XPManager.GetLevel(newXP);
        // An award inside one rank, or a lowered total, ends here without pay or toast.
        if (oldRank >= newRank) return;
        var ci = CultureInfo.InvariantCulture;
        SentryLogger.Info("RANK", "rank_up", new LogFacts(RankUpNames).Whole(oldRank).Whole(newRank));
        // Starts above the old rank, which an earlier award covered. From rank 4 to 7 it pays 5
        // and 7, while 6 gets only the plain toast.
        for (var r = oldRank + 1; r <= newRank; r++)
        {
            var title = "Rank " + r.ToString(ci) + "!";
            if (GetRewardForRank(r) is { } reward)
            {
                GrantReward(reward);
                toasts.Show(title, reward.description);
            }
            else toasts.Show(title, "You've reached Hunter Rank " + r.ToString(ci));
        }
    }
}
