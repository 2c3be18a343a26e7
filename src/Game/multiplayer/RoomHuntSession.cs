using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The room's part of a hunt: the others' networked objects as the room announced them, the avatars made of them
/// once the local hunter stands on the room's land, the player's own object and its ticks, and the animals report.
/// </summary>
internal sealed class RoomHuntSession
{
    /// <summary>How often the local player's state goes out.</summary>
    public const float SerializationInterval = 0.1f;
    public const float AnimalsReportSeconds = 5f;

    private float serializationTimer;
    private bool huntSeen;
    private float animalsReportTimer;
    private readonly Dictionary<int, NetworkedObjectInfo> knownObjects = new();
    private readonly Dictionary<int, NetworkedPlayerHub> hubsByView = new();
    private Scene? sceneAtJoin;

    /// <summary>A room was joined from <paramref name="shown"/>: a hunter of that scene is not the room's.</summary>
    public void Joined(Scene shown) => sceneAtJoin = shown;

    /// <summary>The room was left: the others' objects and avatars go.</summary>
    public void Left()
    {
        knownObjects.Clear();
        foreach (var hub in hubsByView.Values)
            if (!hub.IsDestroyed) EngineObject.Destroy(hub.gameObject);
        hubsByView.Clear();
    }

    public void Step(float dt, IRoomLocalHunter? hunt, IRoomAnimalSide animals, GameServices root)
    {
        if (!MultiplayerController.InRoom || MultiplayerController.Service is not { } s) return;
        // a hunt that ended has gone back to the menu: its room goes with it
        if (huntSeen && GameState.MenuControllerExists())
        {
            huntSeen = false;
            MultiplayerController.LeaveRoom();
            return;
        }
        // a hunter of the scene the room was joined from (the first launch's land, a hunt alone, even one that spawns
        // there after the join) goes with that scene: the player's object goes out for the hunter the room's own scene
        // spawns, or the others keep an avatar of a hunter who left and a joiner is placed beside it
        if (hunt?.Character == null || hunt.Character.scene == sceneAtJoin) return;
        sceneAtJoin = null;
        huntSeen = true;
        if (root.Find<NetworkEventReceiver>() is not { IsDestroyed: false }) new GameObject("NetworkEventReceiver").AddComponent<NetworkEventReceiver>();
        if (root.Find<ChatController>() is not { IsDestroyed: false }) new GameObject("ChatController").AddComponent<ChatController>();
        if (NetworkedPlayerHub.Local == null) SpawnLocalHub(hunt);
        foreach (var (id, info) in knownObjects)
            if (!hubsByView.TryGetValue(id, out var hub) || hub.IsDestroyed)
                hubsByView[id] = NetworkedPlayerHub.CreateRemote(info);
        // every few seconds each player tells the owners which of their animals it holds; the owners correct it
        animalsReportTimer += dt;
        if (animalsReportTimer >= AnimalsReportSeconds && !(hunt.IsSocialHub) && (MultiplayerController.IsLocalPlayerHost || animals.PopulationReceived == true))
        {
            animalsReportTimer = 0;
            if (animals.BuildAnimalsReport() is { } report) NetworkEventSender.SendInfoAboutAnimalsOnMyEnd(report);
        }
        serializationTimer += dt;
        if (serializationTimer >= SerializationInterval && NetworkedPlayerHub.Local is { } local)
        {
            serializationTimer = 0;
            local.WriteTick(s);
        }
    }

    private void SpawnLocalHub(IRoomLocalHunter hunt)
    {
        var c = hunt.Character!;
        var host = MultiplayerController.CurrentRoom?.MasterActor ?? -1;
        var hostHub = knownObjects.Values.FirstOrDefault(o => o.OwnerActor == host);
        // a newcomer on a land joins the host where he stands; in a hub the spawner already put him on his own place
        // (his city lot, his spot round the town's start), which standing beside the host would take from him
        if (!MultiplayerController.IsLocalPlayerHost && !hunt.IsSocialHub
            && hostHub?.CreationData.ElementAtOrDefault(4) is System.Numerics.Vector3 hostAt && float.IsFinite(hostAt.X))
            hunt.PlaceNear(hostAt);
        var outfit = Menu.Locker.CharacterProfileStore.LoadOutfitOrNew();
        var fps = c.GetComponent<Hunt.Player.Controller.CharacterComponents>()?.characterFpsController;
        var primary = fps?.weaponRig0?.weapon?.data;
        var secondary = fps?.weaponRig1?.weapon?.data;
        var v = hunt.Vehicle;
        var car = v?.GetComponent<Hunt.Player.Vehicles.CarComponents>()?.carCustomization?.data;
        var carShort = car != null && car.vehicleInfoName.Length > 0 ? car.SerializeForWeb() : null;
        var data = NetworkedPlayerHub.BuildCreationData(outfit, carShort, primary, secondary, c.transform.position, MathUtil.ToEuler(c.transform.rotation).Y,
            v?.transform.position ?? System.Numerics.Vector3.Zero, v?.transform.rotation ?? System.Numerics.Quaternion.Identity);
        NetworkedPlayerHub.SpawnLocal(data);
    }

    public void ObjectCreated(NetworkedObjectInfo obj)
    {
        if (obj.Prefab != NetworkedPlayerHub.ResourceName || obj.OwnerActor == MultiplayerController.LocalPlayerActorNumber) return;
        knownObjects[obj.ViewId] = obj;
    }

    public void ObjectDestroyed(int viewId)
    {
        knownObjects.Remove(viewId);
        if (hubsByView.Remove(viewId, out var hub) && !hub.IsDestroyed) EngineObject.Destroy(hub.gameObject);
    }

    public void StateTick(RoomStateTick tick)
    {
        if (hubsByView.TryGetValue(tick.ViewId, out var hub) && !hub.IsDestroyed && hub.OwnerActor == tick.Sender) hub.ReadTick(tick);
    }
}
