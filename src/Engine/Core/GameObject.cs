using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>A named node of a scene: a transform, components, an active flag, tag and layer.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    /// <summary>Where the object sits in the world's list (-1 once it left).</summary>
    internal int worldSlot = -1;
    /// <summary>Whether it went into the world's set of roots kept across scenes: the others never look there as
    /// they go (a first hash of each of a land's thousands of objects was a third of letting the land go).</summary>
    internal bool keptAcross;
    private bool activeSelfValue = true;
    /// <summary>Switched off and taken out of its scene, waiting to be let go a slice a frame (see <see cref="releasedOverFrames"/>).</summary>
    internal bool releasing;

    /// <summary>
    /// A group of thousands of objects (a land's forest) that, when its scene goes, is switched off and taken out of
    /// the scene in that frame, then let go a slice of its children a frame: nothing of it is drawn, found or stops
    /// anything from the moment its scene goes, and that frame does not also pay for ending every one of them.
    /// Destroying the object itself still ends it and everything under it at once.
    /// </summary>
    public bool releasedOverFrames { get; set; }

    /// <summary>How many groups let go over frames still wait to be ended.</summary>
    public static int GroupsBeingReleased => SceneTeardown.Count;

    /// <summary>
    /// Ends the next slice of the groups let go over frames; true while some are left. The frame loop runs one a frame
    /// (tools that measure a frame's share step it themselves).
    /// </summary>
    public static bool ReleaseNextSlice() => SceneTeardown.Step();
    // null while the name is a numbered one not read yet (see SetNumberedName)
    private string? objectName;
    private string nameHead = "", nameJoint = "";
    private int nameNumber;

    // a land's forest makes thousands of objects in a process's first seconds, while the runtime still runs new code
    // unoptimised (its second, optimised compile waits until compiling has been quiet for a while): compiled optimised at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public GameObject(string name = "GameObject", params Type[] componentTypes)
    {
        objectName = name;
        transform = new Transform { gameObjectInternal = this };
        transform.StartWithoutColliders();
        components.Add(transform);
        World.Register(this);
        foreach (var t in componentTypes) AddComponent(t);
    }

    public override string name
    {
        get => objectName ??= string.Concat(nameHead, nameJoint, nameNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        set => objectName = value ?? "";
    }

    /// <summary>
    /// Names the object <paramref name="head"/>, then <paramref name="joint"/>, then <paramref name="number"/> in
    /// decimal. The text is made when the name is first read: a body renamed at each new life (a bird at every
    /// crossing) whose name nothing reads makes none.
    /// </summary>
    public void SetNumberedName(string head, string joint, int number)
    {
        objectName = null;
        nameHead = head ?? "";
        nameJoint = joint ?? "";
        nameNumber = number;
    }
    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer 0..31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (value == layerValue) return;
            var old = layerValue;
            layerValue = value;
            if (Transform.physicsListening) PhysicsWorld.LayerChanged(this, old);
        }
    }
    private int layerValue;

    /// <summary>Marks an object that never moves (baked lighting and shadows count on it); the engine itself does not read it.</summary>
    public bool isStatic { get; set; }

    public Scene? scene { get; internal set; }

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy => !IsDestroyed && ActiveUpTheChain();

    /// <summary>Bumped (in every world at once) whenever any object is switched on or off or any transform changes parent: every kept answer
    /// of <see cref="activeInHierarchy"/> is stale from then on. Read by every behaviour's call each frame, the answer
    /// is kept on the object rather than walked up the chain each time.</summary>
    internal static int activationVersion;
    private int activeChainVersion = -1;
    private bool activeChain;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool ActiveUpTheChain()
    {
        var version = activationVersion;
        if (activeChainVersion == version) return activeChain;
        var parent = transform.parent;
        var active = activeSelfValue && (parent == null || parent.gameObject.ActiveUpTheChain());
        activeChain = active;
        activeChainVersion = version;
        return active;
    }

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value) return;
        var before = activeInHierarchy;
        activeSelfValue = value;
        Interlocked.Increment(ref activationVersion);
        World.HierarchyActivationChanged(this, before);
    }

    // a land's forest makes thousands of objects in a process's first seconds, while the runtime still runs new code
    // unoptimised (its second, optimised compile waits until compiling has been quiet for a while): compiled optimised at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public T AddComponent<T>() where T : Component, new()
    {
        // made by its own constructor rather than looked up by type: a body's ragdoll adds a few dozen at every death
        if (typeof(T) == typeof(Transform)) throw new ArgumentException($"Cannot add {typeof(T).Name} as a component");
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"Cannot add {type.Name} as a component");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>The interface kinds of component this object has been given (<see cref="UiKinds"/>): a kind not
    /// noted is not among its components; a noted one may have gone since.</summary>
    internal UiKinds uiKinds;

    /// <summary>Whether a component of the kind may be here: false only when none is.</summary>
    internal bool MayHold(UiKinds kind) => (uiKinds & kind) != 0;

    /// <summary>Adds the component to the list, noting its interface kinds.</summary>
    internal void Hold(Component c)
    {
        components.Add(c);
        uiKinds |= UiKindsOf.Of(c);
    }

    // a land's forest makes thousands of objects in a process's first seconds, while the runtime still runs new code
    // unoptimised (its second, optimised compile waits until compiling has been quiet for a while): compiled optimised at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Attach(Component c)
    {
        c.gameObjectInternal = this;
        Hold(c);
        World.ComponentAdded(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public T? GetComponent<T>() where T : class
    {
        // a sealed class's components are of that very type: told by the type's identity, where the cast of shared
        // generic code asks the runtime's cast cache for every component passed (a walk up a bone chain passes dozens)
        if (SealedClass<T>.Is)
        {
            var type = typeof(T);
            foreach (var c in components)
                if (ReferenceEquals(c.ExactType, type) && !c.IsDestroyed) return Unsafe.As<T>(c);
            return null;
        }
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    /// <summary>Whether the type is a sealed class, so that only an object of exactly that type is one of it.</summary>
    private static class SealedClass<T>
    {
        public static readonly bool Is = typeof(T) is { IsSealed: true, IsClass: true, IsArray: false };
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live components of the type: no allocation.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds (without clearing) the live components of the type on this object and below it, in the order
    /// <see cref="GetComponentsInChildren{T}(bool)"/> gives them: no allocation, for code that runs every step.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInChildren(results, includeInactive);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectBelow(list, includeInactive);
    }

    private void CollectBelow<T>(List<T> list, bool includeInactive) where T : class
    {
        // the caller has checked that this object is active in the hierarchy (or inactive ones count)
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        var children = transform.childList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (includeInactive || (child.activeSelfValue && !child.IsDestroyed)) child.CollectBelow(list, includeInactive);
        }
    }

    /// <summary>
    /// Whether the current world may hold a live <typeparamref name="T"/>: false only for a behaviour type marked
    /// <see cref="CountedInWorldAttribute"/> of which none is alive, so a search for one may be skipped.
    /// </summary>
    public static bool MayHoldAny<T>() where T : class => WorldCounts.MayHoldAny<T>();

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Sends a message by method name to every behaviour on this object (timed animation events use it).</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        foreach (var c in components.ToArray())
        {
            if (c.IsDestroyed || c is not Behaviour) continue;
            var m = c.GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            if (m == null) continue;
            var ps = m.GetParameters();
            try { m.Invoke(c, ps.Length == 0 ? null : new[] { argument }); }
            catch (System.Reflection.TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
        }
    }

    /// <summary>Finds an active object by name anywhere; a name with slashes is a path from a root object.</summary>
    public static GameObject? Find(string nameOrPath) => WorldFinder.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.AllObjects().FirstOrDefault(g => g.activeInHierarchy && g.tag == tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => WorldFinder.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => WorldFinder.FindObjectsOfType<T>(includeInactive);

    /// <summary>Clones an object and its children with copies of their components' public and private fields.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) => Cloner.Clone(template, parent);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = Cloner.Clone(template, parent, position, rotation);
        return go;
    }
}
