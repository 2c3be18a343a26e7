/*
 * Drives two population managers that share one in-process room and checks that both end up
 * holding the same animals, herds, scares and kills. The tests work in two ways: they send through
 * host.Room, which delivers to both managers before the call returns, or they call a Receive
 * method directly with a chosen sender id to play a message from that actor. Direct calls that
 * make the guest spawn, scare, kill or receive run inside GameServices.Install(guestRoot), so that
 * the guest's root is the current one while they work.
 */
using Fernwick.Game.Composition;
using Fernwick.Game.Hunt.Animals.Herds;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>Two players in one room, each with a manager on its own root: actor 1 hosts, actor 2 joins.</summary>
public sealed class SyncTests : PopulationTestBase
{
    private readonly InProcessAnimalRoom room = new();
    private readonly AnimalsManager host, guest;
    private readonly GameServices guestRoot;

    /// <summary>
    /// The host is built while the base's root is current. The guest must be built and joined
    /// inside the Install scope, or it would find its services on the host's root. Both roots are
    /// handed the same Hunt, while the guest gets its own rewards.
    /// </summary>
    public SyncTests()
    {
        host = NewManager(spawned: true);
        room.Join(1, Services.Root, host);
        guestRoot = GameComposition.Build("guest", serverAuthority: false);
        guestRoot.Register<IPopulationHunt>(Hunt);
        guestRoot.Register<IKillRewards>(new FakeRewards());
        using (GameServices.Install(guestRoot))
        {
            guest = NewManager(spawned: true);
            room.Join(2, guestRoot, guest);
        }
    }

    /// <summary>
    /// The request goes out through the room instead of being spawned directly. The send also makes
    /// the host's own animal, so the lookup by guid finds it at once and the guest has its copy by
    /// the time this returns.
    /// </summary>
    private AnimalController HostSpawns(string species, Vector3 at, AnimalGroup? herd = null)
    {
        var r = host.NewAnimalRequest(host.Resources.GetAnimalInfo(species)!, at);
        Assert.Equal(1, r.ownerActorId);
        host.Room!.SendAnimalSpawn(r.Serialize());
        return host.FindAnyActive(r.animalGuid)!;
    }

    /// <summary>
    /// Asks for a switched-on body, so one that went back to the pool does not count even if the
    /// list still holds it. Gives null when the manager has no such animal.
    /// </summary>
    private AnimalController? Copy(AnimalsManager m, int guid) => m.allAnimals.FirstOrDefault(a => a.gameObject.activeSelf && a.myGuid == guid);

    [Fact]
    public void Both_players_see_the_same_animals_the_same_kill_and_the_same_herd_scare()
    {
        var deer = HostSpawns("gldqmxvi", new Vector3(200, 0, 200));
        var copy = Copy(guest, deer.myGuid)!;
        // The guest's copy keeps 1 as its owner: ownership travels in the request and is not taken
        // over by the device that spawns the copy.
        Assert.Equal((deer.info!.animalGuid, 1), (copy.info!.animalGuid, copy.ownerActorId));
        Assert.Equal(deer.transform.position, copy.transform.position);

        var herdRequest = new AnimalGroupSpawnRequest { groupGuid = 4242, groupRadius = 12, groupOrigin = new Vector3(300, 0, 300) };
        var info = host.Resources.GetAnimalInfo("gdawlqweqe")!;
        for (var i = 0; i < 3; i++) herdRequest.animalSpawnRequests.Add(host.NewAnimalRequest(info, new Vector3(300 + i * 3, 0, 300)));
        host.Room!.SendAnimalGroupSpawn(herdRequest.Serialize());
        var hostHerd = host.FindAnimalGroupByGuid(4242)!;
        var guestHerd = guest.FindAnimalGroupByGuid(4242)!;
        // Compared as sequences, so the members must match in order as well as in guid.
        Assert.Equal(hostHerd.members.Select(a => a.myGuid), guestHerd.members.Select(a => a.myGuid));

        // Called on the host alone, yet the guest's herd must run too, so the scare has to go out
        // through the room.
        host.ScareGroupLocally(hostHerd);
        Assert.All(hostHerd.members, a => Assert.Equal(AnimalState.RunningAway, a.state));
        Assert.All(guestHerd.members, a => Assert.Equal(AnimalState.RunningAway, a.state));
        // The destinations must be equal on both sides, which holds only if they are carried in
        // the message and not picked again by each manager.
        Assert.Equal(hostHerd.members.Select(a => a.paths.lastMoveDestination), guestHerd.members.Select(a => a.paths.lastMoveDestination));

        // The last argument is byLocalPlayer: the host books the kill as its own, and the guest's
        // copy has to die from the message that follows.
        host.AnimalKilled(new AnimalKillInfo(deer.info, "Marlin336", false, deer, 50, false, false, 100, "Host", null, false), true);
        Assert.True(copy.IsDead);
        Assert.True(AnimalsManager.IsLocalKillAlreadyRegistered(copy));
    }

