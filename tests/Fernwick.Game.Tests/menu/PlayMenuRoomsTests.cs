/*
 * Drives the play menu through the hub, with the fake room service registered before a test builds
 * the menu. Requests go from PlayMenuController through MultiplayerController to the fake, and the
 * tests then play the service's part by calling OnRoomListUpdate, OnJoinRoomFailed or OnJoinedRoom
 * themselves. A join must therefore be requested before its answer is fed in. Outcomes are read
 * from GameState, the message stack, SceneLoader and the view's buttons.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Tests.Multiplayer;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Tests.Menu;

/// <summary>
/// The play menu's rooms over a fake room service: hosting with a fresh code, quick join, and a join by code whose
/// code the room service checks and whose land decides whether the hunt loads.
/// </summary>
public sealed class PlayMenuRoomsTests : MenuHubTestBase
{
    /// <summary>
    /// The join tests rely on what these biomes allow: the first is open to everyone, the second is
    /// for members only, and the third has a hunting mode of its own.
    /// </summary>
    private const int SouthEastern = 0, RockyMountains = 3, TurkeyHollow = 4;
    private readonly FakeRoomService room = new();

    /// <summary>
    /// xUnit builds the class anew for each test, so no current room or last code is carried over
    /// in the fake.
    /// </summary>
    public PlayMenuRoomsTests() => Root.Use<IRoomService>(room);

    /// <summary>
    /// Walks the menu to the free hunt screen and selects a land only once that screen is entered.
    /// The tests that join by code pass none, because their land comes from the room.
    /// </summary>
    private PlayMenuController FreeHunt(LandMetaData? select = null)
    {
        Menu();
        MenuController.Instance!.ChangeState(MenuState.Play);
        var play = PlayMenuController.Instance!;
        play.ChangeState(PlayMenuControllerState.FreeHunt);
        if (select != null) play.SelectLandMetaData(select);
        return play;
    }

    private static LandMetaData Land(string guid, int biome = SouthEastern, bool isPrivate = false) =>
        new() { landGuid = guid, landName = "Land " + guid, biomeId = biome, seed = 4242, isPrivate = isPrivate };

    /// <summary>
    /// Builds a lobby entry with the land's guid and its JSON record as properties. A room holds
    /// four, so a count of 4 makes it full.
    /// </summary>
    private static RoomListing Listed(string name, LandMetaData land, int players, bool coded = false)
    {
        var r = new RoomListing { Name = name, PlayerCount = players, MaxPlayers = 4, HasCode = coded };
        r.Properties[MultiplayerController.LandGuidProperty] = land.landGuid;
        // each room's land record carries the room's name, so the test can tell which room was entered
        var record = new LandMetaData { landGuid = land.landGuid, landName = name, biomeId = land.biomeId, seed = land.seed };
        r.Properties[MultiplayerController.LandMetaProperty] = MultiplayerController.LandMetaJson(record);
        return r;
    }

    private static string LastDialog() => MessageController.stack.Last().content;

    [Fact]
    public void Hosting_opens_a_room_with_a_fresh_secret_code_the_lobby_never_lists()
    {
        var land = Land("host-land");
        var play = FreeHunt(land);
        play.HostPrivateRoom();
        var first = play.hostedRoomCode;
        Assert.Matches("^[0-9]{8}$", first);
        Assert.Equal(first, room.LastCreateCode);
        // The code reaches the service through the create call and must not be copied into the
        // room's properties.
        Assert.DoesNotContain(MultiplayerController.PasswordProperty, room.LastCreate!.Properties.Keys);
        Assert.Equal((GameOnlineState.Multiplayer, GameplayMode.FreeHunt, "host-land"),
            (GameState.gameOnlineState, GameState.gamePlayMode, GameState.currentLandMetaData!.landGuid));
        var codes = Enumerable.Range(0, 20).Select(_ => MultiplayerController.NewRoomCode()).ToHashSet();
        // More than 15 different codes out of 20 leaves room for a chance repeat, yet a fixed or
        // barely changing code fails.
        Assert.True(codes.Count > 15);
    }

    [Fact]
    public void Quick_join_enters_the_fullest_open_room_of_the_land_or_opens_a_public_one()
    {
        var land = Land("shared");
        var play = FreeHunt(land);
        var controller = MultiplayerController.EnsureInstance();
        // Only "three" can win: "one" has fewer players, "coded" also has 3 but needs a code, and
        // "full" already has 4 of 4.
        controller.OnRoomListUpdate([Listed("one", land, 1), Listed("three", land, 3), Listed("coded", land, 3, coded: true), Listed("full", land, 4)]);
        play.QuickJoinLand();
        Assert.Equal("three", GameState.currentLandMetaData!.landName);
        Assert.Equal(GameOnlineState.Multiplayer, GameState.gameOnlineState);

        controller.OnRoomListUpdate([new RoomListing { Name = "one", Removed = true }, new RoomListing { Name = "three", Removed = true }]);
        // The marker shows whether the second quick join creates a room at all. Without a create
        // call it would stay "unset" and the next assertion would fail.
        room.LastCreateCode = "unset";
        play.QuickJoinLand();
        Assert.Equal("", room.LastCreateCode);
        Assert.Equal("shared", GameState.currentLandMetaData!.landGuid);
    }

    /// <summary>
    /// A wrong code and a missing room give the same text, so the dialog does not tell them apart.
    /// A full room has its own.
    /// </summary>
    public static TheoryData<short, string> Refusals => new()
    {
        { RoomErrorCodes.WrongCode, PlayMenuController.RoomNotFoundText },
        { RoomErrorCodes.RoomNotFound, PlayMenuController.RoomNotFoundText },
        { RoomErrorCodes.RoomFull, PlayMenuController.RoomFullText },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_code_the_room_service_refuses_is_answered_in_the_play_menu_s_words(short code, string text)
    {
        var play = FreeHunt();
        play.JoinPrivateRoom("12345678");
        var controller = MultiplayerController.Instance!;
        // The admission check waits here while the join is under way. A refusal must clear it, or
        // it would still be set when a later room is joined.
        Assert.NotNull(controller.admitJoinedRoom);
        controller.OnJoinRoomFailed(code, "refused");
        Assert.Equal(text, LastDialog());
        Assert.Null(controller.admitJoinedRoom);
    }

    /// <summary>
    /// Plays the service's answer to a join. The local player is actor 2 in a room whose master is
    /// actor 1, so the player enters as a guest. A null land leaves the land property out, which is
    /// the unreadable case.
    /// </summary>
    private void Joined(LandMetaData? land)
    {
        var info = new RoomInfo { Name = "r", MaxPlayers = 4, MasterActor = 1 };
        if (land != null) info.Properties[MultiplayerController.LandMetaProperty] = MultiplayerController.LandMetaJson(land);
        room.CurrentRoom = info;
        room.LocalActorNumber = 2;
        MultiplayerController.Instance!.OnJoinedRoom();
    }

    [Fact]
    public void A_joined_room_whose_land_cannot_be_read_is_left_before_its_hunt_loads()
    {
        var play = FreeHunt();
        play.JoinPrivateRoom("12345678");
        Joined(null);
        Assert.Equal(PlayMenuController.RoomLandUnreadableText, LastDialog());
        Assert.Null(SceneLoader.LoadingSceneName);
        Assert.False(SceneLoader.LoadInFlight);
    }

    [Fact]
    public void A_joined_room_on_a_mode_s_own_land_starts_that_mode_alone_and_says_so()
    {
        // A non-member is shown an offer in place of the turkey hunt, so membership is needed to
        // reach the change of mode.
        SaveManager.IsMember = true;
        var play = FreeHunt();
        play.JoinPrivateRoom("12345678");
        Joined(Land("turkey", TurkeyHollow));
        Assert.Contains(MessageController.stack, m => m.content.Contains("Turkey Hunt", StringComparison.Ordinal));
        Assert.Equal((GameplayMode.TurkeyHunt, GameOnlineState.Singleplayer), (GameState.gamePlayMode, GameState.gameOnlineState));
    }

    [Fact]
    public void A_non_member_joining_a_members_only_land_by_code_is_asked_to_join_and_loads_nothing()
    {
        var play = FreeHunt();
        play.JoinPrivateRoom("12345678");
        Joined(Land("rocky", RockyMountains));
        Assert.Contains("members only", LastDialog());
        // No hunt has loaded, so there may be no current land at all, and null passes here too.
        Assert.NotEqual("rocky", GameState.currentLandMetaData?.landGuid);
        // a readable, open land lets the hunt load there
        play.JoinPrivateRoom("87654321");
        // Joining again on the same menu shows that the earlier refusal leaves nothing behind that
        // blocks the next room.
        Joined(Land("open"));
        Assert.Equal(("open", GameOnlineState.Multiplayer), (GameState.currentLandMetaData!.landGuid, GameState.gameOnlineState));
    }

    [Fact]
    public void The_room_buttons_need_the_lobby_and_quick_join_a_public_land()
    {
        var play = FreeHunt(Land("private", isPrivate: true));
        var view = PlayMenuController_UI.Instance!;
        // The view brings its buttons up to date on a step, so each change below is followed by
        // one before they are read.
        Step();
        // A private land rules out quick join but can still be hosted. Losing the lobby, further
        // down, disables both buttons.
        Assert.Equal((false, true), (view.quickJoinButton!.interactable, view.hostPrivateButton!.interactable));
        play.SelectLandMetaData(Land("public"));
        Step();
        Assert.True(view.quickJoinButton.interactable);
        room.Stage = RoomConnectionStage.Disconnected;
        Step();
        Assert.Equal((false, false), (view.quickJoinButton.interactable, view.hostPrivateButton.interactable));
    }
}
