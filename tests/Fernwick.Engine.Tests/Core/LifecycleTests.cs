/*
 * Checks the order and number of lifecycle calls a Behaviour receives, and how objects are copied,
 * found and destroyed. Probe writes each call into the static Calls list as "id.Method", and the
 * tests compare that list after running frames by hand. Make sets up a probe before its Awake
 * runs, so hooks can create objects, destroy them or throw at a chosen moment. The last test
 * covers quit notices added from two threads.
 */
namespace Fernwick.Engine.Tests.Core;

public class LifecycleTests : EngineFixture
{
    /// <summary>
    /// Static so that every probe writes to one list in call order. The constructor clears it
    /// before each test.
    /// </summary>
    private static readonly List<string> Calls = new();

    /// <summary>
    /// Records a call before running its hook, so the entry is there even when the hook throws, and
    /// calls caused by the hook come after it.
    /// </summary>
    private class Probe : Behaviour
    {
        public string id = "";
        public Action<Probe>? onAwake;
        public Action<Probe>? onUpdate;
        public override void Awake() { Calls.Add(id + ".Awake"); onAwake?.Invoke(this); }
        public override void OnEnable() => Calls.Add(id + ".OnEnable");
        public override void Start() => Calls.Add(id + ".Start");
        public override void Update() { Calls.Add(id + ".Update"); onUpdate?.Invoke(this); }
        public override void LateUpdate() => Calls.Add(id + ".LateUpdate");
        public override void FixedUpdate() => Calls.Add(id + ".FixedUpdate");
        public override void OnDisable() => Calls.Add(id + ".OnDisable");
        public override void OnDestroy() => Calls.Add(id + ".OnDestroy");
    }

    private static Probe Make(string id, Action<Probe>? onAwake = null, Action<Probe>? onUpdate = null)
    {
        var go = new GameObject(id);
        // set hooks before Awake runs by adding to an inactive object first
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.id = id;
        p.onAwake = onAwake;
        p.onUpdate = onUpdate;
        go.SetActive(true);
        return p;
    }

    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void Destroying_an_object_of_another_world_leaves_this_worlds_objects_and_calls_alone()
    {
        // an object kept from an earlier run holds places in that run's lists; destroyed from here, it must not free
        // whatever sits at the same places in this world's lists
        var other = new EngineWorld("earlier run");
        var stray = other.Run(() => Make("stray"));
        other.Run(() => stray.gameObject.SetActive(true));
        var mine = Make("mine");
        mine.gameObject.SetActive(true);
        Calls.Clear();
        GameObject.DestroyImmediate(stray.gameObject);
        Frames(1);
        Assert.Contains("mine.Update", Calls);
        Assert.Same(mine.gameObject, GameObject.Find("mine"));
    }

