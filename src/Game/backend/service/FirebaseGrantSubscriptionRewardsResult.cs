/*
 * Starts out as an unsuccessful answer with empty texts and an empty payload, so an unfilled
 * record still reads as a failure.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "grantSubscriptionRewards".</summary>
[Serializable]
public sealed class FirebaseGrantSubscriptionRewardsResult
{
    public bool success;
    public bool alreadyGranted;
    public string? grantId = "";
    public FirebaseSubscriptionRewardsPayload rewards = new();
    public string? membershipLevel = "";
    public string? message = "No grant response.";
}
