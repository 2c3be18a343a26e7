using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Every live object and the lifecycle bookkeeping: who still needs Awake, OnEnable and Start, what is
/// waiting to be destroyed at the end of the frame. Runs on the main thread only.
/// </summary>
internal static class World
{
    // a destroyed object leaves a hole (null) at its place, closed once a quarter are holes, so that taking
    // one out does not search or shift the whole list
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<GameObject?> Objects = new();
        public int objectHoles;
        public BehaviourCallList Behaviours = new(BehaviourCallback.All);
        public BehaviourCallList UpdateCalls = new(BehaviourCallback.Update);
        public BehaviourCallList LateUpdateCalls = new(BehaviourCallback.LateUpdate);
        public BehaviourCallList FixedUpdateCalls = new(BehaviourCallback.FixedUpdate);
        public BehaviourCallList GuiCalls = new(BehaviourCallback.OnGUI);
        public List<Behaviour> startQueue = new();
        public Stack<Stack<Transform>> SpareWalks = new();
        public Stack<List<Component>> SpareParts = new();
        public List<Behaviour> startPass = new();
        public bool runningStarts;
        public long nextSequence;
        public List<EngineObject> DestroyQueue = new();
        public HashSet<GameObject> Kept = new();
        public bool cloning;
        public CallMeter? Meter;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<GameObject?> Objects => S.Objects;
    private static int objectHoles { get => S.objectHoles; set => S.objectHoles = value; }
    private static BehaviourCallList Behaviours => S.Behaviours;
    private static BehaviourCallList UpdateCalls => S.UpdateCalls;
    private static BehaviourCallList LateUpdateCalls => S.LateUpdateCalls;
    private static BehaviourCallList FixedUpdateCalls => S.FixedUpdateCalls;
    private static BehaviourCallList GuiCalls => S.GuiCalls;
    // behaviours waiting for Start, unordered until a pass sorts them; a pass takes the queue, leaving an empty list
    private static List<Behaviour> startQueue { get => S.startQueue; set => S.startQueue = value; }
    private static List<Behaviour> startPass { get => S.startPass; set => S.startPass = value; }
    private static bool runningStarts { get => S.runningStarts; set => S.runningStarts = value; }
    private static long nextSequence { get => S.nextSequence; set => S.nextSequence = value; }
    private static List<EngineObject> DestroyQueue => S.DestroyQueue;
    private static HashSet<GameObject> Kept => S.Kept;
    private static bool cloning { get => S.cloning; set => S.cloning = value; }

    internal static IEnumerable<GameObject> AllObjects() => Objects.Where(o => o is { IsDestroyed: false })!;

    /// <summary>The object list itself, holes (null) and objects waiting for the end of the frame's destroy included.</summary>
    internal static List<GameObject?> Slots => Objects;

    /// <summary>Live behaviours (for the tests of the lists).</summary>
    internal static int BehaviourCount => Behaviours.Live;

    internal static int CallCount(BehaviourCallback callback) => ListOf(callback).Live;

    internal static bool IsOnList(Behaviour b, BehaviourCallback callback) => ListOf(callback).Contains(b);

    private static BehaviourCallList ListOf(BehaviourCallback callback) => callback switch
    {
        BehaviourCallback.All => Behaviours,
        BehaviourCallback.Update => UpdateCalls,
        BehaviourCallback.LateUpdate => LateUpdateCalls,
        BehaviourCallback.FixedUpdate => FixedUpdateCalls,
        _ => GuiCalls,
    };

    // marked, as the others here: a land's forest and a hunt's first frames run this before the runtime optimises
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Register(GameObject go)
    {
        go.scene = SceneManager.SceneForNewObject();
        var objects = S.Objects;
        go.worldSlot = objects.Count;
        objects.Add(go);
    }

    internal static bool IsKept(GameObject go) => Kept.Contains(go.transform.root.gameObject);

    internal static void KeepAcrossScenes(GameObject root)
    {
        if (Kept.Add(root)) root.keptAcross = true;
        foreach (var go in Descendants(root)) go.scene = SceneManager.KeptScene;
    }

    /// <summary>While a clone is being assembled, lifecycle calls wait until every copied field is in place.</summary>
    internal static void BeginClone() => cloning = true;

    internal static void EndClone(GameObject root)
    {
        cloning = false;
        foreach (var go in Descendants(root))
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b) Activate(S, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void ComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        // the world's record is looked up once for the joining and the waking, not once for each of its fields
        var st = S;
        Join(st, b);
        if (!st.cloning) Activate(st, b);
    }

