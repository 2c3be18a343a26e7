using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Composition;

/// <summary>The tier manager's numbers from the remote "fw_tier_config" section, read on every pass; its defaults without a tuning store.</summary>
public sealed class RemoteAiTierTuning(SeamHolder<RemoteTuning> tuningSeat) : IAiTierTuning
{
    private static readonly FwTierConfig Defaults = new();
    private FwTierConfig Tier => tuningSeat.Held?.Tier ?? Defaults;

    public float Tier1Radius => Tier.tier1Radius;
    public float Tier2Radius => Tier.tier2Radius;
    public float Tier3Radius => Tier.tier3Radius;
    public float Tier1Exit => Tier.tier1Exit;
    public float Tier2Exit => Tier.tier2Exit;
    public float MaxTier1 => Tier.maxTier1;
    public float ReplenishDelay => Tier.replenishDelay;
    public float ScopeGroupRadius => Tier.scopeGroupRadius;
    public float ScopeThreshold => Tier.scopeThreshold;
}
