using System.Numerics;

namespace Fernwick.Engine.Tests.Core;

/// <summary>
/// A group let go over frames (a land's forest): gone from the game the moment its scene goes, ended a slice a
/// frame after, every one of its objects ended exactly once.
/// </summary>
public class ReleasedGroupTests : EngineFixture
{
    private sealed class Tally
    {
        public int Disabled, Destroyed;
    }

    private sealed class Counted : Behaviour
    {
        public Tally? Tally;
        public override void OnDisable() => Tally!.Disabled++;
        public override void OnDestroy() => Tally!.Destroyed++;
    }

    private readonly Tally tally = new();
    private GameObject? group, loose;
    private readonly List<GameObject> members = new();

    private readonly List<GameObject> parts = new();

    /// <summary>A land whose forest holds the trees, each with that many objects below it (an animal's body has a hundred).</summary>
    private void Land(int trees, int partsEach = 0)
    {
        SceneManager.Register("Land", _ =>
        {
            var terrain = new GameObject("terrain");
            group = new GameObject("forest") { releasedOverFrames = true };
            group.transform.SetParent(terrain.transform, false);
            for (var i = 0; i < trees; i++)
            {
                var tree = new GameObject("tree");
                tree.transform.SetParent(group.transform, false);
                tree.transform.localPosition = new Vector3(i * 3, 0, 0);
                tree.AddComponent<BoxCollider>();
                tree.AddComponent<Counted>().Tally = tally;
                members.Add(tree);
                var under = tree.transform;
                for (var k = 0; k < partsEach; k++)
                {
                    var part = new GameObject("part");
                    part.transform.SetParent(k % 10 == 0 ? tree.transform : under, false);
                    part.AddComponent<Counted>().Tally = tally;
                    parts.Add(part);
                    under = part.transform;
                }
            }
            loose = new GameObject("rock");
            loose.transform.SetParent(terrain.transform, false);
        });
        SceneManager.Register("Menu", _ => new GameObject("menu"));
        SceneManager.LoadScene("Land");
        Frames(1);
    }

    [Fact]
    public void Leaving_switches_the_group_off_at_once_and_ends_it_over_the_frames_after()
    {
        Land(1200);
        Assert.True(Fernwick.Engine.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 10));
        SceneManager.LoadScene("Menu");
        // nothing of the forest draws, stops a ray or hangs under the land any more, though it is not all ended yet
        Assert.Equal(1200, tally.Disabled);
        Assert.False(group!.activeInHierarchy);
        Assert.Null(group.transform.parent);
        Assert.False(Fernwick.Engine.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 10));
        Assert.False(EngineObject.Alive(loose));
        Assert.Equal(1, GameObject.GroupsBeingReleased);
        Assert.Contains(members, EngineObject.Alive);
        Frames(10);
        Assert.Equal(0, GameObject.GroupsBeingReleased);
        Assert.DoesNotContain(members, EngineObject.Alive);
        Assert.False(EngineObject.Alive(group));
        Assert.Equal(1200, tally.Destroyed);
        Assert.Equal(1200, tally.Disabled);
        Assert.NotNull(GameObject.Find("menu"));
    }

    /// <summary>No frame ends more than a slice's worth, and the last slice ends the group itself.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(SceneTeardown.PerSlice)]
    [InlineData(SceneTeardown.PerSlice + 1)]
    [InlineData(3 * SceneTeardown.PerSlice - 5)]
    public void Each_slice_ends_no_more_than_its_share(int trees)
    {
        Land(trees);
        SceneManager.LoadScene("Menu");
        var slices = 0;
        var ended = 0;
        while (GameObject.GroupsBeingReleased > 0)
        {
            GameObject.ReleaseNextSlice();
            var now = members.Count(m => !EngineObject.Alive(m));
            Assert.InRange(now - ended, 0, SceneTeardown.PerSlice);
            ended = now;
            Assert.True(++slices <= trees / SceneTeardown.PerSlice + 2, $"still letting go after {slices} slices");
        }
        Assert.Equal(trees, ended);
        Assert.Equal(trees, tally.Destroyed);
        Assert.False(EngineObject.Alive(group));
        Assert.False(GameObject.ReleaseNextSlice());
    }

    /// <summary>A slice counts every object below the children it ends, and a child larger than a slice is ended whole, alone.</summary>
    [Theory]
    [InlineData(12, 99)]
    [InlineData(3, SceneTeardown.PerSlice + 40)]
    public void A_slice_of_children_with_objects_below_them_ends_no_more_than_its_share_of_objects(int bodies, int partsEach)
    {
        Land(bodies, partsEach);
        SceneManager.LoadScene("Menu");
        Assert.Equal(bodies * (partsEach + 1), tally.Disabled);
        var all = members.Concat(parts).ToList();
        var ended = 0;
        while (GameObject.GroupsBeingReleased > 0)
        {
            GameObject.ReleaseNextSlice();
            var now = all.Count(m => !EngineObject.Alive(m));
            Assert.InRange(now - ended, 0, Math.Max(SceneTeardown.PerSlice, partsEach + 1));
            Assert.Equal(0, (now - ended) % (partsEach + 1));
            ended = now;
        }
        Assert.Equal(all.Count, ended);
        Assert.Equal(all.Count, tally.Destroyed);
        Assert.False(EngineObject.Alive(group));
    }

    [Fact]
    public void Destroying_the_group_itself_ends_it_at_once()
    {
        Land(700);
        EngineObject.DestroyImmediate(group);
        Assert.DoesNotContain(members, EngineObject.Alive);
        Assert.Equal(0, GameObject.GroupsBeingReleased);
        Assert.Equal(700, tally.Destroyed);
    }

    [Fact]
    public void The_end_of_a_world_leaves_no_group_half_let_go()
    {
        Land(900);
        SceneManager.LoadScene("Menu");
        EngineWorld.Current.End();
        Assert.Equal(0, GameObject.GroupsBeingReleased);
        Assert.DoesNotContain(members, EngineObject.Alive);
        Assert.Equal(900, tally.Destroyed);
    }
}