    /// <summary>Puts a new (or newly copied) behaviour on the lists of the callbacks its type overrides.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Join(State st, Behaviour b)
    {
        // a copy made by Instantiate arrives with its template's places
        b.callSlots = BehaviourCallSlots.None;
        b.inStartQueue = false;
        b.sequence = ++st.nextSequence;
        var kinds = BehaviourCallbacks.Of(b.GetType());
        st.Behaviours.Add(b);
        var onAList = false;
        if (BehaviourCallbacks.Has(kinds, BehaviourCallback.Update)) { st.UpdateCalls.Add(b); onAList = true; }
        if (BehaviourCallbacks.Has(kinds, BehaviourCallback.LateUpdate)) { st.LateUpdateCalls.Add(b); onAList = true; }
        if (BehaviourCallbacks.Has(kinds, BehaviourCallback.FixedUpdate)) { st.FixedUpdateCalls.Add(b); onAList = true; }
        if (BehaviourCallbacks.Has(kinds, BehaviourCallback.OnGUI)) { st.GuiCalls.Add(b); onAList = true; }
        // a behaviour with no Start and on no frame list (a tree's sway, a prop's marker) has nothing to wait for:
        // it counts as started once enabled, and a land's thousands never pass through the queue of starts
        b.startsAtOnce = !onAList && (kinds & BehaviourCallbacks.OwnStart) == 0;
        WorldCounts.Count(b, kinds);
    }

    private static void Leave(Behaviour b)
    {
        WorldCounts.Uncount(b);
        Behaviours.Remove(b);
        UpdateCalls.Remove(b);
        LateUpdateCalls.Remove(b);
        FixedUpdateCalls.Remove(b);
        GuiCalls.Remove(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void QueueStart(State st, Behaviour b)
    {
        b.startQueued = true;
        if (b.started || b.inStartQueue) return;
        if (b.startsAtOnce)
        {
            b.startQueued = false;
            b.started = true;
            return;
        }
        b.inStartQueue = true;
        st.startQueue.Add(b);
    }

    /// <summary>Brings a behaviour up to date with its object's state: Awake once active, then OnEnable and a queued Start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Activate(State st, Behaviour b)
    {
        if (st.cloning || b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (!b.awoken)
        {
            b.awoken = true;
            // in place rather than through Safe: every object a land is built of wakes here, and a delegate for
            // each would be garbage by the thousand
            try { b.Awake(); }
            catch (Exception e) { Report(b, e); }
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.enableNotified)
        {
            b.enableNotified = true;
            // called in place rather than through Safe: a delegate made for each would be garbage every time a
            // pooled body is switched on or off
            try { b.OnEnable(); }
            catch (Exception e) { Report(b, e); }
            QueueStart(st, b);
        }
    }

    private static void Deactivate(Behaviour b)
    {
        if (!b.enableNotified) return;
        b.enableNotified = false;
        try { b.OnDisable(); }
        catch (Exception e) { Report(b, e); }
    }

    internal static void BehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || b.gameObjectInternal == null) return;
        if (b.enabled) Activate(S, b);
        else Deactivate(b);
    }

    internal static void HierarchyActivationChanged(GameObject go, bool wasActive)
    {
        var now = go.activeInHierarchy;
        if (now == wasActive) return;
        // the walk's stack and the copy of each object's components are lent from the world: animals going in and
        // out of the pool turn whole bodies on and off all the time (and a behaviour woken here may turn on others)
        var st = S;
        var stack = st.SpareWalks.TryPop(out var keptStack) ? keptStack : new Stack<Transform>();
        var parts = st.SpareParts.TryPop(out var keptParts) ? keptParts : new List<Component>();
        try
        {
            stack.Push(go.transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                parts.Clear();
                parts.AddRange(t.gameObject.components);
                // Activate and Deactivate look at each behaviour's own state, so parts of the subtree that were
                // already inactive are left as they are
                foreach (var c in parts)
                {
                    if (c is not Behaviour b) continue;
                    if (now) Activate(st, b);
                    else
                    {
                        Deactivate(b);
                        Coroutines.StopAll(b);
                    }
                }
                // the children as they are once this object's behaviours have run, first child walked first
                for (var i = t.childList.Count - 1; i >= 0; i--) stack.Push(t.childList[i]);
            }
        }
        finally
        {
            stack.Clear();
            parts.Clear();
            st.SpareWalks.Push(stack);
            st.SpareParts.Push(parts);
        }
    }

    internal static void ParentChanged(GameObject go, bool wasActive)
    {
        var parentScene = go.transform.parent?.gameObject.scene;
        if (parentScene != null) TakeScene(go, parentScene);
        HierarchyActivationChanged(go, wasActive);
    }

    /// <summary>
    /// Moves an object and everything under it into a scene. The walk's stack is lent from the world: each of a
    /// land's thousands of new objects is put under its group this way, and a fresh walker for each was garbage.
    /// </summary>
    private static void TakeScene(GameObject go, Scene scene)
    {
        // a new object without children (the usual case) has nothing to walk
        if (go.transform.childList.Count == 0)
        {
            go.scene = scene;
            return;
        }
        var st = S;
        var stack = st.SpareWalks.TryPop(out var kept) ? kept : new Stack<Transform>();
        try
        {
            stack.Push(go.transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                t.gameObject.scene = scene;
                for (var i = t.childList.Count - 1; i >= 0; i--) stack.Push(t.childList[i]);
            }
        }
        finally
        {
            stack.Clear();
            st.SpareWalks.Push(stack);
        }
    }

    internal static IEnumerable<GameObject> Descendants(GameObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.gameObject;
            for (var i = t.childList.Count - 1; i >= 0; i--) stack.Push(t.childList[i]);
        }
    }

