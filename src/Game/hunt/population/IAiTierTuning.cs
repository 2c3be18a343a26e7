namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The distance tiers' numbers (metres, seconds, the scope cone's cosine) as the remote tuning sets them; the
/// backend's answer is registered on the root, and with none the tier manager keeps its built-in values.
/// </summary>
public interface IAiTierTuning
{
    float Tier1Radius { get; }
    float Tier2Radius { get; }
    float Tier3Radius { get; }
    float Tier1Exit { get; }
    float Tier2Exit { get; }
    float MaxTier1 { get; }
    float ReplenishDelay { get; }
    float ScopeGroupRadius { get; }
    float ScopeThreshold { get; }
}
