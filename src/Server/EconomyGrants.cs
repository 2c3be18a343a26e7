using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

// The shared grant pipeline every economy function decides through: the caller and action-id checks, the ledger,
// the claims, the balance bounds and the one transaction they all commit in.
internal sealed class EconomyGrants
{
    internal readonly EconomyServer economy;

    public EconomyGrants(EconomyServer economy) => this.economy = economy;

    /// <summary>How many species' study the server paid, the bound of the codex's mastery credits.</summary>
    internal const string CodexStudiedCountKey = "codex:studied:count";

    internal sealed record Refused(string Reason, string Message);

    /// <summary>What a function decided to pay: the delta, the reward claim it spends, and its other writes.</summary>
    internal sealed record Payout(Dictionary<string, long> Delta, string? ClaimKey, Action<AdminTransaction>? Commit, string Message)
    {
        public List<object?> Items { get; init; } = new();
    }

    /// <summary>One request as a function's decision sees it, inside the grant's transaction.</summary>
    internal sealed record GrantRequest(AdminTransaction Tx, string Uid, string Function, Dictionary<string, object?> Payload);

    internal static Refused Refusal(string reason, string message) => new(reason, message);

    internal static Payout Pay(Dictionary<string, long> delta, string? claimKey = null, Action<AdminTransaction>? commit = null, string message = "") =>
        new(delta, claimKey, commit, message);

    /// <summary>A credit a rule of its own decided: its refusal, or the pay with the rule's write and the day's count.</summary>
    internal static object Decided((string? Refusal, string Message, Action<AdminTransaction>? Commit) check, string currency, long amount, Action<AdminTransaction>? count) =>
        check.Refusal != null ? Refusal(check.Refusal, check.Message) : Pay(DeltaOf(currency, amount), null, tx => { check.Commit!(tx); count?.Invoke(tx); });

    internal DateOnly UtcToday => DateOnly.FromDateTime(economy.Rules.Clock.GetUtcNow().UtcDateTime);

    /// <summary>Whether the account's membership is active now, by the server's own entitlement record.</summary>
    public bool IsMemberAt(AdminTransaction tx, string uid) => IsMember(tx, uid);

    internal bool IsMember(AdminTransaction tx, string uid) => Store.MembershipEntitlement.IsActive(tx.Get(PurchaseServer.MembershipPath(uid)), economy.Rules.Clock.GetUtcNow());

    internal static Dictionary<string, long> Delta(long money = 0, long gold = 0, long wood = 0, long metal = 0, long xp = 0, long perkPoints = 0) =>
        new(StringComparer.Ordinal) { ["money"] = money, ["gold"] = gold, ["wood"] = wood, ["metal"] = metal, ["xp"] = xp, ["perkPoints"] = perkPoints };

    internal static Dictionary<string, long> DeltaOf(string balance, long amount)
    {
        var d = Delta();
        d[balance] = amount;
        return d;
    }

    /// <summary>
    /// Checks the caller and the action id. An id the ledger knows is answered from it: "already applied" with its
    /// first result when function and arguments are the same, refused otherwise. A new id gets the decision of
    /// <paramref name="decide"/>: a reward whose claim is spent is answered "already granted" and pays nothing;
    /// otherwise the delta is applied (refusing a balance below 0 or above its cap) and the id, the claim and the
    /// decision's own writes are recorded, all in one transaction. A refused request spends neither id nor claim.
    /// </summary>
    internal object? Grant(CallableContext ctx, object? data, Func<GrantRequest, object> decide)
    {
        if (data is not Dictionary<string, object?> payload) { ctx.RequireUid(); return RefusalAnswer("payload_missing", "the request needs a payload map"); }
        return GrantCore(ctx, payload, payload.GetValueOrDefault("clientActionId") as string, decide);
    }

