using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.Identity.Economy;

/// <summary>
/// The per-player wallet ledger behind the SDK's wallet routes, in the gateway's database. A change is keyed by
/// (tenant, player, idempotency key), so a repeat is refused with 409 and applied once however often a client
/// sends it. Player and tenant always come from the caller's token. An "admin_grant" credit is counted only
/// against a support grant the operator gave this player, and only once. A player's own change is taken only in a
/// currency the tenant's configuration names.
/// </summary>
public sealed class WalletLedger
{
    public const long MaxAmountCents = 1_000_000_000;
    public const int MaxKeyLength = 128;
    public const int MaxCurrencyLength = 16;
    public const int MaxReasonLength = 64;
    public const int MaxReferenceLength = 128;
    public const string AdminGrantReason = "admin_grant";

    private readonly GatewayStore store;
    private readonly Func<DateTimeOffset> clock;
    private readonly Func<string, IReadOnlyDictionary<string, long>?> currencies;

    /// <param name="currencies">
    /// Per tenant, the currencies its wallet takes, each with what a player's own credits (all but support grants)
    /// may add to it in a UTC day; null when the configuration cannot be read. The ledger mirrors the client's
    /// wallet, so nothing here ties a credit to play: the day's room keeps a forged client near what play earns.
    /// Debits do not give the day's room back.
    /// </param>
    public WalletLedger(GatewayStore store, Func<DateTimeOffset> clock, Func<string, IReadOnlyDictionary<string, long>?> currencies)
    {
        this.store = store;
        this.clock = clock;
        this.currencies = currencies;
        using var db = store.Open();
        GatewayStore.Exec(db, """
            CREATE TABLE IF NOT EXISTS wallet_ledger (tenant TEXT NOT NULL, player_id TEXT NOT NULL, idempotency_key TEXT NOT NULL, endpoint TEXT NOT NULL,
                amount_cents INTEGER NOT NULL, currency TEXT NOT NULL, reason TEXT NOT NULL, reference TEXT NOT NULL, grant_id TEXT, applied INTEGER NOT NULL,
                PRIMARY KEY (tenant, player_id, idempotency_key));
            CREATE TABLE IF NOT EXISTS support_grants (id TEXT PRIMARY KEY, tenant TEXT NOT NULL, player_id TEXT NOT NULL, amount_cents INTEGER NOT NULL,
                currency TEXT NOT NULL, note TEXT NOT NULL, created_by TEXT NOT NULL, created INTEGER NOT NULL, acknowledged INTEGER, credited_key TEXT);
            CREATE TABLE IF NOT EXISTS payer_state (tenant TEXT NOT NULL, player_id TEXT NOT NULL, tier TEXT NOT NULL, updated INTEGER NOT NULL, PRIMARY KEY (tenant, player_id));
            """);
    }

    public sealed record Row(string Key, string Endpoint, long AmountCents, string Currency, string Reason, string Reference);

