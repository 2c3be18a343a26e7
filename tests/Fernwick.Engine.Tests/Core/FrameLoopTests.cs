/*
 * Tests the machinery that drives and measures frames. FrameLoopTests builds behaviours that
 * override different callbacks, runs frames and compares the recorded calls, the list membership
 * in World and the bytes allocated. FrameStatsTests feeds made-up stage times into FrameStats to
 * check its percentiles, rate and log text, and also reads the figures of the running engine.
 * EnabledSetTests covers the ordered set by itself, including removal in the middle of a walk.
 * Tests that expect zero allocation run frames before they take their mark.
 */
using System.Diagnostics;

namespace Fernwick.Engine.Tests.Core;

/// <summary>The frame callbacks go through lists kept per callback: who is on them, the order, changes during a pass, the bytes a frame costs.</summary>
public class FrameLoopTests : EngineFixture
{
    /// <summary>
    /// Shared by the nested behaviours, which have no link to the test instance. The constructor
    /// empties it because static state outlives each test.
    /// </summary>
    private static readonly List<string> Calls = new();

    public FrameLoopTests() => Calls.Clear();

    private class Marker : Behaviour { }

    private class OnlyEnable : Behaviour
    {
        public override void OnEnable() { }
    }

    private class Updates : Behaviour
    {
        public string id = "";
        public Action<Updates>? onUpdate;
        public Action<Updates>? onStart;
        public override void Start()
        {
            Calls.Add(id + ".Start");
            onStart?.Invoke(this);
        }
        public override void Update()
        {
            Calls.Add(id + ".Update");
            onUpdate?.Invoke(this);
        }
    }

    /// <summary>
    /// Overrides nothing itself, so it shows that an override inherited from a base class counts as
    /// well.
    /// </summary>
    private class InheritsUpdate : Updates { }

    private class Lates : Behaviour
    {
        public override void LateUpdate() { }
    }

    private class Fixes : Behaviour
    {
        public override void FixedUpdate() { }
    }

    /// <summary>
    /// Hides Update instead of overriding it. A call made through Behaviour would not reach this
    /// method, so the type must stay off the Update list.
    /// </summary>
    private class HidesUpdate : Behaviour
    {
        public new void Update() { }
    }

    private class Draws : GuiBehaviour
    {
        public override void OnGUI() { }
    }

    private class SilentGui : GuiBehaviour { }

    [Theory]
    [InlineData(typeof(Marker), false, false, false, false)]
    [InlineData(typeof(OnlyEnable), false, false, false, false)]
    [InlineData(typeof(HidesUpdate), false, false, false, false)]
    [InlineData(typeof(Updates), true, false, false, false)]
    [InlineData(typeof(InheritsUpdate), true, false, false, false)]
    [InlineData(typeof(Lates), false, true, false, false)]
    [InlineData(typeof(Fixes), false, false, true, false)]
    [InlineData(typeof(Draws), false, false, false, true)]
    [InlineData(typeof(SilentGui), false, false, false, false)]
    public void A_behaviour_is_on_the_list_of_each_callback_its_type_overrides_and_on_no_other(Type type, bool update, bool late, bool fixedStep, bool gui)
    {
        var b = (Behaviour)new GameObject("b").AddComponent(type);
        // Even a type with no callbacks is on the All list. The loop at the end covers All as
        // well, so destruction has to clear that place too.
        Assert.True(World.IsOnList(b, BehaviourCallback.All));
        Assert.Equal(update, World.IsOnList(b, BehaviourCallback.Update));
        Assert.Equal(late, World.IsOnList(b, BehaviourCallback.LateUpdate));
        Assert.Equal(fixedStep, World.IsOnList(b, BehaviourCallback.FixedUpdate));
        Assert.Equal(gui, World.IsOnList(b, BehaviourCallback.OnGUI));
        GameObject.DestroyImmediate(b.gameObject);
        foreach (var callback in Enum.GetValues<BehaviourCallback>()) Assert.False(World.IsOnList(b, callback));
    }

    private class StartsOnly : Behaviour
    {
        public override void Start() => Calls.Add("Start");
    }