    [Fact]
    public void Calls_run_in_lifecycle_order_across_the_first_frames()
    {
        Make("a");
        Frames(2);
        // a 60 Hz frame is shorter than the 50 Hz fixed step, so the first fixed step falls in frame two
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            "a.Start", "a.Update", "a.LateUpdate",
            "a.FixedUpdate", "a.Update", "a.LateUpdate",
        }, Calls);
    }

    [Fact]
    public void FixedUpdate_follows_the_fixed_step_not_the_frame()
    {
        Make("a");
        Time.fixedDeltaTime = 1f / 30f;
        // With a step of 1/30 s one second holds about 30 fixed steps. The range allows one either
        // way for rounding at the ends.
        Frames(60); // one second of frames at 60 per second
        var fixedCalls = Calls.Count(c => c == "a.FixedUpdate");
        Assert.InRange(fixedCalls, 29, 31);
    }

    [Fact]
    public void An_object_created_in_Awake_is_awake_at_once_and_starts_before_its_first_update()
    {
        Make("parent", onAwake: _ => Make("child"));
        // The child is made inside the parent's Awake, so its own Awake and OnEnable finish before
        // the parent gets OnEnable.
        Assert.Equal(new[] { "parent.Awake", "child.Awake", "child.OnEnable", "parent.OnEnable" }, Calls);
        Frames(1);
        Assert.True(Calls.IndexOf("child.Start") < Calls.IndexOf("child.Update"));
    }

    [Fact]
    public void Destroyed_during_update_gets_no_more_calls_and_is_told_once()
    {
        Probe? victim = null;
        // The lambda reads victim when it runs, in the first frame, by which time the variable has
        // been assigned below.
        Make("killer", onUpdate: _ => GameObject.Destroy(victim!.gameObject));
        victim = Make("victim");
        Frames(1);
        var afterFirst = Calls.ToList();
        // Destroy takes effect by the end of the same frame, so both notices are already there
        // after a single Frames(1).
        Assert.Single(afterFirst, "victim.OnDisable");
        Assert.Single(afterFirst, "victim.OnDestroy");
        Assert.True(afterFirst.IndexOf("victim.OnDisable") < afterFirst.IndexOf("victim.OnDestroy"));
        Calls.Clear();
        Frames(2);
        Assert.DoesNotContain(Calls, c => c.StartsWith("victim."));
        Assert.False(EngineObject.Alive(victim));
        Assert.Null(GameObject.Find("victim"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_awake_twice()
    {
        var parent = Make("p");
        var child = Make("c");
        child.transform.SetParent(parent.transform);
        Frames(1);
        Calls.Clear();
        parent.gameObject.SetActive(false);
        // The child's own active flag is not touched: it is disabled through its parent, and the
        // parent is told first.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Calls);
        Frames(1);
        Assert.DoesNotContain("c.Update", Calls);
        Calls.Clear();
        parent.gameObject.SetActive(true);
        // The exact list also shows that no second Awake happens.
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable" }, Calls);
    }

    [Fact]
    public void An_object_added_inactive_awakes_only_when_first_activated()
    {
        var go = new GameObject("late");
        go.SetActive(false);
        go.AddComponent<Probe>().id = "late";
        Frames(1);
        Assert.Empty(Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Calls);
    }

    [Fact]
    public void Exceptions_in_update_are_counted_and_do_not_stop_other_behaviours()
    {
        // Made before "good" so that it comes first in the pass. An exception that ended the pass
        // would keep "good" from updating.
        Make("bad", onUpdate: _ => throw new InvalidOperationException("boom"));
        Make("good");
        Frames(2);
        Assert.Equal(2, Calls.Count(c => c == "good.Update"));
        // One throw in each of the two frames. The behaviour stays in the loop after the first and
        // is called again.
        Assert.Equal(2, Application.UnhandledExceptionCount);
    }

    [Fact]
    public void An_exception_in_Awake_is_counted_and_the_behaviour_still_enables_and_starts()
    {
        Make("bad", onAwake: _ => throw new InvalidOperationException("boom"));
        Frames(1);
        // Fixed and late calls are filtered out because they have no bearing on whether the
        // behaviour is enabled and started after the throw.
        Assert.Equal(new[] { "bad.Awake", "bad.OnEnable", "bad.Start", "bad.Update" }, Calls.Where(c => !c.Contains("Fixed") && !c.Contains("Late")));
        Assert.Equal(1, Application.UnhandledExceptionCount);
    }

    /// <summary>
    /// Holds the three kinds of field a copy must handle: a reference to an object inside the
    /// template, a list of plain values, and a readonly list of such references.
    /// </summary>
    private class Holder : Behaviour
    {
        public GameObject? inner;
        public List<int> numbers = new();
        public readonly List<GameObject> made = new();
    }

    [Fact]
    public void Instantiate_copies_fields_and_points_inner_references_at_the_copy()
    {
        var template = new GameObject("tpl");
        var inner = new GameObject("inner");
        inner.transform.SetParent(template.transform);
        var h = template.AddComponent<Holder>();
        h.inner = inner;
        h.numbers.Add(1);
        h.made.Add(inner);
        template.SetActive(false);

        var copy = GameObject.Instantiate(template);
        var second = GameObject.Instantiate(template);
        copy.SetActive(true);
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        // The reference must lead to the copy's own child. Pointing at the template's child would
        // let a change through one reach the other.
        Assert.Same(copy.transform.Find("inner")!.gameObject, ch.inner);
        ch.numbers.Add(2);
        // Adding to the copy's list leaves the template's single entry alone, so the list itself
        // was duplicated, not shared.
        Assert.Single(h.numbers);
        // a list the component made once (readonly) is each copy's own too, its items pointed into that copy
        Assert.Same(copy.transform.Find("inner")!.gameObject, Assert.Single(ch.made));
        ch.made.Clear();
        Assert.Same(inner, Assert.Single(h.made));
        // The second copy still has its item after the first cleared its list, so copies share
        // nothing with each other either.
        Assert.Same(second.transform.Find("inner")!.gameObject, Assert.Single(second.GetComponent<Holder>()!.made));
        Assert.False(template.activeSelf);
    }

    [Fact]
    public void Find_resolves_names_and_slash_paths()
    {
        var root = new GameObject("Root");
        var panel = new GameObject("Panel");
        panel.transform.SetParent(root.transform);
        var ok = new GameObject("Ok");
        ok.transform.SetParent(panel.transform);
        Assert.Same(ok, GameObject.Find("Ok"));
        // A path given to GameObject.Find starts at the root object's name, while transform.Find
        // below starts from the children of that transform.
        Assert.Same(ok, GameObject.Find("Root/Panel/Ok"));
        Assert.Same(ok.transform, root.transform.Find("Panel/Ok"));
        Assert.Null(root.transform.Find("Panel/Missing"));
        panel.SetActive(false);
        // "Ok" is itself still switched on, but an inactive parent is enough to hide it from the
        // search.
        Assert.Null(GameObject.Find("Ok"));
    }

    [Fact]
    public void Quit_notices_signed_up_from_two_threads_at_once_are_all_kept()
    {
        // a backend opening on a worker signs up while the boot signs up its own on the main thread
        const int each = 20000;
        var heard = 0;
        // Interlocked keeps the count right whichever thread the notices are raised on.
        void Hear() => Interlocked.Increment(ref heard);
        var world = EngineWorld.Current;
        // Holds both threads until each is ready, so their sign-ups overlap and do not run one
        // after the other.
        var start = new Barrier(2);
        void SignUp()
        {
            // Both threads enter the same world, so the two sets of sign-ups go to one list of
            // notices.
            using var _ = world.Enter();
            start.SignalAndWait();
            for (var i = 0; i < each; i++) Application.quitting += Hear;
        }
        var other = new Thread(SignUp);
        other.Start();
        SignUp();
        // Both sides must have finished before the notices are raised, or late sign-ups would be
        // missing from the count.
        other.Join();
        Application.RaiseQuitting();
        // Two threads of 20000 give 40000. If two additions overwrote each other, the total would
        // fall short.
        Assert.Equal(2 * each, heard);
    }
}
