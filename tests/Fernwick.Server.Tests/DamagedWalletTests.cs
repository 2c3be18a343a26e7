/*
 * Damages a stored wallet document behind the server's back and checks what the next economy call
 * makes of it. Each test signs a player in, gives the account a money history through calls or
 * admin documents, then overwrites the wallet row with raw text over a separate SQLite connection.
 * A debit follows, because the damage is met and repaired inside an ordinary call. The balance
 * after that debit shows which records the rebuild counted. The order matters: the wallet row must
 * exist before it can be overwritten.
 */
using Fernwick.Engine;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.Tests;

/// <summary>
/// A wallet document the server cannot read whole: it is never read as 0 and written over, nor does it break every
/// call; it is set aside as it was, with one line, and rebuilt from the grant ledger.
/// </summary>
public class DamagedWalletTests
{
    /// <summary>
    /// Later entries may not repeat a key, since ToDictionary throws on a duplicate.
    /// </summary>
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    /// <summary>
    /// Each row is a label for the failure message and the raw text stored as the wallet. The rows
    /// cover text that does not parse, JSON of the wrong shape, and well-formed JSON whose money is
    /// no usable balance, such as -40.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "not JSON", "{\"money\": 15" },
        { "NaN", "{\"money\": NaN, \"gold\": 0}" },
        { "nested past reason", "{\"money\": " + new string('[', 1200) + new string(']', 1200) + "}" },
        { "money null", "{\"money\": null, \"gold\": 0}" },
        { "money as text", "{\"money\": \"lots\", \"gold\": 0}" },
        { "money past any double", "{\"money\": 1e400, \"gold\": 0}" },
        { "a JSON array", "[1500, 0]" },
        { "a negative balance", "{\"money\": -40, \"gold\": 0}" },
    };

    /// <summary>
    /// Goes straight to the documents table because most of these texts are no document that could
    /// be set through the server's own API. Pooling is off so that disposing the connection really
    /// closes it and leaves no handle on the database file.
    /// </summary>
    private static void Overwrite(ServerFixture fx, string path, string raw)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = fx.Backend.DatabasePath, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "UPDATE documents SET data = $d WHERE path = $p";
        cmd.Parameters.AddWithValue("$d", raw);
        cmd.Parameters.AddWithValue("$p", path);
        // An UPDATE of a missing path changes 0 rows without an error, so this count proves that a
        // wallet was there and is now damaged.
        Assert.Equal(1, cmd.ExecuteNonQuery());
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_wallet_is_set_aside_and_rebuilt_from_the_ledger(string why, string raw)
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        // the ledger: the starting money in, a purchase out
        Assert.True((bool)fx.Call("grantEconomyCredit", Map(("clientActionId", "ftue"), ("reason", "ftue_starting_money"), ("currency", "money"), ("amount", 2000)))["accepted"]!);
        Assert.True((bool)fx.Call("grantEconomyDebit", Map(("clientActionId", "buy-1"), ("currency", "money"), ("amount", 500)))["accepted"]!);
        Overwrite(fx, EconomyServer.WalletPath(uid), raw);

        // Log messages arrive through a static event, possibly from another thread, so the list is
        // locked for writing and for reading.
        var lines = new List<string>();
        Action<LogLevel, string, string?> handler = (_, m, _) => { lock (lines) lines.Add(m); };
        Log.MessageLogged += handler;
        Dictionary<string, object?> answer;
        try
        {
            answer = fx.Call("grantEconomyDebit", Map(("clientActionId", "buy-2"), ("currency", "money"), ("amount", 100)));
        }
        finally
        {
            // The event outlives the test, so the handler is taken off even when the call throws;
            // otherwise it would go on collecting other tests' messages.
            Log.MessageLogged -= handler;
        }

        Assert.True((bool)answer["accepted"]!, why + ": " + answer["reason"]);
        // The ledger gives 2000 - 500 = 1500, and the debit that met the damage takes 100 more,
        // leaving 1400. A wallet read as 0 would have refused that debit.
        Assert.Equal(1400L, fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["money"]);
        var aside = fx.Backend.AdminDocuments.RunTransaction(tx => tx.List($"users/{uid}/walletDamaged"));
        // The set-aside record holds the damaged text character for character, and there is just
        // one.
        Assert.Equal(raw, Assert.Single(aside).Data["raw"]);
        lock (lines) Assert.Single(lines, l => l.Contains("wallet document could not be read", StringComparison.Ordinal));

        // once rebuilt, it reads whole: no second set-aside
        Assert.True((bool)fx.Call("grantEconomyDebit", Map(("clientActionId", "buy-3"), ("currency", "money"), ("amount", 100)))["accepted"]!);
        Assert.Single(fx.Backend.AdminDocuments.RunTransaction(tx => tx.List($"users/{uid}/walletDamaged")));
    }

    [Fact]
    public void A_seeded_wallet_rebuilds_with_every_balance_of_its_seed()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        var payload = "{\"schemaVersion\":1,\"capturedAtTicks\":5,\"money\":1800,\"gold\":40,\"xp\":700,\"keys\":[{\"name\":\"PerkPoints\",\"type\":\"Int\",\"value\":\"2\"}]}";
        // the legacy record the server holds for the player: what the seed may start from
        fx.Backend.AdminDocuments.Set(SnapshotWalletSeed.LegacyWalletPath(uid), Map(("money", 1800L), ("gold", 40L), ("xp", 700L), ("perkPoints", 2L)));
        // The seed has to take place here, since it is what the rebuild later draws the gold, xp
        // and perk points from; the debit below touches money alone.
        Assert.Equal(true, fx.Call("writeSaveSnapshot", Map(("schemaVersion", 1L), ("payloadJson", payload), ("source", "cloud_migration_first_upload")))["walletSeeded"]);
        Overwrite(fx, EconomyServer.WalletPath(uid), "garbage");
        var answer = fx.Call("grantEconomyDebit", Map(("clientActionId", "buy"), ("currency", "money"), ("amount", 300)));
        Assert.True((bool)answer["accepted"]!);
        var wallet = fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!;
        // Money is 1800 - 300 = 1500, while the other three balances come back as seeded.
        Assert.Equal((1500L, 40L, 700L, 2L), ((long)wallet["money"]!, (long)wallet["gold"]!, (long)wallet["xp"]!, (long)wallet["perkPoints"]!));
    }

    [Fact]
    public void A_wallet_an_earlier_build_seeded_rebuilds_with_the_money_its_claim_recorded_and_a_paid_starting_money_counts_once()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        // The claim is written directly, with no credit call behind it, so the 1800 can only come
        // from the claim's applied figures.
        fx.Backend.AdminDocuments.Set(EconomyServer.ClaimPath(uid, ServerEconomyRules.StartingMoneyClaim),
            Map(("claim", "starting_money"), ("function", "an earlier seed"), ("clientActionId", ""), ("applied", Map(("money", 1800L)))));
        // This wallet exists only to give Overwrite a row to update.
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 1800L)));
        Overwrite(fx, EconomyServer.WalletPath(uid), "garbage");
        Assert.True((bool)fx.Call("grantEconomyDebit", Map(("clientActionId", "buy"), ("currency", "money"), ("amount", 300)))["accepted"]!);
        Assert.Equal(1500L, fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["money"]);

        // the first launch's credit is in the ledger already: its claim is not added a second time
        using var paid = new ServerFixture();
        var other = paid.SignIn();
        paid.Call("grantEconomyCredit", Map(("clientActionId", "ftue_starting_money:once"), ("reason", "ftue_starting_money"), ("currency", "money"), ("amount", 2000L)));
        Overwrite(paid, EconomyServer.WalletPath(other), "garbage");
        Assert.True((bool)paid.Call("grantEconomyDebit", Map(("clientActionId", "buy"), ("currency", "money"), ("amount", 300)))["accepted"]!);
        // 2000 - 300 = 1700. Counting both the ledger's credit and its claim would give 3700.
        Assert.Equal(1700L, paid.Backend.AdminDocuments.Get(EconomyServer.WalletPath(other))!["money"]);
    }
}
