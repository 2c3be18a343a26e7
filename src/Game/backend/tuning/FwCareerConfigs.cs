/*
 * Holds the career and hunter's log settings as plain serializable objects with built-in values.
 * FwCareerConfig turns a season index into a boss voucher or a weapon recommendation row, and the
 * two lookups treat an index outside the list differently. FwHunterLogConfig is the root of the
 * log: its calendar holds days, days hold rewards, and a reward may hold a list of choices. Lists
 * and nested objects are created per instance, so changing one config does not touch another.
 */
namespace Fernwick.Game.Backend;

// Tuning sections for the career and the hunter's log. Several member names are snake case on purpose: they
// are the JSON names of the published documents.

[Serializable]
public class FwCareerBossVoucher
{
    public string family = "Base";
    public int stage;

    /// <summary>
    /// Keeps the field values, Base stage 0, for code that creates the object first and fills it
    /// afterwards.
    /// </summary>
    public FwCareerBossVoucher()
    {
    }

    public FwCareerBossVoucher(string family, int stage)
    {
        this.family = family;
        this.stage = stage;
    }
}

[Serializable]
public class FwCareerWeaponSeason
{
    /// <summary>
    /// A null or empty list makes GetWeaponRecommendationSeason treat the whole row as absent.
    /// </summary>
    public List<string>? guns;
    public List<int>? stages;
}

/// <summary>
/// Start and end values for the opening hunt's distances, senses, health and marker radius. In the
/// built-in numbers each end is above its start, and the minimum distance stays below the maximum
/// at both ends (35 and 70, then 230 and 380).
/// </summary>
[Serializable]
public class FwCareerOpeningHunt
{
    public bool enabled = true;
    public int seasonIndex;
    public int levelCount = 5;
    public float minDistStart = 35, minDistEnd = 230;
    public float maxDistStart = 70, maxDistEnd = 380;
    public float exclusionPadding = 30;
    public float sensesStart = 0.4f, sensesEnd = 1;
    public float healthStart = 0.55f, healthEnd = 1;
    public float markerRadiusStart = 40, markerRadiusEnd = 70;
}

[Serializable]
public class FwCareerConfig
{
    public float bossDifficultyMultiplier = 1.25f;
    public float bossRewardMultiplier = 5;

    /// <summary>
    /// The position in the array is the season index, so order matters: season 4 gets stage 0 and
    /// season 8 gets stage 2. Season 9 is past these nine entries and gets the procedural voucher.
    /// </summary>
    public List<FwCareerBossVoucher>? bossVoucherDefaults = new[] { 0, 1, 2, 3, 0, 1, 2, 3, 2 }
        .Select(stage => new FwCareerBossVoucher("Base", stage)).ToList();

    /// <summary>
    /// Used for seasons the list does not cover; setting it to null makes those seasons fall to
    /// Base stage 0.
    /// </summary>
    public FwCareerBossVoucher? bossVoucherProcedural = new("Base", 3);
    public bool contractBoardPickerEnabled = true;
    public bool platinumBonusEnabled = true;
    public int platinumBonusKillCount = 3;
    public int platinumBonusAnimalLevelMin = 9;
    public int platinumBonusAnimalLevelMax = 10;
    public int platinumBonusRequiredStage = 3;
    public int platinumBonusMoneyReward = 5000;
    public int platinumBonusGoldReward = 50;
    public List<FwCareerWeaponSeason>? weaponRecommendationSeasons;
    public FwCareerOpeningHunt openingHunt = new();

    /// <summary>The boss voucher of a season: its list entry, else the procedural voucher, else Base stage 0.</summary>
    public FwCareerBossVoucher GetBossVoucher(int seasonIndex)
    {
        // The range test comes before the indexer, so a negative or too large index falls through
        // instead of throwing. A null entry falls through too. The result is the list's own
        // object, so a caller that changes it changes the config.
        if (bossVoucherDefaults != null && seasonIndex >= 0 && seasonIndex < bossVoucherDefaults.Count && bossVoucherDefaults[seasonIndex] != null)
            return bossVoucherDefaults[seasonIndex];
        return bossVoucherProcedural ?? new FwCareerBossVoucher("Base", 0);
    }

    /// <summary>The recommendation row of a season, the index clamped to the list; none without seasons or guns.</summary>
    public FwCareerWeaponSeason? GetWeaponRecommendationSeason(int seasonIndex)
    {
        // An empty list has to leave here, because Math.Clamp throws when its upper bound, -1, is
        // below 0.
        if (weaponRecommendationSeasons == null || weaponRecommendationSeasons.Count == 0) return null;
        // With three rows, season 7 uses row 2 and season -1 uses row 0, so late seasons keep the
        // last recommendation.
        var row = weaponRecommendationSeasons[Math.Clamp(seasonIndex, 0, weaponRecommendationSeasons.Count - 1)];
        // Only the clamped row is considered; if it has no guns the answer is null and no
        // neighbouring row is tried.
        return row?.guns is { Count: > 0 } ? row : null;
    }
}

