using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;

namespace Fernwick.Game.Backend.Live;

/// <summary>
/// The battle pass as this device keeps it: a season id, the tier reached, one claim bit per tier (0 to 31) on
/// each track and whether the paid track is unlocked. The keys are written straight to the store (the known-keys
/// catalogue names them for the cloud snapshot).
/// </summary>
public static class BattlePassClient
{
    public const string SeasonIdKey = "fw2_battlepass_seasonId";
    public const string CurrentTierKey = "fw2_battlepass_currentTier";
    public const string FreeMaskKey = "fw2_battlepass_freeMask";
    public const string PaidMaskKey = "fw2_battlepass_paidMask";
    public const string PaidUnlockedKey = "fw2_battlepass_paidUnlocked";
    public const string DefaultSeasonId = "season_dev";
    public const int MaxTier = 31;

    public static string CurrentSeasonId
    {
        get
        {
            var id = PlayerPrefs.GetString(SeasonIdKey, "");
            return id.Length > 0 ? id : DefaultSeasonId;
        }
    }

    /// <summary>The tier reached; a negative tier is kept as 0, and a higher tier reports that it was reached.</summary>
    public static int CurrentTier
    {
        get => Math.Max(0, PlayerPrefs.GetInt(CurrentTierKey, 0));
        set
        {
            var before = CurrentTier;
            var tier = Math.Max(0, value);
            PlayerPrefs.SetInt(CurrentTierKey, tier);
            if (tier > before) LiveFeatureEvents.Report("tierReached", Context(tier));
        }
    }

    public static uint FreeTierClaimedMask => ReadMask(FreeMaskKey);
    public static uint PaidTierClaimedMask => ReadMask(PaidMaskKey);

    public static bool PaidPassUnlocked
    {
        get => PlayerPrefs.GetInt(PaidUnlockedKey, 0) == 1;
        set => PlayerPrefs.SetInt(PaidUnlockedKey, value ? 1 : 0);
    }

    public static bool ClaimFreeTier(int tier) => Claim(FreeMaskKey, tier, "free");

    /// <summary>The paid track claims only while the paid pass is unlocked.</summary>
    public static bool ClaimPaidTier(int tier) => PaidPassUnlocked && Claim(PaidMaskKey, tier, "paid");

    public static void ResetSeason()
    {
        PlayerPrefs.DeleteKey(CurrentTierKey);
        PlayerPrefs.DeleteKey(FreeMaskKey);
        PlayerPrefs.DeleteKey(PaidMaskKey);
        PlayerPrefs.DeleteKey(PaidUnlockedKey);
        PlayerPrefs.Save();
    }

    public static void TrackPassViewed() => LiveFeatureEvents.Report("passViewed", Context(CurrentTier));

    private static bool Claim(string key, int tier, string track)
    {
        if (tier < 0 || tier > MaxTier) return false;
        var bit = 1u << tier;
        var mask = ReadMask(key);
        if ((mask & bit) != 0) return false;
        PlayerPrefs.SetString(key, (mask | bit).ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
        var bag = Context(tier);
        bag["track"] = track;
        LiveFeatureEvents.Report("rewardClaimed", bag);
        return true;
    }

    // a mask the store holds as anything but a whole number reads as nothing claimed
    private static uint ReadMask(string key) =>
        uint.TryParse(PlayerPrefs.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? m : 0;

    private static ParameterBag Context(int tier) => new() { ["seasonId"] = CurrentSeasonId, ["tier"] = tier };
}
