/*
 * Drives the server's writeSaveSnapshot call and checks what it does to the account's wallet
 * document. A test may plant a legacy record in the admin documents, then uploads a hand-built
 * JSON snapshot and reads back both the answer and the stored wallet. The record has to be planted
 * before the first upload, because that upload settles the wallet and later ones leave it alone.
 * The other tests vary one condition each: the order against the starting-money grant, the
 * upload's source, or the account signed in.
 */
using System.Globalization;

namespace Fernwick.Server.Tests;

/// <summary>
/// A profile's first upload to the cloud starts the wallet of an account that has none, once: from the legacy record
/// the server holds for the player (no higher than the device's figures, within the seed caps), else at a new
/// player's balances whatever the device says; a second upload, an account whose wallet a grant started, another
/// account of the same device, and the first launch's money after a seed.
/// </summary>
public class SnapshotWalletSeedTests : IDisposable
{
    private const string FirstUpload = "cloud_migration_first_upload";

    private readonly ServerFixture server = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own server and
    /// an account with no wallet yet. The sign-in comes first because the document paths are built
    /// from server.Uid.
    /// </summary>
    public SnapshotWalletSeedTests() => server.SignIn();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The order matters: the records, NewPlayer and the expected wallets are arrays matched to
    /// these names by position, and Fields takes the first five by index. Moving or adding a name
    /// means changing those arrays too.
    /// </summary>
    private static readonly string[] Balances = { "money", "gold", "wood", "metal", "xp", "perkPoints" };

    /// <summary>
    /// Reads the cap from freshly built rules, so the cap rows follow a changed default without
    /// being edited.
    /// </summary>
    private static long Cap(string balance) => new ServerEconomyRules().SeedCaps[balance];

