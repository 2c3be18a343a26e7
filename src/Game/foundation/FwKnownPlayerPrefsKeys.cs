/*
 * Holds two fixed tables of store keys, one of full names and one of prefixes for keys whose
 * ending is only known at run time, and answers whether a given name belongs to either. Each row
 * also records the type of the stored value and the feature that owns it. IsKnownBypassKey
 * searches the exact table first and the prefixes after it, while ExactBypassKeyNames gives the
 * names of the exact table alone. The tables are read-only and nothing here touches the store
 * itself, so a row has to be kept in step by hand with the feature that writes the key.
 */
namespace Fernwick.Game.Foundation;

/// <summary>
/// The keys that features write straight into the key-value store, outside the used-keys registry. The cloud
/// snapshot and the local backup carry every catalogued exact key; a direct key missing here is not backed up.
/// </summary>
public static class FwKnownPlayerPrefsKeys
{
    /// <summary>
    /// The numbers are written out, so reordering the members does not change their values. String
    /// is 0 and is therefore what a default row would carry.
    /// </summary>
    public enum PrefType
    {
        String = 0,
        Int = 1,
        Float = 2,
    }

    /// <summary>
    /// Name is the whole key, compared with case, so "CUID" and "cuid" are different keys.
    /// </summary>
    public readonly record struct ExactKey(string Name, PrefType Type, string Owner);

    /// <summary>
    /// Prefix is only the start of a key. The full names cannot be listed from this row; code that
    /// needs them has to supply the endings, which Description explains.
    /// </summary>
    public readonly record struct PrefixKey(string Prefix, PrefType Type, string Owner, string Description);

    /// <summary>
    /// Constants for the owner column, so a misspelt owner fails to compile instead of becoming a
    /// new label. Being compile-time constants, they are ready whatever order the static tables
    /// below are built in.
    /// </summary>
    public static class Owner
    {
        public const string SaveManager = "SaveManager";
        public const string HunterLogStorage = "HunterLogStorage";
        public const string HunterLogVouchers = "HunterLogVouchers";
        public const string StreakShieldManager = "StreakShieldManager";
        public const string WeaponMastery = "WeaponMastery";
        public const string RanchProgression = "RanchProgression";
        public const string PrestigeSystem = "PrestigeSystem";
        public const string MigrationManager = "MigrationManager";
        public const string HunterCodex = "HunterCodex";
        public const string ContractBoard = "ContractBoard";
        public const string LodgeController = "LodgeController";
        public const string SpecialAmmoInventory = "SpecialAmmoInventory";
        public const string PersistentLandManager = "PersistentLandManager";
        public const string BattlePassClient = "BattlePassClient";
        public const string ClubsClient = "ClubsClient";
        public const string DailyLoginClient = "DailyLoginClient";
        public const string MailInboxClient = "MailInboxClient";
        public const string ClientDailyLoginTracker = "ClientDailyLoginTracker";
        public const string AppsFlyerController = "AppsFlyerController";
        public const string RatingsPromptGuard = "RatingsPromptGuard";
        public const string SentryBootstrap = "SentryBootstrap";
    }

