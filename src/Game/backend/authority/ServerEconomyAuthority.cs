using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// The server-authority side of the currency module. While the server owns the currencies every credit goes to
/// it: a credit that cannot reach the server now (no backend yet, offline, call failed) waits in the offline
/// queue with its action id and is sent again after the next sign-in, instead of being dropped.
/// </summary>
public sealed class ServerEconomyAuthority : IEconomyAuthority
{
    public static readonly ServerEconomyAuthority Instance = new();

    public const string PendingCreditType = "economy_credit";

    public bool TryBlockLocalCurrencyWrite(string mutator, string? reason) => GrantAuthority.TryBlockLocalCurrencyWrite(mutator, reason);

    public bool ShouldBlockLocalCurrencyWrite() => GrantAuthority.ShouldBlockLocalCurrencyWrite();

    public bool TryBlockLocalInventoryWrite(string mutator) => GrantAuthority.TryBlockLocalInventoryWrite(mutator, null);

    public bool IsEconomyCreditServerAuthority() => GrantAuthority.IsEconomyCreditServerAuthority();

    public bool IsEconomyDebitServerAuthority() => GrantAuthority.IsEconomyDebitServerAuthority();

    /// <summary>
    /// Credits are routed whenever the server owns the currencies (they wait when it is out of reach); debits need
    /// the server now, since a purchase must not go through offline.
    /// </summary>
    public bool CanUseServerEconomy() => GrantAuthority.IsCurrencyServerAuthoritative();

    public void RequestCredit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId, string? speciesId)
    {
        var actionId = EconomyAuthorityClient.BuildActionId(reason, !string.IsNullOrEmpty(itemId) ? itemId : speciesId);
        SendCredit(new PendingCredit { actionId = actionId, currency = currency, amount = amount, reason = reason ?? "", itemId = itemId ?? "", speciesId = speciesId ?? "" }, callback);
    }

    public void RequestDebit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId) =>
        EconomyAuthorityClient.RequestDebit(currency, amount, reason, r => callback?.Invoke(new EconomyAnswer(r.success, r.accepted, r.alreadyApplied)), itemId);

    public sealed class PendingCredit
    {
        public string actionId { get; set; } = "";
        public Currency currency { get; set; }
        public int amount { get; set; }
        public string reason { get; set; } = "";
        public string itemId { get; set; } = "";
        public string speciesId { get; set; } = "";
    }

    private static void SendCredit(PendingCredit credit, Action<EconomyAnswer>? callback)
    {
        if (!EconomyAuthorityClient.CanUseServerEconomy())
        {
            Park(credit);
            callback?.Invoke(new EconomyAnswer(false, false, false));
            return;
        }
        EconomyAuthorityClient.RequestCreditWithId(credit.actionId, credit.currency, credit.amount, credit.reason, result =>
        {
            // a failure to reach the server keeps the credit for later; the server's own answer (accepted or refused) ends it
            if (CouldNotReachServer(result)) Park(credit);
            callback?.Invoke(new EconomyAnswer(result.success, result.accepted, result.alreadyApplied));
        }, credit.itemId, credit.speciesId);
    }

    private static bool CouldNotReachServer(FirebaseGrantResult result) => result.reason switch
    {
        "backend_unavailable" or "auth_failed" or "server_economy_unavailable" => true,
        "call_failed" => FirebaseCallableErrorParser.FromTransportMessage(result.message) is FirebaseCallableError.NetworkUnavailable or FirebaseCallableError.RateLimited,
        _ => false,
    };

    private static void Park(PendingCredit credit)
    {
        if (OfflineClientOperationQueue.Snapshot().Any(o => o.type == PendingCreditType + ":" + credit.actionId)) return;
        OfflineClientOperationQueue.Enqueue(PendingCreditType + ":" + credit.actionId, JsonSerializer.Serialize(credit));
        SentryLogger.Info("economy", "credit_waiting_for_server", SentryLogger.D("reason", credit.reason, "currency", credit.currency.ToString(),
            "amount", credit.amount.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>Sends every credit that waited for the server again, each with its own action id.</summary>
    public static int ReplayPendingCredits()
    {
        if (!EconomyAuthorityClient.CanUseServerEconomy()) return 0;
        var waiting = OfflineClientOperationQueue.Snapshot().Where(o => o.type.StartsWith(PendingCreditType + ":", StringComparison.Ordinal)).ToList();
        foreach (var op in waiting)
        {
            OfflineClientOperationQueue.RemoveType(op.type);
            PendingCredit? credit;
            try { credit = JsonSerializer.Deserialize<PendingCredit>(op.payloadJson); }
            catch (JsonException) { credit = null; }
            if (credit == null || credit.amount < 1) continue;
            SendCredit(credit, null);
        }
        return waiting.Count;
    }

    /// <summary>The credits waiting for the server now.</summary>
    public static int PendingCreditCount =>
        OfflineClientOperationQueue.Snapshot().Count(o => o.type.StartsWith(PendingCreditType + ":", StringComparison.Ordinal));
}
