using VNT.SDK.Economy.Wallet;

namespace VNT.SDK.Economy.Monetization;

/// <summary>Facts handed to the session state after a server refresh (profile or payer state).</summary>
public sealed class ServerStateSnapshot
{
    public string? UserId { get; set; }
    public string? GameKey { get; set; }
    public PayerTier PayerTier { get; set; }
    public string? Arm { get; set; }
    public string? ConfigBundleId { get; set; }
    public DateTime InstallTimestampUtc { get; set; }
    public int LifetimeSessionCount { get; set; }
    public int LifetimePlaysCompleted { get; set; }
}
