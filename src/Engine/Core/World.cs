namespace Fernwick.Engine;

/// <summary>
/// Every live object and the lifecycle bookkeeping: who still needs Awake, OnEnable and Start, what is
/// waiting to be destroyed at the end of the frame. Runs on the main thread only.
/// </summary>
internal static class World
{
    private static readonly List<GameObject> Objects = new();
    private static readonly List<Behaviour> Behaviours = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly HashSet<GameObject> Kept = new();
    private static bool cloning;

    internal static IEnumerable<GameObject> AllObjects() => Objects.Where(o => !o.IsDestroyed);

    internal static IReadOnlyList<Behaviour> AllBehaviours => Behaviours;

    internal static void Register(GameObject go)
    {
        go.scene = SceneManager.SceneForNewObject();
        Objects.Add(go);
    }

    internal static bool IsKept(GameObject go) => Kept.Contains(go.transform.root.gameObject);

    internal static void KeepAcrossScenes(GameObject root)
    {
        Kept.Add(root);
        foreach (var go in Descendants(root)) go.scene = SceneManager.KeptScene;
    }

    /// <summary>While a clone is being assembled, lifecycle calls wait until every copied field is in place.</summary>
    internal static void BeginClone() => cloning = true;

    internal static void EndClone(GameObject root)
    {
        cloning = false;
        foreach (var go in Descendants(root))
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b) Activate(b);
    }

    internal static void ComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        Behaviours.Add(b);
        if (!cloning) Activate(b);
    }

    /// <summary>Brings a behaviour up to date with its object's state: Awake once active, then OnEnable and a queued Start.</summary>
    private static void Activate(Behaviour b)
    {
        if (cloning || b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (!b.awoken)
        {
            b.awoken = true;
            Safe(b, b.Awake);
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.enableNotified)
        {
            b.enableNotified = true;
            Safe(b, b.OnEnable);
            b.startQueued = true;
        }
    }

    private static void Deactivate(Behaviour b)
    {
        if (!b.enableNotified) return;
        b.enableNotified = false;
        Safe(b, b.OnDisable);
    }

    internal static void BehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || b.gameObjectInternal == null) return;
        if (b.enabled) Activate(b);
        else Deactivate(b);
    }

    internal static void HierarchyActivationChanged(GameObject go, bool wasActive)
    {
        var now = go.activeInHierarchy;
        if (now == wasActive) return;
        foreach (var d in Descendants(go))
        {
            // Activate and Deactivate look at each behaviour's own state, so parts of the subtree that were
            // already inactive are left as they are
            foreach (var c in d.components.ToArray())
            {
                if (c is not Behaviour b) continue;
                if (now) Activate(b);
                else
                {
                    Deactivate(b);
                    Coroutines.StopAll(b);
                }
            }
        }
    }

    internal static void ParentChanged(GameObject go, bool wasActive)
    {
        var parentScene = go.transform.parent?.gameObject.scene;
        if (parentScene != null)
            foreach (var d in Descendants(go)) d.scene = parentScene;
        HierarchyActivationChanged(go, wasActive);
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
                    go.transform.parent?.childList.Remove(go.transform);
                    Objects.Remove(go);
                    Kept.Remove(go);
                }
                else if (obj is Component c)
                {
                    FinishComponent(c);
                    c.gameObjectInternal?.components.Remove(c);
                }
            }
        }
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
            Behaviours.Remove(b);
        }
        PhysicsHooks.ComponentRemoved?.Invoke(c);
    }

    internal static void RunStarts()
    {
        foreach (var b in Behaviours.ToArray())
        {
            if (!b.startQueued || b.started || !b.isActiveAndEnabled) continue;
            b.startQueued = false;
            b.started = true;
            Safe(b, b.Start);
        }
    }

    internal static void RunUpdate()
    {
        foreach (var b in Behaviours.ToArray())
            if (b.started && b.isActiveAndEnabled) Safe(b, b.Update);
    }

    internal static void RunLateUpdate()
    {
        foreach (var b in Behaviours.ToArray())
            if (b.started && b.isActiveAndEnabled) Safe(b, b.LateUpdate);
    }

    internal static void RunFixedUpdate()
    {
        foreach (var b in Behaviours.ToArray())
            if (b.started && b.isActiveAndEnabled) Safe(b, b.FixedUpdate);
    }

    internal static void Broadcast(Action<Behaviour> call)
    {
        foreach (var b in Behaviours.ToArray())
            if (b.awoken && !b.IsDestroyed) Safe(b, () => call(b));
    }

    /// <summary>Runs a lifecycle call; an exception is logged and counted, never allowed to stop the frame.</summary>
    internal static void Safe(Behaviour b, Action call)
    {
        try { call(); }
        catch (Exception e)
        {
            Log.Exception(e, b.gameObjectInternal?.name);
            Application.ReportUnhandled(e);
        }
    }

    internal static GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var root in Objects)
            {
                if (root.IsDestroyed || root.transform.parent != null || root.name != parts[0]) continue;
                var t = parts.Length == 1 ? root.transform : root.transform.Find(parts[1]);
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var go in Objects)
            if (!go.IsDestroyed && go.name == nameOrPath && go.activeInHierarchy) return go;
        return null;
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in Objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.components)
                if (!c.IsDestroyed && c is T t && (includeInactive || c is not Behaviour { enabled: false })) return t;
        }
        return null;
    }

    internal static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in Objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.components)
                if (!c.IsDestroyed && c is T t && (includeInactive || c is not Behaviour { enabled: false })) list.Add(t);
        }
        return list;
    }

    /// <summary>Destroys, at once, every root object of a scene.</summary>
    internal static void DestroyScene(Scene scene)
    {
        foreach (var go in Objects.ToArray())
            if (!go.IsDestroyed && go.scene == scene && go.transform.parent == null) MarkForDestroy(go);
        FlushDestroyed();
    }

    internal static void Reset()
    {
        foreach (var go in Objects.ToArray())
            if (!go.IsDestroyed && go.transform.parent == null) MarkForDestroy(go);
        FlushDestroyed();
        Objects.Clear();
        Behaviours.Clear();
        DestroyQueue.Clear();
        Kept.Clear();
        cloning = false;
    }
}
