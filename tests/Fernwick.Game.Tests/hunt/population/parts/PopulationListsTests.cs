/*
 * Exercises PopulationLists directly with real deer bodies and a ListsHost for its surroundings. A
 * deer enters through Bodies.Deer, which registers it; a later change of state reaches the lists
 * through RefreshAlive for that one body or through RebuildLists for the whole population.
 * Look-ups by guid, the clearing of empty herds and the hiding of all animals then work on those
 * lists. Herds are added by hand, because registering a deer with a group guid does not make an
 * AnimalGroup.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Herds;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.Animals;

namespace Fernwick.Game.Tests.Hunt.Population.Parts;

/// <summary>The population's lists on their own: which list a body is on as it lives, dies and goes, and the look-ups.</summary>
public sealed class PopulationListsTests : AnimalTestBase
{
    private readonly ListsHost host = new();
    private readonly PopulationLists lists;

    public PopulationListsTests() => lists = new PopulationLists(host);

    public enum Now { AliveAlone, AliveInHerd, Dead, Disappearing, SwitchedOff }

    [Theory]
    // what the body is now -> living, lone living, dead
    [InlineData(Now.AliveAlone, true, true, false)]
    [InlineData(Now.AliveInHerd, true, false, false)]
    [InlineData(Now.Dead, false, false, true)]
    [InlineData(Now.Disappearing, false, false, false)]
    [InlineData(Now.SwitchedOff, false, false, false)]
    public void A_body_is_on_the_lists_its_state_calls_for_between_frames_and_after_the_rebuild(Now now, bool alive, bool single, bool dead)
    {
        // Starts alive and in no herd, so the AliveAlone case needs no change in the switch below.
        var deer = Bodies.Deer(lists, new Vector3(10, 0, 10), 5);
        switch (now)
        {
            // No herd 3 is on the lists; the guid on the animal alone is enough to take it off the
            // lone list.
            case Now.AliveInHerd: deer.herdRole.BelongTo(3); break;
            case Now.Dead: deer.state = AnimalState.Dead; break;
            case Now.Disappearing: deer.visibility.Disappear(); break;
            case Now.SwitchedOff: deer.gameObject.SetActive(false); break;
        }

        // The body changed after it was registered, so without this call the lists would still
        // hold it as it was.
        lists.RefreshAlive(deer);
        Assert.Equal((alive, single, dead), (lists.allAliveAnimals.Contains(deer), lists.singleAliveAnimals.Contains(deer), lists.allDeadAnimals.Contains(deer)));
        // the frame's rebuild keeps the same lists the refresh kept
        lists.RebuildLists();
        Assert.Equal((alive, single, dead), (lists.allAliveAnimals.Contains(deer), lists.singleAliveAnimals.Contains(deer), lists.allDeadAnimals.Contains(deer)));
        // The full list keeps the body in all five cases, even switched off or disappearing, when
        // it is on none of the other three.
        Assert.Contains(deer, lists.allAnimals);
    }

    [Fact]
    public void A_guid_finds_the_living_and_the_dead_only_when_asked_and_no_herd_has_a_negative_guid()
    {
        var living = Bodies.Deer(lists, new Vector3(10, 0, 10), 5);
        var dead = Bodies.Deer(lists, new Vector3(20, 0, 10), 6);
        dead.state = AnimalState.Dead;
        lists.RefreshAlive(dead);
        // -1 is the guid Bodies.Deer gives an animal in no herd. A herd carrying it is really on
        // the list, so the null below comes from the look-up refusing the guid and not from an
        // empty list.
        lists.animalGroups.Add(new AnimalGroup { groupGuid = -1 });

        Assert.Same(living, lists.FindAnimalByGuid(5, false));
        Assert.Null(lists.FindAnimalByGuid(6, false));
        Assert.Same(dead, lists.FindAnimalByGuid(6, true));
        Assert.Null(lists.FindAnimalByGuid(7, true));
        Assert.Null(lists.FindAnimalGroupByGuid(-1));

        // an empty place and a destroyed body that still carries the guid are passed over for the live one behind them
        var gone = Bodies.Deer(lists, new Vector3(30, 0, 10), 8);
        var kept = Bodies.Deer(lists, new Vector3(40, 0, 10), 8);
        EngineObject.DestroyImmediate(gone.gameObject);
        // The destroyed deer is first removed from wherever it stands, then put at the front of
        // both lists behind a null, so a search from the start meets both before the live deer
        // with the same guid 8.
        foreach (var list in new[] { lists.allAliveAnimals, lists.allDeadAnimals })
        {
            list.Remove(gone);
            list.InsertRange(0, [null!, gone]);
        }
        Assert.Same(kept, lists.FindAnimalByGuid(8, false));
        kept.state = AnimalState.Dead;
        // Moves the deer from the living to the dead list, so the same obstacles are now tried on
        // the other list.
        lists.RefreshAlive(kept);
        Assert.Null(lists.FindAnimalByGuid(8, false));
        Assert.Same(kept, lists.FindAnimalByGuid(8, true));
    }

    [Fact]
    public void A_herd_lets_go_of_members_that_joined_another_or_are_gone_and_goes_when_none_is_left()
    {
        var a = Bodies.Deer(lists, new Vector3(10, 0, 10), 1, group: 5);
        var b = Bodies.Deer(lists, new Vector3(12, 0, 10), 2, group: 5);
        var c = Bodies.Deer(lists, new Vector3(14, 0, 10), 3, group: 6);
        var five = new AnimalGroup { groupGuid = 5 };
        var six = new AnimalGroup { groupGuid = 6 };
        five.members.AddRange([a, b]);
        six.members.Add(c);
        lists.animalGroups.AddRange([five, six]);

        // Changes only the animal's own guid: b still stands among five's members and is not added
        // to six's.
        b.herdRole.BelongTo(6);
        EngineObject.DestroyImmediate(c.gameObject);
        lists.RemoveEmptyAnimalGroups();

        Assert.Equal([a], five.members);
        // Herd 6 goes although b now names it, because herds are judged by their members list and
        // its one member, c, is destroyed.
        Assert.Equal([five], lists.animalGroups);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hiding_every_animal_fades_them_here_alone_and_asks_the_room_in_a_shared_hunt(bool inRoom)
    {
        var room = new RecordingRoom { InRoom = inRoom };
        // Set before the call that reads it; IsMultitplayer follows this room's InRoom.
        host.Room = room;
        // One deer in a herd and one alone, so both kinds must be hidden.
        var a = Bodies.Deer(lists, new Vector3(10, 0, 10), 1, group: 4);
        var b = Bodies.Deer(lists, new Vector3(12, 0, 10), 2);
        lists.animalGroups.Add(new AnimalGroup { groupGuid = 4, members = { a } });

        lists.HideAllAnimals();

        // The herds are cleared at once in both cases, without waiting for the room or for the
        // fading to end.
        Assert.Empty(lists.animalGroups);
        Assert.Equal(!inRoom, a.visibility.disappearing && b.visibility.disappearing);
        // In a room one request goes out per animal, in the order the deer were registered; alone
        // nothing is sent.
        Assert.Equal(inRoom ? ["disappear 1", "disappear 2"] : Array.Empty<string>(), room.sent);
    }
}
