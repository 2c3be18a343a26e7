/*
 * Drives kills through the manager's AnimalKilled and checks what each booking leaves behind: the
 * dispatcher's kill record, the manager's own kill event, the rewards paid, the log, the body and
 * its herd. The constructor hooks a recorder to both events and Dispose takes them off again, so
 * each test reads its results from the two lists. Most tests spawn a deer, build a kill for it
 * with KillOf and report it once or several times.
 */
using Fernwick.Game.Hunt.Animals.Herds;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Hunt.Population;

public sealed class KillBookingTests : PopulationTestBase
{
    private readonly List<KillEvent> events = new();
    private readonly List<(AnimalKillInfo Kill, bool Local)> delegates = new();

    public KillBookingTests()
    {
        // Both events belong to their types, not to an instance, so a handler left on them would
        // go on hearing the kills of later tests. These are attached before any handler a test
        // adds, and so are called first.
        KillEventDispatcher.OnKill += Record;
        AnimalsManager.OnAnimalKilled += OnKilled;
    }

    public override void Dispose()
    {
        KillEventDispatcher.OnKill -= Record;
        AnimalsManager.OnAnimalKilled -= OnKilled;
        base.Dispose();
    }

    private void Record(KillEvent e) => events.Add(e);

    private void OnKilled(AnimalKillInfo k, bool local) => delegates.Add((k, local));

    /// <summary>
    /// The 300 is the quoted sell price that the sale and the log line are checked against. Each
    /// call makes a new kill with an id of its own, so a test of repeated reports must keep one
    /// result and pass it again.
    /// </summary>
    private static AnimalKillInfo KillOf(AnimalController a, string weapon = "Marlin336") =>
        new(a.info, weapon, false, a, 80, false, false, 300, "Hunter", null, false);

