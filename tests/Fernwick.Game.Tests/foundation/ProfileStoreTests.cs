using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Engine.Tests;

namespace Fernwick.Game.Tests.Foundation;

public class ProfileStoreTests : ProfileTestBase
{
    private static string[] RegistryPieces() =>
        PlayerPrefs.GetString(SaveManager.UsedKeysKey, "").Split('|', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void FirstWriteRegistersKeyRaisesEventWithOldValueAndPersistsRegistry()
    {
        Assert.Empty(SaveManager.usedKeys);
        var seen = new List<(string Name, KeyType Type, int CachedInt, bool InStoreYet)>();
        SaveManager.OnKeyUpdated += k => seen.Add((k.Name, k.Type, k.Int, PlayerPrefs.HasKey("XP")));

        var before = DateTime.Now.Ticks;
        SaveManager.SetInt("XP", 5);

        Assert.Equal(new[] { ("XP", KeyType.Int, 0, false) }, seen);
        Assert.Equal(5, PlayerPrefs.GetInt("XP"));
        var piece = Assert.Single(RegistryPieces());
        var parts = piece.Split('}');
        Assert.Equal(4, parts.Length);
        Assert.Equal("XP", parts[0]);
        Assert.InRange(long.Parse(parts[1], CultureInfo.InvariantCulture), before, DateTime.Now.Ticks);
        Assert.Equal("0", parts[2]);
        Assert.Equal("1", parts[3]);
        Assert.EndsWith("|", PlayerPrefs.GetString(SaveManager.UsedKeysKey));
    }

    [Theory]
    // what a listener of the write does to the registry: the write stores the registry as the listener left it
    [InlineData("replaced", new[] { "other" })]
    [InlineData("reloaded", new[] { "kept" })]
    [InlineData("cleared", new string[0])]
    public void A_listener_that_changes_the_registry_during_a_write_has_its_registry_stored(string change, string[] stored)
    {
        SaveManager.SetInt("kept", 1);
        SaveManager.OnKeyUpdated += k =>
        {
            if (k.Name != "new") return;
            switch (change)
            {
                case "replaced": SaveManager.usedKeys = [Key.MakeKey("other", KeyType.Int)]; break;
                case "reloaded": SaveManager.ReloadFromStore(); break;
                case "cleared": SaveManager.ClearKeys(); break;
            }
        };
        SaveManager.SetInt("new", 2);
        Assert.Equal(stored, RegistryPieces().Select(p => p.Split('}')[0]));
        Assert.Equal(stored, SaveManager.usedKeys.Select(k => k.Name));
    }

    [Fact]
    public void SameKeySameTypeKeepsOneEntryOtherTypeAddsSecond()
    {
        SaveManager.SetInt("a", 1);
        SaveManager.SetInt("a", 2);
        Assert.Single(SaveManager.usedKeys);
        SaveManager.SetString("a", "x");
        Assert.Equal(new[] { ("a", KeyType.Int), ("a", KeyType.String) }, SaveManager.usedKeys.Select(k => (k.Name, k.Type)));
        Assert.Equal(new[] { "a", "a" }, RegistryPieces().Select(p => p.Split('}')[0]));
    }

    [Fact]
    public void EmptyKeyNameLogsRegistersNothingButStillWrites()
    {
        var raised = 0;
        SaveManager.OnKeyUpdated += _ => raised++;
        SaveManager.SetInt("", 3);
        Assert.Equal(0, raised);
        Assert.Empty(SaveManager.usedKeys);
        Assert.True(Logged("Exception adding key for SaveManager"));
        Assert.Equal(3, PlayerPrefs.GetInt(""));
    }

    [Fact]
    public void FailingListenerIsCaughtAndValueStillWritten()
    {
        SaveManager.OnKeyUpdated += _ => throw new InvalidOperationException("boom");
        SaveManager.SetString("k", "v");
        Assert.Equal("v", SaveManager.GetString("k"));
        Assert.True(Logged("Exception adding key for SaveManager"));
    }

    [Fact]
    public void UploadedFollowsCloudFlagAtTimeOfWrite()
    {
        using (CloudSaveController.RaiseSavingCloudKeys()) SaveManager.SetInt("Gold", 3);
        Assert.False(CloudSaveController.savingCloudKeys);
        Assert.Equal("1", RegistryPieces().Single().Split('}')[2]);
        SaveManager.SetInt("Gold", 4);
        Assert.Equal("0", RegistryPieces().Single().Split('}')[2]);
    }

    [Theory]
    [InlineData("a}1}0}1|b}2}1}0|", "a:Int:False:1,b:String:True:2")]
    [InlineData("", "")]
    [InlineData("short}5}0|ok}9}0}3|", "ok:Long:False:9")]
    [InlineData("bad}notanumber}0}1|ok}1}0}1|", "ok:Int:False:1")]
    [InlineData("bad}1}0}x|ok}1}1}4|", "ok:Float:True:1")]
    [InlineData("||x}1}0}2||", "x:Bool:False:1")]
    [InlineData("name}7}0}1}extra|", "")]
    public void RegistryLoadsValidPiecesAndSkipsMalformedOnes(string stored, string expected)
    {
        PlayerPrefs.SetString(SaveManager.UsedKeysKey, stored);
        SaveManager.ReloadFromStore();
        var got = string.Join(",", SaveManager.usedKeys.Select(k => $"{k.Name}:{k.Type}:{k.Uploaded}:{k.LastRefresh}"));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_write_hands_out_the_registry_as_it_stood_and_no_later_change_to_the_entries_reaches_its_text()
    {
        // the store's writer thread may make a write's text long after the game has moved on: what it makes must be
        // that write's registry, however the entries were changed in place since
        var text = new UsedKeysText();
        var keys = new List<Key> { Key.MakeKey("XP", KeyType.Int), Key.MakeKey("Name", KeyType.String) };
        var first = text.Later(keys, 5);
        var again = text.Later(keys, 6);
        keys[0].Uploaded = true;
        keys[1].Name = "Renamed";
        keys.Add(Key.MakeKey("New\uD800", KeyType.Bool));
        var third = text.Later(keys, 7);
        keys.RemoveAt(2);
        var fourth = text.Later(keys, 8);

        Assert.False(first.IsMade || again.IsMade || third.IsMade);
        Assert.Equal("XP}5}0}1|Name}5}0}0|", first.Text);
        Assert.Equal("XP}6}0}1|Name}6}0}0|", again.Text);
        Assert.Equal("XP}7}1}1|Renamed}7}0}0|New\uD800}7}0}2|", third.Text);
        Assert.Equal("XP}8}1}1|Renamed}8}0}0|", fourth.Text);
        // a name the file cannot hold makes the whole text one it cannot hold, as a text set whole would be
        Assert.Equal(new[] { true, true, false, true }, new[] { first, again, third, fourth }.Select(t => t.WellFormed));
    }

    [Fact]
    public void A_registry_text_with_nothing_changed_makes_nothing_and_one_changed_by_any_hand_shows_it()
    {
        var text = new UsedKeysText();
        var keys = new List<Key> { Key.MakeKey("a", KeyType.Int), Key.MakeKey("b", KeyType.String), Key.MakeKey("c", KeyType.Bool) };
        string Again(long tick) => text.Later(keys, tick).Text;
        Assert.Equal("a}1}0}1|b}1}0}0|c}1}0}2|", Again(1));
        Assert.Equal("a}2}0}1|b}2}0}0|c}2}0}2|", Again(2));
        Assert.Equal(0, text.LastMade);
        Assert.Same(keys[1], text.Find(keys, "b", KeyType.String));

        // a flag set to what it was is no change; a type changed in place is, and the old type is no longer found
        keys[0].Uploaded = false;
        Assert.Equal("a}3}0}1|b}3}0}0|c}3}0}2|", Again(3));
        Assert.Equal(0, text.LastMade);
        keys[1].Type = KeyType.Long;
        Assert.Null(text.Find(keys, "b", KeyType.String));
        Assert.Same(keys[1], text.Find(keys, "b", KeyType.Long));
        Assert.Equal("a}4}0}1|b}4}0}3|c}4}0}2|", Again(4));
        Assert.Equal(1, text.LastMade);

        // the list put in another order, or an entry replaced, by anyone holding it
        keys.Reverse();
        Assert.Same(keys[0], text.Find(keys, "c", KeyType.Bool));
        Assert.Equal("c}5}0}2|b}5}0}3|a}5}0}1|", Again(5));
        keys.Sort((x, y) => string.CompareOrdinal(x.Name, y.Name));
        keys[2] = Key.MakeKey("d", KeyType.Float);
        Assert.Null(text.Find(keys, "c", KeyType.Bool));
        Assert.Equal("a}6}0}1|b}6}0}3|d}6}0}4|", Again(6));
        // names looked up by turns are found where they stand, and where they stand after a build that moved them
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(keys[0], text.Find(keys, "a", KeyType.Int));
            Assert.Same(keys[1], text.Find(keys, "b", KeyType.Long));
        }
        keys.Insert(0, Key.MakeKey("b", KeyType.Long));
        Assert.Equal("b}0}0}3|a}0}0}1|b}0}0}3|d}0}0}4|", Again(0));
        Assert.Same(keys[1], text.Find(keys, "a", KeyType.Int));
        Assert.Same(keys[0], text.Find(keys, "b", KeyType.Long));
        keys.RemoveAt(0);
        Assert.Equal("a}6}0}1|b}6}0}3|d}6}0}4|", Again(6));

        // an entry two registries show: a change made to it reaches both, whichever took it up last
        var other = new UsedKeysText();
        var theirs = new List<Key> { keys[0] };
        Assert.Equal("a}7}0}1|", other.Later(theirs, 7).Text);
        Assert.Equal("a}7}0}1|b}7}0}3|d}7}0}4|", Again(7));
        keys[0].Uploaded = true;
        keys[0].Name = "a2";
        Assert.Equal("a2}8}1}1|b}8}0}3|d}8}0}4|", Again(8));
        Assert.Equal("a2}8}1}1|", other.Later(theirs, 8).Text);
        Assert.Null(other.Find(theirs, "a", KeyType.Int));
    }

    [Fact]
    public void A_key_name_the_file_cannot_hold_leaves_the_stored_registry_as_it_was()
    {
        SaveManager.SetInt("ok", 1);
        var stored = PlayerPrefs.GetString(SaveManager.UsedKeysKey);
        SaveManager.SetInt("bad\uD800", 2);
        Assert.Equal(stored, PlayerPrefs.GetString(SaveManager.UsedKeysKey));
        Assert.True(Logged("refused"));
    }

    [Fact]
    public void The_registry_text_follows_every_change_to_the_list_and_its_entries_and_a_write_makes_only_the_changed_entry_again()
    {
        SaveManager.SetInt("XP", 5);
        SaveManager.SetString("Name", "x");
        SaveManager.SetBool("Flag", true);
        Assert.Equal("XP}42}0}1|Name}42}0}0|Flag}42}0}2|", SaveManager.BuildRegistryText(42));
        Assert.Equal(0, SaveManager.RegistryEntriesMadeLastWrite);

        // entries changed in place, as the cloud save and a restore do, and a new tick
        SaveManager.usedKeys[1].Uploaded = true;
        SaveManager.usedKeys[2].Name = "Flag2";
        Assert.Equal("XP}-7}0}1|Name}-7}1}0|Flag2}-7}0}2|", SaveManager.BuildRegistryText(-7));
        Assert.Equal(2, SaveManager.RegistryEntriesMadeLastWrite);

        // a write in a long registry makes its own entry again and none of the rest
        for (var i = 0; i < 500; i++) SaveManager.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), i);
        using (CloudSaveController.RaiseSavingCloudKeys()) SaveManager.SetInt("k250", 1);
        Assert.Equal(1, SaveManager.RegistryEntriesMadeLastWrite);
        Assert.Contains("|k250}", PlayerPrefs.GetString(SaveManager.UsedKeysKey));
        Assert.Equal("k250}9}1}1", SaveManager.BuildRegistryText(9).Split('|')[253]);

