using System.Text.Json.Nodes;

namespace VNT.SDK.Economy.Wallet;

/// <summary>
/// The shape of a report of membership and purchase facts to the server. Nothing sends it yet: the server sets the
/// payer tier from its own records and its operator's command, and a client's word on its own payments is not
/// trusted.
/// </summary>
public sealed class WalletPayerStateReportRequest
{
    public string? MembershipLevel { get; set; }
    public string? MembershipExpiresAt { get; set; }
    public bool EverPurchased { get; set; }
    public string? ObservedAt { get; set; }

    public JsonObject ToJson() => new()
    {
        ["membership_level"] = MembershipLevel,
        ["membership_expires_at"] = MembershipExpiresAt,
        ["ever_purchased"] = EverPurchased,
        ["observed_at"] = ObservedAt,
    };
}
