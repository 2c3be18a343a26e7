using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// The fixed step: integrates bodies, pushes them out of what they touch, and sends the contact and trigger
/// notices (Enter once, Stay every step, Exit once) to the behaviours of both objects.
/// </summary>
internal static class PhysicsSimulation
{
    private readonly struct Shape
    {
        public Shape(Collider owner, Vector3 a, Vector3 b, float r) { Owner = owner; A = a; B = b; R = r; }
        public readonly Collider Owner;
        public readonly Vector3 A, B;
        public readonly float R;
    }

    private sealed class Pair
    {
        public Collider First = null!;
        public Collider Second = null!;
        public Vector3 Point, Normal, RelativeVelocity;
        public bool Touched;
        public bool Notified;
    }

    private static readonly Dictionary<(int, int), Pair> Contacts = new();
    private static readonly Dictionary<(int, int), Pair> Triggers = new();
    private static readonly List<Collider> Candidates = new();
    private static readonly List<Contact> Found = new();
    private static readonly List<Shape> Shapes = new();
    private static readonly List<Collider> Movers = new();
    private static readonly List<Collider> BodyColliders = new();

    internal static void Reset()
    {
        Contacts.Clear();
        Triggers.Clear();
    }

    /// <summary>A destroyed collider leaves its pairs without further notices.</summary>
    internal static void Forget(Component c)
    {
        if (c is not Collider col) return;
        Drop(Contacts, col);
        Drop(Triggers, col);
    }

    private static void Drop(Dictionary<(int, int), Pair> pairs, Collider col)
    {
        List<(int, int)>? gone = null;
        foreach (var (key, p) in pairs)
            if (p.First == col || p.Second == col) (gone ??= new()).Add(key);
        if (gone != null) foreach (var k in gone) pairs.Remove(k);
    }

    internal static void Step(float dt)
    {
        if (dt <= 0) return;
        // the step always sees where transforms are now, even when queries are told not to sync
        PhysicsWorld.Sync(force: !Physics.autoSyncTransforms);
        foreach (var p in Contacts.Values) p.Touched = false;
        StepWheels(dt);
        foreach (var body in PhysicsWorld.Bodies.ToArray())
        {
            if (!body.Simulated) continue;
            try { StepBody(body, dt); }
            catch (Exception e) { Log.Exception(e, "Physics"); }
        }
        if (PhysicsWorld.Bodies.Count > 0) PhysicsWorld.Sync(force: !Physics.autoSyncTransforms);
        FindTriggers();
        Dispatch(Contacts, true);
        Dispatch(Triggers, false);
    }

    private static readonly List<WheelCollider> Wheels = new();

    /// <summary>Wheels push their bodies before the bodies move.</summary>
    private static void StepWheels(float dt)
    {
        foreach (var body in PhysicsWorld.Bodies)
        {
            if (!body.Simulated) continue;
            Wheels.Clear();
            foreach (var w in body.gameObject.GetComponentsInChildren<WheelCollider>())
                if (w.attachedRigidbody == body) Wheels.Add(w);
            foreach (var w in Wheels)
            {
                try { w.Simulate(dt, Wheels.Count); }
                catch (Exception e) { Log.Exception(e, "Physics"); }
            }
        }
    }

    /// <summary>Steps the simulation by hand, outside the engine loop (tools and tests).</summary>
    internal static void Simulate(float dt) => Step(dt);

