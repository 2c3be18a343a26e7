/*
 * Checks how the land's saver picks its roles, writes placed items and the hunter's position to
 * the profile, and sends items to the land server inline or through a presigned link. Tests set
 * the stub hunt and the own-lands list first and then call LandCustomDataSaver.Ensure, since the
 * roles are asserted straight after it. Those that save or upload items also call
 * MarkSavedItemsRestored and drive frames with Step or Until before reading results. Local results
 * come back through SaveManager, uploaded ones through Published, which downloads what a visitor
 * would get.
 */
using System.Numerics;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Persistence.Korvane;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>The land's saver: who keeps and uploads, the local saves' order, and the uploads to a real in-house server.</summary>
public sealed class LandCustomDataSaverTests : KorvaneTestBase, IClassFixture<InHouseServerFixture>
{
    /// <summary>
    /// Answers the saver's questions about the running hunt with settable values. The defaults
    /// describe a free hunt begun from the menu and outside a room, in which an own land is kept,
    /// so a test changes only what its case needs.
    /// </summary>
    private sealed class Hunt : ILandSaverHunt
    {
        public bool IsFreeHunt { get; set; } = true;
        public bool IsCareerLevel { get; set; }
        public bool FromMenu { get; set; } = true;
        public LandMetaData? CurrentLand { get; set; }
        public bool InRoom { get; set; }
        public bool IsPrivateRoom { get; set; }
        public Transform? Player { get; set; }
    }

    private readonly InHouseServerFixture fixture;
    private readonly Hunt hunt = new();
    private readonly FakeCraftHunt craft = new();
    /// <summary>
    /// Current and public from the start, but not the player's own until a test passes it to
    /// SaveManager.AddMyLandMetaData. hunt.CurrentLand refers to this same object, so setting
    /// isPrivate here changes the hunt's land too.
    /// </summary>
    private readonly LandMetaData land = new(0, "Home", 5) { isPrivate = false };

    /// <summary>
    /// xUnit builds a new instance for each test while the fixture's server lives for the whole
    /// class. The land's fresh guid therefore keeps one test's records on that server apart from
    /// another's.
    /// </summary>
    public LandCustomDataSaverTests(InHouseServerFixture fixture)
    {
        this.fixture = fixture;
        Root.Use<ILandSaverHunt>(hunt);
        Root.Use<ICraftItemHunt>(craft);
        hunt.CurrentLand = land;
        LandMenuController.Ensure();
    }

    /// <summary>
    /// Logs in anonymously and registers the land with LandSave, which needs the login to have
    /// finished first. Custom data is accepted only for a land the server holds; the private-room
    /// test leaves this step out to get the refusal.
    /// </summary>
    private void OnServer()
    {
        var server = fixture.Server;
        Connect(server.BaseApiUrl, server.ApiKey, server.PublicUrl, server.GameGuid);
        UserManager.Login(UserAuthType.Anonymous, false);
        Until(KorvaneClientAPI.IsClientLoggedIn);
        var (_, error) = Run<LandSaveResult>((ok, fail) => KorvaneClientAPI.LandSave(new LandSaveRequest
        {
            LandGuid = land.landGuid, LandName = land.landName, OwnerName = "Me", Seed = land.seed, UserGuid = UserManager.UserGuid,
        }, ok, fail));
        Assert.Null(error);
    }

    /// <summary>What the land server hands a visitor for this land, decoded; none when it holds nothing.</summary>
    private LandCustomData? Published()
    {
        // The address is put together from the server's public root, the game's folder and the
        // land's guid, so the check goes past the saver and its state. Any status other than
        // success comes back as null, which differs from a record with an empty item list.
        var url = LandDataDownload.UrlFor(fixture.Server.PublicUrl + "GameData/Game_" + fixture.Server.GameGuid + "/LandCustomData/", land.landGuid)!;
        using var http = new HttpClient();
        var response = http.GetAsync(url).GetAwaiter().GetResult();
        return response.IsSuccessStatusCode ? LandDataDownload.Decode(response.Content.ReadAsStringAsync().GetAwaiter().GetResult()) : null;
    }

