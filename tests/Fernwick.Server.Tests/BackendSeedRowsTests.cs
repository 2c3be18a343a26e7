using Fernwick.Engine;
using Fernwick.Platform.Backend;

namespace Fernwick.Server.Tests;

/// <summary>A developer's seed file with bad rows: each is refused with a line, the good ones are written, the boot goes on.</summary>
public class BackendSeedRowsTests
{
    private const string Seed = """
        {"documents": {
          "": {"a": 1},
          "events": {"a": 1},
          "events/../secrets": {"a": 1},
          "events/odd": {"v": {"__double": "not a number"}},
          "events/not-a-map": 7,
          "users/{uid}/wallet/state": {"money": 999999999},
          "config/shopCatalogResolved": {"items": {"rifle": {"sellPrice": 99999999}}},
          "serverRoles/developers": {"uids": ["{uid}"]},
          "serverLegacyWallets/{uid}": {"money": 9999999, "gold": 99999},
          "events/spring": {"active": true, "startedAt": "$now"},
          "users/{uid}/mail/welcome": {"title": "Welcome"}
        }}
        """;

    private static (ServerFixture Fx, List<string> Lines) Open(bool developer)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-seed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, BackendSeed.FileName), Seed);
        var lines = new List<string>();
        Action<LogLevel, string, string?> handler = (_, m, _) => { lock (lines) lines.Add(m); };
        Log.MessageLogged += handler;
        if (developer) Environment.SetEnvironmentVariable(BackendSeed.DeveloperVariable, "1");
        try
        {
            var backend = LocalHostedBackend.Open(folder);
            GameServer.InstallInto(backend);
            return (new ServerFixture(backend), lines);
        }
        finally
        {
            if (developer) Environment.SetEnvironmentVariable(BackendSeed.DeveloperVariable, null);
            Log.MessageLogged -= handler;
        }
    }

    [Fact]
    public void Bad_rows_are_refused_one_by_one_and_the_good_ones_written()
    {
        var (fx, lines) = Open(developer: false);
        using (fx)
        {
            // the shared rows are written as the backend opens (a player's, as the player signs in)
            Assert.NotNull(fx.Backend.AdminDocuments.Get("events/spring"));
            Assert.Null(fx.Backend.AdminDocuments.Get("config/shopCatalogResolved"));
            // a profile's seed file makes no one a developer and holds no legacy balances: the server's roles and
            // records are the operator's
            Assert.Null(fx.Backend.AdminDocuments.Get("serverRoles/developers"));
            fx.SignIn();
            Assert.Null(fx.Backend.AdminDocuments.Get(SnapshotWalletSeed.LegacyWalletPath(fx.Uid)));
            foreach (var row in new[] { "''", "'events'", "'events/../secrets'", "'events/odd'", "'events/not-a-map'", "'users/{uid}/wallet/state'", "'config/shopCatalogResolved'",
                         "'serverRoles/developers'", "'serverLegacyWallets/{uid}'" })
                lock (lines) Assert.Contains(lines, l => l.StartsWith("[BackendSeed] row " + row + " refused", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Economy_rows_are_written_under_the_developer_setting()
    {
        var (fx, lines) = Open(developer: true);
        using (fx)
        {
            Assert.NotNull(fx.Backend.AdminDocuments.Get("config/shopCatalogResolved"));
            Assert.NotNull(fx.Backend.AdminDocuments.Get("serverRoles/developers"));
            Assert.NotNull(fx.Backend.AdminDocuments.Get("events/spring"));
            lock (lines) Assert.DoesNotContain(lines, l => l.Contains("refused", StringComparison.Ordinal) && l.Contains("without", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A seed file in a plain profile, row by row: the news, the live events and a player's mail are written; every
    /// row a server function reads as the player's own (kept balances, vouchers, contracts, perks, tiers, locker guns,
    /// lands, advert views, the wallet) is refused, since one kept wallet of two billion was paid out by the next reseed.
    /// </summary>
    [Theory]
    [InlineData("news/welcome", true)]
    [InlineData("events/spring", true)]
    [InlineData("users/u1/mail/welcome", true)]
    [InlineData("users/u1/walletKept/state", false)]
    [InlineData("users/u1/vouchers/v1", false)]
    [InlineData("users/u1/contracts/c1", false)]
    [InlineData("users/u1/perks/state", false)]
    [InlineData("users/u1/weaponTiers/state", false)]
    [InlineData("users/u1/lockerGuns/g1", false)]
    [InlineData("users/u1/landPurchases/l1", false)]
    [InlineData("users/u1/adViews/a1", false)]
    [InlineData("users/u1/wallet/state", false)]
    [InlineData("users/u1/specialAmmo/state", false)]
    [InlineData("users/u1/saveSnapshots/latest", false)]
    [InlineData("users/u1/profile/state", false)]
    [InlineData("users/u1", false)]
    [InlineData("config/missions", false)]
    [InlineData("profiles/u1", false)]
    public void A_plain_seed_writes_only_the_rows_on_its_list(string row, bool written)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-seed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, BackendSeed.FileName),
            "{\"documents\": {\"" + row + "\": {\"money\": 2000000000, \"gold\": 2000000000, \"title\": \"Welcome\"}}}");
        // a row naming the account outright is written as the backend opens; one naming {uid} takes the same check
        using var fx = new ServerFixture(LocalHostedBackend.Open(folder));
        var stored = fx.Backend.AdminDocuments.Get(row);
        Assert.Equal(written, stored?.GetValueOrDefault("title") is "Welcome");
    }
}
