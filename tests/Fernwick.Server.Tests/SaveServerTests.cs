/*
 * Sends save requests through the fixture's server functions, then reads the stored documents from
 * the admin side to see what was really kept. xUnit builds the class anew for each test case, so
 * the constructor signs in on a fresh fixture and Dispose ends it. Snapshots travel inline through
 * WriteSnapshot or in chunks through Stage followed by writeSaveSnapshot, and single settings go
 * through Keys. WriteDirect takes the other road, the client's own document store, where access
 * rules decide instead of a server function. Tests usually store a first save and then try a
 * second one against it, so the order of calls is part of what they check.
 */
using Fernwick.Platform.Backend;

namespace Fernwick.Server.Tests;

/// <summary>
/// The cloud save's server functions as the client calls them: each refusal with its reason and nothing written,
/// the boundaries of every limit, and requests a cheating client would forge (another account's path, a key the
/// economy owns, a forged chunk count or checksum, a stale snapshot, raised reseed balances, a second reseed).
/// </summary>
public class SaveServerTests : IDisposable
{
    private readonly ServerFixture server = new();

    public SaveServerTests() => server.SignIn();

    public void Dispose() => server.Dispose();

    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private Dictionary<string, object?> Call(string name, Dictionary<string, object?> payload) => server.Call(name, payload);

    /// <summary>
    /// Gives null when there is no document at the path, which the refusal tests use to show that
    /// nothing was written.
    /// </summary>
    private Dictionary<string, object?>? Doc(string path) => server.Backend.AdminDocuments.Get(path);

    /// <summary>
    /// The extra text is spliced in unescaped and must begin with its own comma: Snapshot(500,
    /// ",\"money\":1") ends in "capturedAtTicks":500,"money":1}.
    /// </summary>
    private static string Snapshot(long captured, string extra = "") => "{\"schemaVersion\":1,\"capturedAtTicks\":" + captured + extra + "}";

    /// <summary>
    /// The schema goes into the request beside the payload. The payload's own schemaVersion stays
    /// 1, so the schema rows test the request's field.
    /// </summary>
    private Dictionary<string, object?> WriteSnapshot(string payload, long schema = 1) =>
        Call("writeSaveSnapshot", Map(("schemaVersion", schema), ("payloadJson", payload), ("source", "test")));

    // ---- snapshot ----

    [Theory]
    [InlineData(0L, "unsupported_schema")]
    [InlineData(2L, "unsupported_schema")]
    [InlineData(1L, null)]
    public void A_snapshot_of_a_schema_the_server_keeps_is_stored_and_others_are_refused(long schema, string? reason)
    {
        var answer = WriteSnapshot(Snapshot(100), schema);
        Assert.Equal(reason == null, answer["success"]);
        if (reason != null) Assert.Equal(reason, answer["reason"]);
        Assert.Equal(reason == null, Doc(SaveServer.SnapshotPath(server.Uid)) != null);
    }

    /// <summary>
    /// The rows are empty text, JSON that is not an object, text that does not parse, and an object
    /// with a negative capture time.
    /// </summary>
    [Theory]
    [InlineData("", "payload_invalid")]
    [InlineData("[1,2]", "payload_invalid")]
    [InlineData("{not json", "payload_invalid")]
    [InlineData("{\"capturedAtTicks\":-1}", "payload_invalid")]
    public void A_snapshot_that_is_no_save_is_refused(string payload, string reason)
    {
        Assert.Equal(reason, WriteSnapshot(payload)["reason"]);
        Assert.Null(Doc(SaveServer.SnapshotPath(server.Uid)));
    }

    /// <summary>
    /// A capture time equal to the stored one is taken, so sending the same snapshot again is no
    /// error; just 499 against 500 is stale.
    /// </summary>
    [Theory]
    [InlineData(499L, false)]
    [InlineData(500L, true)]
    [InlineData(501L, true)]
    public void A_snapshot_older_than_the_stored_one_is_refused_so_its_keep_list_never_prunes_newer_guns(long captured, bool taken)
    {
        Assert.Equal(true, WriteSnapshot(Snapshot(500, ",\"money\":1"))["success"]);
        var answer = WriteSnapshot(Snapshot(captured, ",\"money\":2"));
        Assert.Equal(taken, answer["success"]);
        if (!taken) Assert.Equal("stale_snapshot", answer["reason"]);
        // The money value marks which of the two writes survived: a refused one must leave the
        // first payload as it was.
        Assert.Contains(taken ? "\"money\":2" : "\"money\":1", (string)Doc(SaveServer.SnapshotPath(server.Uid))!["payloadJson"]!);
    }

