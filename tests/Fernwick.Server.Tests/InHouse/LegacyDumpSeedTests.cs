using System.Globalization;
using System.IO.Compression;
using System.Text;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// A long-time player's first upload starts the wallet from the dump the in-house backend stored for the in-house
/// account linked to the player's hosted account, never above the device's figures or the caps, and one dump
/// starts one wallet; anything else the upload says starts a new player.
/// </summary>
public sealed class LegacyDumpSeedTests : IDisposable
{
    private readonly ServerFixture server = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-dumpseed-" + Guid.NewGuid().ToString("N"));
    private readonly InHouseStore store;

    // when the older cloud closed: the in-house accounts made before it hold its players' records
    private static readonly DateTimeOffset Closed = new(2026, 6, 1, 0, 0, 0, TimeSpan.Zero);

    private sealed class StoredDumps(InHouseStore store) : ILegacyDumps
    {
        public LegacyDump? StoredFor(string uid) => UserDataEndpoints.StoredFor(store, uid, Closed);
    }

    public LegacyDumpSeedTests()
    {
        Directory.CreateDirectory(folder);
        store = new InHouseStore(folder);
        GameServer.UseLegacyDumps(server.Backend, new StoredDumps(store));
        server.SignIn();
    }

    public void Dispose()
    {
        server.Dispose();
        store.ReleaseFile();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    private static readonly string[] Balances = { "money", "gold", "wood", "metal", "xp", "perkPoints" };
    private static readonly string[] DumpNames = { "Money", "Gold", "Wood", "Metal", "XP", "PerkPoints" };
    private static readonly long[] NewPlayer = { 2000, 0, 0, 0, 0, 0 };
    private static readonly long[] Caps = Balances.Select(b => new ServerEconomyRules().SeedCaps[b]).ToArray();

    private static string Dump(long[] values)
    {
        var text = new StringBuilder("PlayerName<;>String<;>Ann<{-_-}>");
        for (var i = 0; i < values.Length; i++) text.Append(DumpNames[i]).Append("<;>Int<;>").Append(values[i].ToString(CultureInfo.InvariantCulture)).Append("<{-_-}>");
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize)) z.Write(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToBase64String(packed.ToArray());
    }

    /// <summary>An in-house account holding a dump, tied to <paramref name="linkedTo"/> after the dump was stored (or before it).</summary>
    private void Store(string user, string? linkedTo, string dump, long updated = 1, bool linkedBeforeDump = false, long created = 0)
    {
        using var db = store.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "INSERT INTO users (user_guid, created, hosted_uid, hosted_linked, linked_dump) VALUES (@u, @c, @h, @l, @d) " +
                          "ON CONFLICT(user_guid) DO UPDATE SET hosted_uid = excluded.hosted_uid, hosted_linked = excluded.hosted_linked, linked_dump = excluded.linked_dump;" +
                          "INSERT INTO user_data (user_guid, key, value, last_updated) VALUES (@u, 'PlayerData', @v, @t)";
        cmd.Parameters.AddWithValue("@u", user);
        cmd.Parameters.AddWithValue("@c", created);
        cmd.Parameters.AddWithValue("@h", (object?)linkedTo ?? DBNull.Value);
        cmd.Parameters.AddWithValue("@l", linkedTo == null ? DBNull.Value : linkedBeforeDump ? updated - 1 : updated + 1);
        cmd.Parameters.AddWithValue("@d", linkedTo == null || linkedBeforeDump ? DBNull.Value : dump);
        cmd.Parameters.AddWithValue("@v", dump);
        cmd.Parameters.AddWithValue("@t", updated);
        cmd.ExecuteNonQuery();
    }

    private Dictionary<string, object?> FirstUpload(long[] device) =>
        server.Call("writeSaveSnapshot", new()
        {
            ["schemaVersion"] = 1L, ["source"] = "cloud_migration_first_upload",
            ["payloadJson"] = "{\"schemaVersion\":1,\"capturedAtTicks\":1" + string.Concat(Balances.Take(5).Select((b, i) => $",\"{b}\":{device[i]}"))
                              + ",\"keys\":[{\"name\":\"PerkPoints\",\"type\":\"Int\",\"value\":\"" + device[5] + "\"}]}",
        });

