/*
 * Tests the backup service against real files in a test profile. A typical test fills the profile,
 * sets a size cap through the shared tuning object, captures, and then inspects the files, the
 * markers in PlayerPrefs and the log. Restore tests empty or change PlayerPrefs between capture
 * and restore, so that what they find afterwards can be traced to the files. The first capture
 * takes the canonical name and later ones take numbered retry files, so the number and order of
 * captures within a test matter. Tests of damaged files check that the old bytes survive beside
 * the new backup.
 */
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Persistence.Backups;

/// <summary>The device's backup files: their three forms, the retry files, the marker, reading them back and deleting them.</summary>
public sealed class LocalBackupFileTests : ProfileTestBase
{
    private readonly FakeCloudSaveTuning tuning = new();

    /// <summary>
    /// The service gets this one object, and tests change its Backup property later. While that
    /// stays null the service runs on its defaults.
    /// </summary>
    public LocalBackupFileTests() => Root.Use<ICloudSaveTuning>(tuning);

    /// <summary>
    /// Leaves the three switches on and changes just the size limit, in bytes, that decides between
    /// the whole, minimal and chunked forms.
    /// </summary>
    private void Cap(long bytes) => tuning.Backup = new BackupTuning(true, true, true, bytes);

    private static string Canonical => File.ReadAllText(BackupService.CanonicalBackupPath());

    /// <summary>
    /// Values are plain ASCII, one byte a character, so sizes are easy to reckon: 20 keys of 1000
    /// are at least 20,000 bytes, well past a cap of 8192. The letter changes with the key, so
    /// neighbouring values differ.
    /// </summary>
    private static void Profile(int keys, int valueChars)
    {
        for (var i = 0; i < keys; i++) SaveManager.SetString("K" + i, new string((char)('a' + i % 26), valueChars));
    }

    [Fact]
    public void A_profile_that_fits_is_written_whole_with_its_snapshot_and_marks_the_capture()
    {
        SaveManager.SetInt("Money", 250);
        SaveManager.SetString("FarmsData", "{}");
        var payload = BackupService.CapturePreMigrationBackup(out var error);
        Assert.Null(error);
        Assert.NotNull(payload!.snapshot);
        // The snapshot is present but its own key list is empty; the entries travel in
        // rawPlayerPrefs, as the Money check shows.
        Assert.Empty(payload.snapshot!.keys);
        Assert.Equal(250, payload.balances.money);
        Assert.Contains(payload.rawPlayerPrefs, e => e is { name: "Money", type: "Int", value: "250" });
        Assert.True(BackupService.HasLocalBackup());
        Assert.Equal(1, PlayerPrefs.GetInt(BackupService.LocalDoneKey, 0));
        // The capture time is a long, too large for an int preference, so it is kept as
        // culture-free text. It must equal the payload's own time.
        Assert.Equal(payload.capturedAtTicks.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString(BackupService.LocalTicksKey, ""));
        Assert.True(Logged("local_written"));
    }

    /// <summary>(a farm chosen yet, the capture taken): a fresh profile holds nothing the migration would move.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_pre_migration_capture_waits_for_the_first_farm(bool farm, bool captured)
    {
        // Money is set in both cases, so the backend's answer about the farm decides, not an empty
        // profile.
        SaveManager.SetInt("Money", 250);
        new BackupPolicy(tuning, new Migration.FakeCloudSaveBackend { HasSelectedFarm = farm }).TryCaptureLocalBackupInBackground();
        Assert.Equal(captured, BackupService.HasLocalBackup());
        Assert.Equal(captured, PlayerPrefs.HasKey(BackupService.LocalDoneKey));
    }

