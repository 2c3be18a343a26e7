/*
 * Runs two game roots in one process and checks that spawns, herds, kills and handovers leave both
 * players' populations in agreement. Whatever a side sends collects in its FakeRoomService.Raised;
 * Relay() empties both lists and passes each event to NetworkEventReceiver.Dispatch with the
 * receiver's root installed. Work done on behalf of one player is wrapped in GameServices.Install
 * for that player's root, since code that looks up the current services would otherwise reach the
 * wrong side. Forged messages are put straight into Raised, which skips the sender's own code.
 */
using Fernwick.Game.Composition;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Tests.Hunt.Population;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Tests.Multiplayer;

/// <summary>
/// Two players' populations talking through the room's events: each player's root has its own room service, and a
/// small relay hands every raised event to its receivers' event receiver, stamped with the actor that raised it.
/// Actor 1 hosts, actor 2 joins.
/// </summary>
public sealed class PopulationRoomTests : PopulationTestBase
{
    private readonly Player host, guest;

    /// <summary>
    /// Holds what is needed to act as one player: the root to install, the room whose outgoing
    /// events are collected, and the actor number stamped on them.
    /// </summary>
    private sealed class Player
    {
        public required int Actor;
        public required GameServices Root;
        public required FakeRoomService Room;
        public required AnimalsManager Manager;
    }

    public PopulationRoomTests()
    {
        // The host uses the root that the base class already set up, so only the guest needs one
        // built here.
        host = Join(1, Services.Root);
        var guestRoot = GameComposition.Build("guest", serverAuthority: false);
        // Both roots share the same hunt, but the guest gets its own rewards. Both are registered
        // before Join, which builds the guest's manager.
        guestRoot.Register<IPopulationHunt>(Hunt);
        guestRoot.Register<IKillRewards>(new FakeRewards());
        guest = Join(2, guestRoot);
    }

    private Player Join(int actor, GameServices root)
    {
        // Keeps this root installed throughout, so the hub, its registration and the manager all
        // end up with this player.
        using (GameServices.Install(root))
        {
            var room = new FakeRoomService().InRoomWith(actor, 1, 2);
            root.Register<IRoomService>(room);
            // The holder is passed on before the manager exists, as NewManager runs only at the
            // end of Join; the side therefore has to look the manager up when it needs it.
            root.Register<IRoomAnimalSide>(new PopulationAnimalSide(root.Get<SeamHolder<AnimalsManager>>(), root.Get<Fernwick.Game.Hunt.Animals.Brain.AnimalRoster>()));
            root.Register<IPopulationRoom>(new RoomPopulationLink());
            root.Register<IAnimalRoom>(new RoomAnimalLink());
            // Each root gets a hub only for the other player: the host's root holds view 2001 of
            // actor 2, the guest's holds 1001 of actor 1.
            var other = actor == 1 ? 2 : 1;
            var hub = new GameObject("hub" + other).AddComponent<NetworkedPlayerHub>();
            hub.networkView = new NetworkedObjectInfo { ViewId = other * 1000 + 1, OwnerActor = other };
            MultiplayerController.RegisterNetworkHub(hub);
            // Created last, when the room services and the other player's hub are already
            // registered.
            return new Player { Actor = actor, Root = root, Room = room, Manager = NewManager(spawned: true) };
        }
    }

    /// <summary>Delivers what both players raised until nobody has anything left to say; the outcomes per code, in order.</summary>
    private List<(byte Code, int To, string Outcome)> Relay()
    {
        var log = new List<(byte, int, string)>();
        // The limit ends an exchange in which both sides keep answering each other, so such a loop
        // fails a check instead of hanging the run.
        for (var round = 0; round < 20; round++)
        {
            var any = false;
            foreach (var from in new[] { host, guest })
            {
                // The list is copied and emptied before delivery, because handling an event may
                // raise new ones. Those wait until their sender is next drained, and are neither
                // lost nor added to a list being walked.
                var raised = from.Room.Raised.ToArray();
                from.Room.Raised.Clear();
                foreach (var (code, payload, receivers, targets) in raised)
                {
                    any = true;
                    foreach (var to in new[] { host, guest })
                    {
                        // All includes the sender itself, Others leaves it out, and anything else
                        // goes to the listed actors, or to nobody when the list is null.
                        var gets = receivers switch
                        {
                            RoomReceivers.All => true,
                            RoomReceivers.Others => to != from,
                            _ => targets?.Contains(to.Actor) == true,
                        };
                        if (!gets) continue;
                        // The sender is passed as from.Actor, apart from the payload, so a record
                        // that claims someone else can be told from who really sent it.
                        using (GameServices.Install(to.Root)) log.Add((code, to.Actor, NetworkEventReceiver.Dispatch(to.Root, code, from.Actor, payload)));
                    }
                }
            }
            if (!any) break;
            // Lets the game run between rounds, so that replies raised by an update and not by the
            // handler are picked up too. A silent round ends the loop before this.
            Step();
        }
        return log;
    }

