/*
 * Checks the client half of the save functions: FirebaseSaveClient turns keys, snapshots, backups,
 * guns and wallets into callable requests and reads the answers back into result records.
 * SignedInService has to run before a call can reach the local server; without it the client
 * answers on its own. Failure switches are set after the sign-in, so the call under test is the
 * one that fails. A call answers through a callback, which Await turns into a return value by
 * stepping the game; stored documents and log lines then confirm what was sent.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// The save functions' client through the real callable path to the local server: payloads inline or staged,
/// answers read into records, refusals and failed calls with the backend's failure switches, and the text helpers.
/// </summary>
public class SaveClientTests : BackendTestBase
{
    private LockerGunSyncResult Locker(Action<Action<LockerGunSyncResult?>> call) => Await<LockerGunSyncResult>(cb => call(r => cb(r!)));

    /// <summary>
    /// Null marks an answer that has not come yet, hence the class constraint. A callback that
    /// fires inside call is caught too, since the condition then holds from the start; a null
    /// answer would look like none and keep the wait going.
    /// </summary>
    private T Await<T>(Action<Action<T>> call) where T : class
    {
        T? result = null;
        call(r => result = r);
        StepUntil(() => result != null);
        return result!;
    }

    // ---- helpers ----

    public static TheoryData<string, int, int[]> SplitRows() => new()
    {
        { "", 4, Array.Empty<int>() },
        { "abcd", 4, new[] { 4 } },
        { "abcde", 4, new[] { 4, 1 } },
        { "aé€😀", 4, new[] { 3, 3, 4 } },
        { "😀😀", 7, new[] { 4, 4 } },
        { "ab\ud800c", 4, new[] { 2, 4 } },
    };

    /// <summary>
    /// Sizes count UTF-8 bytes, not characters. With a limit of 4, a (1) and é (2) share a piece of
    /// 3, € (3) no longer fits and starts the next, and the emoji (4) fills the last. Two emoji
    /// under a limit of 7 need two pieces, as 8 would be too many.
    /// </summary>
    [Theory]
    [MemberData(nameof(SplitRows))]
    public void A_text_is_cut_into_utf8_pieces_that_never_split_a_character(string text, int maxBytes, int[] pieceBytes)
    {
        var pieces = ExternalSaveBlobIds.SplitUtf8(text, maxBytes);
        Assert.Equal(pieceBytes, pieces.Select(p => System.Text.Encoding.UTF8.GetByteCount(p)).ToArray());
        // Joining the pieces must give the text back exactly, also for the lone surrogate, which
        // counts as 3 bytes: ab makes 2, and the surrogate with c makes 4.
        Assert.Equal(text, string.Concat(pieces));
    }

    [Fact]
    public void A_chunk_full_of_ascii_leaves_a_trailing_emoji_whole_for_the_next_and_a_limit_below_four_is_refused()
    {
        var pieces = ExternalSaveBlobIds.SplitUtf8(new string('a', ExternalSaveBlobIds.StageChunkBytes - 1) + "😀", ExternalSaveBlobIds.StageChunkBytes);
        Assert.Equal((2, "😀"), (pieces.Count, pieces[1]));
        // A character can take four bytes, so with a limit of 3 some text could not be cut at all.
        Assert.Throws<ArgumentOutOfRangeException>(() => ExternalSaveBlobIds.SplitUtf8("abc", 3));
    }

    /// <summary>
    /// A # in the expected column is this table's own mark: the rest of the text is hashed before
    /// comparing. The whole key goes into the hash, prefix included, while a safe id is used with
    /// its prefix removed.
    /// </summary>
    [Theory]
    [InlineData("MyLandCustomData_abc-1", "abc-1")]
    [InlineData("MyLandCustomData_a b", "#MyLandCustomData_a b")]
    [InlineData("MyLandCustomData_", "#MyLandCustomData_")]
    [InlineData("OtherKey_abc", "#OtherKey_abc")]
    [InlineData(null, "#")]
    public void A_land_keeps_its_own_id_when_it_is_safe_and_is_hashed_otherwise(string? key, string expected) =>
        Assert.Equal(expected.StartsWith('#') ? FirebaseSaveClient.Sha256Hex(expected[1..]) : expected, ExternalSaveBlobIds.LandDocId(key));

    /// <summary>
    /// The id is field, two underscores and name. Null parts count as empty and leave just the
    /// underscores. A slash, or more than 200 characters, gives the SHA-256 hex text instead:
    /// weapons and y with 198 more make 7 + 2 + 199 = 208.
    /// </summary>
    [Theory]
    [InlineData("weapons", "x", 0)]
    [InlineData("weapons", "a/b", 64)]
    [InlineData(null, null, 0)]
    [InlineData("weapons", "y", 198)]
    [InlineData("weapons", "y", 199)]
    public void A_blob_id_is_field_and_name_while_that_is_a_safe_id(string? field, string? name, int padName)
    {
        name = name == null ? null : name + new string('n', padName);
        var joined = (field ?? "") + "__" + (name ?? "");
        var safe = joined.Length <= 200 && !joined.Contains('/');
        Assert.Equal(safe ? joined : FirebaseSaveClient.Sha256Hex(joined), ExternalSaveBlobIds.SaveBlobDocId(field, name));
    }

    [Theory]
    [InlineData("g-1_A", true)]
    [InlineData("!#$%&()*-^_@", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("a b", false)]
    [InlineData("a/b", false)]
    [InlineData("ü", false)]
    public void A_gun_id_is_plain_ascii_and_signs(string? id, bool ok) => Assert.Equal(ok, FirebaseSaveClient.IsGunId(id));

    [Fact]
    public void A_gun_id_is_at_most_120_characters()
    {
        Assert.True(FirebaseSaveClient.IsGunId(new string('g', 120)));
        Assert.False(FirebaseSaveClient.IsGunId(new string('g', 121)));
    }

    [Fact]
    public void A_wallet_answer_is_read_with_its_amounts_clamped_and_only_named_balances_count()
    {
        // One named balance is enough to set hasBalances, and the missing money reads as 0. An
        // answer that names no balance is treated as no response, even with success set, so its
        // zeros are not taken for a real wallet.
        var metal = FirebaseSaveClient.ParseWallet(new Dictionary<string, object?> { ["success"] = true, ["metal"] = 3L });
        Assert.Equal((true, 0, 3), (metal.hasBalances, metal.money, metal.metal));
        Assert.Equal(int.MaxValue, FirebaseSaveClient.ParseWallet(new Dictionary<string, object?> { ["money"] = 3_000_000_000L }).money);
        var none = FirebaseSaveClient.ParseWallet(new Dictionary<string, object?> { ["success"] = true });
        Assert.Equal((false, "no_response"), (none.hasBalances, none.message));
    }

    // ---- calls ----

    [Fact]
    public void Without_a_backend_every_call_answers_at_once_with_its_own_text()
    {
        // No service has been made in this test. The callback must still be called, because Await
        // waits for it and a silent return would leave the caller hanging.
        Assert.Equal("FirebaseBackendService not initialized", Await<FirebaseWipeMySaveResult>(FirebaseSaveClient.WipeMySave).message);
        Assert.Equal("FirebaseBackendService not initialized", Await<FirebaseDeviceWalletResult>(FirebaseSaveClient.ResetDeviceWallet).message);
        Assert.Equal("unavailable:no_service", Await<FirebaseWriteSaveKeyResult>(cb => FirebaseSaveClient.WriteSaveKeys(new[] { Key.MakeKey("Music", KeyType.Float) }, null, cb)).message);
        Assert.Equal("unavailable", Locker(cb => FirebaseSaveClient.ListLockerGuns("", cb)).message);
        var backup = Await<FirebaseCaptureBackupResult>(cb => FirebaseSaveClient.CaptureBackup(new BackupPayload(), null, cb));
        Assert.Equal(("backend_unavailable", false), (backup.reason, backup.accepted));
    }

    [Fact]
    public void Keys_without_a_name_make_no_call_and_keys_go_by_type_name_and_invariant_value()
    {
        SignedInService();
        Assert.Equal("no_keys", Await<FirebaseWriteSaveKeyResult>(cb => FirebaseSaveClient.WriteSaveKeys(new[] { null, Key.MakeKey("", KeyType.Int) }, "t", cb)).message);
        var music = Key.MakeKey("Music", KeyType.Float);
        music.Float = 0.25f;
        var written = Await<FirebaseWriteSaveKeyResult>(cb => FirebaseSaveClient.WriteSaveKeys(new[] { music }, "debounce_expired", cb));
        Assert.Equal((true, 1), (written.success, written.accepted));
        var doc = Backend.AdminDocuments.Get($"users/{Uid}/saveKeys/Music")!;
        Assert.Equal(("Float", "0.25", "debounce_expired"), (doc["type"], doc["value"], doc["source"]));
        Assert.Equal(written.updatedAtTicks, doc["updatedAtTicks"]);
        // a key of the economy the server owns is refused whole
        var money = Key.MakeKey("Money", KeyType.Int);
        var refused = Await<FirebaseWriteSaveKeyResult>(cb => FirebaseSaveClient.WriteSaveKeys(new[] { money }, null, cb));
        Assert.Equal((false, 0), (refused.success, refused.accepted));
    }

    /// <summary>
    /// A refused sign-in gets a reason of its own; another failure such as Internal falls under
    /// call_failed, and the text of the failed call is kept as the message.
    /// </summary>
    [Theory]
    [InlineData(CallableStatus.Unauthenticated, "auth_failed")]
    [InlineData(CallableStatus.Internal, "call_failed")]
    public void A_failed_backup_call_says_whether_the_sign_in_was_refused(CallableStatus status, string reason)
    {
        SignedInService();
        Backend.Switches.FailCalls(status, 1, "no");
        var result = Await<FirebaseCaptureBackupResult>(cb => FirebaseSaveClient.CaptureBackup(new BackupPayload(), "deviceWipe", cb));
        Assert.Equal((false, reason, "no"), (result.accepted, result.reason, result.message));
        Assert.True(Logged("firebase_call_failed"));
    }

    [Fact]
    public void A_backup_without_tuning_asks_for_chunks_and_thirty_days_and_a_taken_backup_answers_its_document()
    {
        var request = FirebaseSaveClient.BackupRequest(new BackupPayload(), "preMigration");
        Assert.Equal(("chunked", 30), (request["onOversize"], request["retentionDays"]));
        SignedInService();
        // No reason is passed, and the document is named preMigration: that is the reason used
        // when none is given.
        var result = Await<FirebaseCaptureBackupResult>(cb => FirebaseSaveClient.CaptureBackup(new BackupPayload { capturedAtTicks = 7 }, null, cb));
        Assert.Equal((true, true), (result.success, result.accepted));
        Assert.StartsWith($"users/{Uid}/saveBackups/preMigration_", result.docPath);
        Assert.True(Logged("firebase_response"));
    }

    [Fact]
    public void A_backup_given_as_its_text_is_sent_as_the_record_and_text_that_is_none_is_refused_as_missing()
    {
        var service = SignedInService();
        var taken = Await<FirebaseCaptureBackupResult>(cb => service.CaptureBackup(new BackupPayload { capturedAtTicks = 9 }.ToJson(), "deviceWipe", cb));
        Assert.Equal(9L, Backend.AdminDocuments.Get(taken.docPath!)!["capturedAtTicks"]);
        Assert.Equal("payload_missing", Await<FirebaseCaptureBackupResult>(cb => service.CaptureBackup("not a record", "deviceWipe", cb)).reason);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_payload_of_exactly_the_single_call_limit_goes_inline_and_one_byte_more_is_staged(int over, bool staged)
    {
        SignedInService();
        const string head = "{\"schemaVersion\":1,\"capturedAtTicks\":1,\"pad\":\"";
        // The padding is the limit less the opening text and the two closing characters, so the
        // payload meets the limit exactly when over is 0. This counts characters, and works
        // because they are all ASCII, one byte each.
        var payload = head + new string('x', ExternalSaveBlobIds.SingleCallMaxBytes - head.Length - 2 + over) + "\"}";
        Assert.Equal(ExternalSaveBlobIds.SingleCallMaxBytes + over, System.Text.Encoding.UTF8.GetByteCount(payload));
        var result = Await<FirebaseSaveSnapshotWriteResult>(cb => FirebaseSaveClient.WriteSaveSnapshotServer(1, payload, "test", cb, true));
        Assert.Equal((true, 1), (result.success, result.schemaVersionAccepted));
        Assert.Equal(staged, Logged("save_payload_staged | fn=writeSaveSnapshot"));
        var doc = Backend.AdminDocuments.Get($"users/{Uid}/saveSnapshots/latest")!;
        Assert.True((long)doc["payloadParts"]! > 0);
        Assert.Empty(Backend.AdminDocuments.List($"users/{Uid}/saveStaging"));
    }

    [Fact]
    public void A_failed_chunk_ends_a_staged_upload_with_that_chunks_failure_and_nothing_stored()
    {
        SignedInService();
        Backend.Switches.FailCalls(CallableStatus.Unavailable, 1, "chunk lost");
        // The padding alone is as long as the single-call limit, so the payload has to be staged
        // and the one failure hits a chunk. The upload ends there, and no latest snapshot appears.
        var payload = "{\"capturedAtTicks\":1,\"pad\":\"" + new string('x', ExternalSaveBlobIds.SingleCallMaxBytes) + "\"}";
        var result = Await<FirebaseSaveSnapshotWriteResult>(cb => FirebaseSaveClient.WriteSaveSnapshotServer(1, payload, "test", cb, true));
        Assert.Equal((false, 0), (result.success, result.schemaVersionAccepted));
        Assert.True(Logged("save_snapshot_call_failed"));
        Assert.Null(Backend.AdminDocuments.Get($"users/{Uid}/saveSnapshots/latest"));
    }

    [Fact]
    public void A_listing_with_no_cursor_sends_none_and_guns_that_are_no_maps_are_passed_over()
    {
        SignedInService();
        var asked = new List<Dictionary<string, object?>>();
        // Records the requests in order, so asked[0] is the listing, asked[1] the hashes and
        // asked[2] the put. The answer is the same for all three, with a junk entry for the reader
        // to skip.
        Backend.RegisterFunction("syncLockerGuns", (_, data) =>
        {
            asked.Add((Dictionary<string, object?>)data!);
            return new Dictionary<string, object?> { ["success"] = true, ["guns"] = new List<object?> { "junk", new Dictionary<string, object?> { ["id"] = "g1", ["json"] = "{}" } } };
        });
        var page = Locker(cb => FirebaseSaveClient.ListLockerGuns("", cb));
        Locker(cb => FirebaseSaveClient.ListLockerGunHashes("c1", cb));
        Locker(cb => FirebaseSaveClient.PutLockerGuns(new() { new LockerGunCloud { id = "" }, new LockerGunCloud { id = "g2", json = null! } }, cb));
        Assert.Equal(("g1", "ok"), (Assert.Single(page.guns).id, page.message));
        Assert.False(asked[0].ContainsKey("cursor"));
        Assert.Equal(("hashes", "c1"), (asked[1]["action"], asked[1]["cursor"]));
        // The gun without an id is left out, so one remains, and its null json goes out as empty
        // text.
        var put = Assert.Single((List<object?>)asked[2]["guns"]!);
        Assert.Equal("", ((Dictionary<string, object?>)put!)["json"]);
    }

    [Fact]
    public void The_wallet_reset_and_reseed_go_through_the_server_which_gives_back_no_more_than_it_kept()
    {
        SignedInService();
        SetServerWallet(("money", 800L), ("gold", 5L), ("wood", 0L), ("metal", 0L), ("xp", 0L), ("perkPoints", 0L));
        var reset = Await<FirebaseDeviceWalletResult>(FirebaseSaveClient.ResetDeviceWallet);
        Assert.Equal((true, true, 0), (reset.success, reset.hasBalances, reset.money));
        // A balance is limited to what the reset put aside: 99,999 money comes back as 800, while
        // 1 gold is under the 5 kept and stays 1. The reseed uses that store up, so the next one
        // answers nothing_kept and leaves the wallet at 800.
        var reseed = Await<FirebaseDeviceWalletResult>(cb => FirebaseSaveClient.ReseedWallet(99_999, 1, 0, 0, 0, 0, cb));
        Assert.Equal((true, 800, 1), (reseed.success, reseed.money, reseed.gold));
        var again = Await<FirebaseDeviceWalletResult>(FirebaseSaveClient.ReseedWalletFromSnapshot);
        Assert.Equal((true, "nothing_kept", 800), (again.success, again.message, again.money));
        // With no text from the failed call, the message is made from the function's name, so the
        // caller still has something to show.
        Backend.Switches.FailCalls(CallableStatus.Internal, 1, "");
        Assert.Equal("resetDeviceWallet failed", Await<FirebaseDeviceWalletResult>(FirebaseSaveClient.ResetDeviceWallet).message);
        Assert.True(Logged("resetDeviceWallet_failed"));
        var wipe = Await<FirebaseWipeMySaveResult>(FirebaseSaveClient.WipeMySave);
        Assert.Equal((true, "ok"), (wipe.success, wipe.message));
    }
}
