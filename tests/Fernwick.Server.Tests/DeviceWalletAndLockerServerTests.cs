/*
 * Drives the server functions for the device wallet, the locker guns, the save wipe and the
 * backups through one signed-in account per test. The constructor signs in, the helpers build
 * requests for the current account, and the tests compare the answers with the documents read back
 * through the admin store. Wallet writes balances directly, so a test can set the state before a
 * reset or between a reset and a reseed. A second SignIn moves server.Uid to another account, so
 * tests that compare two accounts save the first id beforehand.
 */
namespace Fernwick.Server.Tests;

/// <summary>
/// The device wallet's reset and reseed (never more back than the server kept, once a reset), the locker guns'
/// puts, pages and prunes, the wipe and the server backup, each with its boundaries and forged requests.
/// </summary>
public class DeviceWalletAndLockerServerTests : IDisposable
{
    private readonly ServerFixture server = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// fixture and a signed-in account.
    /// </summary>
    public DeviceWalletAndLockerServerTests() => server.SignIn();

    public void Dispose() => server.Dispose();

    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private Dictionary<string, object?> Call(string name, Dictionary<string, object?> payload) => server.Call(name, payload);

    /// <summary>
    /// Replaces the whole document, so it also discards what earlier calls left there. The 50 xp is
    /// fixed, and several expected figures below rest on it.
    /// </summary>
    private void Wallet(long money, long gold) =>
        server.Backend.AdminDocuments.Set(EconomyServer.WalletPath(server.Uid), Map(("money", money), ("gold", gold), ("wood", 0L), ("metal", 0L), ("xp", 50L), ("perkPoints", 0L)));

