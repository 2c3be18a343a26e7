using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>Position, rotation and scale of a game object in a parent-child hierarchy.</summary>
public sealed class Transform : Component
{
    private Transform? parentValue;
    // most transforms (a body's parts, a forest's props) never have a child: they all read one shared empty list,
    // never written, and a transform gets a list of its own with its first child (a body of 38 objects made 38 lists)
    private static readonly List<Transform> NoChildren = new(0);
    internal List<Transform> childList = NoChildren;
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        /// <summary>The clock shared by every transform of the world: each rebuild of a kept world pose takes the next
        /// number, so a number seen once is never seen again on any transform; physics caches world shapes by it.</summary>
        public long anyPoseVersion;
        public List<Transform> MovedSincePhysicsSync = new();
        public bool physicsListening;
        public int structureVersion;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static long NextPoseVersion() => Interlocked.Increment(ref S.anyPoseVersion);

    /// <summary>Transforms whose pose changed since physics last caught up, each listed once; physics drains it.</summary>
    internal static List<Transform> MovedSincePhysicsSync => S.MovedSincePhysicsSync;
    internal bool queuedForPhysics;
    /// <summary>Whether any collider exists at all: without one nothing needs to hear about moves.</summary>
    internal static bool physicsListening { get => S.physicsListening; set => S.physicsListening = value; }

    /// <summary>Bumped when a collider off any object joins or leaves: the colliders found at and below a transform stay
    /// valid until then, or until a change below it (a parent changed, a collider joined or left) forgets them.</summary>
    internal static int structureVersion { get => S.structureVersion; set => S.structureVersion = value; }
    internal Collider[]? collidersBelow;
    /// <summary>The last list found, kept while a fresh one is looked for: found again unchanged, it is used again.</summary>
    internal Collider[]? collidersBelowKept;
    internal int collidersBelowVersion = -1;

    // the world pose, kept until this transform or one above it changes: reading a deep bone's position no longer
    // multiplies up its whole chain, and moving a body costs nothing until something below it is read
    private Matrix4x4 worldMatrixCache;
    private Quaternion worldRotationCache;
    private Vector3 lossyScaleCache;
    private bool localChanged = true;
    // from the shared clock each time the kept world pose is rebuilt; the parent's number it was built on
    private long worldVersion, parentWorldVersionSeen;