        // entries taken out, put in front, the list replaced whole or emptied
        SaveManager.DeleteKey("XP");
        SaveManager.usedKeys.RemoveRange(2, 500);
        SaveManager.usedKeys.Insert(0, Key.MakeKey("First", 0, true, KeyType.Long));
        Assert.Equal("First}1}1}3|Name}1}1}0|Flag2}1}0}2|", SaveManager.BuildRegistryText(1));
        SaveManager.usedKeys = new List<Key> { Key.MakeKey("Only", KeyType.Float) };
        Assert.Equal("Only}0}0}4|", SaveManager.BuildRegistryText(0));
        SaveManager.ClearKeys();
        Assert.Equal("", SaveManager.BuildRegistryText(long.MaxValue));
    }

    [Fact]
    public void A_write_finds_the_first_entry_of_its_name_and_type_however_the_list_was_changed_since_the_last_write()
    {
        SaveManager.SetInt("a", 1);
        SaveManager.SetBool("b", true);
        SaveManager.SetInt("c", 3);
        string Listed() => string.Join(",", SaveManager.usedKeys.Select(k => $"{k.Name}:{k.Type}:{(k.Uploaded ? 1 : 0)}"));
        void CloudWrite(Action write)
        {
            using (CloudSaveController.RaiseSavingCloudKeys()) write();
        }

        // an entry renamed in place is found by its new name only
        SaveManager.usedKeys[1].Name = "b2";
        CloudWrite(() => SaveManager.SetBool("b2", false));
        SaveManager.SetBool("b", true);
        Assert.Equal("a:Int:0,b2:Bool:1,c:Int:0,b:Bool:0", Listed());

        // an entry of the same name and type put in front is the one a write takes
        SaveManager.usedKeys.Insert(0, Key.MakeKey("c", KeyType.Int));
        CloudWrite(() => SaveManager.SetInt("c", 4));
        Assert.Equal("c:Int:1,a:Int:0,b2:Bool:1,c:Int:0,b:Bool:0", Listed());
        // and stays the one once the list is unchanged again
        SaveManager.SetInt("c", 5);
        CloudWrite(() => SaveManager.SetInt("a", 6));
        Assert.Equal("c:Int:0,a:Int:1,b2:Bool:1,c:Int:0,b:Bool:0", Listed());

        // entries taken out or replaced are not found; another type of the same name is another entry
        SaveManager.usedKeys.RemoveAt(0);
        SaveManager.usedKeys[0] = Key.MakeKey("z", KeyType.Int);
        SaveManager.SetInt("a", 7);
        SaveManager.SetString("c", "text");
        CloudWrite(() => SaveManager.SetInt("c", 8));
        Assert.Equal("z:Int:0,b2:Bool:1,c:Int:1,b:Bool:0,a:Int:0,c:String:0", Listed());
        Assert.Equal("z}1}0}1|b2}1}1}2|c}1}1}1|b}1}0}2|a}1}0}1|c}1}0}0|", SaveManager.BuildRegistryText(1));

        // the entries move up under a key just written: writing it again takes it where it stands now
        SaveManager.usedKeys.RemoveAt(0);
        SaveManager.SetInt("a", 9);
        CloudWrite(() => SaveManager.SetInt("c", 10));
        Assert.Equal("b2:Bool:1,c:Int:1,b:Bool:0,a:Int:0,c:String:0", Listed());
    }

    [Fact]
    public void RegistrySurvivesReloadInOrder()
    {
        SaveManager.SetInt("one", 1);
        SaveManager.SetBool("two", true);
        SaveManager.SetLong("three", 3);
        SaveManager.ReloadFromStore();
        Assert.Equal(new[] { ("one", KeyType.Int), ("two", KeyType.Bool), ("three", KeyType.Long) },
            SaveManager.usedKeys.Select(k => (k.Name, k.Type)));
        Assert.All(SaveManager.usedKeys, k => Assert.True(k.LastRefresh > 0));
    }

    [Fact]
    public void DeleteKeyRemovesFirstEntryOfNameOnly()
    {
        SaveManager.SetInt("a", 1);
        SaveManager.SetString("a", "x");
        SaveManager.SetInt("b", 2);
        SaveManager.DeleteKey("a");
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(new[] { ("a", KeyType.String), ("b", KeyType.Int) }, SaveManager.usedKeys.Select(k => (k.Name, k.Type)));
        Assert.Equal(new[] { "a", "b" }, RegistryPieces().Select(p => p.Split('}')[0]));
    }

    [Fact]
    public void DeleteOfUnregisteredKeyLeavesRegistryTextAlone()
    {
        SaveManager.SetInt("a", 1);
        var text = PlayerPrefs.GetString(SaveManager.UsedKeysKey);
        PlayerPrefs.SetInt("direct", 1);
        SaveManager.DeleteKey("direct");
        Assert.False(PlayerPrefs.HasKey("direct"));
        Assert.Equal(text, PlayerPrefs.GetString(SaveManager.UsedKeysKey));
    }

    [Fact]
    public void TypedReadsUseDefaultsAndStoredForms()
    {
        Assert.Null(SaveManager.GetString("none"));
        Assert.Equal("d", SaveManager.GetString("none", "d"));
        Assert.Equal(7, SaveManager.GetInt("none", 7));
        Assert.True(SaveManager.GetBool("none", true));
        Assert.Equal(-4L, SaveManager.GetLong("none", -4));
        Assert.Equal(1.5f, SaveManager.GetFloat("none", 1.5f));

        SaveManager.SetBool("flag", true);
        Assert.Equal(1, PlayerPrefs.GetInt("flag"));
        PlayerPrefs.SetInt("flag", 2);
        Assert.False(SaveManager.GetBool("flag", true));

        SaveManager.SetLong("big", long.MinValue);
        Assert.Equal("-9223372036854775808", PlayerPrefs.GetString("big"));
        Assert.Equal(long.MinValue, SaveManager.GetLong("big", 0));
        PlayerPrefs.SetString("big", "12x");
        Assert.Equal(9L, SaveManager.GetLong("big", 9));
    }

    [Fact]
    public void PopulateReadsMissingValuesBySentinel()
    {
        var i = Key.MakeKey("i", KeyType.Int);
        i.Int = 4;
        i.Populate();
        Assert.Equal(0, i.Int);

        var b = Key.MakeKey("b", KeyType.Bool);
        b.Bool = true;
        b.Populate();
        Assert.True(b.Bool);

        PlayerPrefs.SetFloat("f", -100000f);
        var f = Key.MakeKey("f", KeyType.Float);
        f.Float = 3;
        f.Populate();
        Assert.Equal(0f, f.Float);

        var s = Key.MakeKey("s", KeyType.String);
        s.Populate();
        Assert.Null(s.String);
    }

    private sealed class Counted(string text) : LaterText
    {
        public int Made;
        public override bool WellFormed => true;
        protected override string Make()
        {
            Made++;
            return text;
        }
    }

    [Theory]
    [InlineData("{\"pos_x\":1}", "{\"pos_x\":1}")]
    // the missing-value sentinel reads as missing, made later or not
    [InlineData("DIDNOTEXIST", null)]
    public void A_write_over_a_text_made_later_caches_it_unmade_and_reading_the_cache_makes_it_once(string stored, string? cached)
    {
        var before = new Counted(stored);
        SaveManager.SetStringMadeLater("LastPlayerPos_a", before);
        var after = new Counted("{\"pos_x\":2}");
        // the write populates the entry with the value it replaces: nothing reads it yet, so nothing is made
        SaveManager.SetStringMadeLater("LastPlayerPos_a", after);
        var entry = Assert.Single(SaveManager.usedKeys, k => k.Name == "LastPlayerPos_a");
        Assert.Equal((0, 0), (before.Made, after.Made));
        Assert.Equal(cached, entry.String);
        Assert.Equal(cached, entry.ValueAsString());
        Assert.Equal(1, before.Made);
        entry.Populate();
        Assert.Equal("{\"pos_x\":2}", entry.String);
        entry.String = "set";
        entry.Populate();
        Assert.Equal((1, 1), (before.Made, after.Made));
    }

    /// <summary>
    /// A key made ready ahead of its first write (the hunter's place on a land new to the profile) registers at that
    /// write making no more than any later write of it, though other keys were registered in between; the registry
    /// reads as if it had been registered at the write.
    /// </summary>
    [Fact]
    public void A_key_made_ready_ahead_registers_at_its_first_write_making_no_more_than_a_later_write()
    {
        // A young collection that another test's thread makes while a write runs hands this thread's count the unused
        // rest of its allocation block (seen: a first write read 232 bytes against a later one's 40, with 15 such
        // collections inside it). Such a reading says nothing of the write: the same first write is made again, on
        // keys of its own, until one runs between collections. Whether a reading passes plays no part in that.
        (long First, long Later)? undisturbed = null;
        var round = 0;
        for (; round < 50 && undisturbed == null; round++)
        {
            var suffix = round == 0 ? "" : "_" + round.ToString(CultureInfo.InvariantCulture);
            SaveManager.SetInt("Before" + suffix, 1);
            SaveManager.PrepareKey("LastPlayerPos_b" + suffix, KeyType.String);
            SaveManager.SetInt("Between" + suffix, 2);
            var disturbed = false;
            long Write(LaterText text)
            {
                var before = ThreadGarbage.Mark();
                var collections = GC.CollectionCount(0);
                SaveManager.SetStringMadeLater("LastPlayerPos_b" + suffix, text);
                var made = GC.GetAllocatedBytesForCurrentThread() - before;
                disturbed |= GC.CollectionCount(0) != collections;
                return made;
            }
            // the suite writes other tests' profiles on other threads meanwhile: they read the same kinds of the
            // profile's state off roots of their own, which the write must not pay for
            AnotherProfileWrites(Path.Combine(Folder, "elsewhere"));
            var firstBytes = Write(new Counted("{\"pos_x\":1}"));
            var laterBytes = Write(new Counted("{\"pos_x\":2}"));
            if (!disturbed) undisturbed = (firstBytes, laterBytes);
        }

        // registering at the write makes an entry, its piece and two texts, and a copy of the registry's pieces: hundreds
        // of bytes (752 here). Code the runtime has not compiled again yet makes a few tens of bytes at either write
        Assert.True(undisturbed != null, $"no write of {round} ran between other threads' collections");
        var (first, later) = undisturbed.Value;
        Assert.True(first < later + 128, $"the first write made {first} bytes, a later one {later}");
        Assert.Equal(new[] { "Before", "Between", "LastPlayerPos_b" }, SaveManager.usedKeys.Take(3).Select(k => k.Name));
        Assert.Equal("{\"pos_x\":2}", SaveManager.GetString("LastPlayerPos_b", ""));
        SaveManager.ReloadFromStore();
        Assert.Equal(new[] { ("Before", KeyType.Int), ("Between", KeyType.Int), ("LastPlayerPos_b", KeyType.String) }, SaveManager.usedKeys.Take(3).Select(k => (k.Name, k.Type)));
    }

    // a profile of another world and root, written on a thread of its own (another test's, as the suite runs them)
    private static void AnotherProfileWrites(string folder)
    {
        Directory.CreateDirectory(folder);
        Exception? failed = null;
        var writer = new Thread(() =>
        {
            // a fault there is this test's, not one that ends the whole run
            try
            {
                var world = new EngineWorld("elsewhere");
                using var entered = world.Enter();
                using (GameServices.Install(new GameServices("elsewhere")))
                {
                    PlayerPrefs.UseFolder(folder);
                    SaveManager.SetInt("Elsewhere", 1);
                }
                world.End();
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        writer.Start();
        writer.Join();
        if (failed != null) throw new InvalidOperationException("the other profile's write failed", failed);
    }

    [Fact]
    public void LongKeyWithNonNumberTextDoesNotBreakTheNextWrite()
    {
        PlayerPrefs.SetString("when", "not a number");
        var raised = new List<Key>();
        SaveManager.OnKeyUpdated += raised.Add;
        SaveManager.SetLong("when", 42);
        Assert.Single(raised);
        Assert.Equal(42L, SaveManager.GetLong("when", 0));
        Assert.False(Logged("Exception adding key for SaveManager"));
        Assert.Single(SaveManager.usedKeys);
    }

    [Theory]
    [InlineData(KeyType.Bool, "True")]
    [InlineData(KeyType.Int, "-12")]
    [InlineData(KeyType.Long, "-9000000000")]
    [InlineData(KeyType.String, "text")]
    [InlineData(KeyType.Double, "")]
    [InlineData((KeyType)9, "")]
    public void ValueAsStringByType(KeyType type, string expected)
    {
        var k = Key.MakeKey("k", type);
        k.Bool = true;
        k.Int = -12;
        k.Long = -9_000_000_000;
        k.String = "text";
        Assert.Equal(expected, k.ValueAsString());
    }

    [Fact]
    public void ClearKeepsPlatformSignInAndAttributionIdOnly()
    {
        SaveManager.SetString("AppleUserId", "apple-1");
        SaveManager.SetString("AppleName", "Ann");
        SaveManager.SetBool("LinkedApple", true);
        SaveManager.SetBool("LinkedFB", true);
        SaveManager.SetString("AppsFlyerCustomerUserId", "cuid");
        SaveManager.SetInt("Money", 500);
        PlayerPrefs.SetInt("direct", 1);

        SaveManager.Clear();

        Assert.Equal(new[] { "AppleUserId", "LinkedApple", "AppleName", "AppsFlyerCustomerUserId" }, SaveManager.usedKeys.Select(k => k.Name));
        Assert.Equal("apple-1", SaveManager.GetString("AppleUserId"));
        Assert.True(SaveManager.GetBool("LinkedApple", false));
        Assert.False(PlayerPrefs.HasKey("Money"));
        Assert.False(PlayerPrefs.HasKey("LinkedFB"));
        Assert.False(PlayerPrefs.HasKey("direct"));
        Assert.Equal(4, RegistryPieces().Length);
    }

    [Fact]
    public void ClearWritesSocialNetworkStateBackOnlyWithAnAccessToken()
    {
        SaveManager.SetBool("LinkedFB", true);
        SaveManager.SetString("FacebookName", "Fay");
        Root.Use<ISocialTokenStore>(new Fakes.SocialTokens { Held = true });
        SaveManager.Clear();
        Assert.True(SaveManager.GetBool("LinkedFB", false));
        Assert.False(SaveManager.GetBool("FacebookLimitedLogin", true));
        Assert.Equal("Fay", SaveManager.GetString("FacebookName"));
    }
}