    /// <summary>
    /// Throws when the account has no wallet, so tests of a missing wallet read the document
    /// themselves. The unboxing casts also require the balances to be stored as longs.
    /// </summary>
    private (long money, long gold, long xp) ServerWallet()
    {
        var w = server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(server.Uid))!;
        return ((long)w["money"]!, (long)w["gold"]!, (long)w["xp"]!);
    }

    /// <summary>
    /// Sends the balances the device claims to hold. The xp defaults to the 50 that Wallet writes,
    /// so a test overrides it only when it wants to ask for more.
    /// </summary>
    private Dictionary<string, object?> Reseed(long money, long gold, long xp = 50) =>
        Call("reseedWalletFromSnapshot", Map(("useProvidedBalances", true), ("money", money), ("gold", gold), ("wood", 0L), ("metal", 0L), ("xp", xp), ("perkPoints", 0L)));

    // ---- the device wallet ----

    [Fact]
    public void A_reset_clears_the_wallet_and_keeps_it_and_a_plain_reseed_gives_back_what_was_kept_once()
    {
        Wallet(1000, 20);
        var reset = Call("resetDeviceWallet", new());
        // The answer is checked as well as the document, since the two could differ.
        Assert.Equal((true, 0L, 0L), (reset["success"], reset["money"], reset["gold"]));
        Assert.Equal((0L, 0L, 0L), ServerWallet());
        var reseed = Call("reseedWalletFromSnapshot", new());
        Assert.Equal((true, 1000L, 20L), (reseed["success"], reseed["money"], reseed["gold"]));
        Assert.Equal((1000L, 20L, 50L), ServerWallet());
        // the kept record is spent: a second reseed gives nothing more, and answers the wallet as it stands
        var again = Call("reseedWalletFromSnapshot", new());
        // The second reseed is still a success; only the message tells that nothing was given.
        Assert.Equal((true, "nothing_kept", 1000L, 20L), (again["success"], again["message"], again["money"], again["gold"]));
        Assert.Equal((1000L, 20L, 50L), ServerWallet());
    }

    /// <summary>
    /// Each row is the money and gold sent, then the money and gold expected, against a kept wallet
    /// of 1000 and 20. Sending 1001 gives min(1001, 1000) = 1000, and sending -5 gives 0, not a
    /// negative balance.
    /// </summary>
    [Theory]
    [InlineData(400L, 20L, 400L, 20L)]
    [InlineData(1000L, 20L, 1000L, 20L)]
    [InlineData(1001L, 20L, 1000L, 20L)]
    [InlineData(int.MaxValue, int.MaxValue, 1000L, 20L)]
    [InlineData(-5L, 0L, 0L, 0L)]
    public void A_reseed_with_the_devices_balances_sets_each_to_the_smaller_of_sent_and_kept(long money, long gold, long expectMoney, long expectGold)
    {
        Wallet(1000, 20);
        Call("resetDeviceWallet", new());
        // The xp asked for is far above the kept 50, so every row also checks that xp is held to
        // the kept figure.
        var answer = Reseed(money, gold, xp: 1_000_000);
        Assert.Equal((expectMoney, expectGold), ((long)answer["money"]!, (long)answer["gold"]!));
        Assert.Equal((expectMoney, expectGold, 50L), ServerWallet());
    }

    [Fact]
    public void A_reseed_without_a_reset_leaves_the_wallet_as_it_is_and_answers_it()
    {
        // No reset comes first, so nothing is kept and the million asked for must not reach the
        // wallet.
        Wallet(300, 3);
        var answer = Reseed(1_000_000, 1_000);
        // a success with the wallet's own figures: the device takes them instead of holding its own and asking for ever
        Assert.Equal((true, "nothing_kept", 300L, 3L), (answer["success"], answer["message"], answer["money"], answer["gold"]));
        Assert.Equal((300L, 3L, 50L), ServerWallet());
    }

    [Fact]
    public void Two_resets_keep_both_figures_and_credits_between_reset_and_reseed_are_not_lost()
    {
        Wallet(1000, 0);
        Call("resetDeviceWallet", new());
        Wallet(200, 0);
        Call("resetDeviceWallet", new());
        // Stands for credits earned after the second reset, which the reseed has to add to and not
        // replace.
        Wallet(50, 0);
        Reseed(5000, 0, xp: 5000);
        // The two resets keep 1000 + 200 = 1200 money and 50 + 50 = 100 xp. The 5000 asked for is
        // cut to those figures and added to the present 50 and 50, giving 1250 and 150.
        Assert.Equal((1250L, 0L, 150L), ServerWallet());
    }

    [Fact]
    public void The_wallet_functions_touch_only_the_callers_wallet()
    {
        Wallet(1000, 0);
        var first = server.Uid;
        Call("resetDeviceWallet", new());
        server.SignIn();
        // The new account has neither a wallet nor a kept record, which is answered differently
        // from the nothing_kept of an account that has a wallet.
        Assert.Equal("no_kept_wallet", Reseed(1000, 0)["message"]);
        Assert.Null(server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(server.Uid)));
        // The first account's kept record is still there, so the second account's reseed did not
        // spend it.
        Assert.NotNull(server.Backend.AdminDocuments.Get(DeviceWalletServer.KeptPath(first)));
    }

    // ---- locker guns ----

    private Dictionary<string, object?> Put(params (string id, string json)[] guns) =>
        Call("syncLockerGuns", Map(("action", "put"), ("guns", guns.Select(g => (object?)Map(("id", g.id), ("json", g.json))).ToList())));

    /// <summary>
    /// Each row is an id and whether a put takes it. Length is tested on both sides of its bound,
    /// 120 and 121, and the refused rows include a slash, a space, a non-ASCII letter and a path
    /// that climbs out of the collection.
    /// </summary>
    public static TheoryData<string, bool> GunIdRows() => new()
    {
        { "g-1", true }, { "A_b@c!#$%&()*^", true }, { new string('g', 120), true }, { new string('g', 121), false },
        { "", false }, { "a/b", false }, { "a b", false }, { "é", false }, { "../wallet", false },
    };

    [Theory]
    [MemberData(nameof(GunIdRows))]
    public void A_put_takes_only_gun_ids(string id, bool taken)
    {
        var answer = Put((id, "{\"w\":1}"));
        Assert.Equal(taken, answer["success"]);
        // The collection is counted as well, so a refused put that had stored the gun all the same
        // would fail here.
        Assert.Equal(taken ? 1 : 0, server.Backend.AdminDocuments.List(LockerGunServer.CollectionPath(server.Uid)).Count);
    }

    /// <summary>
    /// Each row is the number of guns, the length of each gun's json and the expected refusal, null
    /// for none. The limits are tried at their value and just past it: two guns of half the byte
    /// limit fit, and one more character in each goes over.
    /// </summary>
    [Theory]
    [InlineData(LockerGunServer.PutMaxGuns, 10, null)]
    [InlineData(LockerGunServer.PutMaxGuns + 1, 10, "too_many_guns")]
    [InlineData(2, LockerGunServer.PutMaxBytes / 2, null)]
    [InlineData(2, LockerGunServer.PutMaxBytes / 2 + 1, "put_too_large")]
    [InlineData(1, 0, "invalid_gun")]
    public void A_put_holds_at_most_its_guns_and_bytes(int guns, int bytes, string? refusal)
    {
        // The json is plain x characters, one byte each, so its length is its byte count. A length
        // of 0 makes an empty json, which is the invalid_gun row.
        var answer = Put(Enumerable.Range(0, guns).Select(i => ($"g{i}", new string('x', bytes))).ToArray());
        // A taken put carries its outcome in message and a refused one in reason, so the key to
        // read depends on the row.
        Assert.Equal(refusal ?? "ok", refusal == null ? answer["message"] : answer["reason"]);
    }

    [Fact]
    public void An_unchanged_gun_is_skipped_a_changed_one_written_and_a_gun_named_twice_refused()
    {
        // Both puts run here, left to right, so g1 and g2 are stored before the next call. There
        // g1 is the same and is skipped, while g2 goes from {} to a new text and is written.
        Assert.Equal((1L, 0L), ((long)Put(("g1", "{\"a\":1}"))["written"]!, (long)Put(("g2", "{}"))["skipped"]!));
        var again = Put(("g1", "{\"a\":1}"), ("g2", "{\"b\":2}"));
        Assert.Equal((1L, 1L), ((long)again["written"]!, (long)again["skipped"]!));
        Assert.Equal("duplicate_gun", Put(("g3", "{}"), ("g3", "{}"))["reason"]);
    }

    [Fact]
    public void Guns_are_listed_in_pages_with_their_digests_and_pruned_to_the_keep_list()
    {
        // Three puts of 40 guns make the ids g000 to g119. The three-digit padding keeps their
        // text order equal to their number order.
        for (var p = 0; p < 3; p++) Put(Enumerable.Range(0, 40).Select(i => ($"g{p * 40 + i:D3}", "{\"n\":" + i + "}")).ToArray());
        var ids = new List<string>();
        var cursor = "";
        var pages = 0;
        // The first request has no cursor, later ones send the last answer's, and an empty cursor
        // in an answer ends the list.
        do
        {
            var request = Map(("action", "list"));
            if (cursor.Length > 0) request["cursor"] = cursor;
            var page = Call("syncLockerGuns", request);
            var guns = ((List<object?>)page["guns"]!).Cast<Dictionary<string, object?>>().ToList();
            // The digest is computed again from the listed json, so it must match the text the
            // device receives.
            Assert.All(guns, g => Assert.Equal(SaveTextParts.Sha256Hex((string)g["json"]!), g["sha256"]));
            ids.AddRange(guns.Select(g => (string)g["id"]!));
            cursor = (string)page["cursor"]!;
            pages++;
        } while (cursor.Length > 0);
        // Distinct catches a gun listed on two pages, which a plain count would hide if another
        // gun were left out.
        Assert.Equal((120, 3), (ids.Distinct().Count(), pages));
        var hashes = Call("syncLockerGuns", Map(("action", "hashes")));
        // The hashes action answers all 120 guns at once and without their json, as the next check
        // shows.
        Assert.Equal((120, false), (((List<object?>)hashes["guns"]!).Count, hashes["more"]));
        Assert.False(((Dictionary<string, object?>)((List<object?>)hashes["guns"]!)[0]!).ContainsKey("json"));

        var prune = Call("syncLockerGuns", Map(("action", "prune"), ("keepIds", new List<object?> { "g000", "g001" })));
        // 120 guns less the two on the keep list is 118.
        Assert.Equal(118L, prune["deleted"]);
        Assert.Equal("invalid_gun_id", Call("syncLockerGuns", Map(("action", "prune"), ("keepIds", new List<object?> { "../x" })))["reason"]);
        Assert.Equal("invalid_cursor", Call("syncLockerGuns", Map(("action", "list"), ("cursor", "a/b")))["reason"]);
        Assert.Equal("invalid_action", Call("syncLockerGuns", Map(("action", "drop")))["reason"]);
    }

    [Fact]
    public void Another_accounts_guns_are_neither_listed_nor_pruned()
    {
        Put(("g1", "{}"));
        var first = server.Uid;
        server.SignIn();
        Assert.Empty((List<object?>)Call("syncLockerGuns", Map(("action", "list")))["guns"]!);
        // An empty keep list asks for the removal of every gun, the widest prune there is, and it
        // still must not reach the first account.
        Call("syncLockerGuns", Map(("action", "prune"), ("keepIds", new List<object?>())));
        Assert.Single(server.Backend.AdminDocuments.List(LockerGunServer.CollectionPath(first)));
    }

    // ---- wipe and backups ----

    [Fact]
    public void A_wipe_takes_the_save_the_money_levels_guns_and_hunters_log_and_keeps_the_backups_membership_and_claims()
    {
        // One piece of each kind of data is put in place first, so the checks after the wipe
        // cannot pass just because nothing was there.
        Wallet(10, 4);
        Put(("g1", "{}"));
        Call("writeSaveKey", Map(("keys", new List<object?> { Map(("name", "Music"), ("type", "Float"), ("value", "1")) })));
        Call("captureBackup", Map(("kind", "deviceWipe"), ("payloadJson", "{}")));
        var admin = server.Backend.AdminDocuments;
        admin.Set(EconomyServer.InventoryPath(server.Uid, "weapon", "w1"), Map(("itemGuid", "w1")));
        admin.Set(HunterLogServer.StatePath(server.Uid), Map(("streakDay", 5L)));
        admin.Set(PurchaseServer.MembershipPath(server.Uid), Map(("level", "member")));
        admin.Set(EconomyServer.ClaimPath(server.Uid, ServerEconomyRules.StartingMoneyClaim), Map(("at", 1L)));
        // A refused scope must leave everything alone, and the wallet is read before the real wipe
        // to show it.
        Assert.Equal("invalid_scope", Call("wipeMySave", Map(("scope", "everyone")))["reason"]);
        Assert.Equal((10L, 4L, 50L), ServerWallet());

        var wipe = Call("wipeMySave", Map(("scope", "account")));

        Assert.Equal((true, 3L), (wipe["success"], wipe["collectionsDeleted"]));
        Assert.Empty(admin.List(LockerGunServer.CollectionPath(server.Uid)));
        Assert.Empty(admin.List($"users/{server.Uid}/inventory"));
        Assert.Null(admin.Get(HunterLogServer.StatePath(server.Uid)));
        // The wallet document stays with zero balances; ServerWallet would throw if it had been
        // deleted.
        Assert.Equal((0L, 0L, 0L), ServerWallet());
        Assert.Single(admin.List(SaveServer.BackupsPath(server.Uid)));
        Assert.NotNull(admin.Get(PurchaseServer.MembershipPath(server.Uid)));
        // The starting money claim survives, so a wipe does not open the way to a second
        // first-launch payment.
        Assert.NotNull(admin.Get(EconomyServer.ClaimPath(server.Uid, ServerEconomyRules.StartingMoneyClaim)));
    }

    // ---- the starting money once more after a device wipe ----

    private const string WipeA = "wipe_0123456789abcdef0123456789abcdef", WipeB = "wipe_fedcba9876543210fedcba9876543210";

    /// <summary>
    /// The item id carries the wipe id, and the action id is passed apart from it, so a test can
    /// send the same wipe under two action ids. The accepted form is wipe_ and 32 lowercase hex
    /// digits.
    /// </summary>
    private Dictionary<string, object?> StartingMoney(string actionId, string itemId) =>
        Call("grantEconomyCredit", Map(("clientActionId", actionId), ("reason", "ftue_starting_money"), ("currency", "money"), ("amount", 2000L), ("itemId", itemId)));

    private long Money() => Convert.ToInt64(server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(server.Uid))!["money"], System.Globalization.CultureInfo.InvariantCulture);

    // resets the server made, the new starts asked for (action id / item id), the money after, what was refused
    [Theory]
    [InlineData(1, "a:" + WipeA, 2000L, null)]
    // no reset: a new start is only the client's word
    [InlineData(0, "a:" + WipeA, 0L, "no_server_evidence")]
    // one reset pays one new start: a second id is refused, the same id again is answered from its claim
    [InlineData(1, "a:" + WipeA + "|b:" + WipeB, 2000L, "no_server_evidence")]
    [InlineData(1, "a:" + WipeA + "|b:" + WipeA, 2000L, null)]
    [InlineData(2, "a:" + WipeA + "|b:" + WipeB, 4000L, null)]
    // forged ids
    [InlineData(1, "a:wipe_", 0L, "invalid_argument")]
    [InlineData(1, "a:wipe_0123456789ABCDEF0123456789ABCDEF", 0L, "invalid_argument")]
    [InlineData(1, "a:wipe_0123456789abcdef0123456789abcdef0", 0L, "invalid_argument")]
    public void A_device_wipe_owes_one_new_start_per_reset_and_nothing_else_pays_it(int resets, string asks, long money, string? refusal)
    {
        // The wallet starts empty, so the final money is the sum of the starts paid.
        Wallet(0, 0);
        for (var i = 0; i < resets; i++) Assert.Equal(true, Call("resetDeviceWallet", new())["success"]);
        string? last = null;
        foreach (var ask in asks.Split('|'))
        {
            var (action, item) = (ask.Split(':')[0], ask.Split(':')[1]);
            var answer = StartingMoney(action, item);
            // Keeps the latest refusal and stays null when every ask is accepted, which is what
            // the null rows expect.
            if (answer["accepted"] is not true) last = (string)answer["reason"]!;
        }
        Assert.Equal(refusal, last);
        Assert.Equal(money, Money());
    }

    [Fact]
    public void A_new_start_is_an_advance_on_the_wallet_the_reset_set_aside_so_a_wipe_and_restore_gain_nothing()
    {
        Wallet(5000, 0);
        Call("resetDeviceWallet", new());
        Assert.Equal(true, StartingMoney("a", WipeA)["accepted"]);
        Assert.Equal(2000L, Money());
        var reseed = Reseed(5000, 0);
        Assert.Equal(true, reseed["success"]);
        // The 2000 paid is already part of what the player gets back, so the reseed ends at 5000.
        // Added on top it would be 7000, and each wipe and restore would make 2000.
        Assert.Equal(5000L, Money());
    }

    [Fact]
    public void A_wipe_of_an_account_without_a_wallet_makes_none()
    {
        // The wipe succeeds with nothing to clear and must not leave a zero wallet behind, unlike
        // the wipe of an account that had one.
        Assert.Equal(true, Call("wipeMySave", Map(("scope", "account")))["success"]);
        Assert.Null(server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(server.Uid)));
    }

    /// <summary>
    /// Each row is the kind, the oversize choice, the padding length, then whether it is accepted,
    /// stored as a summary only, and in how many chunks. A small payload needs 0 chunks, while the
    /// large one is split in 2 or reduced to its summary, as the request chooses.
    /// </summary>
    [Theory]
    [InlineData("preMigration", "chunked", 100, true, false, 0L)]
    [InlineData("preMigration", "chunked", 500_000, true, false, 2L)]
    [InlineData("preMigration", "summaryOnly", 500_000, true, true, 0L)]
    [InlineData("../wallet", "chunked", 10, false, false, 0L)]
    [InlineData("", "chunked", 10, false, false, 0L)]
    public void A_backup_is_stored_whole_in_parts_or_as_its_summary(string kind, string onOversize, int pad, bool accepted, bool summaryOnly, long chunks)
    {
        // The wrapping adds 10 characters, so a pad of 500,000 makes a payload of 500,010.
        var payload = "{\"pad\":\"" + new string('x', pad) + "\"}";
        var answer = Call("captureBackup", Map(("kind", kind), ("payloadJson", payload), ("onOversize", onOversize),
            ("balances", Map(("money", 5L), ("gold", -3L))), ("inventoryCounts", Map(("weapons", 2L)))));
        Assert.Equal(accepted, answer["accepted"]);
        // A refused backup has no document to look at, so the remaining checks do not apply.
        if (!accepted) return;
        Assert.Equal((summaryOnly, chunks), (answer["summaryOnly"], answer["chunkCount"]));
        var doc = server.Backend.AdminDocuments.Get((string)answer["docPath"]!)!;
        // The request sent -3 gold, and the stored balance is raised to 0.
        Assert.Equal(0L, ((Dictionary<string, object?>)doc["balances"]!)["gold"]);
        Assert.StartsWith($"users/{server.Uid}/saveBackups/", (string)answer["docPath"]!);
    }

    [Fact]
    public void Backups_past_their_days_are_dropped_when_a_new_one_is_made()
    {
        // The time is set by hand so that the age of the first backup is exact.
        server.Clock.Now = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        Call("captureBackup", Map(("kind", "preMigration"), ("payloadJson", "{}"), ("retentionDays", 30L)));
        server.Clock.Now = server.Clock.Now.AddDays(31);
        // The second capture is what drops the old backup: the first is 31 days old by then, past
        // its 30.
        Call("captureBackup", Map(("kind", "preMigration"), ("payloadJson", "{}"), ("retentionDays", 30L)));
        // One backup is left of the two made.
        Assert.Single(server.Backend.AdminDocuments.List(SaveServer.BackupsPath(server.Uid)));
    }
}