    [Fact]
    public void A_snapshot_larger_than_a_document_is_kept_in_parts_and_an_operator_edit_stamp_survives_a_later_write()
    {
        var big = Snapshot(10, ",\"pad\":\"" + new string('x', 900_000) + "\"");
        // The document exists before the first server write, with a capture time of 0 so that the
        // snapshot at 10 is not stale. Its stamp is a field the server's write does not set and
        // must not drop.
        server.Backend.AdminDocuments.Set(SaveServer.SnapshotPath(server.Uid), Map(("_adminLastEditedAt", Timestamp.Now), ("capturedAtTicks", 0L)));
        Assert.Equal(true, WriteSnapshot(big)["success"]);
        var doc = Doc(SaveServer.SnapshotPath(server.Uid))!;
        // Once the text is kept in parts the inline field is emptied, and payloadParts tells a
        // reader how many parts to join.
        Assert.Equal(("", 3L), (doc["payloadJson"], doc["payloadParts"]));
        Assert.True(doc.ContainsKey("_adminLastEditedAt"));
        var parts = server.Backend.AdminDocuments.List(SaveServer.SnapshotPartsPath(server.Uid));
        // Joining works because List returns the parts in their order; a part out of place would
        // break the text.
        Assert.Equal(big, string.Concat(parts.Select(p => (string)p.data["text"]!)));
        // a smaller save later goes inline and leaves no parts behind
        Assert.Equal(true, WriteSnapshot(Snapshot(11))["success"]);
        Assert.Empty(server.Backend.AdminDocuments.List(SaveServer.SnapshotPartsPath(server.Uid)));
    }

    /// <summary>
    /// Names come as name=value pairs, so "Money=900" becomes a String key called Money with value
    /// 900. A value cannot hold an equals sign, since what follows a second one is dropped, and
    /// quotes are not escaped.
    /// </summary>
    private static string Keyed(long captured, string pad, params string[] names) =>
        Snapshot(captured, ",\"pad\":\"" + pad + "\",\"keys\":[" + string.Join(",", names.Select(n => "{\"name\":\"" + n.Split('=')[0] + "\",\"type\":\"String\",\"value\":\"" + n.Split('=')[1] + "\"}")) + "]");

    /// <summary>
    /// Picks the source by payloadParts, which suits saves the server wrote. StoredSessions looks
    /// at the inline text first instead, because a client's own write can leave an old part count
    /// behind.
    /// </summary>
    private Dictionary<string, string> StoredKeys()
    {
        var doc = Doc(SaveServer.SnapshotPath(server.Uid))!;
        var json = (long)doc["payloadParts"]! > 0
            ? string.Concat(server.Backend.AdminDocuments.List(SaveServer.SnapshotPartsPath(server.Uid)).Select(p => (string)p.data["text"]!))
            : (string)doc["payloadJson"]!;
        var keys = (List<object?>)((Dictionary<string, object?>)BackendValue.FromJsonText(json)!)["keys"]!;
        // A name stored twice makes ToDictionary throw, so this also shows that a carried record
        // is not added beside a newer one of the same name.
        return keys.Cast<Dictionary<string, object?>>().ToDictionary(k => (string)k["name"]!, k => (string)k["value"]!);
    }

    /// <summary>
    /// The padding decides how the earlier save is stored: with 0 it is inline, with 900,000 it is
    /// in parts, and records must be carried over from both.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(900_000)]
    public void An_upload_without_the_servers_records_keeps_the_ones_stored_but_never_an_older_balance_or_a_dropped_setting(int pad)
    {
        // the move to the cloud sends the whole profile, later uploads leave the server's records out
        var padding = new string('x', pad);
        Assert.Equal(true, WriteSnapshot(Keyed(10, padding, "FarmsData=home", "TrophiesData=old", "Money=900", "OldSetting=1", "PlayerName=Ann"))["success"]);
        Assert.Equal(true, WriteSnapshot(Keyed(20, padding, "PlayerName=Bea", "TrophiesData=new"))["success"]);
        // The whole dictionary is compared: FarmsData is carried, TrophiesData takes the uploaded
        // value, and Money and OldSetting are gone because the second upload left them out.
        Assert.Equal(new Dictionary<string, string> { ["PlayerName"] = "Bea", ["TrophiesData"] = "new", ["FarmsData"] = "home" }, StoredKeys());
        // the carried record goes on to the next upload too
        Assert.Equal(true, WriteSnapshot(Keyed(30, "", "PlayerName=Cy"))["success"]);
        Assert.Equal(("home", "new"), (StoredKeys()["FarmsData"], StoredKeys()["TrophiesData"]));
    }

