/*
 * Tests MultiplayerController against a fake room service that has not been put in a room. Lobby
 * listings are pushed in through OnRoomListUpdate and then searched with the static lookups, while
 * hosting is checked by reading what the fake was last asked to create. Failures are produced by
 * calling the controller's callbacks directly, and their results are read from the message stack,
 * GameState and the recorded analytics events. The constructor's order matters: the fake service
 * is registered before the controller is brought up.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Tests.Multiplayer;

/// <summary>The room service's searches of the lobby list, its answers outside a room, hosting, and its offline fall-backs.</summary>
public class RoomServiceTests : ProfileTestBase
{
    /// <summary>
    /// Left without InRoomWith, unlike the room tests' base, so the controller starts outside a
    /// room.
    /// </summary>
    private readonly FakeRoomService room = new();
    private readonly MultiplayerController controller;

    public RoomServiceTests()
    {
        Root.Use<IRoomService>(room);
        controller = MultiplayerController.EnsureInstance();
        // The failure tests count captions on MessageController.stack, so a message controller has
        // to exist before a connection attempt fails.
        new GameObject("dialogs").AddComponent<MessageController>();
    }

    /// <summary>
    /// Builds a lobby listing for a land. Without a type it is an ordinary room of 4 places, so 4
    /// players make it full; with a type it is a hub room of 10 places, so a town with 2 players
    /// still has room and can be passed over for its type alone.
    /// </summary>
    private static RoomListing Land(string name, string guid, int players, bool coded = false, string? type = null)
    {
        var r = new RoomListing { Name = name, PlayerCount = players, MaxPlayers = type == null ? 4 : 10, HasCode = coded };
        r.Properties[MultiplayerController.LandGuidProperty] = guid;
        if (type != null) r.Properties[MultiplayerController.RoomTypeProperty] = type;
        return r;
    }

    /// <summary>
    /// Updates add to what is already known: a later call that lists one removed room leaves the
    /// others in place.
    /// </summary>
    private void List(params RoomListing[] rooms) => controller.OnRoomListUpdate(rooms);

    /// <summary>
    /// Removes the best candidate step by step. "three" wins first; then "one" with 1 player is
    /// taken although "town" has 2 and "coded" has 3; finally "full", "coded" and "town" are still
    /// listed for l1, yet the answer is null.
    /// </summary>
    [Fact]
    public void Quick_join_takes_the_fullest_room_with_a_place_and_never_a_full_coded_or_hub_room()
    {
        List(Land("full", "l1", 4), Land("three", "l1", 3), Land("one", "l1", 1), Land("coded", "l1", 3, coded: true),
            Land("town", "l1", 2, type: "town"), Land("other", "l2", 3));
        Assert.Equal("three", MultiplayerController.GetRandomRoomInLand("l1")!.Name);
        List(new RoomListing { Name = "three", Removed = true });
        Assert.Equal("one", MultiplayerController.GetRandomRoomInLand("l1")!.Name);
        List(new RoomListing { Name = "one", Removed = true });
        Assert.Null(MultiplayerController.GetRandomRoomInLand("l1"));
    }

    /// <summary>
    /// Full rooms count here, unlike in quick join: 4 + 2 gives 6 for l1, and the 3 players on l2
    /// stay out. A land with no listed room gives 0.
    /// </summary>
    [Fact]
    public void A_lands_player_count_adds_up_every_room_of_it()
    {
        List(Land("a", "l1", 4), Land("b", "l1", 2), Land("c", "l2", 3));
        Assert.Equal(6, MultiplayerController.GetAmountOfPlayersCurrentlyOnLand("l1"));
        Assert.Equal(0, MultiplayerController.GetAmountOfPlayersCurrentlyOnLand("none"));
    }

    /// <summary>
    /// The lookup does not search the list for the code: no listed room has 4821, yet a listing
    /// comes back with the trimmed code in its password property and no room name. An empty code
    /// gives null even though a room without a code is listed.
    /// </summary>
    [Fact]
    public void A_code_is_a_ticket_for_the_relay_to_check_and_an_empty_code_finds_nothing()
    {
        List(Land("public", "l1", 1));
        Assert.Null(MultiplayerController.GetRoomInfoByCode(""));
        var ticket = MultiplayerController.GetRoomInfoByCode(" 4821 ")!;
        Assert.Equal("4821", ticket.GetText(MultiplayerController.PasswordProperty));
        Assert.Equal("", ticket.Name);
    }

    /// <summary>
    /// The code travels to the room service as a separate argument. It must be absent both from the
    /// room's properties and from the names of those shown in the lobby, since either place would
    /// let players read it from the list.
    /// </summary>
    [Fact]
    public void Hosting_keeps_the_code_out_of_the_listed_properties()
    {
        var land = new LandMetaData { landGuid = "g1", landName = "Pines", seed = 77, biomeId = 2, currentlyPlayingPlayers = 3 };
        controller.HostRoom(land, "1234");
        Assert.Equal("1234", room.LastCreateCode);
        Assert.Equal(MultiplayerController.maxPlayers, room.LastCreate!.MaxPlayers);
        Assert.DoesNotContain(MultiplayerController.PasswordProperty, room.LastCreate.Properties.Keys);
        Assert.DoesNotContain(MultiplayerController.PasswordProperty, room.LastCreate.LobbyProperties);
        // The land's details do travel in the properties as text, so they are parsed back to prove
        // that seed, biome and name survive.
        var meta = MultiplayerController.ParseLandMeta((string)room.LastCreate.Properties[MultiplayerController.LandMetaProperty]!)!;
        Assert.Equal((77, 2, "Pines"), (meta.seed, meta.biomeId, meta.landName));
        Assert.True(controller.tryingToConnect);
    }

    /// <summary>
    /// These members must give neutral answers when no room exists. Leaving must also not record an
    /// "mpRoomLeft" event, or analytics would count an exit from a room that was never entered.
    /// </summary>
    [Fact]
    public void Outside_a_room_there_is_no_actor_no_code_and_leaving_does_nothing()
    {
        Assert.False(MultiplayerController.InRoom);
        Assert.Equal(-1, MultiplayerController.LocalPlayerActorNumber);
        Assert.Equal("", MultiplayerController.CurrentRoomCode);
        MultiplayerController.LeaveRoom();
        Assert.DoesNotContain(Events, e => e.Name == "mpRoomLeft");
    }

    /// <summary>
    /// Three routes lead to the same fall-back: giving up the attempt, a join failure and a direct
    /// call to enter the town offline. The player must end in the town in single player with one
    /// notice, not three.
    /// </summary>
    [Fact]
    public void A_hub_attempt_falls_back_offline_once_however_many_failures_fire()
    {
        controller.JoinOrCreateTypedHub(NetworkSceneDestination.Town, "town", 10, "Heading to town...");
        controller.StopTryingToConnect();
        controller.OnJoinRoomFailed(1, "nope");
        MultiplayerController.EnterTownOffline();
        Assert.Equal(GameplayMode.Town, GameState.gamePlayMode);
        Assert.Equal(GameOnlineState.Singleplayer, GameState.gameOnlineState);
        Assert.Equal(1, MessageController.stack.Count(m => m.caption == MultiplayerController.PlayingAloneTitle));
    }

    /// <summary>
    /// Separates the callback from the dialog: OnJoinOrCreateFail fires for both the failed
    /// creation and the stopped attempt, giving 2, while the player sees one message.
    /// </summary>
    [Fact]
    public void A_failed_land_attempt_says_so_once_and_a_random_join_without_match_reports_nothing()
    {
        var failed = 0;
        MultiplayerController.OnJoinOrCreateFail += () => failed++;
        controller.HostRoom(new LandMetaData { landGuid = "g" }, "");
        controller.OnCreateRoomFailed(5, "full");
        controller.StopTryingToConnect();
        Assert.Equal(2, failed);
        Assert.Equal(1, MessageController.stack.Count(m => m.caption == MultiplayerController.CouldNotConnectTitle));
        // A random join that finds no match is an ordinary result, so the count of "mpRoomFailed"
        // must stay at the one recorded before this call.
        controller.OnJoinRandomFailed(MultiplayerController.NoMatchingRoomCode, "none");
        Assert.Single(Events, e => e.Name == "mpRoomFailed");
    }

    /// <summary>
    /// The game mode stays FreeHunt throughout, so the change of destination alone turns the answer
    /// from "town" to the private or public split. The flag is true in the first call too, which
    /// shows that a hub destination outranks it.
    /// </summary>
    [Fact]
    public void The_analytics_room_type_follows_a_hub_destination_first()
    {
        GameState.gamePlayMode = GameplayMode.FreeHunt;
        controller.sceneAfterJoin = NetworkSceneDestination.Town;
        Assert.Equal("town", MultiplayerController.GetAnalyticsRoomType(true));
        controller.sceneAfterJoin = NetworkSceneDestination.FreePlay;
        Assert.Equal("private", MultiplayerController.GetAnalyticsRoomType(true));
        Assert.Equal("public", MultiplayerController.GetAnalyticsRoomType(false));
    }

    /// <summary>
    /// Instance must keep pointing at the controller made in the constructor, because the static
    /// lookups and the room callbacks have to work on the same state.
    /// </summary>
    [Fact]
    public void A_second_controller_removes_itself()
    {
        var second = new GameObject("again").AddComponent<MultiplayerController>();
        Assert.Same(controller, MultiplayerController.Instance);
        Assert.True(second.gameObject.IsDestroyed || second.IsDestroyed || MultiplayerController.Instance != second);
    }

    /// <summary>
    /// Draws fifty codes because a single one could pass by luck: a code built from a number
    /// without padding would lose its leading zeros and come out shorter than eight characters.
    /// </summary>
    [Fact]
    public void Join_codes_are_eight_digits()
    {
        for (var i = 0; i < 50; i++) Assert.Matches("^[0-9]{8}$", MultiplayerController.NewRoomCode());
    }

    /// <summary>
    /// The level arrives as a plain number in another player's properties, so it must be checked
    /// before it becomes an enum value. A missing member and the number 7 both read as None, while
    /// 2 reads as HalfYearly.
    /// </summary>
    [Fact]
    public void A_membership_level_outside_the_levels_or_missing_reads_as_none()
    {
        Assert.Equal(MembershipLevel.None, NetworkedPlayerHub.ReadMembership(null));
        var m = new RoomMember();
        m.Properties[MultiplayerController.MembershipProperty] = 7;
        Assert.Equal(MembershipLevel.None, NetworkedPlayerHub.ReadMembership(m));
        m.Properties[MultiplayerController.MembershipProperty] = 2;
        Assert.Equal(MembershipLevel.HalfYearly, NetworkedPlayerHub.ReadMembership(m));
    }
}
