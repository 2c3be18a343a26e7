/*
 * Checks what a player packs about itself for the room and how much of a peer's data is accepted
 * here. The hub tests pass through BuildCreationData and OnCreatedRemotely; the animal tests call
 * PlacedAnimalSide, which gets at the population through the holder and roster taken from
 * Services.Root. Results are read back with AnimalsManager.FindAny and OwnerOf. The room service,
 * the InRoom flag and the registered hubs are shared state, so tests that depend on who owns what
 * set up a room before they act.
 */
using Fernwick.Game.Hunt.Player.Vehicles;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Multiplayer;

/// <summary>What a player sends of itself, and what a peer's animal data may do here.</summary>
public class PeerDataTests : Fernwick.Game.Tests.Hunt.ShotTestBase
{
    /// <summary>In a room of actors 1 (the host), 2 (here), 3 and 4, each other actor with its player object.</summary>
    private FakeRoomService InRoom()
    {
        // The first argument is the local actor and the rest are the actors present, so this
        // device is 2 and the host is 1.
        var room = new FakeRoomService().InRoomWith(2, 1, 2, 3, 4);
        Services.Use<Platform.Rooms.IRoomService>(room);
        MultiplayerController.InRoom = true;
        // Actor 2 is left out because it is the local player; the hubs here stand for the others.
        foreach (var actor in new[] { 1, 3, 4 })
        {
            var hub = new GameObject("hub" + actor).AddComponent<NetworkedPlayerHub>();
            // Gives actor 3 the view id 3001, which leaves 3002 free for the hub that the car test
            // builds for the same actor.
            hub.networkView = new Platform.Rooms.NetworkedObjectInfo { ViewId = actor * 1000 + 1, OwnerActor = actor };
            MultiplayerController.RegisterNetworkHub(hub);
        }
        return room;
    }

