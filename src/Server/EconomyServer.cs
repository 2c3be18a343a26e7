using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>The server's economy policy: what each reward grant gives and the bounds of a single request.</summary>
public sealed class ServerEconomyRules
{
    public int MaxCreditPerCall { get; set; } = 1_000_000;
    public int MaxSellPrice { get; set; } = 10_000_000;
    public int MaxKillsPerSession { get; set; } = 200;
    public int HuntMoneyPerKill { get; set; } = 50;
    public int HuntMoneyPerSkillShot { get; set; } = 25;
    public int HuntXpPerKill { get; set; } = 5;
    public int HuntXpPerHeadshot { get; set; } = 10;
    public int HuntXpPerPerfectShot { get; set; } = 5;
    public int MissionMoney { get; set; } = 500;
    public int MissionXp { get; set; } = 25;
    public int CareerSeasonMoney { get; set; } = 5000;
    public int CareerSeasonXp { get; set; } = 100;
    public int CareerBossGold { get; set; } = 50;
    public int CrateGold { get; set; } = 10;
    public int CrateMoney { get; set; } = 1000;
    public int DailyLoginMoneyPerDay { get; set; } = 250;
    public int DailyLoginMaxDays { get; set; } = 7;
    public int BattlePassTierGold { get; set; } = 5;

    /// <summary>The most a one-time wallet seed from a device may carry, per balance.</summary>
    public Dictionary<string, long> SeedCaps { get; } = new(StringComparer.Ordinal)
    {
        ["money"] = 5_000_000,
        ["gold"] = 10_000,
        ["wood"] = 10_000,
        ["metal"] = 10_000,
        ["xp"] = 100_000_000,
        ["perkPoints"] = 10_000,
    };
}

/// <summary>
/// The server side of the economy callables: it keeps the wallet document users/{uid}/wallet/state, refuses
/// negative amounts and debits beyond the balance, and applies each client action id at most once (the grant
/// ledger users/{uid}/grantLedger remembers what each id applied and a repeat is answered "already applied").
/// Every change of wallet and ledger commits in one transaction.
/// </summary>
public sealed class EconomyServer
{
    public const string WalletSource = "server_grant";
    public const string SeedSource = "migration_first_upload";

    private static readonly string[] Balances = { "money", "gold", "wood", "metal", "xp", "perkPoints" };
    private static readonly string[] Currencies = { "money", "gold", "wood", "metal" };

    public EconomyServer(ServerEconomyRules? rules = null) => Rules = rules ?? new ServerEconomyRules();

    public ServerEconomyRules Rules { get; }

    public static string WalletPath(string uid) => $"users/{uid}/wallet/state";