    /// <summary>
    /// Finds one player's own copy by guid. Inactive objects are skipped, so an animal that was put
    /// away counts as absent and gives null.
    /// </summary>
    private static AnimalController? Copy(Player p, int guid) => p.Manager.allAnimals.FirstOrDefault(a => a.gameObject.activeSelf && a.myGuid == guid);

    /// <summary>
    /// Spawns through the room and not on the manager directly, so both players hold the animal
    /// under the same guid when this returns the host's copy.
    /// </summary>
    private AnimalController HostSpawns(string species, Vector3 at)
    {
        var r = host.Manager.NewAnimalRequest(host.Manager.Resources.GetAnimalInfo(species)!, at);
        host.Manager.Room!.SendAnimalSpawn(r.Serialize());
        Relay();
        return Copy(host, r.animalGuid)!;
    }

    [Fact]
    public void The_hosts_spawns_herds_and_kills_reach_the_guest_through_the_room_events()
    {
        var deer = HostSpawns("gldqmxvi", new Vector3(200, 0, 200));
        var copy = Copy(guest, deer.myGuid)!;
        // The position is compared exactly: the guest has to place its copy where the host's
        // stands, not somewhere near it.
        Assert.Equal((1, deer.transform.position), (copy.ownerActorId, copy.transform.position));
        // the guest's copy runs no logic of its own: its owner is the host's hub here
        using (GameServices.Install(guest.Root)) Assert.Equal(1, RoomAnimalLink.OwnerActor(copy));

        var herd = new AnimalGroupSpawnRequest { groupGuid = 4242, groupRadius = 12, groupOrigin = new Vector3(300, 0, 300) };
        var info = host.Manager.Resources.GetAnimalInfo("gdawlqweqe")!;
        // The members stand at x 300, 303 and 306, within the radius of 12 around the group's
        // origin.
        for (var i = 0; i < 3; i++) herd.animalSpawnRequests.Add(host.Manager.NewAnimalRequest(info, new Vector3(300 + i * 3, 0, 300)));
        host.Manager.Room!.SendAnimalGroupSpawn(herd.Serialize());
        Relay();
        // Compares the guids in sequence, so both herds need the same members in the same order.
        Assert.Equal(host.Manager.FindAnimalGroupByGuid(4242)!.members.Select(a => a.myGuid), guest.Manager.FindAnimalGroupByGuid(4242)!.members.Select(a => a.myGuid));

        // Scared on the host alone; the guest's herd may start to run only through the event
        // checked next.
        using (GameServices.Install(host.Root)) host.Manager.ScareGroupLocally(host.Manager.FindAnimalGroupByGuid(4242)!);
        Assert.Contains(Relay(), e => e is { Code: NetworkEventSender.ANIMAL_GROUP_SCARED_EVENT_CODE, To: 2, Outcome: "applied" });
        Assert.All(guest.Manager.FindAnimalGroupByGuid(4242)!.members, a => Assert.Equal(AnimalState.RunningAway, a.state));

        using (GameServices.Install(host.Root))
            host.Manager.AnimalKilled(new AnimalKillInfo(deer.info, "Marlin336", false, deer, 50, false, false, 100, "Host", null, false), true);
        var sent = Relay();
        // the kill goes out once, from the population's own booking
        Assert.Single(sent, e => e.Code == NetworkEventSender.ANIMAL_SEND_KILL_INFO_CODE);
        Assert.True(copy.IsDead);
        // The guest's copy must also be marked as registered, beyond being dead, so that the same
        // kill can be recognised as already booked.
        Assert.True(AnimalsManager.IsLocalKillAlreadyRegistered(copy));
    }