    /// <summary>
    /// One row per full key name. The type must be the one the owner stores the value as, and it
    /// cannot be told from the name: the hunter log masks are Int halves ending in _hi and _lo,
    /// while the battle pass masks are String. The read-only wrapper keeps a caller from casting
    /// the table back to a List and changing it for everyone.
    /// </summary>
    public static readonly IReadOnlyList<ExactKey> ExactBypassKeys = new List<ExactKey>
    {
        new("fw2_hunter_log_cycle_num", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_streak_day", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_last_resolved_day", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_consecutive_days", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_total_days_played", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_claimed_mask_hi", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_claimed_mask_lo", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_base_mask_hi", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_base_mask_lo", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_bonus_mask_hi", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_bonus_mask_lo", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_challenge_assignment", PrefType.String, Owner.HunterLogStorage),
        new("fw2_hunter_log_legacy_grant_done", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_today_streak_broken", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_missed_streak_day", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_streak_ended_pending", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_streak_break_acked", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_shielded_mask_hi", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_shielded_mask_lo", PrefType.Int, Owner.HunterLogStorage),
        new("fw2_hunter_log_bonus_reroll_used_at", PrefType.String, Owner.HunterLogStorage),
        new("fw2_hunter_log_voucher_inventory", PrefType.String, Owner.HunterLogVouchers),
        new("fw2_hunter_log_shields_count", PrefType.Int, Owner.StreakShieldManager),
        new("fw2_hunter_log_shields_pending_floor", PrefType.Int, Owner.StreakShieldManager),
        new("weapon_mastery_v1", PrefType.String, Owner.WeaponMastery),
        new("ranch_progression_v1", PrefType.String, Owner.RanchProgression),
        new("prestige_v1", PrefType.String, Owner.PrestigeSystem),
        new("fw_xp_normalized_v2_legacy", PrefType.Int, Owner.MigrationManager),
        new("fw_xp_normalized_v2_converted", PrefType.Int, Owner.MigrationManager),
        new("fw_xp_normalized_v2_divisor", PrefType.Int, Owner.MigrationManager),
        new("fw_xp_normalized_v2_converted_flag", PrefType.Int, Owner.MigrationManager),
        new("hunter_codex_v1", PrefType.String, Owner.HunterCodex),
        new("contract_board_v1", PrefType.String, Owner.ContractBoard),
        new("lodge_data_v1", PrefType.String, Owner.LodgeController),
        new("fw2_battlepass_currentTier", PrefType.Int, Owner.BattlePassClient),
        new("fw2_battlepass_freeMask", PrefType.String, Owner.BattlePassClient),
        new("fw2_battlepass_paidMask", PrefType.String, Owner.BattlePassClient),
        new("fw2_battlepass_seasonId", PrefType.String, Owner.BattlePassClient),
        new("fw2_battlepass_paidUnlocked", PrefType.Int, Owner.BattlePassClient),
        new("fw2_clubs_currentClubId", PrefType.String, Owner.ClubsClient),
        new("fw2_clubs_currentClubName", PrefType.String, Owner.ClubsClient),
        new("fw2_clubs_createdAtTicks", PrefType.String, Owner.ClubsClient),
        new("fw2_clubs_knownIds", PrefType.String, Owner.ClubsClient),
        new("fw2_dailyLogin_claimedMask_v0", PrefType.String, Owner.DailyLoginClient),
        new("fw2_dailyLogin_lastClaimCycle", PrefType.Int, Owner.DailyLoginClient),
        new("fw2_dailyLogin_lastClaimStreakDay", PrefType.Int, Owner.DailyLoginClient),
        new("fw_mail_inbox_v0", PrefType.String, Owner.MailInboxClient),
        new("fw_mail_last_fetched_at_ticks", PrefType.String, Owner.MailInboxClient),
        new("ClientDailyLogin_LastDay", PrefType.String, Owner.ClientDailyLoginTracker),
        new("ClientDailyLogin_ConsecutiveDays", PrefType.Int, Owner.ClientDailyLoginTracker),
        new("ClientDailyLogin_TotalDaysPlayed", PrefType.Int, Owner.ClientDailyLoginTracker),
        new("CUID", PrefType.String, Owner.AppsFlyerController),
        new("RatingsPromptGuard_LastPromptTicks", PrefType.String, Owner.RatingsPromptGuard),
        new("sentry_enabled", PrefType.Int, Owner.SentryBootstrap),
        new("sentry_sampleRate", PrefType.Float, Owner.SentryBootstrap),
        new("sentry_tracesRate", PrefType.Float, Owner.SentryBootstrap),
        new("sentry_environment", PrefType.String, Owner.SentryBootstrap),
    }.AsReadOnly();

    /// <summary>
    /// Keys made of a fixed start and a varying end. With biomeId 3 the second row covers
    /// "land_seed_biome_3". Keep a prefix specific, down to its closing underscore, since any name
    /// that starts with it counts as known.
    /// </summary>
    public static readonly IReadOnlyList<PrefixKey> PrefixBypassKeys = new List<PrefixKey>
    {
        new("spammo_v0_", PrefType.String, Owner.SpecialAmmoInventory, "Per-ammo special inventory; suffix is ammo guid."),
        new("land_seed_biome_", PrefType.Int, Owner.PersistentLandManager, "Persistent land seed per biome; suffix is biomeId."),
    }.AsReadOnly();

    /// <summary>
    /// Built from the exact table on first use and then kept, so repeated reads share one list. The
    /// names keep the table's order.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<string>> ExactNames = new(() => ExactBypassKeys.Select(k => k.Name).ToList().AsReadOnly());

    /// <summary>
    /// Leaves out the prefix families: a caller that walks this list alone will not meet a
    /// "spammo_v0_" key.
    /// </summary>
    public static IReadOnlyList<string> ExactBypassKeyNames => ExactNames.Value;

    /// <summary>
    /// Looks only at the name, so true does not mean that the key is present in the store or holds
    /// a value of the listed type.
    /// </summary>
    public static bool IsKnownBypassKey(string? keyName)
    {
        // Null and empty names are answered here, which also keeps a null from reaching StartsWith
        // below.
        if (string.IsNullOrEmpty(keyName)) return false;
        // The whole name must match: "prestige_v1" is found, "prestige_v10" is not and goes on to
        // the prefixes.
        foreach (var k in ExactBypassKeys)
            if (string.Equals(k.Name, keyName, StringComparison.Ordinal)) return true;
        // "spammo_v0_abc" has no exact row and is accepted here. The bare prefix "spammo_v0_"
        // passes as well, because an empty ending is not ruled out.
        foreach (var p in PrefixBypassKeys)
            if (keyName.StartsWith(p.Prefix, StringComparison.Ordinal)) return true;
        // False means only that neither table lists the name; keys of the used-keys registry are
        // not consulted.
        return false;
    }
}
