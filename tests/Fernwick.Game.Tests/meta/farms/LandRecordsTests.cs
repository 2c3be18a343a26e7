/*
 * Pins the text form of the land records and the behaviour of the profile's land lists. The record
 * tests compare JSON text exactly, and the upload tests check two ways of packing that JSON:
 * ToUploadText as one stream, and LandUploadPacker, which keeps packed runs between calls and
 * packs again only those a change touches. The list tests go through the static SaveManager, which
 * caches what it reads, so they call ClearCache wherever the stored text itself has to be read.
 * The last test covers the career seed kept for each biome.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>The land records' text (members by name, in order), the profile's land lists, and the career lands' seeds.</summary>
public sealed class LandRecordsTests : ProfileTestBase
{
    /// <summary>
    /// Every member has a value other than its default, so one that is left out, renamed or moved
    /// shows up in the expected text. The creation date needs more than 32 bits.
    /// </summary>
    private static LandMetaData Ridge() => new()
    {
        landName = "Ridge", ownerName = "Hunter7", landGuid = "0f8fad5b-d9cb-469f-a165-70867728950e", seed = 42, biomeId = 3,
        rating = -2, isPrivate = true, dateCreated = 638000000000000000, currentlyPlayingPlayers = 5,
    };

    /// <summary>
    /// The rows hold factories, so each case builds its own record. The texts fix several choices:
    /// missing strings are written as null, empty lists as [], enums as numbers (DateCreated is 1)
    /// and whole floats without a fraction (-2).
    /// </summary>
    public static TheoryData<string, Func<object>, string> Records => new()
    {
        { "land", Ridge, """{"landName":"Ridge","ownerName":"Hunter7","landGuid":"0f8fad5b-d9cb-469f-a165-70867728950e","seed":42,"biomeId":3,"rating":-2,"isPrivate":true,"dateCreated":638000000000000000,"currentlyPlayingPlayers":5}""" },
        { "empty land", () => new LandMetaData(), """{"landName":null,"ownerName":null,"landGuid":null,"seed":0,"biomeId":0,"rating":0,"isPrivate":false,"dateCreated":0,"currentlyPlayingPlayers":0}""" },
        { "own lands", () => new LandMetaDatasList(), """{"metaDatas":[]}""" },
        { "favourites", () => new LandGuidList { guidList = { "a", "b" } }, """{"guidList":["a","b"]}""" },
        { "votes", () => new VotedLandsListClass { votedLandInfos = { new VotedLandInfo("a", true), new VotedLandInfo("b", false) } }, """{"votedLandInfos":[{"guid":"a","upvote":true},{"guid":"b","upvote":false}]}""" },
        { "wrapped land", () => new LandData { metaData = new LandMetaData { landGuid = "g" } }, """{"metaData":{"landName":null,"ownerName":null,"landGuid":"g","seed":0,"biomeId":0,"rating":0,"isPrivate":false,"dateCreated":0,"currentlyPlayingPlayers":0}}""" },
        { "custom data", () => new LandCustomData { craftItemDatas = { new CraftItemData { infoGuid = "c4mp1", instanceGuid = "k2!x9", p = new Vector3(1.5f, -2, 3), r = new Quaternion(0, 1, 0, 0) } } },
            """{"craftItemDatas":[{"infoGuid":"c4mp1","instanceGuid":"k2!x9","p":{"x":1.5,"y":-2,"z":3},"r":{"x":0,"y":1,"z":0,"w":0}}]}""" },
        { "browser query", () => new LandsGetRequestInfo { sortMode = LandsSortMode.DateCreated, sortAscending = true, searchQuery = "oak", featuredOnly = false, definedGuidsOnly = true, definedGuids = new List<string> { "g" }, startId = 20, landsPerPage = 10 },
            """{"sortMode":1,"sortAscending":true,"searchQuery":"oak","featuredOnly":false,"definedGuidsOnly":true,"definedGuids":["g"],"startId":20,"landsPerPage":10}""" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_with_its_members_by_name_in_order_and_reads_back(string what, Func<object> make, string json)
    {
        var record = make();
        // Assert.True with a message is used so that a failure names the case and prints the whole
        // text.
        Assert.True(JsonUtility.ToJson(record) == json, what + ": " + JsonUtility.ToJson(record));
        // Reading back is checked by writing the parsed record again. A member lost or altered in
        // parsing changes the text, so the records need no equality of their own.
        Assert.Equal(json, JsonUtility.ToJson(JsonUtility.FromJson(json, record.GetType())));
    }

    private static CraftItemData Item(string info, string instance, Vector3 p, Quaternion r) => new() { infoGuid = info, instanceGuid = instance, p = p, r = r };

    /// <summary>Records whose upload text must be the engine's JSON packed at level 9, byte for byte.</summary>
    public static TheoryData<string, Func<LandCustomData>> UploadRecords => new()
    {
        { "no items", () => new LandCustomData() },
        { "no list", () => new LandCustomData { craftItemDatas = null! } },
        { "an empty slot and empty ids", () => new LandCustomData { craftItemDatas = { null!, new CraftItemData { infoGuid = null!, instanceGuid = null! } } } },
        { "ids the writer escapes", () => new LandCustomData { craftItemDatas = { Item("a\"b\\c<d>&'+", "é✓\u0001\t😀", Vector3.Zero, Quaternion.Identity) } } },
        { "numbers of every size", () => new LandCustomData { craftItemDatas = {
            Item("x", "y", new Vector3(0.1f, -0f, 1e-7f), new Quaternion(float.MaxValue, float.MinValue, float.Epsilon, 0.70710677f)),
            Item("x", "z", new Vector3(1234567.9f, -0.000123f, 3), new Quaternion(1, 0, 0, 0)) } } },
        { "a land of 2000 items", BigLand },
    };

    /// <summary>
    /// The fixed seed makes every call build the same 2000 items, so separate calls can be
    /// compared. Type ids repeat after 37 (item 40 gets "item3") while instance ids, positions and
    /// turns vary, giving the packer both repeated and irregular text.
    /// </summary>
    private static LandCustomData BigLand()
    {
        var rng = new Random(7);
        var land = new LandCustomData();
        for (var i = 0; i < 2000; i++)
            land.craftItemDatas.Add(Item("item" + i % 37, "k" + rng.Next(100000), new Vector3((float)rng.NextDouble() * 2000, (float)rng.NextDouble() * 80, (float)rng.NextDouble() * 2000),
                Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6.3f, 0, 0)));
        return land;
    }

    /// <summary>
    /// Compares in stages, so a failure points to its cause: first the JSON from the direct writer
    /// against the general serialiser, then the packed text, then the way back through Decompress.
    /// </summary>
    [Theory]
    [MemberData(nameof(UploadRecords))]
    public void The_upload_text_is_the_records_json_packed_at_level_9_to_the_byte(string what, Func<LandCustomData> make)
    {
        var land = make();
        var json = JsonUtility.ToJson(land);
        Assert.True(json == LandUploadTextJson(land), what + ": " + LandUploadTextJson(land));
        var upload = land.ToUploadText();
        Assert.True(ZlibText.Compress(json, System.IO.Compression.CompressionLevel.SmallestSize) == upload, what);
        Assert.Equal(json, ZlibText.Decompress(upload));
    }

    /// <summary>
    /// The kept packer joins separately packed runs, so its bytes may differ from ToUploadText.
    /// What must hold is that it unpacks to the same JSON, declares the highest level and stays
    /// close in size.
    /// </summary>
    [Theory]
    [MemberData(nameof(UploadRecords))]
    public void The_kept_packer_gives_a_level_9_stream_of_the_records_json(string what, Func<LandCustomData> make)
    {
        var land = make();
        var upload = new LandUploadPacker().Of(land);
        Assert.True(JsonUtility.ToJson(land) == ZlibText.Decompress(upload), what);
        var bytes = Convert.FromBase64String(upload);
        // the head says the highest level; run by run the packing gives away little against one stream
        Assert.Equal(new byte[] { 0x78, 0xDA }, bytes[..2]);
        var whole = Convert.FromBase64String(land.ToUploadText()).Length;
        // Sizes are compared after Base64 is decoded. The 7 percent covers what is lost between
        // runs and the 16 bytes cover tiny records: against a stream of 1000 bytes, up to 1086
        // pass.
        Assert.True(bytes.Length <= whole * 1.07 + 16, $"{what}: {bytes.Length} bytes against {whole}");
    }

    /// <summary>
    /// After each change of a land the kept packer's upload is what a fresh one makes of the changed land: a run kept
    /// from before is never served for items that changed, moved or went, nor for one that gained or lost the list's end.
    /// </summary>
    [Theory]
    [InlineData("unchanged")]
    [InlineData("one moved by a hair")]
    [InlineData("a zero turned negative")]
    [InlineData("one added at the end")]
    [InlineData("the last taken away")]
    [InlineData("one taken from the middle")]
    [InlineData("one put in at the start")]
    [InlineData("an id changed")]
    [InlineData("an empty slot put in")]
    [InlineData("all taken away")]
    public void An_upload_after_a_change_is_what_a_fresh_packer_makes_of_the_changed_land(string change)
    {
        var land = BigLand();
        var items = land.craftItemDatas;
        var packer = new LandUploadPacker();
        // The first call only fills the packer, so that the second has runs from before the change
        // to reuse.
        packer.Of(land);
        var runs = packer.LastCounts.Packed;
        // On a new packer every run is packed, so this count is the number of runs in the land.
        // With 3 or fewer, the later limit of 3 would pass even if nothing were reused.
        Assert.True(runs > 4, $"{runs} runs");
        // "unchanged" has no case on purpose of the data row: the land stays as it is and the
        // second call must pack nothing.
        switch (change)
        {
            // BitIncrement gives the next float up, the smallest change there is, so a comparison
            // with any tolerance would wrongly serve the old run.
            case "one moved by a hair": items[900].p = items[900].p with { X = MathF.BitIncrement(items[900].p.X) }; break;
            // Negative zero equals zero under ==, so a check for changes that compares floats by
            // value would miss this one.
            case "a zero turned negative": items[1200].r = items[1200].r with { Z = -0f }; break;
            case "one added at the end": items.Add(Item("item3", "new!", new Vector3(1, 2, 3), Quaternion.Identity)); break;
            case "the last taken away": items.RemoveAt(items.Count - 1); break;
            case "one taken from the middle": items.RemoveAt(1000); break;
            // Every later item moves up one index, yet at most 3 runs may be packed again. Run
            // borders must therefore not depend on an item's index.
            case "one put in at the start": items.Insert(0, Item("item3", "first", Vector3.One, Quaternion.Identity)); break;
            case "an id changed": items[10].instanceGuid += "x"; break;
            // A null entry is a legal slot and is written into the JSON, so the packer must handle
            // it both when comparing and when writing.
            case "an empty slot put in": items.Insert(500, null!); break;
            case "all taken away": items.Clear(); break;
        }
        var again = packer.Of(land);
        // Equality with a new packer means the output depends on the land alone and not on which
        // lands were packed before.
        Assert.Equal(new LandUploadPacker().Of(land), again);
        Assert.Equal(JsonUtility.ToJson(land), ZlibText.Decompress(again));
        // only the runs around the change are packed again
        if (change != "all taken away") Assert.True(packer.LastCounts.Packed <= (change == "unchanged" ? 0 : 3), $"{change}: {packer.LastCounts}");
    }

    private static string LandUploadTextJson(LandCustomData land)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer holds text back until it is flushed, and disposing it does that. The using
        // therefore has to end before the buffer is read.
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer)) LandUploadText.Write(writer, land);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The rating is a whole number in the record, but stored text may carry a fraction. 4.5 reads
    /// as 4, which both cutting off and rounding half to even would give, so the case does not tell
    /// the two apart.
    /// </summary>
    [Fact]
    public void An_earlier_saves_fractional_rating_reads_as_a_whole_number()
    {
        var land = JsonUtility.FromJson<LandMetaData>("""{"landGuid":"g","rating":4.5}""")!;
        Assert.Equal(4, land.rating);
    }

    [Fact]
    public void A_new_land_of_the_player_is_private_unrated_owned_under_his_name_with_a_hyphenated_guid()
    {
        // Set before the land is made, because the constructor takes the owner's name from the
        // profile at that moment.
        SaveManager.PlayerName = "Ada";
        var land = new LandMetaData(2, "Oak", 77);
        Assert.Equal(("Oak", "Ada", 2, 77, 0, true, 0), (land.landName, land.ownerName, land.biomeId, land.seed, land.rating, land.isPrivate, land.currentlyPlayingPlayers));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", land.landGuid);
        Assert.True(land.dateCreated > 0);
        // The copy is a separate object with the same text, guid and date included, so it stands
        // for the same land and not a new one.
        var copy = land.GetCopy();
        Assert.NotSame(land, copy);
        Assert.Equal(JsonUtility.ToJson(land), JsonUtility.ToJson(copy));
        // The sample is random, so only its form is checked: the name's ending and capital, the
        // owner's prefix and the seed's range, with both ends allowed.
        var sample = LandMetaData.GenerateRandom();
        Assert.EndsWith(" land", sample.landName);
        Assert.True(char.IsUpper(sample.landName[0]));
        Assert.StartsWith("Hunter", sample.ownerName);
        Assert.InRange(sample.seed, 1000, 9999999);
    }

    /// <summary>
    /// Covers no text, valid JSON without the list, and text that is not JSON. Each must give a
    /// list object that is empty and not null, so callers can loop over it without a check.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("not json")]
    public void A_list_text_without_a_list_parses_as_an_empty_one(string text)
    {
        Assert.Empty(LandMetaDatasList.FromSerializedString(text).metaDatas);
        Assert.Empty(LandGuidList.FromSerializedString(text).guidList);
    }

    [Fact]
    public void Favourites_keep_one_entry_each_and_a_vote_keeps_only_the_first()
    {
        SaveManager.AddLandToFav("a");
        SaveManager.AddLandToFav("a");
        // Removing a guid that is not in the list must leave the other entries alone and not
        // throw.
        SaveManager.RemoveLandFromFav("zz");
        Assert.Equal(new[] { "a" }, SaveManager.FavLandsList.guidList);
        Assert.True(SaveManager.IsFavLand("a"));
        SaveManager.RemoveLandFromFav("a");
        Assert.False(SaveManager.IsFavLand("a"));

        SaveManager.AddToVotedLands("l", false);
        // The second vote on the same land is ignored, not merged or swapped in: the stored vote
        // stays down and the list keeps one entry.
        SaveManager.AddToVotedLands("l", true);
        Assert.True(SaveManager.IsVotedLand("l", out var up));
        Assert.False(up);
        Assert.Single(SaveManager.GetVotedLandsList().votedLandInfos);
        // Guids are matched with case, so "L" is another land than "l".
        Assert.False(SaveManager.IsVotedLand("L", out _));
    }

    [Fact]
    public void An_own_land_of_the_same_guid_is_replaced_in_place_and_deleting_a_missing_one_writes_nothing()
    {
        var a = new LandMetaData(0, "A", 1);
        var b = new LandMetaData(1, "B", 2);
        SaveManager.AddMyLandMetaData(a);
        SaveManager.AddMyLandMetaData(b);
        // Has the guid of the first land but another name. The result must be A2, B; removing and
        // appending would give B, A2.
        SaveManager.AddMyLandMetaData(new LandMetaData { landGuid = a.landGuid, landName = "A2" });
        Assert.Equal(new[] { "A2", "B" }, SaveManager.MyLandsMetaDatas.metaDatas.Select(l => l.landName));
        // The raw stored text is compared, since an equal list in memory would not show whether
        // the profile's text had changed.
        var before = PlayerPrefs.GetString(LandProfileStore.MyLandsDataKey, "");
        SaveManager.DeleteMyLandMetaData("nope");
        Assert.Equal(before, PlayerPrefs.GetString(LandProfileStore.MyLandsDataKey, ""));
        SaveManager.SetMyLandPrivacyState(b.landGuid, false);
        SaveManager.RenameLand(b.landGuid, "Birch");
        SaveManager.PlayerName = "Zed";
        SaveManager.UpdateMyLandsOwnerName();
        // Without this the next read could return the cached list, and the edits would pass even
        // if they had not been stored.
        SaveManager.ClearCache();
        var stored = SaveManager.MyLandsMetaDatas.metaDatas;
        Assert.Equal(("Birch", false, "Zed"), (stored[1].landName, stored[1].isPrivate, stored[1].ownerName));
        SaveManager.DeleteMyLandMetaData(a.landGuid);
        Assert.False(SaveManager.IsMyLandMetaData(a.landGuid));
    }

    /// <summary>
    /// Runs the same damage against each stored list. The last key is the custom data of the land
    /// "g1", which is why the test loads that guid.
    /// </summary>
    [Theory]
    [InlineData(LandProfileStore.MyLandsDataKey)]
    [InlineData(LandProfileStore.FavLandsListKey)]
    [InlineData(LandProfileStore.VotedLandsKey)]
    [InlineData("MyLandCustomData_g1")]
    public void An_unreadable_stored_list_is_kept_aside_with_one_log_line_and_reads_as_empty(string key)
    {
        PlayerPrefs.SetString(key, "{\"metaDatas\": [ broken");
        // Forces the lists to be read again from the profile, where the broken text now is.
        SaveManager.ClearCache();
        // Own lands are read only in their own case. The other lists are read every time, and
        // those whose key was not damaged are empty because nothing was stored.
        if (key == LandProfileStore.MyLandsDataKey) Assert.Empty(SaveManager.MyLandsMetaDatas.metaDatas);
        Assert.Empty(SaveManager.FavLandsList.guidList);
        Assert.Empty(SaveManager.GetVotedLandsList().votedLandInfos);
        Assert.Empty(SaveManager.LoadMyLandCustomData("g1").craftItemDatas);
        // read twice: still one line
        _ = SaveManager.FavLandsList;
        _ = SaveManager.GetVotedLandsList();
        Assert.Equal("{\"metaDatas\": [ broken", PlayerPrefs.GetString(key + ".unreadable", ""));
        lock (Lines) Assert.Single(Lines, l => l.Text.Contains("stored_list_unreadable") && l.Text.Contains("key=" + key));
        // the next write stores a good list, the kept text stays
        SaveManager.AddLandToFav("x");
        // In the favourites case the write above replaces the broken text under the main key, so
        // the copy under the longer key is the only one left.
        Assert.Equal("{\"metaDatas\": [ broken", PlayerPrefs.GetString(key + ".unreadable", ""));
    }

    /// <summary>
    /// Asking for a seed is what creates it, so HasPersistentLand is false before the first call
    /// and true after it.
    /// </summary>
    [Fact]
    public void A_biomes_career_seed_is_made_once_kept_until_reset_and_logged()
    {
        var keeper = new GameObject("keeper").AddComponent<PersistentLandManager>();
        Assert.False(keeper.HasPersistentLand(3));
        var seed = keeper.GetPersistentSeed(3);
        Assert.True(keeper.HasPersistentLand(3));
        Assert.Equal(seed, keeper.GetPersistentSeed(3));
        Assert.Equal(seed, PlayerPrefs.GetInt("land_seed_biome_3", 0));
        // The seed is worked out from the device's id and the biome, here with the ending "_3",
        // and is not random. string.GetHashCode would not do, as .NET varies it from one process
        // to the next.
        Assert.Equal(PersistentLandManager.StableHash(SystemInfo.deviceUniqueIdentifier + "_3"), seed);
        Assert.True(Logged("seed_created"));
        // Removes the stored entry, so the biome counts as having no land until a seed is asked
        // for again.
        keeper.ResetLand(3);
        Assert.False(keeper.HasPersistentLand(3));
        Assert.True(Logged("seed_reset"));
    }
}
