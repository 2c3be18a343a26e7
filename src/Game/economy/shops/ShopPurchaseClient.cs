using System.Globalization;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The client every shop buys through with money or gold. A category the server owns is bought with the server
/// function "purchaseShopItem": the server prices and charges it and the answer's balances and inventory changes are
/// written into the profile before the shop's own completion runs. One purchase per category, item and tier is in
/// flight at a time; offline, or without the backend, the shop's blocked text is shown and nothing is bought. A
/// category the server does not own is the caller's to buy on the device (<see cref="RunLocalFallback"/>).
/// </summary>
public static class ShopPurchaseClient
{
    public const string FunctionName = Fernwick.Platform.Records.ShopPurchaseCall.FunctionName;

    public const string FreeLandUsedText = "This account has had its free first land already. A new land has its price.";

    private sealed class State
    {
        public readonly HashSet<string> inFlight = new(StringComparer.Ordinal);
        public readonly HashSet<string> sequencesInFlight = new(StringComparer.Ordinal);
    }

    private static State Live => GameServices.Current.GetOrAdd<State>();

    /// <summary>Server shop purchases sent and not yet answered (single purchases and sequences).</summary>
    public static int PendingPurchaseCount => Live.inFlight.Count + Live.sequencesInFlight.Count;

    public static string InFlightKey(string? categoryId, string? itemId, int tier) =>
        (categoryId ?? "") + "|" + (itemId ?? "") + "|" + tier.ToString(CultureInfo.InvariantCulture);

    public static bool IsInFlight(string? categoryId, string? itemId, int tier) => Live.inFlight.Contains(InFlightKey(categoryId, itemId, tier));

    /// <summary>
    /// Buys on the server when the category is server-owned, and answers whether it took the purchase. False: nothing
    /// happened and the caller buys locally. True: the purchase is held back (one of the same category, item and tier
    /// is in flight; <paramref name="onSettled"/> runs), blocked (offline or no backend: <paramref name="blockedMessage"/>
    /// under <paramref name="dialogTitle"/>, then <paramref name="onSettled"/>) or sent; an acceptance is applied to the
    /// profile and then handed to <paramref name="onAccepted"/>; a refusal with "unknown_item" runs
    /// <paramref name="onUnknownItemFallback"/> when the caller has one and the category may be bought locally; any other
    /// refusal is shown and then handed to <paramref name="onRefused"/>. <paramref name="onSettled"/> ends every sent
    /// purchase. <paramref name="details"/> are further fields of the request that the item needs (a land's biome,
    /// seed and name); they never replace the purchase's own fields.
    /// </summary>
    public static bool TryPurchase(string categoryId, string itemId, Currency currency, Action<FirebaseGrantResult>? onAccepted,
        int tier = -1, int quantity = 1, string? dialogTitle = null, string? blockedMessage = null, int weaponStage = -1,
        int ammoCaliber = -1, Action? onSettled = null, Action? onUnknownItemFallback = null, int maxGold = -1,
        IReadOnlyDictionary<string, object?>? details = null, Action<FirebaseGrantResult?>? onRefused = null)
    {
        if (!ShopPurchaseGate.IsCategoryServerAuthority(categoryId)) return false;
        var key = InFlightKey(categoryId, itemId, tier);
        if (Live.inFlight.Contains(key))
        {
            SentryLogger.Info(ShopPurchaseGate.Category, "purchase_already_in_flight", SentryLogger.D("categoryId", categoryId, "itemId", itemId, "tier", Num(tier)));
            Settle(onSettled);
            return true;
        }
        if (ShopPurchaseGate.ReachableBackend() is not { } service)
        {
            ShowBlocked(categoryId, itemId, dialogTitle, blockedMessage);
            Settle(onSettled);
            return true;
        }

        Live.inFlight.Add(key);
        var request = BuildRequest(categoryId, itemId, currency, tier, quantity, weaponStage, ammoCaliber, maxGold);
        if (details != null)
            foreach (var (field, value) in details) request.TryAdd(field, value);
        SentryLogger.Info(ShopPurchaseGate.Category, "purchase_sent", SentryLogger.D("categoryId", categoryId, "itemId", itemId, "currency", CurrencyName(currency),
            "quantity", Num(Math.Max(1, quantity)), "tier", Num(tier)));
        var currencyName = CurrencyName(currency);
        AnalyticsController.SendShopPurchaseAttempted(categoryId, itemId, currencyName, Math.Max(1, quantity), tier);
        var sentAt = System.Diagnostics.Stopwatch.GetTimestamp();
        service.CallGrantCallable(FunctionName, request, result =>
        {
            try
            {
                if (result is { success: true, accepted: true })
                {
                    AnalyticsController.SendShopPurchaseConfirmed(categoryId, itemId, currencyName,
                        (int)Math.Min(int.MaxValue, System.Diagnostics.Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds), result.alreadyApplied);
                    ApplyServerResult(result);
                    onAccepted?.Invoke(result);
                }
                else if (result?.reason == "unknown_item" && onUnknownItemFallback != null && categoryId != ShopPurchaseGate.AmmoCategory)
                {
                    SentryLogger.Warn(ShopPurchaseGate.Category, "unknown_item_local_fallback", SentryLogger.D("categoryId", categoryId, "itemId", itemId));
                    onUnknownItemFallback();
                }
                else
                {
                    AnalyticsController.SendShopPurchaseFailed(categoryId, itemId, FailureReason(result), currencyName);
                    ReportRefusal(categoryId, itemId, dialogTitle, result);
                    onRefused?.Invoke(result);
                }
            }
            finally
            {
                Live.inFlight.Remove(key);
                Settle(onSettled);
            }
        });
        return true;
    }

