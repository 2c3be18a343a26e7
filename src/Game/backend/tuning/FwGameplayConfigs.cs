/*
 * Holds the gameplay numbers as plain serializable sections: difficulty, contract rating, animal
 * senses and spawning, weapon fit, special hunts, player, wind, ammo and shop. Most types only
 * carry fields with built-in values, and nothing here checks the ranges of values that overwrite
 * them. Two sections also compute: FwWeaponFitConfig.GetRow picks the multipliers for a tier gap,
 * and FwSpecialHuntConfig.GetCooldownSeconds turns a mode's minutes into seconds. Many fields come
 * in pairs or ladders that belong together and should be changed together.
 */
namespace Fernwick.Game.Backend;

// Tuning sections for animals, difficulty, contract rating, player, ammo, shop and wind. Each constructor holds
// the built-in values; the default document and the remote keys overwrite them field by field. Field names are
// the JSON member names.

[Serializable]
public class FwDifficultyScalingConfig
{
    /// <summary>
    /// None of these arrays has a built-in value, so a reader has to handle null until data fills
    /// them.
    /// </summary>
    public float[]? sensesMultipliers;
    public float[]? healthBonuses;
    public float[]? bodyMortMults;
    public float[]? fleeMults;
    public float[]? scareRadii;
    public float[]? mapAnimalCounts;
    public float[]? spawnCoeffs;
    public float[]? spawnMinDistances;
    public float[]? spawnMaxDistances;
    public float[]? spawnExclusions;
    public float[]? spawnDelays;
    public float[]? hawkEyeRecharge;
    public float[]? hawkEyeRechargeSeconds;
}

/// <summary>
/// Curve endpoints as min and max pairs, followed by mode multipliers, tier thresholds and boss
/// factors.
/// </summary>
[Serializable]
public class FwDifficultyCurveConfig
{
    public float baseCapability = 1000;
    public float capabilityRange = 800;
    public float sensesMin = 1, sensesMax = 2.05f;
    public float healthBonusMin = 0, healthBonusMax = 0.3f;
    /// <summary>
    /// Min and max mean the two ends of the curve, not the smaller and larger number: this one
    /// falls from 1 to 0.35.
    /// </summary>
    public float bodyMortMin = 1, bodyMortMax = 0.35f;
    public float fleeMin = 1, fleeMax = 1.35f;
    public int mapCountMin = 25, mapCountMax = 35;
    public float spawnCoeffMin = 0.3f, spawnCoeffMax = 1;
    public float hawkEyeMin = 15, hawkEyeMax = 180;
    public float modeHeliHunt = 1.1f;
    public float modeGuidedHunt = 0.9f;
    public float modeStandNShoot = 1.2f;
    public float modeDefault = 1;
    /// <summary>
    /// The three thresholds rise from trophy through veteran to apex (0.35, 0.55, 0.75); keep that
    /// order when changing one.
    /// </summary>
    public float tierTrophyAt = 0.35f;
    public float tierVeteranAt = 0.55f;
    public float tierApexAt = 0.75f;
    public float bossDifficultyMultiplier = 1.25f;
    public float bossSpawnCoeffScale = 0.65f;
    public bool useLegacySeasonCurve;
}