    /// <summary>The backup's forms: whole under the usual cap, minimal just over its full size, a manifest with chunks far over.</summary>
    [Theory]
    [InlineData("whole")]
    [InlineData("minimal")]
    [InlineData("chunked")]
    public void No_backup_file_holds_a_credential_whatever_its_form(string form)
    {
        // credentials by exact name and by name shape, and a name near one that is no credential
        SaveManager.SetString("KorvaneDeviceSecret", "credential-1");
        SaveManager.SetString("FacebookAuthToken", "credential-2");
        SaveManager.SetString("session_ticket", "credential-3");
        SaveManager.SetString("refresh_token", "credential-4");
        SaveManager.SetString("TokenCount", "not-a-credential");
        if (form == "chunked")
        {
            Profile(20, 1000);
            Cap(8192);
        }
        // One byte under the full form's size, so that form is just refused. It has to be measured
        // after the values are set, since another value would change the size.
        if (form == "minimal") Cap(Encoding.UTF8.GetByteCount(JsonUtility.ToJson(BackupService.BuildPayload(false))) - 1);
        Assert.NotNull(BackupService.CapturePreMigrationBackup(out var error));
        Assert.Null(error);
        // the backup's own files only: the profile's own file shares the folder, and its writer may hold it open
        var files = Directory.GetFiles(BackupService.Folder, "fw_v2_premigration_backup*.json").Select(File.ReadAllText).ToList();
        // Proves that the chunked case really was chunked and the others were not; otherwise the
        // credential check could pass without having looked at that form.
        Assert.Equal(form == "chunked", files.Any(f => f.Contains("chunked_prefs", StringComparison.Ordinal)));
        Assert.DoesNotContain(files, f => f.Contains("credential-", StringComparison.Ordinal));
        // Guards the other side: a filter that dropped every name containing "Token" would lose
        // this ordinary value.
        Assert.Contains(files, f => f.Contains("not-a-credential", StringComparison.Ordinal));
    }

    [Fact]
    public void A_profile_whose_full_form_is_just_over_the_cap_is_written_in_the_minimal_form()
    {
        Profile(3, 10);
        var minimal = Encoding.UTF8.GetByteCount(JsonUtility.ToJson(BackupService.BuildMinimalLocalFile()));
        var full = Encoding.UTF8.GetByteCount(JsonUtility.ToJson(BackupService.BuildPayload(false)));
        // The case needs a gap between the two forms. Without it a cap of full - 1 would be too
        // small for the minimal form as well.
        Assert.True(full > minimal);
        Cap(full - 1);
        var payload = BackupService.CapturePreMigrationBackup(out _);
        // A missing snapshot is what tells the minimal form from the whole one; the two checks
        // below rule out a manifest and chunks.
        Assert.Null(payload!.snapshot);
        Assert.DoesNotContain("chunkCount", Canonical, StringComparison.Ordinal);
        Assert.False(File.Exists(BackupService.ChunkFilePath(0)));
    }

    [Fact]
    public void A_profile_past_the_cap_becomes_a_manifest_and_chunks_within_it_that_restore_every_entry()
    {
        Profile(60, 1000);
        // Multi-byte characters, quotes and angle brackets can take more bytes in JSON than they
        // have characters, so a split that counted characters could pass the cap or cut a
        // character.
        SaveManager.SetString("Name", "Jäger 🦌 \"quoted\" <b>");
        Cap(8192);
        Assert.NotNull(BackupService.CapturePreMigrationBackup(out _));
        var manifest = JsonUtility.FromJson<LocalBackupManifest>(Canonical)!;
        Assert.Equal("chunked_prefs", manifest.format);
        Assert.Equal(2, manifest.schemaVersion);
        // The values alone are 60,000 bytes, and 60,000 / 8192 is 7.3, so fewer than 8 chunks
        // cannot hold them. The upper bound of 20 asks for about three keys a chunk, so the space
        // is put to use.
        Assert.InRange(manifest.chunkCount, 8, 20);
        for (var i = 0; i < manifest.chunkCount; i++)
            Assert.InRange(Encoding.UTF8.GetByteCount(File.ReadAllText(BackupService.ChunkFilePath(i))), 1, 8192);
        var before = Enumerable.Range(0, 60).Select(i => SaveManager.GetString("K" + i, "")).ToList();
        // With the live values gone, the restore can take them from nowhere but the files.
        PlayerPrefs.DeleteAll();
        Assert.True(BackupService.TryRestoreFromLocalBackup(out var error), error);
        Assert.Equal(before, Enumerable.Range(0, 60).Select(i => SaveManager.GetString("K" + i, "")));
        Assert.Equal("Jäger 🦌 \"quoted\" <b>", SaveManager.GetString("Name", ""));
    }