    [Fact]
    public void An_inline_payload_over_the_single_call_limit_is_refused()
    {
        // The padding alone fills the limit at one byte per x, so the JSON around it is what
        // pushes the payload over.
        var payload = Snapshot(1, ",\"pad\":\"" + new string('x', SavePayloadStaging.SingleCallMaxBytes) + "\"");
        Assert.Equal("payload_too_large", WriteSnapshot(payload)["reason"]);
    }

    // ---- staging ----

    private Dictionary<string, object?> Stage(string upload, long index, long count, string chunk, string? sha = null)
    {
        var p = Map(("uploadId", upload), ("chunkIndex", index), ("chunkCount", count), ("chunkJson", chunk));
        // Without a checksum the field is left out altogether, not sent as null.
        if (sha != null) p["sha256"] = sha;
        return Call("stageSavePayloadChunk", p);
    }

    private static readonly string Upload = new('a', 32);

    /// <summary>
    /// The checksum belongs to the last chunk and to no other. With a count of 2, index 1 is
    /// refused without one and index 0 is refused with one. The limits are tried on both sides: 200
    /// chunks pass and 201 do not, and a chunk of StageChunkBytes passes while one byte more does
    /// not.
    /// </summary>
    public static TheoryData<string, long, long, int, bool, string> ChunkRows() => new()
    {
        // upload id, index, count, chunk bytes, with checksum, refusal ("" = taken)
        { new string('a', 32), 0, 2, 10, false, "" },
        { new string('a', 31), 0, 2, 10, false, "invalid_upload_id" },
        { new string('A', 32), 0, 2, 10, false, "invalid_upload_id" },
        { "../../users/x/wallet/aaaaaaaaaaaaaaa", 0, 2, 10, false, "invalid_upload_id" },
        { new string('a', 32), 0, 0, 10, false, "invalid_chunk_count" },
        { new string('a', 32), 0, 200, 10, false, "" },
        { new string('a', 32), 0, 201, 10, false, "invalid_chunk_count" },
        { new string('a', 32), -1, 2, 10, false, "invalid_chunk_index" },
        { new string('a', 32), 2, 2, 10, false, "invalid_chunk_index" },
        { new string('a', 32), 0, 2, 0, false, "invalid_chunk" },
        { new string('a', 32), 0, 2, SavePayloadStaging.StageChunkBytes, false, "" },
        { new string('a', 32), 0, 2, SavePayloadStaging.StageChunkBytes + 1, false, "chunk_too_large" },
        { new string('a', 32), 1, 2, 10, false, "invalid_checksum" },
        { new string('a', 32), 0, 2, 10, true, "invalid_checksum" },
        { new string('a', 32), 1, 2, 10, true, "" },
    };

    [Theory]
    [MemberData(nameof(ChunkRows))]
    public void A_staged_chunk_is_checked_for_its_upload_place_size_and_checksum(string upload, long index, long count, int bytes, bool withSha, string refusal)
    {
        // The checksum sent is not that of the text, yet the last row is taken: while staging it
        // needs the right form, and the comparison with the joined text comes when the snapshot is
        // written.
        var answer = Stage(upload, index, count, new string('x', bytes), withSha ? new string('0', 64) : null);
        Assert.Equal(refusal.Length == 0, answer["success"]);
        if (refusal.Length > 0) Assert.Equal(refusal, answer["reason"]);
    }

    [Fact]
    public void A_chunk_naming_another_count_than_its_upload_is_refused()
    {
        Assert.Equal(true, Stage(Upload, 0, 3, "{")["success"]);
        // Taken alone this is a well-formed last chunk of two, so the count of 3 fixed by the
        // first chunk is what refuses it.
        Assert.Equal("chunk_count_mismatch", Stage(Upload, 1, 2, "}", new string('0', 64))["reason"]);
    }

