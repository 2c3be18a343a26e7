/*
 * Sells store products and spends membership claim rights, answering each call with a result map.
 * The receipt-backed handlers go through PaidGrant: PaidGrants checks the receipt, then runs the
 * handler's callback inside the economy's transaction, where it either refuses or returns a
 * decision whose Commit holds the writes. MembershipWeapon takes no receipt and calls the economy
 * directly with the client's action id. SubscriptionRewards and MembershipWeapon share one
 * membership document per account: the first adds weapon claim rights to it, the second takes them
 * away. Install must run before the backend can route calls here.
 */
using System.Globalization;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;
using Fernwick.Server.Store;

namespace Fernwick.Server;

/// <summary>
/// Purchase grants, membership rewards and streak shields. Every store product is paid only for a receipt the store
/// signed for that product and the caller's account, once per store transaction (<see cref="StoreReceiptCheck"/>).
/// The server decides what each product gives (the tier of a weapon product, the shields of a shield pack, the gold
/// of a gold pack, the level and length of a membership); the client names only the product, hands over the receipt
/// and names the item it chose. A membership is held here with its expiry; its gold is paid once a calendar month,
/// and a membership weapon claim spends one claim right that a paid period gave.
/// </summary>
public sealed class PurchaseServer
{
    public const int MembershipGoldPerPeriod = 500;
    public const int RoundsPerAmmoPack = 50;
    public const int MaxShieldsPerPack = 10;
    public const string AmmoPrefix = "com.vantor.fernwick.ammo.";
    public const string GoldFunction = IapGoldCall.FunctionName;

    private readonly EconomyServer economy;

    public PurchaseServer(EconomyServer economy) => this.economy = economy;

    /// <summary>
    /// PerkPointServer reads this same document to decide the perk level cap, so a change of path
    /// or of the expiry fields reaches beyond store purchases.
    /// </summary>
    public static string MembershipPath(string uid) => $"users/{uid}/wallet/membership";

