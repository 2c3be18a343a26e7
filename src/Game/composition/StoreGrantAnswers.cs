using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Store;
using R = Fernwick.Game.Backend.Service.FirebaseBackendInternal;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Composition;

/// <summary>
/// Delivers the store screen's products: each receipt goes to the server grant of its product's kind (membership,
/// gold, streak shields), and only what the server answers is applied: the membership level and expiry it holds,
/// the wallet it paid into, the shield count it booked.
/// </summary>
public sealed class StoreGrantAnswers : IStoreGrants
{
    public const string MembershipFunction = SubscriptionRewardsCall.FunctionName;
    public const string GoldFunction = IapGoldCall.FunctionName;
    public const string ShieldsFunction = StreakShieldsCall.FunctionName;

    // the shield count the server booked is mirrored into the game's store
    private readonly StreakShieldStore shields;
    private readonly SeamHolder<FirebaseBackendService> backendSeat;
    // the open locker and gun show complete their own purchases, and say so themselves
    private readonly SeamHolder<Menu.Locker.Screens.EquipmentMenuController> lockerSeat;
    private readonly SeamHolder<Menu.Shell.GunShow.GunShowController> showSeat;
    // what applies a granted gun's inventory, as the root answers it when the grant comes
    private readonly Func<IGrantInventoryApplier> inventory;

    public StoreGrantAnswers(StreakShieldStore shields, SeamHolder<FirebaseBackendService> backendSeat,
        SeamHolder<Menu.Locker.Screens.EquipmentMenuController> lockerSeat, SeamHolder<Menu.Shell.GunShow.GunShowController> showSeat,
        Func<IGrantInventoryApplier> inventory)
    {
        this.shields = shields;
        this.backendSeat = backendSeat;
        this.lockerSeat = lockerSeat;
        this.showSeat = showSeat;
        this.inventory = inventory;
    }

    public void Deliver(StorePurchase purchase, string fulfillment, Action<StoreGrantOutcome> done)
    {
        if (backendSeat.Held is not { IsAvailable: true } service)
        {
            done(StoreGrantOutcome.Refused("backend_unavailable", "the server cannot be reached"));
            return;
        }
        var claim = new StoreReceiptClaim(purchase.ProductId, purchase.TransactionId, DeviceInfo.PlatformName, purchase.Receipt);
        if (fulfillment == IStoreGrants.WeaponUpgrade)
        {
            DeliverUpgrade(service, purchase, claim.ToRequest(), done);
            return;
        }
        if (fulfillment == IStoreGrants.Weapon)
        {
            DeliverWeapon(service, claim, done);
            return;
        }
        switch (StoreCatalog.Find(purchase.ProductId)?.Kind)
        {
            case StoreProductKind.Membership:
                service.CallCallable(MembershipFunction, new SubscriptionRewardsCall(claim).ToRequest(), r => done(Call(r, MembershipDelivered)));
                break;
            case StoreProductKind.Gold:
                service.CallGrantCallable(GoldFunction, new IapGoldCall(claim).ToRequest(), r => done(GoldDelivered(r)));
                break;
            case StoreProductKind.Shields:
                var shields = StreakShieldsCall.Of(claim, StreakShieldManager.ShieldsOfProduct(purchase.ProductId));
                service.CallCallable(ShieldsFunction, shields.ToRequest(), r => done(Call(r, d => ShieldsDelivered(purchase.ProductId, d))));
                break;
            default:
                done(StoreGrantOutcome.Refused("unknown_product", "the store screen does not deliver this product"));
                break;
        }
    }

    /// <summary>
    /// The pending tier upgrade the purchase was for: the server upgrades the gun for the receipt; the locker completes
    /// it on its loaded gun (the pending upgrade is cleared only when it did), or without a locker the gun's record
    /// takes the tier.
    /// </summary>
    private void DeliverUpgrade(FirebaseBackendService service, StorePurchase purchase, Dictionary<string, object?> request, Action<StoreGrantOutcome> done)
    {
        var (guid, tier, product) = WeaponUpgradeIapContext.Peek();
        if (product != purchase.ProductId || SaveManager.LoadWeaponData(guid) is not { } gun)
        {
            done(StoreGrantOutcome.Refused("upgrade_not_pending", "no gun waits for this upgrade"));
            return;
        }
        request[IapWeaponUpgradeCall.FulfillmentField] = WeaponTierUpgrade.StandInFulfillment;
        request[WeaponTierUpgradeCall.WeaponInstanceGuidField] = guid;
        request[WeaponTierUpgradeCall.WeaponInfoNameField] = gun.weaponInfoName;
        request[WeaponTierUpgradeCall.FromTierField] = gun.GetTier;
        request[WeaponTierUpgradeCall.TargetTierField] = tier;
        service.CallGrantCallable(WeaponTierUpgradeClient.IapUpgradeFunction, request, r =>
        {
            if (!r.IsGranted)
            {
                if (r.reason is not ("backend_unavailable" or "call_failed" or "auth_failed")) WeaponUpgradeIapContext.Clear();
                done(StoreGrantOutcome.Refused(r.reason ?? "", r.message ?? ""));
                return;
            }
            ShopPurchaseClient.ApplyServerBalances(r);
            if (lockerSeat.Held is { } locker && EngineObject.Alive(locker))
            {
                if (locker.CompleteLoadedWeaponUpgradeFromIap(guid, tier)) WeaponUpgradeIapContext.Clear();
                // the locker says so itself
                done(StoreGrantOutcome.Delivered(""));
                return;
            }
            WeaponTierUpgradeClient.ApplyGranted(gun, tier);
            WeaponUpgradeIapContext.Clear();
            done(StoreGrantOutcome.Delivered("Your gun is now " + WeaponTierUpgrade.GetStageLabel(tier) + "."));
        });
    }