    /// <summary>
    /// The grant pipeline for the other server functions (purchases, membership, hunter's log, vouchers): the same
    /// ledger, claims and caps. <paramref name="actionId"/> is the id the request is bound to: the client's action id,
    /// or one the function makes of a store transaction id, so that a purchase is paid once however often it is sent.
    /// </summary>
    public object? GrantDecided(CallableContext ctx, object? data, string? actionId, Func<AdminTransaction, string, Dictionary<string, object?>, ServerGrantDecision> decide)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArgumentNullException.ThrowIfNull(decide);
        if (data is not Dictionary<string, object?> payload) { ctx.RequireUid(); return RefusalAnswer("payload_missing", "the request needs a payload map"); }
        return GrantCore(ctx, payload, actionId, r =>
        {
            var d = decide(r.Tx, r.Uid, r.Payload);
            if (d.RefusalReason != null) return Refusal(d.RefusalReason, d.Message);
            return new Payout(d.Delta, d.ClaimKey, d.Commit, d.Message) { Items = d.Items.Cast<object?>().ToList() };
        });
    }

    internal object? GrantCore(CallableContext ctx, Dictionary<string, object?> payload, string? actionId, Func<GrantRequest, object> decide)
    {
        var uid = ctx.RequireUid();
        if (string.IsNullOrEmpty(actionId) || actionId.Length > 256)
            return RefusalAnswer("payload_missing", "clientActionId is required");
        var arguments = ArgumentsFingerprint(payload);

        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var ledgerPath = EconomyServer.LedgerPath(uid, actionId);
            var wallet = ReadWallet(tx, uid) ?? NewWallet();
            if (tx.Get(ledgerPath) is { } entry)
            {
                var firstFunction = entry.GetValueOrDefault("function") as string ?? "";
                if (firstFunction != ctx.FunctionName)
                    return RefusalAnswer("action_id_conflict", $"clientActionId '{actionId}' was already used for {firstFunction}", wallet);
                if (entry.GetValueOrDefault("arguments") is string firstArguments && firstArguments != arguments)
                    return RefusalAnswer("action_id_conflict", $"clientActionId '{actionId}' was already used with other arguments", wallet);
                return Answer(true, true, true, "already_applied", "already applied", ReadDelta(entry), wallet);
            }

            var decision = decide(new GrantRequest(tx, uid, ctx.FunctionName, payload));
            if (decision is Refused r) return RefusalAnswer(r.Reason, r.Message, wallet);
            var payout = (Payout)decision;
            if (payout.ClaimKey != null && tx.Get(EconomyServer.ClaimPath(uid, payout.ClaimKey)) is { } claim)
                return Answer(true, true, true, "already_granted", "this reward was already granted to the account", ReadDelta(claim), wallet);

            // experience that lifts the wallet over a hunter rank pays the rank's reward in the same transaction
            var (delta, ranksPaid) = RankRewards.WithCrossedRanks(tx, uid, wallet, payout.Delta, RankRewards.RankingOf(ctx));
            foreach (var (balance, change) in delta)
            {
                var after = (AsLong(wallet.GetValueOrDefault(balance)) ?? 0) + change;
                if (after < 0)
                    return RefusalAnswer(balance == "perkPoints" ? "insufficient_perk_points" : "insufficient_funds", $"not enough {balance}", wallet);
                var cap = economy.Rules.WalletCaps.GetValueOrDefault(balance, int.MaxValue);
                if (change > 0 && after > cap)
                    return RefusalAnswer("wallet_cap_reached", $"{balance} would go above the wallet's cap of {cap.ToString(CultureInfo.InvariantCulture)}", wallet);
            }
            foreach (var (balance, change) in delta)
                wallet[balance] = (AsLong(wallet.GetValueOrDefault(balance)) ?? 0) + change;
            Stamp(wallet, EconomyServer.WalletSource);
            tx.Set(EconomyServer.WalletPath(uid), wallet);
            payout.Commit?.Invoke(tx);
            ranksPaid?.Invoke(tx);
            if (payout.ClaimKey != null) WriteClaim(tx, uid, payout.ClaimKey, ctx.FunctionName, actionId, payout.Delta);
            tx.Set(ledgerPath, new Dictionary<string, object?>
            {
                ["clientActionId"] = actionId,
                ["function"] = ctx.FunctionName,
                ["arguments"] = arguments,
                ["applied"] = delta.ToDictionary(kv => kv.Key, kv => (object?)kv.Value),
                ["appliedAt"] = FieldValue.ServerTimestamp,
            });
            var answer = Answer(true, true, false, "ok", payout.Message, delta, wallet);
            if (payout.Items.Count > 0) ((Dictionary<string, object?>)answer["applied"]!)["items"] = payout.Items;
            return answer;
        });
    }

    internal static void WriteClaim(AdminTransaction tx, string uid, string claimKey, string function, string actionId, Dictionary<string, long> applied) =>
        tx.Set(EconomyServer.ClaimPath(uid, claimKey), new Dictionary<string, object?>
        {
            ["claim"] = claimKey,
            ["function"] = function,
            ["clientActionId"] = actionId,
            ["applied"] = applied.ToDictionary(kv => kv.Key, kv => (object?)kv.Value),
            ["claimedAt"] = FieldValue.ServerTimestamp,
        });

    internal static Dictionary<string, long> ReadDelta(Dictionary<string, object?> record) =>
        (record.GetValueOrDefault("applied") as Dictionary<string, object?> ?? new()).ToDictionary(kv => kv.Key, kv => AsLong(kv.Value) ?? 0);

    /// <summary>
    /// The request's arguments, everything but the action id, in one canonical form (map keys in order), hashed: two
    /// requests with the same fingerprint asked for the same thing.
    /// </summary>
    internal static string ArgumentsFingerprint(Dictionary<string, object?> payload)
    {
        var text = new StringBuilder();
        WriteCanonical(text, payload.Where(kv => kv.Key != "clientActionId").ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal));
        return EconomyServer.Hash(text.ToString());
    }

    internal static void WriteCanonical(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case bool b:
                text.Append(b ? "true" : "false");
                break;
            case string s:
                text.Append('"').Append(s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)).Append('"');
                break;
            case IDictionary<string, object?> map:
                text.Append('{');
                foreach (var key in map.Keys.OrderBy(k => k, StringComparer.Ordinal))
                {
                    WriteCanonical(text, key);
                    text.Append(':');
                    WriteCanonical(text, map[key]);
                    text.Append(',');
                }
                text.Append('}');
                break;
            case System.Collections.IEnumerable list:
                text.Append('[');
                foreach (var item in list)
                {
                    WriteCanonical(text, item);
                    text.Append(',');
                }
                text.Append(']');
                break;
            default:
                text.Append(AsLong(value) is { } whole ? whole.ToString(CultureInfo.InvariantCulture) : Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>Where a wallet document the server could not read is kept, as it was, beside its problem.</summary>
    public static string DamagedWalletPath(string uid, string stamp) => $"users/{uid}/walletDamaged/{stamp}";

    /// <summary>
    /// The account's wallet, or none when it has none. A stored wallet the server cannot read whole (not JSON,
    /// nested past reason, a balance that is not a whole number: null, text, NaN, 1e400) is never read as 0 and
    /// written over: its text is set aside under walletDamaged, one line says so, and the balances are rebuilt
    /// from what the grant ledger applied (and the seed's starting amounts), all within the caller's transaction.
    /// </summary>
    internal Dictionary<string, object?>? ReadWallet(AdminTransaction tx, string uid)
    {
        var path = EconomyServer.WalletPath(uid);
        Dictionary<string, object?>? wallet;
        string? problem = null;
        try
        {
            wallet = tx.Get(path);
            if (wallet == null && tx.GetStoredText(path) != null) problem = "not a JSON object";
        }
        catch (DocumentStoreException)
        {
            wallet = null;
            problem = "not readable JSON";
        }
        if (wallet != null)
        {
            foreach (var b in EconomyServer.Balances)
            {
                if (!wallet.TryGetValue(b, out var v)) continue;
                if (AsLong(v) is not { } whole || whole < 0 || whole > economy.Rules.WalletCaps.GetValueOrDefault(b, int.MaxValue))
                {
                    problem = $"{b} is not a whole number in range";
                    break;
                }
            }
        }
        if (problem == null) return wallet;

        var stamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(3)).ToLowerInvariant();
        tx.Set(DamagedWalletPath(uid, stamp), new Dictionary<string, object?>
        {
            ["raw"] = tx.GetStoredText(path) ?? "", ["problem"] = problem, ["setAsideAt"] = FieldValue.ServerTimestamp,
        });
        var rebuilt = RebuildFromLedger(tx, uid);
        Stamp(rebuilt, EconomyServer.WalletSource);
        tx.Set(path, rebuilt);
        Fernwick.Engine.Log.Error($"[EconomyServer] a wallet document could not be read ({problem}); it was set aside under walletDamaged/{stamp} and rebuilt from the grant ledger");
        return rebuilt;
    }

    /// <summary>The balances every applied grant of the ledger adds up to, with the seed's starting amounts (which the ledger does not hold).</summary>
    internal Dictionary<string, object?> RebuildFromLedger(AdminTransaction tx, string uid)
    {
        var sums = EconomyServer.Balances.ToDictionary(b => b, _ => 0L, StringComparer.Ordinal);
        foreach (var (_, entry) in tx.List($"users/{uid}/grantLedger"))
            foreach (var (b, change) in ReadDelta(entry))
                if (sums.ContainsKey(b)) sums[b] += change;
        // the seed's record holds every balance it started; a wallet started by an earlier build recorded only its
        // money, as a starting-money claim that no grant of the ledger paid (it names no action)
        var seed = tx.Get(EconomyServer.ClaimPath(uid, ServerEconomyRules.WalletSeedClaim));
        if (seed == null && tx.Get(EconomyServer.ClaimPath(uid, ServerEconomyRules.StartingMoneyClaim)) is { } start && (start.GetValueOrDefault("clientActionId") as string ?? "").Length == 0)
            seed = start;
        if (seed != null)
            foreach (var (b, change) in ReadDelta(seed))
                if (sums.ContainsKey(b)) sums[b] += change;
        var wallet = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var b in EconomyServer.Balances) wallet[b] = Math.Clamp(sums[b], 0, economy.Rules.WalletCaps.GetValueOrDefault(b, int.MaxValue));
        return wallet;
    }

    internal static Dictionary<string, object?> NewWallet()
    {
        var w = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var b in EconomyServer.Balances) w[b] = 0L;
        return w;
    }

    internal static void Stamp(Dictionary<string, object?> wallet, string source)
    {
        wallet["source"] = source;
        wallet["updatedAtTicks"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        wallet["updatedAt"] = FieldValue.ServerTimestamp;
    }

    internal static Dictionary<string, object?> RefusalAnswer(string reason, string message, Dictionary<string, object?>? wallet = null) =>
        Answer(true, false, false, reason, message, new Dictionary<string, long>(), wallet);

    internal static Dictionary<string, object?> Answer(bool success, bool accepted, bool alreadyApplied, string reason, string message,
        Dictionary<string, long> applied, Dictionary<string, object?>? wallet)
    {
        var answer = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["success"] = success,
            ["accepted"] = accepted,
            ["alreadyApplied"] = alreadyApplied,
            ["reason"] = reason,
            ["message"] = message,
        };
        var appliedMap = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var b in EconomyServer.Balances) appliedMap[b] = applied.GetValueOrDefault(b);
        appliedMap["items"] = new List<object?>();
        appliedMap["ammo"] = new List<object?>();
        answer["applied"] = appliedMap;
        if (wallet != null)
        {
            var balances = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var b in EconomyServer.Balances) balances[b] = AsLong(wallet.GetValueOrDefault(b)) ?? 0;
            answer["balances"] = balances;
        }
        return answer;
    }

    internal static string Text(Dictionary<string, object?> p, string key) => p.GetValueOrDefault(key) as string ?? "";

    internal static int? Int(Dictionary<string, object?> p, string key) =>
        AsLong(p.GetValueOrDefault(key)) is { } l && l >= int.MinValue && l <= int.MaxValue ? (int)l : null;

    internal static long? AsLong(object? v) => v switch
    {
        long l => l,
        int i => i,
        double d when Math.Abs(d % 1) == 0 && d >= long.MinValue && d <= long.MaxValue => (long)d,
        string s when long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => null,
    };
}