    /// <summary>
    /// Reads the clock anew on each use. A handler that derives several values from one moment
    /// copies it first, as SubscriptionRewards does, so that month, expiry and timestamps agree.
    /// </summary>
    private DateTimeOffset Now => economy.Rules.Clock.GetUtcNow();

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(SubscriptionRewardsCall.FunctionName, SubscriptionRewards);
        backend.RegisterFunction(IapWeaponCall.FunctionName, IapWeapon);
        backend.RegisterFunction(IapConsumablesCall.FunctionName, IapConsumables);
        backend.RegisterFunction(GoldFunction, IapGold);
        backend.RegisterFunction(MembershipWeaponCall.FunctionName, MembershipWeapon);
        // Only answers which tier a product would give; nothing is written. It passes on the tier
        // named in the request, while IapWeapon passes 0 for a real purchase.
        backend.RegisterFunction(IapWeaponGrantTierCall.FunctionName, (ctx, data) =>
        {
            ctx.RequireUid();
            var call = IapWeaponGrantTierCall.FromRequest(data);
            return new Dictionary<string, object?> { ["success"] = true, [IapWeaponGrantTierCall.GrantedTierKey] = WeaponProductTier.Of(call.ProductId, call.Tier) };
        });
        backend.RegisterFunction(StreakShieldsCall.FunctionName, StreakShields);
    }

    /// <summary>
    /// Binds this server's economy to the shared purchase path. The sells test goes to the receipt
    /// check, before decide runs. When decide refuses, neither its Commit nor the redemption of the
    /// store transaction is carried out; when it accepts, Commit runs first and the redemption
    /// follows in the same transaction.
    /// </summary>
    private object? PaidGrant(CallableContext ctx, Dictionary<string, object?> p, string product, Func<string, bool> sells,
        Func<AdminTransaction, string, StoreReceipt, ServerGrantDecision> decide) => PaidGrants.Grant(economy, ctx, p, product, sells, decide);

    /// <summary>
    /// Sells a membership period. The callback fills level and expires for the answer built after
    /// the grant, so both mean something only when the grant was accepted.
    /// </summary>
    private object? SubscriptionRewards(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var product = SubscriptionRewardsCall.FromRequest(data).Purchase.ProductId;
        // Null for a product that is no membership. The same lookup is the sells test below, and
        // the callback's plan!.Value relies on that test having passed.
        var plan = StoreProducts.Membership(product);
        var now = Now;
        var period = now.ToString("yyyy-MM", CultureInfo.InvariantCulture);
        // The claim is keyed by UTC month, for example "membership:2026-12", so the gold follows
        // the calendar and not the length of the plan.
        var monthClaim = "membership:" + period;
        var level = "";
        DateTimeOffset expires = default;
        var answer = (Dictionary<string, object?>)PaidGrant(ctx, p, product, id => StoreProducts.Membership(id) != null, (tx, uid, receipt) =>
        {
            // The map read here is changed and written back whole in Commit, so fields this method
            // doesn't touch, such as unspent claim rights, survive a renewal.
            var m = tx.Get(MembershipPath(uid)) ?? new Dictionary<string, object?>();
            var current = MembershipEntitlement.ActiveLevel(m, now);
            // a renewal runs on from the membership's own end; a lapsed one starts now
            var from = current.Length > 0 && MembershipEntitlement.ExpiresAt(m) is { } end && end > now ? end : now;
            // With a plan of 30 days bought on 10 January, a membership that ends on 20 January
            // runs on to 19 February, while a lapsed one would run to 9 February.
            expires = from + plan!.Value.Length;
            // An active premium membership stays premium for the whole extended time even when the
            // plan bought now is the lower one.
            level = plan.Value.Level == StoreProducts.PremiumLevel || current == StoreProducts.PremiumLevel ? StoreProducts.PremiumLevel : StoreProducts.MemberLevel;
            // Looks at the plan bought, not at the resulting level: a premium member who buys the
            // lower plan keeps the level but gains no tier4 right.
            var premium = plan.Value.Level == StoreProducts.PremiumLevel;
            // The month's claim is tested here and not handed over as the decision's ClaimKey,
            // because an existing claim must drop only the gold. A second purchase in the same
            // month has an empty delta but still extends the membership and adds claim rights.
            var goldDue = tx.Get(EconomyServer.ClaimPath(uid, monthClaim)) == null;
            return new ServerGrantDecision
            {
                Delta = goldDue ? Gold(MembershipGoldPerPeriod) : new Dictionary<string, long>(StringComparer.Ordinal),
                Commit = t =>
                {
                    // Overlays the level and expiry fields on the existing map and leaves its
                    // other keys alone.
                    foreach (var (k, v) in MembershipEntitlement.Document(level, expires)) m[k] = v;
                    m["productId"] = product;
                    // Rights add up: one unspent right plus this purchase makes two. A missing
                    // field counts as 0.
                    m["ltdGunClaims"] = Whole(m, "ltdGunClaims") + 1;
                    if (premium) m["tier4GunClaims"] = Whole(m, "tier4GunClaims") + 1;
                    m["lastTransactionId"] = receipt.TransactionId;
                    m["purchasedAtMs"] = now.ToUnixTimeMilliseconds();
                    // the game orders the snapshots it hears of this document by this time
                    m[MembershipEntitlement.UpdatedAtField] = now.UtcTicks;
                    t.Set(MembershipPath(uid), m);
                    // Written in the same transaction as the gold, so the next purchase this month
                    // finds the claim and pays no gold.
                    if (goldDue)
                        t.Set(EconomyServer.ClaimPath(uid, monthClaim), new Dictionary<string, object?>
                        {
                            ["claim"] = monthClaim, ["function"] = ctx.FunctionName, ["clientActionId"] = "iap:" + receipt.TransactionId,
                            ["applied"] = new Dictionary<string, object?> { ["gold"] = (long)MembershipGoldPerPeriod }, ["claimedAt"] = FieldValue.ServerTimestamp,
                        });
                },
            };
        })!;
        var granted = answer["accepted"] is true;
        var premiumPlan = plan?.Level == StoreProducts.PremiumLevel;
        // The gold is taken from what the economy reports as applied, so a purchase without gold
        // due answers 0.
        var gold = Whole(answer["applied"] as Dictionary<string, object?>, "gold");
        var sub = SubAnswer(granted, false, granted ? "membership:" + period : "", gold, granted, granted && premiumPlan,
            granted ? level : "", answer["message"] as string ?? "");
        sub["reason"] = answer["reason"];
        // Left out on a refusal, when expires may still be its default value.
        if (granted) sub[SubscriptionRewardsCall.ExpiresAtMsKey] = expires.ToUnixTimeMilliseconds();
        return sub;
    }

    private static Dictionary<string, object?> SubAnswer(bool success, bool again, string grantId, long gold, bool ltd, bool tier4, string level, string message) => new(StringComparer.Ordinal)
    {
        [CallAnswer.SuccessKey] = success,
        [SubscriptionRewardsCall.AlreadyGrantedKey] = again,
        [SubscriptionRewardsCall.GrantIdKey] = grantId,
        [SubscriptionRewardsCall.RewardsKey] = new Dictionary<string, object?>
        {
            [SubscriptionRewardsCall.GoldKey] = gold, [SubscriptionRewardsCall.LtdGunClaimKey] = ltd, [SubscriptionRewardsCall.Tier4GunClaimKey] = tier4,
        },
        [SubscriptionRewardsCall.MembershipLevelKey] = level,
        [SubscriptionRewardsCall.MessageKey] = message,
    };

    /// <summary>
    /// Sells one weapon. The tier comes from the product id alone, since 0 is passed where a
    /// requested tier could go, and the answer carries the same tier as the stored weapon.
    /// </summary>
    private object? IapWeapon(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var call = IapWeaponCall.FromRequest(data);
        var (weapon, product) = (call.WeaponInfoName, call.Purchase.ProductId);
        return PaidGrant(ctx, p, product, StoreProducts.IsWeaponProduct, (tx, uid, receipt) =>
        {
            // Refusing inside the callback leaves the store transaction unredeemed, so a missing
            // or wrong weapon name doesn't use up the purchase.
            if (weapon.Length == 0) return ServerGrantDecision.Refuse("payload_missing", "weaponInfoName is required");
            if (NotTheProductsGun(tx, product, weapon) is { } refusal) return refusal;
            return WeaponGrant(uid, weapon, WeaponProductTier.Of(product, 0), "iap:" + receipt.TransactionId);
        }) is Dictionary<string, object?> answer ? WithTier(answer, WeaponProductTier.Of(product, 0)) : null;
    }

    /// <summary>A gold pack pays the gold the server's product table gives it.</summary>
    private object? IapGold(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var product = IapGoldCall.FromRequest(data).Purchase.ProductId;
        // ContainsKey is the sells test, and the indexer in the callback depends on it: a product
        // outside the table would throw there.
        return PaidGrant(ctx, p, product, StoreProducts.GoldPacks.ContainsKey, (tx, uid, receipt) => new ServerGrantDecision
        {
            Delta = Gold(StoreProducts.GoldPacks[product]),
            ClaimKey = "iap:" + receipt.TransactionId,
        });
    }

    /// <summary>
    /// Adds a fixed 50 rounds for a product id under the ammo prefix. The rest of the id plays no
    /// part in the amount; caliber and tier come from the request.
    /// </summary>
    private object? IapConsumables(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var call = IapConsumablesCall.FromRequest(data);
        var caliber = call.AmmoCaliber;
        return PaidGrant(ctx, p, call.Purchase.ProductId, id => id.StartsWith(AmmoPrefix, StringComparison.Ordinal), (tx, uid, receipt) =>
        {
            if (caliber.Length == 0) return ServerGrantDecision.Refuse("payload_missing", "ammoCaliber is required");
            // Out-of-range tiers are pulled to the nearest end: -2 becomes 0 and 7 becomes 3. The
            // result is part of the document path, so each caliber and tier pair has its own
            // stack.
            var tier = Math.Clamp(call.AmmoTier, 0, 3);
            var path = $"users/{uid}/inventory/ammo__{caliber}_{tier.ToString(CultureInfo.InvariantCulture)}";
            return new ServerGrantDecision
            {
                ClaimKey = "iap:" + receipt.TransactionId,
                Commit = t =>
                {
                    // A first pack starts a stack with no count, which Whole reads as 0, giving
                    // 50; a stack of 20 becomes 70.
                    var stack = t.Get(path) ?? new Dictionary<string, object?> { ["caliber"] = caliber, ["tier"] = tier };
                    stack["count"] = Whole(stack, "count") + RoundsPerAmmoPack;
                    t.Set(path, stack);
                },
                Items = { new() { ["kind"] = "ammo", ["caliber"] = caliber, ["tier"] = tier.ToString(CultureInfo.InvariantCulture), ["amount"] = RoundsPerAmmoPack, ["quantity"] = RoundsPerAmmoPack } },
            };
        });
    }

    /// <summary>One claim right of the membership is spent per claim; the tier is the claim type's, not the client's.</summary>
    private object? MembershipWeapon(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var call = MembershipWeaponCall.FromRequest(data);
        var (claim, weapon) = (call.ClaimType, call.WeaponInfoName);
        // No receipt backs this call, so the client's action id identifies it, and the count of
        // rights limits how many weapons can be claimed.
        return economy.GrantDecided(ctx, p, call.ClientActionId, (tx, uid, _) =>
        {
            // Only the start of the claim type matters, in any letter case; it selects the counter
            // to spend and, further down, the tier and the check on the gun.
            var field = claim.StartsWith("tier4", StringComparison.OrdinalIgnoreCase) ? "tier4GunClaims"
                : claim.StartsWith("ltd", StringComparison.OrdinalIgnoreCase) ? "ltdGunClaims" : null;
            if (field == null) return ServerGrantDecision.Refuse("invalid_argument", $"unknown claim type '{claim}'");
            if (weapon.Length == 0) return ServerGrantDecision.Refuse("payload_missing", "weaponInfoName is required");
            var membership = tx.Get(MembershipPath(uid));
            if (!MembershipEntitlement.IsActive(membership, Now)) return ServerGrantDecision.Refuse("membership_required", "the claim needs a membership that has not lapsed");
            // A missing membership reads as 0 rights, so passing the next test also proves that
            // the map is not null, which Commit relies on.
            var rights = Whole(membership, field);
            if (rights < 1) return ServerGrantDecision.Refuse("no_claim_available", "the membership has no weapon claim of this type left");
            // the gun is the claim's, from the catalogue: a limited-edition claim takes this month's limited edition
            var refusal = field == "ltdGunClaims" ? NotThisMonthsLimitedEdition(tx, weapon) : NotInCatalogue(weapon);
            if (refusal != null) return refusal;
            // A tier4 right gives a weapon stored with tier 3, an ltd right one with tier 2. Only
            // the Items and Commit of this inner decision are used, so no claim key is needed.
            var grant = WeaponGrant(uid, weapon, field == "tier4GunClaims" ? 3 : 2, null);
            return new ServerGrantDecision
            {
                Items = grant.Items,
                Commit = t =>
                {
                    // The weapon and the lowered count are written in one Commit, so neither can
                    // be stored without the other.
                    grant.Commit!(t);
                    membership![field] = rights - 1;
                    membership[MembershipEntitlement.UpdatedAtField] = Now.UtcTicks;
                    t.Set(MembershipPath(uid), membership);
                },
            };
        });
    }

    /// <summary>
    /// The published limited editions by month ({"2026-12": "Marlin336", ...}), which the operator writes as each
    /// month's gun goes on sale.
    /// </summary>
    public const string LimitedEditionsPath = "config/limitedEditions";

    /// <summary>The gun the catalogue holds under a name (a variant's model, the part before its '_'); none for a name outside it.</summary>
    private string? CatalogueGun(string weapon)
    {
        // Cuts at the first underscore: "Marlin336_x" gives "Marlin336" if it counts as a variant.
        // IsVariant must accept only names that hold an underscore, or the slice would throw.
        var model = WeaponVoucherServer.IsVariant(weapon) ? weapon[..weapon.IndexOf('_', StringComparison.Ordinal)] : weapon;
        return economy.Rules.WeaponShopPrices.ContainsKey(model) ? model : null;
    }

    /// <summary>
    /// Null means the gun is accepted, as in the two checks below, so callers return any non-null
    /// result as their refusal.
    /// </summary>
    private ServerGrantDecision? NotInCatalogue(string weapon) =>
        CatalogueGun(weapon) == null ? ServerGrantDecision.Refuse("unknown_item", $"'{weapon}' is no gun of the catalogue") : null;

    private ServerGrantDecision? NotThisMonthsLimitedEdition(AdminTransaction tx, string weapon)
    {
        var month = Now.ToString("yyyy-MM", CultureInfo.InvariantCulture);
        // A missing document, a month without an entry and a value that is not text all end up
        // empty and are refused as unpublished.
        var published = tx.Get(LimitedEditionsPath)?.GetValueOrDefault(month) as string ?? "";
        if (published.Length == 0) return ServerGrantDecision.Refuse("unknown_item", $"no limited edition is published for {month}");
        // The name must match the published one exactly, letter case included, and its model must
        // be in the catalogue too.
        return weapon == published && CatalogueGun(weapon) != null ? null
            : ServerGrantDecision.Refuse("invalid_argument", $"this month's limited edition is '{published}', not '{weapon}'");
    }

    /// <summary>
    /// Whether the gun is the one the product sells: a gun's own product names the gun by its slug; the limited
    /// edition's is this month's; the other special products sell a gun of the catalogue.
    /// </summary>
    private ServerGrantDecision? NotTheProductsGun(AdminTransaction tx, string product, string weapon)
    {
        // The order matters: the special products are settled first because the slug cut below
        // expects the weapon prefix and a later dot, and would throw on an id without them.
        if (product == "com.vantor.fernwick.limitededition") return NotThisMonthsLimitedEdition(tx, weapon);
        if (StoreProducts.FixedWeaponProducts.Contains(product)) return NotInCatalogue(weapon);
        // Takes what lies between the weapon prefix and the last dot: the prefix followed by
        // "marlin336.x" gives "marlin336".
        var slug = product[StoreProducts.WeaponPrefix.Length..product.LastIndexOf('.')];
        if (CatalogueGun(weapon) is not { } model) return NotInCatalogue(weapon);
        // The model is compared, not the full name, so a variant passes under its base gun's
        // product. Letter case is ignored, but a model with anything besides ASCII letters and
        // digits is refused even if the slug equals it.
        return string.Equals(model, slug, StringComparison.OrdinalIgnoreCase) && model.All(char.IsAsciiLetterOrDigit) ? null
            : ServerGrantDecision.Refuse("invalid_argument", $"product '{product}' sells another gun than '{weapon}'");
    }

    private static ServerGrantDecision WeaponGrant(string uid, string weapon, int tier, string? claimKey)
    {
        // Made outside Commit so that the stored document and the item in the answer carry the
        // same id. A fresh id per grant also keeps two copies of one gun as separate inventory
        // entries.
        var guid = Guid.NewGuid().ToString("N");
        return new ServerGrantDecision
        {
            ClaimKey = claimKey,
            Commit = t => t.Set(EconomyServer.InventoryPath(uid, "weapon", guid), new Dictionary<string, object?>
            {
                ["itemId"] = weapon, ["weaponInfoName"] = weapon, ["tier"] = tier, ["grantedAt"] = FieldValue.ServerTimestamp,
            }),
            Items = { new() { ["kind"] = "weapon", ["guid"] = guid, ["itemId"] = weapon, ["weaponInfoName"] = weapon, ["tier"] = tier.ToString(CultureInfo.InvariantCulture), ["quantity"] = 1 } },
        };
    }

    private static Dictionary<string, object?> WithTier(Dictionary<string, object?> answer, int tier)
    {
        // A refusal gets no tier, so the key's presence shows that a weapon was granted.
        if (answer["accepted"] is true) answer[IapWeaponCall.GrantedTierKey] = tier;
        return answer;
    }

    /// <summary>
    /// Must give 0 for anything that is no shield product, because a count above 0 is the sells
    /// test.
    /// </summary>
    private static int ShieldsOf(string? productId) => StreakShieldProducts.ShieldsOf(productId);

    /// <summary>
    /// Books the shields of a purchase: the count comes from the product id, never from the request, and each store
    /// transaction is booked once and only for the store's receipt of this product bought by this account.
    /// </summary>
    private object? StreakShields(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var sku = StreakShieldsCall.FromRequest(data).Sku;
        var count = ShieldsOf(sku);
        long before = 0;
        var paidTransaction = "";
        // This call names its product in its own sku field, so a copy of the request carries it
        // under the product id field too; the caller's map stays unchanged.
        var request = new Dictionary<string, object?>(p) { [StoreReceiptFields.ProductIdField] = sku };
        var answer = (Dictionary<string, object?>)PaidGrant(ctx, request, sku, id => ShieldsOf(id) > 0, (tx, uid, receipt) =>
        {
            var state = tx.Get(HunterLogServer.StatePath(uid)) ?? new Dictionary<string, object?>();
            // Kept for the answer as well as for the sum in Commit, so the previous count reported
            // is the one the new total was built on.
            before = Whole(state, "shieldCount");
            paidTransaction = receipt.TransactionId;
            return new ServerGrantDecision
            {
                ClaimKey = "shields:" + receipt.TransactionId,
                Commit = t =>
                {
                    state["shieldCount"] = before + count;
                    t.Set(HunterLogServer.StatePath(uid), state);
                },
            };
        })!;
        var uidNow = ctx.RequireUid();
        // Read after the grant has finished: the new total if it was accepted, the current count
        // if it was refused.
        var now = Whole(ctx.Admin.Get(HunterLogServer.StatePath(uidNow)), "shieldCount");
        var granted = answer["accepted"] is true;
        // With 2 shields held and a pack of 3, a grant answers count 3, previous 2 and new 5; a
        // refusal answers count 0, previous 2 and new -1, where -1 means no new count.
        return ShieldAnswer(granted, false, granted ? "ok" : answer["reason"] as string ?? "", answer["message"] as string ?? "", sku,
            granted ? "shields:" + paidTransaction : "", granted ? count : 0, granted ? before : now, granted ? now : -1);
    }

    private static Dictionary<string, object?> ShieldAnswer(bool success, bool again, string status, string message, string sku, string grantId, long count, long previous, long next) => new(StringComparer.Ordinal)
    {
        [CallAnswer.SuccessKey] = success, [StreakShieldsCall.AlreadyGrantedKey] = again, [StreakShieldsCall.StatusKey] = status, [StreakShieldsCall.MessageKey] = message,
        [StreakShieldsCall.SkuField] = sku, [StreakShieldsCall.GrantIdKey] = grantId,
        [StreakShieldsCall.CountField] = count, [StreakShieldsCall.PreviousShieldCountKey] = previous, [StreakShieldsCall.NewShieldCountKey] = next,
    };

    private static Dictionary<string, long> Gold(long gold) => new(StringComparer.Ordinal) { ["gold"] = gold };

    /// <summary>
    /// A null payload or one that is no map becomes an empty map, so later lookups find nothing
    /// instead of failing. A real map is returned itself, not copied.
    /// </summary>
    private static Dictionary<string, object?> Map(object? data) => data as Dictionary<string, object?> ?? new Dictionary<string, object?>();

    /// <summary>
    /// Reads a stored or sent number as a whole one, whichever numeric type it arrives in.
    /// Fractions are cut toward zero, so 3.9 gives 3; a null map, a missing key, text, NaN and
    /// infinity give 0.
    /// </summary>
    internal static long Whole(Dictionary<string, object?>? p, string key) => p?.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double d when double.IsFinite(d) => (long)d,
        _ => 0,
    };
}
