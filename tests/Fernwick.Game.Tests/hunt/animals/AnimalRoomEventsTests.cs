using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class AnimalRoomEventsTests : AnimalTestBase
{
    private readonly object master = new(), owner = new(), stranger = new();

    private sealed class Room : IAnimalRoom
    {
        public object? Master;
        public bool InRoom => true;
        public float ServerTime => Engine.Time.time;
        public object? MasterHub => Master;
        public bool IsLocalOwner(AnimalController animal) => false;
        public bool IsAuthority(object? sender) => sender != null && ReferenceEquals(sender, Master);
        public void SendScare(int guid, Vector3 threat) { }
        public void SendWander(int guid, Vector3 destination) { }
        public void SendWarned(int guid, Vector3 threat, float warnedEndTime) { }
        public void SendDisappear(int guid) { }
    }

    public AnimalRoomEventsTests() => Services.Use<IAnimalRoom>(new Room { Master = master });

    [Theory]
    [InlineData("owner", true)]
    [InlineData("master", true)]
    [InlineData("stranger", false)]
    [InlineData("nobody", false)]
    public void Only_the_owner_or_the_room_authority_scares_an_animal(string sender, bool applied)
    {
        var deer = Deer(Vector3.Zero, 42);
        deer.ownerHub = owner;
        var from = sender switch { "owner" => owner, "master" => master, "stranger" => stranger, _ => null };
        Assert.Equal(applied, AnimalRoomEvents.ApplyScare(42, new Vector3(0, 0, 10), from));
        Assert.Equal(applied, deer.state == AnimalState.RunningAway);
        Assert.Equal(applied, AnimalRoomEvents.ApplyDisappear(42, from));
        Assert.Equal(applied, deer.disappearing);
    }

    [Fact]
    public void Events_for_unknown_animals_are_ignored()
    {
        var deer = Deer(Vector3.Zero, 7);
        Assert.False(AnimalRoomEvents.ApplyWander(8, new Vector3(10, 0, 0), master));
        Assert.Equal(0, AnimalRoomEvents.ApplyGroupScare(new[] { 8, 9 }, Vector3.Zero, master));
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
        Assert.True(AnimalRoomEvents.ApplyWarned(3, new Vector3(5, 0, 5), end, owner));
        Assert.Equal(AnimalState.Warned, deer.state);
        Assert.InRange(deer.warnedStateEndTime, deer.CurrentTime, deer.CurrentTime + deer.warnedStateTime);
    }

    [Fact]
    public void A_group_scare_moves_only_the_members_the_sender_may_move()
    {
        var mine = Deer(Vector3.Zero, 1);
        mine.ownerHub = owner;
        var theirs = Deer(new Vector3(5, 0, 0), 2);
        theirs.ownerHub = stranger;
        Assert.Equal(1, AnimalRoomEvents.ApplyGroupScare(new[] { 1, 2 }, new Vector3(0, 0, -20), owner));
        Assert.Equal((AnimalState.RunningAway, AnimalState.Idle), (mine.state, theirs.state));
    }
}