/// <summary>
/// Weights for rating a contract against a player's capability; both bases start at 1000, so
/// neither side has a built-in lead.
/// </summary>
[Serializable]
public class FwEloConfig
{
    public float eloScale = 400;
    public float baseCapability = 1000;
    public float baseDifficulty = 1000;
    public float recentClearedBonus = 35;
    public float recentFreshBonus = 10;
    /// <summary>
    /// Penalties are stored as negative numbers, so they are meant to be added like the bonuses; a
    /// positive value would reward failure.
    /// </summary>
    public float recentStrugglePenalty = -15;
    public float recentFailPenalty = -35;
    /// <summary>
    /// The fresh limit lies below the struggle limit (1 and 3 attempts), which leaves a span
    /// between the two.
    /// </summary>
    public int recentFreshMaxAttempts = 1;
    public int recentStruggleMaxAttempts = 3;
    public float weaponTierBase = 35, weaponTierStep = 20;
    public float familyElitePower = 80, familyAdvPower = 55, familyBasePower = 30;
    /// <summary>
    /// In all three ammo pairs the cap is 1500 times the per value: 0.01 with 15, 0.02 with 30 and
    /// 0.03 with 45. Changing only one number of a pair moves that ratio.
    /// </summary>
    public float ammoBasicPer = 0.01f, ammoBasicCap = 15;
    public float ammoAdvPer = 0.02f, ammoAdvCap = 30;
    public float ammoProPer = 0.03f, ammoProCap = 45;
    public float xpScale = 2.5f;
    public float perkWeight = 18;
    public float coverageWeight = 25;
    public float seasonStep = 22;
    public float amountStep = 22;
    public float distanceWeight = 0.55f, distanceCap = 450;
    public float timerBase = 120, timerStep = 10;
    public float modeHeli = 80, modeGuided = 30, modeStandNShoot = 60;
    public float variantApex = 170, variantVeteran = 90, variantTrophy = 45, variantDefault = 25;
    /// <summary>
    /// The signs differ here too: scout lowers the value, the other bands raise it, with legend
    /// above boss.
    /// </summary>
    public float bandPressureScout = -80, bandPressureTrophy = 15, bandPressureLegend = 130, bandPressureBoss = 90;
    public float objHeadshot = 35, objDistance = 40, objBleed = 35, objWeaponType = 25, objStealth = 45, objTracker = 20;
    /// <summary>
    /// Each win window keeps its minimum below its maximum; neighbouring windows may overlap, as
    /// legend and boss do between 0.45 and 0.5.
    /// </summary>
    public float winScoutMin = 0.7f, winScoutMax = 0.8f;
    public float winTrophyMin = 0.55f, winTrophyMax = 0.65f;
    public float winLegendMin = 0.35f, winLegendMax = 0.5f;
    public float winBossMin = 0.45f, winBossMax = 0.65f;
    public float winDefaultMin = 0.5f, winDefaultMax = 0.75f;
}

/// <summary>Per-species values live in the key's document, read through RemoteTuning.TryGetAnimalFloat.</summary>
[Serializable]
public class FwAnimalBehaviorConfig
{
}

/// <summary>
/// Distances for the animal tiers and the scope settings. The exit distances lie 50 beyond the
/// radii of tiers 1 and 2, and tier 3 has none.
/// </summary>
[Serializable]
public class FwTierConfig
{
    public float tier1Radius = 200;
    public float tier2Radius = 400;
    public float tier3Radius = 800;
    public float tier1Exit = 250;
    public float tier2Exit = 450;
    public float maxTier1 = 15;
    public float replenishDelay = 60;
    public float scopeGroupRadius = 80;
    public float scopeThreshold = 0.85f;
}

[Serializable]
public class FwSpawnConfig
{
    /// <summary>
    /// Base and max are the two ends of each setting. The highest minimum distance, 300, is below
    /// the lowest maximum, 350, so the spawn range stays open for any mix of the built-in values.
    /// </summary>
    public float exclusionBase = 100;
    public float exclusionMax = 200;
    public float targetMinDistBase = 150;
    public float targetMinDistMax = 300;
    public float targetMaxDistBase = 350;
    public float targetMaxDistMax = 550;
}

[Serializable]
public class FwScarePhysicsConfig
{
    public float gunshotScareBase = 75;
    public float gunshotAlertMultiplier = 2;
    public float impactScareBase = 30;
    public float impactAlertMultiplier = 3;
    /// <summary>
    /// Loudness factors by weapon kind, from 0.2 for the bow up to 3.
    /// </summary>
    public float loudnessBow = 0.2f;
    public float loudnessHandgun = 1.5f;
    public float loudnessRifle = 2;
    public float loudnessShotgun = 2.5f;
    public float loudnessSemiAuto = 2.2f;
    public float loudnessLTD = 3;
    /// <summary>
    /// Delays are min and max pairs, shorter for alert animals than for relaxed ones; wounded
    /// animals have a single value.
    /// </summary>
    public float reactionDelayRelaxedMin = 0.12f, reactionDelayRelaxedMax = 0.28f;
    public float reactionDelayAlertMin = 0.06f, reactionDelayAlertMax = 0.18f;
    public float reactionDelayWounded = 0.08f;
    public float scareFleeSpeedScale = 0.88f;
}

