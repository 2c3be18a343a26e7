using System.Text.Json;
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
        var credit = new PendingCredit { actionId = actionId, currency = currency, amount = amount, reason = reason ?? "", itemId = itemId ?? "", speciesId = speciesId ?? "" };
        // the credit is in the queue file, with its action id, before it leaves: a crash while it is on its way
        // leaves it to be sent again with the same id, which the server applies once
        Journal(credit);
        SendCredit(credit, callback);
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

    /// <summary>The action ids of the queued credits on their way to the server now (one send at a time per id).</summary>
    private sealed class InFlight
    {
        public readonly HashSet<string> ids = new(StringComparer.Ordinal);
    }

    /// <summary>Puts a game's credits in flight on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new InFlight());

    private static HashSet<string> Sending => GameServices.Current.Get<InFlight>().ids;

    private static string QueueType(string actionId) => PendingCreditType + ":" + actionId;

    /// <summary>
    /// Sends a queued credit and ends its queue entry only on the server's answer: accepted or already applied
    /// ends it, a refusal that a resend would get again ends it with a log line, and a failure to reach the
    /// server keeps it for the next sign-in.
    /// </summary>
    private static void SendCredit(PendingCredit credit, Action<EconomyAnswer>? callback)
    {
        if (!EconomyAuthorityClient.CanUseServerEconomy())
        {
            Waiting(credit);
            callback?.Invoke(new EconomyAnswer(false, false, false));
            return;
        }
        var sending = Sending;
        sending.Add(credit.actionId);
        EconomyAuthorityClient.RequestCreditWithId(credit.actionId, credit.currency, credit.amount, credit.reason, result =>
        {
            sending.Remove(credit.actionId);
            Settle(credit, result);
            callback?.Invoke(new EconomyAnswer(result.success, result.accepted, result.alreadyApplied));
        }, credit.itemId, credit.speciesId);
    }

    private static void Settle(PendingCredit credit, FirebaseGrantResult result)
    {
        if (result.success && result.accepted)
        {
            OfflineClientOperationQueue.RemoveType(QueueType(credit.actionId));
            return;
        }
        if (IsFinalRefusal(result))
        {
            // the line first: a crash between the two leaves the credit queued, to be refused and logged again
            SentryLogger.Warn("economy", "credit_refused_dropped", SentryLogger.D("actionId", credit.actionId, "reason", credit.reason,
                "currency", credit.currency.ToString(), "amount", Num(credit.amount), "refusal", result.reason ?? "", "message", result.message ?? ""));
            OfflineClientOperationQueue.RemoveType(QueueType(credit.actionId));
            return;
        }
        Waiting(credit);
    }

    /// <summary>Refusals a later resend could see turn into a yes; every other refusal of the server is final.</summary>
    private static readonly IReadOnlySet<string> PassingRefusals = new HashSet<string>(StringComparer.Ordinal)
    {
        "rate_limited", "resource_exhausted", "migration_locked", "grant_disabled", "server_busy", "unavailable", "internal",
        "backend_unavailable", "auth_failed", "server_economy_unavailable",
    };

    /// <summary>
    /// The server answered and said no for a reason that will not change (a bad amount, an unknown currency, a
    /// missing id). A failure to reach the server, a failed call, a throttle or an answer that could not be read
    /// is no answer of the server: the credit stays queued.
    /// </summary>
    private static bool IsFinalRefusal(FirebaseGrantResult result) =>
        result is { success: true, accepted: false } && !PassingRefusals.Contains(result.reason ?? "");

    /// <summary>Writes the credit into the queue file unless an entry of its action id is there already.</summary>
    private static bool Journal(PendingCredit credit)
    {
        var type = QueueType(credit.actionId);
        if (OfflineClientOperationQueue.Snapshot().Any(o => o.type == type)) return false;
        OfflineClientOperationQueue.Enqueue(type, JsonSerializer.Serialize(credit));
        return true;
    }

    private static void Waiting(PendingCredit credit)
    {
        Journal(credit);
        SentryLogger.Info("economy", "credit_waiting_for_server", SentryLogger.D("reason", credit.reason, "currency", credit.currency.ToString(),
            "amount", Num(credit.amount), "actionId", credit.actionId));
    }

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Sends every credit that waited for the server again, each with the action id it was queued with, so a
    /// credit the server applied just before a crash is answered "already applied" and not paid twice. An entry
    /// leaves the queue only on the server's answer (see <see cref="SendCredit"/>); one whose payload cannot be
    /// read is dropped with its text in the log. Answers how many credits were sent.
    /// </summary>
    public static int ReplayPendingCredits()
    {
        if (!EconomyAuthorityClient.CanUseServerEconomy()) return 0;
        var prefix = PendingCreditType + ":";
        var waiting = OfflineClientOperationQueue.Snapshot().Where(o => o.type.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        var sent = 0;
        foreach (var op in waiting)
        {
            var credit = ReadCredit(op.payloadJson);
            var idOfType = op.type[prefix.Length..];
            if (credit != null && string.IsNullOrEmpty(credit.actionId)) credit.actionId = idOfType;
            if (credit == null || credit.amount < 1 || string.IsNullOrEmpty(credit.actionId) || credit.actionId != idOfType)
            {
                OfflineClientOperationQueue.RemoveType(op.type);
                SentryLogger.Warn("economy", "credit_unreadable_dropped", SentryLogger.D("type", op.type, "payload", op.payloadJson));
                continue;
            }
            if (Sending.Contains(credit.actionId)) continue;
            SendCredit(credit, null);
            sent++;
        }
        return sent;
    }

    private static PendingCredit? ReadCredit(string payloadJson)
    {
        try { return JsonSerializer.Deserialize<PendingCredit>(payloadJson); }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException) { return null; }
    }

    /// <summary>The credits waiting for the server now.</summary>
    public static int PendingCreditCount =>
        OfflineClientOperationQueue.Snapshot().Count(o => o.type.StartsWith(PendingCreditType + ":", StringComparison.Ordinal));
}
