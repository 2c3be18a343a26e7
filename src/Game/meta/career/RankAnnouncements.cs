using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// Which experience total the rank notices have already been given for, kept on the profile so that a rise is
/// announced once: when the server's total reaches the device more than once (a grant's answer and then the wallet
/// watcher, or the next launch's wallet pull), and when a total that dipped (an optimistic preview rolled back)
/// climbs back. Prestige sets the mark down with the total, so the ranks are earned again.
/// </summary>
public static class RankAnnouncements
{
    public const string SeenKey = "fw_rank_seen_xp";

    /// <summary>The total moved from <paramref name="oldXp"/> to <paramref name="newXp"/>: announce and pay the ranks above both the old total and the mark.</summary>
    public static void Reached(int oldXp, int newXp, IToasts toasts)
    {
        var seen = Seen(oldXp);
        // a total that reached the device without passing here (a restored save) is not announced after the fact
        var from = Math.Max(seen, oldXp);
        if (newXp <= from) return;
        SaveManager.SetInt(SeenKey, newXp);
        HunterRankRewards.CheckRankUp(from, newXp, toasts);
    }

    // the mark as stored (0 for a mark of another kind), else the old total: read in one look-up when it is there, as
    // it is from the profile's first award on (two at every kill with its headshot). Only a mark missing, or one that
    // happens to be the least number, is asked about again
    private static int Seen(int oldXp)
    {
        var seen = SaveManager.GetInt(SeenKey, int.MinValue);
        if (seen != int.MinValue) return seen;
        return SaveManager.HasKey(SeenKey) ? SaveManager.GetInt(SeenKey, 0) : oldXp;
    }

    /// <summary>The total was lowered on purpose: the ranks above it are announced and paid again as it climbs.</summary>
    public static void Lowered(int newXp) => SaveManager.SetInt(SeenKey, newXp);
}