    private static void StepBody(Rigidbody body, float dt)
    {
        var t = body.transform;
        if (body.isKinematic)
        {
            var before = t.position;
            if (body.pendingPosition is { } kp) { t.position = kp; body.velocity = (kp - before) / dt; }
            else body.velocity = Vector3.Zero;
            if (body.pendingRotation is { } kr) t.rotation = kr;
            body.pendingPosition = null; body.pendingRotation = null;
            body.forceAccumulator = body.torqueAccumulator = body.angularAcceleration = Vector3.Zero;
            return;
        }
        if (body.pendingPosition is { } pp) t.position = pp;
        if (body.pendingRotation is { } pr) t.rotation = pr;
        body.pendingPosition = null; body.pendingRotation = null;

        var v = body.velocity;
        if (body.useGravity) v += Physics.gravity * dt;
        v += body.forceAccumulator * dt;
        v /= 1f + MathF.Max(0, body.drag) * dt;
        var w = body.angularVelocity + body.angularAcceleration * dt;
        if (body.torqueAccumulator != Vector3.Zero) w += body.AngularResponse(body.torqueAccumulator * dt);
        w /= 1f + MathF.Max(0, body.angularDrag) * dt;
        body.forceAccumulator = body.torqueAccumulator = body.angularAcceleration = Vector3.Zero;
        v = ApplyPositionConstraints(v, body.constraints);
        w = ApplyRotationConstraints(w, body.constraints);
        if (w.Length() > body.maxAngularVelocity) w = Vector3.Normalize(w) * body.maxAngularVelocity;
        if (v.Length() > Physics.maxLinearSpeed) v = Vector3.Normalize(v) * Physics.maxLinearSpeed;
        if (!float.IsFinite(v.X + v.Y + v.Z)) v = Vector3.Zero;
        if (!float.IsFinite(w.X + w.Y + w.Z)) w = Vector3.Zero;

        CollectShapes(body);
        var move = v * dt;
        if (Shapes.Count == 0 || !body.detectCollisions)
        {
            t.position += move;
            Rotate(body, w, dt);
            body.velocity = v; body.angularVelocity = w;
            return;
        }
        // substeps no longer than half the smallest shape radius, so the body does not pass through thin walls
        var minR = float.MaxValue;
        foreach (var s in Shapes) minR = MathF.Min(minR, s.R);
        var steps = Math.Clamp((int)MathF.Ceiling(move.Length() / MathF.Max(minR * 0.5f, 0.01f)), 1, 16);

        // the candidates for the whole step at once
        var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
        foreach (var s in Shapes)
        {
            lo = Vector3.Min(lo, Vector3.Min(s.A, s.B) - new Vector3(s.R)); hi = Vector3.Max(hi, Vector3.Max(s.A, s.B) + new Vector3(s.R));
        }
        lo = Vector3.Min(lo, lo + move) - new Vector3(0.05f);
        hi = Vector3.Max(hi, hi + move) + new Vector3(0.05f);
        Candidates.Clear();
        Physics.CollectBoxCandidates(lo, hi, Candidates);
        var layer = body.gameObject.layer;
        Candidates.RemoveAll(c => c.isTrigger || c.attachedRigidbody == body || !Physics.LayersCollide(layer, c.gameObjectInternal!.layer)
            || (c.attachedRigidbody is { detectCollisions: false }) || (c is CharacterController { detectCollisions: false }));

        var offset = Vector3.Zero;
        for (var i = 0; i < steps; i++)
        {
            offset += move / steps;
            for (var iter = 0; iter < 6; iter++)
            {
                GatherContacts(offset, 0.01f);
                var deepest = -1;
                for (var k = 0; k < Found.Count; k++)
                {
                    RecordContact(k, v);
                    if (Found[k].depth > 1e-5f && (deepest < 0 || Found[k].depth > Found[deepest].depth)) deepest = k;
                }
                if (deepest < 0) break;
                var c = Found[deepest];
                var other = c.collider.attachedRigidbody;
                var share = 1f;
                if (other is { isKinematic: false } && other != body)
                {
                    // two free bodies share the push by mass
                    share = other.mass / (other.mass + body.mass);
                    other.transform.position -= c.normal * c.depth * (1 - share);
                    // the next look at the other body must see where it was pushed
                    c.collider.EnsurePose();
                }
                offset += c.normal * c.depth * share;
                v = Respond(body, other, Owners[deepest], v, c);
            }
        }
        t.position += offset;
        Rotate(body, w, dt);
        body.velocity = ApplyPositionConstraints(v, body.constraints);
        body.angularVelocity = w;
    }

    private static Vector3 ApplyPositionConstraints(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    private static Vector3 ApplyRotationConstraints(Vector3 w, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        return w;
    }

    /// <summary>Turns the body about its centre of mass.</summary>
    private static void Rotate(Rigidbody body, Vector3 w, float dt)
    {
        var angle = w.Length() * dt;
        if (angle < 1e-7f) return;
        var t = body.transform;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle);
        var com = body.worldCenterOfMass;
        t.rotation = Quaternion.Normalize(turn * t.rotation);
        t.position = com + Vector3.Transform(t.position - com, turn);
    }