    /// <summary>
    /// Buys a list of lines on the server one after another: false for an empty list or when the first line's category
    /// is not server-owned (the caller buys locally). True otherwise: the blocked text is shown when the same lines are
    /// in flight, or offline, or without the backend; else the lines are sent in order, a refusal stops the rest and
    /// <paramref name="onAllAccepted"/> runs after the last acceptance.
    /// </summary>
    public static bool TryPurchaseSequence(IReadOnlyList<ShopPurchaseRequest>? requests, Action? onAllAccepted, string? caption, string? blockedMessage)
    {
        if (requests == null || requests.Count == 0) return false;
        if (!ShopPurchaseGate.IsCategoryServerAuthority(requests[0].categoryId)) return false;
        var key = string.Join(";", requests.Select(r => r.InFlightKey));
        if (Live.sequencesInFlight.Contains(key) || !ShopPurchaseGate.BackendReachable())
        {
            ShowBlocked(requests[0].categoryId, requests[0].itemId, caption, blockedMessage);
            return true;
        }
        Live.sequencesInFlight.Add(key);
        var lines = requests.ToList();
        SendLine(lines, 0, key, onAllAccepted, caption);
        return true;
    }

    private static void SendLine(List<ShopPurchaseRequest> lines, int index, string key, Action? onAllAccepted, string? caption)
    {
        if (index >= lines.Count)
        {
            Live.sequencesInFlight.Remove(key);
            onAllAccepted?.Invoke();
            return;
        }
        var line = lines[index];
        if (FirebaseBackendService.Instance is not { IsAvailable: true } service)
        {
            Live.sequencesInFlight.Remove(key);
            ShowBlocked(line.categoryId, line.itemId, caption, null);
            return;
        }
        var request = BuildRequest(line.categoryId, line.itemId, line.currency, line.tier, line.quantity, -1, -1, -1);
        service.CallGrantCallable(FunctionName, request, result =>
        {
            if (result is { success: true, accepted: true })
            {
                ApplyServerResult(result);
                SendLine(lines, index + 1, key, onAllAccepted, caption);
                return;
            }
            Live.sequencesInFlight.Remove(key);
            AnalyticsController.SendShopPurchaseFailed(line.categoryId, line.itemId, FailureReason(result), CurrencyName(line.currency));
            ReportRefusal(line.categoryId, line.itemId, caption, result);
        });
    }

    /// <summary>
    /// The device's own purchase of a category the server does not own: runs <paramref name="localPurchase"/>, then
    /// <paramref name="onSettled"/>, which runs also when the purchase throws (the exception is passed on afterwards).
    /// </summary>
    public static void RunLocalFallback(string? categoryId, string? itemId, object? host, Action localPurchase, Action? onSettled = null, string? waitingMessage = null)
    {
        ArgumentNullException.ThrowIfNull(localPurchase);
        try { localPurchase(); }
        finally { Settle(onSettled); }
    }