[Serializable]
public class FwCareerSeasonsConfig
{
}

/// <summary>
/// Shield counts by membership kind; non-members start at 0.
/// </summary>
[Serializable]
public class FwHunterLogShieldGrants
{
    public int non_member;
    public int monthly = 1;
    public int six_month = 5;
}

[Serializable]
public class FwHunterLogShieldIap
{
    public string single_sku = "com.vantor.fernwick.streak_shield_1";
    public string pack3_sku = "com.vantor.fernwick.streak_shield_3";
}

[Serializable]
public class FwHunterLogRerollModes
{
    /// <summary>
    /// The @ only lets a C# keyword serve as a name; the member is called "base" to reflection and
    /// serializers.
    /// </summary>
    public string @base = "none";
    /// <summary>
    /// BonusRerollAllowed is true for any text except null, empty and exactly "none", so a new mode
    /// name also allows rerolls.
    /// </summary>
    public string bonus = "ad_unlock";

    /// <summary>Whether the day's bonus challenge may be rerolled at all.</summary>
    public bool BonusRerollAllowed => !string.IsNullOrEmpty(bonus) && bonus != "none";
}

/// <summary>
/// A hunt contract described by plain text and numbers; the nullable constraints start unset, and a
/// bare template is a tier 1 FreeHunt with objective "Bag" and amount 1.
/// </summary>
[Serializable]
public class FwHuntContractTemplate
{
    public string? templateId;
    public int tier = 1;
    public int weight;
    public string? displayTitle;
    public string mode = "FreeHunt";
    public string? targetSpeciesGuid;
    public string? constraintBiomeName;
    public string? constraintCategory;
    public string objectiveType = "Bag";
    public int amount = 1;
    public int distanceYards;
    public string? requiredWeaponType;
    public int requiredMinStage;
    public string? requiredWeaponName;
    public string? requiredAmmoTypeName;
}

/// <summary>
/// Text fields here start as empty strings, not null, so test them for emptiness.
/// </summary>
[Serializable]
public class FwHunterLogChallenge
{
    public string id = "";
    public string verb = "";
    public int tier;
    public int weight;
    public int count;
    public string target = "";
    public string biome = "";
    public string category = "";
    public string weapon = "";
    public string weaponType = "";
    public string ammoType = "";
    public string ability = "";
    public int score;
    public int yards;
    public int minScore;
    public int season;
    public int level;
}

[Serializable]
public class FwHunterLogChoiceEntry
{
    public string type = "";
    public string kind = "";
    public int amount;
    public int count;
    public string family = "";
    public int stage;
    public bool choosable;
    public string ammoGuid = "";
    public string weaponGuid = "";
    public string skinGuid = "";
    public string crateId = "";
    public string targetGuid = "";
}

/// <summary>
/// Adds choices to the entry fields. The choices are of the base type, which has no list of its
/// own, so they cannot nest further.
/// </summary>
[Serializable]
public class FwHunterLogReward : FwHunterLogChoiceEntry
{
    public List<FwHunterLogChoiceEntry> choices = new();
}

[Serializable]
public class FwHunterLogDay
{
    public int day;
    public int base_tier;
    public int bonus_tier;
    public bool bonus_required;
    public string? base_template_id;
    public string? bonus_template_id;
    public FwHunterLogReward base_reward = new();
    public FwHunterLogReward bonus_reward = new();
    /// <summary>
    /// Null on days without a milestone, unlike the base and bonus rewards, which exist from
    /// construction.
    /// </summary>
    public FwHunterLogReward? milestone_reward;
}

/// <summary>
/// Templates, challenges and calendar start empty, so the log can be enabled while holding no
/// content.
/// </summary>
[Serializable]
public class FwHunterLogConfig
{
    public bool enabled = true;
    public int cycle_length_days = 28;
    public int variety_lookback_days = 3;
    public FwHunterLogShieldGrants shield_grants = new();
    public FwHunterLogShieldIap shield_iap = new();
    public FwHunterLogRerollModes reroll_modes = new();
    public List<FwHuntContractTemplate> templates = new();
    public List<FwHunterLogChallenge> challenge_pool = new();
    public List<FwHunterLogDay> calendar = new();
}
