/*
 * Holds the tuning values as one object that starts out filled with each section's own defaults.
 * Field names double as remote keys: a table built once by reflection maps each name to its field,
 * and SectionFor uses it to return this instance's live section object rather than a copy.
 * TuningJsonContext takes this class as its root type, so the section types reachable from these
 * fields get build-time JSON metadata. Adding a public field is therefore enough to add a key, and
 * renaming one changes the key.
 */
using System.Reflection;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Contracts.Tuning;

namespace Fernwick.Game.Backend.Tuning;

/// <summary>The typed tuning sections, one field per remote key, named exactly like the key.</summary>
[Serializable]
public class RemoteTuningSnapshot
{
#pragma warning disable IDE1006
    /// <summary>
    /// Sections start non-null because TuningJson.Overwrite merges a nested record field by field
    /// only into an existing object; over a null field it would deserialize a new one, losing
    /// current values.
    /// </summary>
    public FwDifficultyScalingConfig fw_difficulty_scaling = new();
    public FwDifficultyCurveConfig fw_difficulty_curve = new();
    public FwEloConfig fw_elo_config = new();
    public FwAnimalBehaviorConfig fw_animal_behavior = new();
    public FwTierConfig fw_tier_config = new();
    public FwSpawnConfig fw_spawn_config = new();
    public FwScarePhysicsConfig fw_scare_physics = new();
    public FwAlertConfig fw_alert_config = new();
    public FwWeaponTuningConfig fw_weapon_tuning = new();
    public FwCareerSeasonsConfig fw_career_seasons = new();
    public FwPlayerTuningConfig fw_player_tuning = new();
    public FwSentryConfig fw_sentry_config = new();
    public FwEconomyConfig fw_economy_config = new();
    public FwAdsConfig fw_ads_config = new();
    public FwShopConfig fw_shop_config = new();
    public FwAmmoConfig fw_ammo_config = new();
    public FwFeatureFlagsConfig fw_feature_flags = new();
    public FwWeaponFitConfig fw_weapon_fit_config = new();
    public FwXpConfig fw_xp_config = new();
    public FwBallisticsConfig fw_ballistics_config = new();
    public FwWindConfig fw_wind_config = new();
    public FwEventConfig fw_event_config = new();
    public FwSpecialAmmoModesConfig fw_special_ammo_modes = new();
    public FwMembershipConfig fw_membership_config = new();
    public FwSpecialHuntConfig fw_special_hunt_config = new();
    public FwHordeModeConfig fw_horde_mode_config = new();
    public FwCareerConfig fw_career_config = new();
    public FwBattlePassConfig fw_battle_pass_config = new();
    public FwHunterLogConfig fw_hunter_log_config = new();
    public FwOfferConfig fw_offer_config = new();
    public FwPushConfig fw_push_config = new();
    public FwBackendConfig fw_backend_config = new();
    public FwBiomeConfig fw_biome_config = new();
    public FwClubConfig fw_club_config = new();
    public FwLeaderboardConfig fw_leaderboard_config = new();
    public FwSupportConfig fw_support_config = new();
    public FwRatingsConfig fw_ratings_config = new();
    public FwSecurityConfig fw_security_config = new();
    public FwAuthorityConfig fw_authority_config = new();
#pragma warning restore IDE1006

    /// <summary>
    /// Shared by all instances, since it holds field descriptions and not values. Matching is
    /// ordinal: "fw_ads_config" finds its section, "FW_Ads_Config" gives null. The binding flags
    /// leave this private static field out of its own table.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, FieldInfo> Sections = typeof(RemoteTuningSnapshot)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>The section object of a key (exact name); none for a key without a section.</summary>
    public object? SectionFor(string key) => Sections.TryGetValue(key ?? "", out var f) ? f.GetValue(this) : null;
}