    [Theory]
    [InlineData(GameplayMode.HeliHunt, "heli_hunt_animal_sold")]
    [InlineData(GameplayMode.StandNShoot, "stand_n_shoot_animal_sold")]
    public void A_special_hunts_sale_pays_the_quoted_price_that_already_holds_the_live_event(GameplayMode mode, string reason)
    {
        // The multiplier of 2 is set to show that it is not applied again: the quoted 300 is paid
        // as 300, not as 600.
        Hunt.Mode = mode;
        Hunt.RewardMultiplier = 2;
        var m = NewManager(spawned: true);
        var deer = Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200));
        m.AnimalKilled(KillOf(deer), true);
        Assert.Equal([(300, reason)], Rewards.money);
    }

    [Fact]
    public void A_kill_is_booked_once_even_when_its_own_death_calls_back_in()
    {
        var m = NewManager(spawned: true);
        var deer = Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200));
        var kill = KillOf(deer);
        // the body reports its death again while it is being booked, as a bleed-out in the same frame would
        void Reenter(KillEvent _) => m.AnimalKilled(kill, true);
        // Reenter reports the same kill from inside its own announcement. The manager therefore
        // has to mark the kill as booked before it raises the record; marked only afterwards, each
        // report would raise another without end.
        KillEventDispatcher.OnKill += Reenter;
        try
        {
            m.AnimalKilled(kill, true);
            // A late report of the same kill as another player's must be refused too, or the
            // manager's event would be heard twice.
            m.AnimalKilled(kill, false);
        }
        finally
        {
            KillEventDispatcher.OnKill -= Reenter;
        }
        Assert.Single(events);
        Assert.Single(Rewards.xp);
        Assert.Equal((1, 1), (Rewards.kills, Rewards.leaderboard));
        Assert.Single(delegates);
        Assert.True(deer.IsDead);
        Assert.True(Logged("duplicate_kill_blocked"));
        Assert.True(Logged($"[COMBAT] animal_killed_confirmed | guid={deer.myGuid} species=White-tail Deer byLocal=True killId={kill.killId} sellPrice=300"));
        var e = events[0];
        Assert.Equal(("Marlin336", "White-tail Deer", "South Eastern", true), (e.WeaponName, e.AnimalSpeciesName, e.BiomeName, e.ByLocalPlayer));
    }

    [Fact]
    public void Without_an_online_backend_the_hunt_warns_once_that_its_kills_reach_no_leaderboard()
    {
        // Being offline does not stop the booking: all three kills still reach the rewards'
        // leaderboard call, and only the warning is held to one for the whole hunt.
        Rewards.online = false;
        var m = NewManager(spawned: true);
        var deer = new[] { Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200)), Spawn(m, "gdawlqweqe", new Vector3(220, 0, 200)),
            Spawn(m, "gdawlqweqe", new Vector3(240, 0, 200)) };
        foreach (var d in deer) m.AnimalKilled(KillOf(d), true);
        Assert.Equal(3, events.Count);
        Assert.Equal(3, Rewards.leaderboard);
        lock (Lines) Assert.Single(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("leaderboard_skip_no_firebase", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_kill_record_gets_an_id_of_its_own_in_the_form_the_server_books()
    {
        var m = NewManager(spawned: true);
        var deer = Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200));
        // All the kills are of one deer, so the ids cannot owe their difference to the animal.
        var ids = Enumerable.Range(0, 2000).Select(_ => KillOf(deer).killId).ToList();
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
        // An id is 32 lower-case hex digits, without dashes or braces, and must also pass the
        // server's own check for session ids.
        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{32}$", id));
        Assert.All(ids, id => Assert.True(Fernwick.Server.HuntSessionServer.IsValidSessionId(id)));
    }

    [Fact]
    public void A_listener_that_throws_leaves_the_rest_of_the_booking_done()
    {
        var m = NewManager(spawned: true);
        var herd = new AnimalGroup { groupGuid = 77, groupRadius = 10 };
        m.animalGroups.Add(herd);
        var deer = Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200), group: herd);
        static void Throw(KillEvent _) => throw new InvalidOperationException("listener broke");
        AnimalsManager.DelegateAnimalKill throwing = (_, _) => throw new InvalidOperationException("mode broke");
        // One listener breaks on each of the two events. The manager's event is raised after the
        // kill record, so its recorder being called shows that the first exception did not end the
        // booking.
        KillEventDispatcher.OnKill += Throw;
        AnimalsManager.OnAnimalKilled += throwing;
        try
        {
            m.AnimalKilled(KillOf(deer), true);
        }
        finally
        {
            KillEventDispatcher.OnKill -= Throw;
            AnimalsManager.OnAnimalKilled -= throwing;
        }
        Assert.True(deer.IsDead);
        // The deer was the herd's only member, so its death also takes the emptied herd off the
        // manager's list.
        Assert.Empty(m.animalGroups);
        Assert.True(AnimalsManager.IsLocalKillAlreadyRegistered(deer));
        Assert.Single(delegates);
        Assert.Single(Rewards.toasts);
        Assert.True(Logged("kill_listener_failed"));
    }

    [Fact]
    public void Another_players_kill_pays_nothing_here_but_the_animal_dies_and_leaves_its_herd()
    {
        var m = NewManager(spawned: true);
        var herd = new AnimalGroup { groupGuid = 5, groupRadius = 10 };
        m.animalGroups.Add(herd);
        var a = Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200), group: herd);
        var b = Spawn(m, "gdawlqweqe", new Vector3(205, 0, 200), group: herd);
        // The false marks the kill as another player's. The record and the manager's event still
        // go out with that flag, while experience, kill count and toasts stay untouched.
        m.AnimalKilled(KillOf(a, "Remington870"), false);
        var e = Assert.Single(events);
        Assert.False(e.ByLocalPlayer);
        Assert.Equal("Remington870", e.WeaponName);
        Assert.Equal((0, 0, 0), (Rewards.xp.Count, Rewards.kills, Rewards.toasts.Count));
        Assert.True(a.IsDead);
        // The herd keeps its surviving member, and only the dead animal is taken out.
        Assert.Equal(new[] { b }, herd.members);
        Assert.False(Assert.Single(delegates).Local);
    }

    [Fact]
    public void Kill_experience_reads_the_live_events_multiplier_and_an_unknown_animal_books_nothing()
    {
        Hunt.XpMultiplier = 2;
        var m = NewManager(spawned: true);
        // No animal with this guid was spawned, so the report must end without a kill record. The
        // single experience entry checked at the end also shows that it paid nothing.
        m.AnimalKilled(new AnimalKillInfo { animalGuid = 4242 }, true);
        Assert.Empty(events);
        var deer = Spawn(m, "gldqmxvi", new Vector3(200, 0, 200));
        m.AnimalKilled(KillOf(deer), true);
        Assert.Equal((100, "animal_killed"), Assert.Single(Rewards.xp));
    }

    [Fact]
    public void A_bag_event_names_the_weapon_by_its_info_name_and_carries_no_headshot_or_rareness()
    {
        var m = NewManager(spawned: true);
        var deer = Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200));
        // the body keeps its own kill record, as its killing shot leaves it
        deer.wounds.killInfo = KillOf(deer, "Marlin336");
        m.AnimalKilled(deer.wounds.killInfo, true);
        // This record is built from the body and not from the reported kill. It has to name the
        // weapon as the booked record does, while stage, headshot, rareness and ammo keep their
        // neutral values.
        var bag = Game.Hunt.Session.Events.KillEventFactory.FromBaggedAnimal(deer, true, Fernwick.Game.Hunt.World.TerrainGenerator.Instance);
        Assert.Equal(("Marlin336", -1, false, 0f, 0, (string?)null), (bag.WeaponName, bag.WeaponStage, bag.Headshot, bag.AnimalRarenessPoints, bag.WeaponTypeId, bag.AmmoTypeName));
        Assert.Equal(events[0].WeaponName, bag.WeaponName);
        Assert.Equal(deer.transform.position, bag.KillPosition);
        // A missing animal gives a record with empty names instead of an exception.
        var empty = Game.Hunt.Session.Events.KillEventFactory.FromBaggedAnimal(null, false, Fernwick.Game.Hunt.World.TerrainGenerator.Instance);
        Assert.Equal(("", ""), (empty.AnimalSpeciesName, empty.BiomeName));
    }

    [Fact]
    public void The_dispatcher_calls_listeners_in_order_with_copies_and_detaches_cleanly()
    {
        var seen = new List<string>();
        void First(KillEvent e)
        {
            seen.Add("first " + e.AnimalGuid);
            // First changes the record it was given. Second must still read 7, which holds only if
            // each listener gets a copy of its own.
            e.AnimalGuid = 99;
        }
        void Second(KillEvent e) => seen.Add("second " + e.AnimalGuid);
        KillEventDispatcher.OnKill += First;
        KillEventDispatcher.OnKill += Second;
        KillEventDispatcher.OnKill -= Second;
        // Taking off a handler that is no longer attached does nothing, so the one that is added
        // next is called once.
        KillEventDispatcher.OnKill -= Second;
        KillEventDispatcher.OnKill += Second;
        KillEventDispatcher.Raise(new KillEvent { AnimalGuid = 7 });
        // Both are detached before the assertion, so that a failing comparison does not leave them
        // on the shared dispatcher.
        KillEventDispatcher.OnKill -= First;
        KillEventDispatcher.OnKill -= Second;
        Assert.Equal(new[] { "first 7", "second 7" }, seen);
    }
}
