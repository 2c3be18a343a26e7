/*
 * Passes purchase, hunter's log and social calls from the service on to the static feature
 * clients, which do the work and answer through the callback. Nothing is checked here: null
 * arguments, a null callback and an unavailable backend all reach the client as they are. The only
 * state involved is the membership claims, which the root has to supply before
 * ClaimMembershipWeapon is called. Many parameters share a type, so a swapped pair still compiles;
 * keep their order in step with the clients.
 */
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Service;

// The older callers' way to the purchase, hunter's log and social clients; the arguments pass through unchanged.
public sealed partial class FirebaseBackendService
{
    // the membership claims waiting on this game's root: asked again after a lost answer, a claim keeps its id
    [FromRoot] private FirebaseIapClient.PendingClaims membershipClaims = null!;

    /// <summary>
    /// All four identifiers are nullable strings in a row, the product first and the platform last,
    /// so the compiler cannot catch two of them exchanged.
    /// </summary>
    public void GrantSubscriptionRewards(string? productId, string? transactionId, string? processedTransactionId, string? platform, Action<FirebaseGrantSubscriptionRewardsResult>? callback) =>
        FirebaseIapClient.GrantSubscriptionRewards(productId, transactionId, processedTransactionId, platform, callback);

    /// <summary>
    /// The -1 defaults are set here and passed on explicitly, so changing the client's own defaults
    /// has no effect on callers of this method. The callback stands before them because C# wants
    /// required parameters first.
    /// </summary>
    public void GrantIapWeapon(string? productId, string? transactionId, string? processedTransactionId, string? platform, string? weaponInfoName, int tier,
        Action<Service.FirebaseGrantResult>? callback, int ammoCaliber = -1, int existingWeaponCount = -1, int weaponStage = -1) =>
        FirebaseIapClient.GrantIapWeapon(productId, transactionId, processedTransactionId, platform, weaponInfoName, tier, callback, ammoCaliber, existingWeaponCount, weaponStage);

    /// <summary>
    /// The calibre is text here but a number in GrantIapWeapon, so the two calls cannot share one
    /// value unconverted.
    /// </summary>
    public void GrantIapConsumables(string? productId, string? transactionId, string? processedTransactionId, string? platform, string? ammoCaliber, int ammoTier,
        Action<Service.FirebaseGrantResult>? callback, string? fulfillment = null) =>
        FirebaseIapClient.GrantIapConsumables(productId, transactionId, processedTransactionId, platform, ammoCaliber, ammoTier, callback, fulfillment);

    /// <summary>
    /// Unlike the purchase grants, this takes no transaction id; the held claims go along instead,
    /// so that a repeated request can be matched to the earlier one. Passing a fresh set on each
    /// call would lose that link.
    /// </summary>
    public void ClaimMembershipWeapon(string? claimType, string? weaponInfoName, int tier, Action<Service.FirebaseGrantResult>? callback,
        int ammoCaliber = -1, int existingWeaponCount = -1, int weaponStage = -1) =>
        FirebaseIapClient.ClaimMembershipWeapon(membershipClaims, claimType, weaponInfoName, tier, callback, ammoCaliber, existingWeaponCount, weaponStage);

    /// <summary>
    /// The caller's own dictionary is handed on without a copy. GrantSpecialAmmo has the same
    /// signature and result type, so only the method name tells spending from granting.
    /// </summary>
    public void ConsumeSpecialAmmo(Dictionary<string, object?>? payload, Action<FirebaseSpecialAmmoMutateResult>? callback) =>
        FirebaseIapClient.ConsumeSpecialAmmo(payload, callback);

    public void GrantSpecialAmmo(Dictionary<string, object?>? payload, Action<FirebaseSpecialAmmoMutateResult>? callback) =>
        FirebaseIapClient.GrantSpecialAmmo(payload, callback);

    public void AddStreakShields(string? sku, int count, Action<FirebaseAddStreakShieldsResult>? callback) =>
        FirebaseIapClient.AddStreakShields(sku, count, callback);

