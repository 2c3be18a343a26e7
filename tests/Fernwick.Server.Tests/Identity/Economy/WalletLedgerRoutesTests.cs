/*
 * Tests the wallet, grant and payer routes of an in-process gateway, and the ledger behind them.
 * Most tests register players through Player, send JSON built by Body through Send, and then read
 * the gateway's own ledger directly to see what was really booked. The day's room is tested on a
 * separate ledger without HTTP, because that test has to move the clock. Across the tests 400
 * means a malformed request, 401 no valid token, 403 a change that is not allowed, and 409 a key
 * already used.
 */
using Fernwick.Server.Identity.Host;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Server.Identity;
using Fernwick.Server.Identity.Economy;

namespace Fernwick.Server.Tests.Identity.Economy;

public sealed class WalletLedgerRoutesTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-wlgw-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// One gateway per test instance, so keys such as "k" and device names can be reused between
    /// cases and each case starts with an unused day's room.
    /// </summary>
    private readonly IdentityGateway gateway;
    private readonly HttpClient http = new();

    public WalletLedgerRoutesTests() =>
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers") });

    public void Dispose()
    {
        // The folder goes last, after the gateway that keeps its files there has been disposed.
        http.Dispose();
        gateway.Dispose();
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    private (int Status, JsonObject? Body) Send(string method, string path, string? body, string? bearer)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), gateway.BaseUrl + path);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = http.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        // Body is null for an empty answer or for JSON that is not an object.
        return ((int)response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null);
    }

    /// <summary>
    /// Returns the player id beside the token, because the tests send requests by token but read
    /// ledger rows by id.
    /// </summary>
    private (string Token, Guid Player) Player(string device)
    {
        var (status, body) = Send("POST", IdentityGateway.Prefix + "/register-device", "{\"tenant_id\":\"fw\",\"device_id\":\"" + device + "\",\"platform\":\"windows\"}", null);
        Assert.Equal(200, status);
        return ((string)body!["access_token"]!, Guid.Parse((string)body["player_id"]!));
    }

    /// <summary>
    /// Only the key is quoted here. The other values are spliced in as raw JSON, so callers bring
    /// their own quotes and can send a wrong type, such as 5.5 or "500" as text for the amount. The
    /// extra part must begin with its own comma.
    /// </summary>
    private static string Body(string key, string amount = "500", string currency = "\"USD\"", string reason = "\"hunt_reward\"", string reference = "\"r1\"", string extra = "") =>
        "{\"idempotency_key\":\"" + key + "\",\"amount_cents\":" + amount + ",\"currency\":" + currency + ",\"reason\":" + reason + ",\"reference\":" + reference + extra + "}";

    /// <summary>
    /// The default day's room of a currency plus an excess: Room("USD") is the largest credit that
    /// passes and Room("USD", 1) is one cent too many. The currency must be one of the defaults, or
    /// the lookup throws.
    /// </summary>
    private static string Room(string currency, long past = 0) =>
        (GatewayRemoteConfig.DefaultWalletCurrencies[currency] + past).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Pairs of rows stand on either side of a limit. MaxAmountCents itself is well formed but
    /// larger than the day's room, hence 403, while one more is malformed, hence 400.
    /// 9223372036854775808 is one past the largest long and must be refused, not wrapped round. A
    /// currency of the greatest length is likewise a 403, as it is merely not taken, and one
    /// character more is a 400.
    /// </summary>
    public static TheoryData<string, string, int> Bodies() => new()
    {
        // route, body, status
        { "credit", Body("k"), 200 },
        { "debit", Body("k"), 200 },
        { "credit", Body("k", amount: "1"), 200 },
        { "credit", Body("k", amount: Room("USD")), 200 },
        { "credit", Body("k", amount: Room("USD", 1)), 403 },
        { "credit", Body("k", amount: Room("money"), currency: "\"money\""), 200 },
        { "credit", Body("k", amount: Room("money", 1), currency: "\"money\""), 403 },
        { "credit", Body("k", amount: WalletLedger.MaxAmountCents.ToString(System.Globalization.CultureInfo.InvariantCulture)), 403 },
        { "credit", Body("k", amount: (WalletLedger.MaxAmountCents + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), 400 },
        // only the currencies the tenant's wallet takes, spelt as it spells them
        { "credit", Body("k", currency: "\"XAU\""), 403 },
        { "debit", Body("k", currency: "\"XAU\""), 403 },
        { "credit", Body("k", currency: "\"usd\""), 403 },
        { "credit", Body("k", currency: "\"" + new string('C', WalletLedger.MaxCurrencyLength) + "\""), 403 },
        { "credit", Body("k", amount: "0"), 400 },
        { "debit", Body("k", amount: "0"), 400 },
        { "credit", Body("k", amount: "-500"), 400 },
        { "debit", Body("k", amount: "-500"), 400 },
        { "credit", Body("k", amount: "5.5"), 400 },
        { "credit", Body("k", amount: "\"500\""), 400 },
        { "credit", Body("k", amount: "9223372036854775808"), 400 },
        { "credit", Body(""), 400 },
        { "credit", Body(new string('k', WalletLedger.MaxKeyLength)), 200 },
        { "credit", Body(new string('k', WalletLedger.MaxKeyLength + 1)), 400 },
        { "credit", Body("k", currency: "\"\""), 400 },
        { "credit", Body("k", currency: "\"US D\""), 400 },
        { "credit", Body("k", currency: "\"" + new string('C', WalletLedger.MaxCurrencyLength + 1) + "\""), 400 },
        { "credit", Body("k", reason: "\"" + new string('r', WalletLedger.MaxReasonLength + 1) + "\""), 400 },
        // an unknown grant, or a grant reason on a debit, pays nothing
        { "credit", Body("k", reason: "\"admin_grant\"", reference: "\"no-such-grant\""), 403 },
        { "debit", Body("k", reason: "\"admin_grant\""), 403 },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void The_wallet_routes_apply_only_well_formed_changes(string route, string body, int status)
    {
        var (token, _) = Player("d-rules");
        Assert.Equal(status, Send("POST", WalletRoutes.Prefix + "/" + route, body, token).Status);
    }

    // each row: the changes sent in order (route:cents[:currency][:next-day]) and the status of the last one; the
    // tenant takes USD with a day's room of 10,000 cents and EUR with 5,000
    [Theory]
    [InlineData("credit:10000", 200)]                     // the day's whole room in one change
    [InlineData("credit:9999,credit:1", 200)]             // up to the room exactly
    [InlineData("credit:10000,credit:1", 403)]            // one cent past it
    [InlineData("credit:6000,credit:4001", 403)]
    [InlineData("credit:10000,debit:10000,credit:1", 403)] // a forged debit does not make room
    [InlineData("credit:10000,credit:5000:EUR", 200)]     // another currency has its own room
    [InlineData("credit:5001:EUR", 403)]                  // and its own size
    [InlineData("credit:10000,credit:10000:USD:next", 200)] // the next UTC day
    [InlineData("credit:10000,grant:2500", 200)]          // an operator's grant is not the player's word
    [InlineData("credit:1:GBP", 403)]                     // a currency the tenant does not take has no room at all
    [InlineData("credit:1:XAU0,credit:1:XAU1,credit:1:XAU2", 403)]
    public void A_players_own_credits_add_no_more_than_a_days_room_to_a_taken_currency(string changes, int lastStatus)
    {
        // An hour before midnight UTC, so that adding one hour lands on the next day.
        var now = new DateTimeOffset(2025, 3, 3, 23, 0, 0, TimeSpan.Zero);
        // Compared ordinally, so a currency counts only in its exact spelling.
        var taken = new Dictionary<string, long>(StringComparer.Ordinal) { ["USD"] = 10_000, ["EUR"] = 5_000 };
        // The ledger gets the clock as a function over the local variable, so moving that variable
        // later moves the ledger's day. Its own subfolder keeps it apart from the store of the
        // running gateway.
        var ledger = new WalletLedger(new GatewayStore(Path.Combine(data, "day")), () => now, tenant => tenant == "fw" ? taken : null);
        var who = new GatewayTokens.Claims(Guid.Parse("aaaaaaaa-0000-4000-8000-000000000001"), "fw", Guid.Empty, DateTimeOffset.MaxValue);
        var status = 0;
        var n = 0;
        foreach (var change in changes.Split(','))
        {
            var f = change.Split(':');
            // The fourth field is only a marker and its text is not read: "credit:10000:USD:next"
            // splits into four, so the clock moves before that credit is applied.
            if (f.Length > 3) now = now.AddHours(1);
            var currency = f.Length > 2 ? f[2] : "USD";
            // A grant is first entered as the operator would do it, and the credit then names its
            // id as reference. The counter gives every change a new key (k0, k1, ...), so no
            // change is refused as a repeat.
            var body = f[0] == "grant"
                ? JsonNode.Parse(Body("k" + n++, amount: f[1], reason: "\"admin_grant\"", reference: "\"" + ledger.AddGrant("fw", who.PlayerId, long.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture), "USD", "outage", "ops") + "\""))!.AsObject()
                : JsonNode.Parse(Body("k" + n++, amount: f[1], currency: "\"" + currency + "\""))!.AsObject();
            // Only the last status survives the loop. For "credit:6000,credit:4001" the total
            // would be 10,001 against a room of 10,000, so the second is a 403. In
            // "credit:10000,debit:10000,credit:1" the last cent is refused although the debit took
            // the money out again, so the room goes by what was credited and not by the balance.
            status = ledger.Apply(who, f[0] == "grant" ? "credit" : f[0], body).Status;
        }
        Assert.Equal(lastStatus, status);
    }

    [Fact]
    public void The_wallet_takes_the_currencies_of_the_tenants_file_as_it_stands_and_the_games_own_when_it_names_none()
    {
        var (token, _) = Player("d-config");
        // Each call below passes a different key, so a refusal here is about the currency or the
        // room and never about a repeat.
        var credit = (string key, string currency, long cents) => Send("POST", WalletRoutes.Prefix + "/credit",
            Body(key, amount: cents.ToString(System.Globalization.CultureInfo.InvariantCulture), currency: "\"" + currency + "\""), token).Status;
        // GEMS is not among the default currencies, which apply while the tenant has named none.
        Assert.Equal(403, credit("a", "GEMS", 1));
        // an operator's edit counts from the next call, without a restart
        gateway.RemoteConfig.SeedWallet("fw", new Dictionary<string, long> { ["GEMS"] = 300 });
        // 300 uses up the whole room just configured, so one more is refused. USD is refused too,
        // because a tenant's own list replaces the defaults and does not add to them.
        Assert.Equal(200, credit("b", "GEMS", 300));
        Assert.Equal(403, credit("c", "GEMS", 1));
        Assert.Equal(403, credit("d", "USD", 1));
        // a file written before wallets were configured: the game's own currencies
        var document = JsonNode.Parse(File.ReadAllText(gateway.RemoteConfig.FilePath))!.AsObject();
        // Removes just the wallet entry and leaves the rest of the document, written straight to
        // disk while the gateway is running.
        document["tenants"]!["fw"]!.AsObject().Remove("wallet");
        File.WriteAllText(gateway.RemoteConfig.FilePath, document.ToJsonString());
        Assert.Equal(200, credit("e", "money", 1));
        // Refused even though the player was credited GEMS earlier: what counts is the list in
        // force at the time of the call.
        Assert.Equal(403, credit("f", "GEMS", 1));
        // an unreadable file takes nothing and says to come again
        File.WriteAllText(gateway.RemoteConfig.FilePath, "{ not json");
        Assert.Equal(503, credit("g", "money", 1));
    }

    /// <summary>
    /// Null sends no Authorization header at all, and "forged" sends a bearer that is no token. The
    /// body is well formed, so the 401 can only be about the caller.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("forged")]
    public void A_change_without_a_valid_token_is_refused(string? bearer) =>
        Assert.Equal(401, Send("POST", WalletRoutes.Prefix + "/credit", Body("k"), bearer).Status);

    [Fact]
    public void A_repeated_key_is_applied_once_and_the_player_and_tenant_come_from_the_token()
    {
        var (alice, aliceId) = Player("d-alice");
        var (bob, bobId) = Player("d-bob");
        // the body names Bob and another tenant: the ledger still books Alice's change under her token
        var forged = Body("same", extra: ",\"player_id\":\"" + bobId + "\",\"tenant_id\":\"other\"");
        Assert.Equal(200, Send("POST", WalletRoutes.Prefix + "/credit", forged, alice).Status);
        Assert.Equal(409, Send("POST", WalletRoutes.Prefix + "/credit", forged, alice).Status);
        // Credit and debit share one set of keys per player, so a key used for a credit cannot be
        // used again for a debit.
        Assert.Equal(409, Send("POST", WalletRoutes.Prefix + "/debit", Body("same"), alice).Status);
        // keys are the player's own: Bob's use of the same key is his own change
        Assert.Equal(200, Send("POST", WalletRoutes.Prefix + "/credit", Body("same"), bob).Status);
        // The row count shows that the two 409 answers booked nothing, and that Bob's id in
        // Alice's body did not put her change on his account.
        Assert.Single(gateway.Wallet.Ledger.Rows("fw", aliceId));
        Assert.Single(gateway.Wallet.Ledger.Rows("fw", bobId));
        var view = Send("GET", WalletRoutes.Prefix + "/ledger", null, alice).Body!;
        // One credit of 500; had the repeat been booked the balance would be 1000.
        Assert.Equal(500, (long)view["balances"]!["USD"]!);
    }

    [Fact]
    public void A_support_grant_credit_counts_only_for_its_own_grant_and_only_once_acknowledged_or_not()
    {
        var (alice, aliceId) = Player("d-alice");
        var (bob, _) = Player("d-bob");
        // Entered directly on the gateway's ledger, as there is no player request for it. The
        // returned id is what a credit must give as its reference.
        var grant = gateway.Wallet.Ledger.AddGrant("fw", aliceId, 2500, "USD", "sorry for the outage", "ops@example.invalid");
        var credit = (string key, string amount) => Body(key, amount: amount, reason: "\"admin_grant\"", reference: "\"" + grant + "\"");
        // These four refusals all use key g1, which still works for the proper credit below: a
        // refused change does not use up its key.
        Assert.Equal(403, Send("POST", WalletRoutes.Prefix + "/credit", credit("g1", "2500"), bob).Status); // someone else's grant
        Assert.Equal(403, Send("POST", WalletRoutes.Prefix + "/credit", credit("g1", "2499"), alice).Status); // less than granted
        Assert.Equal(403, Send("POST", WalletRoutes.Prefix + "/credit", credit("g1", "2501"), alice).Status); // more than granted
        Assert.Equal(403, Send("POST", WalletRoutes.Prefix + "/debit", credit("g1", "2500"), alice).Status); // a grant is never a debit
        // credited before its acknowledgement: the credit comes first
        Assert.Equal(200, Send("POST", WalletRoutes.Prefix + "/credit", credit("g1", "2500"), alice).Status);
        Assert.Equal(409, Send("POST", WalletRoutes.Prefix + "/credit", credit("g1", "2500"), alice).Status);
        // The key g2 is new, so this is not a 409: the grant itself is spent and pays under no
        // other key.
        Assert.Equal(403, Send("POST", WalletRoutes.Prefix + "/credit", credit("g2", "2500"), alice).Status); // a fresh key for the same grant
        Assert.True(gateway.Wallet.Ledger.Acknowledge(Claims(alice), grant));
        // Acknowledging a credited grant does not open it for another payment.
        Assert.Equal(403, Send("POST", WalletRoutes.Prefix + "/credit", credit("g3", "2500"), alice).Status);
        // The sum over all rows equals the grant, so nothing but the one accepted credit was
        // booked.
        Assert.Equal(2500, gateway.Wallet.Ledger.Rows("fw", aliceId).Sum(r => r.AmountCents));
    }

    [Fact]
    public void A_scripted_fault_answers_ahead_of_the_ledger_and_books_nothing()
    {
        var (alice, aliceId) = Player("d-alice");
        // The fault is used up by the first request. The same key then gets 200, where a change
        // booked behind the 503 would have made it a 409.
        gateway.Wallet.Script("credit", 503);
        Assert.Equal(503, Send("POST", WalletRoutes.Prefix + "/credit", Body("k"), alice).Status);
        Assert.Empty(gateway.Wallet.Ledger.Rows("fw", aliceId));
        Assert.Equal(200, Send("POST", WalletRoutes.Prefix + "/credit", Body("k"), alice).Status);
    }

    // the order the player's device sent them in, and whether each answer reached it
    [Theory]
    [InlineData("credit,ack")]
    [InlineData("ack,credit")]
    public void A_grant_is_listed_until_it_is_both_credited_and_acknowledged_and_only_to_its_own_player(string order)
    {
        var (alice, aliceId) = Player("d-alice");
        var (bob, _) = Player("d-bob");
        var grant = gateway.Wallet.Ledger.AddGrant("fw", aliceId, 2500, "USD", "sorry for the outage", "ops@example.invalid");
        // Pending and Ack return the lists from the answers and do not check the status; an answer
        // without the expected member throws here.
        JsonArray Pending(string token) => Send("GET", GrantRoutes.Prefix + "/grants/pending", null, token).Body!["grants"]!.AsArray();
        JsonArray Ack(string token) => Send("POST", GrantRoutes.Prefix + "/grants/ack", "{\"grant_ids\":[\"" + grant + "\"]}", token).Body!["acked_ids"]!.AsArray();
        var credit = Body("g", amount: "2500", reason: "\"admin_grant\"", reference: "\"" + grant + "\"");
        Assert.Empty(Pending(bob));
        // Acknowledging someone else's grant is answered with an empty list, and the check on
        // Alice's list that follows shows that the grant is still open for her.
        Assert.Empty(Ack(bob));
        var listed = Assert.Single(Pending(alice))!;
        Assert.Equal(2500, (long)listed["items"]![0]!["amount"]!);
        Assert.Equal("ops@example.invalid", (string)listed["created_by"]!);

        // Each order names the two steps once. Whichever comes first leaves the grant half done,
        // and the second step has to close it.
        var steps = order.Split(',');
        // The acknowledgement is confirmed by id even though nothing has been credited yet.
        if (steps[0] == "ack") Assert.Equal([grant], Ack(alice).Select(n => (string)n!));
        else Assert.Equal(200, Send("POST", WalletRoutes.Prefix + "/credit", credit, alice).Status);
        // half done (an acknowledgement whose credit was lost, or a credit whose acknowledgement was): still listed
        Assert.Single(Pending(alice));
        // The second step must still succeed: an early acknowledgement does not block the credit,
        // nor an early credit the acknowledgement.
        if (steps[1] == "ack") Assert.Equal([grant], Ack(alice).Select(n => (string)n!));
        else Assert.Equal(200, Send("POST", WalletRoutes.Prefix + "/credit", credit, alice).Status);

        Assert.Empty(Pending(alice));
        // Once the grant is closed, acknowledging it again confirms no id.
        Assert.Empty(Ack(alice));
        // Either order pays the grant exactly once.
        Assert.Equal(2500, gateway.Wallet.Ledger.Rows("fw", aliceId).Sum(r => r.AmountCents));
    }

    /// <summary>
    /// In turn: no list, an empty list, an id that is not text, an empty id, and text in place of a
    /// list.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"grant_ids\":[]}")]
    [InlineData("{\"grant_ids\":[1]}")]
    [InlineData("{\"grant_ids\":[\"\"]}")]
    [InlineData("{\"grant_ids\":\"one\"}")]
    public void A_malformed_acknowledgement_is_refused(string body)
    {
        var (alice, _) = Player("d-alice");
        Assert.Equal(400, Send("POST", GrantRoutes.Prefix + "/grants/ack", body, alice).Status);
    }

    [Fact]
    public void An_acknowledgement_of_more_ids_than_allowed_is_refused()
    {
        var (alice, _) = Player("d-alice");
        // One id more than the limit, all different and well formed, so the number of them is the
        // only thing to refuse.
        var ids = string.Join(",", Enumerable.Range(0, GrantRoutes.MaxAckIds + 1).Select(i => "\"g" + i + "\""));
        Assert.Equal(400, Send("POST", GrantRoutes.Prefix + "/grants/ack", "{\"grant_ids\":[" + ids + "]}", alice).Status);
        // An id that matches no grant is no error, which shows that the 400 above came from the
        // count and not from unknown ids.
        Assert.Equal(200, Send("POST", GrantRoutes.Prefix + "/grants/ack", "{\"grant_ids\":[\"g\"]}", alice).Status);
    }

    [Fact]
    public void The_payer_state_is_the_token_players_own_and_a_non_payer_until_the_operator_says_otherwise()
    {
        var (alice, aliceId) = Player("d-alice");
        var (bob, _) = Player("d-bob");
        string Tier(string token) => (string)Send("GET", WalletRoutes.Prefix + "/payer-state", null, token).Body!["payer_tier"]!;
        Assert.Equal("non_payer", Tier(alice));
        // Set on the running gateway's ledger, and the very next request sees it.
        gateway.Wallet.Ledger.SetPayerTier("fw", aliceId, "subscriber");
        Assert.Equal("subscriber", Tier(alice));
        Assert.Equal("non_payer", Tier(bob));
        Assert.Equal(401, Send("GET", WalletRoutes.Prefix + "/payer-state", null, null).Status);
        // An unknown tier throws to the caller, unlike the routes, which answer with a status.
        Assert.Throws<ArgumentOutOfRangeException>(() => gateway.Wallet.Ledger.SetPayerTier("fw", aliceId, "whale"));
    }

    /// <summary>
    /// Turns an access token back into claims, which Acknowledge takes in place of a player id. The
    /// new token checker works on the gateway's data folder, so it accepts tokens that the running
    /// gateway issued; a null from Check becomes an exception, so that a bad token stops the test
    /// here.
    /// </summary>
    private GatewayTokens.Claims Claims(string token) =>
        new GatewayTokens(data).Check(token, DateTimeOffset.UtcNow) ?? throw new InvalidOperationException("the token did not check");
}