    [Fact]
    public void A_herd_scare_sends_each_member_to_its_own_destination_whatever_the_order_of_the_payload()
    {
        var herdRequest = new AnimalGroupSpawnRequest { groupGuid = 77, groupRadius = 12, groupOrigin = new Vector3(300, 0, 300) };
        var info = host.Resources.GetAnimalInfo("gdawlqweqe")!;
        for (var i = 0; i < 3; i++) herdRequest.animalSpawnRequests.Add(host.NewAnimalRequest(info, new Vector3(300 + i * 3, 0, 300)));
        host.Room!.SendAnimalGroupSpawn(herdRequest.Serialize());
        var guestHerd = guest.FindAnimalGroupByGuid(77)!;

        var scare = new GroupScareNetworkEventData { groupGuid = 77, newGroupOrigin = new Vector3(250, 0, 300) };
        // The entries are listed in reverse, and the z offset of guid % 7 sets neighbours apart:
        // guids 15 and 16 would get 1 and 2. A receiver that paired entries with members by
        // position instead of by guid would send them to each other's places.
        foreach (var m in guestHerd.members.AsEnumerable().Reverse())
            scare.animalNewPositions.Add(new GroupScareNetworkEventData.MemberNewPosData { animalGuid = m.myGuid, newPos = m.transform.position + new Vector3(60, 0, m.myGuid % 7) });
        // Worked out before the scare is received, while the members still stand where the payload
        // was measured from.
        var expected = guestHerd.members.ToDictionary(m => m.myGuid, m => m.transform.position + new Vector3(60, 0, m.myGuid % 7));

        using (GameServices.Install(guestRoot)) guest.ReceiveGroupScare(1, scare.Serialize());
        Assert.All(guestHerd.members, m => Assert.Equal(expected[m.myGuid], m.paths.lastMoveDestination));

        // a payload in any other form is not a scare
        var before = guestHerd.members.Select(m => m.paths.lastMoveDestination).ToList();
        // The text has no closing brace and gives the origin as an array, so it cannot be read as
        // a scare. The call must return without throwing, and the destinations copied into the
        // list beforehand must still hold.
        using (GameServices.Install(guestRoot)) guest.ReceiveGroupScare(1, "{\"groupGuid\":77,\"newGroupOrigin\":[1,2,3]");
        Assert.Equal(before, guestHerd.members.Select(m => m.paths.lastMoveDestination));
    }