    /// <summary>The request map of one purchase: tier, stage, caliber and gold cap only when not negative, quantity at least 1.</summary>
    public static Dictionary<string, object?> BuildRequest(string categoryId, string itemId, Currency currency, int tier, int quantity, int weaponStage, int ammoCaliber, int maxGold) =>
        new Fernwick.Platform.Records.ShopPurchaseCall(EconomyAuthorityClient.BuildActionId("shop_" + categoryId, itemId + ":" + Guid.NewGuid().ToString("N")),
            categoryId, itemId, CurrencyName(currency), quantity, tier, weaponStage, ammoCaliber, maxGold).ToMap();

    /// <summary>
    /// Writes an accepted answer into the profile: its inventory changes by kind (ammunition included), then its
    /// balances unless the local currency is held or the answer repeats one already applied.
    /// </summary>
    public static void ApplyServerResult(FirebaseGrantResult result) => EconomyAuthorityClient.ApplyGrantResult(result);

    /// <summary>The answer's balances alone; nothing while the local currency is held.</summary>
    public static void ApplyServerBalances(FirebaseGrantResult? result)
    {
        if (result is not { success: true, accepted: true, hasBalances: true } || result.alreadyApplied || ProfileDataActions.ShouldHoldLocalCurrency()) return;
        using var _ = CloudSaveController.RaiseSavingCloudKeys();
        SaveManager.Money = result.balances.money;
        SaveManager.Gold = result.balances.gold;
        SaveManager.Wood = result.balances.wood;
        SaveManager.Metal = result.balances.metal;
    }

    /// <summary>The text shown when the server refused a shop purchase.</summary>
    public static string RefusalText(FirebaseGrantResult? result) => result?.reason switch
    {
        null or "" => "This purchase could not be completed. Please try again.",
        "insufficient_funds" => "Not enough money - earn more, or buy gold!",
        "unknown_item" => "This item is not on sale right now.",
        "price_above_max_gold" => "The price of this item has changed. Please try again.",
        "free_land_used" => FreeLandUsedText,
        "call_failed" or "auth_failed" or "backend_unavailable" => OfflineReason(result),
        _ => "This purchase could not be completed. Please try again. (" + result.reason + ")",
    };

    private static string OfflineReason(FirebaseGrantResult result) =>
        "This purchase could not be completed. Please try again. (" + (string.IsNullOrEmpty(result.message) ? result.reason : result.message) + ")";

    private static void ReportRefusal(string categoryId, string itemId, string? dialogTitle, FirebaseGrantResult? result)
    {
        SentryLogger.Warn(ShopPurchaseGate.Category, "purchase_refused", SentryLogger.D("categoryId", categoryId, "itemId", itemId,
            "reason", result?.reason ?? "null", "message", result?.message ?? "null"));
        // a farm prop's price is money, gold, wood and metal: what ran short may be any of them
        if (result?.reason == "insufficient_funds" && categoryId == Meta.Farms.FarmPropInfo.ShopCategory) ShopTools.ShowNotEnoughResourcesMessage();
        else if (result?.reason == "insufficient_funds") Tools.ShowNotEnoughMoneyMessage();
        else MessageController.AddOkMessage(string.IsNullOrEmpty(dialogTitle) ? "PURCHASE" : dialogTitle, RefusalText(result));
    }

    private static void ShowBlocked(string categoryId, string itemId, string? dialogTitle, string? blockedMessage)
    {
        SentryLogger.Warn(ShopPurchaseGate.Category, "purchase_blocked_offline", SentryLogger.D("categoryId", categoryId, "itemId", itemId));
        MessageController.AddOkMessage(dialogTitle ?? "", string.IsNullOrEmpty(blockedMessage) ? ShopPurchaseGate.OfflineText : blockedMessage);
    }

    private static void Settle(Action? onSettled)
    {
        if (onSettled == null) return;
        try { onSettled(); }
        catch (Exception e) { SentryLogger.CaptureException(e, ShopPurchaseGate.Category); }
    }

    private static string FailureReason(FirebaseGrantResult? result) => string.IsNullOrEmpty(result?.reason) ? "call_failed" : result.reason;

    private static string CurrencyName(Currency c) => c.ToString().ToLowerInvariant();

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
