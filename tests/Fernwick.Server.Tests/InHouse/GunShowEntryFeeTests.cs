/*
 * Runs the in-house gun show server against a hosted backend held in the same process, and checks
 * which entries are accepted, what they cost and what the show lists afterwards. Player seeds a
 * hosted account's membership and wallet, then trades a link token for an in-house ticket. Enter
 * and EnterWith post a gun with that ticket, and Gold reads the balance back from the hosted
 * wallet. xUnit builds a new instance for each test case, so each theory row starts with its own
 * pair of servers and an empty show. The ledger test at the end skips the in-house server and
 * calls the hosted economy directly.
 */
using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// A gun show entry on the in-house server beside the game's store, as the executable wires them: the entrant is
/// the signed-in player, only members enter, one entry each, and a new entry's fee is charged once in gold.
/// </summary>
public sealed class GunShowEntryFeeTests : IDisposable
{
    private const int Fee = 50;
    private readonly ServerFixture hosted = new();
    private readonly InHouseFixture inHouse;

    public GunShowEntryFeeTests()
    {
        // The callback hands the in-house server this same backend, so a fee taken there shows up
        // in the wallet documents that Player writes and Gold reads.
        var backend = hosted.Backend;
        // a show of this test's entries alone, without the seeded guns
        inHouse = new InHouseFixture(InHouseBackendHost.OptionsBeside(InHouseFixture.NewFolder(), () => backend) with { Seed = false });
        // The fee goes straight into the in-house store's config table, and must be there before a
        // test enters a gun. The balances expected below, such as 450 left of 500, rest on this
        // 50.
        using var db = inHouse.Server.Context.Store.Open();
        Exec(db, "INSERT OR REPLACE INTO config (key, value) VALUES ('GunShowEntryFee', '50')");
    }

    /// <summary>
    /// The in-house server goes first because its callback reaches into the hosted backend, which
    /// therefore has to outlive it.
    /// </summary>
    public void Dispose()
    {
        inHouse.Dispose();
        hosted.Dispose();
    }

    private static void Exec(Microsoft.Data.Sqlite.SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    /// <summary>
    /// Makes one linked player and returns both identities: the hosted account, for reading the
    /// wallet, and the in-house ticket, for making requests. A null membership writes no membership
    /// document at all, which is how the non-member case is built.
    /// </summary>
    private (string Account, string Ticket) Player(string? membership, long gold, string name = "Ann")
    {
        var account = hosted.SignIn();
        if (membership != null)
            hosted.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(account), Fernwick.Server.Store.MembershipEntitlement.Document(membership, DateTimeOffset.UtcNow.AddDays(30)));
        hosted.Backend.AdminDocuments.Set(EconomyServer.WalletPath(account), new Dictionary<string, object?> { ["money"] = 0L, ["gold"] = gold });
        // No account is passed to this call, so keep it after this player's SignIn and before
        // anyone else's.
        var token = (string)hosted.Call(InHouseLinkServer.FunctionName, new Dictionary<string, object?>())["token"]!;
        // The token ties the new in-house user to the hosted account whose wallet pays. A new
        // device id on each call keeps two players in one test from logging in as the same
        // anonymous user.
        var data = inHouse.Data("/Fernwick/Users/LoginWithAnonymous", $$"""{"DeviceId":"{{Guid.NewGuid()}}","UserName":"{{name}}","HostedLinkToken":"{{token}}"}""");
        return (account, (string)data["SessionTicket"]!);
    }

    /// <summary>
    /// Needs an existing wallet document with a gold field. The stored value comes back as a plain
    /// object, hence the conversion instead of a cast to one number type.
    /// </summary>
    private long Gold(string account) => Convert.ToInt64(hosted.Backend.AdminDocuments.Get(EconomyServer.WalletPath(account))!["gold"]);

    /// <summary>
    /// For tests that need only the outcome, not the refusal text. The default record is an object
    /// without decal layers, which passes the record check.
    /// </summary>
    private (int? Error, JsonObject? Data) Enter(string ticket, string weaponId, string body = "", string weaponData = "{}") =>
        EnterWith(ticket, weaponId, body, weaponData).Result;

