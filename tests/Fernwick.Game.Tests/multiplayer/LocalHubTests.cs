using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Multiplayer;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Tests.Multiplayer;

/// <summary>
/// The player's own object goes out to the room once, for the hunter the room's scene spawns: a hunter of the scene
/// the room was joined from (the first launch's land, even one that spawns there after the join) is leaving with
/// that scene, and an object made for him would stay on the others' screens as a hunter who is not there.
/// </summary>
public sealed class LocalHubTests : RoomTestBase
{
    private sealed class Hunter : IRoomLocalHunter
    {
        public GameObject? Character { get; set; }
        public GameObject? Vehicle => null;
        public int GameplayState => 0;
        public int CharacterState => 0;
        public bool IsSocialHub { get; set; }
        public readonly List<Vector3> placedNear = new();
        public void PlaceNear(Vector3 point) => placedNear.Add(point);
    }

    [Fact]
    public void Only_the_hunter_of_the_rooms_own_scene_goes_out_and_only_once()
    {
        var hunter = new Hunter();
        Root.Use<IRoomLocalHunter>(hunter);
        SceneManager.Register("JoinedFrom", _ => { });
        SceneManager.Register("RoomLand", _ => { });
        SceneManager.LoadScene("JoinedFrom");
        var controller = MultiplayerController.EnsureInstance();
        controller.OnJoinedRoom();

        // the first launch's hunter, there before the join or spawned just after it, stays out of the room
        controller.StepSession(0.1f);
        hunter.Character = new GameObject("first launch hunter") { transform = { position = new Vector3(512, 0, 480) } };
        controller.StepSession(0.1f);
        Assert.Empty(Room.Instantiated);
        Assert.Null(NetworkedPlayerHub.Local);

        // the room's land spawns its own hunter: he goes out once, where he stands
        SceneManager.LoadScene("RoomLand");
        hunter.Character = new GameObject("land hunter") { transform = { position = new Vector3(96, 15, 25) } };
        controller.StepSession(0.1f);
        controller.StepSession(0.1f);
        var sent = Assert.Single(Room.Instantiated);
        Assert.Equal(new Vector3(96, 15, 25), sent[4]);
        Assert.NotNull(NetworkedPlayerHub.Local);
    }

    [Theory]
    // where the newcomer is: a land, or a hub whose spawner gave him his own place; whether he is put beside the host
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_newcomer_joins_the_host_where_he_stands_on_a_land_but_keeps_his_own_place_in_a_hub(bool hub, bool besideHost)
    {
        var hunter = new Hunter { IsSocialHub = hub };
        Root.Use<IRoomLocalHunter>(hunter);
        SceneManager.Register("JoinedFrom", _ => { });
        SceneManager.Register("RoomLand", _ => { });
        SceneManager.LoadScene("JoinedFrom");
        var controller = MultiplayerController.EnsureInstance();
        var hostAt = new Vector3(392, 0, 476);
        controller.OnObjectCreated(new NetworkedObjectInfo
        {
            ViewId = 1001, OwnerActor = 1, Prefab = NetworkedPlayerHub.ResourceName,
            CreationData = NetworkedPlayerHub.BuildCreationData(new Fernwick.Game.Menu.Locker.CharacterCustomizationData(), null, null, null,
                hostAt, 0, Vector3.Zero, Quaternion.Identity),
        });
        controller.OnJoinedRoom();
        // the room's scene spawns the newcomer where its own rule puts him
        SceneManager.LoadScene("RoomLand");
        hunter.Character = new GameObject("newcomer") { transform = { position = new Vector3(452, 0, 476) } };
        controller.StepSession(0.1f);
        controller.StepSession(0.1f);
        Assert.Equal(besideHost ? new[] { hostAt } : Array.Empty<Vector3>(), hunter.placedNear);
        Assert.NotNull(NetworkedPlayerHub.Local);
    }
}