    /// <summary>
    /// Gives both managers' own objects for one herd guid. The send has already reached both sides
    /// when the lookups run, so neither is expected to be null.
    /// </summary>
    private (AnimalGroup hostHerd, AnimalGroup guestHerd) HostSpawnsHerd(int groupGuid)
    {
        var herdRequest = new AnimalGroupSpawnRequest { groupGuid = groupGuid, groupRadius = 12, groupOrigin = new Vector3(300, 0, 300) };
        var info = host.Resources.GetAnimalInfo("gdawlqweqe")!;
        for (var i = 0; i < 3; i++) herdRequest.animalSpawnRequests.Add(host.NewAnimalRequest(info, new Vector3(300 + i * 3, 0, 300)));
        host.Room!.SendAnimalGroupSpawn(herdRequest.Serialize());
        return (host.FindAnimalGroupByGuid(groupGuid)!, guest.FindAnimalGroupByGuid(groupGuid)!);
    }

    [Fact]
    public void A_guest_who_scares_the_hosts_herd_sees_it_run_where_the_host_sees_it_run()
    {
        var (hostHerd, guestHerd) = HostSpawnsHerd(88);
        Assert.All(hostHerd.members, a => Assert.Equal(1, a.ownerActorId));

        // actor 2 owns none of the herd and is not the room's authority: walking up to it still scares it for everyone
        using (GameServices.Install(guestRoot)) guest.ScareGroupLocally(guestHerd);
        Assert.All(guestHerd.members, a => Assert.Equal(AnimalState.RunningAway, a.state));
        Assert.All(hostHerd.members, a => Assert.Equal(AnimalState.RunningAway, a.state));
        // Here the guest picks the destinations and the host takes them over, the opposite
        // direction to a scare that starts on the host.
        Assert.Equal(guestHerd.members.Select(a => a.paths.lastMoveDestination), hostHerd.members.Select(a => a.paths.lastMoveDestination));
    }

    [Fact]
    public void A_scare_cannot_send_a_member_farther_than_its_own_flight()
    {
        var (hostHerd, _) = HostSpawnsHerd(89);
        var scare = new GroupScareNetworkEventData { groupGuid = 89, newGroupOrigin = new Vector3(290, 0, 300) };
        var far = hostHerd.members[0];
        // Lies 1000 beyond the longest flight this animal may make, so no valid scare could have
        // produced it.
        var farClaim = far.transform.position + new Vector3(far.flight.maxFleeDist + 1000, 0, 0);
        scare.animalNewPositions.Add(new GroupScareNetworkEventData.MemberNewPosData { animalGuid = far.myGuid, newPos = farClaim });
        var near = hostHerd.members[1];
        // A claim of exactly the shortest flight is within bounds. It is the control that shows
        // the rest of the payload is still honoured.
        var nearClaim = near.transform.position + new Vector3(far.flight.minFleeDist, 0, 0);
        scare.animalNewPositions.Add(new GroupScareNetworkEventData.MemberNewPosData { animalGuid = near.myGuid, newPos = nearClaim });

        host.ReceiveGroupScare(2, scare.Serialize());
        // An excessive claim loses only its destination. The member still runs, to a place other
        // than the one claimed, and its herd mate goes exactly where it was told.
        Assert.Equal(AnimalState.RunningAway, far.state);
        Assert.NotEqual(farClaim, far.paths.lastMoveDestination);
        Assert.Equal(nearClaim, near.paths.lastMoveDestination);
    }

