/*
 * Checks animal events in a shared room in both directions. Incoming events go through the Apply
 * methods of AnimalRoomEvents, which find the deer in the roster by guid, judge the sender and
 * report whether, or for how many animals, they took effect. Outgoing events are sent by the deer
 * through the IAnimalRoom that the constructor registers. That room only records what it is sent
 * and never echoes it, so a reaction that waits for the room's answer does not happen here.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class AnimalRoomEventsTests : AnimalTestBase
{
    /// <summary>
    /// Senders are plain objects told apart by reference. The constructor makes master the room's
    /// authority, while owner and stranger mean something to a deer only once a test assigns them
    /// to its ownerHub.
    /// </summary>
    private readonly object master = new(), owner = new(), stranger = new();

    private sealed class Room : IAnimalRoom
    {
        public object? Master;
        public bool InRoom => true;
        public float ServerTime => Engine.Time.time;
        public object? MasterHub => Master;
        /// <summary>
        /// One answer for all animals: whether this device runs them. It is false unless a test
        /// sets it.
        /// </summary>
        public bool LocalOwner;
        public bool IsLocalOwner(AnimalController animal) => LocalOwner;
        /// <summary>
        /// The null check comes first so that an unknown sender is not taken for the authority even
        /// while Master itself is null.
        /// </summary>
        public bool IsAuthority(object? sender) => sender != null && ReferenceEquals(sender, Master);
        public int Scares;
        public void SendScare(int guid, Vector3 threat) => Scares++;
        public void SendWander(int guid, Vector3 destination) { }
        public int Warnings;
        public void SendWarned(int guid, Vector3 threat, float warnedEndTime) => Warnings++;
        public void SendDisappear(int guid) { }
        public readonly List<(int Guid, bool ByVehicle, float Speed)> vehicleKills = new();
        public void SendKilledByVehicle(Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo killInfo, Vector3 hitVector, float vehicleSpeed) =>
            vehicleKills.Add((killInfo.animalGuid, killInfo.byVehicle, vehicleSpeed));
    }

    private readonly Room room;
    private AnimalRoster Roster => Services.Root.Get<AnimalRoster>();

    public AnimalRoomEventsTests()
    {
        room = new Room { Master = master };
        Services.Use<IAnimalRoom>(room);
    }

    // any player may scare an animal by walking up to it; only its owner or the room's authority makes it vanish
    [Theory]
    [InlineData("owner", true, true)]
    [InlineData("master", true, true)]
    [InlineData("stranger", true, false)]
    [InlineData("nobody", false, false)]
    public void Anyone_in_the_room_scares_an_animal_but_only_its_owner_or_the_authority_removes_it(string sender, bool scared, bool removed)
    {
        var deer = Deer(Vector3.Zero, 42);
        deer.ownerHub = owner;
        // The name "nobody" falls through to null, a sender the room cannot identify, which is
        // refused for both events.
        var from = sender switch { "owner" => owner, "master" => master, "stranger" => stranger, _ => null };
        Assert.Equal(scared, AnimalRoomEvents.ApplyScare(Roster, 42, new Vector3(0, 0, 10), from));
        Assert.Equal(scared, deer.state == AnimalState.RunningAway);
        // Applied to the deer that was just scared, so the stranger's row shows both rules on one
        // animal: it runs, yet it stays.
        Assert.Equal(removed, AnimalRoomEvents.ApplyDisappear(Roster, 42, from));
        Assert.Equal(removed, deer.visibility.disappearing);
    }

    [Theory]
    // a fleeing deer falls to the car and the room hears of it; a grazing one is only bumped
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_deer_run_over_in_a_room_is_reported_to_the_other_hunters(bool fleeing, int reported)
    {
        var deer = Deer(Vector3.Zero, 43);
        deer.wounds.canBeKilledByVehicle = true;
        if (fleeing) deer.ChangeState(AnimalState.RunningAway);
        // The hit goes straight to the animal, without a car's detector, and the 12 must arrive
        // unchanged in the room's report.
        deer.WasHitByVehicle(12);
        Assert.Equal(fleeing, deer.IsDead);
        // Repeating the expected entry zero times gives an empty sequence, so this one comparison
        // also proves that a mere bump sends nothing.
        Assert.Equal(Enumerable.Repeat((43, true, 12f), reported), room.vehicleKills);
    }

    [Fact]
    public void Events_for_unknown_animals_are_ignored()
    {
        // The roster holds deer 7 and the sender is the authority, so the refusals below can only
        // come from the unknown guids 8 and 9.
        var deer = Deer(Vector3.Zero, 7);
        Assert.False(AnimalRoomEvents.ApplyWander(Roster, 8, new Vector3(10, 0, 0), master));
        Assert.Equal(0, AnimalRoomEvents.ApplyGroupScare(Roster, new[] { 8, 9 }, Vector3.Zero, master));
        Assert.Equal(AnimalState.Idle, deer.state);
    }

    [Theory]
    [InlineData(1e9f)] // a peer asks for a warning for ever
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_peers_warning_lasts_no_longer_than_the_species_can_be_warned(float end)
    {
        var deer = Deer(Vector3.Zero, 3);
        deer.ownerHub = owner;
        // The warning is accepted, but its end is cut to the current time plus warnedStateTime.
        // NaN has its own row because comparisons with it are false, so a simple upper limit could
        // let it through.
        Assert.True(AnimalRoomEvents.ApplyWarned(Roster, 3, new Vector3(5, 0, 5), end, owner));
        Assert.Equal(AnimalState.Warned, deer.state);
        Assert.InRange(deer.senses.warnedStateEndTime, deer.CurrentTime, deer.CurrentTime + deer.senses.warnedStateTime);
    }

    [Fact]
    public void A_group_scare_moves_every_member_listed_but_none_from_an_unknown_sender()
    {
        var mine = Deer(Vector3.Zero, 1);
        mine.ownerHub = owner;
        var theirs = Deer(new Vector3(5, 0, 0), 2);
        theirs.ownerHub = stranger;
        // The unknown sender goes first, while both deer are idle, so an animal moved by mistake
        // would show in the next assertion.
        Assert.Equal(0, AnimalRoomEvents.ApplyGroupScare(Roster, new[] { 1, 2 }, new Vector3(0, 0, -20), null));
        Assert.Equal((AnimalState.Idle, AnimalState.Idle), (mine.state, theirs.state));
        // The sender owns only deer 1, yet deer 2 runs as well: a group scare needs a known
        // sender, not ownership of each member.
        Assert.Equal(2, AnimalRoomEvents.ApplyGroupScare(Roster, new[] { 1, 2 }, new Vector3(0, 0, -20), owner));
        Assert.Equal((AnimalState.RunningAway, AnimalState.RunningAway), (mine.state, theirs.state));
    }

    [Fact]
    public void In_a_room_a_scare_goes_out_once_a_second_while_its_echo_is_on_the_way()
    {
        var deer = Deer(Vector3.Zero, 5);
        // 90 frames of 1/60 s make 1.5 s, with a request in each frame. The first goes out at once
        // and the next after a second; without the limit the room would count 90.
        for (var i = 0; i < 90; i++)
        {
            deer.GetScaredByLocalPlayer();
            Frames(1);
        }
        // the animal only runs when the room's event comes back, so the senses keep asking: two sends in 1.5 s
        Assert.Equal(2, room.Scares);
        Assert.NotEqual(AnimalState.RunningAway, deer.state);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_warning_goes_out_once_and_only_from_the_device_that_runs_the_animal(bool ownedHere, int sent)
    {
        room.LocalOwner = ownedHere;
        var deer = Deer(Vector3.Zero, 11);
        for (var i = 0; i < 3; i++)
        {
            // The wish is raised again before each pass, so a count of 1 shows that repeats are
            // held back and not merely that the flag was used up.
            deer.senses.awareness.ShouldBecomeWarned = true;
            deer.senses.ApplyAwarenessLocomotion();
        }
        Assert.Equal(sent, room.Warnings);
        // the warning itself only arrives with the room's echo
        Assert.NotEqual(AnimalState.Warned, deer.state);
    }
}
