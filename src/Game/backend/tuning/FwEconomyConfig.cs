namespace Fernwick.Game.Backend.Tuning;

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
    public int xpGrantDivisor = 1;
    public int xpPerRank = 100;
    public int legacyXpDivisor;
    public int moneyOnStart = 2000;

    /// <summary>The divisor of experience grants: a positive setting, else the legacy divisor above 1, else 1.</summary>
    public int EffectiveXpGrantDivisor() => xpGrantDivisor > 0 ? xpGrantDivisor : legacyXpDivisor > 1 ? legacyXpDivisor : 1;
}
