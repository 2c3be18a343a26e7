using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Platform.Store;
using R = Fernwick.Game.Backend.Service.FirebaseBackendInternal;

namespace Fernwick.Game.Composition;

/// <summary>
/// Delivers the store screen's products: each receipt goes to the server grant of its product's kind (membership,
/// gold, streak shields), and only what the server answers is applied: the membership level and expiry it holds,
/// the wallet it paid into, the shield count it booked.
/// </summary>
public sealed class StoreGrantAnswers : IStoreGrants
{
    public const string MembershipFunction = "grantSubscriptionRewards";
    public const string GoldFunction = "grantIapGold";
    public const string ShieldsFunction = "addStreakShields";

    public void Deliver(StorePurchase purchase, Action<StoreGrantOutcome> done)
    {
        if (FirebaseBackendService.Instance is not { IsAvailable: true } service)
        {
            done(StoreGrantOutcome.Refused("backend_unavailable", "the server cannot be reached"));
            return;
        }
        var request = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["productId"] = purchase.ProductId,
            ["transactionId"] = purchase.TransactionId,
            ["receipt"] = purchase.Receipt,
            ["platform"] = DeviceInfo.PlatformName,
        };
        switch (StoreCatalog.Find(purchase.ProductId)?.Kind)
        {
            case StoreProductKind.Membership:
                service.CallCallable(MembershipFunction, request, r => done(Call(r, MembershipDelivered)));
                break;
            case StoreProductKind.Gold:
                service.CallGrantCallable(GoldFunction, request, r => done(GoldDelivered(r)));
                break;
            case StoreProductKind.Shields:
                request["sku"] = purchase.ProductId;
                request["count"] = StreakShieldManager.ShieldsOfProduct(purchase.ProductId);
                service.CallCallable(ShieldsFunction, request, r => done(Call(r, d => ShieldsDelivered(purchase.ProductId, d))));
                break;
            default:
                done(StoreGrantOutcome.Refused("unknown_product", "the store screen does not deliver this product"));
                break;
        }
    }

    private static StoreGrantOutcome Call(FirebaseCallableInvocationResult r, Func<IDictionary<string, object?>, StoreGrantOutcome> read)
    {
        if (r.Error != FirebaseCallableError.None || r.Data is not { } data)
        {
            SentryLogger.Warn("IAP", "store_grant_call_failed", SentryLogger.D("err", r.ErrorMessage ?? ""));
            return StoreGrantOutcome.Refused("call_failed", r.ErrorMessage ?? "");
        }
        return read(data);
    }

    private static StoreGrantOutcome MembershipDelivered(IDictionary<string, object?> d)
    {
        if (!R.GetBool(d, "success", false)) return StoreGrantOutcome.Refused(R.GetString(d, "reason", ""), R.GetString(d, "message", ""));
        var doc = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["membershipLevel"] = R.GetString(d, "membershipLevel", ""),
            ["expiresAtMs"] = R.GetLong(d, "expiresAtMs", 0),
        };
        MembershipEntitlementsSync.ApplyDocument(doc);
        var gold = d.TryGetValue("rewards", out var rw) && rw is IDictionary<string, object?> rewards ? R.GetLong(rewards, "gold", 0) : 0;
        var until = MembershipEntitlementState.Current.ExpiresAt is { } at ? at.UtcDateTime.ToString("d MMM yyyy", CultureInfo.InvariantCulture) : "";
        return StoreGrantOutcome.Delivered("You are a member until " + until + ". The hunting dog, the turkey hunt and the members' perks are yours."
            + (gold > 0 ? " +" + gold.ToString(CultureInfo.InvariantCulture) + " gold." : ""));
    }

    private static StoreGrantOutcome GoldDelivered(FirebaseGrantResult r)
    {
        if (!r.IsGranted) return StoreGrantOutcome.Refused(r.reason ?? "", r.message ?? "");
        ShopPurchaseClient.ApplyServerBalances(r);
        return StoreGrantOutcome.Delivered("+" + r.applied.gold.ToString(CultureInfo.InvariantCulture) + " gold added.");
    }

    private static StoreGrantOutcome ShieldsDelivered(string sku, IDictionary<string, object?> d)
    {
        var result = FirebaseIapClient.ParseAddStreakShieldsResult(d);
        if (!result.success) return StoreGrantOutcome.Refused(result.status ?? "", result.message ?? "");
        // the shield manager tells the player of the shields itself
        StreakShieldManager.ApplyServerIapGrant(result.count, sku, result);
        return StoreGrantOutcome.Delivered("");
    }
}
