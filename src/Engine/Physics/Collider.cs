using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Base of every collider shape. A collider follows its object's transform (position, rotation, scale), takes
/// part in queries while it is enabled and its object is active in the hierarchy, and sits on the object's layer.
/// </summary>
public abstract class Collider : Component
{
    private bool enabledValue = true;
    private bool isTriggerValue;

    internal int registryIndex = -1;
    internal bool queuedForSync;
    /// <summary>Moved, and left for a query of its layer (see PhysicsWorld.Sync).</summary>
    internal bool waitingForSync, waitingSolid;
    // the kept answer to whether a rigidbody carries this collider, good while the body layout's version holds
    internal int solidCheckVersion = -1;
    internal bool onBody;
    internal int syncStamp;
    private long poseStamp = long.MinValue;
    private bool shapeDirty = true;
    internal Matrix4x4 worldMatrix = Matrix4x4.Identity;
    internal Bounds worldBounds;

    // broad-phase bookkeeping
    internal int boundsVersion;
    internal int gridVersion = -1;
    internal bool inGrid, gridBig;
    internal int cellX0, cellZ0, cellX1, cellZ1;
    internal int queryMark;
    // the cells the collider is listed in (up to four), and where in the first (a hint: the order moves as others leave)
    internal BroadPhaseCell? firstCell, secondCell, thirdCell, fourthCell;
    internal int firstCellSlot;

    // a land's thousands of new colliders are made and placed in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected Collider() => PhysicsWorld.Register(this);