    /// <summary>The normal part of the velocity into the surface goes (bouncing when fast enough); friction eats the rest.</summary>
    private static Vector3 Respond(Rigidbody body, Rigidbody? other, Collider own, Vector3 v, in Contact c)
    {
        var otherV = other?.velocity ?? Vector3.Zero;
        var rel = v - otherV;
        var vn = Vector3.Dot(rel, c.normal);
        if (vn >= 0) return v;
        var mine = own.EffectiveMaterial;
        var theirs = c.collider.EffectiveMaterial;
        var bounce = -vn > Physics.bounceThreshold ? PhysicMaterial.Combine(mine.bounciness, theirs.bounciness, mine.bounceCombine, theirs.bounceCombine) : 0;
        var friction = PhysicMaterial.Combine(mine.dynamicFriction, theirs.dynamicFriction, mine.frictionCombine, theirs.frictionCombine);
        var staticFriction = PhysicMaterial.Combine(mine.staticFriction, theirs.staticFriction, mine.frictionCombine, theirs.frictionCombine);
        var dvn = -vn * (1 + bounce);
        var tangent = rel - c.normal * vn;
        var tl = tangent.Length();
        Vector3 newRel;
        if (tl <= staticFriction * dvn) newRel = rel - c.normal * vn * (1 + bounce) - tangent;
        else newRel = rel - c.normal * vn * (1 + bounce) - tangent / tl * MathF.Min(tl, friction * dvn);
        if (other is { isKinematic: false } && other != body)
        {
            // equal and opposite change for the other body, split by mass
            var total = body.mass + other.mass;
            var change = newRel - rel;
            other.velocity -= change * (body.mass / total);
            return v + change * (other.mass / total);
        }
        return otherV + newRel;
    }

    private static void CollectShapes(Rigidbody body)
    {
        Shapes.Clear();
        BodyColliders.Clear();
        BodyColliders.AddRange(body.gameObject.GetComponentsInChildren<Collider>());
        foreach (var col in BodyColliders)
        {
            if (col.isTrigger || !col.Participates || col.attachedRigidbody != body) continue;
            col.EnsurePose();
            switch (col)
            {
                case SphereCollider s:
                    Shapes.Add(new Shape(col, s.WorldCenter, s.WorldCenter, s.WorldRadius));
                    break;
                case CapsuleCollider c:
                    Shapes.Add(new Shape(col, c.WorldPointA, c.WorldPointB, c.WorldRadius));
                    break;
                case BoxCollider b:
                    AddBoxSamples(b);
                    break;
            }
        }
    }

    /// <summary>A box body touches the world through spheres tucked into its corners and against its faces.</summary>
    private static void AddBoxSamples(BoxCollider b)
    {
        var h = b.WorldHalfExtents;
        var r = MathF.Max(0.005f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.5f);
        var inner = h - new Vector3(r);
        var ax = b.WorldAxis(0); var ay = b.WorldAxis(1); var az = b.WorldAxis(2);
        var c = b.WorldCenter;
        for (var i = 0; i < 8; i++)
        {
            var p = c + ax * ((i & 1) == 0 ? -inner.X : inner.X) + ay * ((i & 2) == 0 ? -inner.Y : inner.Y) + az * ((i & 4) == 0 ? -inner.Z : inner.Z);
            Shapes.Add(new Shape(b, p, p, r));
        }
        for (var axis = 0; axis < 3; axis++)
            foreach (var sign in stackalloc[] { -1f, 1f })
            {
                var dir = axis == 0 ? ax : axis == 1 ? ay : az;
                var p = c + dir * sign * inner[axis];
                Shapes.Add(new Shape(b, p, p, r));
            }
    }

    private static void GatherContacts(Vector3 offset, float margin)
    {
        Found.Clear();
        Owners.Clear();
        foreach (var s in Shapes)
            foreach (var other in Candidates)
            {
                if (other == s.Owner || Physics.PairIgnored(s.Owner, other)) continue;
                other.CapsuleContacts(s.A + offset, s.B + offset, s.R, margin, Found);
                // which of the body's colliders made each contact
                while (Owners.Count < Found.Count) Owners.Add(s.Owner);
            }
    }

    private static readonly List<Collider> Owners = new();

    private static void RecordContact(int index, Vector3 v)
    {
        var c = Found[index];
        var mine = Owners[index];
        var key = Key(mine, c.collider);
        if (!Contacts.TryGetValue(key, out var pair))
        {
            pair = new Pair { First = mine, Second = c.collider };
            Contacts[key] = pair;
        }
        pair.Touched = true;
        pair.Point = c.point;
        pair.Normal = c.normal;
        pair.RelativeVelocity = v - (c.collider.attachedRigidbody?.velocity ?? Vector3.Zero);
    }

