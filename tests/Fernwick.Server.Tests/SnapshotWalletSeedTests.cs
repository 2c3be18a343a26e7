using System.Globalization;

namespace Fernwick.Server.Tests;

/// <summary>
/// A profile's first upload to the cloud starts the wallet of an account that has none from the device's balances,
/// once, within the seed caps: each boundary of the caps, broken and forged fields, a second upload, an account
/// whose wallet a grant started, another account of the same device, and the first launch's money after a seed.
/// </summary>
public class SnapshotWalletSeedTests : IDisposable
{
    private const string FirstUpload = "cloud_migration_first_upload";

    private readonly ServerFixture server = new();

    public SnapshotWalletSeedTests() => server.SignIn();

    public void Dispose() => server.Dispose();

    private static readonly string[] Balances = { "money", "gold", "wood", "metal", "xp", "perkPoints" };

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

    private Dictionary<string, object?>? Wallet() => server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(server.Uid));

    private long[] WalletBalances() => Balances.Select(b => (long)Wallet()![b]!).ToArray();

    // money, gold, wood, metal, xp as raw JSON; the perk points' key text; whether it is taken; the wallet it starts
    public static TheoryData<string, string, string?, bool, long[]?> SeedRows() => new()
    {
        { "balances below every cap", "\"money\":50000,\"gold\":300,\"wood\":10,\"metal\":5,\"xp\":4000", "3", true, new[] { 50_000L, 300, 10, 5, 4000, 3 } },
        { "every balance 0", "\"money\":0,\"gold\":0,\"wood\":0,\"metal\":0,\"xp\":0", "0", true, new long[6] },
        { "every balance at its cap", $"\"money\":{Cap("money")},\"gold\":{Cap("gold")},\"wood\":{Cap("wood")},\"metal\":{Cap("metal")},\"xp\":{Cap("xp")}",
            Cap("perkPoints").ToString(CultureInfo.InvariantCulture), true, Balances.Select(Cap).ToArray() },
        { "money one above its cap", $"\"money\":{Cap("money") + 1}", null, false, null },
        { "gold one above its cap", $"\"money\":100,\"gold\":{Cap("gold") + 1}", null, false, null },
        { "experience one above its cap", $"\"xp\":{Cap("xp") + 1}", null, false, null },
        { "perk points one above their cap", "\"money\":100", (Cap("perkPoints") + 1).ToString(CultureInfo.InvariantCulture), false, null },
        { "a forged snapshot with huge balances", "\"money\":2147483647,\"gold\":2147483647,\"wood\":2147483647,\"metal\":2147483647,\"xp\":2147483647", null, false, null },
        { "no balance fields at all", "", null, true, new long[6] },
        { "negative balances", "\"money\":-500,\"gold\":-1,\"xp\":-9", "-4", true, new long[6] },
        { "fields that are not whole numbers", "\"money\":\"lots\",\"gold\":1.5,\"wood\":null,\"metal\":true", "x", true, new long[6] },
    };

    [Theory]
    [MemberData(nameof(SeedRows))]
    public void A_first_upload_starts_a_missing_wallet_within_the_caps_and_is_refused_whole_above_them(string row, string fields, string? perkPoints, bool taken, long[]? wallet)
    {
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
        Assert.Equal(wallet, WalletBalances());
        Assert.Equal(EconomyServer.SeedSource, Wallet()!["source"]);
    }

    [Fact]
    public void A_wallet_is_seeded_once_a_later_upload_of_any_balances_leaves_it_and_the_starting_money_is_not_paid_on_top()
    {
        Upload(Snapshot("\"money\":1500,\"gold\":20"));
        var again = Upload(Snapshot("\"money\":9000000,\"gold\":90000"));
        Assert.Equal((true, false, "wallet_exists"), (again["success"], again["walletSeeded"], again["walletSeed"]));
        var forged = Upload(Snapshot("\"money\":2147483647"));
        Assert.Equal((true, false), (forged["success"], forged["walletSeeded"]));
        Assert.Equal((1500L, 20L), ((long)Wallet()!["money"]!, (long)Wallet()!["gold"]!));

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
        var answer = Upload(Snapshot("\"money\":5000"), source);
        Assert.Equal((true, false, "not_asked"), (answer["success"], answer["walletSeeded"], answer["walletSeed"]));
        Assert.Null(Wallet());
    }

    [Fact]
    public void A_device_that_started_one_accounts_wallet_starts_no_second_one()
    {
        var first = server.Uid;
        Upload(Snapshot("\"money\":3000"), device: "phone-1");
        server.SignIn();
        var answer = Upload(Snapshot("\"money\":3000"), device: "phone-2");
        Assert.Equal((true, false, "device_already_seeded"), (answer["success"], answer["walletSeeded"], answer["walletSeed"]));
        Assert.Null(Wallet());
        Assert.Equal(3000L, server.Backend.AdminDocuments.Get(EconomyServer.WalletPath(first))!["money"]);
    }
}
