/*
 * Checks the server's paid grants from end to end. A test signs in, gets a transaction id and a
 * signed receipt from server.Buy, sends them to a callable function through Request, and then
 * compares the answer's reason with what the admin documents hold: gold, membership or guns. All
 * tests share the fixture and a hand-moved clock, which the constructor puts into the economy
 * rules before any call, so that expiries, daily caps and monthly editions can be tested at exact
 * moments. Buy and Call act for the account signed in last, so the order of sign-ins decides whose
 * receipt is whose.
 */
using Fernwick.Platform.Backend;
using Fernwick.Server.Store;

namespace Fernwick.Server.Tests;

/// <summary>
/// The server pays a store product only for the sandbox store's receipt of that product, bought by the caller, once
/// per store transaction; every forged, altered, borrowed or replayed receipt is refused with its reason.
/// </summary>
public sealed class StoreReceiptTests : IDisposable
{
    private const string Monthly = StoreProducts.MonthlyMembership;
    private const string Gold100 = "com.vantor.fernwick.100gold";
    private const string Gold500 = "com.vantor.fernwick.500gold.999";

    private readonly ServerFixture server = new();
    private readonly Clock clock = new();

    /// <summary>
    /// Must run before the first purchase: the tests compute expiries from this clock and compare
    /// them to the millisecond, which would fail if the server read the real time.
    /// </summary>
    public StoreReceiptTests() => server.Economy.Rules.Clock = clock;

    public void Dispose() => server.Dispose();

    private sealed class Clock : TimeProvider
    {
        /// <summary>
        /// Time stands still until a test assigns a new value, so two reads within a test agree
        /// exactly. The start, noon UTC on 1 March 2026, also fixes the month under which a limited
        /// edition is published.
        /// </summary>
        public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Returns a fresh dictionary that callers may extend, as the weapon test does with
    /// weaponInfoName and tier. The receipt key is present even when its text is empty; the row
    /// that needs it absent builds its own dictionary.
    /// </summary>
    private static Dictionary<string, object?> Request(string product, string transaction, string receipt) =>
        new() { ["productId"] = product, ["transactionId"] = transaction, ["receipt"] = receipt, ["platform"] = "Linux" };