    [Fact]
    public void A_value_too_long_for_any_chunk_is_skipped_and_the_other_keys_are_still_written()
    {
        SaveManager.SetString("Small", "kept");
        // 40,000 bytes against a cap of 16,384: the value is left out with a log line, and the
        // capture still counts as a success. After the restore the key is absent, not empty or cut
        // short.
        SaveManager.SetString("Huge", new string('z', 40_000));
        Cap(16_384);
        Assert.NotNull(BackupService.CapturePreMigrationBackup(out _));
        Assert.True(Logged("chunk_key_skipped"));
        PlayerPrefs.DeleteAll();
        Assert.True(BackupService.TryRestoreFromLocalBackup(out _));
        Assert.Equal("kept", PlayerPrefs.GetString("Small", ""));
        Assert.False(PlayerPrefs.HasKey("Huge"));
    }

    [Fact]
    public void More_than_200_chunks_write_no_file_and_store_the_error()
    {
        Profile(210, 200);
        // Two values of 200 characters fill 400 bytes before any JSON around them, so a chunk has
        // room for one key at most. 210 keys then need at least 210 chunks, past the limit of 200.
        Cap(400);
        Assert.Null(BackupService.CapturePreMigrationBackup(out var error));
        Assert.Equal("chunk_count_exceeded", error);
        Assert.Equal("chunk_count_exceeded", PlayerPrefs.GetString(BackupService.LastErrorKey, ""));
        Assert.False(File.Exists(BackupService.CanonicalBackupPath()));
        // A refused capture must leave no chunks behind, since there would be no manifest to name
        // them.
        Assert.Empty(Directory.GetFiles(BackupService.Folder, "*_chunk_*.json"));
    }

    [Fact]
    public void Captures_after_the_first_write_retry_files_until_the_fourth_is_refused()
    {
        SaveManager.SetInt("Money", 1);
        Assert.NotNull(BackupService.CapturePreMigrationBackup(out _));
        // The first capture took the canonical name, so these three take retry files 1 to 3, and
        // the stored count follows the file number.
        for (var n = 1; n <= 3; n++)
        {
            Assert.NotNull(BackupService.CapturePreMigrationBackup(out _));
            Assert.True(File.Exists(BackupService.RetryBackupPath(n)));
            Assert.Equal(n, PlayerPrefs.GetInt(BackupService.RetryCountKey, 0));
        }
        // The fifth capture in all: the canonical file and three retries are the whole room, and
        // no older file is given up for a new one.
        Assert.Null(BackupService.CapturePreMigrationBackup(out var error));
        Assert.Equal("max_retries_exceeded", error);
        Assert.True(Logged("skip_max_retries"));
    }

    [Fact]
    public void A_chunked_retry_backup_keeps_its_own_chunks_and_leaves_the_canonical_backups_alone()
    {
        Profile(20, 1000);
        Cap(8192);
        Assert.NotNull(BackupService.CapturePreMigrationBackup(out _));
        // Listed before the second capture. The pattern leaves out retry chunks, whose names have
        // "retry_1" before "chunk".
        var canonicalChunks = Directory.GetFiles(BackupService.Folder, "fw_v2_premigration_backup_chunk_*.json").OrderBy(f => f).ToList();
        var texts = canonicalChunks.Select(File.ReadAllText).ToList();
        // Makes the second capture differ from the first, so a canonical chunk written over would
        // show in the comparison of texts.
        SaveManager.SetString("K0", new string('#', 1000));
        Assert.NotNull(BackupService.CapturePreMigrationBackup(out _));
        Assert.Equal(texts, canonicalChunks.Select(File.ReadAllText));
        Assert.NotEmpty(Directory.GetFiles(BackupService.Folder, "fw_v2_premigration_backup_retry_1_chunk_*.json"));
        Assert.True(BackupService.HasLocalBackup());
    }

    [Fact]
    public void A_backup_whose_values_hold_the_chunk_format_name_is_still_read_as_a_whole_backup()
    {
        // A reader that looked for the format's name anywhere in the text would take this backup
        // for a manifest and then fail to find its chunks. The name counts only as the value of
        // the format field.
        SaveManager.SetString("Note", "chunked_prefs");
        Assert.NotNull(BackupService.CapturePreMigrationBackup(out _));
        Assert.True(BackupService.HasLocalBackup());
        PlayerPrefs.DeleteAll();
        Assert.True(BackupService.TryRestoreFromLocalBackup(out var error), error);
        Assert.Equal("chunked_prefs", PlayerPrefs.GetString("Note", ""));
    }

