/*
 * Checks several engine basics: the transform and game object tree, component lookup, startup
 * hooks, random numbers and noise, JSON, work posted to the main thread, and input. The tests of
 * objects and input derive from EngineFixture, and those that need time to pass step the engine
 * with Frames. StartupHookTests works through a static list, Ran, which private hook methods write
 * to and each test that runs hooks clears first. Much of the tree is tested by reading a value,
 * changing something above it and reading again, so that a stale kept value shows.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Core;

public class TransformTests : EngineFixture
{
    /// <summary>
    /// The first three numbers are pitch, yaw and roll in degrees, the rest the expected forward.
    /// No turn looks along +Z, yaw 90 along +X, and pitch 90 straight down.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    public void Euler_angles_turn_forward_the_engine_way(float pitch, float yaw, float roll, float fx, float fy, float fz)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(pitch, yaw, roll);
        var f = t.forward;
        // Four decimals are compared, because the sines and cosines behind a turn are not exact in
        // floats.
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Fact]
    public void Child_world_position_follows_the_parent_and_survives_reparenting()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // The child's 1 along Z is doubled by the scale, turned to +X by the yaw of 90 and added
        // to 10, which gives 12.
        Assert.Equal(new Vector3(12, 0, 0), Round(child.position));
        // Without the second argument the world position is kept and the local one worked out
        // anew; the calls that pass false keep the local pose instead.
        child.SetParent(null);
        Assert.Equal(new Vector3(12, 0, 0), Round(child.position));
    }

    [Fact]
    public void A_read_world_pose_follows_every_later_change_above_it()
    {
        // each step reads the whole chain first, so a kept world pose that missed a change would show
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        b.SetParent(a, false);
        c.SetParent(b, false);
        c.localPosition = new Vector3(0, 0, 1);
        b.localPosition = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(0, 1, 1), Round(c.position));

        a.position = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 1, 1), Round(c.position));
        a.eulerAngles = new Vector3(0, 90, 0);
        // The yaw turns the offset (0, 1, 1) below a into (1, 1, 0); with a at x = 5 that makes
        // (6, 1, 0).
        Assert.Equal(new Vector3(6, 1, 0), Round(c.position));
        Assert.Equal(90, c.eulerAngles.Y, 3);
        a.localScale = new Vector3(2, 2, 2);
        // The scale doubles the turned offset to (2, 2, 0) but not a's own position, hence 5 + 2 =
        // 7.
        Assert.Equal(new Vector3(7, 2, 0), Round(c.position));
        Assert.Equal(new Vector3(2, 2, 2), Round(c.lossyScale));

        // the middle link changes while the bottom was read just before
        _ = c.localToWorldMatrix;
        // The -90 here cancels the 90 of a, so the yaw of c in the world comes to 0.
        b.localRotation = MathUtil.Euler(0, -90, 0);
        Assert.Equal(0, c.eulerAngles.Y, 3);

        // a new parent above a read chain, and the old parent moving afterwards
        var d = new GameObject("d").transform;
        d.position = new Vector3(0, 10, 0);
        _ = c.position;
        b.SetParent(d, false);
        // The turn and scale of a no longer count. b stands 1 above d at (0, 11, 0), and its own
        // yaw of -90 turns c's (0, 0, 1) into (-1, 0, 0).
        Assert.Equal(new Vector3(-1, 11, 0), Round(c.position));
        a.position = new Vector3(-50, 0, 0);
        Assert.Equal(new Vector3(-1, 11, 0), Round(c.position));
        d.position = new Vector3(0, 20, 0);
        Assert.Equal(new Vector3(-1, 21, 0), Round(c.position));
        // The matrix and the position are two ways to the same place: the origin sent through the
        // matrix must land on the position.
        Assert.Equal(Round(c.position), Round(Vector3.Transform(Vector3.Zero, c.localToWorldMatrix)));
    }

    [Fact]
    public void Euler_round_trip_and_look_rotation_agree()
    {
        // The pitch stays well away from 90 degrees, where yaw and roll can no longer be told
        // apart and the angles would not come back as given.
        var q = MathUtil.Euler(20, 130, 0);
        var e = MathUtil.ToEuler(q);
        Assert.Equal(20, e.X, 3);
        Assert.Equal(130, e.Y, 3);
        var dir = Vector3.Normalize(new Vector3(1, -0.5f, 2));
        // LookRotation has to turn +Z, the engine's forward, onto the given direction.
        Assert.True(Vector3.Distance(dir, Vector3.Transform(Vector3.UnitZ, MathUtil.LookRotation(dir))) < 1e-4f);
    }

    /// <summary>
    /// Parents come before their children, and siblings in the order they were added. Switching off
    /// "off" also drops "under-off", which was never switched off itself.
    /// </summary>
    [Theory]
    [InlineData(false, "root a b")]
    [InlineData(true, "root a off under-off b")]
    public void Components_in_children_come_in_the_same_order_into_a_kept_list(bool includeInactive, string expected)
    {
        GameObject Make(string name, Transform? parent)
        {
            var go = new GameObject(name);
            go.AddComponent<BoxCollider>();
            if (parent != null) go.transform.SetParent(parent, false);
            return go;
        }
        var root = Make("root", null);
        var a = Make("a", root.transform);
        var off = Make("off", a.transform);
        Make("under-off", off.transform);
        Make("b", root.transform);
        off.SetActive(false);

        // The list starts with one null entry to show that the lookup adds behind what is there.
        // Had it cleared the list, RemoveAt(0) would take out root and the comparison would fail.
        var kept = new List<BoxCollider> { null! };
        root.GetComponentsInChildren(kept, includeInactive);
        kept.RemoveAt(0);
        Assert.Equal(root.GetComponentsInChildren<BoxCollider>(includeInactive), kept);
        var names = string.Join(" ", kept.Select(c => c.gameObject.name));
        Assert.Equal(expected, names);
    }

    /// <summary>
    /// Leaf and OtherLeaf are sealed while Tagged can have subclasses, so both kinds of lookup are
    /// covered. Leaf is an ITagged through Tagged; OtherLeaf is one without being a Tagged.
    /// </summary>
    private class Tagged : Behaviour, ITagged { }
    private sealed class Leaf : Tagged { }
    private sealed class OtherLeaf : Behaviour, ITagged { }
    private interface ITagged { }

    [Fact]
    public void A_component_is_found_by_its_own_type_a_base_class_or_an_interface_and_never_once_destroyed()
    {
        var go = new GameObject("parts");
        var gone = go.AddComponent<Leaf>();
        var other = go.AddComponent<OtherLeaf>();
        var leaf = go.AddComponent<Leaf>();
        var tagged = go.AddComponent<Tagged>();
        var child = new GameObject("child");
        child.transform.SetParent(go.transform, false);

        // The component added first wins, and gone fits all three questions.
        Assert.Same(gone, go.GetComponent<Leaf>());
        Assert.Same(gone, go.GetComponent<Tagged>());
        Assert.Same(gone, go.GetComponent<ITagged>());
        // No frame runs between the destroy and the lookups, so a destroyed component must be
        // passed over at once.
        EngineObject.Destroy(gone);
        // a sealed type is found as itself, never as another sealed type beside it nor as its base class alone
        Assert.Same(leaf, go.GetComponent<Leaf>());
        Assert.Same(other, go.GetComponent<OtherLeaf>());
        Assert.Same(other, go.GetComponent<ITagged>());
        // other was added before leaf and is an ITagged, but it is not a Tagged, so this lookup
        // goes on to leaf.
        Assert.Same(leaf, go.GetComponent<Tagged>());
        // The child has no Leaf of its own, so the answer comes from the parent; plain
        // GetComponent on the child, further down, stays null.
        Assert.Same(leaf, child.GetComponentInParent<Leaf>());
        Assert.True(go.TryGetComponent<Leaf>(out var found) && found == leaf);
        Assert.Null(go.GetComponent<BoxCollider>());
        Assert.Null(child.GetComponent<Leaf>());
        EngineObject.Destroy(leaf);
        Assert.Null(go.GetComponent<Leaf>());
        // With both Leaf components destroyed, the plain Tagged added last is the one left.
        Assert.Same(tagged, go.GetComponent<Tagged>());
    }

    [Fact]
    public void Active_in_the_hierarchy_follows_every_switch_and_new_parent_after_being_read()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        b.transform.SetParent(a.transform, false);
        c.transform.SetParent(b.transform, false);
        var other = new GameObject("other");
        // The answer is read before the first switch, so one kept from this read would show if a
        // later change did not reach it.
        Assert.True(c.activeInHierarchy);

        a.SetActive(false);
        Assert.False(c.activeInHierarchy);
        Assert.False(b.activeInHierarchy);
        // c was never switched off itself, so leaving the branch under a is enough to make it
        // active again.
        c.transform.SetParent(other.transform, false);
        Assert.True(c.activeInHierarchy);
        other.SetActive(false);
        Assert.False(c.activeInHierarchy);
        c.transform.SetParent(null, false);
        Assert.True(c.activeInHierarchy);
        a.SetActive(true);
        // b became inactive only through a, so it comes back with a and needs no call of its own.
        Assert.True(b.activeInHierarchy);
        c.SetActive(false);
        Assert.False(c.activeInHierarchy);
        GameObject.DestroyImmediate(b);
        Assert.False(b.activeInHierarchy);
    }

    [Fact]
    public void A_numbered_name_reads_as_its_parts_joined_and_is_made_only_when_read()
    {
        var go = new GameObject("Duck0");
        // Mark gives the thread's count of allocated bytes to measure from, so only the two calls
        // below are counted.
        var bytes = ThreadGarbage.Mark();
        go.SetNumberedName("Mallard", "_", 90017);
        go.SetNumberedName("Mallard", "_", -4);
        // Zero bytes means that SetNumberedName only keeps the parts; the string is joined when
        // name is read.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal("Mallard_-4", go.name);
        // Two reads must give the same object, so the joined name is kept after the first read.
        Assert.Same(go.name, go.name);
        Assert.Equal("Mallard_-4", go.transform.name);
        go.name = "plain";
        Assert.Equal("plain", go.name);
        go.SetNumberedName("Goose", "", 3);
        Assert.Equal("Goose3", go.name);
        // Null parts read as empty, which leaves only the number.
        go.SetNumberedName(null!, null!, 0);
        Assert.Equal("0", go.name);
        // Find must also match a name that was set as parts.
        Assert.Same(go, GameObject.Find("0"));
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // b already hangs under a. Allowing this would close a loop, and a walk up the parents
        // would never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// Rounding to three decimals takes out float noise, so that whole vectors can be compared with
    /// Equal.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

/// <summary>
/// The tests here share the static list Ran, which holds only if they run one after another, as
/// xUnit does within a collection.
/// </summary>
[Collection(AssemblyHooks.Name)]
public class StartupHookTests
{
    /// <summary>
    /// Hooks are static methods and have no test instance to report to, so they leave their names
    /// here.
    /// </summary>
    internal static readonly List<string> Ran = new();

    /// <summary>
    /// Second stands above First, yet "before:first" is expected first, so the order does not
    /// follow the declarations.
    /// </summary>
    [StartupHook(StartupWave.BeforeSceneLoad)] private static void Second() => Ran.Add("before:second");
    [StartupHook(StartupWave.BeforeSceneLoad)] private static void First() => Ran.Add("before:first");
    [StartupHook(StartupWave.AfterSceneLoad)] private static void After() => Ran.Add("after");

    [Fact]
    public void Hooks_run_by_wave_in_a_stable_order()
    {
        Ran.Clear();
        var asm = new[] { typeof(StartupHookTests).Assembly };
        // looked up ahead on another thread (as the executable does while it starts): nothing runs until its wave
        var ahead = new Thread(() => StartupHooks.Prepare(asm));
        ahead.Start();
        // Join makes sure Prepare is over before the list is checked; otherwise an empty list
        // would prove nothing.
        ahead.Join();
        Assert.Empty(Ran);
        StartupHooks.Run(StartupWave.BeforeSceneLoad, asm);
        StartupHooks.Run(StartupWave.AfterSceneLoad, asm);
        Assert.Equal(new[] { "before:first", "before:second", "after" }, Ran);
    }

    // faulty only on the thread of the test that asks: other tests boot the engine over this assembly meanwhile
    [ThreadStatic] private static bool faulting;
    [StartupHook(StartupWave.SubsystemRegistration)] private static void FaultyCall()
    {
        if (!faulting) return;
        Ran.Add("call");
        throw new InvalidOperationException("the call broke");
    }
    /// <summary>
    /// This hook returns a value, so a failure must be caught for hooks that answer as well as for
    /// void ones. When not asked to fail it answers true.
    /// </summary>
    [StartupHook(StartupWave.SubsystemRegistration)] private static bool FaultyAnswer()
    {
        if (!faulting) return true;
        Ran.Add("answer");
        throw new InvalidOperationException("the answer broke");
    }
    /// <summary>
    /// This hook comes after both failing ones in its wave, so "last" in the list shows that a
    /// failure does not stop the hooks behind it.
    /// </summary>
    [StartupHook(StartupWave.SubsystemRegistration)] private static void ZLast()
    {
        if (faulting) Ran.Add("last");
    }

    [Fact]
    public void A_failing_hook_is_logged_with_its_own_fault_and_counted_and_its_wave_goes_on()
    {
        Ran.Clear();
        var logged = new List<string>();
        Action<LogLevel, string, string?> listen = (level, message, _) => { if (level == LogLevel.Exception) logged.Add(message); };
        // The counter belongs to the process and may not start at zero, so only the difference is
        // checked.
        var unhandled = Application.UnhandledExceptionCount;
        Log.MessageLogged += listen;
        faulting = true;
        try { StartupHooks.Run(StartupWave.SubsystemRegistration, [typeof(StartupHookTests).Assembly]); }
        finally
        {
            // The flag must go back even if the run throws, or a later engine start on this thread
            // would meet failing hooks.
            faulting = false;
            Log.MessageLogged -= listen;
        }
        // The order agrees with the method names, FaultyAnswer, FaultyCall, ZLast, and not with
        // their place in the class.
        Assert.Equal(new[] { "answer", "call", "last" }, Ran);
        // The logged type is the hook's own exception. A call by reflection can wrap it in
        // TargetInvocationException, which would hide the cause.
        Assert.Equal(new[]
        {
            "[StartupHook StartupHookTests.FaultyAnswer] InvalidOperationException: the answer broke",
            "[StartupHook StartupHookTests.FaultyCall] InvalidOperationException: the call broke",
        }, logged);
        Assert.Equal(unhandled + 2, Application.UnhandledExceptionCount);
    }

    // an attribute of the same name in another namespace marks nothing
    [DecoyHooks.StartupHook] private static void NotAHook() => Ran.Add("decoy");

    [Fact]
    public void The_attribute_table_finds_the_same_hooks_as_walking_every_method()
    {
        // Two ways of finding hooks are held against each other, on the test assembly and on the
        // engine's own.
        foreach (var asm in new[] { typeof(StartupHookTests).Assembly, typeof(StartupHooks).Assembly })
        {
            static string Name(System.Reflection.MethodInfo m) => m.DeclaringType!.FullName + "." + m.Name;
            var fromTable = StartupHooks.MarkedFromMetadata(asm);
            Assert.NotNull(fromTable);
            // Both lists are sorted by full name, so only which hooks are found matters here, not
            // the order they are found in.
            Assert.Equal(StartupHooks.MarkedByReflection(asm).Select(Name).Order(), fromTable.Select(Name).Order());
        }
        Assert.Contains(StartupHooks.MarkedFromMetadata(typeof(StartupHookTests).Assembly)!, m => m.Name == nameof(First));
        // NotAHook carries an attribute with the same simple name but of another type, so the
        // table lookup must tell the types apart.
        Assert.DoesNotContain(StartupHooks.MarkedFromMetadata(typeof(StartupHookTests).Assembly)!, m => m.Name == nameof(NotAHook));
    }
}

public class RandomAndNoiseTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_a_saved_state_resumes_it()
    {
        GameRandom.InitState(1234);
        var first = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.InitState(1234);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray());
        // The state is taken in the middle of the sequence. Reseeding with 99 and drawing once
        // moves the generator away, and putting the state back must give the same next value.
        var saved = GameRandom.CurrentState;
        var a = GameRandom.value;
        GameRandom.InitState(99);
        _ = GameRandom.value;
        GameRandom.CurrentState = saved;
        Assert.Equal(a, GameRandom.value);
    }

    [Fact]
    public void Ranges_stay_inside_their_bounds()
    {
        GameRandom.InitState(7);
        for (var i = 0; i < 10_000; i++)
        {
            // The whole number form leaves out its upper bound, so -3 to 3 gives at most 2. The
            // float form is allowed to reach 5.
            Assert.InRange(GameRandom.Range(-3, 3), -3, 2);
            Assert.InRange(GameRandom.Range(2f, 5f), 2f, 5f);
            Assert.InRange(GameRandom.value, 0f, 1f);
        }
        // Equal bounds give that bound back, though the upper one is normally left out.
        Assert.Equal(4, GameRandom.Range(4, 4));
    }

    [Fact]
    public void Perlin_noise_is_in_zero_to_one_continuous_and_varied()
    {
        var values = new List<float>();
        // The uneven steps land mostly between whole numbers. Perlin noise has the same value at
        // each whole grid point, so sampling only there would show no variety.
        for (var x = -20f; x < 20f; x += 0.37f)
            for (var y = -20f; y < 20f; y += 0.41f)
            {
                var v = Noise.PerlinNoise(x, y);
                Assert.InRange(v, 0f, 1f);
                // A step of 0.001 may change the value by less than 0.01, which rules out jumps at
                // the cell borders.
                Assert.True(MathF.Abs(v - Noise.PerlinNoise(x + 0.001f, y)) < 0.01f);
                values.Add(v);
            }
        Assert.True(values.Max() - values.Min() > 0.5f);
    }
}

public class JsonUtilityTests
{
    public sealed class Record
    {
        public string name = "";
        public int count;
        public List<string> tags = new();
        public float ratio = 0.5f;
    }

    [Fact]
    public void Plain_records_round_trip_and_overwrite_keeps_absent_members()
    {
        var r = new Record { name = "deer", count = 3, tags = { "a", "b" } };
        var back = JsonUtility.FromJson<Record>(JsonUtility.ToJson(r))!;
        Assert.Equal("deer", back.name);
        Assert.Equal(new[] { "a", "b" }, back.tags);

        // The ratio is 2 and not the field's default of 0.5, so a member reset to its default,
        // rather than left alone, would show.
        var target = new Record { name = "keep", count = 1, ratio = 2f };
        JsonUtility.FromJsonOverwrite("{\"count\": 9}", target);
        Assert.Equal("keep", target.name);
        Assert.Equal(9, target.count);
        Assert.Equal(2f, target.ratio);
    }

    [Fact]
    public void Malformed_text_is_reported_without_throwing_from_the_try_form()
    {
        // The try form answers false for broken text, and for empty text FromJson gives null;
        // neither throws.
        Assert.False(JsonUtility.TryFromJson<Record>("{nope", out _));
        Assert.Null(JsonUtility.FromJson<Record>(""));
    }
}

public class DispatcherAndInputTests : EngineFixture
{
    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        // Thread ids are positive, so -1 means that the work has not run yet.
        var ranOn = -1;
        await Task.Run(() => MainThreadDispatcher.Enqueue(() => ranOn = Environment.CurrentManagedThreadId));
        // The task that posted the work is finished here, so -1 shows that posting only queues it.
        Assert.Equal(-1, ranOn);
        Frames(1);
        // The work must have run on the thread that called Frames, not on the pool thread that
        // posted it.
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Key_and_mouse_edges_last_one_frame_and_the_mouse_acts_as_a_touch()
    {
        var src = new ScriptedInputSource();
        Input.SetSource(src);
        // The source is told of the presses before the frame, and Input shows them once the frame
        // has run.
        src.Press(KeyCode.Space);
        src.MoveMouse(new Vector2(100, 50));
        src.PressMouse(0);
        Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Frames(1);
        // The key is still held: the down edge is gone after one frame, while GetKey stays true
        // until the release.
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        src.Release(KeyCode.Space);
        src.ReleaseMouse(0);
        Frames(1);
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        // A lifted touch stays for one more frame in the Ended phase and drops out of the count in
        // the next.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Frames(1);
        Assert.Equal(0, Input.touchCount);
    }
}

/// <summary>
/// Nested in this class, the attribute shares its simple name with the engine's but is a different
/// type. It marks NotAHook, which a search by simple name alone would take for a hook.
/// </summary>
internal static class DecoyHooks
{
    [AttributeUsage(AttributeTargets.Method)]
    internal sealed class StartupHookAttribute : Attribute;
}