    /// <summary>
    /// The kill report comes from actor 2 in both rows; what changes is who hit the deer before it.
    /// With shooter 2 the report is backed by the sender's own hit and counts. With shooter 3 the
    /// last hit belongs to somebody else and the report is refused.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_guests_kill_of_the_hosts_animal_counts_when_the_guests_own_shot_hit_it_here(int shooter, bool counts)
    {
        var deer = HostSpawns("gldqmxvi", new Vector3(200, 0, 200));
        // the guest's shot, resolved on the host's copy: a graze the deer survives here
        var hit = new ShotAnimalHitInfo { animalGuid = deer.myGuid, weaponInfoName = Fernwick.Game.Hunt.Player.Gun.WeaponContent.Rifle, damageToAnimal = 0.001f };
        // The hit names its weapon only by text, so the rifle has to be registered before the shot
        // is resolved.
        Fernwick.Game.Hunt.Player.Gun.WeaponInfos.Register(Fernwick.Game.Hunt.Player.Gun.WeaponContent.MakeRifle());
        AnimalKillInfo? none = null;
        deer.WasShot(hit, host.Room!.OwnerHandleOf(shooter), false, ref none);
        // The wound remembers the room's handle for the shooter, which in this room equals the
        // actor number. It is what a later kill report can be checked against.
        Assert.Equal((object?)shooter, deer.wounds.lastShooterHub);
        // The deer has to survive the graze, or the check on its death below would pass without
        // the report doing anything.
        Assert.False(deer.IsDead);

        // actor 2 neither owns the deer nor hosts; its kill stands only behind its own shot
        host.ReceiveAnimalKillInfo(2, new AnimalKillInfo(deer.info, "Marlin336", false, deer, 50, false, false, 100, "P2", null, false).Seriailize());
        Assert.Equal(counts, deer.IsDead);
        Assert.Equal(counts, AnimalsManager.IsLocalKillAlreadyRegistered(deer));
    }

    [Fact]
    public void A_peer_that_does_not_own_an_animal_cannot_kill_hide_or_take_it()
    {
        var deer = HostSpawns("gldqmxvi", new Vector3(200, 0, 200));
        // actor 2 is neither the owner nor the room's authority
        host.ReceiveAnimalKillInfo(2, new AnimalKillInfo(deer.info, "x", false, deer, 1, false, false, 1, "", null, false).Seriailize());
        host.ReceiveAnimalDisappear(2, deer.myGuid);
        host.ReceiveCorrectingAnimalHide(2, deer.myGuid);
        Assert.False(deer.IsDead);
        Assert.False(deer.visibility.disappearing);

        // a spawn that claims someone else's ownership and a wounded health is taken as the sender's, fresh
        var claim = host.NewAnimalRequest(host.Resources.GetAnimalInfo("coyote01")!, new Vector3(150, 0, 150));
        // The request is forged in two fields, the owner and the health. The host must replace the
        // first with the sender's id, 2, and the second with full health.
        claim.ownerActorId = 1;
        claim.health = 0.1f;
        host.ReceiveAnimalSpawn(2, claim.Serialize());
        var taken = host.FindAnyActive(claim.animalGuid)!;
        Assert.Equal(2, taken.ownerActorId);
        Assert.Equal(taken.wounds.catalogMaxHealth, taken.wounds.health);
    }

    [Fact]
    public void A_dead_animal_is_never_hidden_by_a_peer()
    {
        HostSpawns("gldqmxvi", new Vector3(200, 0, 200));
        var copy = guest.allAliveAnimals[0];
        using (GameServices.Install(guestRoot))
        {
            // False means the kill is not the guest's own. The two hide messages that follow come
            // from actor 1, who owns the animal and hosts the room, so it is the death that must
            // stop them and not a lack of rights.
            guest.AnimalKilled(new AnimalKillInfo(copy.info, "x", false, copy, 1, false, false, 1, "", null, false), false);
            guest.ReceiveAnimalDisappear(1, copy.myGuid);
            guest.ReceiveCorrectingAnimalHide(1, copy.myGuid);
        }
        Assert.False(copy.visibility.disappearing);
    }