    /// <summary>A snapshot's JSON with the given top-level fields (raw JSON values) and the perk points as their profile key.</summary>
    private static string Snapshot(string fields, string? perkPoints = null) =>
        "{\"schemaVersion\":1,\"capturedAtTicks\":" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture)
        + (fields.Length > 0 ? "," + fields : "")
        + (perkPoints == null ? "" : ",\"keys\":[{\"name\":\"PerkPoints\",\"type\":\"Int\",\"value\":\"" + perkPoints + "\"}]") + "}";

    private Dictionary<string, object?> Upload(string payload, string source = FirstUpload, string device = "phone-1") =>
        server.Call("writeSaveSnapshot", new()
        {
            ["schemaVersion"] = 1L, ["payloadJson"] = payload, ["source"] = source,
            ["identity"] = new Dictionary<string, object?> { ["deviceUniqueIdentifier"] = device },
        });

    /// <summary>
    /// Null until a wallet is started. The path uses the current server.Uid, so after another
    /// sign-in this reads the new account's wallet, not the earlier one's.
    /// </summary>
    private Dictionary<string, object?>? Wallet() => server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(server.Uid));

    private long[] WalletBalances() => Balances.Select(b => (long)Wallet()![b]!).ToArray();

    private static readonly long[] NewPlayer = { 2000, 0, 0, 0, 0, 0 };

    /// <summary>
    /// Leaves out b[5]: perk points travel in the snapshot's keys list, not as a top-level field,
    /// so they are passed to Snapshot separately.
    /// </summary>
    private static string Fields(long[] b) =>
        $"\"money\":{b[0]},\"gold\":{b[1]},\"wood\":{b[2]},\"metal\":{b[3]},\"xp\":{b[4]}";

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below Balances; above it,
    /// Select would be given null and the class would fail to initialise.
    /// </summary>
    private static readonly long[] Caps = Balances.Select(Cap).ToArray();

    // the device's balances (money, gold, wood, metal, xp as raw JSON, the perk points' key text); the legacy record
    // the server holds (none: no record); whether the upload is taken; the wallet it starts
    public static TheoryData<string, string, string?, long[]?, bool, long[]?> SeedRows() => new()
    {
        { "no record: the device's balances are its word alone", "\"money\":50000,\"gold\":300,\"wood\":10,\"metal\":5,\"xp\":4000", "3", null, true, NewPlayer },
        { "no record: a forged snapshot with huge balances starts a new player", "\"money\":2147483647,\"gold\":2147483647,\"xp\":2147483647", "2147483647", null, true, NewPlayer },
        { "no record: balances above every cap start a new player", Fields(Caps.Select(c => c + 1).ToArray()), null, null, true, NewPlayer },
        { "no record: no balance fields at all", "", null, null, true, NewPlayer },
        { "the record and the device agree", "\"money\":50000,\"gold\":300,\"wood\":10,\"metal\":5,\"xp\":4000", "3", new long[] { 50_000, 300, 10, 5, 4000, 3 }, true, new long[] { 50_000, 300, 10, 5, 4000, 3 } },
        { "the device spent some since: what is left", "\"money\":100,\"gold\":0,\"wood\":10,\"metal\":5,\"xp\":4000", "1", new long[] { 50_000, 300, 10, 5, 4000, 3 }, true, new long[] { 100, 0, 10, 5, 4000, 1 } },
        { "forged: a device above its record gets the record", "\"money\":2147483647,\"gold\":99999,\"wood\":10,\"metal\":5,\"xp\":99999999", "999", new long[] { 50_000, 300, 10, 5, 4000, 3 }, true, new long[] { 50_000, 300, 10, 5, 4000, 3 } },
        { "a record and a device of 0", Fields(new long[6]), "0", new long[6], true, new long[6] },
        { "a record at every cap", Fields(Caps), Cap("perkPoints").ToString(CultureInfo.InvariantCulture), Caps, true, Caps },
        { "a record one above the money cap is refused whole", Fields(Caps.Select(c => c + 1).ToArray()), null, new[] { Cap("money") + 1, 0, 0, 0, 0, 0 }, false, null },
        { "a record with negative balances and a broken device", "\"money\":\"lots\",\"gold\":1.5,\"wood\":null,\"metal\":true", "x", new long[] { -5, -1, 0, 0, 0, 0 }, true, new long[6] },
    };

    [Theory]
    [MemberData(nameof(SeedRows))]
    public void A_first_upload_starts_a_missing_wallet_from_the_servers_record_or_a_new_players_balances(string row, string fields, string? perkPoints, long[]? record, bool taken, long[]? wallet)
    {
        // No record and a record of zeros are different cases: the first starts a new player's
        // 2000 money, the second a wallet of zeros. Where both sides have figures the lower one
        // wins per balance: a record of 50000 money and 3 perk points against a device's 100 and 1
        // gives 100 and 1.
        if (record != null)
            server.Backend.AdminDocuments.Set(SnapshotWalletSeed.LegacyWalletPath(server.Uid),
                Balances.Select((b, i) => (b, i)).ToDictionary(x => x.b, x => (object?)record[x.i]));
        var answer = Upload(Snapshot(fields, perkPoints));
        Assert.True(taken == (bool)answer["success"]!, row);
        if (!taken)
        {
            Assert.Equal(SnapshotWalletSeed.CapExceeded, answer["reason"]);
            Assert.StartsWith("cap_exceeded", (string)answer["message"]!, StringComparison.Ordinal);
            // nothing of a refused upload is kept: no wallet, no snapshot, no claim
            Assert.Null(Wallet());
            Assert.Null(server.Backend.AdminDocuments.Get(SaveServer.SnapshotPath(server.Uid)));
            Assert.Null(server.Backend.AdminDocuments.Get(EconomyServer.ClaimPath(server.Uid, ServerEconomyRules.WalletSeedClaim)));
            return;
        }
        Assert.Equal((true, "seeded"), (answer["walletSeeded"], answer["walletSeed"]));
        // Comparing inside Assert.True lets a failure name the row and the balances found. A
        // record with money -5 is expected to give 0, so a negative figure is not carried into the
        // wallet.
        Assert.True(wallet!.SequenceEqual(WalletBalances()), row + ": " + string.Join(",", WalletBalances()));
        Assert.Equal(EconomyServer.SeedSource, Wallet()!["source"]);
    }

    [Fact]
    public void A_wallet_is_seeded_once_a_later_upload_of_any_balances_leaves_it_and_the_starting_money_is_not_paid_on_top()
    {
        server.Backend.AdminDocuments.Set(SnapshotWalletSeed.LegacyWalletPath(server.Uid), new Dictionary<string, object?> { ["money"] = 1500L, ["gold"] = 20L });
        Upload(Snapshot("\"money\":1500,\"gold\":20"));
        var again = Upload(Snapshot("\"money\":9000000,\"gold\":90000"));
        Assert.Equal((true, false, "wallet_exists"), (again["success"], again["walletSeeded"], again["walletSeed"]));
        var forged = Upload(Snapshot("\"money\":2147483647"));
        Assert.Equal((true, false), (forged["success"], forged["walletSeeded"]));
        Assert.Equal((1500L, 20L), ((long)Wallet()!["money"]!, (long)Wallet()!["gold"]!));

        // This account never received the grant, yet the answer is already_granted: the seed
        // itself uses up the starting money. Otherwise the wallet would hold 1500 + 2000 = 3500.
        var starting = server.Call("grantEconomyCredit", new()
        {
            ["clientActionId"] = "ftue_starting_money:once", ["reason"] = "ftue_starting_money", ["currency"] = "money", ["amount"] = 2000L,
        });
        Assert.Equal("already_granted", starting["reason"]);
        Assert.Equal(1500L, Wallet()!["money"]);
    }

    [Fact]
    public void A_wallet_the_first_launch_started_is_kept_whatever_the_first_upload_says()
    {
        var starting = server.Call("grantEconomyCredit", new()
        {
            ["clientActionId"] = "ftue_starting_money:once", ["reason"] = "ftue_starting_money", ["currency"] = "money", ["amount"] = 2000L,
        });
        Assert.Equal(true, starting["accepted"]);
        // above the caps too: the account has its wallet, so nothing is seeded and nothing refused
        var answer = Upload(Snapshot($"\"money\":{Cap("money") + 1}"));
        Assert.Equal((true, "wallet_exists"), (answer["success"], answer["walletSeed"]));
        Assert.Equal(2000L, Wallet()!["money"]);
    }

    [Theory]
    [InlineData("client_callable")]
    [InlineData("firebase_ready")]
    [InlineData("settings_manual")]
    public void Only_a_first_upload_seeds(string source)
    {
        // There is no record and no wallet here, the same state in which a first upload starts
        // 2000 money, so the wallet stays missing because of the source alone.
        var answer = Upload(Snapshot("\"money\":5000"), source);
        Assert.Equal((true, false, "not_asked"), (answer["success"], answer["walletSeeded"], answer["walletSeed"]));
        Assert.Null(Wallet());
    }

    [Fact]
    public void A_device_that_started_one_accounts_wallet_starts_no_second_one()
    {
        // Kept before the second SignIn, which moves server.Uid to the new account.
        var first = server.Uid;
        server.Backend.AdminDocuments.Set(SnapshotWalletSeed.LegacyWalletPath(first), new Dictionary<string, object?> { ["money"] = 3000L });
        Upload(Snapshot("\"money\":3000"), device: "phone-1");
        server.SignIn();
        // This upload names another deviceUniqueIdentifier and still gets no seed, so a changed
        // identifier in the request is not enough to pass for a new device. The account is not
        // given a new player's balances either.
        var answer = Upload(Snapshot("\"money\":3000"), device: "phone-2");
        Assert.Equal((true, false, "device_already_seeded"), (answer["success"], answer["walletSeeded"], answer["walletSeed"]));
        Assert.Null(Wallet());
        Assert.Equal(3000L, server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(first))!["money"]);
    }
}