    public bool enabled
    {
        get => enabledValue;
        set => enabledValue = value;
    }

    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (value == isTriggerValue) return;
            isTriggerValue = value;
            PhysicsWorld.BodyLayoutChanged();
        }
    }

    /// <summary>The surface's friction and bounce; the engine default when none was given.</summary>
    public PhysicMaterial? sharedMaterial { get; set; }

    public PhysicMaterial? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    internal PhysicMaterial EffectiveMaterial => sharedMaterial ?? PhysicMaterial.Default;

    /// <summary>The rigidbody on this object or the nearest parent that has one; a dormant body is none.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (gameObjectInternal == null) return null;
            for (var t = transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Rigidbody>() is { } body && !body.dormant) return body;
            return null;
        }
    }

    private bool dormantValue;

    /// <summary>
    /// A dormant collider is kept on its object but is no part of the physics world: no query, contact or step sees
    /// it, and moving its object costs nothing. Woken, it joins the world again where its object stands then, as one
    /// just added would (a ragdoll's parts kept on an animal's bones between its lives).
    /// </summary>
    public bool dormant
    {
        get => dormantValue;
        set
        {
            if (value == dormantValue) return;
            dormantValue = value;
            if (value)
            {
                PhysicsWorld.Rest(this);
                return;
            }
            solidCheckVersion = -1;
            poseStamp = long.MinValue;
            gridVersion = -1;
            shapeDirty = true;
            PhysicsWorld.Register(this);
        }
    }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            EnsurePose();
            return worldBounds;
        }
    }

    /// <summary>Part of the world as queries see it: enabled, awake, attached, alive and active.</summary>
    internal bool Participates => enabledValue && !dormantValue && gameObjectInternal != null && !IsDestroyed && gameObjectInternal.activeInHierarchy;

    /// <summary>The point of the collider nearest to the given point; a point inside is returned unchanged.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        EnsurePose();
        return ClosestPointShape(position);
    }

    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    /// <summary>A ray against this collider alone, whatever its layer or trigger flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (gameObjectInternal == null || maxDistance < 0) return false;
        EnsurePose();
        if (!RayShape(ray.origin, ray.direction, maxDistance, out var t, out var n)) return false;
        hitInfo = new RaycastHit { point = ray.origin + ray.direction * t, normal = n, distance = t, collider = this };
        return true;
    }

    /// <summary>Marks the shape for rebuilding after a shape property changed.</summary>
    protected void ShapeChanged()
    {
        shapeDirty = true;
        PhysicsWorld.MarkChanged(this);
    }

    public override void OnCloned()
    {
        base.OnCloned();
        registryIndex = -1;
        queuedForSync = false;
        waitingForSync = false;
        solidCheckVersion = -1;
        syncStamp = 0;
        poseStamp = long.MinValue;
        inGrid = false;
        firstCell = secondCell = thirdCell = fourthCell = null;
        gridVersion = -1;
        shapeDirty = true;
        // a copy of a resting part rests too, until it is woken
        if (!dormantValue) PhysicsWorld.Register(this);
    }

    /// <summary>Rebuilds the world-space shape when the transform chain or a shape property changed.
    /// Returns true when it did.</summary>
    // a land's thousands of new colliders are made and placed in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool EnsurePose()
    {
        if (gameObjectInternal == null) return false;
        // the transform's kept world pose gets a new number exactly when a change on its chain (a pose or a new
        // parent) moved it
        var t = gameObjectInternal.transform;
        var stamp = t.EnsureWorld();
        if (stamp == poseStamp && !shapeDirty) return false;
        poseStamp = stamp;
        shapeDirty = false;
        worldMatrix = t.localToWorldMatrix;
        RebuildWorldShape(worldMatrix);
        worldBounds = ComputeWorldBounds();
        boundsVersion++;
        BroadPhase.BoundsChanged(this);
        return true;
    }

    /// <summary>Length of a local axis after the world matrix: the scale along it.</summary>
    // shapes a land's thousands of new colliders in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector3 AxisScale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    // shapes a land's thousands of new colliders in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector3 Axis(in Matrix4x4 m, int i) => i switch
    {
        0 => Geometry.NormalizeOr(new Vector3(m.M11, m.M12, m.M13), Vector3.UnitX),
        1 => Geometry.NormalizeOr(new Vector3(m.M21, m.M22, m.M23), Vector3.UnitY),
        _ => Geometry.NormalizeOr(new Vector3(m.M31, m.M32, m.M33), Vector3.UnitZ),
    };

    internal abstract void RebuildWorldShape(in Matrix4x4 m);
    internal abstract Bounds ComputeWorldBounds();

    /// <summary>Nearest front-face hit of a ray (unit direction) within maxDistance. A ray that starts inside a solid shape misses it.</summary>
    internal abstract bool RayShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>Nearest hit of a sphere swept along a unit direction. A sphere that overlaps the shape at the start misses it.</summary>
    internal abstract bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point);

    internal abstract Vector3 ClosestPointShape(Vector3 p);

    /// <summary>
    /// A collider of many shapes passes over those of them a sweep starts inside by itself and still meets the
    /// others, as colliders of their own would be; a sweep passes over any other collider it starts inside.
    /// </summary>
    internal virtual bool SweepSkipsWhatItStartsIn => false;

    /// <summary>
    /// Whether the collider stands within <paramref name="radius"/> of the upright line through a ground point (by its
    /// box), reaching above <paramref name="floor"/>; a collider of many shapes asks each shape's box.
    /// </summary>
    internal virtual bool StandsNearUpright(Vector2 flat, float radius, float floor) => BoxNearUpright(bounds, flat, radius, floor);

    internal static bool BoxNearUpright(in Bounds b, Vector2 flat, float radius, float floor)
    {
        if (b.max.Y <= floor) return false;
        var near = Vector2.Clamp(flat, new Vector2(b.min.X, b.min.Z), new Vector2(b.max.X, b.max.Z));
        return Vector2.DistanceSquared(near, flat) <= radius * radius;
    }

    /// <summary>Adds the contacts of a capsule (segment a-b, radius r; a sphere when a == b) that lies within margin of the shape.</summary>
    internal abstract void CapsuleContacts(Vector3 a, Vector3 b, float r, float margin, List<Contact> output);

    internal Contact MakeContact(Vector3 point, Vector3 normal, float depth) =>
        new() { collider = this, point = point, normal = normal, depth = depth };
}