    /// <summary>
    /// Reads 0 when the wallet is missing, has no gold field or holds something other than a long,
    /// so an account that was never paid can be compared with 0 without first having a wallet.
    /// </summary>
    private long Gold(string uid) => server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))?.GetValueOrDefault("gold") as long? ?? 0;

    private Dictionary<string, object?>? Membership(string uid) => server.Backend.AdminDocuments.Get(PurchaseServer.MembershipPath(uid));

    /// <summary>Flips one character of a receipt part: 0 the claims, 1 the signature.</summary>
    private static string Alter(string receipt, int part)
    {
        var parts = receipt.Split('.');
        var p = parts[part].ToCharArray();
        // The middle character is changed because the last one of base 64 text can carry bits that
        // decode to nothing, and a change there might leave the bytes as they were. 'A' becomes
        // 'B' and any other character becomes 'A', so the text always differs yet stays within the
        // alphabet, and the refusal comes from the signature check and not from decoding.
        var i = p.Length / 2;
        p[i] = p[i] == 'A' ? 'B' : 'A';
        parts[part] = new string(p);
        return string.Join('.', parts);
    }

    /// <summary>A receipt with the same signature over claims the buyer rewrote (another product or account).</summary>
    private static string Rewritten(string receipt, string claim, string value)
    {
        var parts = receipt.Split('.');
        // Reading the claims as a string-to-string map works only while each claim is a JSON
        // string; a numeric claim would make Deserialize throw. The result is still well-formed
        // JSON in a well-formed receipt, which leaves the old signature as the thing that no
        // longer fits.
        var claims = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(SignedAssertion.Decode(parts[0]))!;
        claims[claim] = value;
        return SignedAssertion.Encode(System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(claims)) + "." + parts[1];
    }

    /// <summary>
    /// Each row's text is also the key of the switch in the test below, so a row added or renamed
    /// here needs the matching arm there, or the test throws ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string, string> Forgeries => new()
    {
        { "valid", "ok" },
        { "made-up transaction, no receipt", "receipt_required" },
        { "empty receipt", "receipt_required" },
        { "empty product", "payload_missing" },
        { "made-up receipt text", "receipt_signature_invalid" },
        { "receipt text that is not base 64", "receipt_invalid" },
        { "no signature part", "receipt_invalid" },
        { "altered signature", "receipt_signature_invalid" },
        { "altered claims", "receipt_signature_invalid" },
        { "claims rewritten to another product", "receipt_signature_invalid" },
        { "claims rewritten to this account", "receipt_signature_invalid" },
        { "receipt of another product", "receipt_product_mismatch" },
        { "another transaction's id", "receipt_transaction_mismatch" },
        { "another player's receipt", "receipt_other_account" },
        { "receipt signed by another key", "receipt_signature_invalid" },
        { "a product this grant does not sell", "unknown_product" },
        { "receipt as long as the limit", "receipt_signature_invalid" },
        { "receipt one past the limit", "receipt_invalid" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_gold_pack_is_paid_only_for_its_own_receipt(string row, string reason)
    {
        // The other player signs in and buys first, so that the later sign-in leaves uid as the
        // caller. In reverse order the borrowed receipt would be the caller's own.
        var other = server.SignIn();
        var (otherTransaction, otherReceipt) = server.Buy(Gold100);
        var uid = server.SignIn();
        var (transaction, receipt) = server.Buy(Gold100);
        var (transaction500, receipt500) = server.Buy(Gold500);
        // Each mismatch row breaks one thing and keeps the rest consistent: the receipt of another
        // product comes with its own transaction id, and the other player's receipt with its own
        // product and transaction. The length rows pad with 'A' to exactly MaxLength, which is
        // still read and fails on its signature, and to MaxLength + 1, which is refused as
        // receipt_invalid.
        var request = row switch
        {
            "valid" => Request(Gold100, transaction, receipt),
            "made-up transaction, no receipt" => new() { ["productId"] = Gold100, ["transactionId"] = "local-" + Guid.NewGuid().ToString("N") },
            "empty receipt" => Request(Gold100, transaction, ""),
            "empty product" => Request("", transaction, receipt),
            "made-up receipt text" => Request(Gold100, "", "eyJ0aWQiOiJ4In0.c2lnbmF0dXJl"),
            "no signature part" => Request(Gold100, "", receipt.Split('.')[0]),
            "receipt text that is not base 64" => Request(Gold100, "", "not base 64!.not base 64!"),
            "altered signature" => Request(Gold100, transaction, Alter(receipt, 1)),
            "altered claims" => Request(Gold100, "", Alter(receipt, 0)),
            "claims rewritten to another product" => Request(Gold500, "", Rewritten(receipt, "pid", Gold500)),
            "claims rewritten to this account" => Request(Gold100, "", Rewritten(otherReceipt, "uid", uid)),
            "receipt of another product" => Request(Gold100, transaction500, receipt500),
            "another transaction's id" => Request(Gold100, transaction500, receipt),
            "another player's receipt" => Request(Gold100, otherTransaction, otherReceipt),
            "receipt signed by another key" => Request(Gold100, "", ForeignReceipt(uid)),
            "a product this grant does not sell" => Request(Monthly, transaction, receipt),
            "receipt as long as the limit" => Request(Gold100, "", receipt + new string('A', StoreReceipt.MaxLength - receipt.Length)),
            "receipt one past the limit" => Request(Gold100, "", receipt + new string('A', StoreReceipt.MaxLength + 1 - receipt.Length)),
            _ => throw new ArgumentOutOfRangeException(nameof(row)),
        };
        var answer = server.Call(PurchaseServer.GoldFunction, request);
        Assert.Equal(reason, answer["reason"]);
        Assert.Equal(reason == "ok", answer["accepted"]);
        // Buying alone pays nothing; the 100 gold appears only once the grant accepts the receipt.
        // The other account is checked as well, so a borrowed receipt must not credit its real
        // buyer either.
        Assert.Equal(reason == "ok" ? 100L : 0L, Gold(uid));
        Assert.Equal(0L, Gold(other));
    }

    private static string ForeignReceipt(string uid)
    {
        // The product and the account are right and only the key is foreign: a new P-256 key made
        // for this call. The refusal therefore rests on who signed, not on what the claims say.
        using var key = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256);
        return new StoreReceipt("sandbox-forged", Gold100, uid, DateTimeOffset.UtcNow).Sign(key);
    }

    [Fact]
    public void A_transaction_is_delivered_once_by_any_grant_to_any_account()
    {
        var uid = server.SignIn();
        var (transaction, receipt) = server.Buy(Gold100);
        Assert.Equal(true, server.Call(PurchaseServer.GoldFunction, Request(Gold100, transaction, receipt))["accepted"]);
        var replay = server.Call(PurchaseServer.GoldFunction, Request(Gold100, transaction, receipt));
        // Redemption is tracked across functions, not per grant: the upgrade call below presents
        // the receipt that the gold grant has used up and gets the same reason. It names a gun,
        // g1, that this test never adds, so the used receipt is reported ahead of the missing gun.
        Assert.Equal(("receipt_already_redeemed", false), (replay["reason"], replay["accepted"]));
        // the same pack's id also buys a gun's tier upgrade: a delivered receipt buys no upgrade
        var upgrade = server.Call(WeaponUpgradeServer.IapFunctionName, new()
        {
            ["productId"] = Gold100, ["transactionId"] = transaction, ["receipt"] = receipt, ["fulfillment"] = "weapon_upgrade",
            ["weaponInstanceGuid"] = "g1", ["weaponInfoName"] = "Remington700", ["fromTier"] = 0, ["targetTier"] = 1,
        });
        Assert.Equal("receipt_already_redeemed", upgrade["reason"]);
        Assert.Equal(100L, Gold(uid));
    }

    [Fact]
    public void The_sandbox_store_sells_only_its_products_to_a_signed_in_buyer()
    {
        // Has to run before SignIn. A caller with no account gets an exception with a status code,
        // while a signed-in caller asking for a bad product gets an ordinary answer with a reason.
        var refused = Assert.Throws<CallableFunctionException>(() => server.Call("sandboxStoreCheckout", new() { ["productId"] = Gold100 }));
        Assert.Equal(CallableStatus.Unauthenticated, refused.ErrorCode);
        server.SignIn();
        Assert.Equal("unknown_product", server.Call("sandboxStoreCheckout", new() { ["productId"] = "com.vantor.fernwick.1000000gold" })["reason"]);
        Assert.Equal("unknown_product", server.Call("sandboxStoreCheckout", new() { ["productId"] = "" })["reason"]);
        // the longest weapon product id sold, and one character past it
        var longest = StoreProducts.WeaponPrefix + new string('a', StoreProducts.MaxProductIdLength - StoreProducts.WeaponPrefix.Length - ".gold".Length) + ".gold";
        // Guards the arithmetic above: prefix, filler and ".gold" must add up to exactly the
        // limit, or the accepted case would no longer sit on the boundary.
        Assert.Equal(StoreProducts.MaxProductIdLength, longest.Length);
        Assert.Equal(true, server.Call("sandboxStoreCheckout", new() { ["productId"] = longest })["success"]);
        Assert.Equal("unknown_product", server.Call("sandboxStoreCheckout", new() { ["productId"] = "a" + longest })["reason"]);
    }

    [Fact]
    public void A_sandbox_account_completes_only_so_many_free_purchases_a_day()
    {
        var uid = server.SignIn();
        // Buys for whichever account is signed in at the time of the call, which is why the last
        // use below counts against the second account's day.
        Dictionary<string, object?> Checkout() => server.Call("sandboxStoreCheckout", new() { ["productId"] = Gold100 });
        for (var i = 0; i < SandboxStoreServer.MaxPurchasesPerDay; i++) Assert.Equal(true, Checkout()["success"]);
        // one past the day's cap, a gold pack or a membership alike, is refused before any receipt is signed
        var over = Checkout();
        Assert.Equal((false, "daily_limit_reached"), (over["success"], over["reason"]));
        Assert.Null(over.GetValueOrDefault("receipt"));
        Assert.Equal("daily_limit_reached", server.Call("sandboxStoreCheckout", new() { ["productId"] = StoreProducts.MonthlyMembership })["reason"]);
        // the next UTC day opens the cap again, and another account's day is its own
        clock.Now = clock.Now.AddDays(1);
        Assert.Equal(true, Checkout()["success"]);
        // Signs in a second account as a side effect and asserts that it is a different one;
        // without that, the final checkout would only show the first account still below its cap.
        Assert.NotEqual(uid, server.SignIn());
        Assert.Equal(true, Checkout()["success"]);
    }

    [Fact]
    public void The_stores_key_stays_in_the_servers_folder_readable_by_its_owner_only()
    {
        server.SignIn();
        server.Buy(Gold100);
        // Opens the key file in the server's folder directly, after a purchase has made the store
        // sign something, so the key must have been written to disk by then.
        var store = new ProtectedFileStore(server.Folder, "identity_provider_keys.json");
        Assert.NotNull(store.Get("key:" + StoreReceipt.KeyName));
        Assert.True(store.IsOwnerOnly());
    }

    [Fact]
    public void Membership_is_held_by_the_server_until_its_expiry_and_renews_from_its_end()
    {
        var uid = server.SignIn();
        Assert.False(InHouseLinkServer.IsMember(server.Backend, uid));
        var (transaction, receipt) = server.Buy(Monthly);
        var bought = server.Call("grantSubscriptionRewards", Request(Monthly, transaction, receipt));
        Assert.Equal((true, "member", 500L), (bought["success"], bought["membershipLevel"], Gold(uid)));
        // The expected end is worked out from the stopped clock, so the answer and the stored
        // document can both be held to the exact millisecond. A month's membership also brings the
        // 500 gold asserted above.
        var expires = clock.Now + StoreProducts.MonthlyLength;
        Assert.Equal(expires.ToUnixTimeMilliseconds(), bought["expiresAtMs"]);
        Assert.Equal(expires.ToUnixTimeMilliseconds(), Membership(uid)!["expiresAtMs"]);

        // replayed: refused, nothing extended, no second gold
        var replay = server.Call("grantSubscriptionRewards", Request(Monthly, transaction, receipt));
        Assert.Equal((false, "receipt_already_redeemed"), (replay["success"], replay["reason"]));
        Assert.Equal(expires.ToUnixTimeMilliseconds(), Membership(uid)!["expiresAtMs"]);

        // the boundary: a member one millisecond before the expiry, none at it
        clock.Now = expires.AddMilliseconds(-1);
        Assert.True(InHouseLinkServer.IsMember(server.Backend, uid));
        clock.Now = expires;
        Assert.False(InHouseLinkServer.IsMember(server.Backend, uid));
        // No limited edition is published yet, which for a running member would give unknown_item.
        // The answer is membership_required, so membership is checked ahead of the gun.
        var claim = server.Call("claimMembershipWeapon", new() { ["clientActionId"] = "c1", ["claimType"] = "ltd", ["weaponInfoName"] = "Remington700", ["tier"] = 2 });
        Assert.Equal("membership_required", claim["reason"]);

        // bought again after it lapsed: a month from now; bought while it runs: a month on from its end
        var (t2, r2) = server.Buy(Monthly);
        server.Call("grantSubscriptionRewards", Request(Monthly, t2, r2));
        var second = clock.Now + StoreProducts.MonthlyLength;
        Assert.Equal(second.ToUnixTimeMilliseconds(), Membership(uid)!["expiresAtMs"]);
        // The higher level takes effect at once, while its length is added to the end of the month
        // still running: the new expiry is second + HalfYearlyLength, not clock.Now +
        // HalfYearlyLength.
        var (t3, r3) = server.Buy(StoreProducts.HalfYearlyMembership);
        var premium = server.Call("grantSubscriptionRewards", Request(StoreProducts.HalfYearlyMembership, t3, r3));
        Assert.Equal("premium", premium["membershipLevel"]);
        Assert.Equal((second + StoreProducts.HalfYearlyLength).ToUnixTimeMilliseconds(), Membership(uid)!["expiresAtMs"]);
        // Published only now because the entry is filed under the clock's current month, and the
        // clock has moved to the first membership's end since the test began.
        PublishLimitedEdition("Remington700");
        Assert.Equal(true, server.Call("claimMembershipWeapon", new() { ["clientActionId"] = "c2", ["claimType"] = "ltd", ["weaponInfoName"] = "Remington700", ["tier"] = 2 })["accepted"]);
    }

    /// <summary>
    /// Files the gun under the clock's month, for example "2026-03" at the starting time. The
    /// invariant culture keeps the machine's own calendar out of the key.
    /// </summary>
    private void PublishLimitedEdition(string gun) => server.Backend.AdminDocuments.Set(PurchaseServer.LimitedEditionsPath,
        new Dictionary<string, object?> { [clock.Now.ToString("yyyy-MM", System.Globalization.CultureInfo.InvariantCulture)] = gun });

    private int Guns(string uid) => server.Backend.AdminDocuments.List($"users/{uid}/inventory").Count(d => d.path.Contains("/weapons__", StringComparison.Ordinal));

    /// <summary>
    /// Three rules meet in these rows. A weapon product names its gun, and a variant such as
    /// Marlin336_desert still counts as marlin336; the limited edition must be the gun published
    /// for the month; tier4gun takes the gun the client names. In each case the gun must also be in
    /// the catalogue: dragonslayer matches its product's name and is still an unknown_item.
    /// </summary>
    [Theory]
    // a gun product and the gun the client names for it; the grant's answer
    [InlineData("com.vantor.fernwick.weapon.marlin336.gold", "Marlin336", "ok")]
    [InlineData("com.vantor.fernwick.weapon.marlin336.platinum", "Marlin336_desert", "ok")]
    [InlineData("com.vantor.fernwick.weapon.marlin336.gold", "Remington700", "invalid_argument")]
    [InlineData("com.vantor.fernwick.weapon.dragonslayer.gold", "dragonslayer", "unknown_item")]
    [InlineData("com.vantor.fernwick.limitededition", "Marlin336", "ok")]
    [InlineData("com.vantor.fernwick.limitededition", "Remington700", "invalid_argument")]
    [InlineData("com.vantor.fernwick.tier4gun", "Remington700", "ok")]
    [InlineData("com.vantor.fernwick.tier4gun", "GoldenGun9000", "unknown_item")]
    public void A_bought_gun_is_the_catalogue_gun_its_product_names(string product, string weapon, string reason)
    {
        var uid = server.SignIn();
        PublishLimitedEdition("Marlin336");
        var (transaction, receipt) = server.Buy(product);
        var request = Request(product, transaction, receipt);
        request["weaponInfoName"] = weapon;
        request["tier"] = 3;
        var answer = server.Call("grantIapWeapon", request);
        Assert.True(reason == (string?)answer["reason"], product + " / " + weapon + ": " + answer["reason"]);
        // The account is new in each row, so the count is the number of guns this one call
        // delivered: one when accepted, none when refused.
        Assert.Equal(reason == "ok" ? 1 : 0, Guns(uid));
    }

    [Theory]
    // the claim type and the gun the client names for it
    [InlineData("ltd", "Marlin336", "ok")]
    [InlineData("ltd", "Remington700", "invalid_argument")]
    [InlineData("tier4", "Remington700", "ok")]
    [InlineData("tier4", "GoldenGun9000", "unknown_item")]
    public void A_membership_claim_takes_this_months_limited_edition_or_a_catalogue_gun(string claimType, string weapon, string reason)
    {
        var uid = server.SignIn();
        PublishLimitedEdition("Marlin336");
        var (transaction, receipt) = server.Buy(StoreProducts.HalfYearlyMembership);
        // The membership has to be in force before the claim, or the rows would all end in
        // membership_required and say nothing about the gun.
        Assert.Equal(true, server.Call("grantSubscriptionRewards", Request(StoreProducts.HalfYearlyMembership, transaction, receipt))["success"]);
        var answer = server.Call("claimMembershipWeapon", new() { ["clientActionId"] = "claim", ["claimType"] = claimType, ["weaponInfoName"] = weapon, ["tier"] = 3 });
        Assert.True(reason == (string?)answer["reason"], claimType + " / " + weapon + ": " + answer["reason"]);
        Assert.Equal(reason == "ok" ? 1 : 0, Guns(uid));
    }

    [Fact]
    public void No_limited_edition_is_claimed_in_a_month_none_is_published()
    {
        server.SignIn();
        // The half-yearly membership is needed because the clock later moves on a month: the
        // player is still a member then, so the second refusal is about the gun and not about a
        // lapsed membership.
        var (transaction, receipt) = server.Buy(StoreProducts.HalfYearlyMembership);
        server.Call("grantSubscriptionRewards", Request(StoreProducts.HalfYearlyMembership, transaction, receipt));
        Assert.Equal("unknown_item", server.Call("claimMembershipWeapon", new() { ["clientActionId"] = "c", ["claimType"] = "ltd", ["weaponInfoName"] = "Marlin336", ["tier"] = 2 })["reason"]);
        // last month's gun is not this month's
        PublishLimitedEdition("Marlin336");
        // Moves the clock from 1 March to 1 April 2026, so the server looks for "2026-04" while
        // the gun is filed under "2026-03".
        clock.Now = clock.Now.AddMonths(1);
        Assert.Equal("unknown_item", server.Call("claimMembershipWeapon", new() { ["clientActionId"] = "d", ["claimType"] = "ltd", ["weaponInfoName"] = "Marlin336", ["tier"] = 2 })["reason"]);
    }

    [Theory]
    [InlineData("membershipLevel")]
    [InlineData("expiresAtMs")]
    public void A_player_cannot_write_the_membership_the_server_holds(string field)
    {
        var uid = server.SignIn();
        var doc = server.Backend.ClientDocuments.Document(PurchaseServer.MembershipPath(uid));
        var forged = new Dictionary<string, object?> { ["membershipLevel"] = "premium", ["expiresAtMs"] = long.MaxValue };
        // Goes through the client's documents, where access rules apply, and not the admin ones
        // used elsewhere in the class. One field is merged at a time, so each must be refused on
        // its own and not because of its neighbour.
        Assert.False(ServerFixture.Allowed(doc.SetAsync(new Dictionary<string, object?> { [field] = forged[field] }, merge: true)));
        Assert.False(InHouseLinkServer.IsMember(server.Backend, uid));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("member", "")]
    [InlineData("founder", "2027")]
    [InlineData("member", "2027")]
    public void A_membership_document_counts_only_with_a_known_level_and_an_expiry_to_come(string? level, string until)
    {
        var now = new DateTimeOffset(2026, 3, 1, 0, 0, 0, TimeSpan.Zero);
        var doc = new Dictionary<string, object?> { ["membershipLevel"] = level };
        // With no year given the expiry field is left out entirely, which must count as no
        // membership. A year means 1 January UTC, so 2027 lies ten months after the test's now.
        // That leaves "founder" to fail on its level alone, and "member" with 2027 as the one row
        // that counts.
        if (until.Length > 0) doc["expiresAtMs"] = new DateTimeOffset(int.Parse(until), 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        Assert.Equal(level == "member" && until.Length > 0 ? "member" : "", MembershipEntitlement.ActiveLevel(doc, now));
    }
}
