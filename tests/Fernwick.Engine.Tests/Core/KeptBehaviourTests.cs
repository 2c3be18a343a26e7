/*
 * Checks the rule that KeptBehaviour allows one live copy per type in each world. Keeper counts
 * its Woke and Gone calls, so the tests can tell a copy that became live from one that was turned
 * away. One test follows the live copy through a second copy, a scene load and its own
 * destruction; the other holds one copy in each of two worlds.
 */
namespace Fernwick.Engine.Tests.Core;

/// <summary>The one-live-copy lifecycle: the first copy is live, a second one removes itself, each world has its own.</summary>
public sealed class KeptBehaviourTests : EngineFixture
{
    private sealed class Keeper : KeptBehaviour<Keeper>
    {
        public int woke, gone;
        protected override void Woke() => woke++;
        protected override void Gone() => gone++;
    }

    [Fact]
    public void The_first_copy_is_live_and_kept_across_scene_loads_and_a_second_copy_removes_its_object()
    {
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("A");
        var first = new GameObject("first").AddComponent<Keeper>();
        var second = new GameObject("second").AddComponent<Keeper>();
        Frames(1);
        Assert.Same(first, Keeper.Instance);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Equal((1, 0), (first.woke, first.gone));
        // The rejected copy was never live, so it gets neither Woke nor Gone.
        Assert.Equal((0, 0), (second.woke, second.gone));

        SceneManager.LoadScene("B");
        Assert.Same(first, Keeper.Instance);
        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Null(Keeper.Instance);
        Assert.Equal(1, first.gone);
        // Once the live copy is destroyed the place is free, and the next copy takes it without
        // waiting for a frame.
        var next = new GameObject("next").AddComponent<Keeper>();
        Assert.Same(next, Keeper.Instance);
    }

    [Fact]
    public void Each_world_has_its_own_live_copy()
    {
        var here = new GameObject("here").AddComponent<Keeper>();
        var elsewhere = new EngineWorld("elsewhere");
        var there = elsewhere.Run(() =>
        {
            Assert.Null(Keeper.Instance);
            return new GameObject("there").AddComponent<Keeper>();
        });
        Assert.Same(here, Keeper.Instance);
        Assert.False(there.gameObject.IsDestroyed);
        Assert.Same(there, elsewhere.Run(() => Keeper.Instance));
    }
}