[Serializable]
public class FwAlertConfig
{
    /// <summary>
    /// The four state thresholds rise from curious to panicked, so a higher alert reaches a later
    /// state; coverBreakThreshold starts equal to the panicked one.
    /// </summary>
    public float curiousThreshold = 0.3f;
    public float alarmedThreshold = 0.5f;
    public float boltingThreshold = 0.7f;
    public float panickedThreshold = 0.85f;
    public float coverBreakThreshold = 0.85f;
    public float gunshotScare = 0.7f;
    public float gunshotAlert = 0.3f;
    public float distressWound = 0.4f;
    public float distressDeath = 0.6f;
    public float fleeWake = 0.25f;
    public float groupWarn = 0.2f;
    public float groupFlee = 0.5f;
    public float maxHearingRange = 150;
    public float terrainAtten = 0.15f;
    public float terrainBlockUp = 3;
    public float hearingDecay = 0.06f;
    public float minDist = 5;
    public float bornGraceSeconds = 2;
}

/// <summary>
/// One row of weapon-fit multipliers; a row that sets only its gap keeps 1 for all three and so
/// changes nothing.
/// </summary>
[Serializable]
public class FwWeaponFitTierRow
{
    public int tierDelta;
    public float harvestMultiplier = 1;
    public float xpMultiplier = 1;
    public float trophyMultiplier = 1;

    public FwWeaponFitTierRow()
    {
    }

    public FwWeaponFitTierRow(int tierDelta, float harvest, float xp, float trophy)
    {
        // The parameter has the field's name, so without "this." the line would assign the
        // parameter to itself.
        this.tierDelta = tierDelta;
        harvestMultiplier = harvest;
        xpMultiplier = xp;
        trophyMultiplier = trophy;
    }
}

[Serializable]
public class FwWeaponFitConfig
{
    public bool failOpenWhenDataMissing = true;

    /// <summary>
    /// Built-in rows for gaps 0 to 3, with multipliers that fall as the gap grows. GetRow searches
    /// by tierDelta, so list order matters only for its last-row fallback and for duplicates.
    /// </summary>
    public List<FwWeaponFitTierRow?>? tierRows = new()
    {
        new FwWeaponFitTierRow(0, 1, 1, 1),
        new FwWeaponFitTierRow(1, 0.75f, 0.8f, 0.9f),
        new FwWeaponFitTierRow(2, 0.5f, 0.6f, 0.8f),
        new FwWeaponFitTierRow(3, 0.25f, 0.4f, 0.65f),
    };

    /// <summary>The row of a tier gap: an exact row, else the largest row not above the gap, else the last row.</summary>
    public FwWeaponFitTierRow? GetRow(int tierDelta)
    {
        // The caller gets null here and has to decide what a missing table means.
        if (tierRows == null || tierRows.Count == 0) return null;
        FwWeaponFitTierRow? best = null;
        foreach (var row in tierRows)
        {
            if (row == null) continue;
            // The first exact match ends the search, so a later duplicate of the same gap is not
            // reached.
            if (row.tierDelta == tierDelta) return row;
            // Keeps the closest row below the gap without needing a sorted list: with the built-in
            // rows a gap of 5 passes 0, 1 and 2 and ends on 3.
            if (row.tierDelta <= tierDelta && (best == null || row.tierDelta > best.tierDelta)) best = row;
        }
        // The fallback applies when no row is at or below the gap, such as -1 with the built-in
        // rows. It takes the last entry by position, which may be null.
        return best ?? tierRows[^1];
    }
}

/// <summary>
/// The numbers are written out, so stored or serialized values keep their meaning if members are
/// reordered.
/// </summary>
public enum SpecialHuntMode
{
    Guided = 0,
    Duck = 1,
    Heli = 2,
}

