/*
 * Tests how a player's save comes back from the cloud and when an operator's edit of it is
 * applied. The store helpers write snapshot, key and gun documents straight into the backend under
 * paths built from Uid, so a test signs in before it stores anything. The restore service's
 * routines are then run to their end or stepped, and the outcome is read from the result,
 * SaveManager, PlayerPrefs and the log. Operator edits reach the device through a one-shot check
 * or a listening watcher, and both look for the edit stamp stored beside the payload. The last
 * tests cover the admin service that writes such edits.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Backend;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Persistence.CloudSave;

/// <summary>
/// The restore from the stored save through the real backend: keys applied by type, the changes after the
/// snapshot, locker guns over pages, every failure leaving the profile as it was, another account's save cleared
/// first, and the operator-edit check.
/// </summary>
public class CloudRestoreTests : BackendTestBase
{
    /// <summary>
    /// The tick count the snapshots are stamped with. Tests place other documents by their offset
    /// from it: a key at Captured + 1 is newer than the snapshot, a key at Captured is not.
    /// </summary>
    private const long Captured = 638_000_000_000_000_000;

    private static FirebaseSaveKeyValue K(string name, string type, string value) => new() { name = name, type = type, value = value };

    private void StoreSnapshot(FirebaseSaveSnapshot snapshot, object? editedAt = null) =>
        StoreSnapshotJson(JsonUtility.ToJson(snapshot), editedAt);

    /// <summary>
    /// Takes raw text, so a test can store a payload that is no snapshot at all. The edit stamp is
    /// a field of the document, not of the payload, and is left out when editedAt is null; that is
    /// how a save no operator has touched looks.
    /// </summary>
    private void StoreSnapshotJson(string json, object? editedAt = null)
    {
        var doc = new Dictionary<string, object?> { ["payloadJson"] = json, ["updatedAtTicks"] = Captured };
        if (editedAt != null) doc["_adminLastEditedAt"] = editedAt;
        Backend.AdminDocuments.Set(SaveServer.SnapshotPath(Uid), doc);
    }

    /// <summary>
    /// The value is text whatever the type says, and the ticks decide whether a restore takes the
    /// key as a change made after the snapshot.
    /// </summary>
    private void StoreKey(string name, string type, string value, long ticks) =>
        Backend.AdminDocuments.Set(SaveKeyServer.KeyPath(Uid, name), new Dictionary<string, object?> { ["type"] = type, ["value"] = value, ["updatedAtTicks"] = ticks });

    private void StoreGun(string id, string json) =>
        Backend.AdminDocuments.Set(LockerGunServer.CollectionPath(Uid) + "/" + LockerGunServer.DocId(id), new Dictionary<string, object?> { ["id"] = id, ["json"] = json, ["sha256"] = "" });

    /// <summary>
    /// The routine answers through its callback and RunToEnd drives it to completion, so the result
    /// is set before it is returned. A routine that ended without answering would surface as a null
    /// reference in the calling test.
    /// </summary>
    private RestoreResult Restore()
    {
        RestoreResult? result = null;
        RunToEnd(FirebaseRestoreService.EnsureInstance().RestoreRoutine(r => result = r));
        return result!;
    }

    /// <summary>
    /// Two of the six ordinary keys are there to be passed over: Big, because a Double in a
    /// snapshot is not applied, and the entry with an empty name. A restore therefore counts 4
    /// snapshot keys and 2 bypass keys. With gunsExternal true the guns come from the locker
    /// collection instead of these keys.
    /// </summary>
    private static FirebaseSaveSnapshot Snapshot(bool gunsExternal = false) => new()
    {
        capturedAtTicks = Captured,
        gunsExternal = gunsExternal,
        keys = { K("Money", "Long", "2500"), K("Tutorial", "Bool", "1"), K("Music", "Float", "0.5"), K("Big", "Double", "1.5"), K("Name", "String", "Ann"), K("", "Int", "3") },
        bypassKeys = { K("fw_codex_seen", "Int", "4"), K("fw_note", "String", "hi") },
    };

    /// <summary>
    /// A separately stored key counts only when its ticks are later than the snapshot's. Hunts at
    /// Captured + 1 and Ratio at Captured + 2 are applied and Old at exactly Captured is not, which
    /// gives 2 delta keys.
    /// </summary>
    [Fact]
    public void A_restore_applies_each_key_by_its_type_and_the_changes_saved_after_the_snapshot()
    {
        SignedInService();
        StoreSnapshot(Snapshot());
        StoreKey("Hunts", "Int", "9", Captured + 1);
        StoreKey("Ratio", "Double", "0.125", Captured + 2);
        StoreKey("Old", "Int", "1", Captured);
        var result = Restore();
        Assert.Equal((true, "ok", 4, 2, 2, 0, Captured, "restore_complete"),
            (result.success, result.reason, result.appliedSnapshotKeys, result.appliedBypassKeys, result.appliedDeltaKeys, result.appliedLockerGuns, result.snapshotCapturedAtTicks, result.message));
        Assert.Equal((2500, true, 0.5f, "Ann", false), (SaveManager.GetInt("Money"), SaveManager.GetBool("Tutorial", false), PlayerPrefs.GetFloat("Music"), SaveManager.GetString("Name", ""), PlayerPrefs.HasKey("Big")));
        // A Double that arrives as a later change is kept as its text, "0.125", whereas the Double
        // inside the snapshot left no key behind.
        Assert.Equal((4, "hi", 9, "0.125", false), (PlayerPrefs.GetInt("fw_codex_seen"), PlayerPrefs.GetString("fw_note"), PlayerPrefs.GetInt("Hunts"), PlayerPrefs.GetString("Ratio"), PlayerPrefs.HasKey("Old")));
        // The account id is recorded with the restore, so that a later one can tell whether the
        // save on this device belongs to another account.
        Assert.Equal(Uid, PlayerPrefs.GetString(FirebaseRestoreService.LastRestoreUidKey));
        Assert.False(SaveManager.SavingCloudKeys);
    }

    /// <summary>
    /// The two-digit padding makes text order and number order agree from g00 to g44, so the start
    /// of the list can be checked literally. Finding g44 shows that the fetch went on to the last
    /// gun, and the loss of local1 shows that the locker is replaced, not merged.
    /// </summary>
    [Fact]
    public void A_snapshot_keeping_its_guns_apart_replaces_the_locker_with_every_page_in_order()
    {
        SignedInService();
        SaveManager.SetString("WeaponGuids", "{\"weaponInstanceGuidsList\":[\"local1\"]}");
        SaveManager.SetString("Weapon_local1", "{}");
        for (var i = 0; i < 45; i++) StoreGun($"g{i:D2}", "{\"n\":" + i + "}");
        StoreSnapshot(Snapshot(gunsExternal: true));
        var result = Restore();
        Assert.Equal((true, 45), (result.success, result.appliedLockerGuns));
        var list = PlayerPrefs.GetString("WeaponGuids");
        Assert.StartsWith("{\"weaponInstanceGuidsList\":[\"g00\",\"g01\"", list);
        Assert.Equal(("{\"n\":44}", false), (PlayerPrefs.GetString("Weapon_g44"), PlayerPrefs.HasKey("Weapon_local1")));
    }

    // the device's guns before the restore, and whether the snapshot carries its own gun list in its keys
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restore_leaves_exactly_the_restored_guns_whatever_the_snapshots_list_said_before(bool snapshotListsGuns)
    {
        // The guns are kept apart here, so the list is rebuilt from the locker documents whatever
        // the snapshot's keys say. Only account1 is left: starter, the unlisted stray and, in the
        // true case, the listed but absent sold are gone.
        SignedInService();
        // this device: a listed starter gun and a stray record no list names
        SaveManager.SetString("WeaponGuids", "{\"weaponInstanceGuidsList\":[\"starter\"]}");
        SaveManager.SetString("Weapon_starter", "{}");
        SaveManager.SetString("Weapon_stray", "{}");
        StoreGun("account1", "{\"n\":1}");
        var snapshot = Snapshot(gunsExternal: true);
        // an older snapshot written before the economy was stripped still lists a gun the locker no longer holds
        if (snapshotListsGuns) snapshot.keys.Add(K("WeaponGuids", "String", "{\"weaponInstanceGuidsList\":[\"sold\"]}"));
        StoreSnapshot(snapshot);

        Assert.True(Restore().success);

        Assert.Equal(new[] { "account1" }, RestoreKeyApplier.ListedWeaponIds(PlayerPrefs.GetString("WeaponGuids")));
        // The records are looked up by prefix as well as through the list, because a leftover such
        // as Weapon_stray would not show in the list.
        Assert.Equal(new[] { "Weapon_account1" }, PlayerPrefs.Keys.Where(k => k.StartsWith("Weapon_", StringComparison.Ordinal)).ToArray());
    }

    /// <summary>
    /// With the guns inline, the snapshot's own WeaponGuids list decides. It names old1, whose
    /// record comes with it, so that gun stays; the device's starter is not named and its record is
    /// removed.
    /// </summary>
    [Fact]
    public void A_snapshot_with_its_guns_inline_keeps_only_the_guns_its_list_names()
    {
        SignedInService();
        SaveManager.SetString("Weapon_starter", "{}");
        var snapshot = Snapshot();
        snapshot.keys.Add(K("WeaponGuids", "String", "{\"weaponInstanceGuidsList\":[\"old1\"]}"));
        snapshot.keys.Add(K("Weapon_old1", "String", "{\"n\":1}"));
        StoreSnapshot(snapshot);

        Assert.True(Restore().success);

        Assert.Equal(new[] { "Weapon_old1" }, PlayerPrefs.Keys.Where(k => k.StartsWith("Weapon_", StringComparison.Ordinal)).ToArray());
    }

    /// <summary>
    /// The first column only labels the row. The payload is either text stored as it stands or a
    /// word that picks a set-up: guns and read both store a good snapshot and then make the backend
    /// fail. No payload stores nothing, while the text null is valid JSON that yields no snapshot,
    /// so the two have different reasons.
    /// </summary>
    public static TheoryData<string, string?, string> FailureRows() => new()
    {
        { "missing", null, "snapshot_missing" },
        { "json", "{not json", "snapshot_json_invalid" },
        { "null", "null", "snapshot_null" },
        { "guns", "guns", "locker_guns_failed" },
        { "read", "read", "snapshot_read_failed" },
    };

    [Theory]
    [MemberData(nameof(FailureRows))]
    public void A_failed_restore_changes_nothing_in_the_profile(string _, string? payload, string reason)
    {
        // Money at 77 is the witness. The good snapshots carry 2500, so a restore that began
        // writing before it had fetched everything would change it. The last restored account must
        // stay unrecorded too, since no restore took place.
        SignedInService();
        SaveManager.SetInt("Money", 77);
        if (payload == "guns") StoreSnapshot(Snapshot(gunsExternal: true));
        else if (payload != null && payload != "read") StoreSnapshotJson(payload);
        else if (payload == "read") StoreSnapshot(Snapshot());
        // The one failing call hits the gun fetch, after the snapshot itself has been read, so the
        // reason is locker_guns_failed and not snapshot_read_failed.
        if (payload == "guns") Backend.Switches.FailCalls(CallableStatus.Internal, 1, "down");
        if (payload == "read") Backend.Switches.Unreachable = true;
        var result = Restore();
        Backend.Switches.Reset();
        Assert.Equal((false, reason), (result.success, result.reason));
        Assert.Equal(77, SaveManager.GetInt("Money"));
        Assert.False(PlayerPrefs.HasKey(FirebaseRestoreService.LastRestoreUidKey));
    }

    /// <summary>
    /// Goes through CloudSaveBackendAnswers instead of calling the service directly, to show that
    /// this route ends in the same restore: snapshot_missing while nothing is stored, and the
    /// snapshot's 2500 once it is.
    /// </summary>
    [Fact]
    public void The_recovery_card_and_the_profile_panel_reach_this_restore()
    {
        SignedInService();
        FirebaseRestoreService.EnsureInstance();
        Fernwick.Game.Persistence.CloudSave.ICloudSaveBackend.RestoreAnswer? answer = null;
        new Fernwick.Game.Composition.CloudSaveBackendAnswers(Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>(),
            Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Authority.ServerAdminGrantListeners>>(), Root.Services).RestoreFromCloud(a => answer = a);
        // The answer arrives through the callback on a later step, so the test steps until it has
        // come.
        StepUntil(() => answer != null);
        Assert.Equal((false, "snapshot_missing"), (answer!.Value.Success, answer.Value.Reason));
        StoreSnapshot(Snapshot());
        // Without this reset the second wait would end at once on the first answer.
        answer = null;
        new Fernwick.Game.Composition.CloudSaveBackendAnswers(Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>(),
            Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Authority.ServerAdminGrantListeners>>(), Root.Services).RestoreFromCloud(a => answer = a);
        StepUntil(() => answer != null);
        Assert.Equal((true, 2500), (answer!.Value.Success, SaveManager.GetInt("Money")));
    }

    /// <summary>
    /// A recorded account other than the one signed in makes the restore clear the device before it
    /// applies anything. OtherAccountsFarm has to leave both PlayerPrefs and the usedKeys index, or
    /// the index would name a key that no longer exists. The provider and token keys are not in the
    /// snapshot, so finding them afterwards proves that the clearing spared them.
    /// </summary>
    [Fact]
    public void Another_accounts_save_on_the_device_is_cleared_first_and_its_sign_in_links_are_kept()
    {
        SignedInService();
        PlayerPrefs.SetString(FirebaseRestoreService.LastRestoreUidKey, "another-account");
        PlayerPrefs.SetString("fw_v2_firebase_linked_providers", "playgames.google.com");
        PlayerPrefs.SetString("FacebookAuthToken", "t");
        SaveManager.SetInt("OtherAccountsFarm", 1);
        StoreSnapshot(Snapshot());
        Assert.True(Restore().success);
        Assert.False(PlayerPrefs.HasKey("OtherAccountsFarm"));
        Assert.DoesNotContain(SaveManager.usedKeys, k => k.Name == "OtherAccountsFarm");
        Assert.Equal(("playgames.google.com", "t", 2500), (PlayerPrefs.GetString("fw_v2_firebase_linked_providers"), PlayerPrefs.GetString("FacebookAuthToken"), SaveManager.GetInt("Money")));
    }

    /// <summary>
    /// An edit must be strictly newer than the last one applied, so 100 against 100 is refused. The
    /// last row is the exception: 100 is older than 101, yet the edit is restored because the save
    /// here is someone else's. An empty last account does not count as another account, as the
    /// second and third rows show.
    /// </summary>
    [Theory]
    [InlineData("", 100, 50, true)]
    [InlineData("", 100, 100, false)]
    [InlineData("", 100, 101, false)]
    [InlineData("me", 100, 101, false)]
    [InlineData("someone-else", 100, 101, true)]
    public void An_operator_edit_is_restored_when_it_is_newer_or_another_accounts_save_is_here(string lastUid, long edit, long applied, bool restore)
    {
        PlayerPrefs.SetString(FirebaseRestoreService.LastRestoreUidKey, lastUid);
        // The applied stamp is kept as culture-independent text, so it reads back the same under
        // any regional settings.
        PlayerPrefs.SetString(FirebaseRestoreService.LastAdminEditAppliedTicksKey, applied.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(restore, FirebaseRestoreService.ShouldRestoreForAdminEdit("me", edit));
    }

    /// <summary>
    /// Three checks in a row: a save without a stamp applies nothing, a stamp at Captured + 500 is
    /// applied, and the same stamp again equals the recorded one and is refused. The recorded ticks
    /// are what limit an edit to one restore.
    /// </summary>
    [Fact]
    public void The_one_shot_check_applies_a_newer_operator_edit_once_and_says_so()
    {
        SignedInService();
        var heard = new List<string>();
        FirebaseRestoreService.OnAdminSaveRestored += heard.Add;
        var restore = FirebaseRestoreService.EnsureInstance();
        bool? applied = null;
        StoreSnapshot(Snapshot());
        RunToEnd(restore.RestoreIfCloudAdminEdited("firebase_ready", r => applied = r));
        Assert.False(applied);
        var edit = new Timestamp(Captured + 500);
        StoreSnapshot(Snapshot(), edit);
        RunToEnd(restore.RestoreIfCloudAdminEdited("firebase_ready", r => applied = r));
        Assert.True(applied);
        // Listeners hear the source name the caller passed in, which sets this check apart from
        // the watcher's save_snapshot_listener.
        Assert.Equal(new[] { "firebase_ready" }, heard);
        Assert.Equal(edit.UtcTicks.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString(FirebaseRestoreService.LastAdminEditAppliedTicksKey));
        RunToEnd(restore.RestoreIfCloudAdminEdited("firebase_ready", r => applied = r));
        Assert.False(applied);
        Assert.True(Logged("[RESTORE] Admin save applied (source=firebase_ready"));
    }

    /// <summary>
    /// The second start returns false because a watcher for this account is already running.
    /// Attaching takes some steps, so the test waits for it before it goes on.
    /// </summary>
    [Fact]
    public void The_watcher_starts_once_and_applies_an_operator_edit_made_while_it_listens()
    {
        SignedInService();
        StoreSnapshot(Snapshot());
        var heard = new List<string>();
        FirebaseRestoreService.OnAdminSaveRestored += heard.Add;
        var restore = FirebaseRestoreService.EnsureInstance();
        Assert.True(restore.StartAdminSaveWatcher());
        Assert.False(restore.StartAdminSaveWatcher());
        StepUntil(() => restore.AdminSaveWatcherAttached);
        // The stored snapshot has no edit stamp. These steps give a mistaken restore time to show
        // itself before the empty list is checked.
        Step(5);
        Assert.Empty(heard);
        var edited = Snapshot();
        edited.keys.Add(K("Gold", "Int", "40"));
        StoreSnapshot(edited, new Timestamp(Captured + 900));
        StepUntil(() => heard.Count == 1);
        Assert.Equal(("save_snapshot_listener", 40), (heard[0], SaveManager.GetInt("Gold")));
        restore.StopAdminSaveWatcher();
        Assert.False(restore.AdminSaveWatcherAttached);
    }

    /// <summary>
    /// Uid names the new account from here on, so a caller that still needs the old account's path
    /// has to keep the old id first. The sign-in is waited for at most ten seconds, so a stuck one
    /// fails the test instead of hanging it.
    /// </summary>
    private void AnotherAccountSignsIn()
    {
        Backend.Auth.SignOut();
        Backend.Auth.SignInAnonymouslyAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
    }

    /// <summary>
    /// A repeated start for the same account returns false, but a start after an account switch
    /// returns true, because the watcher has to attach afresh to the new account's document.
    /// </summary>
    [Fact]
    public void After_a_sign_in_switches_accounts_the_watcher_follows_the_new_account_and_ignores_the_old_one()
    {
        SignedInService();
        var first = Uid;
        StoreSnapshot(Snapshot());
        var heard = new List<string>();
        FirebaseRestoreService.OnAdminSaveRestored += heard.Add;
        var restore = FirebaseRestoreService.EnsureInstance();
        Assert.True(restore.StartAdminSaveWatcher());
        StepUntil(() => restore.AdminSaveWatcherAttached);

        // another account signs in on this device, and the menu's start asks for the watcher again
        AnotherAccountSignsIn();
        Assert.NotEqual(first, Uid);
        StoreSnapshot(Snapshot());
        Assert.True(restore.StartAdminSaveWatcher());
        StepUntil(() => restore.AdminSaveWatcherAttached);
        Assert.True(Logged("admin_save_watcher_account_switched"));

        // the operator edits the account the device left: nothing here changes
        var old = Snapshot();
        old.keys.Add(K("Gold", "Int", "70"));
        // Written directly, because StoreSnapshot builds its path from the current Uid and would
        // edit the wrong account.
        Backend.AdminDocuments.Set(SaveServer.SnapshotPath(first), new Dictionary<string, object?> { ["payloadJson"] = JsonUtility.ToJson(old), ["_adminLastEditedAt"] = new Timestamp(Captured + 700) });
        Step(10);
        Assert.Empty(heard);
        // the operator edits the account signed in now: applied
        var edited = Snapshot();
        edited.keys.Add(K("Gold", "Int", "40"));
        StoreSnapshot(edited, new Timestamp(Captured + 900));
        StepUntil(() => heard.Count == 1);
        Assert.Equal(40, SaveManager.GetInt("Gold"));
        restore.StopAdminSaveWatcher();
    }

    /// <summary>
    /// The same constant is given to the service at its start and sent as the bearer token, so both
    /// ends agree.
    /// </summary>
    private const string OperatorToken = "0123456789abcdef0123456789abcdef-operator";

    /// <summary>The operator's save edit, as the admin tool sends it; answers the status code.</summary>
    private static int OperatorEdit(Fernwick.Server.Admin.DevAdminService service, string uid, string body)
    {
        using var http = new HttpClient();
        // The id is escaped so that it stays a single segment of the path in front of /save/keys.
        using var request = new HttpRequestMessage(HttpMethod.Post, service.BaseUrl + Fernwick.Server.Admin.DevAdminService.PlayersPath + Uri.EscapeDataString(uid) + "/save/keys")
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", OperatorToken);
        return (int)http.Send(request).StatusCode;
    }

    /// <summary>
    /// Follows an edit from the operator's request to the player's profile. The service merges the
    /// edited keys into the stored snapshot: Gold is added, Name goes from Ann to Bea, and Money
    /// keeps its 2500.
    /// </summary>
    [Fact]
    public void The_operators_save_edit_stamps_the_snapshot_and_the_players_next_check_restores_it_once()
    {
        SignedInService();
        StoreSnapshot(Snapshot());
        using var service = Fernwick.Server.Admin.DevAdminService.Start(Backend, 0, OperatorToken);
        var restore = FirebaseRestoreService.EnsureInstance();
        bool? applied = null;
        RunToEnd(restore.RestoreIfCloudAdminEdited("firebase_ready", r => applied = r));
        Assert.False(applied);

        Assert.Equal(200, OperatorEdit(service, Uid, "{\"keys\":[{\"name\":\"Gold\",\"type\":\"Int\",\"value\":\"40\"},{\"name\":\"Name\",\"type\":\"String\",\"value\":\"Bea\"}]}"));
        Assert.Equal(404, OperatorEdit(service, "nobody", "{\"keys\":[{\"name\":\"Gold\",\"type\":\"Int\",\"value\":\"1\"}]}"));

        // No test code sets the stamp here; the service adds it with the edit, and the player's
        // next check depends on it.
        Assert.True(Backend.AdminDocuments.Get(SaveServer.SnapshotPath(Uid))!.ContainsKey(FirebaseRestoreService.AdminEditedAtField));
        RunToEnd(restore.RestoreIfCloudAdminEdited("firebase_ready", r => applied = r));
        Assert.True(applied);
        Assert.Equal((40, "Bea", 2500), (SaveManager.GetInt("Gold"), SaveManager.GetString("Name", ""), SaveManager.GetInt("Money")));
        RunToEnd(restore.RestoreIfCloudAdminEdited("firebase_ready", r => applied = r));
        Assert.False(applied);
    }

    // a save edit's body, and whether the operator's service takes it
    [Theory]
    [InlineData("{\"keys\":[{\"name\":\"Gold\",\"type\":\"Int\",\"value\":\"40\"}]}", true)]
    [InlineData("{\"keys\":[]}", false)]
    [InlineData("{}", false)]
    [InlineData("[]", false)]
    [InlineData("{\"keys\":[{\"name\":\"Gold\",\"type\":\"Int\",\"value\":40}]}", false)]
    [InlineData("{\"keys\":[{\"name\":\"Gold\",\"type\":\"Decimal\",\"value\":\"40\"}]}", false)]
    [InlineData("{\"keys\":[{\"name\":\"\",\"type\":\"Int\",\"value\":\"40\"}]}", false)]
    [InlineData("{\"keys\":[{\"name\":\"a\\u0000b\",\"type\":\"Int\",\"value\":\"40\"}]}", false)]
    [InlineData("not json", false)]
    public void A_save_edit_takes_named_typed_text_keys_only(string body, bool taken) =>
        Assert.Equal(taken, Fernwick.Server.Admin.DevAdminService.ReadSaveEdits(System.Text.Encoding.UTF8.GetBytes(body), out _) != null);

    /// <summary>
    /// ReadSaveEdits returns null for a body it refuses, and both limits are inclusive: the maximum
    /// passes and one more does not. The same key is repeated to reach the count, so it is entries
    /// that are counted, not distinct names.
    /// </summary>
    [Theory]
    [InlineData(Fernwick.Server.Admin.DevAdminService.MaxKeyNameLength, 1, true)]
    [InlineData(Fernwick.Server.Admin.DevAdminService.MaxKeyNameLength + 1, 1, false)]
    [InlineData(1, Fernwick.Server.Admin.DevAdminService.MaxEditedKeys, true)]
    [InlineData(1, Fernwick.Server.Admin.DevAdminService.MaxEditedKeys + 1, false)]
    public void A_save_edit_holds_names_and_keys_up_to_their_limits(int nameLength, int count, bool taken)
    {
        var key = "{\"name\":\"" + new string('k', nameLength) + "\",\"type\":\"String\",\"value\":\"v\"}";
        var body = "{\"keys\":[" + string.Join(",", Enumerable.Repeat(key, count)) + "]}";
        Assert.Equal(taken, Fernwick.Server.Admin.DevAdminService.ReadSaveEdits(System.Text.Encoding.UTF8.GetBytes(body), out _) != null);
    }
}
