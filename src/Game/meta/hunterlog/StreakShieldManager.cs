/*
 * Gives callers static access to the streak shields while keeping no state of its own. Each
 * forwarding member looks up the current game's store at the moment of the call, so that store
 * must be registered in the game services first. The store does the work and in turn takes its
 * profile keys, tier ranks and tier names from here. The constants and the tier mappings work
 * without a store.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The streak shields' profile keys, their products and the static names of the running game's
/// <see cref="StreakShieldStore"/>, which each forwards to. A part of the game that is made on the root declares the
/// store instead (a <c>[FromRoot]</c> field or a constructor parameter).
/// </summary>
public static class StreakShieldManager
{
    public const string K_SHIELDS_COUNT = "fw2_hunter_log_shields_count";
    /// <summary>
    /// A missing value reads as -1, so a first cycle numbered 0 still gets its grant.
    /// </summary>
    public const string K_LAST_SUB_GRANT_CYCLE = "fw2_hunter_log_last_sub_grant_cycle";
    /// <summary>
    /// Holds one id, the last written by either a cycle start or a membership upgrade.
    /// </summary>
    public const string K_LAST_CYCLE_GRANT_ID = "fw_v3_last_cycle_grant_id";
    public const string K_PENDING_UPGRADE_FLOOR = "fw2_hunter_log_shields_pending_floor";

    /// <summary>Purchases whose server booking is still owed: sku, count and store transaction id.</summary>
    public const string K_PENDING_PURCHASES = "fw2_hunter_log_shields_pending_purchases";

    public const string SingleShieldProduct = "com.vantor.fernwick.streakshield.099";
    public const string ThreePackProduct = "com.vantor.fernwick.streakshield.3pack.199";
    public const string TenPackProduct = "com.vantor.fernwick.streakshield.10pack.499";
    public const string RewardSku = "hunter_log_reward";

    /// <summary>The store of the game in force.</summary>
    public static StreakShieldStore Store => GameServices.Current.Get<StreakShieldStore>();

    /// <summary>The shields a store product gives, by the prefix of its id; 0 for any other product.</summary>
    public static int ShieldsOfProduct(string? productId) => Fernwick.Platform.Records.StreakShieldProducts.ShieldsOf(productId);

    /// <summary>
    /// An order for comparing tiers, not a shield count: an upgrade grants only when the new rank
    /// is higher.
    /// </summary>
    public static int TierRank(MembershipLevel tier) => tier switch
    {
        MembershipLevel.Monthly => 1,
        MembershipLevel.HalfYearly => 2,
        _ => 0,
    };

    /// <summary>
    /// These words become part of the stored upgrade id, such as "7__upgrade_monthly_to_six_month"
    /// in cycle 7; changing one makes an upgrade already applied look new.
    /// </summary>
    public static string TierKey(MembershipLevel tier) => tier switch
    {
        MembershipLevel.Monthly => "monthly",
        MembershipLevel.HalfYearly => "six_month",
        _ => "non_member",
    };

    public static int Count
    {
        get => Store.Count;
        set => Store.Count = value;
    }

    public static bool HasShield => Store.HasShield;

    public static int PendingUpgradeFloor
    {
        get => Store.PendingUpgradeFloor;
        set => Store.PendingUpgradeFloor = value;
    }

    /// <summary>
    /// With a floor of 5, a server count of 3 is ignored, while 6 replaces the local count and
    /// clears the floor.
    /// </summary>
    public static void ApplyServerCount(int count) => Store.ApplyServerCount(count);

    public static void MarkCycleGrantSynced(int cycleNum) => Store.MarkCycleGrantSynced(cycleNum);

    /// <summary>
    /// Adds only the difference between the two tiers' grants: with the built-in values, Monthly to
    /// HalfYearly gives 5 - 1 = 4.
    /// </summary>
    public static void ApplyMembershipUpgrade(MembershipLevel from, MembershipLevel to, int cycleNum) => Store.ApplyMembershipUpgrade(from, to, cycleNum);

    public static int ResolveTierGrant(MembershipLevel tier) => Store.ResolveTierGrant(tier);

    public static int ResolveSubGrant(FwHunterLogShieldGrants g) => Store.ResolveSubGrant(g);

    /// <summary>
    /// The cycle is marked even when the grant is 0, so later calls in that cycle do nothing.
    /// </summary>
    public static void RefreshSubscriberGrantIfNeeded(FwHunterLogConfig? config, int cycleNum) => Store.RefreshSubscriberGrantIfNeeded(config, cycleNum);

    public static void OnCycleStart(string? cycleId, MembershipLevel tier, object? serverTimestamp) => Store.OnCycleStart(cycleId, tier, serverTimestamp);

    public static void GrantShieldsFromIap(int count, string? sku) => Store.GrantShieldsFromIap(count, sku);

    public static void AddShields(int count, string? sku) => Store.AddShields(count, sku);

    /// <summary>
    /// Only a purchase with a transaction id is queued for sending again.
    /// </summary>
    public static void AddShields(int count, string? sku, string? transactionId) => Store.AddShields(count, sku, transactionId);

    public static void RetryPendingPurchases() => Store.RetryPendingPurchases();

    public static void ShowLocalPurchaseDelivered(int count) => Store.ShowLocalPurchaseDelivered(count);

    /// <summary>
    /// A new count of 0 or more replaces the local one; a negative one adds the bought shields
    /// instead, unless they were already granted.
    /// </summary>
    public static void ApplyServerIapGrant(int count, string? sku, FirebaseAddStreakShieldsResult? result) => Store.ApplyServerIapGrant(count, sku, result);

    public static void OfferShield(int missedStreakDay) => Store.OfferShield(missedStreakDay);

    /// <summary>
    /// False means no shield was held and nothing changed.
    /// </summary>
    public static bool ConsumeShield(int missedStreakDay) => Store.ConsumeShield(missedStreakDay);

    public static void DeclineShield(int missedStreakDay) => Store.DeclineShield(missedStreakDay);

    public static void LogGrant(string source, int count, int cycleNum, string? sku) => Store.LogGrant(source, count, cycleNum, sku);

    public static void WipeAll() => Store.WipeAll();

    public static IReadOnlyList<StreakShieldStore.PendingPurchase> PendingPurchases() => Store.PendingPurchases();
}
