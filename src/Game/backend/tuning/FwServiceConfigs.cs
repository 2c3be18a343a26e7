/*
 * Gathers serializable sections whose field initializers are the values in force until a tuning
 * document overlays them. They are nearly all plain data; the logic lies in the choice of the
 * experience divisor and in the turkey-time switch, which reads its flag from the RemoteTuning
 * store. Some records share a name with one in the nested Tuning namespace, and code in that
 * namespace binds to its own.
 */
namespace Fernwick.Game.Backend;

// Tuning sections for economy, membership, feature flags, live events, error reporting, backend and security.

[Serializable]
public class FwEconomyConfig
{
    public float minCratesPerType = 1;
    public float maxCratesPerType = 5;
    public float membershipCrateMult = 2;
    public float goldCrateAmount = 10;
    public float moneyCrateAmount = 1000;
    public float quickHuntObjectiveXP = 50;
    public float killXP = 5;
    public float careerCompleteXP = 100;
    public float headshotXP = 10;
    /// <summary>
    /// Wins whenever it is positive, so with the default of 1 the legacy divisor is not consulted.
    /// </summary>
    public int xpGrantDivisor = 1;
    public int xpPerRank = 100;
    /// <summary>
    /// Counts only when xpGrantDivisor is 0 or less and this is above 1: with 0 there, a 10 here
    /// gives 10, while a 1 or 0 here gives 1.
    /// </summary>
    public int legacyXpDivisor;
    public int moneyOnStart = 2000;

    /// <summary>The divisor of experience grants: a positive setting, else the legacy divisor above 1, else 1.</summary>
    public int EffectiveXpGrantDivisor() => xpGrantDivisor > 0 ? xpGrantDivisor : legacyXpDivisor > 1 ? legacyXpDivisor : 1;
}

[Serializable]
public class FwAdsConfig
{
    public float rewardedVideoGoldAmount = 5;
}

/// <summary>
/// Declares no fields; experience values in the document are read by name through
/// RemoteTuning.GetXpFloat and GetXpBool.
/// </summary>
[Serializable]
public class FwXpConfig
{
}

/// <summary>
/// Has the same fields and defaults as the record of this name in the Tuning namespace, so a
/// changed default has two places to go.
/// </summary>
[Serializable]
public class FwMembershipConfig
{
    public bool goldMultiplierEnabled = true;
    public float xpMultiplier = 1.25f;
    public float moneyMultiplierMonthly = 2;
    public float moneyMultiplierSixMonth = 3;
    public bool freeLtdGunEnabled = true;
    public bool freeTier4GunEnabled = true;
    public bool freeTier4GunRecurringPerCycle = true;
}

/// <summary>
/// A flag without an initializer starts off, so its feature waits for a document that turns it on.
/// </summary>
[Serializable]
public class FwFeatureFlagsConfig
{
    public bool scentBlockerEnabled = true;
    public float scentBlockerDuration = 300;
    public float scentBlockerReduction = 0.8f;
    public bool proceduralSeasonsEnabled;
    public bool hunterLogEnabled = true;
    public bool weaponEfficiencyEnabled;
    public bool harvestRewardPenaltyEnabled = true;
    public bool harvestClaimBreakdownEnabled;
    public bool careerWeaponRecommendationsEnabled;
    public bool specialModeRewardIdentityEnabled;
    public bool weaponRangePreviewEnabled;
    public bool dailyContractsEnabled;
    public bool weaponRentalsEnabled;
    public bool weaponMasteryRewardsEnabled;
    public bool memberWeaponTrialsEnabled;
    public bool zombieHuntEnabled = true;
    public bool turkeyTimeEnabled = true;
    public bool vntTelemetryEnabled;
}

/// <summary>Whether the turkey-time mode is offered.</summary>
public static class TurkeyTimeRemote
{
    /// <summary>
    /// Before the store exists the mode counts as offered; afterwards the flag decides, and it too
    /// starts true.
    /// </summary>
    public static bool IsAvailable => RemoteTuning.Instance == null || RemoteTuning.Instance.FeatureFlags.turkeyTimeEnabled;

    public static bool Resolve(bool remotelyEnabled) => remotelyEnabled;
}

[Serializable]
public class FwEventConfig
{
    public bool liveEventsEnabled = true;
    public bool liveEventsAllowClientFallback;
}

[Serializable]
public class FwSentryConfig
{
    public bool enabled = true;
    public float sampleRate = 1;
    public float tracesSampleRate = 0.1f;
    public string environment = "production";
}

[Serializable]
public class FwBackendConfig
{
    public bool firestoreMigrationEnabled = true;
    public bool hunterLogServerValidation = true;
    public bool hunterLogClientFallback;
}

[Serializable]
public class FwSecurityConfig
{
    public bool devPinsEnabledInProduction;
    public bool impersonationEnabledInProduction;
    public bool firebaseDevToolsEnabledInProduction;
    public bool killCheatedSessions = true;
    public string minClientVersionForDevPins = "2.0.0";
}

/// <summary>
/// The records from here down declare no fields; ratings values, for one, are read by name through
/// RemoteTuning.GetRatingsBool and GetRatingsFloat.
/// </summary>
[Serializable] public class FwHordeModeConfig { }
[Serializable] public class FwBattlePassConfig { }
[Serializable] public class FwOfferConfig { }
[Serializable] public class FwPushConfig { }
[Serializable] public class FwBiomeConfig { }
[Serializable] public class FwClubConfig { }
[Serializable] public class FwLeaderboardConfig { }
[Serializable] public class FwSupportConfig { }
[Serializable] public class FwRatingsConfig { }