    private class InheritsStart : StartsOnly { }

    [Theory]
    // type, started as soon as it is added (nothing to wait for), Start calls after a frame
    [InlineData(typeof(Marker), true, 0)]
    [InlineData(typeof(OnlyEnable), true, 0)]
    [InlineData(typeof(HidesUpdate), true, 0)]
    [InlineData(typeof(StartsOnly), false, 1)]
    [InlineData(typeof(InheritsStart), false, 1)]
    [InlineData(typeof(Lates), false, 0)]
    [InlineData(typeof(Draws), false, 0)]
    public void A_behaviour_with_neither_a_Start_nor_a_frame_callback_is_started_at_once_and_any_other_waits_for_the_frame(Type type, bool atOnce, int starts)
    {
        var b = (Behaviour)new GameObject("b").AddComponent(type);
        // Lates and Draws have no Start, yet they are not started on being added: a frame callback
        // alone is enough to make a behaviour wait for the frame.
        Assert.Equal(atOnce, b.started);
        Frames(1);
        Assert.True(b.started);
        Assert.Equal(starts, Calls.Count(c => c == "Start"));
        // switched off and on again it starts no second time
        b.enabled = false;
        b.enabled = true;
        Frames(1);
        Assert.Equal(starts, Calls.Count(c => c == "Start"));
    }

    /// <summary>
    /// Adds the component while its object is inactive, so the id and hook are in place before it
    /// is enabled. With active set to false the object stays off until the test turns it on.
    /// onStart can be set after the call because Start waits for the next frame.
    /// </summary>
    private static Updates Make(string id, Action<Updates>? onUpdate = null, bool active = true)
    {
        var go = new GameObject(id);
        go.SetActive(false);
        var u = go.AddComponent<Updates>();
        u.id = id;
        u.onUpdate = onUpdate;
        go.SetActive(active);
        return u;
    }

    [Fact]
    public void Updates_keep_the_order_behaviours_joined_in_after_many_leave_and_the_holes_are_closed()
    {
        // Of indices 0 to 39, the 14 divisible by three stay and 26 leave.
        var all = Enumerable.Range(0, 40).Select(i => Make("u" + i)).ToList();
        Frames(1);
        // more than a quarter leave, so the list is packed again
        foreach (var u in all.Where((_, i) => i % 3 != 0)) GameObject.Destroy(u.gameObject);
        Frames(1);
        Make("late");
        Frames(1);
        Calls.Clear();
        Frames(1);
        var expected = all.Where((_, i) => i % 3 == 0).Select(u => u.id + ".Update").Append("late.Update");
        Assert.Equal(expected, Calls);
        // The 14 survivors plus "late" make 15, so the places of those that left are not counted.
        Assert.Equal(15, World.CallCount(BehaviourCallback.Update));
        // the world's own list of objects was packed too: lookups still find the survivors, in order
        Assert.Same(all[39].gameObject, GameObject.Find("u39"));
        Assert.Null(GameObject.Find("u38"));
        Assert.Equal(expected.Select(e => e.Split('.')[0]), GameObject.FindObjectsOfType<Updates>().Select(u => u.id));
    }

    [Fact]
    public void Behaviours_made_destroyed_at_once_or_disabled_during_an_update_pass_are_handled_where_they_stand()
    {
        Updates? later = null, disabled = null, made = null;
        var first = Make("first", onUpdate: u =>
        {
            // The hook acts in the second frame alone. Without this check it would make another
            // behaviour on every update.
            if (Time.frameCount != 2) return;
            GameObject.DestroyImmediate(later!.gameObject);
            disabled!.enabled = false;
            made = Make("made");
        });
        later = Make("later");
        disabled = Make("disabled");
        Frames(1);
        Calls.Clear();
        Frames(1);
        // the one made in the pass is not updated before its Start, which comes next frame
        Assert.Equal(new[] { "first.Update" }, Calls);
        Calls.Clear();
        Frames(1);
        // The start pass runs before the update pass, so made.Start precedes first.Update although
        // "made" joined last.
        Assert.Equal(new[] { "made.Start", "first.Update", "made.Update" }, Calls);
        Assert.False(EngineObject.Alive(later));
        Assert.NotNull(made);
    }