    internal static void MarkForDestroy(EngineObject obj)
    {
        if (obj is Transform) throw new InvalidOperationException("Destroy the game object, not its transform");
        if (obj is GameObject go)
            foreach (var d in Descendants(go).ToList()) MarkOne(d);
        else MarkOne(obj);
    }

    private static void MarkOne(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj is GameObject go)
        {
            foreach (var c in go.components) if (c is Behaviour b) b.StopAllCoroutines();
        }
        else if (obj is Behaviour b) b.StopAllCoroutines();
        // OnDisable must see the object as it was, so the flag is set after the disable notices run
        DestroyQueue.Add(obj);
        obj.IsDestroyed = true;
    }

    internal static void DestroyNow(EngineObject obj)
    {
        MarkForDestroy(obj);
        FlushDestroyed();
    }

    /// <summary>End of frame: OnDisable, then OnDestroy, then the object leaves the world.</summary>
    internal static void FlushDestroyed()
    {
        while (DestroyQueue.Count > 0)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var obj in batch)
            {
                if (obj is GameObject go)
                {
                    foreach (var c in go.components.ToArray()) FinishComponent(c);
                    go.transform.LeaveWithChildren();
                    RemoveObject(go);
                    if (go.keptAcross) Kept.Remove(go);
                }
                else if (obj is Component c)
                {
                    FinishComponent(c);
                    c.gameObjectInternal?.components.Remove(c);
                }
            }
        }
    }

    private static void RemoveObject(GameObject go)
    {
        if (go.worldSlot < 0) return;
        // an object made in another world (a template kept from an earlier run) holds a place in that world's list,
        // not in this one: this world's list is left alone rather than losing whichever object sits at that place
        if (go.worldSlot >= Objects.Count || !ReferenceEquals(Objects[go.worldSlot], go))
        {
            go.worldSlot = -1;
            return;
        }
        Objects[go.worldSlot] = null;
        go.worldSlot = -1;
        objectHoles++;
        if (objectHoles < 16 || objectHoles * 4 < Objects.Count) return;
        var kept = 0;
        for (var i = 0; i < Objects.Count; i++)
        {
            if (Objects[i] is not { } o) continue;
            o.worldSlot = kept;
            Objects[kept++] = o;
        }
        Objects.RemoveRange(kept, Objects.Count - kept);
        objectHoles = 0;
    }

    private static void FinishComponent(Component c)
    {
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            if (b.enableNotified)
            {
                b.enableNotified = false;
                Safe(b, b.OnDisable);
            }
            if (b.awoken) Safe(b, b.OnDestroy);
            Leave(b);
        }
        PhysicsHooks.ComponentRemoved?.Invoke(c);
    }

    /// <summary>
    /// Start for every behaviour queued before this pass and still enabled, in the order the behaviours joined
    /// the world. One enabled during the pass starts in it when it joined after the behaviour being started
    /// (the pass has not reached it yet) and before the pass began; the others wait for the next frame.
    /// </summary>
    internal static void RunStarts()
    {
        if (startQueue.Count == 0 || runningStarts) return;
        var pass = startQueue;
        startQueue = startPass;
        startPass = pass;
        runningStarts = true;
        var passBegan = nextSequence;
        try
        {
            // sorted through a kept delegate: a comparer object is wrapped in a new one at every sort
            pass.Sort(BySequence);
            for (var i = 0; i < pass.Count; i++)
            {
                var b = pass[i];
                b.inStartQueue = false;
                if (!b.startQueued || b.started || !b.isActiveAndEnabled) continue;
                b.startQueued = false;
                b.started = true;
                // called in place: a delegate per Start would be garbage for every behaviour that starts
                var before = CallMeter.Start(S.Meter);
                try { b.Start(); }
                catch (Exception e) { Report(b, e); }
                CallMeter.Stop(S.Meter, CallMeter.Starting, b, before);
                if (startQueue.Count > 0) TakeLateStarts(pass, i, b.sequence, passBegan);
            }
        }
        finally
        {
            runningStarts = false;
            // a Start that threw leaves the rest of the pass queued for the next frame
            foreach (var rest in pass)
                if (rest.inStartQueue) startQueue.Add(rest);
            pass.Clear();
        }
    }

    /// <summary>Moves the behaviours queued by a Start that this pass has not reached yet into it, in order.</summary>
    private static void TakeLateStarts(List<Behaviour> pass, int current, long currentSequence, long passBegan)
    {
        for (var k = startQueue.Count - 1; k >= 0; k--)
        {
            var late = startQueue[k];
            if (late.sequence <= currentSequence || late.sequence > passBegan) continue;
            startQueue.RemoveAt(k);
            var at = current + 1;
            while (at < pass.Count && pass[at].sequence < late.sequence) at++;
            pass.Insert(at, late);
        }
    }

    /// <summary>Told what each call of the frame allocated, when a bench listens (see <see cref="CallMeter"/>).</summary>
    internal static CallMeter? Meter { get => S.Meter; set => S.Meter = value; }

    internal static void RunUpdate() => RunPass(UpdateCalls, default(UpdateCall), CallMeter.Update);

    internal static void RunLateUpdate() => RunPass(LateUpdateCalls, default(LateUpdateCall), CallMeter.LateUpdate);

    internal static void RunFixedUpdate() => RunPass(FixedUpdateCalls, default(FixedUpdateCall), CallMeter.FixedUpdate);

    /// <summary>OnGUI of every started, enabled GUI behaviour, each through the caller's runner.</summary>
    internal static void RunGui(Action<GuiBehaviour> run)
    {
        var n = GuiCalls.BeginPass();
        try
        {
            for (var i = 0; i < n; i++)
                if (GuiCalls[i] is GuiBehaviour gb && gb.started && gb.isActiveAndEnabled) run(gb);
        }
        finally { GuiCalls.EndPass(); }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RunPass<TCall>(BehaviourCallList list, TCall call, string name) where TCall : struct, IBehaviourCall
    {
        var meter = S.Meter;
        var n = list.BeginPass();
        try
        {
            for (var i = 0; i < n; i++)
            {
                var b = list[i];
                if (b == null || !b.started || !b.isActiveAndEnabled) continue;
                if (meter != null)
                {
                    Metered(b, call, meter, name);
                    continue;
                }
                try { call.Invoke(b); }
                catch (Exception e) { Report(b, e); }
            }
        }
        finally { list.EndPass(); }
    }

    private static void Metered<TCall>(Behaviour b, TCall call, CallMeter meter, string name) where TCall : struct, IBehaviourCall
    {
        var before = CallMeter.Start(meter);
        try { call.Invoke(b); }
        catch (Exception e) { Report(b, e); }
        CallMeter.Stop(meter, name, b, before);
    }

    private readonly struct UpdateCall : IBehaviourCall
    {
        public void Invoke(Behaviour b) => b.Update();
    }

    private readonly struct LateUpdateCall : IBehaviourCall
    {
        public void Invoke(Behaviour b) => b.LateUpdate();
    }

    private readonly struct FixedUpdateCall : IBehaviourCall
    {
        public void Invoke(Behaviour b) => b.FixedUpdate();
    }

    private static readonly Comparison<Behaviour> BySequence = (x, y) => x.sequence.CompareTo(y.sequence);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Broadcast(Action<Behaviour> call)
    {
        var n = Behaviours.BeginPass();
        try
        {
            for (var i = 0; i < n; i++)
                if (Behaviours[i] is { awoken: true, IsDestroyed: false } b) Safe(b, () => call(b));
        }
        finally { Behaviours.EndPass(); }
    }

    /// <summary>Runs a lifecycle call; an exception is logged and counted, never allowed to stop the frame.</summary>
    internal static void Safe(Behaviour b, Action call)
    {
        try { call(); }
        catch (Exception e) { Report(b, e); }
    }

    private static void Report(Behaviour b, Exception e)
    {
        Log.Exception(e, b.gameObjectInternal?.name);
        Application.ReportUnhandled(e);
    }

    internal static void Reset()
    {
        foreach (var go in Objects.ToArray())
            if (go != null && !go.IsDestroyed && go.transform.parent == null) MarkForDestroy(go);
        FlushDestroyed();
        foreach (var go in Objects)
            if (go != null) go.worldSlot = -1;
        Objects.Clear();
        objectHoles = 0;
        Behaviours.Clear();
        UpdateCalls.Clear();
        LateUpdateCalls.Clear();
        FixedUpdateCalls.Clear();
        GuiCalls.Clear();
        startQueue.Clear();
        startPass.Clear();
        runningStarts = false;
        DestroyQueue.Clear();
        Kept.Clear();
        SceneTeardown.Clear();
        cloning = false;
    }
}
