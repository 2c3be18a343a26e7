namespace Fernwick.Game.Backend.Service;

/// <summary>What one paid membership period grants.</summary>
[Serializable]
public sealed class FirebaseSubscriptionRewardsPayload
{
    public int gold;
    public bool ltdGunClaim;
    public bool tier4GunClaim;
}