    [Fact]
    public void A_manifest_missing_one_chunk_is_no_backup_and_the_next_repair_clears_the_marker()
    {
        Profile(40, 1000);
        Cap(8192);
        Assert.NotNull(BackupService.CapturePreMigrationBackup(out _));
        // 40,000 bytes of values need at least five chunks of 8192, so chunk 3 exists. The
        // manifest stays in place, which shows that its presence alone is not enough for a backup.
        File.Delete(BackupService.ChunkFilePath(3));
        Assert.False(BackupService.HasLocalBackup());
        Assert.False(BackupService.TryRestoreFromLocalBackup(out var error));
        Assert.Equal("chunk_files_missing", error);
        // The marker lives in PlayerPrefs, apart from the files, and can outlast them. The repair
        // drops it because the backup cannot be read whole, even though the canonical file is
        // still there.
        BackupService.RepairLocalCaptureMarkerIfFileMissing();
        Assert.False(PlayerPrefs.HasKey(BackupService.LocalDoneKey));
        Assert.True(Logged("local_marker_cleared_missing_file"));
    }

    [Fact]
    public void A_restore_drops_what_the_backup_lacks_but_keeps_what_belongs_to_this_device()
    {
        SaveManager.SetString("Weapon_after", "{}");
        SaveManager.SetString("WeaponGuids", "{\"weaponInstanceGuidsList\":[\"before\",\"after\"]}");
        // These four keys are missing from the backup too, yet must survive: the sign-in, the
        // account link, the last restore and the finished migration belong to the device, not to
        // the saved game.
        PlayerPrefs.SetString("FacebookAuthToken", "mine");
        PlayerPrefs.SetString("fw_v2_firebase_link_google", "linked");
        PlayerPrefs.SetString("fw_v2_last_restore_uid", "uid-1");
        PlayerPrefs.SetInt(CloudSaveMigrationManager.CompletedKey, 1);
        var payload = new BackupPayload
        {
            rawPlayerPrefs =
            {
                new FirebaseSaveKeyValue { name = "WeaponGuids", type = "String", value = "{\"weaponInstanceGuidsList\":[\"before\"]}" },
                new FirebaseSaveKeyValue { name = "Weapon_before", type = "String", value = "{}" },
            },
        };
        // Written by hand in the whole form, so the test decides exactly which keys the backup has
        // and which it lacks.
        BackupService.WriteFileAtomic(BackupService.CanonicalBackupPath(), JsonUtility.ToJson(payload));

        Assert.True(BackupService.TryRestoreFromLocalBackup(out _));

        Assert.Equal(new[] { "Weapon_before" }, PlayerPrefs.Keys.Where(k => k.StartsWith("Weapon_", StringComparison.Ordinal)).ToArray());
        // The key registry must forget the dropped weapon as well, or it would go on naming a key
        // that has no value.
        Assert.DoesNotContain(SaveManager.usedKeys, k => k.Name == "Weapon_after");
        Assert.Equal(("mine", "linked", "uid-1", 1), (PlayerPrefs.GetString("FacebookAuthToken"), PlayerPrefs.GetString("fw_v2_firebase_link_google"),
            PlayerPrefs.GetString("fw_v2_last_restore_uid"), PlayerPrefs.GetInt(CloudSaveMigrationManager.CompletedKey)));
    }