    [Theory]
    [InlineData(NetworkEventSender.ANIMAL_SEND_KILL_INFO_CODE)]
    [InlineData(NetworkEventSender.ANIMAL_SEND_KILLED_BY_VEHICLE_EVENT_CODE)]
    public void A_kill_from_the_room_names_the_player_who_sent_it_whatever_hunter_its_record_claims(byte code)
    {
        var deer = HostSpawns("gldqmxvi", new Vector3(200, 0, 200));
        // The record names P2, the guest, as the hunter, although the host is going to send it.
        var claim = new AnimalKillInfo(deer.info, "Marlin336", false, deer, 50, false, false, 100, "P2", null, false).Seriailize();
        // One event carries the record as it is, the other as the first element of an array, so
        // the sender's name must be put in on both paths.
        object payload = code == NetworkEventSender.ANIMAL_SEND_KILL_INFO_CODE ? claim : new object?[] { claim, Vector3.UnitX, 5f };
        // Addressed to Others, so only the guest handles it and one announcement is expected.
        host.Room.Raised.Add((code, payload, RoomReceivers.Others, null));
        var named = new List<string>();
        AnimalsManager.DelegateAnimalKill heard = (k, byLocal) => named.Add(k.hunterName);
        using (GameServices.Install(guest.Root))
        {
            // Subscribed while the guest's root is installed, and removed in the finally block so
            // that a failed check leaves no handler behind for other tests.
            AnimalsManager.OnAnimalKilled += heard;
            try
            {
                Assert.Contains(Relay(), e => e.Code == code && e.To == 2 && e.Outcome == "applied");
            }
            finally
            {
                AnimalsManager.OnAnimalKilled -= heard;
            }
        }
        // actor 1 sent it: the guest's feed shows the host's name, never the guest's own that the record claimed
        Assert.Equal(new[] { "P1" }, named);
        Assert.True(Copy(guest, deer.myGuid)!.IsDead);
    }

    [Fact]
    public void A_spawn_is_the_senders_whatever_its_payload_claims_and_only_the_host_hands_over_the_population()
    {
        var claim = guest.Manager.NewAnimalRequest(guest.Manager.Resources.GetAnimalInfo("coyote01")!, new Vector3(150, 0, 150));
        // The guest lies about two fields, the owner and the health, and the host has to replace
        // both.
        claim.ownerActorId = 1;
        claim.health = 0.1f;
        guest.Room.Raised.Add((NetworkEventSender.ANIMAL_SPAWN_EVENT_CODE, claim.Serialize(), RoomReceivers.Others, null));
        Relay();
        var taken = Copy(host, claim.animalGuid)!;
        // The owner becomes the sender, actor 2, and the claimed 0.1 health gives way to the full
        // catalogue value.
        Assert.Equal((2, taken.wounds.catalogMaxHealth), (taken.ownerActorId, taken.wounds.health));
        using (GameServices.Install(host.Root)) Assert.Equal(2, RoomAnimalLink.OwnerActor(taken));

        // a population handed over by the guest is refused; the host's is taken, and only then does the guest report
        guest.Room.Raised.Add((NetworkEventSender.SEND_SPAWNED_ANIMALS_DATA_CODE, new SpawnedAnimalsData().Serialize(), RoomReceivers.Targets, new[] { 1 }));
        Assert.Contains(Relay(), e => e is { Code: NetworkEventSender.SEND_SPAWNED_ANIMALS_DATA_CODE, Outcome: "not_master" });
        // The refused handover must leave no trace: had it set this flag, the host would count as
        // having received a population.
        Assert.False(host.Manager.receivedDataOnSpawnedAnimals);

        // Spawned on the host's manager without an event, so the guest can learn of this animal
        // only from the handover.
        var single = Spawn(host.Manager, "gldqmxvi", new Vector3(220, 0, 220), owner: 1);
        Step();
        // Before the handover the guest gives null and not an empty report, since an owner answers
        // whatever a report leaves out with a spawn.
        using (GameServices.Install(guest.Root)) Assert.Null(guest.Root.Find<IRoomAnimalSide>()!.BuildAnimalsReport());
        using (GameServices.Install(host.Root))
            NetworkEventSender.SendSpawnedAnimalsData(host.Root.Find<IRoomAnimalSide>()!.GetAllSpawnedAnimalsJson(), 2);
        Assert.Contains(Relay(), e => e is { Code: NetworkEventSender.SEND_SPAWNED_ANIMALS_DATA_CODE, To: 2, Outcome: "applied" });
        Assert.NotNull(Copy(guest, single.myGuid));
        using (GameServices.Install(guest.Root)) Assert.True(guest.Root.Find<IRoomAnimalSide>()!.PopulationReceived);
    }

