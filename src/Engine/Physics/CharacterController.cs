using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along walls, walks up slopes up to
/// <see cref="slopeLimit"/>, steps onto ledges up to <see cref="stepOffset"/> above its feet and is stopped by
/// anything steeper or higher. The capsule stays upright whatever the object's rotation; its radius scales with the
/// larger horizontal scale and its height with the vertical one.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private Vector3 wa, wb;
    private float wr;
    private float fallSpeed;
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<Collider> Candidates = new();
        public List<Contact> Contacts = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<Collider> Candidates => S.Candidates;
    private static List<Contact> Contacts => S.Contacts;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }

    /// <summary>The steepest ground, in degrees from level, the capsule walks up.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Ledges up to this far above the capsule's feet are stepped onto.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Surfaces this close count as touched (for the collision flags and the grounded test).</summary>
    public float skinWidth { get; set; } = 0.08f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float minMoveDistance { get; set; } = 0.001f;

    /// <summary>Whether rigid bodies and other controllers collide with this capsule.</summary>
    public bool detectCollisions { get; set; } = true;

    /// <summary>Whether the capsule stood on something at the end of the last move.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The last move's displacement over the frame's delta time.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>The normal of the ground under the capsule after the last move, zero when it had none.</summary>
    public Vector3 groundNormal { get; private set; }

    /// <summary>The collider the capsule stood on after the last move.</summary>
    public Collider? groundCollider { get; private set; }

    internal override void RebuildWorldShape(in Matrix4x4 m)
    {
        var s = AxisScale(m);
        wr = MathF.Abs(radiusValue) * MathF.Max(s.X, s.Z);
        var half = MathF.Max(0f, MathF.Abs(heightValue) * s.Y * 0.5f - wr);
        var c = Vector3.Transform(centerValue, m);
        wa = c - Vector3.UnitY * half;
        wb = c + Vector3.UnitY * half;
    }

    internal override Bounds ComputeWorldBounds() => CapsuleShape.Bounds(wa, wb, wr);

    internal override bool RayShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        CapsuleShape.Ray(wa, wb, wr, origin, direction, maxDistance, out distance, out normal);

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point) =>
        CapsuleShape.SweepSphere(wa, wb, wr, origin, direction, radius, maxDistance, out distance, out normal, out point);

    internal override Vector3 ClosestPointShape(Vector3 p) => CapsuleShape.ClosestPoint(wa, wb, wr, p);

    internal override void CapsuleContacts(Vector3 a, Vector3 b, float r, float margin, List<Contact> output) =>
        CapsuleShape.Contacts(this, wa, wb, wr, a, b, r, margin, output);

    /// <summary>The world centres of the capsule's two caps and its world radius.</summary>
    internal void WorldCapsule(out Vector3 a, out Vector3 b, out float r)
    {
        EnsurePose();
        a = wa; b = wb; r = wr;
    }

    /// <summary>Moves by the given world displacement, colliding on the way. Does nothing while the controller is
    /// disabled or its object inactive.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Participates || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return CollisionFlags.None;
        PhysicsWorld.Sync();
        EnsurePose();
        var start = transform.position;
        var offA = wa - start;
        var offB = wb - start;
        var p = start;
        var flags = CollisionFlags.None;
        Vector3 ground = default;
        Collider? groundCol = null;

        var length = motion.Length();
        if (length >= minMoveDistance)
        {
            // small steps, each at most half the radius, so nothing thin is passed through
            var steps = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(wr * 0.5f, 1e-3f)), 1, 200);
            var part = motion / steps;
            for (var i = 0; i < steps; i++)
            {
                p += part;
                flags |= Resolve(ref p, offA, offB, ref ground, ref groundCol);
            }
        }
        else
        {
            flags |= Resolve(ref p, offA, offB, ref ground, ref groundCol);
        }
        flags |= Touching(p, offA, offB, ref ground, ref groundCol);

        if (p != start) transform.position = p;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        groundNormal = isGrounded ? ground : Vector3.Zero;
        groundCollider = isGrounded ? groundCol : null;
        var dt = Time.deltaTime;
        velocity = dt > 0 ? (p - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves at the given horizontal speed (metres per second, its Y ignored) for this frame, falling
    /// under <see cref="Physics.gravity"/> while off the ground. Returns whether it is grounded afterwards.</summary>
    public bool SimpleMove(Vector3 speed, bool applyGravity = true)
    {
        var dt = Time.deltaTime;
        if (applyGravity && !isGrounded) fallSpeed += Physics.gravity.Y * dt;
        else fallSpeed = applyGravity ? Physics.gravity.Y * dt : 0;
        Move(new Vector3(speed.X, fallSpeed, speed.Z) * dt);
        if (isGrounded) fallSpeed = 0;
        return isGrounded;
    }

    private float CosLimit => MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * MathUtil.Deg2Rad);

    private void Gather(Vector3 a, Vector3 b, float margin)
    {
        Contacts.Clear();
        Candidates.Clear();
        var pad = new Vector3(wr + margin);
        Physics.CollectBoxCandidates(Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad, Candidates);
        var layer = gameObject.layer;
        foreach (var c in Candidates)
        {
            if (c == this || c.isTrigger || c.gameObjectInternal == gameObjectInternal) continue;
            if (c is CharacterController other && !other.detectCollisions) continue;
            if (!Physics.LayersCollide(layer, c.gameObjectInternal!.layer) || Physics.PairIgnored(this, c)) continue;
            c.CapsuleContacts(a, b, wr, margin, Contacts);
        }
    }

    private enum Kind { Ground, Step, Ceiling, Side }

    private Kind Classify(in Contact k, Vector3 a, Vector3 b, out float stepLift)
    {
        stepLift = 0;
        var n = k.normal;
        if (n.Y >= CosLimit - 1e-4f) return Kind.Ground;
        var foot = a.Y - wr;
        if (k.point.Y - foot <= stepOffset + 1e-3f && stepOffset > 0 && IsLedge(k, foot, out var top))
        {
            stepLift = top - foot;
            return Kind.Step;
        }
        if (n.Y < -0.01f && k.point.Y >= b.Y) return Kind.Ceiling;
        return Kind.Side;
    }

    /// <summary>Whether the touched thing has a walkable top no higher than the step offset above the feet,
    /// found by looking straight down just inside its edge.</summary>
    private bool IsLedge(in Contact k, float foot, out float top)
    {
        top = 0;
        var inward = new Vector3(-k.normal.X, 0, -k.normal.Z);
        var l = inward.Length();
        inward = l > 1e-4f ? inward / l : Vector3.Zero;
        var probeTop = foot + stepOffset + skinWidth + 0.01f;
        var probe = new Vector3(k.point.X, probeTop, k.point.Z) + inward * 0.02f;
        var mask = Physics.GetLayerCollisionMask(gameObject.layer & 31);
        if (!Physics.RaycastInternal(probe, -Vector3.UnitY, out var hit, probeTop - foot + 0.02f, mask, false, this)) return false;
        if (hit.normal.Y < CosLimit - 1e-4f) return false;
        // the surface found must be the top of what was touched, not ground further down behind it
        if (hit.point.Y < k.point.Y - 0.02f) return false;
        top = hit.point.Y;
        return top - foot <= stepOffset + 1e-3f;
    }

    private CollisionFlags Resolve(ref Vector3 p, Vector3 offA, Vector3 offB, ref Vector3 ground, ref Collider? groundCol)
    {
        var flags = CollisionFlags.None;
        for (var iter = 0; iter < 10; iter++)
        {
            var a = p + offA; var b = p + offB;
            Gather(a, b, 0);
            var deepest = -1;
            for (var i = 0; i < Contacts.Count; i++)
                if (Contacts[i].depth > 1e-5f && (deepest < 0 || Contacts[i].depth > Contacts[deepest].depth)) deepest = i;
            if (deepest < 0) break;
            var k = Contacts[deepest];
            switch (Classify(k, a, b, out var lift))
            {
                case Kind.Ground:
                    p.Y += MathF.Min(k.depth / MathF.Max(k.normal.Y, 0.05f), wr + stepOffset);
                    flags |= CollisionFlags.Below;
                    ground = k.normal; groundCol = k.collider;
                    break;
                case Kind.Step:
                    p.Y += MathF.Max(lift, 0) + 1e-3f;
                    flags |= CollisionFlags.Below;
                    ground = Vector3.UnitY; groundCol = k.collider;
                    break;
                case Kind.Ceiling:
                    p += k.normal * k.depth;
                    flags |= CollisionFlags.Above;
                    break;
                default:
                    var h = new Vector3(k.normal.X, 0, k.normal.Z);
                    var hl = h.Length();
                    if (hl < 0.05f) p += k.normal * k.depth;
                    else p += h / hl * (k.depth / hl);
                    flags |= CollisionFlags.Sides;
                    break;
            }
        }
        return flags;
    }

    /// <summary>Flags for surfaces within the skin after the move, so standing still on the ground counts as grounded.</summary>
    private CollisionFlags Touching(Vector3 p, Vector3 offA, Vector3 offB, ref Vector3 ground, ref Collider? groundCol)
    {
        var flags = CollisionFlags.None;
        var a = p + offA; var b = p + offB;
        Gather(a, b, MathF.Max(skinWidth, 1e-3f));
        foreach (var k in Contacts)
        {
            switch (Classify(k, a, b, out _))
            {
                case Kind.Ground:
                    flags |= CollisionFlags.Below;
                    ground = k.normal; groundCol = k.collider;
                    break;
                case Kind.Step:
                    // a ledge beside the feet is not ground to stand on
                    flags |= CollisionFlags.Sides;
                    break;
                case Kind.Ceiling:
                    flags |= CollisionFlags.Above;
                    break;
                default:
                    flags |= CollisionFlags.Sides;
                    break;
            }
        }
        return flags;
    }

    public override void OnCloned()
    {
        base.OnCloned();
        fallSpeed = 0;
        isGrounded = false;
    }
}