    [Fact]
    public void Sending_a_gun_to_the_room_leaves_the_players_own_purchase_history_alone()
    {
        var gun = new WeaponData(WeaponContent.Rifle, "g1");
        // A purchase is recorded before packing, because the packed gun must lose it while this
        // object keeps it.
        gun.purchasedMainMaterials.Add(3);
        var data = NetworkedPlayerHub.BuildCreationData(new CharacterCustomizationData(), null, gun, null, Vector3.One, 90, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(8, data.Length);
        Assert.Equal(new[] { 3 }, gun.purchasedMainMaterials);
        // Slot 2 holds the first gun as text and slot 3 the second, which is null because none was
        // passed.
        Assert.Empty(WeaponData.DeserializeForWeb((string)data[2]!).purchasedMainMaterials);
        Assert.Null(data[3]);
    }

    [Fact]
    public void A_peers_creation_data_with_broken_or_unknown_parts_still_builds_a_player()
    {
        var hub = new GameObject("hub").AddComponent<NetworkedPlayerHub>();
        // Each entry fails in its own way: broken outfit text, no car, an unknown gun, a broken
        // second gun, a NaN position and a string where the angle belongs. The array also ends
        // after six entries, where BuildCreationData makes eight.
        hub.networkView = new Platform.Rooms.NetworkedObjectInfo
        {
            ViewId = 2001, OwnerActor = 2,
            CreationData = new object?[] { "{broken", null, "{\"weaponInfoName\":\"no-such-gun\"}", "also broken", new Vector3(float.NaN, 0, 0), "x" },
        };
        hub.OnCreatedRemotely();
        // Each bad part falls back on its own: the default outfit, no guns and the zero position,
        // with no exception stopping the build.
        Assert.Equal(0, hub.outfit!.topId);
        Assert.Empty(hub.roomPlayer.guns);
        Assert.Equal(Vector3.Zero, hub.spawnPosition);
    }

    [Theory]
    [InlineData("Pickup", true)]
    [InlineData("Resources/../Pickup", false)] // a name is a catalog key, never a path
    [InlineData("NoSuchCar", false)]
    public void A_peers_car_is_built_as_a_replica_only_its_owner_moves(string model, bool built)
    {
        var room = InRoom();
        var car = new Fernwick.Game.Hunt.Player.Vehicles.VehicleData { vehicleInfoName = model, bodyColor = new Color(0, 0, 1, 1) };
        var hub = new GameObject("hub").AddComponent<NetworkedPlayerHub>();
        // Owned by actor 3, so this device, actor 2, is only an onlooker to the car.
        hub.networkView = new Platform.Rooms.NetworkedObjectInfo
        {
            ViewId = 3002, OwnerActor = 3,
            CreationData = NetworkedPlayerHub.BuildCreationData(new CharacterCustomizationData(), car.SerializeForWeb(), null, null,
                new Vector3(1, 0, 1), 0, new Vector3(8, 0, 3), MathUtil.Euler(0, 90, 0)),
        };
        hub.OnCreatedRemotely();
        // The character does not have to exist as soon as OnCreatedRemotely returns, so up to
        // three frames are run for it.
        for (var i = 0; i < 3 && hub.networkedTpsCharacter == null; i++) EngineLoop.Frame();
        // Checked before the car, because a refused car must not cost the peer its character.
        Assert.NotNull(hub.networkedTpsCharacter);
        Assert.Equal(built, hub.networkedVehicle != null);
        if (!built) return;
        var replica = hub.networkedVehicle!;
        Assert.Equal(new Vector3(8, 0, 3), replica.transform.position);
        // Kinematic and without a controller, the replica is driven neither by physics nor by
        // input on this device.
        Assert.True(replica.rb!.isKinematic);
        Assert.Null(replica.vehicleController);
        Assert.Equal(new Color(0, 0, 1, 1), replica.carCustomization!.data.bodyColor);
        // Actor 4 is in the room but does not own the car, so its pose is refused.
        Assert.False(replica.networkHandler!.ApplyNetworkPose(4, Vector3.Zero, Quaternion.Identity, 0));
        // the owner's stream moves it and turns its wheel
        hub.receivedNetworkData.vehicleSteerInput = 0.5f;
        // The pose is stamped 0.15 seconds before the shared time, not at the present moment. The
        // position check below compares to two decimals.
        hub.vehiclePoses.Push(new Vector3(9, 0, 3), Quaternion.Identity, MultiplayerController.SharedTime - 0.15, 0);
        hub.ApplyNetworkedVehiclePose();
        Assert.Equal(9, replica.transform.position.X, 2);
        Assert.Equal(0.5f, replica.carEffects!.steerInput);
        Assert.Equal(0.5f, replica.networkHandler.networkedSteerInput);
        // The replica has to go with its owner's hub, or a player who left would leave a car
        // standing in the world.
        GameObject.DestroyImmediate(hub.gameObject);
        Assert.True(replica.IsDestroyed);
    }

    [Fact]
    public void A_handed_over_population_is_made_here_with_its_owners_and_nonsense_is_skipped()
    {
        InRoom();
        var side = new PlacedAnimalSide(Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.Population.AnimalsManager>>(), Services.Root.Get<Fernwick.Game.Hunt.Animals.Brain.AnimalRoster>());
        // The second animal's x of 1e30 is a finite float, so a test for NaN or infinity alone
        // would let it through; it has to be refused for its size.
        var json = "{\"animals\":[" +
                   "{\"animalGuid\":501,\"ownerActorId\":1,\"pos\":{\"x\":5,\"y\":0,\"z\":5},\"angle\":10}," +
                   "{\"animalGuid\":502,\"ownerActorId\":1,\"pos\":{\"x\":1e30,\"y\":0,\"z\":5},\"angle\":10}]}";
        // One bad entry does not fail the batch: the call returns true and 501 is made. Only text
        // that cannot be parsed returns false, as the last check shows.
        Assert.True(side.SpawnAllAnimalsFromData(json, 1));
        Assert.NotNull(AnimalsManager.FindAny(501));
        Assert.Null(AnimalsManager.FindAny(502));
        Assert.Equal(1, side.OwnerOf(501));
        Assert.Null(side.OwnerOf(999));
        Assert.False(side.SpawnAllAnimalsFromData("{nope", 1));
    }

    [Fact]
    public void A_spawn_always_belongs_to_its_sender()
    {
        InRoom();
        var side = new PlacedAnimalSide(Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.Population.AnimalsManager>>(), Services.Root.Get<Fernwick.Game.Hunt.Animals.Brain.AnimalRoster>());
        // Actor 3 sends an animal that claims actor 1 as its owner, so the call is refused and
        // nothing is made.
        Assert.False(side.SpawnAnimal("{\"animalGuid\":601,\"ownerActorId\":1,\"pos\":{\"x\":0,\"y\":0,\"z\":0}}", 3));
        Assert.Null(AnimalsManager.FindAny(601));
        // The same guid with a matching owner is accepted, so the refusal before it left nothing
        // behind that blocks the id.
        Assert.True(side.SpawnAnimal("{\"animalGuid\":601,\"ownerActorId\":3,\"pos\":{\"x\":0,\"y\":0,\"z\":0}}", 3));
        Assert.Equal(3, side.OwnerOf(601));
    }

    [Fact]
    public void An_owner_answers_a_report_with_hides_for_what_it_lost_and_spawns_for_what_is_missing()
    {
        // Unlike InRoom(), this makes the local device actor 1, because here it has to be the
        // owner that answers.
        var room = new FakeRoomService().InRoomWith(1, 1, 2);
        Services.Use<Platform.Rooms.IRoomService>(room);
        MultiplayerController.InRoom = true;
        var side = new PlacedAnimalSide(Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.Population.AnimalsManager>>(), Services.Root.Get<Fernwick.Game.Hunt.Animals.Brain.AnimalRoster>());
        AnimalFactory.CreateDeer(Vector3.Zero, 0, 801); // ours, and the reporter lacks it
        // Animal 802 is listed as ours but does not exist here, so it earns a hide; 803 belongs to
        // actor 3 and is not ours to answer. Our 801 is missing from the list, so it earns a
        // spawn.
        var report = "{\"animalElements\":[{\"ownerActorId\":1,\"animalGuid\":802},{\"ownerActorId\":3,\"animalGuid\":803}]}";
        Assert.True(side.AnswerAnimalsReport(2, report));
        // The codes are sorted first, so the order in which the hide and the spawn go out is left
        // open.
        Assert.Equal(new[] { (byte)22, (byte)23 }, room.Raised.Select(r => r.Code).Order());
        // Both answers go to the reporter alone, since other players may hold these animals
        // correctly.
        Assert.All(room.Raised, r => Assert.Equal(new[] { 2 }, r.Targets));
        Assert.Equal(802, room.Raised.Single(r => r.Code == 22).Payload);
    }

    [Fact]
    public void An_animal_answers_only_its_owners_wander_and_its_owner_leaving_hands_it_to_the_host()
    {
        InRoom();
        var side = new PlacedAnimalSide(Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.Population.AnimalsManager>>(), Services.Root.Get<Fernwick.Game.Hunt.Animals.Brain.AnimalRoster>());
        // The host, actor 1, hands over an animal that actor 3 owns: a handover may name other
        // owners, which a single spawn may not.
        side.SpawnAllAnimalsFromData("{\"animals\":[{\"animalGuid\":901,\"ownerActorId\":3,\"pos\":{\"x\":0,\"y\":0,\"z\":0}}]}", 1);
        // Sets the actor by which the next call is judged; WanderTo itself takes no sender. The
        // order matters: 4 is refused first, then 3 is obeyed.
        side.BeginEventFrom(4);
        Assert.False(side.WanderTo(901, Vector3.One));
        side.BeginEventFrom(3);
        Assert.True(side.WanderTo(901, Vector3.One));
        var deer = AnimalsManager.FindAny(901)!;
        Assert.False(new RoomAnimalLink().IsLocalOwner(deer));
        // Stands for the owner leaving. The hub is destroyed at once, so the next line already
        // finds it gone and ownership falls to the host, actor 1.
        EngineObject.DestroyImmediate(((NetworkedPlayerHub)deer.ownerHub!).gameObject);
        Assert.Equal(1, side.OwnerOf(901));
    }

    [Fact]
    public void Animals_another_player_sees_are_marked_and_never_unmarked_by_a_later_tick()
    {
        var side = new PlacedAnimalSide(Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.Population.AnimalsManager>>(), Services.Root.Get<Fernwick.Game.Hunt.Animals.Brain.AnimalRoster>());
        var deer = AnimalFactory.CreateDeer(Vector3.Zero, 0, 1001);
        // No animal 4242 exists here; an unknown id in a peer's list is passed over without
        // disturbing the known one.
        side.ApplyVisibilityByOtherPlayerForAnimals(new List<int> { 1001, 4242 });
        Assert.True(deer.otherPlayersCanSeeMe);
        // An empty list means that this peer sees nothing now, yet the mark must stay.
        side.ApplyVisibilityByOtherPlayerForAnimals(new List<int>());
        Assert.True(deer.otherPlayersCanSeeMe);
    }

    [Fact]
    public void A_peers_kill_fells_the_animal_here()
    {
        var side = new PlacedAnimalSide(Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.Population.AnimalsManager>>(), Services.Root.Get<Fernwick.Game.Hunt.Animals.Brain.AnimalRoster>());
        var deer = AnimalFactory.CreateDeer(Vector3.Zero, 0, 701);
        // The record carries only the guid, which is enough to find the animal and fell it.
        Assert.True(side.KilledByPeer(new Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo { animalGuid = 701 }.Seriailize()));
        Assert.True(deer.IsDead);
        Assert.False(side.KilledByPeer("{\"animalGuid\":9999}"));
    }
}