    /// <summary>
    /// The body argument is raw JSON spliced in after WeaponData, so a non-empty one must begin
    /// with a comma.
    /// </summary>
    private ((int? Error, JsonObject? Data) Result, string Message) EnterWith(string ticket, string weaponId, string body, string weaponData)
    {
        // WeaponData travels as a JSON string holding the record's text, not as a nested object.
        // Escaping it here keeps the request itself valid even when the record is deliberately
        // broken, so the refusal comes from the record check.
        var (_, envelope) = inHouse.Post("/Fernwick/GunShow/GunShowEnter",
            "{\"Entry\":{\"WeaponName\":\"Old Faithful\",\"WeaponId\":\"" + weaponId + "\",\"WeaponData\":" + JsonValue.Create(weaponData).ToJsonString() + body + "}}", ticket);
        return (((int?)envelope["errorCode"], envelope["data"] as JsonObject), (string?)envelope["errorMessage"] ?? "");
    }

    /// <summary>One decal layer in the gun record's JSON form; each value is written as given (a number, or a number's text).</summary>
    private static string Layer(string size = "0.5", string angle = "30", string x = "0.1", string r = "1", string a = "1", string extra = "") =>
        "{\"layerGuid\":\"l1\",\"decalGuid\":\"d1\",\"projectorLocalPos\":{\"x\":" + x + ",\"y\":0.2,\"z\":-0.3},"
        + "\"projectorLocalRot\":{\"x\":0,\"y\":0.7071,\"z\":0,\"w\":0.7071},\"decalColor\":{\"r\":" + r + ",\"g\":0.5,\"b\":0,\"a\":" + a + "},"
        + (size.Length > 0 ? "\"decalSize\":" + size + "," : "") + "\"decalAngle\":" + angle + ",\"mirrored\":false,\"reversed\":false,\"backfaceAffected\":false,"
        + "\"camTargetPos\":{\"x\":0,\"y\":0,\"z\":0},\"camRotX\":10,\"camRotY\":-20" + extra + "}";

    private static string Record(params string[] layers) => "{\"weaponInfoName\":\"Rifle\",\"decalLayers\":[" + string.Join(",", layers) + "]}";

    /// <summary>
    /// The third column is a fragment of the expected refusal message. The rows pin a size range of
    /// 0.01 to 2 with both ends allowed, and 25 layers accepted where 26 are refused. Layers are
    /// counted from 1 in messages: a good layer followed by one of size 2.5 is reported as layer 2.
    /// </summary>
    public static TheoryData<string, string, string?> GunRecords() => new()
    {
        // what, the gun record, what the refusal names (none: stored)
        { "no record", "", null },
        { "no decal layers", Record(), null },
        { "a record without a layer list", """{"weaponInfoName":"Rifle"}""", null },
        { "a layer as the editor places it", Record(Layer()), null },
        { "numbers written as text", Record(Layer(size: "\"0.25\"", angle: "\"-45\"")), null },
        { "sizes at both ends of the range", Record(Layer(size: "0.01"), Layer(size: "2")), null },
        { "the member's limit of layers", Record(Enumerable.Repeat(Layer(), 25).ToArray()), null },
        { "one layer past the limit", Record(Enumerable.Repeat(Layer(), 26).ToArray()), "26 decal layers" },
        { "a size above the range", Record(Layer(), Layer(size: "2.5")), "layer 2" },
        { "a size below the range", Record(Layer(size: "0.001")), "size" },
        { "a layer without a size", Record(Layer(size: "")), "size" },
        { "an angle that is not a number", Record(Layer(angle: "\"NaN\"")), "not a number" },
        { "a position at infinity", Record(Layer(x: "\"Infinity\"")), "not a number" },
        { "a colour above one", Record(Layer(r: "1.5")), "colour" },
        { "a negative alpha", Record(Layer(a: "-0.1")), "colour" },
        { "a value that is no number", Record(Layer(size: "true")), "not readable" },
        { "a layer that is no object", Record("5"), "empty" },
        { "a layer list that is no list", """{"decalLayers":{"a":1}}""", "not readable" },
        { "a record that is no object", "[]", "not readable" },
        { "a record that is no JSON", "rifle with stickers", "not readable" },
    };