    /// <summary>
    /// The number of arguments picks the overload: the transaction id sits between the count and
    /// the callback, and the shorter form passes none.
    /// </summary>
    public void AddStreakShields(string? sku, int count, string? transactionId, Action<FirebaseAddStreakShieldsResult>? callback) =>
        FirebaseIapClient.AddStreakShields(sku, count, transactionId, callback);

    /// <summary>
    /// The Obsolete mark on the hunter's log methods only raises a compiler warning; the calls
    /// still run.
    /// </summary>
    [Obsolete("Call FirebaseHunterLogClient.ClaimDay directly.")]
    public void ClaimHunterLogDay(int streakDay, int cycleNum, bool bonusCompleted, Action<FirebaseHunterLogClaimResult>? callback) =>
        FirebaseHunterLogClient.ClaimDay(streakDay, cycleNum, bonusCompleted, callback);

    [Obsolete("Call FirebaseHunterLogClient.GetState directly.")]
    public void GetHunterLogState(Action<FirebaseHunterLogStateResult>? callback) => FirebaseHunterLogClient.GetState(callback);

    /// <summary>
    /// The answer is a bare bool, so unlike the other hunter's log calls it has no result object to
    /// carry a reason.
    /// </summary>
    [Obsolete("Call FirebaseHunterLogClient.ReportProgress directly.")]
    public void ReportHunterLogProgress(string? slot, string? challengeId, int delta, Action<bool>? callback) =>
        FirebaseHunterLogClient.ReportProgress(slot, challengeId, delta, callback);

    [Obsolete("Call FirebaseHunterLogClient.ConsumeWeaponVoucher directly.")]
    public void ConsumeWeaponVoucher(string? voucherId, string? weaponGuid, Action<FirebaseConsumeWeaponVoucherResult>? callback) =>
        FirebaseHunterLogClient.ConsumeWeaponVoucher(voucherId, weaponGuid, callback);

    /// <summary>
    /// Here the biome comes before the weapon, while UpdateLeaderboardServer takes the weapon
    /// first. Both are strings, so copying an argument list from one call to the other compiles and
    /// mixes them up. Weight and length are likewise two doubles side by side.
    /// </summary>
    public void SubmitTrophy(string? speciesId, double score, string? biome, string? weaponId, string? sessionId, long achievedAtTicks, double weight, double length,
        Action<FirebaseTrophySubmitResult>? callback) =>
        FirebaseSocialClient.SubmitTrophy(speciesId, score, biome, weaponId, sessionId, achievedAtTicks, weight, length, callback);

    /// <summary>
    /// Goes straight to the social client, whereas SubmitLeaderboardScore puts its score in the
    /// offline queue and takes no callback.
    /// </summary>
    public void UpdateLeaderboardServer(string? boardId, double score, string? weaponId, string? biome, string? speciesId, string? sessionId,
        Action<FirebaseLeaderboardUpdateResult>? callback) =>
        FirebaseSocialClient.UpdateLeaderboard(boardId, score, weaponId, biome, speciesId, sessionId, callback);

    public void CreateClubServer(string? name, Action<FirebaseClubMutateResult>? callback) => FirebaseSocialClient.CreateClub(name, callback);

    public void JoinClubServer(string? clubId, Action<FirebaseClubMutateResult>? callback) => FirebaseSocialClient.JoinClub(clubId, callback);

    public void LeaveClubServer(Action<FirebaseClubMutateResult>? callback) => FirebaseSocialClient.LeaveClub(callback);

    /// <summary>
    /// The counterpart of CreateSupportTicket, which queues the ticket for later; this one goes to
    /// the client directly and reports the result to the callback.
    /// </summary>
    public void CreateSupportTicketServer(string? type, string? body, string? contextJson, Action<FirebaseSupportTicketCreateResult>? callback) =>
        FirebaseSocialClient.CreateSupportTicket(type, body, contextJson, callback);
}
