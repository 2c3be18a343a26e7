/*
 * Checks which deer AroundHunter.RebuildAroundPlayer puts in animalsAroundPlayer, and how it
 * splits them into lone animals and herds. A test first sets the host's hunter position, then
 * places deer on the shared lists through Bodies.Deer, and only then rebuilds, because the results
 * are a snapshot taken by that call. xUnit builds the class anew for each case, so host, lists and
 * part carry nothing over from one case to the next.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Herds;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.Animals;

namespace Fernwick.Game.Tests.Hunt.Population.Parts;

/// <summary>Who counts as round the hunter: inside the radius only, a herd once however many of it are near.</summary>
public sealed class AroundHunterTests : AnimalTestBase
{
    private sealed class Host : AroundHunter.IHost
    {
        public Vector3? HunterPosition { get; set; } = new Vector3(500, 0, 500);
        public float closeAnimalsDetectionRadius { get; set; } = 300;
    }

    private readonly Host host = new();
    private readonly PopulationLists lists = new(new ListsHost());
    private readonly AroundHunter around;

    public AroundHunterTests() => around = new AroundHunter(host, lists);

    /// <summary>
    /// The bound is exclusive: with the host's radius of 300, a deer at 299.5 counts and one at
    /// exactly 300 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(299.5f, true)]
    [InlineData(300f, false)]
    [InlineData(300.5f, false)]
    public void A_lone_animal_is_near_only_inside_the_radius(float distance, bool near)
    {
        // No group is passed, so the deer gets herd guid -1 and must show up in the lone count,
        // not the herd count.
        var deer = Bodies.Deer(lists, host.HunterPosition!.Value + new Vector3(0, 0, distance), 1);
        around.RebuildAroundPlayer();
        Assert.Equal(near, around.animalsAroundPlayer.Contains(deer));
        Assert.Equal(near ? 1 : 0, around.singleAnimalsAroundPlayer);
        Assert.Equal(0, around.groupsAroundPlayer);
    }

    [Fact]
    public void Each_herd_with_a_member_near_counts_once_and_one_wholly_far_not_at_all()
    {
        var hunter = host.HunterPosition!.Value;
        var herds = new[] { new AnimalGroup { groupGuid = 1 }, new AnimalGroup { groupGuid = 2 }, new AnimalGroup { groupGuid = 3 } };
        // Bodies.Deer only writes a herd guid on the animal, so the herds themselves have to be
        // put on the lists by hand.
        lists.animalGroups.AddRange(herds);
        // herd 1 all near, herd 2 one near and one far, herd 3 all far
        foreach (var (herd, offset, guid) in new[] { (1, 10f, 11), (1, 20f, 12), (1, 30f, 13), (2, 40f, 21), (2, 400f, 22), (3, 350f, 31) })
            herds[herd - 1].Add(Bodies.Deer(lists, hunter + new Vector3(offset, 0, 0), guid, group: herd));
        Bodies.Deer(lists, hunter + new Vector3(0, 0, 50), 41);

        around.RebuildAroundPlayer();

        // Sorted by guid, so the order of the near list is not pinned. 22 at 400 and 31 at 350 are
        // out.
        Assert.Equal([11, 12, 13, 21, 41], around.animalsAroundPlayer.Select(a => a.myGuid).Order());
        Assert.Equal(2, around.groupsAroundPlayer);
        Assert.Equal(1, around.singleAnimalsAroundPlayer);
    }

    [Theory]
    [InlineData(299f, true)]
    [InlineData(301f, false)]
    public void With_no_hunter_in_the_land_each_animals_own_distance_to_him_decides(float distanceToPlayer, bool near)
    {
        // Both cases stand the deer on the same spot, so only senses.distanceToPlayer, 299 against
        // 301, can make the difference.
        host.HunterPosition = null;
        var deer = Bodies.Deer(lists, new Vector3(1, 0, 1), 1);
        deer.senses.distanceToPlayer = distanceToPlayer;
        around.RebuildAroundPlayer();
        Assert.Equal(near, around.animalsAroundPlayer.Contains(deer));
    }
}
