/*
 * Sends currency credits, debits and sales to the backend and brings accepted answers into the
 * local save. The Request methods check the matching authority switch, pick up the live service,
 * build an action id and a payload, and report through a callback. The OrServer methods sit on
 * top: they choose between such a request and a direct change through CurrencySaveModule, and
 * reduce the answer to a success flag. Accepted answers pass through ApplyGrantResult before the
 * caller's callback runs, so a callback that reads SaveManager sees the updated values. Callers
 * must not credit or debit again on success.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// Credits, debits and sales that the server owns when it owns the currencies. Every call carries a client
/// action id built from the reason and the item, so a repeat is recognised; an accepted answer is written into
/// the profile here, so every caller sees the server's figures.
/// </summary>
public static class EconomyAuthorityClient
{
    public const int MaxActionIdLength = 120;

    /// <summary>
    /// Gives a momentary answer and hands out no service. A request started after it looks the
    /// service up again, and if it has gone by then the caller gets a failure result rather than a
    /// local change.
    /// </summary>
    public static bool CanUseServerEconomy() => ServerEconomy() != null;

    // the backend service a call goes through, when the server owns the currencies and the service is up; a request
    // checks and calls through the same one
    private static FirebaseBackendService? ServerEconomy() =>
        GrantAuthority.IsCurrencyServerAuthoritative() && FirebaseBackendService.Instance is { IsAvailable: true } s && EngineObject.Alive(s) ? s : null;

    /// <summary>
    /// Joins prefix and key with a colon, so "sell_weapon" and "abc" give "sell_weapon:abc". The
    /// same inputs give the same id, which is what ties a retry to its first attempt. An empty key
    /// is replaced by a new GUID, so two such calls get different ids; pass a key wherever a repeat
    /// must be recognised.
    /// </summary>
    public static string BuildActionId(string? prefix, string? key)
    {
        var id = (string.IsNullOrEmpty(prefix) ? "eco" : prefix) + ":" + (string.IsNullOrEmpty(key) ? Guid.NewGuid().ToString("N") : key);
        // The cut takes the end of the id, so the prefix survives and a long key loses its tail.
        // With a prefix of 9 characters and the colon, 110 characters of key remain.
        return id.Length > MaxActionIdLength ? id[..MaxActionIdLength] : id;
    }

    public static string DebitActionId(string? reason, string? itemId) => BuildActionId(reason, itemId);

    /// <summary>
    /// The wire name is the member's name in lower case, culture-independent: Currency.Money
    /// becomes "money". Renaming a member therefore changes what is sent to the server.
    /// </summary>
    private static string CurrencyName(Currency c) => c.ToString().ToLowerInvariant();

    /// <summary>
    /// The id's key is the item when there is one, else the species; with neither, each call gets a
    /// random id.
    /// </summary>
    public static void RequestCredit(Currency currency, int amount, string? reason, Action<FirebaseGrantResult>? callback, string? itemId = null, string? speciesId = null) =>
        RequestCreditWithId(BuildActionId(reason, !string.IsNullOrEmpty(itemId) ? itemId : speciesId), currency, amount, reason, callback, itemId, speciesId);

    /// <summary>A credit with a given action id (a replay of a credit that waited for the server keeps its id).</summary>
    public static void RequestCreditWithId(string actionId, Currency currency, int amount, string? reason, Action<FirebaseGrantResult>? callback, string? itemId, string? speciesId)
    {
        // The pattern keeps the service that passed the check in a local, and the call below goes
        // through that same instance. On failure the callback runs synchronously, before this
        // method returns.
        if (!GrantAuthority.IsEconomyCreditServerAuthority() || ServerEconomy() is not { } service)
        {
            callback?.Invoke(FirebaseGrantResult.Failure(EconomyCreditCall.FunctionName, "server_economy_unavailable", "Server economy unavailable."));
            return;
        }
        var payload = new EconomyCreditCall(actionId, reason ?? "", CurrencyName(currency), amount, itemId ?? "", speciesId ?? "").ToRequest();
        service.CallGrantCallable(EconomyCreditCall.FunctionName, payload, result =>
        {
            // Both flags are needed: success without accepted changes nothing in the profile and
            // is logged as a failed credit.
            if (result is { success: true, accepted: true }) ApplyGrantResult(result);
            else
                SentryLogger.Warn("economy", "server_credit_failed", SentryLogger.D(
                    "reason", reason ?? "",
                    "currency", currency.ToString(),
                    "amount", amount.ToString(CultureInfo.InvariantCulture),
                    "message", MessageOf(result),
                    "accepted", result?.accepted == true ? "true" : "false"));
            callback?.Invoke(result!);
        });
    }

    public static void RequestDebit(Currency currency, int amount, string? reason, Action<FirebaseGrantResult>? callback, string? itemId = null)
    {
        if (!GrantAuthority.IsEconomyDebitServerAuthority() || ServerEconomy() is not { } service)
        {
            callback?.Invoke(FirebaseGrantResult.Failure(EconomyDebitCall.FunctionName, "server_debit_unavailable", "Server economy unavailable."));
            return;
        }
        var payload = EconomyDebitCall.Single(DebitActionId(reason, itemId), reason ?? "", CurrencyName(currency), amount, itemId ?? "").ToRequest();
        Call(service, EconomyDebitCall.FunctionName, payload, callback);
    }

    /// <summary>
    /// Charges several currencies in one call under one action id, so there is a single answer for
    /// the whole set.
    /// </summary>
    public static void RequestMultiDebit(IDictionary<Currency, int>? debits, string? reason, Action<FirebaseGrantResult>? callback, string? itemId = null)
    {
        if (!GrantAuthority.IsEconomyDebitServerAuthority() || ServerEconomy() is not { } service)
        {
            callback?.Invoke(FirebaseGrantResult.Failure(EconomyDebitCall.FunctionName, "server_debit_unavailable"));
            return;
        }
        // Keys are the lower-case currency names. Null debits still send a request, with an empty
        // map.
        var map = new Dictionary<string, long>(StringComparer.Ordinal);
        if (debits != null)
            foreach (var (c, a) in debits) map[CurrencyName(c)] = a;
        // A null item gives the key "multi", so calls with the same reason share an id such as
        // "upgrade:multi". An empty string is not replaced here, and BuildActionId then draws a
        // random key.
        var payload = EconomyDebitCall.Several(BuildActionId(reason, itemId ?? "multi"), reason ?? "", map, itemId ?? "").ToRequest();
        Call(service, EconomyDebitCall.FunctionName, payload, callback);
    }

    public static void RequestSellInventory(string sellType, string? itemGuid, int sellPrice, Action<FirebaseGrantResult>? callback, string? catalogItemId = null)
    {
        if (!GrantAuthority.IsSellInventoryServerAuthority() || ServerEconomy() is not { } service)
        {
            callback?.Invoke(FirebaseGrantResult.Failure(InventorySaleCall.FunctionName, "server_sell_unavailable"));
            return;
        }
        // A missing guid is replaced in the action id alone; the payload still carries the empty
        // itemGuid.
        var guid = string.IsNullOrEmpty(itemGuid) ? Guid.NewGuid().ToString("N") : itemGuid;
        var payload = new InventorySaleCall(BuildActionId("sell_" + sellType, guid), sellType, itemGuid ?? "", sellPrice, catalogItemId).ToRequest();
        Call(service, InventorySaleCall.FunctionName, payload, callback);
    }

    public static void RequestSellWeapon(string? weaponGuid, int sellPrice, Action<FirebaseGrantResult>? callback) =>
        RequestSellInventory("weapon", weaponGuid, sellPrice, callback);

    public static void RequestSellFarm(string? farmGuid, int sellPrice, Action<FirebaseGrantResult>? callback) =>
        RequestSellInventory("farm", farmGuid, sellPrice, callback);

    public static void RequestSellVehicle(string? vehicleGuid, int sellPrice, string? vehicleInfoName, Action<FirebaseGrantResult>? callback) =>
        RequestSellInventory("vehicle", vehicleGuid, sellPrice, callback, vehicleInfoName);

    /// <summary>
    /// Shared path for debits and sales. It applies an accepted answer first and then passes every
    /// answer on, refused ones included, without logging; callers that want a warning write it in
    /// their callback.
    /// </summary>
    private static void Call(FirebaseBackendService service, string name, Dictionary<string, object?> payload, Action<FirebaseGrantResult>? callback) =>
        service.CallGrantCallable(name, payload, result =>
        {
            if (result is { success: true, accepted: true }) ApplyGrantResult(result);
            callback?.Invoke(result);
        });

    /// <summary>
    /// A refused or failed server credit ends in false and is not made up locally. The local branch
    /// applies the amount and reports true before returning.
    /// </summary>
    public static void AddCurrencyOrServer(Currency currency, int amount, string? reason, Action<bool>? onComplete, string? itemId = null, string? speciesId = null)
    {
        if (GrantAuthority.IsEconomyCreditServerAuthority() && CanUseServerEconomy())
        {
            RequestCredit(currency, amount, reason, result =>
            {
                if (result is { success: true, accepted: true })
                {
                    onComplete?.Invoke(true);
                    return;
                }
                SentryLogger.Warn("economy", "server_credit_failed", SentryLogger.D("reason", reason ?? "", "message", result?.message ?? "null"));
                onComplete?.Invoke(false);
            }, itemId, speciesId);
            return;
        }
        CurrencySaveModule.ApplyLocalCredit(currency, amount, reason);
        onComplete?.Invoke(true);
    }

    /// <summary>
    /// Sells a claimed animal. With the server's economy the sale names the kill the hunt booked and the server pays
    /// its own price for it, once (the answer carries what it paid); a kill the server never booked falls back to the
    /// species-bounded credit. Without the server's economy the shown price is credited locally.
    /// </summary>
    public static void SellKillOrServer(string? killId, bool sellNow, int shownPrice, string? speciesId, Action<bool, int>? onComplete)
    {
        if (!GrantAuthority.IsEconomyCreditServerAuthority() || ServerEconomy() is not { } service || string.IsNullOrEmpty(killId))
        {
            AddCurrencyOrServer(Currency.Money, shownPrice, "sell_animal_now", ok => onComplete?.Invoke(ok, ok ? shownPrice : 0), killId, speciesId);
            return;
        }
        // The choice is part of the id: kill "k1" gives "sell_kill:k1:now" or
        // "sell_kill:k1:later", two different actions.
        var payload = new HuntKillSaleCall(killId, sellNow).ToRequest(BuildActionId("sell_kill", killId + (sellNow ? ":now" : ":later")));
        Call(service, HuntKillSaleCall.Function, payload, result =>
        {
            if (result is { success: true, accepted: true })
            {
                // Reports what the server paid, which can differ from the shown price: shown 50,
                // paid 40 gives (true, 40). An answer without applied amounts reports 0.
                onComplete?.Invoke(true, result.applied?.money ?? 0);
                return;
            }
            SentryLogger.Warn("economy", "server_kill_sale_failed", SentryLogger.D("reason", result?.reason ?? "", "message", MessageOf(result)));
            // This one refusal leads to a credit, under the separate id "sell_animal_now:" plus
            // the kill. Any other refusal pays nothing, so the kill stays unpaid.
            if (result?.reason == "kill_unknown")
                AddCurrencyOrServer(Currency.Money, shownPrice, "sell_animal_now", ok => onComplete?.Invoke(ok, ok ? shownPrice : 0), killId, speciesId);
            else onComplete?.Invoke(false, 0);
        });
    }

    /// <summary>
    /// The server is sent currency and amount; actualCurrency and actualAmount matter in the local
    /// branch alone.
    /// </summary>
    public static void SubtractCurrencyOrServer(Currency currency, int amount, string? reason, Currency actualCurrency, int actualAmount, Action<bool>? onComplete, string? itemId = null)
    {
        if (GrantAuthority.IsEconomyDebitServerAuthority() && CanUseServerEconomy())
        {
            RequestDebit(currency, amount, reason, result =>
            {
                if (result is { success: true, accepted: true })
                {
                    onComplete?.Invoke(true);
                    return;
                }
                SentryLogger.Warn("economy", "server_debit_failed", SentryLogger.D("reason", reason ?? "", "message", result?.message ?? "null"));
                onComplete?.Invoke(false);
            }, itemId);
            return;
        }
        CurrencySaveModule.ApplyLocalDebit(currency, amount, reason, actualCurrency, actualAmount);
        onComplete?.Invoke(true);
    }

    /// <summary>
    /// The inventory applier runs for every accepted answer, even one marked alreadyApplied.
    /// Balances are skipped for such a repeat, which keeps a held delta from being added twice.
    /// </summary>
    public static void ApplyGrantResult(FirebaseGrantResult? result)
    {
        if (result == null || !result.success || !result.accepted) return;
        GameServices.Current.Get<IGrantInventoryApplier>().Apply(result);
        if (result.alreadyApplied || !result.hasBalances) return;
        // Must be read before XP is overwritten below, since ServerTotalRose needs the earlier
        // value.
        var oldXp = SaveManager.XP;
        using (CloudSaveController.RaiseSavingCloudKeys())
        {
            // While local currency is held, the change is added to the local figures instead of
            // replacing them: local 100, applied 30, server balance 500 gives 130. Otherwise the
            // server's balances overwrite all four. XP is reconciled in both cases.
            if (ProfileDataActions.ShouldHoldLocalCurrency()) ApplyHeldCurrencyDelta(result.applied);
            else
            {
                SaveManager.Money = result.balances.money;
                SaveManager.Gold = result.balances.gold;
                SaveManager.Wood = result.balances.wood;
                SaveManager.Metal = result.balances.metal;
            }
            SaveManager.XP = XPManager.ReconciledLocalXp(result.balances.xp);
        }
        XPManager.ServerTotalRose(oldXp);
    }

    /// <summary>
    /// Zero changes leave the property unassigned, and results stop at zero: 20 with a change of
    /// -50 becomes 0.
    /// </summary>
    public static void ApplyHeldCurrencyDelta(ServerGrantApplied? applied)
    {
        if (applied == null) return;
        if (applied.money != 0) SaveManager.Money = Math.Max(0, SaveManager.Money + applied.money);
        if (applied.gold != 0) SaveManager.Gold = Math.Max(0, SaveManager.Gold + applied.gold);
        if (applied.wood != 0) SaveManager.Wood = Math.Max(0, SaveManager.Wood + applied.wood);
        if (applied.metal != 0) SaveManager.Metal = Math.Max(0, SaveManager.Metal + applied.metal);
    }

    /// <summary>
    /// Picks text for the log: the message, else the reason, else the word "null", so the field is
    /// not empty.
    /// </summary>
    private static string MessageOf(FirebaseGrantResult? result)
    {
        if (result == null) return "null";
        if (!string.IsNullOrEmpty(result.message)) return result.message;
        if (!string.IsNullOrEmpty(result.reason)) return result.reason;
        return "null";
    }
}