    [Fact]
    public void A_behaviour_enabled_by_a_Start_starts_in_the_same_pass_when_the_pass_has_not_reached_it()
    {
        var early = Make("early", active: false);
        var opener = Make("opener");
        var late = Make("late", active: false);
        opener.onStart = _ =>
        {
            early.gameObject.SetActive(true);
            late.gameObject.SetActive(true);
        };
        Frames(1);
        // "late" joined after the opener, so the pass reaches it after; "early" was passed and waits a frame
        Assert.Equal(new[] { "opener.Start", "late.Start", "opener.Update", "late.Update" }, Calls);
        Calls.Clear();
        Frames(1);
        // "early" updates ahead of the opener although it was enabled later: its place comes from
        // when it was added, not from when it was switched on.
        Assert.Equal(new[] { "early.Start", "early.Update", "opener.Update", "late.Update" }, Calls);
    }

    [Fact]
    public void A_behaviour_disabled_before_its_Start_starts_once_enabled_again_and_only_once()
    {
        var u = Make("u");
        u.enabled = false;
        Frames(2);
        Assert.Empty(Calls);
        u.enabled = true;
        Frames(2);
        u.enabled = false;
        u.enabled = true;
        Frames(1);
        // The first two updates come from the two frames after enabling, the third from the frame
        // after the off and on switch, which adds no second Start.
        Assert.Equal(new[] { "u.Start", "u.Update", "u.Update", "u.Update" }, Calls);
    }

    [Fact]
    public void An_instantiated_copy_has_places_of_its_own_on_the_lists()
    {
        var template = Make("tpl");
        var copy = GameObject.Instantiate(template.gameObject).GetComponent<Updates>()!;
        Frames(1);
        // If the copy had taken over the template's places along with its fields, destroying the
        // template would take the copy off the lists as well.
        GameObject.DestroyImmediate(template.gameObject);
        Assert.True(World.IsOnList(copy, BehaviourCallback.Update));
        Calls.Clear();
        Frames(1);
        // The copy carries the same id, so a single entry shows that one of the two still updates.
        Assert.Equal(new[] { "tpl.Update" }, Calls);
        Assert.Same(copy, GameObject.Find("tpl")!.GetComponent<Updates>());
    }

    /// <summary>
    /// Sits on the three frame lists at once, so a steady frame has work in every one of those
    /// passes.
    /// </summary>
    private class Busy : Behaviour
    {
        public int n;
        public override void FixedUpdate() => n++;
        public override void Update() => n++;
        public override void LateUpdate() => n++;
    }

    [Fact]
    public void A_steady_frame_of_behaviours_routines_and_scenery_allocates_nothing()
    {
        // the retained UI lays out and draws through lists of its own; what is measured here is the rest
        EventSystem.enabled = false;
        RenderPipeline.Remove("UI canvases");
        var routines = new GameObject("routines").AddComponent<Busy>();
        routines.StartCoroutine(Forever());
        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject("thing" + i);
            go.AddComponent<Marker>();
            if (i % 5 == 0) go.AddComponent<Busy>();
            if (i % 7 == 0) go.AddComponent<OnlyEnable>();
        }
        // Lets the pending starts run and the lists reach their working size, so the 60 frames
        // measured next show the steady cost alone.
        Frames(30);
        var before = ThreadGarbage.Mark();
        Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, EngineLoop.Stats.LastFrameBytes);
        // Every fifth of the 500 objects has a Busy, which makes 100, and the one that owns the
        // coroutine is the 101st.
        Assert.Equal(101, World.CallCount(BehaviourCallback.Update));
        Assert.True(routines.n > 0);
    }

    private class Starts : Behaviour
    {
        public List<Starts>? log;
        public override void Start() => log?.Add(this);
    }

    [Fact]
    public void Behaviours_that_start_together_start_in_the_order_they_joined_and_the_frame_allocates_nothing()
    {
        EventSystem.enabled = false;
        RenderPipeline.Remove("UI canvases");
        Frames(2);
        // Room for four entries up front: the three Adds happen inside the measured frame, and
        // growing the list there would count as an allocation.
        var log = new List<Starts>(4);
        var first = new GameObject("first").AddComponent<Starts>();
        var second = new GameObject("second").AddComponent<Starts>();
        var third = new GameObject("third").AddComponent<Starts>();
        first.log = second.log = third.log = log;
        // turned off and on again, the first joins the start queue last: the pass still starts it first
        first.enabled = false;
        first.enabled = true;
        // Marked after the objects are made and toggled, so the count covers just the frame in
        // which they start.
        var before = ThreadGarbage.Mark();
        Frames(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new[] { first, second, third }, log);
    }

    /// <summary>
    /// Resumes once a frame without end, which keeps one coroutine active through the whole
    /// measurement.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }
}