    [Theory]
    [MemberData(nameof(GunRecords))]
    public void A_gun_record_is_stored_only_when_its_decal_layers_keep_the_rules(string what, string record, string? refusal)
    {
        var (account, ticket) = Player("member", 500);
        var ((code, data), message) = EnterWith(ticket, "gun-1", "", record);
        // Read before the branch, since both outcomes are judged by what the show lists.
        var page = inHouse.Data("/Fernwick/GunShow/GunShowGet", """{"Skip":0,"GunShowSortTypeId":0}""", ticket)["GunShowEntries"]!.AsArray();
        if (refusal == null)
        {
            Assert.True(code == null, what + ": " + code + " " + message);
            Assert.True(data!["IsNewEntry"]!.GetValue<bool>(), what);
            // Compares the exact text, so a server that parsed the record and wrote it out again
            // in another form would fail here.
            Assert.Equal(record, (string)page.Single()!["WeaponData"]!);
            Assert.Equal(450L, Gold(account));
            return;
        }
        Assert.True(code == InHouseErrors.InvalidWeaponRecord, what + ": " + code);
        Assert.Contains(refusal, message, StringComparison.Ordinal);
        // refused before the fee: nothing stored, nothing paid
        Assert.Empty(page);
        Assert.Equal(500L, Gold(account));
    }

    [Fact]
    public void A_resubmitted_gun_with_a_bad_record_keeps_the_entry_as_it_was()
    {
        // The first entry takes 500 to 450. The second sends the same gun with size 9, above the
        // limit of 2, so the final 450 shows that the refusal neither charged again nor refunded.
        var (account, ticket) = Player("member", 500);
        var good = Record(Layer());
        Assert.Null(EnterWith(ticket, "gun-1", "", good).Result.Error);
        var (refused, _) = EnterWith(ticket, "gun-1", "", Record(Layer(size: "9")));
        Assert.Equal(InHouseErrors.InvalidWeaponRecord, refused.Error);
        var shown = inHouse.Data("/Fernwick/GunShow/GunShowGet", """{"Skip":0,"GunShowSortTypeId":0}""", ticket)["GunShowEntries"]!.AsArray().Single()!;
        Assert.Equal(good, (string)shown["WeaponData"]!);
        Assert.Equal(450L, Gold(account));
    }

    /// <summary>
    /// The non-member has plenty of gold, so only the membership can cause that refusal. 49 and 50
    /// sit on either side of the fee: one short is refused untouched, the exact amount leaves 0.
    /// </summary>
    [Theory]
    [InlineData("not a member", null, 500L, InHouseErrors.NotMember, 500L)]
    [InlineData("a member with the fee", "member", 500L, null, 450L)]
    [InlineData("a member short of the fee", "member", 49L, InHouseErrors.FeeNotPaid, 49L)]
    [InlineData("a premium member with the fee exactly", "premium", 50L, null, 0L)]
    public void A_new_entry_needs_a_membership_and_its_fee(string what, string? membership, long gold, int? error, long goldAfter)
    {
        var (account, ticket) = Player(membership, gold);
        var (code, data) = Enter(ticket, "gun-1");
        Assert.True(error == code, what + ": " + code);
        Assert.Equal(goldAfter, Gold(account));
        // A refusal may carry no data; the null then compares as not true, which matches the
        // expected false.
        Assert.Equal(error == null, data?["IsNewEntry"]?.GetValue<bool>() == true);
        // a refused entry stores nothing: the show holds no entry of the player
        var page = inHouse.Data("/Fernwick/GunShow/GunShowGet", """{"Skip":0,"GunShowSortTypeId":0}""", ticket);
        Assert.Equal(error == null ? 1 : 0, page["GunShowEntries"]!.AsArray().Count);
    }

