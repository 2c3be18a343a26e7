using Fernwick.Platform.Backend;

namespace Fernwick.Platform.Tests.Backend;

public class LocalDocumentStoreTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) =>
        entries.ToDictionary(e => e.k, e => e.v);

    [Fact]
    public void WritesMergeUpdateAndDeleteAndSurviveARestart()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var doc = fx.Backend.Documents.Document($"users/{uid}/profile/main");

        BackendFixture.Await(doc.SetAsync(Map(("name", "Ann"), ("stats", Map(("kills", 3), ("misses", 1))), ("at", FieldValue.ServerTimestamp))));
        BackendFixture.Await(doc.SetAsync(Map(("stats", Map(("kills", 4))), ("name", FieldValue.Delete)), merge: true));
        BackendFixture.Await(doc.UpdateAsync(Map(("stats.best", 2.5), ("level", 7))));

        fx.Reopen();
        var data = BackendFixture.Await(fx.Backend.Documents.Document($"users/{uid}/profile/main").GetSnapshotAsync(DocumentSource.Server)).ToDictionary()!;
        Assert.False(data.ContainsKey("name"));
        var stats = (Dictionary<string, object?>)data["stats"]!;
        Assert.Equal(4L, stats["kills"]);
        Assert.Equal(1L, stats["misses"]);
        Assert.Equal(2.5, stats["best"]);
        Assert.Equal(7L, data["level"]);
        Assert.IsType<Timestamp>(data["at"]);

        BackendFixture.Await(fx.Backend.Documents.Document($"users/{uid}/profile/main").DeleteAsync());
        Assert.False(BackendFixture.Await(fx.Backend.Documents.Document($"users/{uid}/profile/main").GetSnapshotAsync()).Exists);
    }

    [Fact]
    public void UpdatingAMissingDocumentFails()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var e = Assert.Throws<DocumentStoreException>(() => BackendFixture.Await(fx.Backend.Documents.Document($"users/{uid}/x/y").UpdateAsync(Map(("a", 1)))));
        Assert.Equal(DocumentStoreErrorCode.NotFound, e.ErrorCode);
    }

    [Theory]
    [InlineData("users/{me}/profile/main", true, true)]
    [InlineData("users/{me}/mail/m1", true, true)]
    [InlineData("users/{me}/wallet/state", true, false)]
    [InlineData("users/{me}/inventory/weapons", true, false)]
    [InlineData("users/{me}/grantLedger/abc", true, false)]
    [InlineData("users/{other}/profile/main", false, false)]
    [InlineData("config/authority", true, false)]
    [InlineData("leaderboards/weekly", true, false)]
    [InlineData("secrets/keys", false, false)]
    public void SignedInPlayerRules(string template, bool canRead, bool canWrite)
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var path = template.Replace("{me}", uid).Replace("{other}", "someoneElse");
        var doc = fx.Backend.Documents.Document(path);

        var read = doc.GetSnapshotAsync(DocumentSource.Server);
        BackendFixture.Frames();
        Assert.Equal(canRead, read.IsCompletedSuccessfully);
        var write = doc.SetAsync(Map(("v", 1)));
        BackendFixture.Frames();
        Assert.Equal(canWrite, write.IsCompletedSuccessfully);
        if (!canWrite) Assert.Equal(DocumentStoreErrorCode.PermissionDenied, ((DocumentStoreException)write.Exception!.InnerException!).ErrorCode);
    }

    [Fact]
    public void SignedOutPlayerReadsOnlyPublishedConfiguration()
    {
        using var fx = new BackendFixture();
        fx.Backend.AdminDocuments.Set("config/animals/published/global", Map(("species", Map())));
        fx.Backend.AdminDocuments.Set("config/authority", Map(("grants", Map())));
        Assert.True(BackendFixture.Await(fx.Backend.Documents.Document("config/animals/published/global").GetSnapshotAsync()).Exists);
        Assert.Throws<DocumentStoreException>(() => BackendFixture.Await(fx.Backend.Documents.Document("config/authority").GetSnapshotAsync()));
    }

    [Fact]
    public void QueriesFilterOrderAndLimit()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var mail = fx.Backend.Documents.Collection($"users/{uid}/mail");
        BackendFixture.Await(mail.Document("a").SetAsync(Map(("kind", "gift"), ("at", 3))));
        BackendFixture.Await(mail.Document("b").SetAsync(Map(("kind", "gift"), ("at", 9))));
        BackendFixture.Await(mail.Document("c").SetAsync(Map(("kind", "news"), ("at", 5))));
        BackendFixture.Await(mail.Document("d").SetAsync(Map(("kind", "gift"))));

        var result = BackendFixture.Await(mail.WhereEqualTo("kind", "gift").OrderBy("at", descending: true).Limit(5).GetSnapshotAsync());
        Assert.Equal(new[] { "b", "a" }, result.Documents.Select(d => d.Id));
        Assert.Single(BackendFixture.Await(mail.OrderBy("at").Limit(1).GetSnapshotAsync()).Documents, d => d.Id == "a");
    }

    [Fact]
    public void DefaultReadsFallBackToTheCacheWhileOffline()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var doc = fx.Backend.Documents.Document($"users/{uid}/profile/main");
        BackendFixture.Await(doc.SetAsync(Map(("v", 1))));
        BackendFixture.Await(doc.GetSnapshotAsync());

        fx.Backend.Switches.Unreachable = true;
        var cached = BackendFixture.Await(doc.GetSnapshotAsync());
        Assert.True(cached.Metadata.IsFromCache);
        Assert.Equal(1L, cached.ToDictionary()!["v"]);
        Assert.Throws<DocumentStoreException>(() => BackendFixture.Await(doc.GetSnapshotAsync(DocumentSource.Server)));
        Assert.Throws<DocumentStoreException>(() => BackendFixture.Await(fx.Backend.Documents.Document($"users/{uid}/never/read").GetSnapshotAsync()));
    }

    [Fact]
    public void DocumentListenerSeesOwnWritesAsPendingThenConfirmed()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var doc = fx.Backend.Documents.Document($"users/{uid}/profile/main");
        var seen = new List<DocumentSnapshot>();
        var threads = new HashSet<int>();
        var reg = doc.Listen(s =>
        {
            seen.Add(s);
            threads.Add(Environment.CurrentManagedThreadId);
        }, includeMetadataChanges: true);
        BackendFixture.Frames();
        Assert.False(Assert.Single(seen).Exists);

        fx.Backend.Switches.HoldNetwork = true;
        var write = doc.SetAsync(Map(("v", 1)));
        BackendFixture.Frames();
        Assert.True(seen[^1].Exists);
        Assert.True(seen[^1].Metadata.HasPendingWrites);

        fx.Backend.Switches.HoldNetwork = false;
        BackendFixture.Await(write);
        BackendFixture.Frames(2);
        Assert.False(seen[^1].Metadata.HasPendingWrites);
        Assert.Equal(3, seen.Count);

        fx.Backend.AdminDocuments.Set($"users/{uid}/profile/main", Map(("v", 2)));
        BackendFixture.Frames();
        Assert.Equal(2L, seen[^1].ToDictionary()!["v"]);

        reg.Stop();
        fx.Backend.AdminDocuments.Set($"users/{uid}/profile/main", Map(("v", 3)));
        BackendFixture.Frames();
        Assert.Equal(4, seen.Count);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, threads);
    }

    [Fact]
    public void ListenerWithoutMetadataChangesIgnoresConfirmationsButSeesGoingOffline()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var doc = fx.Backend.Documents.Document($"users/{uid}/profile/main");
        var plain = new List<DocumentSnapshot>();
        var withMeta = new List<DocumentSnapshot>();
        doc.Listen(plain.Add);
        doc.Listen(withMeta.Add, includeMetadataChanges: true);
        BackendFixture.Frames();
        BackendFixture.Await(doc.SetAsync(Map(("v", 1))));
        BackendFixture.Frames();
        fx.Backend.Switches.Unreachable = true;
        BackendFixture.Frames();

        Assert.Equal(2, plain.Count);
        Assert.True(withMeta[^1].Metadata.IsFromCache);
        Assert.Equal(1L, withMeta[^1].ToDictionary()!["v"]);
    }

    [Fact]
    public void CollectionListenerReportsAddedModifiedRemoved()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var admin = fx.Backend.AdminDocuments;
        admin.Set($"users/{uid}/grants/g1", Map(("amount", 5)));
        var seen = new List<QuerySnapshot>();
        fx.Backend.Documents.Collection($"users/{uid}/grants").Listen(seen.Add);
        BackendFixture.Frames();
        Assert.Equal(DocumentChangeType.Added, Assert.Single(seen[0].Changes).ChangeType);

        admin.Set($"users/{uid}/grants/g2", Map(("amount", 7)));
        admin.Set($"users/{uid}/grants/g1", Map(("amount", 6)));
        admin.Delete($"users/{uid}/grants/g2");
        BackendFixture.Frames();
        var kinds = seen.Skip(1).SelectMany(s => s.Changes).Select(c => (c.ChangeType, c.Document.Id)).ToList();
        Assert.Equal(new[] { (DocumentChangeType.Added, "g2"), (DocumentChangeType.Modified, "g1"), (DocumentChangeType.Removed, "g2") }, kinds);
    }

    [Fact]
    public void ListenerOnAnotherPlayersDocumentGetsAPermissionError()
    {
        using var fx = new BackendFixture();
        fx.SignIn();
        Exception? error = null;
        var calls = 0;
        fx.Backend.Documents.Document("users/other/wallet/state").Listen(_ => calls++, e => error = e);
        BackendFixture.Frames();
        Assert.Equal(0, calls);
        Assert.Equal(DocumentStoreErrorCode.PermissionDenied, Assert.IsType<DocumentStoreException>(error).ErrorCode);
    }
}