    [Fact]
    public void A_staged_snapshot_is_taken_whole_once_and_a_forged_checksum_or_a_missing_chunk_stores_nothing()
    {
        var payload = Snapshot(5, ",\"name\":\"hunter\"");
        var pieces = new[] { payload[..10], payload[10..20], payload[20..] };
        var sha = SaveTextParts.Sha256Hex(payload);
        // Chunks are staged out of order, first and last before the middle, so the server has to
        // join them by index and not by arrival.
        Stage(Upload, 0, 3, pieces[0]);
        Stage(Upload, 2, 3, pieces[2], sha);
        var staged = Map(("schemaVersion", 1L), ("payloadJson", ""), ("stagingUploadId", Upload));
        // An incomplete upload is refused but kept: staging the missing chunk below is enough for
        // the same request to succeed.
        Assert.Equal("staging_incomplete", Call("writeSaveSnapshot", staged)["reason"]);
        Stage(Upload, 1, 3, pieces[1]);
        Assert.Equal(true, Call("writeSaveSnapshot", staged)["success"]);
        Assert.Equal(payload, Doc(SaveServer.SnapshotPath(server.Uid))!["payloadJson"]);
        // A successful write uses the upload up, so repeating the request finds nothing staged.
        Assert.Equal("staging_missing", Call("writeSaveSnapshot", staged)["reason"]);

        var forged = new string('b', 32);
        Stage(forged, 0, 2, pieces[0]);
        // The upload is complete, but its checksum is that of other text, so it passes staging and
        // fails when the pieces are joined.
        Stage(forged, 1, 2, pieces[1] + pieces[2], SaveTextParts.Sha256Hex("something else"));
        Assert.Equal("staging_checksum_mismatch", Call("writeSaveSnapshot", Map(("schemaVersion", 1L), ("stagingUploadId", forged)))["reason"]);
        // The upload with the wrong checksum is removed as well, so it cannot be tried again or
        // take up an open place.
        Assert.Empty(server.Backend.AdminDocuments.List($"users/{server.Uid}/saveStaging"));
    }

    [Fact]
    public void Staged_uploads_are_the_callers_own_and_a_fourth_open_upload_sets_the_oldest_aside()
    {
        // Stages one of two chunks for ids made of a, b, c and d in turn. None is finished, so the
        // uploads stay open and the last one exceeds the limit.
        for (var i = 0; i < SavePayloadStaging.MaxOpenUploads + 1; i++) Stage(new string((char)('a' + i), 32), 0, 2, "{");
        // The upload id is the last 32 characters of the document path.
        var open = server.Backend.AdminDocuments.List($"users/{server.Uid}/saveStaging").Select(d => d.path[^32..]).ToList();
        Assert.Equal(new[] { new string('b', 32), new string('c', 32), new string('d', 32) }, open);
        // another account cannot finish or take this account's upload
        var mine = server.Uid;
        // Signing in again switches to a new account, which is why the first account's id is saved
        // beforehand.
        server.SignIn();
        // The id is open under the first account, yet the answer is the same as for an upload that
        // does not exist.
        Assert.Equal("staging_missing", Call("writeSaveSnapshot", Map(("schemaVersion", 1L), ("stagingUploadId", new string('d', 32))))["reason"]);
        Assert.Equal(3, server.Backend.AdminDocuments.List($"users/{mine}/saveStaging").Count);
    }

    // ---- keys ----

    private Dictionary<string, object?> Keys(params (string name, string type, string value)[] keys) =>
        Call("writeSaveKey", Map(("keys", keys.Select(k => (object?)Map(("name", k.name), ("type", k.type), ("value", k.value))).ToList()), ("source", "test")));

