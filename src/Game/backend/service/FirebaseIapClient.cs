/*
 * Turns purchase and claim arguments into server calls, and the answer dictionaries back into
 * typed results. A request first asks UnavailableMessage; if that gives a text, the callback gets
 * a local failure, or a locally worked out tier, and nothing is sent. Weapon, consumable and
 * membership claims share Grant, while the other calls go through CallCallable and read their own
 * answers with a Parse method or a single key. The class keeps no state itself: claims still
 * waiting live in the PendingClaims that the caller passes in. That object must outlive a failed
 * call, or a retry would go out under a new action id.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Records;
using R = Fernwick.Game.Backend.Service.FirebaseBackendInternal;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The client of the purchase-grant functions: membership rewards, bought weapons and consumables, membership
/// weapon claims, the tier of a weapon product, special ammo and streak shields. It builds the requests and reads
/// the answers; applying a grant is the caller's business.
/// </summary>
public static class FirebaseIapClient
{
    public const string NotInitialized = FeatureClientCalls.NotInitialized;
    public const string NotAvailable = FeatureClientCalls.NotAvailable;

    /// <summary>
    /// Looked up again at each use, so this class never holds on to a service of its own.
    /// </summary>
    private static FirebaseBackendService? Service => FeatureClientCalls.Service;

    /// <summary>
    /// Null means calls may go out; a text is the reason they can't. Each request path asks this
    /// before it touches Service, which is what the null-forgiving "Service!" relies on.
    /// </summary>
    private static string? UnavailableMessage() => FeatureClientCalls.UnavailableMessage();

    private static void Send<T>(Action<T>? callback, T value) => FeatureClientCalls.Send(callback, value);

    /// <summary>
    /// Only null falls back to the device's platform name; an empty string is sent as given.
    /// </summary>
    private static string PlatformOr(string? platform) => platform ?? DeviceInfo.PlatformName;

    /// <summary>
    /// Missing ids become empty strings, but a missing or empty receipt becomes null, so the claim
    /// has a single form for "no receipt". Callers that leave the receipt out, such as
    /// GrantIapWeapon, get that null too.
    /// </summary>
    private static StoreReceiptClaim Purchase(string? productId, string? transactionId, string? processedTransactionId, string? platform, string? receipt = null) =>
        new(productId ?? "", transactionId ?? "", PlatformOr(platform), string.IsNullOrEmpty(receipt) ? null : receipt, processedTransactionId ?? "");

    /// <summary>
    /// Shared path of the weapon, consumable and membership claims. The request is already built
    /// when it arrives here, and the result is handed on unchanged, so what a reason means is left
    /// to the caller's callback.
    /// </summary>
    private static void Grant(string function, Dictionary<string, object?> request, Action<FirebaseGrantResult>? callback)
    {
        if (UnavailableMessage() is { } down)
        {
            // ClaimMembershipWeapon looks for this exact reason to keep its action id for a retry;
            // changing the text here alone would make it treat an unsent claim as settled.
            Send(callback, new FirebaseGrantResult { success = false, accepted = false, grantName = function, reason = "backend_unavailable", message = down });
            return;
        }
        Service!.CallGrantCallable(function, request, r => Send(callback, r));
    }

    // ---- membership ----

    public static void GrantSubscriptionRewards(string? productId, string? transactionId, string? processedTransactionId, string? platform,
        Action<FirebaseGrantSubscriptionRewardsResult>? callback) => GrantSubscriptionRewards(productId, transactionId, processedTransactionId, platform, null, callback);

    /// <summary>Asks the server for a bought membership period; it grants only for the store's receipt of it.</summary>
    public static void GrantSubscriptionRewards(string? productId, string? transactionId, string? processedTransactionId, string? platform, string? receipt,
        Action<FirebaseGrantSubscriptionRewardsResult>? callback)
    {
        if (UnavailableMessage() is { } down)
        {
            Send(callback, new FirebaseGrantSubscriptionRewardsResult { success = false, message = down });
            return;
        }
        var request = new SubscriptionRewardsCall(Purchase(productId, transactionId, processedTransactionId, platform, receipt)).ToRequest();
        Service!.CallCallable(SubscriptionRewardsCall.FunctionName, request, r =>
        {
            if (r.Error != FirebaseCallableError.None)
            {
                // Only a failed call is logged. A refusal by the server arrives without an Error
                // and goes through ParseSubscriptionRewards as an ordinary answer.
                SentryLogger.Error(FirebaseBackendService.Category, "grant_sub_rewards_call_failed", SentryLogger.D("product", productId ?? "", "err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseGrantSubscriptionRewardsResult { success = false, message = r.ErrorMessage ?? "grantSubscriptionRewards failed" });
                return;
            }
            Send(callback, ParseSubscriptionRewards(r.Data));
        });
    }

    /// <summary>
    /// Null data gives back a freshly made result with nothing read into it. Otherwise success and
    /// message come from ServerAnswer and the rest from the keys of SubscriptionRewardsCall, with
    /// false or an empty string for a missing key.
    /// </summary>
    public static FirebaseGrantSubscriptionRewardsResult ParseSubscriptionRewards(IDictionary<string, object?>? d)
    {
        var result = new FirebaseGrantSubscriptionRewardsResult();
        if (d == null) return result;
        var answer = ServerAnswer.Read(d, "No grant response.");
        result.success = answer.Success;
        result.alreadyGranted = R.GetBool(d, SubscriptionRewardsCall.AlreadyGrantedKey, false);
        result.grantId = R.GetString(d, SubscriptionRewardsCall.GrantIdKey, "");
        result.membershipLevel = R.GetString(d, SubscriptionRewardsCall.MembershipLevelKey, "");
        result.message = answer.Message;
        // The payload is built only when the value is itself a dictionary; otherwise
        // result.rewards keeps its initial value, so callers can't count on this step having
        // filled it.
        if (d.TryGetValue(SubscriptionRewardsCall.RewardsKey, out var rw) && rw is IDictionary<string, object?> rewards)
        {
            // Gold is read as a long and cut to its low 32 bits without an overflow exception: 500
            // stays 500, while 4294967301 would become 5.
            result.rewards = new FirebaseSubscriptionRewardsPayload
            {
                gold = unchecked((int)R.GetLong(rewards, SubscriptionRewardsCall.GoldKey, 0)),
                ltdGunClaim = R.GetBool(rewards, SubscriptionRewardsCall.LtdGunClaimKey, false),
                tier4GunClaim = R.GetBool(rewards, SubscriptionRewardsCall.Tier4GunClaimKey, false),
            };
        }
        return result;
    }

    // ---- bought items ----

    public static void GrantIapWeapon(string? productId, string? transactionId, string? processedTransactionId, string? platform, string? weaponInfoName, int tier,
        Action<FirebaseGrantResult>? callback, int ammoCaliber = -1, int existingWeaponCount = -1, int weaponStage = -1)
    {
        // The -1 defaults of ammoCaliber, existingWeaponCount and weaponStage are passed on as
        // they are, so an argument left out reaches IapWeaponCall as -1 and not as 0.
        var request = new IapWeaponCall(Purchase(productId, transactionId, processedTransactionId, platform), weaponInfoName ?? "", tier,
            ammoCaliber, existingWeaponCount, weaponStage).ToRequest();
        Grant(IapWeaponCall.FunctionName, request, callback);
    }

    public static void GrantIapConsumables(string? productId, string? transactionId, string? processedTransactionId, string? platform, string? ammoCaliber, int ammoTier,
        Action<FirebaseGrantResult>? callback, string? fulfillment = null)
    {
        // A null ammoCaliber is sent as an empty string, whereas a null fulfillment is handed over
        // as null for IapConsumablesCall to deal with.
        var request = new IapConsumablesCall(Purchase(productId, transactionId, processedTransactionId, platform), ammoCaliber ?? "", ammoTier, fulfillment).ToRequest();
        Grant(IapConsumablesCall.FunctionName, request, callback);
    }

    // a claim keeps its action id until the server has answered it for good, so that asking again after a lost
    // answer is the same claim to the server (answered "already applied"), never a second weapon
    public sealed class PendingClaims
    {
        /// <summary>
        /// Maps a ClaimKey to the action id of the claim still waiting under it. Keys are compared
        /// ordinally, so weapon names differing only in case are separate claims.
        /// </summary>
        public readonly Dictionary<string, string> ids = new(StringComparer.Ordinal);
    }

    /// <summary>Puts a game's claims waiting on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new PendingClaims());

    /// <summary>
    /// Joins every argument that tells one claim from another, so a kept action id is reused only
    /// for the same request. For example ("a", "b", 4, -1, -1, -1) gives "a|b|4|-1|-1|-1". Null and
    /// empty texts give the same key, as they also give the same request, and the invariant culture
    /// keeps the digits and minus sign the same on every device.
    /// </summary>
    public static string ClaimKey(string? claimType, string? weaponInfoName, int tier, int ammoCaliber, int existingWeaponCount, int weaponStage) =>
        string.Join("|", claimType ?? "", weaponInfoName ?? "", tier.ToString(CultureInfo.InvariantCulture), ammoCaliber.ToString(CultureInfo.InvariantCulture),
            existingWeaponCount.ToString(CultureInfo.InvariantCulture), weaponStage.ToString(CultureInfo.InvariantCulture));

    /// <summary>The action id the next claim with these arguments goes out with.</summary>
    private static string ClaimActionId(string key, Dictionary<string, string> pending)
    {
        // The new id is stored before the call goes out, so a retry finds it even if no answer
        // ever comes. The "N" format is 32 hex digits without hyphens.
        if (!pending.TryGetValue(key, out var id)) pending[key] = id = Guid.NewGuid().ToString("N");
        return id;
    }

    /// <summary>
    /// The waiting object must not be null. Two claims with equal arguments made before the first
    /// is answered share one action id, so they count as one claim.
    /// </summary>
    public static void ClaimMembershipWeapon(PendingClaims waiting, string? claimType, string? weaponInfoName, int tier, Action<FirebaseGrantResult>? callback,
        int ammoCaliber = -1, int existingWeaponCount = -1, int weaponStage = -1)
    {
        var key = ClaimKey(claimType, weaponInfoName, tier, ammoCaliber, existingWeaponCount, weaponStage);
        // the claims waiting of the game that asks: its answer settles that game's claim
        var pending = waiting.ids;
        var actionId = ClaimActionId(key, pending);
        var request = new MembershipWeaponCall(actionId, claimType ?? "", weaponInfoName ?? "", tier, ammoCaliber, existingWeaponCount, weaponStage).ToRequest();
        Grant(MembershipWeaponCall.FunctionName, request, r =>
        {
            // the server has decided (granted or refused): the next claim is a new one. A lost answer keeps the id.
            var decided = r.reason is not ("backend_unavailable" or "auth_failed" or "call_failed");
            // A null reason counts as decided too. The id is compared before removal because a
            // late answer may belong to an older claim: if A was settled and B now waits under the
            // same key, a second answer for A must not drop B's id.
            if (decided && pending.TryGetValue(key, out var id) && id == actionId) pending.Remove(key);
            // Called after the removal, so a claim made again from inside the callback of a
            // decided one gets a new id.
            callback?.Invoke(r);
        });
    }

    // ---- weapon product tier ----

    public static void ResolveIapWeaponGrantTier(string? productId, int tierHint, Action<int>? callback)
    {
        // The callback gets a bare tier, so it can't tell the server's tier from the local one of
        // WeaponProductTier; no failure is reported or logged here.
        var product = productId ?? "";
        if (UnavailableMessage() != null)
        {
            Send(callback, WeaponProductTier.Of(product, tierHint));
            return;
        }
        Service!.CallCallable(IapWeaponGrantTierCall.FunctionName, new IapWeaponGrantTierCall(product, tierHint).ToRequest(), r =>
        {
            // The local tier serves twice: as the result when the call fails or has no data, and
            // as the default when the answer lacks the key. If it is 3 and the server sends 5, the
            // callback gets 5; after an error it gets 3.
            var tier = WeaponProductTier.Of(product, tierHint);
            if (r.Error == FirebaseCallableError.None && r.Data is { } d) tier = R.GetInt(d, IapWeaponGrantTierCall.GrantedTierKey, tier);
            Send(callback, tier);
        });
    }

    // ---- special ammo ----

    public static void ConsumeSpecialAmmo(Dictionary<string, object?>? request, Action<FirebaseSpecialAmmoMutateResult>? callback) =>
        SpecialAmmo(SpecialAmmoConsumeCall.FunctionName, "consume_special_ammo_failed", request, callback);

    public static void GrantSpecialAmmo(Dictionary<string, object?>? request, Action<FirebaseSpecialAmmoMutateResult>? callback) =>
        SpecialAmmo(SpecialAmmoGrantCall.FunctionName, "grant_special_ammo_failed", request, callback);

    /// <summary>
    /// Shared by consuming and granting, which differ only in function name and log event. The
    /// caller's dictionary is sent as it is, so its keys are the caller's responsibility; null is
    /// sent as an empty request.
    /// </summary>
    private static void SpecialAmmo(string function, string failEvent, Dictionary<string, object?>? request, Action<FirebaseSpecialAmmoMutateResult>? callback)
    {
        if (UnavailableMessage() != null)
        {
            Send(callback, new FirebaseSpecialAmmoMutateResult { success = false, reason = "backend_unavailable" });
            return;
        }
        Service!.CallCallable(function, request ?? new Dictionary<string, object?>(), r =>
        {
            if (r.Error != FirebaseCallableError.None)
            {
                SentryLogger.Error(FirebaseBackendService.Category, failEvent, SentryLogger.D("err", r.ErrorMessage ?? ""));
                // The reason is derived from the error code, so callers can branch on it, while
                // message carries the error's own text.
                Send(callback, new FirebaseSpecialAmmoMutateResult
                {
                    success = false, message = r.ErrorMessage ?? "",
                    reason = ServerAnswer.FailureStatus(r.Error),
                });
                return;
            }
            Send(callback, ParseSpecialAmmo(r.Data));
        });
    }

    /// <summary>
    /// Reads one answer shape for both consuming and granting, so the flag of the other action is
    /// simply false when its key is absent. Null data returns the new result unread.
    /// </summary>
    public static FirebaseSpecialAmmoMutateResult ParseSpecialAmmo(IDictionary<string, object?>? d)
    {
        var result = new FirebaseSpecialAmmoMutateResult();
        if (d == null) return result;
        var answer = ServerAnswer.Read(d, "No special ammo response.");
        result.success = answer.Success;
        result.consumed = R.GetBool(d, "consumed", false);
        result.granted = R.GetBool(d, "granted", false);
        result.alreadyApplied = R.GetBool(d, "alreadyApplied", false);
        result.grantId = R.GetString(d, "grantId", "");
        result.profileId = R.GetString(d, "profileId", "");
        result.caliber = R.GetString(d, "caliber", "");
        result.stackId = R.GetString(d, "stackId", "");
        result.count = R.GetInt(d, "count", 0);
        result.reason = answer.Reason;
        result.message = answer.Message;
        // An id alone is enough, so a stack that has just run out is still reported: count 0 with
        // an id gives a stack of 0. With count 0 and no id, no stack is built.
        if (result.count > 0 || !string.IsNullOrEmpty(result.stackId))
            result.stack = new FirebaseSpecialAmmoStack { stackId = result.stackId, profileId = result.profileId, caliber = result.caliber, count = result.count };
        if (d.TryGetValue("stacks", out var s) && s is IList list && s is not string)
        {
            foreach (var element in list)
            {
                // Entries that aren't dictionaries are skipped, so result.stacks may be shorter
                // than the list sent.
                if (element is not IDictionary<string, object?> m) continue;
                result.stacks.Add(new FirebaseSpecialAmmoStack
                {
                    stackId = R.GetString(m, "stackId", ""),
                    profileId = R.GetString(m, "profileId", ""),
                    caliber = R.GetString(m, "caliber", ""),
                    count = R.GetInt(m, "count", 0),
                });
            }
        }
        return result;
    }

    // ---- streak shields ----

    public static void AddStreakShields(string? sku, int count, Action<FirebaseAddStreakShieldsResult>? callback) =>
        AddStreakShields(sku, count, "", callback);

    /// <summary>
    /// The overload without a transaction id arrives here with an empty string, and a null one is
    /// turned into the same.
    /// </summary>
    public static void AddStreakShields(string? sku, int count, string? transactionId, Action<FirebaseAddStreakShieldsResult>? callback)
    {
        if (UnavailableMessage() != null)
        {
            // A newShieldCount of -1 means the count isn't known, because 0 is a real count; check
            // for it before showing or storing the value. The failed-call branch and the parser's
            // default follow the same rule.
            Send(callback, new FirebaseAddStreakShieldsResult { success = false, status = "unavailable", newShieldCount = -1 });
            return;
        }
        var request = new StreakShieldsCall(sku ?? "", count, transactionId ?? "").ToRequest();
        Service!.CallCallable(StreakShieldsCall.FunctionName, request, r =>
        {
            if (r.Error != FirebaseCallableError.None)
            {
                SentryLogger.Error(FirebaseBackendService.Category, "add_streak_shields_call_failed",
                    SentryLogger.D("sku", sku ?? "", "count", count.ToString(CultureInfo.InvariantCulture), "err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseAddStreakShieldsResult
                {
                    success = false, message = r.ErrorMessage ?? "", newShieldCount = -1,
                    status = ServerAnswer.FailureStatus(r.Error),
                });
                return;
            }
            Send(callback, ParseAddStreakShieldsResult(r.Data));
        });
    }

    /// <summary>
    /// Null data returns before any key is read, so the -1 default below applies only to an answer
    /// that came but lacks the new count.
    /// </summary>
    public static FirebaseAddStreakShieldsResult ParseAddStreakShieldsResult(IDictionary<string, object?>? d)
    {
        var result = new FirebaseAddStreakShieldsResult();
        if (d == null) return result;
        var answer = ServerAnswer.Read(d, "No addStreakShields response.");
        result.success = answer.Success;
        result.alreadyGranted = R.GetBool(d, StreakShieldsCall.AlreadyGrantedKey, false);
        result.status = answer.Status;
        result.message = answer.Message;
        result.sku = R.GetString(d, StreakShieldsCall.SkuField, "");
        result.grantId = R.GetString(d, StreakShieldsCall.GrantIdKey, "");
        result.count = R.GetInt(d, StreakShieldsCall.CountField, 0);
        result.previousShieldCount = R.GetInt(d, StreakShieldsCall.PreviousShieldCountKey, 0);
        // Unlike previousShieldCount, which falls back to 0, a missing new count becomes -1, so
        // that it isn't taken for "no shields left".
        result.newShieldCount = R.GetInt(d, StreakShieldsCall.NewShieldCountKey, -1);
        return result;
    }
}
