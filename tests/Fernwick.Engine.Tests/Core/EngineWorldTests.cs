/*
 * Checks that engine state belongs to the current EngineWorld and that the current world follows
 * the running flow. A field initializer begins a fresh world for each test, so the bodies can use
 * static entry points such as Time or GameObject with no further set-up. Other worlds are reached
 * through Enter, which lasts until its scope is disposed, or through Run, which wraps one
 * delegate. The isolation tests change one world and then look for traces of it in another.
 */
using System.Numerics;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Core;

/// <summary>The engine's state lives on a world: a test's own, two side by side, and the flows that carry one.</summary>
public sealed class EngineWorldTests
{
    /// <summary>
    /// xUnit builds a new instance per test, so this runs before each body and gives it a world
    /// nobody else has touched.
    /// </summary>
    private readonly EngineWorld mine = EngineWorld.BeginFresh(nameof(EngineWorldTests));

    [Fact]
    public void The_world_a_test_makes_as_it_is_built_is_the_one_its_body_runs_in()
    {
        Assert.Same(mine, EngineWorld.Current);
        Assert.NotSame(EngineWorld.Host, EngineWorld.Current);
    }

    [Fact]
    public async Task The_world_follows_the_flow_across_awaits_and_into_the_tasks_it_starts()
    {
        await Task.Yield();
        Assert.Same(mine, EngineWorld.Current);
        var seenByTask = await Task.Run(() => EngineWorld.Current);
        Assert.Same(mine, seenByTask);
        // A plain thread is checked apart from Task.Run because it does not come from the thread
        // pool.
        var seenByThread = (EngineWorld?)null;
        var thread = new Thread(() => seenByThread = EngineWorld.Current);
        thread.Start();
        thread.Join();
        Assert.Same(mine, seenByThread);
    }

    [Fact]
    public void Entering_a_world_lasts_until_the_scope_ends_and_puts_the_previous_one_back()
    {
        var other = new EngineWorld("other");
        using (other.Enter())
        {
            Assert.Same(other, EngineWorld.Current);
            using (EngineWorld.Host.Enter()) Assert.Same(EngineWorld.Host, EngineWorld.Current);
            Assert.Same(other, EngineWorld.Current);
        }
        Assert.Same(mine, EngineWorld.Current);
    }

    [Fact]
    public void Entering_the_world_already_current_makes_nothing_and_still_ends_in_that_world()
    {
        // the run enters its world around every frame from a flow already in it
        using (mine.Enter()) { }
        // Taken after one Enter has already run, so one-time costs of the first call stay out of
        // the count.
        var before = ThreadGarbage.Mark();
        for (var i = 0; i < 100; i++)
            using (mine.Enter()) Assert.Same(mine, EngineWorld.Current);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var other = new EngineWorld("other");
        // MakeCurrent switches worlds with no scope of its own, so the end of the outer scope has
        // to bring mine back even though entering it changed nothing.
        using (mine.Enter()) other.MakeCurrent();
        Assert.Same(mine, EngineWorld.Current);
    }

    [Fact]
    public void Two_worlds_keep_their_own_objects_scenes_time_input_settings_and_physics()
    {
        var a = new EngineWorld("a");
        var b = new EngineWorld("b");
        a.Run(() =>
        {
            SceneManager.Register("Field", _ => new GameObject("Deer").AddComponent<BoxCollider>());
            SceneManager.LoadScene("Field");
            Time.FixedStep = 0.3f;
            P.gravity = new Vector3(0, -1, 0);
            PlayerPrefs.SetInt("shots", 3);
            EngineLoop.Frame();
        });
        b.Run(() =>
        {
            Time.FixedStep = 0.25f;
            EngineLoop.Frame();
            EngineLoop.Frame();
        });

        a.Run(() =>
        {
            Assert.NotNull(GameObject.Find("Deer"));
            Assert.Equal(1, Time.frameCount);
            // One frame of 0.3 s is compared to four decimals. World b runs two frames of 0.25 s,
            // which binary floats hold exactly, so its 0.5 needs no tolerance.
            Assert.Equal(0.3f, Time.time, 4);
            Assert.Equal("Field", SceneManager.GetActiveScene().name);
            // The ray runs from z = -5 to z = 5 and meets the collider at the origin. The same ray
            // must miss in world b.
            Assert.True(P.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _, 10f));
        });
        b.Run(() =>
        {
            Assert.Null(GameObject.Find("Deer"));
            Assert.False(SceneManager.IsInBuild("Field"));
            Assert.Equal(2, Time.frameCount);
            Assert.Equal(0.5f, Time.time);
            Assert.Equal(-9.81f, P.gravity.Y, 3);
            Assert.False(PlayerPrefs.HasKey("shots"));
            Assert.False(P.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _, 10f));
        });
    }

    [Fact]
    public void A_fresh_world_has_its_modules_registered_so_a_body_falls_without_any_set_up()
    {
        Time.FixedStep = 1f / 60f;
        var body = new GameObject("Stone").AddComponent<Rigidbody>();
        for (var i = 0; i < 30; i++) EngineLoop.Frame();
        // Thirty frames are half a second, about 1.2 units of free fall at 9.81, so the limit of
        // 0.5 leaves room for step timing.
        Assert.True(body.transform.position.Y < -0.5f, $"the stone stayed at {body.transform.position.Y}");
    }

    [Fact]
    public void Log_listeners_hear_only_the_lines_of_their_own_world()
    {
        var heard = new List<string>();
        Log.MessageLogged += (_, text, _) => heard.Add(text);
        new EngineWorld("elsewhere").Run(() => Log.Info("from elsewhere"));
        Log.Info("from here");
        Assert.Equal(new[] { "from here" }, heard);
    }
}