    /// <summary>
    /// Values travel as text and must parse as their type: 2147483648 is one past the largest Int
    /// but fits a Long, and a decimal comma is refused. The name becomes part of a document path,
    /// which rules out a slash, "..", and the __name__ form. Money is refused in either letter
    /// case, while MoneyTutorialSeen passes, so a name that merely starts with an owned one is not
    /// blocked.
    /// </summary>
    public static TheoryData<string, string, string, bool> KeyRows() => new()
    {
        { "SessionsPlayed", "Int", "12", true },
        { "SessionsPlayed", "Int", "12.5", false },
        { "SessionsPlayed", "Int", "2147483648", false },
        { "LastSeen", "Long", "2147483648", true },
        { "Music", "Float", "0.5", true },
        { "Music", "Float", "0,5", false },
        { "Tutorial", "Bool", "1", true },
        { "Tutorial", "Bool", "yes", false },
        { "Name", "String", "", true },
        { "Name", "Text", "x", false },
        { "", "String", "x", false },
        { new string('k', SaveKeyServer.MaxNameLength), "String", "x", true },
        { new string('k', SaveKeyServer.MaxNameLength + 1), "String", "x", false },
        { "a/b", "String", "x", false },
        { "..", "String", "x", false },
        { "__name__", "String", "x", false },
        { "Name", "String", new string('v', SaveKeyServer.MaxValueBytes), true },
        { "Name", "String", new string('v', SaveKeyServer.MaxValueBytes + 1), false },
        // the economy is the server's: no balance, gun list or purchase flag comes in as a key
        { "Money", "Int", "999999", false },
        { "money", "Long", "999999", false },
        { "WeaponGuids", "String", "{}", false },
        { "IsMemberGold", "Bool", "True", false },
        { "fw2_hunter_log_state", "String", "{}", false },
        { "spammo_v0_inventory", "String", "{}", false },
        { "MoneyTutorialSeen", "Bool", "True", true },
    };

    [Theory]
    [MemberData(nameof(KeyRows))]
    public void A_key_is_kept_only_when_its_name_type_value_and_owner_allow(string name, string type, string value, bool kept)
    {
        var answer = Keys((name, type, value));
        Assert.Equal(kept, answer["success"]);
        Assert.Equal(kept ? 1L : 0L, answer["accepted"]);
        // The stored documents must agree with the answer, so a key reported as refused may not
        // have been written.
        Assert.Equal(kept, server.Backend.AdminDocuments.List($"users/{server.Uid}/saveKeys").Count == 1);
    }

    [Fact]
    public void A_batch_with_one_bad_key_is_refused_whole_and_a_good_batch_carries_the_servers_time()
    {
        // Music would be taken by itself; the owned key next to it sinks the batch, and no part of
        // it is written.
        Assert.Equal("invalid_key", Keys(("Music", "Float", "0.5"), ("Money", "Int", "5"))["reason"]);
        Assert.Empty(server.Backend.AdminDocuments.List($"users/{server.Uid}/saveKeys"));
        // The clock is set to a known moment so that the answer and the stored key can be compared
        // with it exactly.
        server.Clock.Now = new DateTimeOffset(2026, 3, 1, 0, 0, 0, TimeSpan.Zero);
        var answer = Keys(("Music", "Float", "0.5"), ("Sensitivity", "Float", "2"));
        Assert.Equal((true, 2L, server.Clock.Now.UtcTicks), (answer["success"], answer["accepted"], answer["updatedAtTicks"]));
        Assert.Equal(server.Clock.Now.UtcTicks, Doc(SaveKeyServer.KeyPath(server.Uid, "Music"))!["updatedAtTicks"]);
    }

    [Theory]
    [InlineData(0, "no_keys")]
    [InlineData(SaveKeyServer.MaxKeysPerCall, null)]
    [InlineData(SaveKeyServer.MaxKeysPerCall + 1, "too_many_keys")]
    public void A_batch_holds_one_to_the_limit_of_keys(int count, string? refusal)
    {
        var answer = Keys(Enumerable.Range(0, count).Select(i => ($"k{i}", "Int", "1")).ToArray());
        // A taken batch reports "ok" under message and a refused one its cause under reason, so
        // one assertion reads whichever applies.
        Assert.Equal(refusal ?? "ok", refusal == null ? answer["message"] : answer["reason"]);
    }

    [Fact]
    public void A_player_cannot_write_the_servers_save_pieces_directly_but_keeps_writing_the_snapshot()
    {
        // This is the signed-in player's own store, where the access rules apply, unlike
        // AdminDocuments.
        var store = server.Backend.Documents;
        foreach (var path in new[] { "saveKeys/Money", "lockerGuns/weapons__g1", "saveStaging/x", "saveBackups/x", "walletKept/state" })
            Assert.False(ServerFixture.Allowed(store.Document($"users/{server.Uid}/{path}").SetAsync(Map(("value", "1")))));
        Assert.True(ServerFixture.Allowed(store.Document(SaveServer.SnapshotPath(server.Uid)).SetAsync(Map(("payloadJson", "{}")), merge: true)));
    }

    // ---- a save that would shrink the account's progress ----