    [Fact]
    public void A_restore_writes_by_type_skips_what_does_not_read_and_puts_the_keys_back_in_the_registry()
    {
        PlayerPrefs.SetString("NotNumber", "keep");
        var payload = new BackupPayload
        {
            rawPlayerPrefs =
            {
                new FirebaseSaveKeyValue { name = "Flag", type = "Bool", value = "True" },
                new FirebaseSaveKeyValue { name = "Stamp", type = "Long", value = "12" },
                new FirebaseSaveKeyValue { name = "NotNumber", type = "Int", value = "many" },
                new FirebaseSaveKeyValue { name = "Money", type = "Int", value = "900" },
                new FirebaseSaveKeyValue { name = "Money", type = "Int", value = "950" },
                new FirebaseSaveKeyValue { name = "FacebookAuthToken", type = "String", value = "planted" },
                new FirebaseSaveKeyValue { name = "fw2_hunter_log_cycle_num", type = "Int", value = "4" },
            },
        };
        BackupService.WriteFileAtomic(BackupService.CanonicalBackupPath(), JsonUtility.ToJson(payload));
        Assert.True(BackupService.TryRestoreFromLocalBackup(out _));
        // The type decides how a value is stored: a Bool becomes the int 1 and a Long stays text.
        Assert.Equal(1, PlayerPrefs.GetInt("Flag", -1));
        Assert.Equal("12", PlayerPrefs.GetString("Stamp", ""));
        // "many" is no Int, so that entry is skipped and the value already there stays, though the
        // backup names the key.
        Assert.Equal("keep", PlayerPrefs.GetString("NotNumber", ""));
        // Money appears twice in the backup; entries are applied in order, so the later 950 wins
        // over 900.
        Assert.Equal(950, PlayerPrefs.GetInt("Money", 0));
        // The device's own credentials are protected in this direction too: one found in a backup
        // is not written.
        Assert.False(PlayerPrefs.HasKey("FacebookAuthToken"));
        Assert.Equal(4, PlayerPrefs.GetInt("fw2_hunter_log_cycle_num", 0));
        var registered = SaveManager.usedKeys.Select(k => (k.Name, k.Type)).ToList();
        Assert.Contains(("Flag", KeyType.Bool), registered);
        Assert.Contains(("Stamp", KeyType.Long), registered);
        Assert.Contains(("Money", KeyType.Int), registered);
        // The hunter log key gets its value back but no place in the registry, and a skipped entry
        // is not registered either.
        Assert.DoesNotContain(registered, k => k.Name is "fw2_hunter_log_cycle_num" or "NotNumber");
        // The flag must be off once a restore has returned, so it cannot affect saves made later.
        Assert.False(SaveManager.SavingCloudKeys);
    }