    private long[] Wallet(string? uid = null)
    {
        var wallet = server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid ?? server.Uid))!;
        return Balances.Select(b => (long)wallet[b]!).ToArray();
    }

    private static readonly long[] Rich = { 50_000, 300, 10, 5, 4000, 3 };

    // where the in-house backend holds a dump (for this player's linked account, another player's, an account no
    // link names, or one that does not read), its balances, the device's; the wallet started, none for a refusal
    public static TheoryData<string, string, long[], long[], long[]?> Rows() => new()
    {
        { "no dump: the device's balances are its word alone", "none", Rich, Rich, NewPlayer },
        { "the dump and the device agree", "linked", Rich, Rich, Rich },
        { "the device spent some since: what is left", "linked", Rich, new long[] { 100, 0, 10, 5, 4000, 1 }, new long[] { 100, 0, 10, 5, 4000, 1 } },
        { "forged: an upload above the dump gets the dump", "linked", Rich, new long[] { int.MaxValue, 99_999, 10, 5, 99_999_999, 999 }, Rich },
        { "a dump of zeros", "linked", new long[6], Rich, new long[6] },
        { "a dump at every cap", "linked", Caps, Caps, Caps },
        { "a dump one above the money cap is refused whole", "linked", Caps.Select((c, i) => i == 0 ? c + 1 : c).ToArray(), Caps.Select(c => c + 1).ToArray(), null },
        { "forged: the dump of an in-house account linked to another player", "other", Rich, Rich, NewPlayer },
        { "forged: the dump of an in-house account no link names", "unlinked", Rich, Rich, NewPlayer },
        { "a dump that does not read holds nothing", "garbage", Rich, Rich, NewPlayer },
        { "forged: a dump that started another account's wallet (its account linked anew)", "spent", Rich, Rich, NewPlayer },
        { "forged: a dump the linked client wrote after the tie", "after", Rich, Rich, NewPlayer },
        { "an account made a moment before the older cloud closed", "just before the close", Rich, Rich, Rich },
        { "forged: an account made as the older cloud closed", "at the close", Rich, Rich, NewPlayer },
        { "forged: an account made since (signed in unlinked, a rich dump written, linked after)", "since the close", Rich, Rich, NewPlayer },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_first_upload_starts_the_wallet_from_the_dump_stored_for_the_linked_account_only(string row, string where, long[] dump, long[] device, long[]? wallet)
    {
        switch (where)
        {
            case "linked": Store("inhouse-ann", server.Uid, Dump(dump)); break;
            case "after": Store("inhouse-ann", server.Uid, Dump(dump), linkedBeforeDump: true); break;
            case "other": Store("inhouse-bob", "someone-else", Dump(dump)); break;
            case "unlinked": Store("inhouse-bob", null, Dump(dump)); break;
            case "garbage": Store("inhouse-ann", server.Uid, "bm90IGEgZHVtcA=="); break;
            case "just before the close": Store("inhouse-ann", server.Uid, Dump(dump), created: Closed.UtcTicks - 1); break;
            case "at the close": Store("inhouse-ann", server.Uid, Dump(dump), created: Closed.UtcTicks); break;
            case "since the close": Store("inhouse-ann", server.Uid, Dump(dump), created: Closed.UtcTicks + TimeSpan.TicksPerDay); break;
            case "spent":
                Store("inhouse-ann", server.Uid, Dump(dump));
                server.Backend.AdminDocuments.Set(SnapshotWalletSeed.DumpSeedPath("inhouse-ann"), new Dictionary<string, object?> { ["uid"] = "first-account" });
                break;
        }
        var answer = FirstUpload(device);
        Assert.True((wallet != null) == (bool)answer["success"]!, row);
        if (wallet == null)
        {
            Assert.Equal(SnapshotWalletSeed.CapExceeded, answer["reason"]);
            Assert.Null(server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(server.Uid)));
            return;
        }
        Assert.True(wallet.SequenceEqual(Wallet()), row + ": " + string.Join(",", Wallet()));
    }

    [Fact]
    public void A_seed_from_a_dump_is_noted_in_the_ledger_under_the_dumps_account()
    {
        Store("inhouse-ann", server.Uid, Dump(Rich));
        FirstUpload(Rich);
        Assert.Equal(Rich, Wallet());
        Assert.Equal(server.Uid, server.Backend.AdminDocuments.Get(SnapshotWalletSeed.DumpSeedPath("inhouse-ann"))!["uid"]);
    }

    /// <summary>
    /// Over the embedded server's own calls: a dump an in-house account made before the older cloud closed stored
    /// before it was tied to this account starts the wallet; the forged orders start a new player: mint the link,
    /// sign in with it, write a rich dump, upload; or sign in unlinked today, write the dump and link after.
    /// </summary>
    [Theory]
    // whether the dump was written before the link, the older cloud's close against the account's making, the wallet
    [InlineData(true, "after the account was made", true)]
    [InlineData(false, "after the account was made", false)]
    [InlineData(true, "before the account was made", false)]
    [InlineData(true, "never set", false)]
    public void The_in_house_server_beside_the_store_seeds_only_from_the_dump_of_an_older_clouds_account_held_before_the_link(bool dumpBeforeLink, string closed, bool seeded)
    {
        var backend = server.Backend;
        // the in-house server makes the account on its own clock, now
        var clock = new InHouseFixture.TestClock();
        DateTimeOffset? close = closed switch
        {
            "after the account was made" => clock.GetUtcNow().AddDays(1),
            "before the account was made" => clock.GetUtcNow().AddDays(-1),
            _ => null,
        };
        using var inHouse = new InHouseFixture(InHouseBackendHost.OptionsBeside(InHouseFixture.NewFolder(), () => backend) with { Seed = false, Clock = clock, LegacyAccountsBefore = close });
        // as the game's embedded server is put beside its store
        GameServer.UseLegacyDumps(backend, inHouse.Server);
        var token = (string)server.Call(InHouseLinkServer.FunctionName, new Dictionary<string, object?>())["token"]!;
        var device = Guid.NewGuid().ToString();
        System.Text.Json.Nodes.JsonObject SignIn(string link, string secret) =>
            inHouse.Data("/Fernwick/Users/LoginWithAnonymous", $$"""{"DeviceId":"{{device}}","UserName":"Ann","HostedLinkToken":"{{link}}","DeviceSecret":"{{secret}}"}""");
        var first = SignIn(dumpBeforeLink ? "" : token, "");
        var ticket = (string)first["SessionTicket"]!;
        inHouse.Data("/UserData/Update", "{\"Data\":{\"PlayerData\":\"" + Dump(Rich) + "\"}}", ticket);
        if (dumpBeforeLink) SignIn(token, (string)first["DeviceSecret"]!);

        FirstUpload(new long[] { int.MaxValue, 99_999, 10, 5, 99_999_999, 999 });

        Assert.Equal(seeded ? Rich : NewPlayer, Wallet());
    }
}