    /// <summary>Applies one credit or debit for the token's player; the answer's status is what the route returns.</summary>
    public GatewayAnswer Apply(GatewayTokens.Claims who, string endpoint, JsonObject body)
    {
        if (endpoint is not ("credit" or "debit")) return GatewayAnswer.Error(404, "NOT_FOUND", "no such wallet route");
        if (!Text(body, "idempotency_key", MaxKeyLength, out var key) || key.Length == 0) return GatewayAnswer.Invalid("idempotency_key must be 1 to 128 characters");
        if (body["amount_cents"] is not JsonValue a || !a.TryGetValue<long>(out var amount) || a.ToJsonString().Contains('.', StringComparison.Ordinal))
            return GatewayAnswer.Invalid("amount_cents must be a whole number");
        if (amount <= 0 || amount > MaxAmountCents) return GatewayAnswer.Invalid("amount_cents must be from 1 to " + MaxAmountCents);
        if (!Text(body, "currency", MaxCurrencyLength, out var currency) || currency.Length == 0 || !currency.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            return GatewayAnswer.Invalid("currency must be 1 to 16 letters, digits or underscores");
        if (!Text(body, "reason", MaxReasonLength, out var reason)) return GatewayAnswer.Invalid("reason is too long");
        if (!Text(body, "reference", MaxReferenceLength, out var reference)) return GatewayAnswer.Invalid("reference is too long");
        var taken = currencies(who.Tenant);
        if (taken == null) return GatewayAnswer.Error(503, "CONFIG_UNAVAILABLE", "the wallet's configuration could not be read") with { RetryAfter = 30 };
        var player = who.PlayerId.ToString("D");
        using var db = store.Open();
        using var tx = db.BeginTransaction(System.Data.IsolationLevel.Serializable);
        if (GatewayStore.Rows(db, "SELECT 1 FROM wallet_ledger WHERE tenant=$t AND player_id=$p AND idempotency_key=$k", ("$t", who.Tenant), ("$p", player), ("$k", key)).Count > 0)
            return GatewayAnswer.Error(409, "ALREADY_APPLIED", "this change was applied before");
        // a repeat stays a repeat after its currency is dropped; an operator's grant pays in the currency it was
        // given in, and a player's own change only in one the tenant takes
        if (reason != AdminGrantReason && !taken.ContainsKey(currency)) return GatewayAnswer.Error(403, "CURRENCY_NOT_TAKEN", "this wallet takes no " + currency);
        string? grant = null;
        if (reason == AdminGrantReason)
        {
            if (endpoint != "credit") return GatewayAnswer.Error(403, "GRANT_NOT_CREDITABLE", "a support grant is only ever a credit");
            var rows = GatewayStore.Rows(db, "SELECT id, amount_cents, currency, acknowledged, credited_key FROM support_grants WHERE id=$g AND tenant=$t AND player_id=$p",
                ("$g", reference), ("$t", who.Tenant), ("$p", player));
            // the credit comes first and the acknowledgement after it, so a lost answer to either loses nothing: an
            // uncredited grant is creditable whether or not it was acknowledged, and once only (the ledger's key)
            if (rows.Count == 0 || rows[0]["credited_key"] != null ||
                (long)rows[0]["amount_cents"]! != amount || (string)rows[0]["currency"]! != currency)
                return GatewayAnswer.Error(403, "GRANT_NOT_CREDITABLE", "no uncredited grant of this amount for this player");
            grant = reference;
            GatewayStore.Exec(db, "UPDATE support_grants SET credited_key=$k WHERE id=$g", ("$k", key), ("$g", grant));
        }
        var now = clock();
        if (grant == null && endpoint == "credit")
        {
            var dayStart = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero).ToUnixTimeMilliseconds();
            using var sum = GatewayStore.Command(db, """
                SELECT COALESCE(SUM(amount_cents), 0) FROM wallet_ledger
                WHERE tenant=$t AND player_id=$p AND currency=$c AND endpoint='credit' AND grant_id IS NULL AND applied >= $d
                """, ("$t", who.Tenant), ("$p", player), ("$c", currency), ("$d", dayStart));
            var room = taken[currency];
            if (Convert.ToInt64(sum.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > room - amount)
                return GatewayAnswer.Error(403, "DAILY_CREDIT_LIMIT", "this player's credits in " + currency + " reached the day's limit of " + room + " cents");
        }
        GatewayStore.Exec(db, """
            INSERT INTO wallet_ledger (tenant, player_id, idempotency_key, endpoint, amount_cents, currency, reason, reference, grant_id, applied)
            VALUES ($t, $p, $k, $e, $a, $c, $r, $f, $g, $n)
            """, ("$t", who.Tenant), ("$p", player), ("$k", key), ("$e", endpoint), ("$a", amount), ("$c", currency), ("$r", reason), ("$f", reference), ("$g", grant),
            ("$n", now.ToUnixTimeMilliseconds()));
        tx.Commit();
        return GatewayAnswer.Ok(new JsonObject { ["idempotency_key"] = key, ["applied"] = true, ["balance_cents"] = Balance(db, who.Tenant, player, currency) });
    }

    /// <summary>The token's player's ledger, oldest first, with the balance per currency: the server's view.</summary>
    public GatewayAnswer View(GatewayTokens.Claims who)
    {
        var player = who.PlayerId.ToString("D");
        using var db = store.Open();
        var entries = new JsonArray();
        var balances = new JsonObject();
        foreach (var row in Rows(who.Tenant, player, db))
        {
            entries.Add(new JsonObject { ["idempotency_key"] = row.Key, ["endpoint"] = row.Endpoint, ["amount_cents"] = row.AmountCents, ["currency"] = row.Currency, ["reason"] = row.Reason, ["reference"] = row.Reference });
            balances[row.Currency] = Balance(db, who.Tenant, player, row.Currency);
        }
        return GatewayAnswer.Ok(new JsonObject { ["entries"] = entries, ["balances"] = balances });
    }

    public IReadOnlyList<Row> Rows(string tenant, Guid player)
    {
        using var db = store.Open();
        return Rows(tenant, player.ToString("D"), db);
    }

    /// <summary>An operator's support grant for one player (the grant id is what the credit names as its reference).</summary>
    public string AddGrant(string tenant, Guid player, long amountCents, string currency, string note, string createdBy)
    {
        if (amountCents <= 0 || amountCents > MaxAmountCents) throw new ArgumentOutOfRangeException(nameof(amountCents));
        var id = Guid.NewGuid().ToString("D");
        using var db = store.Open();
        GatewayStore.Exec(db, "INSERT INTO support_grants (id, tenant, player_id, amount_cents, currency, note, created_by, created) VALUES ($i, $t, $p, $a, $c, $n, $b, $w)",
            ("$i", id), ("$t", tenant), ("$p", player.ToString("D")), ("$a", amountCents), ("$c", currency), ("$n", note), ("$b", createdBy), ("$w", clock().ToUnixTimeMilliseconds()));
        return id;
    }

    /// <summary>Marks the token's player's pending grant acknowledged; false for a grant that is not theirs or not pending.</summary>
    public bool Acknowledge(GatewayTokens.Claims who, string grantId)
    {
        using var db = store.Open();
        using var cmd = GatewayStore.Command(db, "UPDATE support_grants SET acknowledged=$n WHERE id=$g AND tenant=$t AND player_id=$p AND acknowledged IS NULL",
            ("$n", clock().ToUnixTimeMilliseconds()), ("$g", grantId), ("$t", who.Tenant), ("$p", who.PlayerId.ToString("D")));
        return cmd.ExecuteNonQuery() == 1;
    }

    public static readonly IReadOnlySet<string> PayerTiers = new HashSet<string>(StringComparer.Ordinal) { "non_payer", "purchaser", "subscriber" };

    /// <summary>The operator's record of a player's payer tier.</summary>
    public void SetPayerTier(string tenant, Guid player, string tier)
    {
        if (!PayerTiers.Contains(tier)) throw new ArgumentOutOfRangeException(nameof(tier));
        using var db = store.Open();
        GatewayStore.Exec(db, "INSERT INTO payer_state (tenant, player_id, tier, updated) VALUES ($t, $p, $r, $n) ON CONFLICT (tenant, player_id) DO UPDATE SET tier=$r, updated=$n",
            ("$t", tenant), ("$p", player.ToString("D")), ("$r", tier), ("$n", clock().ToUnixTimeMilliseconds()));
    }

    /// <summary>The token's player's payer state; a player the operator never touched is a non-payer.</summary>
    public GatewayAnswer PayerState(GatewayTokens.Claims who)
    {
        using var db = store.Open();
        var rows = GatewayStore.Rows(db, "SELECT tier, updated FROM payer_state WHERE tenant=$t AND player_id=$p", ("$t", who.Tenant), ("$p", who.PlayerId.ToString("D")));
        var tier = rows.Count == 0 ? "non_payer" : (string)rows[0]["tier"]!;
        return GatewayAnswer.Ok(new JsonObject
        {
            ["player_id"] = who.PlayerId.ToString("D"),
            ["tenant_id"] = who.Tenant,
            ["payer_tier"] = tier,
            ["updated_at"] = rows.Count == 0 ? null : GatewayStore.Iso(rows[0]["updated"]),
            ["ever_purchased"] = tier != "non_payer",
        });
    }

    /// <summary>
    /// The token's player's grants not yet acknowledged, oldest first, as the inbox lists them; a grant acknowledged
    /// whose credit never arrived is listed again, so the player is still owed it.
    /// </summary>
    public JsonArray PendingGrants(GatewayTokens.Claims who)
    {
        using var db = store.Open();
        var list = new JsonArray();
        foreach (var r in GatewayStore.Rows(db, "SELECT id, amount_cents, currency, note, created_by, created FROM support_grants WHERE tenant=$t AND player_id=$p AND (acknowledged IS NULL OR credited_key IS NULL) ORDER BY created, id",
            ("$t", who.Tenant), ("$p", who.PlayerId.ToString("D"))))
        {
            list.Add(new JsonObject
            {
                ["id"] = (string)r["id"]!,
                ["tenant_id"] = who.Tenant,
                ["player_id"] = who.PlayerId.ToString("D"),
                ["items"] = new JsonArray(new JsonObject { ["type"] = "currency", ["code"] = (string)r["currency"]!, ["amount"] = (long)r["amount_cents"]! }),
                ["reason"] = (string)r["note"]!,
                ["reference"] = (string)r["id"]!,
                ["created_by"] = (string)r["created_by"]!,
                ["status"] = "pending_delivery",
                ["created_at"] = GatewayStore.Iso(r["created"]),
                ["delivered_at"] = null,
            });
        }
        return list;
    }

    private static List<Row> Rows(string tenant, string player, SqliteConnection db) =>
        GatewayStore.Rows(db, "SELECT idempotency_key, endpoint, amount_cents, currency, reason, reference FROM wallet_ledger WHERE tenant=$t AND player_id=$p ORDER BY rowid",
            ("$t", tenant), ("$p", player))
        .Select(r => new Row((string)r["idempotency_key"]!, (string)r["endpoint"]!, (long)r["amount_cents"]!, (string)r["currency"]!, (string)r["reason"]!, (string)r["reference"]!))
        .ToList();

    private static long Balance(SqliteConnection db, string tenant, string player, string currency)
    {
        using var cmd = GatewayStore.Command(db, "SELECT COALESCE(SUM(CASE endpoint WHEN 'credit' THEN amount_cents ELSE -amount_cents END), 0) FROM wallet_ledger WHERE tenant=$t AND player_id=$p AND currency=$c",
            ("$t", tenant), ("$p", player), ("$c", currency));
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>An optional string member no longer than the limit; absent or null reads as empty, another kind fails.</summary>
    private static bool Text(JsonObject body, string name, int limit, out string value)
    {
        value = "";
        if (!body.TryGetPropertyValue(name, out var node) || node == null) return true;
        if (node is not JsonValue v || !v.TryGetValue<string>(out var s)) return false;
        value = s;
        return s.Length <= limit;
    }
}
