using Fernwick.Engine;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.Tests;

/// <summary>
/// A stored cloud save the server cannot read is never written over unseen by the next upload: it is set aside as
/// it was, with one line, and the upload takes its place.
/// </summary>
public class DamagedSnapshotTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private static Dictionary<string, object?> Write(ServerFixture fx, string payload) =>
        fx.Call("writeSaveSnapshot", Map(("schemaVersion", 1L), ("payloadJson", payload), ("source", "test")));

    private static void Overwrite(ServerFixture fx, string path, string raw)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = fx.Backend.DatabasePath, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "UPDATE documents SET data = $d WHERE path = $p";
        cmd.Parameters.AddWithValue("$d", raw);
        cmd.Parameters.AddWithValue("$p", path);
        Assert.Equal(1, cmd.ExecuteNonQuery());
    }

    /// <summary>(what is damaged, how): the document's own text, or the payload it holds inline or in parts.</summary>
    [Theory]
    [InlineData("document", "{\"payloadJson\":\"{\\\"schemaVersion\\\":1,\\\"capt")]
    [InlineData("document", "[1, 2]")]
    [InlineData("inline payload", "{not json")]
    [InlineData("inline payload", "[\"a list\"]")]
    [InlineData("payload parts", "{not json")]
    public void A_damaged_stored_snapshot_is_set_aside_with_a_line_before_the_next_upload_takes_its_place(string where, string damage)
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        var path = SaveServer.SnapshotPath(uid);
        // the account's earlier save: inline, or long enough to be kept in parts
        var pad = where == "payload parts" ? new string('x', SaveServer.InlinePayloadBytes + 10) : "x";
        Assert.Equal(true, Write(fx, "{\"schemaVersion\":1,\"capturedAtTicks\":5,\"pad\":\"" + pad + "\"}")["success"]);
        switch (where)
        {
            case "document": Overwrite(fx, path, damage); break;
            case "inline payload": fx.Backend.AdminDocuments.Set(path, Map(("payloadJson", damage), ("capturedAtTicks", 5L)), merge: true); break;
            default: fx.Backend.AdminDocuments.Set(SaveServer.SnapshotPartsPath(uid) + "/" + fx.Backend.AdminDocuments.RunTransaction(tx => tx.List(SaveServer.SnapshotPartsPath(uid)))[0].Path.Split('/')[^1], Map(("index", 0L), ("text", damage))); break;
        }
        var before = fx.Backend.AdminDocuments.RunTransaction(tx => tx.GetStoredText(path));

        var lines = new List<string>();
        Action<LogLevel, string, string?> handler = (_, m, _) => { lock (lines) lines.Add(m); };
        Log.MessageLogged += handler;
        Dictionary<string, object?> answer;
        try { answer = Write(fx, "{\"schemaVersion\":1,\"capturedAtTicks\":9}"); }
        finally { Log.MessageLogged -= handler; }

        Assert.Equal(true, answer["success"]);
        Assert.Equal("{\"schemaVersion\":1,\"capturedAtTicks\":9}", fx.Backend.AdminDocuments.Get(path)!["payloadJson"]);
        var aside = Assert.Single(fx.Backend.AdminDocuments.RunTransaction(tx => tx.List($"users/{uid}/saveSnapshotsDamaged")));
        Assert.Equal(before, aside.Data["raw"]);
        // a payload kept in parts is not in the document's text: it is kept beside it as it read, damage and all
        if (where == "payload parts")
        {
            var parts = fx.Backend.AdminDocuments.RunTransaction(tx => tx.List(aside.Path + "/payloadParts"));
            var kept = aside.Data["payloadJson"] as string is { Length: > 0 } inline ? inline : string.Concat(parts.Select(p => (string?)p.Data["text"]));
            Assert.StartsWith(damage, kept, StringComparison.Ordinal);
            Assert.EndsWith("x\"}", kept, StringComparison.Ordinal);
        }
        lock (lines) Assert.Single(lines, l => l.Contains("stored cloud save could not be read", StringComparison.Ordinal) && l.Contains(aside.Path.Split('/')[^1], StringComparison.Ordinal));

        // once replaced, the stored save reads whole: the next upload sets nothing more aside
        Assert.Equal(true, Write(fx, "{\"schemaVersion\":1,\"capturedAtTicks\":10}")["success"]);
        Assert.Single(fx.Backend.AdminDocuments.RunTransaction(tx => tx.List($"users/{uid}/saveSnapshotsDamaged")));
    }
}