    [Fact]
    public void Owners_correct_what_the_others_hold_and_one_sender_is_worked_through_at_a_time()
    {
        var deer = HostSpawns("gldqmxvi", new Vector3(200, 0, 200));
        // the guest lost its copy, and claims an animal of the host that the host no longer has
        var lost = Copy(guest, deer.myGuid)!;
        // The list names one animal, guid 999 of owner 1, and leaves the deer out. The host should
        // therefore have 999 hidden on the guest and send the deer again.
        var list = new RuntimeAnimalsBelongingData { animalElements = { new AnimalElement(1, 999) } }.Serialize();
        AnimalController ghost;
        using (GameServices.Install(guestRoot))
        {
            guest.ReturnAnimalToPool(lost);
            ghost = Spawn(guest, "coyote01", new Vector3(100, 0, 100), guid: 999, owner: 1);
        }
        Step();
        host.GetEventAboutAnimalsFromOtherPlayer(2, list);
        // The same sender's list arrives again before the first is worked through. It must not
        // lead to a second deer, which the Single check below would catch.
        host.GetEventAboutAnimalsFromOtherPlayer(2, list);
        // The list is worked through over several frames, so the outcome is read only after some
        // steps.
        for (var i = 0; i < 4; i++) Step();
        // The ghost may still be fading or may already have switched itself off; either one means
        // that it was hidden.
        Assert.True(ghost.visibility.disappearing || !ghost.gameObject.activeSelf);
        Assert.NotNull(Copy(guest, deer.myGuid));
        Assert.Single(guest.allAnimals, a => a.gameObject.activeSelf && a.myGuid == deer.myGuid);
    }

    [Fact]
    public void A_joining_player_takes_the_hosts_snapshot_and_only_then_sends_its_list()
    {
        // Until the host's snapshot has arrived, the guest has to hold its own list back.
        Assert.False(guest.SendOnMyEndNow());
        var herd = new AnimalGroup { groupGuid = 8, groupRadius = 10 };
        host.animalGroups.Add(herd);
        Spawn(host, "gdawlqweqe", new Vector3(210, 0, 210), owner: 1, group: herd);
        var single = Spawn(host, "gldqmxvi", new Vector3(220, 0, 220), owner: 1);
        Step();
        host.Room!.SendSnapshot(2, host.GetAllSpawnedAnimalsData().Serialize());
        Assert.True(guest.receivedDataOnSpawnedAnimals);
        Assert.NotNull(Copy(guest, single.myGuid));
        Assert.Single(guest.FindAnimalGroupByGuid(8)!.members);
        Assert.True(guest.SendOnMyEndNow());
        // One herd member and one single animal make two entries, so the list covers both kinds
        // that the snapshot brought.
        Assert.Equal(2, guest.runtimeAnimalsBelongingData.animalElements.Count);
    }

    [Fact]
    public void The_managers_four_context_operations_are_buttons_of_the_developer_inspector()
    {
        // The labels are sorted ordinally before comparing, so the expected array has to stay in
        // that order when an operation is added.
        Assert.Equal(new[] { "Spawn bears test", "Spawn wolves test", "Test animal sound", "Try get spawned animals data" },
            DeveloperInspector.OperationsOf(typeof(AnimalsManager)).Select(o => o.Label).Order(StringComparer.Ordinal));
        Assert.Contains(DeveloperInspector.Entries(), e => e.Component == host);
        Spawn(host, "gldqmxvi", new Vector3(220, 0, 220), owner: 1);
        // Press takes the method's name, not its label, and answers whether that method is one of
        // the operations.
        Assert.True(DeveloperInspector.Press(host, nameof(AnimalsManager.TryGetSpawnedData)));
        // the spawn tests without a button stay the test panels'
        Assert.False(DeveloperInspector.Press(host, nameof(AnimalsManager.SpawnBisonsTest)));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Hiding_all_animals_locally_stays_on_this_device_and_removing_them_reaches_every_player(bool locally, bool guestHides)
    {
        var deer = HostSpawns("gldqmxvi", new Vector3(200, 0, 200));
        var copy = Copy(guest, deer.myGuid)!;
        // Both calls hide the deer on the host. Only the second one tells the room, so the guest's
        // copy is what tells them apart.
        if (locally) host.HideAllAnimalsLocally_JustForTests();
        else host.RemoveAllAnimalsTest();
        Assert.True(deer.visibility.disappearing);
        Assert.Equal(guestHides, copy.visibility.disappearing);
    }
}
