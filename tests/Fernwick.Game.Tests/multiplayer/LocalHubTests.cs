using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Multiplayer;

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
        public bool IsSocialHub => false;
        public void PlaceNear(Vector3 point) { }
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
}