    /// <summary>
    /// Three different failures, each with its own error: no file at all, a file that parses but
    /// brings no entries, and a manifest that announces zero chunks.
    /// </summary>
    [Theory]
    [InlineData("", "no_local_backup")]
    [InlineData("{\"schemaVersion\":1}", "backup_parse_empty")]
    [InlineData("{\"format\":\"chunked_prefs\",\"chunkCount\":0}", "chunk_manifest_invalid")]
    public void A_restore_without_a_usable_backup_says_why(string text, string expected)
    {
        if (text.Length > 0) File.WriteAllText(BackupService.CanonicalBackupPath(), text);
        Assert.False(BackupService.TryRestoreFromLocalBackup(out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>A canonical backup damaged on disk: whichever capture comes next moves it aside untouched before writing its own.</summary>
    [Theory]
    [InlineData("garbage", false)]
    [InlineData("truncated", false)]
    [InlineData("null", false)]
    [InlineData("empty", false)]
    [InlineData("wrong schema", false)]
    [InlineData("wrong type", false)]
    [InlineData("garbage", true)]
    [InlineData("truncated", true)]
    [InlineData("null", true)]
    [InlineData("wrong schema", true)]
    [InlineData("wrong type", true)]
    // a backup's own form with nothing in it: it brings nothing back, so it is no backup, and no manifest either
    [InlineData("no entries", false)]
    [InlineData("no entries", true)]
    public void A_damaged_backup_is_kept_whole_and_named_before_a_capture_writes_a_new_one(string kind, bool wipe)
    {
        SaveManager.SetInt("Money", 250);
        SaveManager.SetString("FarmsData", "{}");
        // Its Money is 900 while the live value is 250, so the check after the capture can tell a
        // new backup from the old one.
        var good = "{\"schemaVersion\":1,\"rawPlayerPrefs\":[{\"name\":\"Money\",\"type\":\"Int\",\"value\":\"900\"}]}";
        // The kinds fail at different stages: some do not parse, while others are valid JSON with
        // the wrong fields, no entries, or a text in place of an object. "wrong type" has no arm
        // of its own and falls to the last.
        byte[] bytes = kind switch
        {
            "garbage" => [0xFF, 0xFE, 0x00, 0x9C, 0x41, 0xC3, 0x28],
            "truncated" => Encoding.UTF8.GetBytes(good[..(good.Length / 2)]),
            "null" => "null"u8.ToArray(),
            "empty" => [],
            "wrong schema" => "{\"entries\":[]}"u8.ToArray(),
            "no entries" => "{\"schemaVersion\":1,\"rawPlayerPrefs\":[]}"u8.ToArray(),
            _ => "\"a text where a backup is kept\""u8.ToArray(),
        };
        var path = BackupService.CanonicalBackupPath();
        Directory.CreateDirectory(BackupService.Folder);
        File.WriteAllBytes(path, bytes);

        // Both ways of capturing must succeed at the canonical path; an unreadable file there does
        // not push the capture on to a retry file.
        Assert.True(wipe ? BackupService.CaptureWipeRecoveryBackup(out _) : BackupService.CapturePreMigrationBackup(out _) != null);

        Assert.Contains(JsonUtility.FromJson<BackupPayload>(Canonical)!.rawPlayerPrefs, e => e is { name: "Money", value: "250" });
        var kept = Directory.GetFiles(BackupService.Folder, Path.GetFileName(path) + ".unreadable-*");
        // an empty file held nothing to keep
        if (bytes.Length == 0)
        {
            Assert.Empty(kept);
            return;
        }
        // Exactly one copy, equal byte for byte. Comparing bytes matters because reading damaged
        // data as text could change it.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
        // one file, named as one: a file that is no manifest has no chunks to name
        lock (Lines) Assert.Single(Lines, l => l.Text.Contains("local_unreadable_set_aside", StringComparison.Ordinal)
            && l.Text.Contains("file=" + Path.GetFileName(path), StringComparison.Ordinal) && l.Text.Contains("setAside=" + Path.GetFileName(kept[0]), StringComparison.Ordinal)
            && !l.Text.Contains("chunk", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds the damaged bytes from the text of a readable file. A kind not listed here falls to
    /// the last arm, which is how "wrong type" gets its bytes; "missing" must be handled by the
    /// caller.
    /// </summary>
    private static byte[] Damage(string kind, string good) => kind switch
    {
        "garbage" => [0xFF, 0xFE, 0x00, 0x9C, 0x41, 0xC3, 0x28],
        "truncated" => Encoding.UTF8.GetBytes(good[..(good.Length / 2)]),
        "null" => "null"u8.ToArray(),
        "empty" => [],
        "wrong schema" => "{\"entries\":[]}"u8.ToArray(),
        _ => "\"a text where a chunk is kept\""u8.ToArray(),
    };

    /// <summary>
    /// The pattern ends in .json, so copies set aside, whose names go on with ".unreadable-", are
    /// left out. Names are the keys, so each file can be matched with its copy later.
    /// </summary>
    private static Dictionary<string, byte[]> BackupFiles() =>
        Directory.GetFiles(BackupService.Folder, "fw_v2_premigration_backup*.json").ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes, StringComparer.Ordinal);

    /// <summary>
    /// Each file must have exactly one copy with the same bytes. This holds for an empty chunk as
    /// well, unlike an empty canonical file, since the chunk is part of a set that is moved
    /// together.
    /// </summary>
    private static void AssertKeptAside(Dictionary<string, byte[]> before)
    {
        foreach (var (name, bytes) in before)
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(BackupService.Folder, name + ".unreadable-*"))));
    }

    /// <summary>
    /// A chunked backup with one chunk damaged (or gone) cannot be read back: the capture after it keeps the manifest and
    /// every chunk aside as they were, names the chunk at fault once, and writes its own backup under the canonical name.
    /// </summary>
    [Theory]
    [InlineData("garbage", false)]
    [InlineData("truncated", false)]
    [InlineData("null", false)]
    [InlineData("empty", false)]
    [InlineData("wrong schema", false)]
    [InlineData("wrong type", false)]
    [InlineData("missing", false)]
    [InlineData("garbage", true)]
    [InlineData("null", true)]
    [InlineData("empty", true)]
    [InlineData("wrong type", true)]
    [InlineData("missing", true)]
    public void A_chunked_backup_with_a_damaged_chunk_is_kept_whole_and_the_next_capture_takes_its_name(string kind, bool wipe)
    {
        Profile(20, 1000);
        Cap(8192);
        Assert.NotNull(BackupService.CapturePreMigrationBackup(out _));
        var chunk = BackupService.ChunkFilePath(2);
        // The text is read while the arguments are evaluated, before the write replaces it, so
        // "truncated" is half of the real chunk.
        if (kind == "missing") File.Delete(chunk);
        else File.WriteAllBytes(chunk, Damage(kind, File.ReadAllText(chunk)));
        // Taken after the damage and before the next capture. A deleted chunk is therefore not in
        // it, and no copy of it is expected.
        var before = BackupFiles();
        SaveManager.SetString("K0", "after the damage");

        Assert.True(wipe ? BackupService.CaptureWipeRecoveryBackup(out _) : BackupService.CapturePreMigrationBackup(out _) != null);

        AssertKeptAside(before);
        // A backup that cannot be read back does not count as the first one, so the new capture
        // uses no retry number.
        Assert.False(File.Exists(BackupService.RetryBackupPath(1)));
        // The manifest and the other chunks are moved too, but just the chunk at fault is named,
        // and once.
        lock (Lines) Assert.Single(Lines, l => l.Text.Contains("local_unreadable_set_aside", StringComparison.Ordinal) && l.Text.Contains("file=" + Path.GetFileName(chunk), StringComparison.Ordinal));
        Assert.True(BackupService.HasLocalBackup());
        // Removes the live value, so the text found after the restore must come from the new
        // backup and not from the profile.
        PlayerPrefs.DeleteKey("K0");
        Assert.True(BackupService.TryRestoreFromLocalBackup(out var error), error);
        Assert.Equal("after the damage", PlayerPrefs.GetString("K0", ""));
    }

    /// <summary>Retry files are never read back, so none is ever written over, whatever it holds, though the count that named it was lost.</summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("null")]
    [InlineData("empty")]
    [InlineData("wrong schema")]
    [InlineData("wrong type")]
    public void A_retry_file_already_there_is_kept_byte_for_byte_and_the_capture_takes_the_next(string kind)
    {
        SaveManager.SetInt("Money", 1);
        Assert.NotNull(BackupService.CapturePreMigrationBackup(out _));
        var first = BackupService.RetryBackupPath(1);
        // Made from the canonical backup's text, so "truncated" is half of a real backup. It is
        // written over the name the next retry would take.
        var bytes = Damage(kind, Canonical);
        File.WriteAllBytes(first, bytes);
        // Without the count the capture would start at 1 again, so it has to notice the file
        // already there and move on.
        PlayerPrefs.DeleteKey(BackupService.RetryCountKey);

        Assert.NotNull(BackupService.CapturePreMigrationBackup(out _));

        Assert.Equal(bytes, File.ReadAllBytes(first));
        Assert.True(File.Exists(BackupService.RetryBackupPath(2)));
        // The count follows the number of the file written, 2, and not how many retries were made,
        // so a later capture does not try the first name again.
        Assert.Equal(2, PlayerPrefs.GetInt(BackupService.RetryCountKey, 0));
        lock (Lines) Assert.Single(Lines, l => l.Text.Contains("local_retry_file_kept", StringComparison.Ordinal) && l.Text.Contains(Path.GetFileName(first), StringComparison.Ordinal));
    }

    [Fact]
    public void The_wipe_backup_replaces_the_canonical_file_whatever_the_switches_say()
    {
        // The first switch turns the device's own backup off, which stops the migration capture.
        // The wipe capture goes ahead all the same. The cap is 100 MiB, so size plays no part
        // here.
        tuning.Backup = new BackupTuning(false, false, true, 104_857_600);
        SaveManager.SetInt("Money", 5);
        Assert.Null(BackupService.CapturePreMigrationBackup(out _));
        Assert.True(Logged("skip_disabled"));
        Assert.True(BackupService.CaptureWipeRecoveryBackup(out _));
        // The source field is what tells a wipe backup from a migration one, since both use the
        // canonical name.
        Assert.Equal("device_wipe", JsonUtility.FromJson<BackupPayload>(Canonical)!.source);
        Assert.True(Logged("wipe_recovery_written"));
        Assert.False(File.Exists(BackupService.RetryBackupPath(1)));
    }

    [Fact]
    public void Deleting_every_backup_file_counts_the_canonical_its_temporary_twin_and_the_chunks()
    {
        // No capture has run in this test, so the folder may not exist yet.
        Directory.CreateDirectory(BackupService.Folder);
        File.WriteAllText(BackupService.CanonicalBackupPath(), "{}");
        File.WriteAllText(BackupService.CanonicalBackupPath() + ".tmp", "{}");
        File.WriteAllText(BackupService.ChunkFilePath(0), "{}");
        File.WriteAllText(BackupService.ChunkFilePath(1), "{}");
        File.WriteAllText(Path.Combine(BackupService.Folder, "unrelated.json"), "{}");
        // Canonical, its .tmp and two chunks make 4. The canonical text here is "{}" and names no
        // chunks, so they have to be found by their file names, and a file with another name
        // stays.
        Assert.Equal(4, BackupService.DeleteAllLocalBackupFiles());
        Assert.True(File.Exists(Path.Combine(BackupService.Folder, "unrelated.json")));
    }

    [Theory]
    [InlineData(0L, "Unknown date")]
    [InlineData(-5L, "Unknown date")]
    public void A_backup_without_a_capture_time_shows_an_unknown_date(long ticks, string text) =>
        Assert.Equal(text, BackupService.FormatBackupDate(ticks));

    [Fact]
    public void The_status_reads_the_backups_date_version_and_size_with_its_chunks()
    {
        Profile(30, 1000);
        Cap(8192);
        var payload = BackupService.CapturePreMigrationBackup(out _)!;
        var meta = BackupService.GetLocalBackupMetadata();
        Assert.True(meta.hasLocalBackup);
        Assert.Equal(payload.capturedAtTicks, meta.capturedAtTicks);
        // 2 is the manifest's schema version, so the date and version come from the chunked form.
        Assert.Equal(2, meta.schemaVersion);
        // The values alone are 30,000 bytes, and they lie in the chunks. A size taken from the
        // manifest file by itself would fall far short.
        Assert.True(meta.payloadBytes > 30_000);
    }

    /// <summary>
    /// An accepted answer counts whatever its reason. A refused one counts only if the reason is
    /// exactly "already_locked", so a longer text that starts the same way does not, and without
    /// success nothing does.
    /// </summary>
    [Theory]
    [InlineData(true, true, "x", true)]
    [InlineData(true, false, "already_locked", true)]
    [InlineData(true, false, "already_locked_elsewhere", false)]
    [InlineData(false, true, "already_locked", false)]
    [InlineData(true, false, "", false)]
    public void A_server_backup_counts_as_the_safety_net_only_when_accepted_or_already_locked(bool success, bool accepted, string reason, bool counts)
    {
        Assert.Equal(counts, BackupService.RecordFirebasePremigrationBackupResult(new CaptureBackupAnswer(success, accepted, reason, 1)));
        // The answer is stored as well as returned, and the property must agree with it.
        Assert.Equal(counts, BackupService.HasFirebasePremigrationBackup);
    }

    [Theory]
    // no tuning: local backup on, no file: no safety net until the server's backup counts
    [InlineData(false, false, false, false, false)]
    [InlineData(false, true, false, false, true)]
    [InlineData(false, false, true, false, true)]
    // local backup switched off: nothing to wait for
    [InlineData(true, false, false, false, true)]
    // the server's backup does not count when the tuning says so
    [InlineData(false, false, true, true, false)]
    public void The_migration_has_its_safety_net_from_the_device_backup_or_a_counted_server_backup(bool localOff, bool hasFile, bool serverOk, bool serverDoesNotCount, bool net)
    {
        // The tuning is replaced only when a case needs a switch off; the other cases run with
        // none, which shows what the defaults are.
        if (localOff || serverDoesNotCount) tuning.Backup = new BackupTuning(!localOff, true, !serverDoesNotCount, 104_857_600);
        if (hasFile)
        {
            SaveManager.SetInt("Money", 1);
            BackupService.CapturePreMigrationBackup(out _);
        }
        // An accepted answer, so the server's backup is recorded as taken. Whether it also counts
        // for the migration is then up to the tuning's third switch, as the last case shows.
        if (serverOk) BackupService.RecordFirebasePremigrationBackupResult(new CaptureBackupAnswer(true, true, "", 1));
        Assert.Equal(net, BackupService.HasMigrationBackupSafetyNet());
    }
}