    /// <summary>
    /// Spawns an item as if from stored data, with an instance guid chosen by the test so that
    /// later asserts can name it.
    /// </summary>
    private static CraftItem Place(string guid, string instance, Vector3 at) =>
        CraftItemPlacementController.Ensure().SpawnCraftItemFromData(new CraftItemData { infoGuid = guid, instanceGuid = instance, p = at })!;

    /// <summary>
    /// Each row holds the case name and seven flags, ending with keeps. The uploads answer is not a
    /// column: the test works it out from keeps, privacy and the room.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool, bool, bool> Roles => new()
    {
        // case, free hunt, career, from menu, own land, private, in a coded room, keeps, uploads
        { "own public land", true, false, true, true, false, false, true },
        { "own private land", true, false, true, true, true, false, true },
        { "own private land in a coded room", true, false, true, true, true, true, true },
        { "another player's land", true, false, true, false, false, false, false },
        { "a career level", true, true, true, true, false, false, false },
        { "a special mode", false, false, true, true, false, false, false },
        { "not from the menu", true, false, false, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Roles))]
    public void The_roles_are_decided_once_by_mode_origin_ownership_privacy_and_room(string what, bool free, bool career, bool fromMenu, bool own, bool isPrivate, bool codedRoom, bool keeps)
    {
        hunt.IsFreeHunt = free;
        hunt.IsCareerLevel = career;
        hunt.FromMenu = fromMenu;
        // One flag sets both answers, so the rows cover either no room at all or a private room.
        hunt.InRoom = hunt.IsPrivateRoom = codedRoom;
        land.isPrivate = isPrivate;
        // The entry in the player's land list is what makes the land his own, and it has to be
        // there before the saver is created.
        if (own) SaveManager.AddMyLandMetaData(land);
        var saver = LandCustomDataSaver.Ensure();
        // A private land goes up only from a coded room. For the own private land keeps is true,
        // but without a room uploads is false; with the coded room, or with a public land, it is
        // true.
        var uploads = keeps && (!isPrivate || codedRoom);
        Assert.True((keeps, uploads) == (saver.hasToSaveDataLocally, saver.responsibleForUploadingDataToAWS), what);
        // Switched off is narrower than not keeping: another player's land and a hunt not begun
        // from the menu keep nothing, yet the saver stays on. Only a special mode or a career
        // level turns it off.
        Assert.Equal(!free || career, saver.switchedOff);
    }

    /// <summary>
    /// The two sizes sit on either side of a rounding step at one decimal: 819251 / 1024 = 800.0498
    /// gives 800.0 and still goes inline, while 819252 / 1024 = 800.0508 gives 800.1 and does not.
    /// </summary>
    [Theory]
    [InlineData(819_251, true)]
    [InlineData(819_252, false)]
    public void An_upload_of_up_to_800_KiB_after_rounding_goes_inline_and_a_larger_one_to_presigned_storage(int bytes, bool inline)
    {
        // An ASCII letter takes one byte in UTF-8, so the string's length equals its byte count;
        // the last assert holds the test to that.
        var text = new string('A', bytes);
        Assert.Equal(inline, LandCustomDataSaver.GoesInline(text));
        Assert.Equal(bytes, Encoding.UTF8.GetByteCount(text));
    }

    [Fact]
    public void The_half_minute_save_writes_where_the_hunter_moved_to_and_leaves_a_place_it_wrote_alone_and_leaving_always_writes()
    {
        SaveManager.AddMyLandMetaData(land);
        var player = new GameObject("hunter").transform;
        player.position = new Vector3(10, 2, 30);
        hunt.Player = player;
        var saver = LandCustomDataSaver.Ensure();
        Vector3? Stored() => SaveManager.GetLastPlayerPositionOnLand(land.landGuid)?.pos;
        // Puts the timer just past its interval and runs a single frame, so the periodic save
        // comes due without waiting.
        void HalfMinute()
        {
            saver.lastPosSaveTimer = LandCustomDataSaver.lastPositionSaveInterval + 1;
            Step();
        }
        // The same record the saver writes to. Planting a zero position under it works as a
        // marker: if the zero is still there afterwards, the saver did not write.
        var key = SaveManager.RecordKey(LandProfileStore.LastPlayerPosKeyFormat, land.landGuid);

        HalfMinute();
        Assert.Equal(player.position, Stored());
        // a hunter standing still: the place written last is not written again (another write in between stays)
        SaveManager.WriteRecord(key, new TransformInfo { pos = Vector3.Zero });
        HalfMinute();
        Assert.Equal(Vector3.Zero, Stored());
        // Moving from (10, 2, 30) to (12, 2, 31) makes the place differ from the one written last,
        // so the periodic save replaces the marker.
        player.position = new Vector3(12, 2, 31);
        HalfMinute();
        Assert.Equal(player.position, Stored());
        SaveManager.WriteRecord(key, new TransformInfo { pos = Vector3.Zero });
        // The hunter has not moved since the last write, so the periodic save would skip this one.
        // The direct call writes regardless and overwrites the marker.
        saver.SaveLastPlayerPosition();
        Assert.Equal(player.position, Stored());
    }

    // places as a hunt may leave them: the origin, fractions and signs, far and tiny numbers, a negative zero, a
    // rotation off unit length, and a place lost to a fault (not a number)
    public static TheoryData<float, float, float, float, float, float, float> Places => new()
    {
        { 0, 0, 0, 0, 0, 0, 1 },
        { -123.456f, 7.25f, -0.001f, 0, 0.70710677f, 0, 0.70710677f },
        { 1e6f, -3.4028235e38f, 16777217f, 0.5f, -0.5f, 0.5f, -0.5f },
        { 1e-7f, float.Epsilon, -0f, -0f, 0, 0, -1 },
        { 0.1f, 0.2f, 0.3f, 1.0000001f, 0.0000001f, 2, 0 },
        { float.NaN, 3, float.PositiveInfinity, 0, 0, 0, 1 },
    };

    /// <summary>
    /// Some literals change before the test sees them: a float cannot hold 16777217 and stores
    /// 16777216.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void The_place_saved_reads_and_reloads_as_its_record_serialised_at_the_write(float x, float y, float z, float qx, float qy, float qz, float qw)
    {
        var player = new GameObject("hunter").transform;
        player.position = new Vector3(x, y, z);
        player.rotation = new Quaternion(qx, qy, qz, qw);
        // Built from what the transform gives back and not from the raw arguments, so any change
        // the transform makes to a value is part of the expected text.
        var serialised = JsonUtility.ToJson(new TransformInfo { pos = player.position, rot = player.rotation });
        var key = SaveManager.RecordKey(LandProfileStore.LastPlayerPosKeyFormat, land.landGuid);
        SaveManager.SetLastPlayerPositionOnLand(land.landGuid, player);
        // the hunter walks on before anything reads it: the text is the place at the write
        player.position += Vector3.One;
        // Single also fails if the key is missing or exported twice, so the record must exist
        // exactly once and as a string.
        Assert.Equal(("String", serialised), PlayerPrefs.Export(k => k == key).Select(e => (e.Item2, e.Item3)).Single());
        Assert.Contains(SaveManager.usedKeys, k => k.Name == key && k.Type == KeyType.String);
        // the file holds that text: a fresh read of the profile finds it
        PlayerPrefs.Flush();
        // Pointing the profile at its folder again after the flush makes the next read come from
        // the file and not from values in memory.
        PlayerPrefs.UseFolder(Folder);
        Assert.Equal(serialised, SaveManager.GetString(key));
    }

    /// <summary>
    /// Saving is gated by MarkSavedItemsRestored: a save before the stored items are back in the
    /// scene would replace them with an incomplete list.
    /// </summary>
    [Fact]
    public void A_local_save_before_the_stored_items_stand_does_nothing_and_of_two_saves_in_flight_only_the_later_is_written()
    {
        SaveManager.AddMyLandMetaData(land);
        // Private and outside a room, the land is kept but not uploaded, so this test needs no
        // server.
        land.isPrivate = true;
        var saver = LandCustomDataSaver.Ensure();
        Place(LandResources.BlindGuid, "b1", new Vector3(1, 0, 1));
        saver.SaveDataLocally(false);
        // The version still at 0 shows that the early call was turned away before it counted as a
        // save, not merely that its write was late.
        Assert.Equal(0, saver.localSaveVersion);
        Assert.Empty(SaveManager.LoadMyLandCustomData(land.landGuid).craftItemDatas);

        saver.MarkSavedItemsRestored();
        // With true the save finishes over later frames, so the second call arrives while the
        // first is still under way. With false, as the next test shows, the record is there when
        // the call returns.
        saver.SaveDataLocally(true);
        Place(LandResources.CampGuid, "c1", new Vector3(5, 0, 5));
        saver.SaveDataLocally(true);
        for (var i = 0; i < 10; i++) Step();
        // Two saves were asked for and one was written. It holds both items, b1 from before the
        // restore mark included, so dropping the older save loses nothing.
        Assert.Equal(1, saver.localWrites);
        Assert.Equal(new[] { "b1", "c1" }, SaveManager.LoadMyLandCustomData(land.landGuid).craftItemDatas.Select(d => d.instanceGuid));
    }

    [Fact]
    public void A_new_item_still_being_placed_and_a_peers_item_are_never_kept()
    {
        SaveManager.AddMyLandMetaData(land);
        land.isPrivate = true;
        var saver = LandCustomDataSaver.Ensure();
        saver.MarkSavedItemsRestored();
        Place(LandResources.BlindGuid, "mine1", Vector3.Zero);
        // The peer mark is set only after the spawn, so the saver has to look at it when it
        // collects the items for a save.
        var peer = Place(LandResources.FeederGuid, "peer1", Vector3.One);
        peer.fromPeer = true;
        // Leaves a camp in the middle of placement, so three items exist in different states and
        // only mine1 qualifies.
        CraftItemPlacementController.Instance!.StartPlacingItem(LandResources.Get().FindCraftItemInfo(LandResources.CampGuid));
        saver.SaveDataLocally(false);
        Assert.Equal(new[] { "mine1" }, SaveManager.LoadMyLandCustomData(land.landGuid).craftItemDatas.Select(d => d.instanceGuid));
    }

    [Fact]
    public void Items_go_up_to_the_land_server_and_removing_the_last_one_uploads_the_empty_list()
    {
        OnServer();
        SaveManager.AddMyLandMetaData(land);
        var saver = LandCustomDataSaver.Ensure();
        saver.MarkSavedItemsRestored();
        var camp = Place(LandResources.CampGuid, "c1", new Vector3(3, 0, 4));
        saver.UploadLandCustomData(false);
        Until(() => !saver.uploadInProgress);
        Assert.Equal("c1", Assert.Single(Published()!.craftItemDatas).instanceGuid);

        craft.CraftItemInFront = camp;
        CraftItemPlacementController.Instance!.DeletePlacedCraftItem();
        // Deleting only raises this flag; the upload itself begins in the next frame.
        Assert.True(saver.triggerUploadOnNextFrame);
        Step();
        // Both flags are needed in the wait: between the request and its start nothing is in
        // progress yet, and checking uploadInProgress alone could end the wait too early.
        Until(() => !saver.uploadInProgress && !saver.triggerUploadOnNextFrame);
        // Published must return a record here. An empty list that was uploaded proves the removal
        // reached the server, where null would mean no record.
        Assert.Empty(Published()!.craftItemDatas);
        Assert.Empty(SaveManager.LoadMyLandCustomData(land.landGuid).craftItemDatas);
    }

    [Fact]
    public void A_private_land_hosted_in_a_room_that_the_server_never_held_keeps_its_items_on_the_device_without_an_error()
    {
        var server = fixture.Server;
        Connect(server.BaseApiUrl, server.ApiKey, server.PublicUrl, server.GameGuid);
        UserManager.Login(UserAuthType.Anonymous, false);
        Until(KorvaneClientAPI.IsClientLoggedIn);
        // A land of its own that is never sent with LandSave, so the server knows the player but
        // not this guid.
        var home = new LandMetaData(0, "Private home", 9) { isPrivate = true };
        hunt.CurrentLand = home;
        // Only the private room gives a private land the upload role, and without that role no
        // request would reach the server.
        hunt.InRoom = hunt.IsPrivateRoom = true;
        SaveManager.AddMyLandMetaData(home);
        var saver = LandCustomDataSaver.Ensure();
        Assert.True(saver.responsibleForUploadingDataToAWS);
        saver.MarkSavedItemsRestored();
        Place(LandResources.CampGuid, "c1", new Vector3(3, 0, 4));
        // Drops the log lines of connecting and logging in, so the check for errors covers the
        // save and upload alone.
        Lines.Clear();
        GameServices.Current.Get<IHuntLandSave>().SaveAndUpload();
        Until(() => !saver.uploadInProgress);
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
        Assert.True(Logged("land_custom_data_not_on_server"));
        // The server's answer takes the upload role away from the saver, while the local copy
        // asserted next stays complete.
        Assert.False(saver.responsibleForUploadingDataToAWS);
        Assert.Equal("c1", Assert.Single(SaveManager.LoadMyLandCustomData(home.landGuid).craftItemDatas).instanceGuid);
    }

    [Fact]
    public void Of_two_uploads_asked_for_in_one_frame_only_the_newer_record_goes_up()
    {
        OnServer();
        SaveManager.AddMyLandMetaData(land);
        var saver = LandCustomDataSaver.Ensure();
        saver.MarkSavedItemsRestored();
        Place(LandResources.BlindGuid, "b1", Vector3.Zero);
        saver.UploadLandCustomData(false);
        Place(LandResources.FeederGuid, "f1", Vector3.One);
        // No frame runs between the two calls, so the first upload is replaced before it is sent.
        // The count of one inline upload shows this, and the record that arrives has both items.
        saver.UploadLandCustomData(false);
        Until(() => !saver.uploadInProgress);
        Assert.Equal((1, 0), (saver.inlineUploads, saver.presignedUploads));
        Assert.Equal(new[] { "b1", "f1" }, Published()!.craftItemDatas.Select(d => d.instanceGuid));
    }

    [Fact]
    public void A_large_upload_goes_through_a_presigned_link_and_a_link_that_no_longer_holds_is_fetched_again()
    {
        OnServer();
        SaveManager.AddMyLandMetaData(land);
        var saver = LandCustomDataSaver.Ensure();
        saver.MarkSavedItemsRestored();
        // A limit of zero sends even a record with one item down the presigned path, so no large
        // land has to be built.
        saver.inlineUploadLimitKb = 0;
        Place(LandResources.BlindGuid, "b1", Vector3.Zero);
        saver.UploadLandCustomData(false);
        Until(() => !saver.uploadInProgress);
        Assert.Equal((0, 1), (saver.inlineUploads, saver.presignedUploads));
        Assert.Single(Published()!.craftItemDatas);
        Assert.NotEmpty(saver.presignedUploadURL);

        // the kept link runs out: the PUT fails, a fresh link is fetched and the same text goes up
        saver.presignedUploadURL = saver.presignedUploadURL.Replace("sig=", "sig=0", StringComparison.Ordinal) + "0";
        Place(LandResources.FeederGuid, "f1", Vector3.One);
        saver.UploadLandCustomData(false);
        Until(() => !saver.uploadInProgress);
        // One PUT from the first upload, one that fails on the altered link and one on the fresh
        // link make 3, so failed tries count too.
        Assert.Equal(3, saver.presignedUploads);
        Assert.True(Logged("UploadLandCustomDataToAWS Presigned Upload Error: "));
        Assert.Equal(new[] { "b1", "f1" }, Published()!.craftItemDatas.Select(d => d.instanceGuid));
    }

    /// <summary>
    /// Runs the same vote path twice, first without a connection and then with one, to show that
    /// the device's record follows the server's answer and not the player's click.
    /// </summary>
    [Fact]
    public void A_vote_is_kept_on_the_device_only_once_the_land_server_took_it()
    {
        var menu = LandMenuController.Ensure();
        // no server: the vote is lost on the way and may be given again
        menu.ChangeLandRating(1);
        Until(() => !menu.voteInFlight);
        Assert.False(SaveManager.IsVotedLand(land.landGuid, out _));

        OnServer();
        var rated = 0;
        menu.OnLandRatingChanged += r => rated = r;
        menu.ChangeLandRating(-1);
        Assert.True(menu.voteInFlight);
        // Voting is closed while a vote is on its way, which stops a second one from being sent
        // before the first is answered.
        Assert.False(menu.VotingOpen(out _, out _));
        Until(() => !menu.voteInFlight);
        Assert.True(SaveManager.IsVotedLand(land.landGuid, out var up));
        Assert.False(up);
        // The event carries the new rating while the land object keeps its old one: from a rating
        // of 0, a down vote reports -1.
        Assert.Equal(land.rating - 1, rated);
    }
}
