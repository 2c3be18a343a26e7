using System.Globalization;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// Purchase grants, membership rewards and streak shields. The server decides what each product gives (the tier of a
/// weapon product, the rounds of an ammo pack, the shields of a shield pack, the gold of a membership period); the
/// client names only the product, the transaction and the item it chose. A store transaction is paid once: its id
/// is bound to the function and the request it first came with. Membership gold is paid once a calendar month, and
/// a membership weapon claim spends one claim right that a paid period gave. The local backend cannot check a
/// store receipt: a real one would before paying.
/// </summary>
public sealed class PurchaseServer
{
    public const int MembershipGoldPerPeriod = 500;
    public const int RoundsPerAmmoPack = 50;
    public const int MaxShieldsPerPack = 10;

    private readonly EconomyServer economy;

    public PurchaseServer(EconomyServer economy) => this.economy = economy;

    public static string MembershipPath(string uid) => $"users/{uid}/wallet/membership";

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction("grantSubscriptionRewards", SubscriptionRewards);
        backend.RegisterFunction("grantIapWeapon", IapWeapon);
        backend.RegisterFunction("grantIapConsumables", IapConsumables);
        backend.RegisterFunction("claimMembershipWeapon", MembershipWeapon);
        backend.RegisterFunction("resolveIapWeaponGrantTier", (ctx, data) =>
        {
            ctx.RequireUid();
            var p = Map(data);
            return new Dictionary<string, object?> { ["success"] = true, ["grantedTier"] = ProductTier(Text(p, "productId"), (int)Whole(p, "tier")) };
        });
        backend.RegisterFunction("addStreakShields", StreakShields);
    }

    /// <summary>
    /// The tier a weapon product grants, 0 (bronze) to 3 (platinum), by the first rule its id matches. The price
    /// rules match a whole number in the id: "999" is the number 999, not three digits inside 1999 or 9990.
    /// </summary>
    public static int ProductTier(string? productId, int hint)
    {
        hint = Math.Max(0, hint);
        if (string.IsNullOrEmpty(productId)) return hint;
        if (productId.Contains(".platinum", StringComparison.Ordinal)) return 3;
        if (productId.Contains(".gold", StringComparison.Ordinal)) return 2;
        if (productId.Contains("limitededition", StringComparison.Ordinal)) return 2;
        if (productId.Contains("showwinner", StringComparison.Ordinal)) return 1;
        if (productId.Contains("tier4", StringComparison.Ordinal)) return 3;
        if (productId.Contains("1499", StringComparison.Ordinal)) return 3;
        if (productId.Contains("tier3", StringComparison.Ordinal)) return 2;
        if (productId.Contains("1299", StringComparison.Ordinal)) return 2;
        if (HasNumber(productId, "999")) return 1;
        return hint;
    }

    /// <summary>Whether <paramref name="number"/> appears in the text as a whole run of digits.</summary>
    public static bool HasNumber(string text, string number)
    {
        for (var at = text.IndexOf(number, StringComparison.Ordinal); at >= 0; at = text.IndexOf(number, at + 1, StringComparison.Ordinal))
        {
            var before = at > 0 && char.IsAsciiDigit(text[at - 1]);
            var after = at + number.Length < text.Length && char.IsAsciiDigit(text[at + number.Length]);
            if (!before && !after) return true;
        }
        return false;
    }

    private static bool IsMembershipProduct(string productId) =>
        productId.Contains("membership", StringComparison.OrdinalIgnoreCase) || productId.Contains("subscription", StringComparison.OrdinalIgnoreCase);

    private static bool IsPremium(string productId) => productId.Contains("premium", StringComparison.OrdinalIgnoreCase);

    private object? SubscriptionRewards(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var product = Text(p, "productId");
        var transaction = Text(p, "transactionId");
        if (!IsMembershipProduct(product)) { ctx.RequireUid(); return SubAnswer(false, false, "", 0, false, false, "", $"'{product}' is not a membership product"); }
        if (transaction.Length == 0) { ctx.RequireUid(); return SubAnswer(false, false, "", 0, false, false, "", "transactionId is required"); }
        var premium = IsPremium(product);
        var level = premium ? "premium" : "member";
        var period = economy.Rules.Clock.GetUtcNow().ToString("yyyy-MM", CultureInfo.InvariantCulture);
        var answer = (Dictionary<string, object?>)economy.GrantDecided(ctx, p, "subscription:" + transaction, (tx, uid, _) => new ServerGrantDecision
        {
            Delta = Gold(MembershipGoldPerPeriod),
            ClaimKey = "membership:" + period,
            Commit = t =>
            {
                var m = t.Get(MembershipPath(uid)) ?? new Dictionary<string, object?>();
                m["membershipLevel"] = level;
                m["ltdGunClaims"] = Whole(m, "ltdGunClaims") + 1;
                if (premium) m["tier4GunClaims"] = Whole(m, "tier4GunClaims") + 1;
                m["lastTransactionId"] = transaction;
                t.Set(MembershipPath(uid), m);
            },
        })!;
        var granted = answer["accepted"] is true;
        var again = answer["alreadyApplied"] is true;
        var gold = Whole(answer["applied"] as Dictionary<string, object?>, "gold");
        return SubAnswer(granted, again, granted ? "membership:" + period : "", again ? 0 : gold, granted && !again, granted && !again && premium,
            granted ? level : "", answer["message"] as string ?? "");
    }

    private static Dictionary<string, object?> SubAnswer(bool success, bool again, string grantId, long gold, bool ltd, bool tier4, string level, string message) => new(StringComparer.Ordinal)
    {
        ["success"] = success,
        ["alreadyGranted"] = again,
        ["grantId"] = grantId,
        ["rewards"] = new Dictionary<string, object?> { ["gold"] = gold, ["ltdGunClaim"] = ltd, ["tier4GunClaim"] = tier4 },
        ["membershipLevel"] = level,
        ["message"] = message,
    };

    private object? IapWeapon(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var transaction = Text(p, "transactionId");
        var weapon = Text(p, "weaponInfoName");
        return economy.GrantDecided(ctx, p, transaction.Length == 0 ? null : "iap:" + transaction, (tx, uid, _) =>
        {
            if (weapon.Length == 0) return ServerGrantDecision.Refuse("payload_missing", "weaponInfoName is required");
            var tier = ProductTier(Text(p, "productId"), 0);
            return WeaponGrant(uid, weapon, tier, "iap:" + transaction);
        }) is Dictionary<string, object?> answer ? WithTier(answer, ProductTier(Text(p, "productId"), 0)) : null;
    }

    private object? IapConsumables(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var transaction = Text(p, "transactionId");
        var caliber = Text(p, "ammoCaliber");
        return economy.GrantDecided(ctx, p, transaction.Length == 0 ? null : "iap:" + transaction, (tx, uid, _) =>
        {
            if (caliber.Length == 0) return ServerGrantDecision.Refuse("payload_missing", "ammoCaliber is required");
            var tier = Math.Clamp(Whole(p, "ammoTier"), 0, 3);
            var path = $"users/{uid}/inventory/ammo__{caliber}_{tier.ToString(CultureInfo.InvariantCulture)}";
            return new ServerGrantDecision
            {
                ClaimKey = "iap:" + transaction,
                Commit = t =>
                {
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
        var claim = Text(p, "claimType");
        var weapon = Text(p, "weaponInfoName");
        return economy.GrantDecided(ctx, p, Text(p, "clientActionId"), (tx, uid, _) =>
        {
            var field = claim.StartsWith("tier4", StringComparison.OrdinalIgnoreCase) ? "tier4GunClaims"
                : claim.StartsWith("ltd", StringComparison.OrdinalIgnoreCase) ? "ltdGunClaims" : null;
            if (field == null) return ServerGrantDecision.Refuse("invalid_argument", $"unknown claim type '{claim}'");
            if (weapon.Length == 0) return ServerGrantDecision.Refuse("payload_missing", "weaponInfoName is required");
            var membership = tx.Get(MembershipPath(uid));
            var rights = Whole(membership, field);
            if (rights < 1) return ServerGrantDecision.Refuse("no_claim_available", "the membership has no weapon claim of this type left");
            var grant = WeaponGrant(uid, weapon, field == "tier4GunClaims" ? 3 : 2, null);
            return new ServerGrantDecision
            {
                Items = grant.Items,
                Commit = t =>
                {
                    grant.Commit!(t);
                    membership![field] = rights - 1;
                    t.Set(MembershipPath(uid), membership);
                },
            };
        });
    }

    private static ServerGrantDecision WeaponGrant(string uid, string weapon, int tier, string? claimKey)
    {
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
        if (answer["accepted"] is true) answer["grantedTier"] = tier;
        return answer;
    }

    /// <summary>Where the store's record of a completed purchase lives: written by the store, read by the grants.</summary>
    public static string StoreTransactionPath(string transactionId) => $"storeTransactions/{EconomyServer.Hash(transactionId)}";

    /// <summary>
    /// The store's notice of a completed purchase (on a real backend, the store's server-to-server message after it
    /// checked the receipt): which account bought which product in which transaction. The local purchases stand-in
    /// calls it when a purchase completes; grants of store products pay only what it recorded.
    /// </summary>
    public static void RecordStoreTransaction(LocalHostedBackend backend, string uid, string productId, string transactionId)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (string.IsNullOrEmpty(uid) || string.IsNullOrEmpty(productId) || string.IsNullOrEmpty(transactionId)) throw new ArgumentException("uid, product and transaction are required");
        backend.AdminDocuments.Set(StoreTransactionPath(transactionId), new Dictionary<string, object?>
        {
            ["uid"] = uid, ["productId"] = productId, ["transactionId"] = transactionId, ["recordedAt"] = FieldValue.ServerTimestamp,
        });
    }

    /// <summary>The shields a streak-shield product gives, by the prefix of its id: 1, 3 or 10; 0 for any other product.</summary>
    public static int ShieldsOf(string? productId)
    {
        if (string.IsNullOrEmpty(productId)) return 0;
        if (productId.StartsWith("com.vantor.fernwick.streakshield.10pack", StringComparison.Ordinal)) return 10;
        if (productId.StartsWith("com.vantor.fernwick.streakshield.3pack", StringComparison.Ordinal)) return 3;
        if (productId.StartsWith("com.vantor.fernwick.streakshield.", StringComparison.Ordinal)) return 1;
        return 0;
    }

    /// <summary>
    /// Books the shields of a purchase: the count comes from the product id, never from the request, and each store
    /// transaction is booked once and only when the store recorded it for this account and this product.
    /// </summary>
    private object? StreakShields(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var sku = Text(p, "sku");
        var transaction = Text(p, "transactionId");
        if (transaction.Length == 0)
        {
            ctx.RequireUid();
            return ShieldAnswer(false, false, "transaction_required", "shields are bought: the request needs the store transaction", sku, "", 0, 0, -1);
        }
        var count = ShieldsOf(sku);
        long before = 0;
        var key = new Dictionary<string, object?> { ["sku"] = sku, ["transactionId"] = transaction };
        var answer = (Dictionary<string, object?>)economy.GrantDecided(ctx, key, "shields:" + transaction, (tx, uid, _) =>
        {
            if (count == 0) return ServerGrantDecision.Refuse("unknown_sku", $"'{sku}' is not a shield pack");
            var record = tx.Get(StoreTransactionPath(transaction));
            if (record == null || record.GetValueOrDefault("uid") as string != uid || record.GetValueOrDefault("productId") as string != sku)
                return ServerGrantDecision.Refuse("unknown_transaction", "the store has no such purchase of this product by this account");
            var state = tx.Get(HunterLogServer.StatePath(uid)) ?? new Dictionary<string, object?>();
            before = Whole(state, "shieldCount");
            return new ServerGrantDecision
            {
                ClaimKey = "shields:" + transaction,
                Commit = t =>
                {
                    state["shieldCount"] = before + count;
                    t.Set(HunterLogServer.StatePath(uid), state);
                },
            };
        })!;
        var uidNow = ctx.RequireUid();
        var now = Whole(ctx.Admin.Get(HunterLogServer.StatePath(uidNow)), "shieldCount");
        var granted = answer["accepted"] is true;
        var again = answer["alreadyApplied"] is true;
        return ShieldAnswer(granted, again, granted ? (again ? "already_granted" : "ok") : answer["reason"] as string ?? "", answer["message"] as string ?? "", sku,
            granted ? "shields:" + transaction : "", granted && !again ? count : 0, granted && !again ? before : now, granted ? now : -1);
    }

    private static Dictionary<string, object?> ShieldAnswer(bool success, bool again, string status, string message, string sku, string grantId, long count, long previous, long next) => new(StringComparer.Ordinal)
    {
        ["success"] = success, ["alreadyGranted"] = again, ["status"] = status, ["message"] = message, ["sku"] = sku, ["grantId"] = grantId,
        ["count"] = count, ["previousShieldCount"] = previous, ["newShieldCount"] = next,
    };

    private static Dictionary<string, long> Gold(long gold) => new(StringComparer.Ordinal) { ["gold"] = gold };

    private static Dictionary<string, object?> Map(object? data) => data as Dictionary<string, object?> ?? new Dictionary<string, object?>();

    private static string Text(Dictionary<string, object?>? p, string key) => p?.GetValueOrDefault(key) as string ?? "";

    internal static long Whole(Dictionary<string, object?>? p, string key) => p?.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double d when double.IsFinite(d) => (long)d,
        _ => 0,
    };
}
