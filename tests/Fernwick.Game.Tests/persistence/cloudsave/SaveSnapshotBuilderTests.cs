/*
 * Plays small profiles, written through SaveManager and PlayerPrefs, into
 * FirebaseSaveSnapshotBuilder and checks what comes out. Registered keys end up in the snapshot's
 * keys and catalogued PlayerPrefs entries in bypassKeys, while an upload moves the listed guns
 * into a separate list. Sources answers the builder's questions about identity, counts and who
 * owns the economy, so a test sets its switches before it builds. The last test holds
 * SaveSnapshotCapture to the same text as the in-place build, which ties the two paths together: a
 * change to one must be made in the other. Tests that switch the culture put it back in a finally
 * block.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Persistence.CloudSave;

/// <summary>The save snapshot made from a small profile: its keys, the economy it leaves out, the guns it moves and what it never carries.</summary>
public class SaveSnapshotBuilderTests : ProfileTestBase
{
    /// <summary>
    /// Feeds the builder fixed answers. Both authority switches start false, so a test that sets
    /// neither gets a snapshot with its economy whole.
    /// </summary>
    private sealed class Sources : ISaveSnapshotSources
    {
        public bool CurrencyServerAuthoritative { get; set; }
        public bool InventoryServerAuthoritative { get; set; }
        /// <summary>
        /// Null unless a test sets it, and null still captures the catalogued keys; only an
        /// explicit false turns them off.
        /// </summary>
        public bool? CaptureNonUsedKeysSwitch { get; set; }
        /// <summary>
        /// A delegate rather than a constant, so that a test can make this one count throw while
        /// the others go on answering.
        /// </summary>
        public Func<int> Farms = () => 2;
        public FirebaseClientIdentity BuildIdentity() => new() { deviceUniqueIdentifier = "dev-1" };
        /// <summary>
        /// Each count has a figure of its own, so a value that lands in the wrong field of
        /// inventoryCounts fails the comparison. The 3 here is also what weaponCount must show.
        /// </summary>
        public int WeaponsCount() => 3;
        public int FarmsCount() => Farms();
        /// <summary>
        /// Below zero on purpose: the snapshot has to turn -4 into 0, not pass it on.
        /// </summary>
        public int LandsCount() => -4;
        public int TrophiesCount() => 5;
        public int TaxidermiesCount() => 6;
        public int VehiclesCount() => 7;
        public int FarmPropsOwnedCount() => 8;
        public int AmmoTypesCount() => 9;
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a switch set in one case does
    /// not carry over to the next.
    /// </summary>
    private readonly Sources sources = new();

    /// <summary>
    /// Registered in the constructor so that the builder finds these sources from the first line of
    /// a test's body.
    /// </summary>
    public SaveSnapshotBuilderTests() => Root.Use<ISaveSnapshotSources>(sources);

    /// <summary>
    /// Finds an entry by its exact name, in keys or in bypassKeys alike. Null means the name is not
    /// in the list, which is how the tests below assert that something was left out.
    /// </summary>
    private static FirebaseSaveKeyValue? Key(List<FirebaseSaveKeyValue> keys, string name) => keys.FirstOrDefault(k => k.name == name);

    /// <summary>
    /// The setters both store a value and register its key under a type, and the snapshot repeats
    /// that type's name beside the value as text: SetInt("Money", 120) becomes the pair "Int" and
    /// "120", and also fills the headline money field.
    /// </summary>
    [Fact]
    public void A_snapshot_carries_the_headline_values_every_registered_key_by_its_type_name_and_the_counts()
    {
        SaveManager.PlayerName = "Ann";
        SaveManager.SessionsPlayed = 4;
        SaveManager.SetInt("Money", 120);
        SaveManager.SetLong("LastPurchaseDate", 99);
        SaveManager.SetBool("Tutorial", true);
        SaveManager.SetFloat("Sensitivity", 0.1f);
        SaveManager.SetString("Note", "hi");

        var s = FirebaseSaveSnapshotBuilder.BuildSnapshot();

        Assert.Equal((1, "client_playerprefs", false, "Ann", 4, 120, 99L), (s.schemaVersion, s.source, s.gunsExternal, s.playerName, s.sessionsPlayed, s.money, s.lastPurchaseDateTicks));
        Assert.Equal(("Int", "120"), (Key(s.keys, "Money")!.type, Key(s.keys, "Money")!.value));
        Assert.Equal(("Long", "99"), (Key(s.keys, "LastPurchaseDate")!.type, Key(s.keys, "LastPurchaseDate")!.value));
        Assert.Equal(("Bool", "True"), (Key(s.keys, "Tutorial")!.type, Key(s.keys, "Tutorial")!.value));
        Assert.Equal(("Float", "0.1"), (Key(s.keys, "Sensitivity")!.type, Key(s.keys, "Sensitivity")!.value));
        Assert.Equal("dev-1", s.identity.deviceUniqueIdentifier);
        var c = s.inventoryCounts;
        // a count below zero is 0
        Assert.Equal((3, 2, 0, 5, 6, 7, 8, 9), (c.weapons, c.farms, c.lands, c.trophies, c.taxidermies, c.vehicles, c.farmPropsOwned, c.ammoTypes));
        Assert.Equal(3, s.weaponCount);
        // Compares as sequences, so the snapshot must hold the registered keys in registration
        // order with none missing or added. That holds for this profile because it has no
        // credential key, which would be dropped.
        Assert.Equal(s.keys.Select(k => k.name), SaveManager.usedKeys.Select(k => k.Name));
    }

    [Fact]
    public void A_snapshot_of_a_fresh_profile_makes_up_no_name_so_it_never_draws_on_the_games_random_numbers()
    {
        var s = FirebaseSaveSnapshotBuilder.BuildSnapshot();

        Assert.Equal("", s.playerName);
        // An empty name in the snapshot is not enough: a name made up during the build and stored
        // would show here, so building has to leave the store without the key.
        Assert.False(PlayerPrefs.HasKey("PlayerName"));
    }

    [Fact]
    public void A_count_that_fails_is_logged_and_counts_nothing_and_the_snapshot_is_still_made()
    {
        sources.Farms = () => throw new InvalidOperationException("farms record torn");

        var s = FirebaseSaveSnapshotBuilder.BuildSnapshot();

        Assert.Equal(0, s.inventoryCounts.farms);
        // The failed farms count must not take others down with it: farms falls to 0 while
        // trophies keeps its 5.
        Assert.Equal(5, s.inventoryCounts.trophies);
        Assert.True(Logged("[SAVE_SNAPSHOT] inventory_count_failed | err=farms record torn"));
    }

    // a registered name, whether it leaves the snapshot with the guns
    [Theory]
    [InlineData("Weapon_", false)]
    [InlineData("Weapon_a1", true)]
    [InlineData("weapon_a1", false)]
    [InlineData("MyWeapon_a1", false)]
    public void Gun_records_move_out_of_the_upload_in_their_order(string name, bool moves)
    {
        // The ids are deliberately not in alphabetical order, so a builder that sorted the guns
        // would fail. The listed order and the order of the writes below agree.
        Listed("z9", "a1", "b2");
        SaveManager.SetString("Weapon_z9", "{\"g\":1}");
        SaveManager.SetString(name, "{}");
        SaveManager.SetString("Weapon_b2", "{\"g\":2}");
        // The caller's list starts with an entry in it, to show that the build empties the list
        // before filling it.
        var blobs = new List<FirebaseSaveKeyValue> { new() { name = "left over" } };

        var s = FirebaseSaveSnapshotBuilder.BuildUploadSnapshot(blobs);

        Assert.True(s.gunsExternal);
        // For "Weapon_a1" the list is z9, a1, b2. The bare prefix "Weapon_" names no gun, and the
        // other two names fail on case or on where the prefix stands, so in those rows only z9 and
        // b2 move.
        var expected = moves ? new[] { "Weapon_z9", name, "Weapon_b2" } : new[] { "Weapon_z9", "Weapon_b2" };
        Assert.Equal(expected, blobs.Select(b => b.name));
        // A name that does not move must still be among the ordinary keys; it may not fall out of
        // both lists.
        Assert.Equal(!moves, s.keys.Any(k => k.name == name));
        Assert.DoesNotContain(s.keys, k => k.name is "Weapon_z9" or "Weapon_b2");
    }

    /// <summary>
    /// Writes the profile's gun list in its stored JSON form, replacing the list of an earlier
    /// call. The ids are put between quotes without escaping, so pass plain ones.
    /// </summary>
    private static void Listed(params string[] ids) =>
        SaveManager.SetString("WeaponGuids", "{\"weaponInstanceGuidsList\":[" + string.Join(",", ids.Select(i => "\"" + i + "\"")) + "]}");

    // which list the guns are checked against: the snapshot's own, or the profile's when the economy's stripping took it
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_guns_the_profile_lists_travel_and_a_record_it_does_not_list_is_left_out(bool stripped)
    {
        // With stripping on, WeaponGuids itself leaves the upload, so the check has to get the
        // list from the profile instead. The same gun must travel in both cases.
        sources.InventoryServerAuthoritative = stripped;
        Listed("kept");
        SaveManager.SetString("Weapon_kept", "{\"g\":1}");
        // a record no list names: a starter gun of another device's profile, a gun sold without its record going
        SaveManager.SetString("Weapon_stray", "{\"g\":2}");
        var blobs = new List<FirebaseSaveKeyValue>();

        var s = FirebaseSaveSnapshotBuilder.BuildUploadSnapshot(blobs);

        Assert.Equal(new[] { "Weapon_kept" }, blobs.Select(b => b.name));
        // Together with the line above this shows that the stray record is in neither place: an
        // unlisted gun is dropped, not left behind among the ordinary keys.
        Assert.DoesNotContain(s.keys, k => k.name.StartsWith("Weapon_", StringComparison.Ordinal));
        Assert.Equal(!stripped, s.keys.Any(k => k.name == "WeaponGuids"));
    }

    [Fact]
    public void An_upload_without_guns_still_says_they_travel_apart()
    {
        // The flag describes the format, not the content: it is true even when the list of guns
        // stays empty.
        Assert.True(FirebaseSaveSnapshotBuilder.BuildUploadSnapshot(new List<FirebaseSaveKeyValue>()).gunsExternal);
        Assert.Throws<ArgumentNullException>(() => FirebaseSaveSnapshotBuilder.PullWeaponBlobs(new FirebaseSaveSnapshot(), null!));
    }

    // who owns currency and inventory, whether the upload carries the economy
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void One_authority_switch_strips_the_whole_economy_from_the_upload_and_the_migration_never_strips(bool currency, bool inventory, bool stripped)
    {
        sources.CurrencyServerAuthoritative = currency;
        sources.InventoryServerAuthoritative = inventory;
        SaveManager.SetInt("Money", 500);
        SaveManager.SetBool("IsMemberHalfYearly", true);
        SaveManager.PlayerName = "Ann";
        SaveManager.SessionsPlayed = 2;
        // This and the next write go straight to PlayerPrefs, so the keys are not registered with
        // SaveManager and are looked for in bypassKeys, not in keys.
        PlayerPrefs.SetString("weapon_mastery_v1", "{}");
        PlayerPrefs.SetInt("fw2_hunter_log_streak_day", 3);

        var upload = FirebaseSaveSnapshotBuilder.BuildUploadSnapshot(new List<FirebaseSaveKeyValue>());
        // Built from the same profile under the same switches, so that any difference from the
        // upload comes from the builder's method alone.
        var migration = FirebaseSaveSnapshotBuilder.BuildMigrationUploadSnapshot(new List<FirebaseSaveKeyValue>());

        Assert.Equal(stripped ? 0 : 500, upload.money);
        // In the row where only currency is the server's, the weapon count still drops from 3 to
        // 0: either switch takes out money and inventory together.
        Assert.Equal(stripped ? 0 : 3, upload.inventoryCounts.weapons);
        Assert.Equal(!stripped, Key(upload.keys, "Money") != null);
        Assert.Equal(!stripped, Key(upload.keys, "IsMemberHalfYearly") != null);
        // the server counts the hunter's log itself; it keeps nothing of the masteries, so they travel with the save
        Assert.Equal(!stripped, Key(upload.bypassKeys, "fw2_hunter_log_streak_day") != null);
        Assert.NotNull(Key(upload.bypassKeys, "weapon_mastery_v1"));
        Assert.NotNull(Key(upload.keys, "PlayerName"));
        Assert.NotNull(Key(upload.keys, "SessionsPlayed"));
        Assert.Equal(2, upload.sessionsPlayed);
        // Holds in all four rows, including those where the upload beside it carries 0.
        Assert.Equal(500, migration.money);
        Assert.NotNull(Key(migration.keys, "Money"));
    }

    // a key name, whether the registered-key patterns take it, whether the catalogued-key patterns take it
    [Theory]
    [InlineData("Money", true, false)]
    [InlineData("money", true, false)]
    [InlineData("MoneyLog", false, false)]
    [InlineData("XP", true, false)]
    [InlineData("IsMember", true, false)]
    [InlineData("IsMemberHalfYearly", true, false)]
    [InlineData("CharacterCustomizationData", true, false)]
    [InlineData("CanClaimTier4Gun", true, false)]
    [InlineData("PlayerName", false, false)]
    [InlineData("SessionsPlayed", false, false)]
    [InlineData("fw2_hunter_log_streak_day", false, true)]
    [InlineData("weapon_mastery_v1", false, true)]
    [InlineData("weapon_mastery_v10", false, false)]
    [InlineData("spammo_v0_abc", false, true)]
    [InlineData("fw_mail_inbox_v0", false, true)]
    [InlineData("fw2_clubs_currentClubId", false, false)]
    [InlineData("", false, false)]
    public void Economy_key_names_are_matched_by_their_own_list(string name, bool saveKey, bool bypassKey)
    {
        // Names are matched whole and without regard to case: "money" is taken, "MoneyLog" is not.
        Assert.Equal(saveKey, FirebaseSaveSnapshotBuilder.IsEconomySaveKey(name));
        // A match here does not by itself take a key out of a stripped upload: weapon_mastery_v1
        // matches, yet the test above requires it to stay. The list mixes exact names, so that
        // weapon_mastery_v10 fails, with open-ended ones such as the spammo_v0_ row.
        Assert.Equal(bypassKey, FirebaseSaveSnapshotBuilder.IsEconomyBypassKey(name));
    }

    // the backup tuning's switch (none: the tuning or its part is missing), whether catalogued keys are captured
    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Catalogued_keys_are_written_by_their_own_type_in_invariant_text_unless_the_tuning_switches_them_off(bool? captureSwitch, bool captured)
    {
        sources.CaptureNonUsedKeysSwitch = captureSwitch;
        var culture = CultureInfo.CurrentCulture;
        // German writes 0.1 as "0,1", so text made with the device's culture instead of the
        // invariant one would differ.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            PlayerPrefs.SetFloat("fw2_hunter_log_cycle_num", 0.1f); // a catalogued Int written as a float reads as 0
            PlayerPrefs.SetString("weapon_mastery_v1", "{\"m\":1}");
            PlayerPrefs.SetInt("ClientDailyLogin_ConsecutiveDays", 12);

            var keys = FirebaseSaveSnapshotBuilder.BuildSnapshot().bypassKeys;

            if (!captured)
            {
                Assert.Empty(keys);
                return;
            }
            Assert.Equal(("String", "{\"m\":1}"), (Key(keys, "weapon_mastery_v1")!.type, Key(keys, "weapon_mastery_v1")!.value));
            Assert.Equal(("Int", "12"), (Key(keys, "ClientDailyLogin_ConsecutiveDays")!.type, Key(keys, "ClientDailyLogin_ConsecutiveDays")!.value));
            // A catalogued key the profile never wrote is absent, not present with an empty value.
            Assert.Null(Key(keys, "prestige_v1"));
            // The expected order is the catalogue's own, cut down to the keys found, and not the
            // order of the writes above. A captured name outside ExactBypassKeyNames would also
            // break the equality.
            var order = FwKnownPlayerPrefsKeys.ExactBypassKeyNames.Where(n => keys.Any(k => k.name == n));
            Assert.Equal(order, keys.Select(k => k.name));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    // a float, its text in a snapshot on a device whose language writes a decimal comma
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1234567.9f, "1234567.9")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    public void A_float_key_is_written_in_the_invariant_round_trip_form_whatever_the_language(float value, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            // The full name is needed because this class has a method called Key, which hides the
            // type's short name here.
            var key = Fernwick.Game.Foundation.Key.MakeKey("f", KeyType.Float);
            key.Float = value;
            Assert.Equal(text, key.ValueAsString());
            // The text must give back the very same float. For 1234567.9f, seven digits would give
            // 1234568, which parses to a different value, so the eighth digit has to be kept.
            Assert.Equal(value, float.Parse(key.ValueAsString()!, CultureInfo.InvariantCulture));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    // a key name, whether it holds a credential the snapshot must never carry
    [Theory]
    [InlineData("FacebookAuthToken", true)]
    [InlineData("facebookauthtoken", true)]
    [InlineData("KorvaneDeviceSecret", true)]
    [InlineData("DevToolsUnlockedUntil", true)]
    [InlineData("fw_session_ticket", true)]
    [InlineData("LoginTicket", true)]
    [InlineData("refresh_token", true)]
    [InlineData("RoomPassword", true)]
    [InlineData("dev_pin", true)]
    [InlineData("PlayerName", false)]
    [InlineData("support_ticket_count", false)]
    [InlineData("fw_device_unique_identifier", false)]
    [InlineData("", false)]
    public void Credential_key_names_are_known_by_one_list(string name, bool credential) =>
        Assert.Equal(credential, SaveCredentialKeys.IsCredential(name));

    [Fact]
    public void No_credential_reaches_a_snapshot_from_the_registry_or_the_catalogue()
    {
        SaveManager.SetString("FacebookAuthToken", "EAAB-secret");
        SaveManager.SetString("KorvaneDeviceSecret", "s3cr3t");
        SaveManager.SetString("PlayerName", "Ann");

        var s = FirebaseSaveSnapshotBuilder.BuildSnapshot();
        var json = FirebaseSaveSnapshotBuilder.BuildSnapshotJsonLegacy();

        Assert.Null(Key(s.keys, "FacebookAuthToken"));
        Assert.Null(Key(s.keys, "KorvaneDeviceSecret"));
        Assert.NotNull(Key(s.keys, "PlayerName"));
        // Searches the whole JSON for the value, so it would also be caught under another key's
        // name or in a headline field.
        Assert.DoesNotContain("EAAB-secret", json);
        Assert.DoesNotContain("s3cr3t", json);
    }

    /// <summary>
    /// A LaterText whose Make returns the text it was constructed with, so a test knows exactly
    /// what a string stored through SetStringMadeLater must read as in the snapshot.
    /// </summary>
    private sealed class TextMadeLater(string text) : LaterText
    {
        public override bool WellFormed => true;
        protected override string Make() => text;
    }

    // the upload's text as this game has always sent it, for a profile of every kind of key (its moment masked)
    private const string UploadText = """
        {"schemaVersion":1,"source":"client_playerprefs","gunsExternal":true,"playerName":"Ann","platform":"{platform}","appVersion":"{version}","membershipLevel":"None","sessionsPlayed":4,"money":120,"gold":0,"wood":0,"metal":0,"xp":0,"weaponCount":3,"lastPurchaseDateTicks":99,"capturedAtTicks":0,"identity":{"appsFlyerId":"","appsFlyerCustomerUserId":"","analyticsUserId":"","korvaneUserGuid":"","korvaneAnonymousUserGuid":"","deviceUniqueIdentifier":"dev-1"},"keys":[{"name":"PlayerName","type":"String","value":"Ann"},{"name":"SessionsPlayed","type":"Int","value":"4"},{"name":"Money","type":"Int","value":"120"},{"name":"LastPurchaseDate","type":"Long","value":"99"},{"name":"Tutorial","type":"Bool","value":"True"},{"name":"Sensitivity","type":"Float","value":"0.1"},{"name":"Note","type":"String","value":"hi \u0022there\u0022"},{"name":"Later","type":"String","value":"made later"},{"name":"Gone","type":"Int","value":"0"},{"name":"WeaponGuids","type":"String","value":"{\u0022weaponInstanceGuidsList\u0022:[\u0022g1\u0022]}"}],"bypassKeys":[{"name":"fw2_hunter_log_cycle_num","type":"Int","value":"0"},{"name":"weapon_mastery_v1","type":"String","value":"{\u0022m\u0022:1}"},{"name":"ClientDailyLogin_ConsecutiveDays","type":"Int","value":"12"}],"inventoryCounts":{"weapons":3,"farms":2,"lands":0,"trophies":5,"taxidermies":6,"vehicles":7,"farmPropsOwned":8,"ammoTypes":9}}
        """;

    /// <summary>
    /// Differs from UploadText by what stripping removes: the Money, LastPurchaseDate and
    /// WeaponGuids keys and the hunter's log entry are gone, and the headline money, purchase date,
    /// weaponCount and counts are 0. Tests compare the whole string, so a new, renamed or reordered
    /// field in the snapshot means editing both constants.
    /// </summary>
    private const string StrippedUploadText = """
        {"schemaVersion":1,"source":"client_playerprefs","gunsExternal":true,"playerName":"Ann","platform":"{platform}","appVersion":"{version}","membershipLevel":"None","sessionsPlayed":4,"money":0,"gold":0,"wood":0,"metal":0,"xp":0,"weaponCount":0,"lastPurchaseDateTicks":0,"capturedAtTicks":0,"identity":{"appsFlyerId":"","appsFlyerCustomerUserId":"","analyticsUserId":"","korvaneUserGuid":"","korvaneAnonymousUserGuid":"","deviceUniqueIdentifier":"dev-1"},"keys":[{"name":"PlayerName","type":"String","value":"Ann"},{"name":"SessionsPlayed","type":"Int","value":"4"},{"name":"Tutorial","type":"Bool","value":"True"},{"name":"Sensitivity","type":"Float","value":"0.1"},{"name":"Note","type":"String","value":"hi \u0022there\u0022"},{"name":"Later","type":"String","value":"made later"},{"name":"Gone","type":"Int","value":"0"}],"bypassKeys":[{"name":"weapon_mastery_v1","type":"String","value":"{\u0022m\u0022:1}"},{"name":"ClientDailyLogin_ConsecutiveDays","type":"Int","value":"12"}],"inventoryCounts":{"weapons":0,"farms":0,"lands":0,"trophies":0,"taxidermies":0,"vehicles":0,"farmPropsOwned":0,"ammoTypes":0}}
        """;

    /// <summary>
    /// The capture time changes with every build, so its digits become 0 before two texts are
    /// compared; everything else must match exactly.
    /// </summary>
    private static string Masked(string json) => System.Text.RegularExpressions.Regex.Replace(json, "\"capturedAtTicks\":\\d+", "\"capturedAtTicks\":0");

    /// <summary>
    /// The upload's text is made on a worker from a copy of the profile taken on the main thread: the same text as
    /// the snapshot built in place, of the moment of the copy, whatever the game writes before the text is made.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_upload_made_from_a_copy_on_a_worker_is_the_text_of_the_moment_of_the_copy(bool stripped)
    {
        sources.InventoryServerAuthoritative = stripped;
        SaveManager.PlayerName = "Ann";
        SaveManager.SessionsPlayed = 4;
        SaveManager.SetInt("Money", 120);
        SaveManager.SetLong("LastPurchaseDate", 99);
        SaveManager.SetBool("Tutorial", true);
        SaveManager.SetFloat("Sensitivity", 0.1f);
        SaveManager.SetString("Note", "hi \"there\"");
        SaveManager.SetStringMadeLater("Later", new TextMadeLater("made later"));
        SaveManager.SetString("FacebookAuthToken", "secret");
        // registered, then gone from the store
        SaveManager.SetInt("Gone", 5);
        // Deleted behind SaveManager's back, so the key stays registered without a value. Both
        // expected texts list it as an Int of 0 rather than leaving it out.
        PlayerPrefs.DeleteKey("Gone");
        Listed("g1");
        SaveManager.SetString("Weapon_g1", "{\"gun\":1}");
        // The list above names only g1, so this record must be left out of the guns and counted in
        // UnlistedGuns instead.
        SaveManager.SetString("Weapon_g9", "{}");
        PlayerPrefs.SetFloat("fw2_hunter_log_cycle_num", 0.1f);
        PlayerPrefs.SetString("weapon_mastery_v1", "{\"m\":1}");
        PlayerPrefs.SetInt("ClientDailyLogin_ConsecutiveDays", 12);
        var expected = (stripped ? StrippedUploadText : UploadText).Replace("{platform}", SavePlatform.Name).Replace("{version}", Application.version);
        var inPlace = new List<FirebaseSaveKeyValue>();
        // Checks the in-place build against the constant first, so the worker's text below is held
        // to the same wording and not merely to whatever the builder made.
        Assert.Equal(expected, Masked(JsonUtility.ToJson(FirebaseSaveSnapshotBuilder.BuildUploadSnapshot(inPlace))));

        var capture = new SaveSnapshotCapture();
        // The moment that counts: all later writes, deletions and switch changes must leave the
        // result untouched.
        capture.Take();
        // the game goes on between the copy and the text
        SaveManager.SetInt("Money", 999);
        SaveManager.SetString("Note", "changed");
        SaveManager.SetStringMadeLater("Later", new TextMadeLater("written after"));
        SaveManager.DeleteKey("Weapon_g1");
        PlayerPrefs.SetInt("ClientDailyLogin_ConsecutiveDays", 13);
        // Flipping the switch shows that the decision to strip belongs to the copy. With stripped
        // false, the text made afterwards must still carry the 120 of money.
        sources.InventoryServerAuthoritative = !stripped;
        capture.StartUploadText();
        // The text is made on another thread, so Failure, Json and Guns are read only once IsMade
        // is true.
        SpinWait.SpinUntil(() => capture.IsMade);

        // Asserted before the text, so an error on the worker is reported as itself and not as a
        // mismatch in the JSON.
        Assert.Null(capture.Failure);
        Assert.Equal(expected, Masked(capture.Json));
        // Weapon_g1 was deleted from the profile after Take, so its record can only come from the
        // copy.
        Assert.Equal(new[] { "Weapon_g1={\"gun\":1}" }, capture.Guns.Select(g => g.name + "=" + g.value));
        Assert.Equal(inPlace.Select(g => g.name + "=" + g.value), capture.Guns.Select(g => g.name + "=" + g.value));
        Assert.Equal(1, capture.UnlistedGuns);
    }
}