    private static (int, int) Key(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    // ---- triggers ---------------------------------------------------------------------------------------------

    private static void FindTriggers()
    {
        foreach (var p in Triggers.Values) p.Touched = false;
        Movers.Clear();
        foreach (var body in PhysicsWorld.Bodies)
        {
            if (!body.Simulated) continue;
            BodyColliders.Clear();
            BodyColliders.AddRange(body.gameObject.GetComponentsInChildren<Collider>());
            foreach (var c in BodyColliders)
                if (c.Participates && c is not WheelCollider && c.attachedRigidbody == body) Movers.Add(c);
        }
        foreach (var cc in PhysicsWorld.Controllers)
            if (cc.Participates && cc.attachedRigidbody == null) Movers.Add(cc);
        foreach (var m in Movers)
        {
            var b = m.worldBounds;
            Candidates.Clear();
            Physics.CollectBoxCandidates(b.min, b.max, Candidates);
            var mBody = m.attachedRigidbody;
            foreach (var o in Candidates)
            {
                if (o == m || !(m.isTrigger || o.isTrigger)) continue;
                if (mBody != null && o.attachedRigidbody == mBody) continue;
                if (!Physics.LayersCollide(m.gameObjectInternal!.layer, o.gameObjectInternal!.layer) || Physics.PairIgnored(m, o)) continue;
                if (!Overlaps(m, o)) continue;
                var key = Key(m, o);
                if (!Triggers.TryGetValue(key, out var pair))
                {
                    pair = new Pair { First = m, Second = o };
                    Triggers[key] = pair;
                }
                pair.Touched = true;
            }
        }
    }

    private static bool CapsuleForm(Collider c, out Vector3 a, out Vector3 b, out float r)
    {
        c.EnsurePose();
        switch (c)
        {
            case SphereCollider s: a = b = s.WorldCenter; r = s.WorldRadius; return true;
            case CapsuleCollider k: a = k.WorldPointA; b = k.WorldPointB; r = k.WorldRadius; return true;
            case CharacterController cc: cc.WorldCapsule(out a, out b, out r); return true;
        }
        a = b = default; r = 0;
        return false;
    }

    private static bool Overlaps(Collider m, Collider o)
    {
        Found.Clear();
        if (CapsuleForm(m, out var a, out var b, out var r)) o.CapsuleContacts(a, b, r, 0, Found);
        else if (CapsuleForm(o, out a, out b, out r)) m.CapsuleContacts(a, b, r, 0, Found);
        else
        {
            // two solids without a round form: walk between them; meeting means they overlap
            var p = m.worldBounds.center;
            for (var i = 0; i < 12; i++)
            {
                var q = o.ClosestPointShape(p);
                var np = m.ClosestPointShape(q);
                if ((np - q).LengthSquared() < 1e-8f) return true;
                p = np;
            }
            return false;
        }
        foreach (var k in Found)
            if (k.depth >= 0) return true;
        return false;
    }

    // ---- notices ----------------------------------------------------------------------------------------------

    private static void Dispatch(Dictionary<(int, int), Pair> pairs, bool contacts)
    {
        foreach (var (key, p) in pairs.ToArray())
        {
            var live = p.Touched && p.First.Participates && p.Second.Participates;
            if (live)
            {
                var stage = p.Notified ? 1 : 0;
                p.Notified = true;
                if (contacts) SendCollision(p, stage);
                else SendTrigger(p, stage);
            }
            else
            {
                pairs.Remove(key);
                // like the engines game code is written for: a collider that is destroyed, disabled or deactivated
                // leaves without an exit notice
                if (!p.Notified || !p.First.Participates || !p.Second.Participates) continue;
                if (contacts) SendCollision(p, 2);
                else SendTrigger(p, 2);
            }
        }
    }

    private static void SendTrigger(Pair p, int stage)
    {
        Send(p.First, b => Call(b, stage, p.Second));
        Send(p.Second, b => Call(b, stage, p.First));

        static void Call(Behaviour b, int stage, Collider other)
        {
            if (stage == 0) b.OnTriggerEnter(other);
            else if (stage == 1) b.OnTriggerStay(other);
            else b.OnTriggerExit(other);
        }
    }

    private static void SendCollision(Pair p, int stage)
    {
        var forFirst = new Collision(p.Second, p.Second.gameObject, p.Point, p.Normal, p.RelativeVelocity);
        var forSecond = new Collision(p.First, p.First.gameObject, p.Point, -p.Normal, -p.RelativeVelocity);
        Send(p.First, b => Call(b, stage, forFirst));
        Send(p.Second, b => Call(b, stage, forSecond));

        static void Call(Behaviour b, int stage, Collision c)
        {
            if (stage == 0) b.OnCollisionEnter(c);
            else if (stage == 1) b.OnCollisionStay(c);
            else b.OnCollisionExit(c);
        }
    }

    /// <summary>Tells the behaviours on the collider's object, and on its body's object when that is another one.</summary>
    private static void Send(Collider c, Action<Behaviour> call)
    {
        if (c.gameObjectInternal == null) return;
        var go = c.gameObjectInternal;
        Each(go, call);
        var body = c.attachedRigidbody;
        if (body != null && body.gameObject != go) Each(body.gameObject, call);
    }

    private static void Each(GameObject go, Action<Behaviour> call)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        foreach (var b in go.GetComponents<Behaviour>())
            if (!b.IsDestroyed) World.Safe(b, () => call(b));
    }
}