[Serializable]
public class FwSpecialHuntConfig
{
    public int guidedHuntCooldownMinutes;
    public int duckHuntCooldownMinutes;
    public int heliHuntCooldownMinutes;

    public float GetCooldownSeconds(SpecialHuntMode mode)
    {
        // Guided hunts use the default arm, which also catches numbers outside the enum instead of
        // throwing.
        var minutes = mode switch
        {
            SpecialHuntMode.Heli => heliHuntCooldownMinutes,
            SpecialHuntMode.Duck => duckHuntCooldownMinutes,
            _ => guidedHuntCooldownMinutes,
        };
        // Raises the minutes to at least 1, so an unset 0 or a negative value gives 60 seconds; 15
        // gives 900.
        return Math.Max(1, minutes) * 60f;
    }
}

/// <summary>
/// Memory thresholds for quality and the time scale of a held breath; the low threshold has to stay
/// below the medium one.
/// </summary>
[Serializable]
public class FwPlayerTuningConfig
{
    public float qualityLowRamThreshold = 4608;
    public float qualityMediumRamThreshold = 6144;
    public float holdBreathTimeScale = 0.5f;
    public float holdBreathTimeScaleInSpeed = 2;
    public float holdBreathTimeScaleOutSpeed = 4;
}

/// <summary>
/// Wind speed, turning and gust values, with separate factors for the wind zone.
/// </summary>
[Serializable]
public class FwWindConfig
{
    public float baseSpeed = 0.4f;
    public float rotationSpeed = 0.01f;
    public float gustFrequency = 0.15f;
    public float gustMagnitude = 30;
    public float gustSpeedBoost = 0.3f;
    public float windZoneMainMultiplier = 1.5f;
    public float windZoneTurbulence = 0.3f;
}

/// <summary>
/// One ammo pack with money, gold and store prices side by side; unset prices are 0 and an unset
/// store id is null.
/// </summary>
[Serializable]
public class FwAmmoPackDef
{
    public string? tier;
    public int rounds;
    public int money;
    public int gold;
    public string? usdSku;
    public float usdPrice;
}

[Serializable]
public class FwAmmoPricingEntry
{
    public string? caliber;
    public string? tier;
    public int money;
    public int gold;
}

[Serializable]
public class FwAmmoTraitConfig
{
    public string? trait;
    public bool enabled = true;
    public int packDefault = 20;
    public int startingPrice = 50;
}

[Serializable]
public class FwAmmoStatEntry
{
    public string? caliber;
    public string? load;
    public float peakDamage;
    public float rangeYards;
    public float penetration;
}

/// <summary>
/// Gathers the ammo tables. The lists start empty, not null, so they can be looped over before any
/// data arrives.
/// </summary>
[Serializable]
public class FwAmmoConfig
{
    public bool blendsEnabled;
    public List<FwAmmoPackDef> packs = new();
    public List<FwAmmoPricingEntry> pricing = new();
    public List<FwAmmoTraitConfig> traits = new();
    public List<FwAmmoStatEntry> catalogStats = new();
}

/// <summary>
/// One list of allowed ammo profiles per hunt mode; they start empty, so nothing is listed as
/// allowed until data fills them.
/// </summary>
[Serializable]
public class FwSpecialAmmoModesConfig
{
    public List<string> freeHuntAllowedProfiles = new();
    public List<string> quickHuntAllowedProfiles = new();
    public List<string> heliHuntAllowedProfiles = new();
    public List<string> guidedHuntAllowedProfiles = new();
    public List<string> careerSeasonAllowedProfiles = new();
    public List<string> careerLevelAllowedProfiles = new();
}

[Serializable]
public class FwShopConfig
{
    /// <summary>
    /// The sort order is free text, so a misspelled value is not caught here.
    /// </summary>
    public string weaponSort = "family_then_price";
    public bool featureUltimateBadge = true;
}

/// <summary>
/// Declares no fields, so an instance carries no weapon values itself.
/// </summary>
[Serializable]
public class FwWeaponTuningConfig
{
}

[Serializable]
public class FwBallisticsConfig
{
}
