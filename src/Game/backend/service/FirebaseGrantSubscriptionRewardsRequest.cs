/*
 * Carries the product, the platform and two separate transaction ids as plain fields that may be
 * null.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The request of "grantSubscriptionRewards".</summary>
[Serializable]
public sealed class FirebaseGrantSubscriptionRewardsRequest
{
    public string? productId;
    public string? transactionId;
    public string? processedTransactionId;
    public string? platform;
}