/// <summary>The frame timings: percentiles of each stage over a window, the frame rate, the bytes per frame, the log line.</summary>
public class FrameStatsTests : EngineFixture
{
    private static readonly int Stages = Enum.GetValues<FrameStage>().Length;

    /// <summary>
    /// Feeds frames with chosen figures. Milliseconds become Stopwatch ticks, the Frame stage gets
    /// twice the Update time, and the other stages stay at zero. Frame i is stamped i *
    /// frameSeconds from zero, so the rate follows from the spacing of the stamps and not from real
    /// time. One array is reused throughout, so the percentile tests depend on Push taking its
    /// values at once.
    /// </summary>
    private static void Push(FrameStats stats, int frames, Func<int, double> updateMs, Func<int, long> bytes, double frameSeconds = 1.0 / 60)
    {
        var stage = new long[Stages];
        for (var i = 0; i < frames; i++)
        {
            stage[(int)FrameStage.Update] = (long)(updateMs(i) * Stopwatch.Frequency / 1000);
            stage[(int)FrameStage.Frame] = stage[(int)FrameStage.Update] * 2;
            stats.Push(stage, (long)(i * frameSeconds * Stopwatch.Frequency), bytes(i));
        }
    }

    [Theory]
    [InlineData(50, 50)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(1, 1)]
    public void A_stage_percentile_is_read_from_the_frames_held(double percentile, double expectedMs)
    {
        var stats = new FrameStats();
        // 1..100 ms, shuffled so the order of frames does not matter
        var order = Enumerable.Range(1, 100).OrderBy(i => (i * 37) % 101).ToArray();
        // 101 is prime, so i * 37 % 101 gives each i from 1 to 100 a different sort key. Each
        // duration therefore occurs once, and percentile p reads as p ms.
        Push(stats, 100, i => order[i], _ => 0);
        Assert.Equal(expectedMs, stats.Milliseconds(FrameStage.Update, percentile), 3);
        Assert.Equal(2 * expectedMs, stats.Milliseconds(FrameStage.Frame, percentile), 3);
        Assert.Equal(0, stats.Milliseconds(FrameStage.Render, percentile));
    }

    [Fact]
    public void Only_the_last_frames_are_held_and_the_rate_and_bytes_come_from_them()
    {
        var stats = new FrameStats();
        Push(stats, FrameStats.Capacity, _ => 40, _ => 1_000_000);
        // As many frames again must push out every 40 ms frame. If even one stayed, the 100th
        // percentile below would read 40 instead of 3.
        Push(stats, FrameStats.Capacity, i => i % 2 == 0 ? 1 : 3, i => i % 4 == 0 ? 400 : 0, 1.0 / 120);
        Assert.Equal(2L * FrameStats.Capacity, stats.Frames);
        Assert.Equal(FrameStats.Capacity, stats.Count);
        Assert.Equal(3, stats.Milliseconds(FrameStage.Update, 100), 3);
        // One frame in four allocates 400 bytes, so the median is 0 and the highest value is 400.
        Assert.Equal(0, stats.BytesPerFrame(50));
        Assert.Equal(400, stats.BytesPerFrame(100));
        Assert.Equal(120, stats.Fps(), 1);
        // The last two frames are one of 1 ms and one of 3 ms, and the 50th percentile of two
        // values is the lower one.
        Assert.Equal(1, stats.Milliseconds(FrameStage.Update, 50, frames: 2), 3);
    }