    /// <summary>The watch that hears of this transform's moves, whether it is listed there as moved, and how many
    /// watched transforms hang below this one (a move here moves them too).</summary>
    internal TransformMoveWatch? moveWatch;
    internal bool moveListed;
    internal int watchedBelow;
    /// <summary>The count that hears of this transform's local changes, if one is kept on it.</summary>
    internal LocalPoseCount? localPoseCount;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Touched()
    {
        localChanged = true;
        localPoseCount?.Changed();
        if (moveWatch != null || watchedBelow > 0) TellWatches();
        if (queuedForPhysics) return;
        var s = S;
        // a move of a transform known to carry no collider at or below it concerns physics not at all: a collider
        // joining later (here or on a child) forgets that answer and is taken in where it stands then. A land's
        // thousands of trees and stones are posed before their colliders join, so each is taken in once.
        if (!s.physicsListening || collidersBelow is { Length: 0 } && collidersBelowVersion == s.structureVersion) return;
        queuedForPhysics = true;
        s.MovedSincePhysicsSync.Add(this);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TellWatches()
    {
        moveWatch?.Moved(this);
        if (watchedBelow == 0) return;
        foreach (var c in childList)
            if (c.moveWatch != null || c.watchedBelow > 0) c.TellWatches();
    }

    /// <summary>A new object's transform: nothing is below it yet, so until a collider joins its moves need no sync.</summary>
    // a land's forest is posed, and taken in by physics, in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void StartWithoutColliders()
    {
        collidersBelow = Array.Empty<Collider>();
        collidersBelowVersion = S.structureVersion;
    }

    /// <summary>Brings the kept world pose up to date (the chain above first) and returns its number, which moves
    /// exactly when the world pose was rebuilt after a change on the chain.</summary>
    // a land's forest is posed, and taken in by physics, in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal long EnsureWorld()
    {
        var p = parentValue;
        if (p == null)
        {
            if (localChanged)
            {
                worldMatrixCache = LocalMatrix();
                worldRotationCache = localRotationValue;
                lossyScaleCache = localScaleValue;
                localChanged = false;
                worldVersion = NextPoseVersion();
            }
            return worldVersion;
        }
        var above = p.EnsureWorld();
        if (localChanged || above != parentWorldVersionSeen)
        {
            worldMatrixCache = LocalMatrix() * p.worldMatrixCache;
            worldRotationCache = Quaternion.Normalize(p.worldRotationCache * localRotationValue);
            lossyScaleCache = localScaleValue * p.lossyScaleCache;
            parentWorldVersionSeen = above;
            localChanged = false;
            worldVersion = NextPoseVersion();
        }
        return worldVersion;
    }

    // a land's forest is posed, and taken in by physics, in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Matrix4x4 LocalMatrix() => PoseMatrix(localPositionValue, localRotationValue, localScaleValue);

    /// <summary>
    /// The matrix of a local pose, as a transform builds its own: a child's world matrix is this times its parent's.
    /// Work done away from the scene (a forest's trees on a worker) poses things with it to the bit as a transform would.
    /// </summary>
    public static Matrix4x4 PoseMatrix(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue != null) t = t.parentValue;
            return t;
        }
    }

    /// <summary>
    /// The object is going: it leaves its parent's list, and its children going with it leave its own in one pass.
    /// Each child leaving on its own shifted the rest of the list down, and a land's forest of 5,000 trees under one
    /// parent took a frame and more.
    /// </summary>
    internal void LeaveWithChildren()
    {
        if (childList.Count > 0) childList.RemoveAll(static t => t.gameObject.IsDestroyed);
        parentValue?.childList.Remove(this);
    }

    /// <summary>
    /// Takes this group out from under its parent while it is let go over frames: it stands as a root of its own,
    /// switched off already, so nothing of it is found through the parent it hung below.
    /// </summary>
    internal void LeaveParentForRelease()
    {
        if (parentValue == null) return;
        parentValue.childList.Remove(this);
        PhysicsWorld.ForgetCollidersAbove(parentValue);
        parentValue = null;
        Interlocked.Increment(ref GameObject.activationVersion);
    }

    /// <summary>
    /// Takes the last <paramref name="count"/> children off at once, each left without a parent, for them to be
    /// destroyed at once after: one by one, each searched the group's list of thousands for its own place.
    /// </summary>
    internal void TakeOffLastChildren(int count, List<Transform> into)
    {
        var from = childList.Count - count;
        for (var i = from; i < childList.Count; i++)
        {
            childList[i].parentValue = null;
            into.Add(childList[i]);
        }
        childList.RemoveRange(from, count);
        PhysicsWorld.ForgetCollidersAbove(this);
    }

    public IReadOnlyList<Transform> children => childList;
    public int childCount => childList.Count;
    public Transform GetChild(int index) => childList[index];

    // writing the pose a transform already has changes nothing: what hangs below it (colliders, kept world poses)
    // is not made to catch up with a move that did not happen
    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            if (value == localPositionValue) return;
            localPositionValue = value;
            Touched();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == localRotationValue) return;
            localRotationValue = q;
            Touched();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            if (value == localScaleValue) return;
            localScaleValue = value;
            Touched();
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return worldMatrixCache;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => parentValue == null ? localPositionValue : Vector3.Transform(localPositionValue, parentValue.localToWorldMatrix);
        set => localPosition = parentValue == null ? value : Vector3.Transform(value, parentValue.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get
        {
            if (parentValue == null) return localRotationValue;
            EnsureWorld();
            return worldRotationCache;
        }
        set => localRotation = parentValue == null ? value : Quaternion.Inverse(parentValue.rotation) * value;
    }

    public Vector3 lossyScale
    {
        get
        {
            if (parentValue == null) return localScaleValue;
            EnsureWorld();
            return lossyScaleCache;
        }
    }

    /// <summary>Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(localRotationValue);
        set => localRotation = MathUtil.Euler(value);
    }

    /// <summary>Forward is +Z, right is +X, up is +Y.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    // a land's forest is posed, and taken in by physics, in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentValue) return;
        for (var t = newParent; t != null; t = t.parentValue)
            if (t == this) throw new InvalidOperationException("A transform cannot be its own ancestor");
        var wasActive = gameObject.activeInHierarchy;
        // the world pose is read only when it is to be kept: a land's thousands of new objects are put under their
        // group with their local pose, and reading each one's world pose first rebuilt it for nothing
        var pos = worldPositionStays ? position : default;
        var rot = worldPositionStays ? rotation : default;
        var scale = worldPositionStays ? lossyScale : default;
        parentValue?.childList.Remove(this);
        // the colliders found below each transform change for the old and the new parents' chains only
        PhysicsWorld.ForgetCollidersAbove(parentValue);
        // the watched transforms at and below this one now hang below the new chain
        var watched = (moveWatch != null ? 1 : 0) + watchedBelow;
        if (watched > 0)
            for (var t = parentValue; t != null; t = t.parentValue) t.watchedBelow -= watched;
        parentValue = newParent;
        if (newParent != null)
        {
            if (ReferenceEquals(newParent.childList, NoChildren)) newParent.childList = new List<Transform>();
            newParent.childList.Add(this);
        }
        if (watched > 0)
            for (var t = newParent; t != null; t = t.parentValue) t.watchedBelow += watched;
        PhysicsWorld.ForgetCollidersAbove(newParent);
        Interlocked.Increment(ref GameObject.activationVersion);
        Touched();
        if (worldPositionStays)
        {
            position = pos;
            rotation = rot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(Safe(scale.X, ps.X), Safe(scale.Y, ps.Y), Safe(scale.Z, ps.Z));
            Touched();
        }
        World.ParentChanged(gameObject, wasActive);
    }

    private static float Safe(float a, float b) => b == 0 ? a : a / b;

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        position += relativeToSelf ? Vector3.Transform(delta, rotation) : delta;

    public void Rotate(Vector3 eulerDegrees) => localRotation = localRotationValue * MathUtil.Euler(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() > 1e-12f) rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path ("Panel/Buttons/Ok").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current.childList)
                if (!c.IsDestroyed && c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in childList)
        {
            if (c.IsDestroyed) continue;
            if (c.gameObject.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public int GetSiblingIndex() => parentValue?.childList.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentValue == null) return;
        parentValue.childList.Remove(this);
        parentValue.childList.Insert(Math.Clamp(index, 0, parentValue.childList.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void DetachForClone()
    {
        parentValue = null;
        Interlocked.Increment(ref GameObject.activationVersion);
        // the copy starts outside the original's place in the physics queue
        queuedForPhysics = false;
        collidersBelow = null;
        collidersBelowKept = null;
        Touched();
        // a copied transform must not share its children list with the original
        childList = NoChildren;
    }
}