    public static string LedgerPath(string uid, string clientActionId) =>
        $"users/{uid}/grantLedger/{Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(clientActionId))).ToLowerInvariant()}";

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction("grantEconomyCredit", Credit);
        backend.RegisterFunction("grantEconomyDebit", Debit);
        backend.RegisterFunction("sellInventoryItem", Sell);
        backend.RegisterFunction("grantHuntSessionRewards", HuntSession);
        backend.RegisterFunction("grantMissionReward", (c, d) => Grant(c, d, p => Text(p, "missionId").Length == 0 ? Refusal("payload_missing", "missionId is required") : Delta(money: Rules.MissionMoney, xp: Rules.MissionXp)));
        backend.RegisterFunction("grantCareerSeasonReward", (c, d) => Grant(c, d, p => Int(p, "seasonId") is >= 0 ? Delta(money: Rules.CareerSeasonMoney, xp: Rules.CareerSeasonXp) : Refusal("invalid_argument", "seasonId must be 0 or more")));
        backend.RegisterFunction("grantCareerBossReward", (c, d) => Grant(c, d, p => Int(p, "seasonId") is >= 0 ? Delta(gold: Rules.CareerBossGold) : Refusal("invalid_argument", "seasonId must be 0 or more")));
        backend.RegisterFunction("grantCrateOpen", (c, d) => Grant(c, d, p =>
        {
            var crate = Text(p, "crateId");
            if (crate.Length == 0) return Refusal("payload_missing", "crateId is required");
            return crate.Contains("gold", StringComparison.OrdinalIgnoreCase) ? Delta(gold: Rules.CrateGold) : Delta(money: Rules.CrateMoney);
        }));
        backend.RegisterFunction("grantDailyLogin", (c, d) => Grant(c, d, p => Int(p, "streakDay") is { } day and >= 1
            ? Delta(money: Rules.DailyLoginMoneyPerDay * Math.Min(day, Rules.DailyLoginMaxDays))
            : Refusal("invalid_argument", "streakDay must be 1 or more")));
        backend.RegisterFunction("grantBattlePassTier", (c, d) => Grant(c, d, p => Int(p, "tier") is >= 0 ? Delta(gold: Rules.BattlePassTierGold) : Refusal("invalid_argument", "tier must be 0 or more")));
        backend.RegisterFunction("spendPerkPoint", (c, d) => Grant(c, d, _ => Delta(perkPoints: -1)));
        backend.RegisterFunction("seedWalletFromClient", Seed);
    }

    // ---- the functions ----

    private object? Credit(CallableContext ctx, object? data) => Grant(ctx, data, p =>
    {
        var currency = Text(p, "currency");
        if (!Currencies.Contains(currency)) return Refusal("invalid_argument", $"unknown currency '{currency}'");
        var amount = Int(p, "amount");
        if (amount == null) return Refusal("invalid_argument", "amount must be a whole number");
        if (amount < 0) return Refusal("invalid_argument", "amount must not be negative");
        if (amount > Rules.MaxCreditPerCall) return Refusal("invalid_argument", "amount is above the limit of one credit");
        return DeltaOf(currency, amount.Value);
    });

    private object? Debit(CallableContext ctx, object? data) => Grant(ctx, data, p =>
    {
        var debits = new Dictionary<string, long>(StringComparer.Ordinal);
        if (p.TryGetValue("debits", out var multi) && multi is Dictionary<string, object?> map)
        {
            foreach (var (currency, value) in map)
            {
                if (!Currencies.Contains(currency)) return Refusal("invalid_argument", $"unknown currency '{currency}'");
                if (AsLong(value) is not { } a) return Refusal("invalid_argument", "amount must be a whole number");
                debits[currency] = debits.GetValueOrDefault(currency) + a;
            }
        }
        else
        {
            var currency = Text(p, "currency");
            if (!Currencies.Contains(currency)) return Refusal("invalid_argument", $"unknown currency '{currency}'");
            if (Int(p, "amount") is not { } a) return Refusal("invalid_argument", "amount must be a whole number");
            debits[currency] = a;
        }
        if (debits.Values.Any(v => v < 0)) return Refusal("invalid_argument", "amount must not be negative");
        var delta = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (c, a) in debits) delta[c] = -a;
        return delta;
    });

    private object? Sell(CallableContext ctx, object? data) => Grant(ctx, data, p =>
    {
        var type = Text(p, "sellType");
        if (type is not ("weapon" or "farm" or "vehicle")) return Refusal("invalid_argument", $"unknown sell type '{type}'");
        if (Text(p, "itemGuid").Length == 0) return Refusal("payload_missing", "itemGuid is required");
        var price = Int(p, "sellPrice");
        if (price is null or < 0) return Refusal("invalid_argument", "sellPrice must not be negative");
        if (price > Rules.MaxSellPrice) return Refusal("invalid_argument", "sellPrice is above the limit");
        return Delta(money: price.Value);
    });

    private object? HuntSession(CallableContext ctx, object? data) => Grant(ctx, data, p =>
    {
        var kills = Int(p, "kills");
        var headshots = Int(p, "headshots");
        var perfect = Int(p, "perfectShots");
        if (kills is null or < 0 || headshots is null or < 0 || perfect is null or < 0) return Refusal("invalid_argument", "kills, headshots and perfectShots must be 0 or more");
        var k = Math.Min(kills.Value, Rules.MaxKillsPerSession);
        var h = Math.Min(headshots.Value, k);
        var s = Math.Min(perfect.Value, k);
        return Delta(money: Rules.HuntMoneyPerKill * k + Rules.HuntMoneyPerSkillShot * (h + s),
                     xp: Rules.HuntXpPerKill * k + Rules.HuntXpPerHeadshot * h + Rules.HuntXpPerPerfectShot * s);
    });

    /// <summary>The one-time seed of a new server wallet from the device's balances (a save's first upload).</summary>
    private object? Seed(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var p = data as Dictionary<string, object?> ?? new Dictionary<string, object?>();
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var wallet = tx.Get(WalletPath(uid));
            if (wallet != null)
                return Answer(true, true, true, "already_applied", "wallet already exists", new Dictionary<string, long>(), wallet);
            var fresh = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var b in Balances)
            {
                var v = AsLong(p.GetValueOrDefault(b)) ?? 0;
                fresh[b] = Math.Clamp(v, 0, Rules.SeedCaps.GetValueOrDefault(b, int.MaxValue));
            }
            Stamp(fresh, SeedSource);
            tx.Set(WalletPath(uid), fresh);
            return Answer(true, true, false, "ok", "", new Dictionary<string, long>(), fresh);
        });
    }

    // ---- the shared grant pipeline ----

    private sealed record Refused(string Reason, string Message);

    private static object Refusal(string reason, string message) => new Refused(reason, message);

    private static Dictionary<string, long> Delta(long money = 0, long gold = 0, long wood = 0, long metal = 0, long xp = 0, long perkPoints = 0) =>
        new(StringComparer.Ordinal) { ["money"] = money, ["gold"] = gold, ["wood"] = wood, ["metal"] = metal, ["xp"] = xp, ["perkPoints"] = perkPoints };

    private static Dictionary<string, long> DeltaOf(string balance, long amount)
    {
        var d = Delta();
        d[balance] = amount;
        return d;
    }

    /// <summary>
    /// Checks the caller and the action id, answers a repeated id from the ledger, else applies the delta that
    /// <paramref name="decide"/> gives to the wallet (refusing anything that would take a balance below 0) and
    /// records the id, all in one transaction.
    /// </summary>
    private object? Grant(CallableContext ctx, object? data, Func<Dictionary<string, object?>, object> decide)
    {
        var uid = ctx.RequireUid();
        if (data is not Dictionary<string, object?> payload) return RefusalAnswer("payload_missing", "the request needs a payload map");
        var actionId = payload.GetValueOrDefault("clientActionId") as string;
        if (string.IsNullOrEmpty(actionId) || actionId.Length > 256)
            return RefusalAnswer("payload_missing", "clientActionId is required");

        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var ledgerPath = LedgerPath(uid, actionId);
            var wallet = tx.Get(WalletPath(uid)) ?? NewWallet();
            var entry = tx.Get(ledgerPath);
            if (entry != null)
            {
                var applied = entry.GetValueOrDefault("applied") as Dictionary<string, object?> ?? new();
                return Answer(true, true, true, "already_applied", "already applied", applied.ToDictionary(kv => kv.Key, kv => AsLong(kv.Value) ?? 0), wallet);
            }

            var decision = decide(payload);
            if (decision is Refused r) return RefusalAnswer(r.Reason, r.Message, wallet);
            var delta = (Dictionary<string, long>)decision;
            foreach (var (balance, change) in delta)
            {
                var before = AsLong(wallet.GetValueOrDefault(balance)) ?? 0;
                if (before + change < 0)
                    return RefusalAnswer(balance == "perkPoints" ? "insufficient_perk_points" : "insufficient_funds", $"not enough {balance}", wallet);
            }
            foreach (var (balance, change) in delta)
                wallet[balance] = Math.Clamp((AsLong(wallet.GetValueOrDefault(balance)) ?? 0) + change, 0, int.MaxValue);
            Stamp(wallet, WalletSource);
            tx.Set(WalletPath(uid), wallet);
            tx.Set(ledgerPath, new Dictionary<string, object?>
            {
                ["clientActionId"] = actionId,
                ["function"] = ctx.FunctionName,
                ["applied"] = delta.ToDictionary(kv => kv.Key, kv => (object?)kv.Value),
                ["appliedAt"] = FieldValue.ServerTimestamp,
            });
            return Answer(true, true, false, "ok", "", delta, wallet);
        });
    }

    private static Dictionary<string, object?> NewWallet()
    {
        var w = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var b in Balances) w[b] = 0L;
        return w;
    }

    private static void Stamp(Dictionary<string, object?> wallet, string source)
    {
        wallet["source"] = source;
        wallet["updatedAtTicks"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        wallet["updatedAt"] = FieldValue.ServerTimestamp;
    }

    private static Dictionary<string, object?> RefusalAnswer(string reason, string message, Dictionary<string, object?>? wallet = null) =>
        Answer(true, false, false, reason, message, new Dictionary<string, long>(), wallet);

    private static Dictionary<string, object?> Answer(bool success, bool accepted, bool alreadyApplied, string reason, string message,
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
        foreach (var b in Balances) appliedMap[b] = applied.GetValueOrDefault(b);
        appliedMap["items"] = new List<object?>();
        appliedMap["ammo"] = new List<object?>();
        answer["applied"] = appliedMap;
        if (wallet != null)
        {
            var balances = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var b in Balances) balances[b] = AsLong(wallet.GetValueOrDefault(b)) ?? 0;
            answer["balances"] = balances;
        }
        return answer;
    }

    private static string Text(Dictionary<string, object?> p, string key) => p.GetValueOrDefault(key) as string ?? "";

    private static int? Int(Dictionary<string, object?> p, string key) =>
        AsLong(p.GetValueOrDefault(key)) is { } l && l >= int.MinValue && l <= int.MaxValue ? (int)l : null;

    private static long? AsLong(object? v) => v switch
    {
        long l => l,
        double d when Math.Abs(d % 1) == 0 && d >= long.MinValue && d <= long.MaxValue => (long)d,
        string s when long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => null,
    };
}
