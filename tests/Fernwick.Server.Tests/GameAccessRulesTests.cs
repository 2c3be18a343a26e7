/*
 * Checks which documents a client may read or write, by path and by whether a player is signed in.
 * Tests seed data through AdminDocuments, then try the client's Documents and turn each outcome
 * into a yes or no with ServerFixture.Allowed. Every test opens its own fixture, so nothing seeded
 * or signed in carries over to another.
 */
using Fernwick.Platform.Backend;

namespace Fernwick.Server.Tests;

public class GameAccessRulesTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    /// <summary>
    /// Each row gives a path, whether the signed-in player may read it, and whether they may write
    /// it. Only the player's own profile row expects a write to pass; vouchers/v1 is readable under
    /// {me} but refused under {other}, so ownership decides that pair.
    /// </summary>
    [Theory]
    [InlineData("users/{me}/profile/main", true, true)]
    // a mail is the server's: the player only marks one read (see the mail tests)
    [InlineData("users/{me}/mail/m1", true, false)]
    [InlineData("users/{me}/wallet/state", true, false)]
    [InlineData("users/{me}/inventory/weapons", true, false)]
    [InlineData("users/{me}/grantLedger/abc", true, false)]
    [InlineData("users/{me}/rewardClaims/abc", true, false)]
    [InlineData("users/{me}/landPurchases/record", true, false)]
    [InlineData("users/{me}/adViews/0123456789abcdef0123456789abcdef", true, false)]
    [InlineData("users/{me}/huntSessions/run1", true, false)]
    [InlineData("users/{me}/huntKills/kill1", true, false)]
    [InlineData("users/{me}/perks/levels", true, false)]
    [InlineData("users/{me}/walletDamaged/1", true, false)]
    [InlineData("users/{me}/vouchers/v1", true, false)]
    [InlineData("users/{other}/vouchers/v1", false, false)]
    [InlineData("users/{other}/profile/main", false, false)]
    [InlineData("config/authority", true, false)]
    [InlineData("leaderboards/weekly", true, false)]
    [InlineData("leaderboardScores/weekly", true, false)]
    [InlineData("clubs/c1", true, false)]
    [InlineData("events/e1", true, false)]
    [InlineData("specialAmmoCatalog/a1", true, false)]
    [InlineData("secrets/keys", false, false)]
    [InlineData("serverDevices/abc", false, false)]
    public void SignedInPlayerRules(string template, bool canRead, bool canWrite)
    {
        using var fx = new ServerFixture();
        // Sign-in comes first because the uid it returns fills {me} in the path.
        var uid = fx.SignIn();
        var path = template.Replace("{me}", uid).Replace("{other}", "someoneElse");
        var doc = fx.Backend.Documents.Document(path);

        Assert.Equal(canRead, ServerFixture.Allowed(doc.GetSnapshotAsync(DocumentSource.Server)));
        Assert.Equal(canWrite, ServerFixture.Allowed(doc.SetAsync(Map(("v", 1)))));
    }

    [Fact]
    public void SignedOutPlayerReadsOnlyPublishedConfiguration()
    {
        using var fx = new ServerFixture();
        // No SignIn is called here. The documents are seeded so that the refusals below concern
        // ones that exist, and so that Exists can show the published one was really delivered.
        fx.Backend.AdminDocuments.Set("config/animals/published/global", Map(("species", Map())));
        fx.Backend.AdminDocuments.Set("config/authority", Map(("grants", Map())));
        fx.Backend.AdminDocuments.Set("leaderboards/weekly", Map(("top", 1)));
        Assert.True(ServerFixture.Await(fx.Backend.Documents.Document("config/animals/published/global").GetSnapshotAsync()).Exists);
        Assert.False(ServerFixture.Allowed(fx.Backend.Documents.Document("config/authority").GetSnapshotAsync()));
        Assert.False(ServerFixture.Allowed(fx.Backend.Documents.Document("leaderboards/weekly").GetSnapshotAsync()));
        Assert.False(ServerFixture.Allowed(fx.Backend.Documents.Document("config/animals/published/global").SetAsync(Map(("species", Map())))));
    }

    [Fact]
    public void QueriesAreCheckedAgainstTheCollection()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        // One document in each collection: the player's own query must return exactly that one,
        // while the query on another user's mail must be refused.
        fx.Backend.AdminDocuments.Set($"users/{uid}/grantLedger/a", Map(("n", 1)));
        fx.Backend.AdminDocuments.Set("users/someoneElse/mail/m", Map(("n", 1)));
        Assert.Single(ServerFixture.Await(fx.Backend.Documents.Collection($"users/{uid}/grantLedger").GetSnapshotAsync()).Documents);
        Assert.False(ServerFixture.Allowed(fx.Backend.Documents.Collection("users/someoneElse/mail").GetSnapshotAsync()));
    }
}