    [Fact]
    public void A_guests_report_of_what_it_holds_is_answered_by_the_owner_with_hides_and_spawns()
    {
        var kept = HostSpawns("gldqmxvi", new Vector3(200, 0, 200));
        // An empty handover is enough to let the guest report, and it does not remove the animal
        // already there, which is still found just below.
        using (GameServices.Install(guest.Root)) guest.Manager.SpawnAllAnimalsFromData(new SpawnedAnimalsData());
        // the guest lost its copy of the boar and holds a coyote of the host's that the host no longer has
        AnimalController ghost;
        using (GameServices.Install(guest.Root))
        {
            // Put away on the guest only, so the host still has it and the coming report will lack
            // it.
            guest.Manager.ReturnAnimalToPool(Copy(guest, kept.myGuid)!);
            // The opposite mismatch: guid 999 names the host as its owner, but the host has no
            // such animal.
            ghost = Spawn(guest.Manager, "coyote01", new Vector3(100, 0, 100), guid: 999, owner: 1);
        }
        Step();
        string report;
        using (GameServices.Install(guest.Root)) report = guest.Root.Find<IRoomAnimalSide>()!.BuildAnimalsReport()!;
        guest.Room.Raised.Add((NetworkEventSender.ANIMALS_ON_MY_END_EVENT_CODE, report, RoomReceivers.Others, null));
        var answers = Relay();
        // Gives the answers a few more updates to take effect before the animals are looked at.
        for (var i = 0; i < 4; i++) Step();
        Assert.Contains(answers, e => e is { Code: NetworkEventSender.ANIMAL_CORRECTING_HIDE_EVENT_CODE, To: 2 });
        Assert.Contains(answers, e => e is { Code: NetworkEventSender.ANIMAL_CORRECTING_SPAWN_EVENT_CODE, To: 2, Outcome: "applied" });
        // Disappearing may take time, so an animal still on its way out counts as well as one
        // already inactive.
        Assert.True(ghost.visibility.disappearing || !ghost.gameObject.activeSelf);
        // the hide is applied where it was asked for; announcing it again would only be refused, round and round
        Assert.DoesNotContain(answers, e => e.Code == NetworkEventSender.ANIMAL_DISAPPEAR_EVENT_CODE);
        Assert.NotNull(Copy(guest, kept.myGuid));
    }

    [Fact]
    public void A_herd_member_scared_on_the_hosts_device_sends_the_whole_herd_running_on_both()
    {
        var herd = new AnimalGroupSpawnRequest { groupGuid = 5151, groupRadius = 12, groupOrigin = new Vector3(300, 0, 300) };
        var info = host.Manager.Resources.GetAnimalInfo("gdawlqweqe")!;
        for (var i = 0; i < 3; i++) herd.animalSpawnRequests.Add(host.Manager.NewAnimalRequest(info, new Vector3(300 + i * 3, 0, 300)));
        host.Manager.Room!.SendAnimalGroupSpawn(herd.Serialize());
        Relay();
        // Both herds are fetched before the scare, so the same member objects are compared
        // afterwards.
        var hostHerd = host.Manager.FindAnimalGroupByGuid(5151)!;
        var guestHerd = guest.Manager.FindAnimalGroupByGuid(5151)!;

        // Only the first of the three is scared directly; the other two must follow through their
        // group.
        using (GameServices.Install(host.Root)) hostHerd.members[0].GetScaredByLocalPlayer();
        Assert.Contains(Relay(), e => e is { Code: NetworkEventSender.ANIMAL_GROUP_SCARED_EVENT_CODE, To: 2, Outcome: "applied" });
        Assert.All(hostHerd.members, a => Assert.Equal(AnimalState.RunningAway, a.state));
        Assert.All(guestHerd.members, a => Assert.Equal(AnimalState.RunningAway, a.state));
        // Running on both devices is not enough: each member must head for the same spot on both,
        // or the two herds would drift apart.
        Assert.Equal(hostHerd.members.Select(a => a.paths.lastMoveDestination), guestHerd.members.Select(a => a.paths.lastMoveDestination));
    }
}