    [Fact]
    public void The_fee_is_paid_once_per_entry_and_the_body_names_nobody()
    {
        // 120 gold covers two fees, so a wrong second charge would show as 20 instead of being
        // hidden by a lack of funds.
        var (account, ticket) = Player("member", 120, "Ann");
        var (_, first) = Enter(ticket, "gun-1", ""","UserGuidAnonymous":"someone-else","OwnerName":"The Champion","DeviceId":"another-device" """);
        Assert.True(first!["IsNewEntry"]!.GetValue<bool>());
        // the same gun again, and the lost reply's retry: the entry is updated and nothing more is charged
        var (_, again) = Enter(ticket, "gun-1");
        Enter(ticket, "gun-1");
        Assert.False(again!["IsNewEntry"]!.GetValue<bool>());
        Assert.Equal(first["EntryGuid"]!.GetValue<string>(), again["EntryGuid"]!.GetValue<string>());
        Assert.Equal(70L, Gold(account));
        // another gun meets the one-entry rule, free
        var (_, other) = Enter(ticket, "gun-2");
        // The limit is reported as a flag in the answer's data, not read from an error code.
        Assert.True(other!["UserEntryLimit"]!.GetValue<bool>());
        Assert.Equal(70L, Gold(account));

        // the entry carries the name the server knows and no device of the body, seen by another player too
        var (_, viewer) = Player("member", 0, "Bo");
        var shown = inHouse.Data("/Fernwick/GunShow/GunShowGet", """{"Skip":0,"GunShowSortTypeId":0}""", viewer)["GunShowEntries"]!.AsArray().Single()!;
        Assert.Equal("Ann", (string)shown["OwnerName"]!);
        var own = inHouse.Data("/Fernwick/GunShow/GunShowGet", """{"Skip":0,"GunShowSortTypeId":0}""", ticket)["GunShowEntries"]!.AsArray().Single()!;
        // Even the entrant's own ticket reads both identifiers back empty.
        Assert.Equal(("", ""), ((string)own["UserGuidAnonymous"]!, (string)own["DeviceId"]!));
    }

    [Fact]
    public void The_fee_is_booked_in_the_wallets_ledger_once_for_its_entry()
    {
        var account = hosted.SignIn();
        hosted.Backend.AdminDocuments.Set(EconomyServer.WalletPath(account), new Dictionary<string, object?> { ["gold"] = 100L });
        // The entry id is what makes a charge unique. The first takes 100 to 40, and repeating
        // entry-1 reports it as already charged. Entry-2 is a new charge but finds 40 where 60 is
        // needed, and a fee of 0 is refused outright.
        Assert.Equal(ServerFeeOutcome.Charged, hosted.Economy.ChargeFee(hosted.Backend.AdminDocuments, account, "gold", 60, "entry-1", InHouseBackendHost.GunShowFeeFunction));
        Assert.Equal(ServerFeeOutcome.AlreadyCharged, hosted.Economy.ChargeFee(hosted.Backend.AdminDocuments, account, "gold", 60, "entry-1", InHouseBackendHost.GunShowFeeFunction));
        Assert.Equal(ServerFeeOutcome.InsufficientFunds, hosted.Economy.ChargeFee(hosted.Backend.AdminDocuments, account, "gold", 60, "entry-2", InHouseBackendHost.GunShowFeeFunction));
        Assert.Equal(ServerFeeOutcome.Refused, hosted.Economy.ChargeFee(hosted.Backend.AdminDocuments, account, "gold", 0, "entry-3", InHouseBackendHost.GunShowFeeFunction));
        Assert.Equal(40L, Gold(account));
        // Only the successful charge leaves a ledger record; the repeat and the two failures add
        // none.
        Assert.Single(hosted.Backend.AdminDocuments.List($"users/{account}/grantLedger"));
    }
}