    [Fact]
    public void The_engine_times_its_frames_and_logs_them_at_the_interval_it_is_given()
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string message, string? _) { if (message.StartsWith("[Perf]")) lines.Add(message); }
        Log.MessageLogged += Listen;
        try
        {
            // An interval far shorter than any frame, so a line falls due without the test having
            // to wait.
            EngineLoop.Stats.LogEverySeconds = 1e-9;
            Frames(3);
        }
        finally { Log.MessageLogged -= Listen; }
        Assert.Equal(3, EngineLoop.Stats.Frames);
        Assert.True(EngineLoop.Stats.Milliseconds(FrameStage.Frame, 100) > 0);
        Assert.NotEmpty(lines);
        Assert.All(new[] { "fps", "update", "fixed", "late", "render", "2d", "B/frame" }, word => Assert.Contains(word, lines[^1]));
        // The stats belong to the world, so a fresh one starts with no frames and with logging
        // back at zero.
        EngineWorld.BeginFresh();
        Assert.Equal(0, EngineLoop.Stats.Frames);
        Assert.Equal(0, EngineLoop.Stats.LogEverySeconds);
    }

    /// <summary>
    /// Passes drawing on to a NullRenderer and adds IRenderStats with fixed counts, so the log text
    /// can be compared exactly.
    /// </summary>
    private sealed class CountingRenderer : IRenderer, IRenderStats
    {
        private readonly NullRenderer inner = new();
        public bool IsHeadless => true;
        public int Width => inner.Width;
        public int Height => inner.Height;
        public bool ShouldClose => false;
        public IGraphics2D Graphics => inner.Graphics;
        public void RenderFrame() => inner.RenderFrame();
        public bool SaveScreenshot(string path) => false;
        public void Dispose() { }
        public int DrawCalls => 12;
        public long Triangles => 3456;
    }

    [Fact]
    public void The_log_line_carries_the_renderer_counts_when_the_renderer_keeps_them()
    {
        var stats = new FrameStats();
        Push(stats, 10, _ => 1, _ => 0);
        Assert.DoesNotContain("draw calls", stats.Describe());
        stats.RenderStats = new CountingRenderer();
        Assert.Contains("12 draw calls, 3456 triangles", stats.Describe());
    }
}

/// <summary>The enabled members of a kind: order kept through leaving, and a walk that meets a leaver.</summary>
public class EnabledSetTests : EngineFixture
{
    private class Member : Behaviour { }

    [Fact]
    public void Members_keep_the_order_they_were_enabled_in_when_others_leave_even_during_a_walk()
    {
        var set = new EnabledSet<Member>();
        var members = Enumerable.Range(0, 10).Select(i => new GameObject("m" + i).AddComponent<Member>()).ToList();
        // Member does not sign itself up, so the test decides when each one joins or leaves.
        foreach (var m in members) set.Add(m);
        // Adding a member already present neither moves nor duplicates it, and removing members[5]
        // twice counts once, so 10 less 2 leaves 8.
        set.Add(members[3]);
        set.Remove(members[0]);
        set.Remove(members[5]);
        set.Remove(members[5]);
        Assert.Equal(8, set.Count);
        Assert.Same(members[1], set[0]);
        var walked = new List<Member>();
        foreach (var m in set)
        {
            walked.Add(m);
            // members[7] leaves before the walk gets to it and must be skipped, while those after
            // it are still visited once each.
            if (m == members[2]) set.Remove(members[7]);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 6, 8, 9 }.Select(i => members[i]), walked);
        // A member that comes back joins at the end and does not regain its old first place.
        set.Add(members[0]);
        Assert.Equal(new[] { 1, 2, 3, 4, 6, 8, 9, 0 }.Select(i => members[i]), set.ToList());
        Assert.Same(members[0], set[^1]);
    }
}