    private Dictionary<string, object?> WriteSnapshotWithChoice(long captured, long sessions, string? choice)
    {
        var request = Map(("schemaVersion", 1L), ("payloadJson", Snapshot(captured, ",\"sessionsPlayed\":" + sessions)), ("source", "test"));
        // A null choice leaves the field out, so the row with an empty string tests a different
        // request from the rows with none.
        if (choice != null) request["progressChoice"] = choice;
        return Call("writeSaveSnapshot", request);
    }

    /// <summary>
    /// The stored save has 12 hunts, so 11 is the nearest shrink and 12 the boundary that passes.
    /// The choice is matched exactly, including its letter case.
    /// </summary>
    [Theory]
    // fewer hunts than the account's save: only the player's choice on the device lets it through
    [InlineData(0L, null, false)]
    [InlineData(11L, null, false)]
    [InlineData(0L, "start_fresh", true)]
    [InlineData(0L, "device_backup", true)]
    [InlineData(0L, "cloud_save", true)]
    [InlineData(0L, "manual_upload", true)]
    // as many hunts or more: the profile kept its progress
    [InlineData(12L, null, true)]
    [InlineData(13L, null, true)]
    // forged: a choice the device never offers, an empty one, one in other letters
    [InlineData(0L, "anything", false)]
    [InlineData(0L, "", false)]
    [InlineData(0L, "START_FRESH", false)]
    public void A_snapshot_with_fewer_hunts_than_the_stored_one_needs_the_players_choice(long sessions, string? choice, bool taken)
    {
        Assert.Equal(true, WriteSnapshotWithChoice(500, 12, null)["success"]);
        // Captured later than the first save at 500, so a refusal cannot be for a stale snapshot.
        var answer = WriteSnapshotWithChoice(600, sessions, choice);
        Assert.Equal(taken, answer["success"]);
        if (!taken) Assert.Equal(SaveServer.ProgressShrink, answer["reason"]);
        Assert.Contains("\"sessionsPlayed\":" + (taken ? sessions : 12), (string)Doc(SaveServer.SnapshotPath(server.Uid))!["payloadJson"]!);
    }

    /// <summary>
    /// With nothing stored there is no progress to lose, so even zero hunts pass.
    /// </summary>
    [Fact]
    public void The_first_snapshot_of_an_account_needs_no_choice_however_small()
    {
        Assert.Equal(true, WriteSnapshotWithChoice(500, 0, null)["success"]);
    }

    // ---- the same rule on the client's own write of the document (an operator unlocked client save writes) ----

    private bool WriteDirect(long sessions, object? choice, string padding = "")
    {
        var doc = Map(("schemaVersion", 1L), ("payloadJson", Snapshot(900, ",\"sessionsPlayed\":" + sessions + padding)));
        // The choice is an object so that a row can forge a number and a test can pass
        // FieldValue.Delete to remove the field.
        if (choice != null) doc[GameAccessRules.ProgressChoiceField] = choice;
        // The write merges, so fields it does not name stay in the document, including a part
        // count the server set or a choice from an earlier write.
        return ServerFixture.Allowed(server.Backend.Documents.Document(SaveServer.SnapshotPath(server.Uid)).SetAsync(doc, merge: true));
    }

    // the save as the device's restore reads it: the inline payload, else its parts
    private string StoredSessions()
    {
        var path = SaveServer.SnapshotPath(server.Uid);
        var payload = Doc(path)!["payloadJson"] as string;
        if (string.IsNullOrEmpty(payload))
            payload = string.Concat(server.Backend.AdminDocuments.List(SaveServer.SnapshotPartsPath(server.Uid)).Select(d => d.data["text"] as string));
        // If the payload has no such field the group is empty and the result is an empty string,
        // which then fails the comparison.
        return System.Text.RegularExpressions.Regex.Match(payload, "\"sessionsPlayed\":(\\d+)").Groups[1].Value;
    }

    /// <summary>
    /// Repeats the hunt-count cases for a write that no server function sees. The last row sends a
    /// number as the choice, which must not count as one.
    /// </summary>
    [Theory]
    // shrink: refused without a choice, taken with one
    [InlineData(11L, null, false)]
    [InlineData(0L, null, false)]
    [InlineData(0L, "start_fresh", true)]
    [InlineData(0L, "cloud_save", true)]
    // equal and grow
    [InlineData(12L, null, true)]
    [InlineData(13L, null, true)]
    // forged choices
    [InlineData(0L, "anything", false)]
    [InlineData(0L, "", false)]
    [InlineData(0L, 1L, false)]
    public void A_clients_own_snapshot_write_with_fewer_hunts_needs_the_players_choice_too(long sessions, object? choice, bool taken)
    {
        Assert.Equal(true, WriteSnapshotWithChoice(500, 12, null)["success"]);
        Assert.Equal(taken, WriteDirect(sessions, choice));
        // Reads the save back so that a refused write is also shown to have left the 12 hunts in
        // place.
        Assert.Equal(taken ? sessions.ToString() : "12", StoredSessions());
    }