    /// <summary>A weapon product for the pending gun: the server grants the gun at the product's tier, and the game takes it in.</summary>
    private void DeliverWeapon(FirebaseBackendService service, StoreReceiptClaim purchase, Action<StoreGrantOutcome> done)
    {
        var (weapon, tier) = WeaponPurchaseContext.Peek();
        if (weapon.Length == 0)
        {
            done(StoreGrantOutcome.Refused("payload_missing", "no gun waits for this purchase"));
            return;
        }
        var winnerEntry = WeaponPurchaseContext.PeekShowWinnerEntry();
        service.CallGrantCallable(IapWeaponCall.FunctionName, new IapWeaponCall(purchase, weapon, tier).ToRequest(), r =>
        {
            if (!r.IsGranted)
            {
                done(StoreGrantOutcome.Refused(r.reason ?? "", r.message ?? ""));
                return;
            }
            inventory().Apply(r);
            if (winnerEntry.Length > 0)
            {
                // a hall-of-fame look: it goes on the gun the server granted for this order, and only then; an order
                // the server confirmed without naming a gun is completed by the open show itself
                if (!GrantCarriesWeapon(r) && showSeat.Held is { } show && EngineObject.Alive(show))
                {
                    // the show says so itself
                    show.PurchaseSuccess();
                    WeaponPurchaseContext.Clear();
                    done(StoreGrantOutcome.Delivered(""));
                    return;
                }
                var applied = Menu.Shell.GunShow.GunShowPurchase.DeliverShowWinnerWeapon(r, winnerEntry, showSeat.Held);
                WeaponPurchaseContext.Clear();
                done(StoreGrantOutcome.Delivered(applied ? "You have successfully purchased this gun!" : ""));
                return;
            }
            WeaponPurchaseContext.Clear();
            done(StoreGrantOutcome.Delivered(WeaponDisplayNames.Resolve(weapon, weapon) + " " + WeaponTierUpgrade.GetStageLabel(r.grantedTier < 0 ? tier : r.grantedTier)
                + " is in your locker."));
        });
    }

    /// <summary>Whether the grant names the gun it gave, in its inventory change or among its applied items.</summary>
    private static bool GrantCarriesWeapon(FirebaseGrantResult r)
    {
        static bool IsWeapon(string? kind) => string.Equals((kind ?? "").Replace("_", "", StringComparison.Ordinal), "weapon", StringComparison.OrdinalIgnoreCase);
        return (r.hasInventoryDelta && r.inventoryDelta.Any(i => IsWeapon(i.kind))) || r.applied.items.Any(i => IsWeapon(i.kind));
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
            ["membershipLevel"] = R.GetString(d, SubscriptionRewardsCall.MembershipLevelKey, ""),
            ["expiresAtMs"] = R.GetLong(d, SubscriptionRewardsCall.ExpiresAtMsKey, 0),
        };
        MembershipEntitlementsSync.ApplyDocument(doc);
        var gold = d.TryGetValue(SubscriptionRewardsCall.RewardsKey, out var rw) && rw is IDictionary<string, object?> rewards ? R.GetLong(rewards, SubscriptionRewardsCall.GoldKey, 0) : 0;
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

    private StoreGrantOutcome ShieldsDelivered(string sku, IDictionary<string, object?> d)
    {
        var result = FirebaseIapClient.ParseAddStreakShieldsResult(d);
        if (!result.success) return StoreGrantOutcome.Refused(result.status ?? "", result.message ?? "");
        // the shield manager tells the player of the shields itself
        shields.ApplyServerIapGrant(result.count, sku, result);
        return StoreGrantOutcome.Delivered("");
    }
}
