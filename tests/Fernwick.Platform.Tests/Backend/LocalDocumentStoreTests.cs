/*
 * Tests the local document store from both sides: Backend.Documents is the player's view, which
 * asks the access rules, and Backend.AdminDocuments is the server's view, which does not. The
 * tests cover writes and merges, queries, the cache used while offline, and listeners.
 * BackendFixture.Await finishes a task, while Frames lets pending work and listener callbacks run,
 * so what a listener saw is checked only after Frames. Backend.Switches simulates a network that
 * is slow or gone.
 */
using Fernwick.Platform.Backend;

namespace Fernwick.Platform.Tests.Backend;

public class LocalDocumentStoreTests
{
    /// <summary>
    /// Builds document data from pairs. A key given twice throws, so a slip in a test cannot
    /// silently lose a field.
    /// </summary>
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) =>
        entries.ToDictionary(e => e.k, e => e.v);

    [Fact]
    public void WritesMergeUpdateAndDeleteAndSurviveARestart()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var doc = fx.Backend.Documents.Document($"users/{uid}/profile/main");

        // Whole numbers are written as int here but read back as long, which is why the checks
        // below compare with 4L and 7L.
        BackendFixture.Await(doc.SetAsync(Map(("name", "Ann"), ("stats", Map(("kills", 3), ("misses", 1))), ("at", FieldValue.ServerTimestamp))));
        // A merge reaches into nested maps: kills becomes 4 while misses stays 1.
        // FieldValue.Delete removes name, which a merge would otherwise keep.
        BackendFixture.Await(doc.SetAsync(Map(("stats", Map(("kills", 4))), ("name", FieldValue.Delete)), merge: true));
        // The dotted key addresses a field inside stats, so best is added beside kills and misses;
        // a plain "stats" key would replace the whole map.
        BackendFixture.Await(doc.UpdateAsync(Map(("stats.best", 2.5), ("level", 7))));

        fx.Reopen();
        // The document is fetched again from the reopened backend, from the server source, so the
        // values come from storage and not from an object kept since the writes.
        var data = BackendFixture.Await(fx.Backend.Documents.Document($"users/{uid}/profile/main").GetSnapshotAsync(DocumentSource.Server)).ToDictionary()!;
        Assert.False(data.ContainsKey("name"));
        var stats = (Dictionary<string, object?>)data["stats"]!;
        Assert.Equal(4L, stats["kills"]);
        Assert.Equal(1L, stats["misses"]);
        Assert.Equal(2.5, stats["best"]);
        Assert.Equal(7L, data["level"]);
        // The placeholder written as ServerTimestamp has become a real time.
        Assert.IsType<Timestamp>(data["at"]);

        BackendFixture.Await(fx.Backend.Documents.Document($"users/{uid}/profile/main").DeleteAsync());
        Assert.False(BackendFixture.Await(fx.Backend.Documents.Document($"users/{uid}/profile/main").GetSnapshotAsync()).Exists);
    }

    [Fact]
    public void UpdatingAMissingDocumentFails()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        // Unlike SetAsync, UpdateAsync does not create the document.
        var e = Assert.Throws<DocumentStoreException>(() => BackendFixture.Await(fx.Backend.Documents.Document($"users/{uid}/x/y").UpdateAsync(Map(("a", 1)))));
        Assert.Equal(DocumentStoreErrorCode.NotFound, e.ErrorCode);
    }

    [Theory]
    [InlineData(true, "users/{me}/profile/main", true, true)]
    [InlineData(true, "users/{other}/profile/main", false, false)]
    [InlineData(true, "public/news", true, false)]
    [InlineData(true, "secrets/keys", false, false)]
    [InlineData(false, "public/news", true, false)]
    [InlineData(false, "users/{other}/profile/main", false, false)]
    public void ThePlayersViewAsksTheRulesAndARefusalChangesNothing(bool signedIn, string template, bool canRead, bool canWrite)
    {
        using var fx = new BackendFixture();
        var uid = signedIn ? fx.SignIn() : null;
        // The placeholders allow the cases to name the player's own uid, which exists only after
        // signing in. Signed out, {me} would become "nobody".
        var path = template.Replace("{me}", uid ?? "nobody").Replace("{other}", "someoneElse");
        // Written by the server's view, so the document exists even where the player may not
        // write. A denied read is then a refusal and not a missing document.
        fx.Backend.AdminDocuments.Set(path, Map(("v", 0)));
        var doc = fx.Backend.Documents.Document(path);

        var read = doc.GetSnapshotAsync(DocumentSource.Server);
        // The rules are asked during the call itself, before a frame has run, with the uid (null
        // when signed out), the path, and false for a read or true for a write.
        Assert.Equal((uid, path, false), fx.Rules.Asked[^1]);
        var write = doc.SetAsync(Map(("v", 1)));
        Assert.Equal((uid, path, true), fx.Rules.Asked[^1]);
        BackendFixture.Frames();
        Assert.Equal(canRead, read.IsCompletedSuccessfully);
        if (canRead) Assert.Equal(0L, BackendFixture.Await(read).ToDictionary()!["v"]);
        else AssertDenied(read);
        Assert.Equal(canWrite, write.IsCompletedSuccessfully);
        if (!canWrite) AssertDenied(write);
        // A refused write leaves the 0 that was set at the start; an allowed one shows 1.
        Assert.Equal(canWrite ? 1L : 0L, fx.Backend.AdminDocuments.Get(path)!["v"]);
    }

    [Fact]
    public void QueriesAndListenersAreCheckedAgainstTheirCollection()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set("users/someoneElse/mail/m1", Map(("v", 1)));
        // The player's own empty collection gives an empty result and no error. The rules are
        // asked about the path of the collection, not about single documents.
        Assert.Empty(BackendFixture.Await(fx.Backend.Documents.Collection($"users/{uid}/mail").OrderBy("at").GetSnapshotAsync()).Documents);
        Assert.Equal((uid, $"users/{uid}/mail", false), fx.Rules.Asked[^1]);

        var other = fx.Backend.Documents.Collection("users/someoneElse/mail");
        // The query is refused as a whole, although a matching document exists; the player is not
        // given an empty list that would look like an honest answer.
        AssertDenied(other.WhereEqualTo("v", 1).GetSnapshotAsync());
        Exception? error = null;
        var calls = 0;
        // A listener has no task to fail, so the refusal arrives through its error callback, and
        // the snapshot callback never runs.
        other.Listen(_ => calls++, e => error = e);
        BackendFixture.Frames();
        Assert.Equal(0, calls);
        Assert.Equal("Missing or insufficient permissions.", Assert.IsType<DocumentStoreException>(error).Message);
    }

    [Fact]
    public void ABackendWithoutRulesRefusesThePlayerButNotTheServer()
    {
        using var fx = new BackendFixture();
        using var fresh = LocalHostedBackend.Open(Path.Combine(fx.Folder, "fresh"));
        // A backend that was given no rules starts with ones that deny the player everything, so
        // forgetting to set them locks data up and does not expose it.
        Assert.IsType<DenyAllAccessRules>(fresh.AccessRules);
        var uid = BackendFixture.Await(fresh.Auth.SignInAnonymouslyAsync()).UserId;
        var own = $"users/{uid}/profile/main";
        fresh.AdminDocuments.Set(own, Map(("v", 1)));

        AssertDenied(fresh.Documents.Document(own).GetSnapshotAsync());
        AssertDenied(fresh.Documents.Document(own).SetAsync(Map(("v", 2))));
        AssertDenied(fresh.Documents.Collection($"users/{uid}/profile").GetSnapshotAsync());
        // The server's view still reads, and the value 1 shows that the refused write left no
        // trace.
        Assert.Equal(1L, fresh.AdminDocuments.Get(own)!["v"]);

        // Rules can be exchanged on an open backend and count from the next request; the same
        // write that was just denied now goes through.
        fresh.AccessRules = fx.Rules;
        BackendFixture.Await(fresh.Documents.Document(own).SetAsync(Map(("v", 2))));
        Assert.Equal(2L, fresh.AdminDocuments.Get(own)!["v"]);
    }

    /// <summary>
    /// Awaits a task that must be refused, and pins the code and the exact message, so that reads,
    /// writes and queries are all seen to fail alike.
    /// </summary>
    private static void AssertDenied(Task task)
    {
        var e = Assert.Throws<DocumentStoreException>(() => BackendFixture.Await(task));
        Assert.Equal(DocumentStoreErrorCode.PermissionDenied, e.ErrorCode);
        Assert.Equal("Missing or insufficient permissions.", e.Message);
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
        // This document has no "at" field and therefore drops out of queries ordered by it, though
        // its kind matches.
        BackendFixture.Await(mail.Document("d").SetAsync(Map(("kind", "gift"))));

        var result = BackendFixture.Await(mail.WhereEqualTo("kind", "gift").OrderBy("at", descending: true).Limit(5).GetSnapshotAsync());
        // Of the three gifts, b (9) comes before a (3) and d is left out; c is news. The limit of
        // 5 is not reached.
        Assert.Equal(new[] { "b", "a" }, result.Documents.Select(d => d.Id));
        Assert.Single(BackendFixture.Await(mail.OrderBy("at").Limit(1).GetSnapshotAsync()).Documents, d => d.Id == "a");
    }

    /// <summary>
    /// The bound itself is excluded: after ...100 leaves b (...101) and c (...200), and after
    /// ...200 leaves nothing. Doubles of this size are 128 apart, so ...100 and ...101 round to one
    /// number, as do ...199 and ...200. Comparing as doubles would lose b in the first case and c
    /// in the third.
    /// </summary>
    [Theory]
    // stamps are tick counts near 6.4e17, where two doubles 100 ticks apart are the same number
    [InlineData(638_000_000_000_000_100L, "b,c")]
    [InlineData(638_000_000_000_000_101L, "c")]
    [InlineData(638_000_000_000_000_199L, "c")]
    [InlineData(638_000_000_000_000_200L, "")]
    [InlineData(0L, "a,b,c")]
    public void A_greater_than_query_keeps_whole_numbers_exact_and_skips_other_kinds_and_missing_fields(long after, string ids)
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var keys = fx.Backend.Documents.Collection($"users/{uid}/keys");
        BackendFixture.Await(keys.Document("a").SetAsync(Map(("at", 638_000_000_000_000_100L))));
        BackendFixture.Await(keys.Document("b").SetAsync(Map(("at", 638_000_000_000_000_101L))));
        BackendFixture.Await(keys.Document("c").SetAsync(Map(("at", 638_000_000_000_000_200L))));
        // A text is never greater than a number, even one whose digits would be, and e has no such
        // field at all; neither may appear in a result.
        BackendFixture.Await(keys.Document("d").SetAsync(Map(("at", "638000000000000300"))));
        BackendFixture.Await(keys.Document("e").SetAsync(Map(("other", 1L))));
        var found = BackendFixture.Await(keys.WhereGreaterThan("at", after).GetSnapshotAsync()).Documents.Select(d => d.Id);
        Assert.Equal(ids, string.Join(",", found));
        // an ordering by the same stamps tells them apart too
        Assert.Equal("c,b,a", string.Join(",", BackendFixture.Await(keys.WhereGreaterThan("at", 0L).OrderBy("at", descending: true).GetSnapshotAsync()).Documents.Select(d => d.Id)));
    }

    /// <summary>
    /// By "at" the rows run d(1), a(3), c(5), e(7), b(9). Limit 3 takes d, a, c ascending and b, e,
    /// c descending, so the limit must be applied after the sort. Zero or a negative limit gives no
    /// rows, a limit above five gives them all, and without an ordering the rows come by id.
    /// </summary>
    [Theory]
    [InlineData(0, "at", false, "")]
    [InlineData(-1, "at", false, "")]
    [InlineData(1, "at", false, "d")]
    [InlineData(3, "at", false, "d,a,c")]
    [InlineData(3, "at", true, "b,e,c")]
    [InlineData(5, "at", true, "b,e,c,a,d")]
    [InlineData(10, "at", false, "d,a,c,e,b")]
    [InlineData(2, null, false, "a,b")]
    public void ALimitKeepsTheFirstRowsInTheQuerysOrder(int limit, string? orderBy, bool descending, string expected)
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var mail = fx.Backend.Documents.Collection($"users/{uid}/mail");
        foreach (var (id, at) in new[] { ("a", 3), ("b", 9), ("c", 5), ("d", 1), ("e", 7) })
            fx.Backend.AdminDocuments.Set($"users/{uid}/mail/{id}", Map(("at", at)));

        var query = orderBy == null ? mail.Limit(limit) : mail.OrderBy(orderBy, descending).Limit(limit);
        var ids = BackendFixture.Await(query.GetSnapshotAsync()).Documents.Select(d => d.Id).ToList();
        // Empty entries are removed so that an expected "" means no rows and not one row with an
        // empty id.
        Assert.Equal(expected.Split(',', StringSplitOptions.RemoveEmptyEntries), ids);
    }

    [Fact]
    public void DefaultReadsFallBackToTheCacheWhileOffline()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var doc = fx.Backend.Documents.Document($"users/{uid}/profile/main");
        BackendFixture.Await(doc.SetAsync(Map(("v", 1))));
        // Reads the document once while online, so that there is a copy to fall back on.
        BackendFixture.Await(doc.GetSnapshotAsync());

        fx.Backend.Switches.Unreachable = true;
        var cached = BackendFixture.Await(doc.GetSnapshotAsync());
        Assert.True(cached.Metadata.IsFromCache);
        Assert.Equal(1L, cached.ToDictionary()!["v"]);
        // Asking for the server by name rules out the cached copy, so the same document that was
        // just read now fails.
        Assert.Throws<DocumentStoreException>(() => BackendFixture.Await(doc.GetSnapshotAsync(DocumentSource.Server)));
        // With no cached copy the read fails too. It does not return a snapshot that says the
        // document does not exist, as that is not known while offline.
        Assert.Throws<DocumentStoreException>(() => BackendFixture.Await(fx.Backend.Documents.Document($"users/{uid}/never/read").GetSnapshotAsync()));
    }

    [Fact]
    public void DocumentListenerSeesOwnWritesAsPendingThenConfirmed()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var doc = fx.Backend.Documents.Document($"users/{uid}/profile/main");
        var seen = new List<DocumentSnapshot>();
        // Collects the threads that callbacks run on, for the last check of the test.
        var threads = new HashSet<int>();
        var reg = doc.Listen(s =>
        {
            seen.Add(s);
            threads.Add(Environment.CurrentManagedThreadId);
        }, includeMetadataChanges: true);
        BackendFixture.Frames();
        // A listener on a missing document is still called at once, with a snapshot whose Exists
        // is false.
        Assert.False(Assert.Single(seen).Exists);

        // Keeps the write unconfirmed, so that the state in between can be seen: the player's own
        // change shows at once, marked as pending.
        fx.Backend.Switches.HoldNetwork = true;
        var write = doc.SetAsync(Map(("v", 1)));
        BackendFixture.Frames();
        Assert.True(seen[^1].Exists);
        Assert.True(seen[^1].Metadata.HasPendingWrites);

        fx.Backend.Switches.HoldNetwork = false;
        BackendFixture.Await(write);
        BackendFixture.Frames(2);
        Assert.False(seen[^1].Metadata.HasPendingWrites);
        // The three are the missing document, the pending write and its confirmation. The last one
        // changes metadata only and is delivered because includeMetadataChanges is set.
        Assert.Equal(3, seen.Count);

        // A change made by the server reaches the player's listener as well and is the fourth
        // snapshot.
        fx.Backend.AdminDocuments.Set($"users/{uid}/profile/main", Map(("v", 2)));
        BackendFixture.Frames();
        Assert.Equal(2L, seen[^1].ToDictionary()!["v"]);

        reg.Stop();
        fx.Backend.AdminDocuments.Set($"users/{uid}/profile/main", Map(("v", 3)));
        BackendFixture.Frames();
        // Still four: the value 3 was written after Stop and is not delivered.
        Assert.Equal(4, seen.Count);
        // Callbacks ran on the test's own thread only, so listener code can touch state of that
        // thread without locking.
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
        // Switched without touching the document, so only the metadata can change from here on.
        fx.Backend.Switches.Unreachable = true;
        BackendFixture.Frames();

        // The plain listener has the missing document and the write, and nothing more: neither the
        // confirmation nor going offline called it. The listener with metadata is the one whose
        // last snapshot, still holding the value 1, is marked as coming from the cache.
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
        // Written before anyone listens; the first snapshot reports such documents as Added, so a
        // listener needs no separate first read.
        admin.Set($"users/{uid}/grants/g1", Map(("amount", 5)));
        var seen = new List<QuerySnapshot>();
        fx.Backend.Documents.Collection($"users/{uid}/grants").Listen(seen.Add);
        BackendFixture.Frames();
        Assert.Equal(DocumentChangeType.Added, Assert.Single(seen[0].Changes).ChangeType);

        // The three changes are made without a frame in between. They must be reported one by one
        // and in order, so that g2 is seen to come and go even though it is gone by the time the
        // callbacks run.
        admin.Set($"users/{uid}/grants/g2", Map(("amount", 7)));
        admin.Set($"users/{uid}/grants/g1", Map(("amount", 6)));
        admin.Delete($"users/{uid}/grants/g2");
        BackendFixture.Frames();
        // Skips the first snapshot and joins the changes of the rest, so the check does not depend
        // on how they are spread over snapshots.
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
        fx.Backend.Documents.Document("users/other/profile/main").Listen(_ => calls++, e => error = e);
        BackendFixture.Frames();
        // The refused listener gets no snapshot, not even one saying that the document is missing;
        // only the error callback is called.
        Assert.Equal(0, calls);
        Assert.Equal(DocumentStoreErrorCode.PermissionDenied, Assert.IsType<DocumentStoreException>(error).ErrorCode);
    }
}
