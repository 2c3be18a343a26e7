/*
 * Feeds documents at and just past each limit into the store and checks that each is either stored
 * unchanged or refused with a reason. The main test sends every value through four routes: a
 * player's write, a player's merge, a server write and a transaction. It then lists the collection
 * before and after a restart, to show that a refusal left nothing behind. Two smaller tests cover
 * the depth reached through dotted field names and the length of a path in UTF-8 bytes.
 */
using Fernwick.Platform.Backend;

namespace Fernwick.Platform.Tests.Backend;

/// <summary>What a document may hold: a write the store would not read back is refused, so what is stored always lists.</summary>
public class DocumentLimitsTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) =>
        entries.ToDictionary(e => e.k, e => e.v);

    /// <summary>A field holding maps nested to the given number of levels below the document.</summary>
    private static Dictionary<string, object?> NestedMaps(int levels)
    {
        // Built from the inside out, so 2 levels give v: {m: {m: 1}}. The loop keeps 5000 levels
        // from overflowing the stack while the value is made.
        object? value = 1L;
        for (var i = 0; i < levels; i++) value = Map(("m", value));
        return Map(("v", value));
    }

    private static Dictionary<string, object?> NestedLists(int levels)
    {
        // The list counterpart: 2 levels give v: [[1]], so lists are counted towards the same
        // depth limit as maps.
        object? value = 1L;
        for (var i = 0; i < levels; i++) value = new List<object?> { value };
        return Map(("v", value));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a name and looks the value up
    /// here. The functions build a value, some near 1 MiB, only for the case that needs it.
    /// </summary>
    private static readonly Dictionary<string, Func<Dictionary<string, object?>>> Values = new()
    {
        ["text, numbers, time stamps"] = () => Map(("s", "é✓"), ("l", long.MinValue), ("d", 0.1), ("t", new Timestamp(5)), ("b", true), ("n", null)),
        ["not-a-number and infinities"] = () => Map(("nan", double.NaN), ("inf", double.PositiveInfinity), ("ninf", double.NegativeInfinity)),
        ["maps 20 levels deep"] = () => NestedMaps(20),
        ["lists 20 levels deep"] = () => NestedLists(20),
        ["maps 21 levels deep"] = () => NestedMaps(21),
        ["lists 21 levels deep"] = () => NestedLists(21),
        ["maps 5000 levels deep"] = () => NestedMaps(5000),
        ["a tagged double that is no number"] = () => Map(("x", Map(("__double", "abc")))),
        ["a tagged double that is one"] = () => Map(("x", Map(("__double", "1.5")))),
        ["a tagged time stamp"] = () => Map(("__timestamp_ticks", 5L)),
        ["a tag beside other fields"] = () => Map(("x", Map(("__double", "abc"), ("y", 1)))),
        ["a document just under 1 MiB"] = () => Map(("blob", new string('x', BackendValue.MaxDocumentBytes - 100))),
        ["a document over 1 MiB"] = () => Map(("blob", new string('x', BackendValue.MaxDocumentBytes))),
        ["text of a broken surrogate"] = () => Map(("s", "a\ud800b")),
    };

    /// <summary>
    /// Depth 20 passes and 21 is refused. The reserved names are refused whatever they hold, even a
    /// valid number, since a stored tag would read back as another type.
    /// </summary>
    [Theory]
    [InlineData("text, numbers, time stamps", null)]
    [InlineData("not-a-number and infinities", null)]
    [InlineData("maps 20 levels deep", null)]
    [InlineData("lists 20 levels deep", null)]
    [InlineData("a document just under 1 MiB", null)]
    [InlineData("maps 21 levels deep", "deeper than 20 levels")]
    [InlineData("lists 21 levels deep", "deeper than 20 levels")]
    [InlineData("maps 5000 levels deep", "deeper than 20 levels")]
    [InlineData("a tagged double that is no number", "field name __double is reserved")]
    [InlineData("a tagged double that is one", "field name __double is reserved")]
    [InlineData("a tagged time stamp", "field name __timestamp_ticks is reserved")]
    [InlineData("a tag beside other fields", "field name __double is reserved")]
    [InlineData("a document over 1 MiB", "larger than 1048576 bytes")]
    [InlineData("text of a broken surrogate", "broken surrogate pair")]
    public void AWriteIsStoredAsGivenOrRefusedWithItsReason(string value, string? refusal)
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var mine = $"users/{uid}/items";
        // Gives the merge an existing document to change, and a known value to find again if the
        // merge is refused.
        fx.Backend.AdminDocuments.Set($"{mine}/before", Map(("v", 0)));
        var data = Values[value]();

        // The two player writes report a refusal through their task and are checked later; the two
        // server writes throw at once, so Record.Exception catches them here.
        var playerWrite = fx.Backend.Documents.Document($"{mine}/player").SetAsync(data);
        var merged = fx.Backend.Documents.Document($"{mine}/before").SetAsync(data, merge: true);
        var serverWrite = Record.Exception(() => fx.Backend.AdminDocuments.Set($"{mine}/server", data));
        var inTransaction = Record.Exception(() => fx.Backend.AdminDocuments.RunTransaction(tx =>
        {
            // A valid write comes before the doubtful one, so a refused transaction has something
            // to undo.
            tx.Set($"{mine}/first", Map(("v", 1)));
            tx.Set($"{mine}/second", data);
        }));

        if (refusal == null)
        {
            BackendFixture.Await(playerWrite);
            BackendFixture.Await(merged);
            Assert.Null(serverWrite);
            Assert.Null(inTransaction);
            // The merged document is not compared, as it can hold its old v beside the new fields.
            foreach (var id in new[] { "player", "server", "second" })
                Assert.True(BackendValue.ValueEquals(data, fx.Backend.AdminDocuments.Get($"{mine}/{id}")), id);
        }
        else
        {
            foreach (var write in new[] { playerWrite, merged })
            {
                var e = Assert.Throws<DocumentStoreException>(() => BackendFixture.Await(write));
                Assert.Equal(DocumentStoreErrorCode.InvalidArgument, e.ErrorCode);
                Assert.Contains(refusal, e.Message);
            }
            // The server routes throw an ArgumentException where the player's task carries a
            // DocumentStoreException, but the reason in the text is the same.
            Assert.Contains(refusal, Assert.IsAssignableFrom<ArgumentException>(serverWrite).Message);
            Assert.Contains(refusal, Assert.IsAssignableFrom<ArgumentException>(inTransaction).Message);
            // a refused transaction writes none of its documents, and the refused write never showed as pending
            Assert.Null(fx.Backend.AdminDocuments.Get($"{mine}/first"));
            Assert.Equal(Map(("v", 0L)), fx.Backend.AdminDocuments.Get($"{mine}/before"));
        }

        // whatever was written, the collection lists, and lists the same after a restart
        var listed = BackendFixture.Await(fx.Backend.Documents.Collection(mine).GetSnapshotAsync()).Documents.Select(d => d.Id).ToList();
        fx.Reopen();
        // Cuts the collection path and its slash off each path, leaving the bare id to compare
        // with the snapshot.
        Assert.Equal(listed, fx.Backend.AdminDocuments.List(mine).Select(d => d.path[(mine.Length + 1)..]).ToList());
        Assert.Equal(refusal == null ? new[] { "before", "first", "player", "second", "server" } : new[] { "before" }, listed);
    }

    [Fact]
    public void AFieldUpdateThatWouldNestTooDeepIsRefused()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        var doc = fx.Backend.Documents.Document($"users/{uid}/profile/main");
        BackendFixture.Await(doc.SetAsync(Map(("v", 1))));
        // The first name is a field of the document itself and each further one opens a map, so 21
        // names make 20 levels and are accepted, while 22 names make 21.
        BackendFixture.Await(doc.UpdateAsync(Map((string.Join('.', Enumerable.Repeat("m", 21)), 1))));
        var e = Assert.Throws<DocumentStoreException>(() => BackendFixture.Await(doc.UpdateAsync(Map((string.Join('.', Enumerable.Repeat("m", 22)), 1)))));
        Assert.Equal(DocumentStoreErrorCode.InvalidArgument, e.ErrorCode);
    }

    [Theory]
    [InlineData(DocumentPath.MaxPathBytes, true)]
    [InlineData(DocumentPath.MaxPathBytes + 1, false)]
    public void PathsAreLimitedToTheirLengthInBytes(int bytes, bool allowed)
    {
        using var fx = new BackendFixture();
        // "é" is two bytes: the limit counts bytes, not characters
        var id = new string('é', (bytes - "public/".Length) / 2) + ((bytes - "public/".Length) % 2 == 1 ? "x" : "");
        // For 1500 bytes, "public/" takes 7 and leaves 1493: 746 two-byte letters and one x. For
        // 1501 the rest is 1494, which is 747 letters and no x.
        var path = "public/" + id;
        Assert.Equal(bytes, System.Text.Encoding.UTF8.GetByteCount(path));
        if (allowed)
        {
            fx.Backend.AdminDocuments.Set(path, Map(("v", 1)));
            Assert.NotNull(fx.Backend.Documents.Document(path));
            Assert.Single(fx.Backend.AdminDocuments.List("public"));
        }
        else
        {
            Assert.Contains("longer than 1500 bytes", Assert.Throws<ArgumentException>(() => fx.Backend.AdminDocuments.Set(path, Map(("v", 1)))).Message);
            // The length is checked as soon as the reference is made, so a player's code fails
            // here and not at a later write.
            Assert.Throws<ArgumentException>(() => fx.Backend.Documents.Document(path));
        }
    }
}