    [Fact]
    public void A_clients_first_snapshot_write_needs_no_choice_and_a_choice_counts_for_its_own_write_only()
    {
        Assert.True(WriteDirect(0, null));
        Assert.True(WriteDirect(8, null));
        // Dropping from 8 hunts to 2 passes on the choice sent with this very write.
        Assert.True(WriteDirect(2, "start_fresh"));
        // the next write without a choice takes the last one's away, as the game's own write does
        Assert.True(WriteDirect(9, FieldValue.Delete));
        // 3 is below the stored 9. Were start_fresh still in the document, the merged result would
        // carry it and this write could pass.
        Assert.False(WriteDirect(3, null));
        // a choice a direct write left behind does not outlive the server's next write either
        Assert.True(WriteDirect(1, "device_backup"));
        // Going from 1 hunt to 6 is growth and needs no choice, and 950 is later than the 900 that
        // WriteDirect stamps. The 4 that follows is then measured against 6 without the old
        // device_backup.
        Assert.Equal(true, WriteSnapshotWithChoice(950, 6, null)["success"]);
        Assert.False(WriteDirect(4, null));
        Assert.Equal("6", StoredSessions());
    }

    [Fact]
    public void A_save_the_server_keeps_in_parts_is_read_whole_for_a_clients_write()
    {
        // Ten characters over the inline limit make the server split the save, whatever that limit
        // is.
        var large = ",\"pad\":\"" + new string('x', SaveServer.InlinePayloadBytes + 10) + "\"";
        Assert.Equal(true, Call("writeSaveSnapshot", Map(("schemaVersion", 1L), ("payloadJson", Snapshot(500, ",\"sessionsPlayed\":12" + large)), ("source", "test")))["success"]);
        // Makes sure the save really is in parts, since the checks below would prove little on an
        // inline one.
        Assert.True((long)Doc(SaveServer.SnapshotPath(server.Uid))!["payloadParts"]! > 0);
        // The inline text is empty at this point, so a rule that looked there alone would see no
        // hunts and let 11 replace 12.
        Assert.False(WriteDirect(11, null));
        Assert.True(WriteDirect(12, null));
        // the inline payload the client wrote is the save now, though the older parts' count stays beside it
        Assert.False(WriteDirect(11, null));
        Assert.Equal("12", StoredSessions());
    }

    [Fact]
    public void A_client_neither_deletes_a_save_with_progress_nor_writes_the_parts_the_server_keeps()
    {
        var large = ",\"pad\":\"" + new string('x', SaveServer.InlinePayloadBytes + 10) + "\"";
        Assert.Equal(true, Call("writeSaveSnapshot", Map(("schemaVersion", 1L), ("payloadJson", Snapshot(500, ",\"sessionsPlayed\":12" + large)), ("source", "test")))["success"]);
        var store = server.Backend.Documents;
        // The first part holds the hunt count, because Snapshot puts sessionsPlayed ahead of the
        // long padding. Overwriting it would lower the progress without touching the snapshot
        // document.
        var part = SaveServer.SnapshotPartsPath(server.Uid) + "/p0000";
        Assert.False(ServerFixture.Allowed(store.Document(part).SetAsync(Map(("index", 0L), ("text", Snapshot(900, ",\"sessionsPlayed\":0"))))));
        Assert.False(ServerFixture.Allowed(store.Document(part).DeleteAsync()));
        // Deleting the document would get round the shrink rule, since the next write would then
        // count as a first one.
        Assert.False(ServerFixture.Allowed(store.Document(SaveServer.SnapshotPath(server.Uid)).DeleteAsync()));
        Assert.Equal("12", StoredSessions());
        // an account whose save holds no hunts yet loses nothing by it
        server.SignIn();
        Assert.True(WriteDirect(0, null));
        // The same delete passes for the new account, because its save holds zero hunts.
        Assert.True(ServerFixture.Allowed(store.Document(SaveServer.SnapshotPath(server.Uid)).DeleteAsync()));
    }
}
