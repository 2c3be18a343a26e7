using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// The fixed step: integrates bodies and pushes them out of what they touch; the touching pairs and their
/// notices are kept by the world's <see cref="ContactLedger"/>.
/// </summary>
internal static class PhysicsSimulation
{

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public readonly ContactLedger Pairs = new();
        public List<Contact> Found = new();
        public List<Collider> BodyColliders = new();
        public bool InStep;
        public int StepNumber;
        public List<WheelCollider> Wheels = new();
        public List<BodyState> States = new();
        public Stack<BodyState> SparePool = new();
        public List<Rigidbody> BodyPass = new();
        public Dictionary<Rigidbody, int> StateOf = new();
        public Row[] rows = new Row[64];
        public int rowCount;
        public List<Collider> Nearby = new();
        public Dictionary<Rigidbody, List<Rigidbody>> NestedBelow = new();
        public Stack<List<Rigidbody>> SpareNested = new();
        public List<(Transform t, Vector3 p, Quaternion q)> Held = new();
        public List<Collider> Owners = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static ContactLedger Pairs => S.Pairs;
    private static List<Contact> Found => S.Found;
    private static List<Collider> BodyColliders => S.BodyColliders;

    internal static void Reset() => Pairs.Clear();

    /// <summary>A destroyed collider leaves its pairs without further notices.</summary>
    internal static void Forget(Component c)
    {
        if (c is Collider col) Pairs.Forget(col);
    }

    internal static bool InStep { get => S.InStep; private set => S.InStep = value; }
    internal static int StepNumber { get => S.StepNumber; private set => S.StepNumber = value; }

    internal static void Step(float dt)
    {
        if (dt <= 0 || InStep) return;
        InStep = true;
        StepNumber++;
        try { StepInner(dt); }
        finally { InStep = false; }
    }

    private static List<WheelCollider> Wheels => S.Wheels;

    /// <summary>Wheels push their bodies before the bodies move. A body asleep on its wheels leaves them alone
    /// until a wheel is driven (which wakes it) or the step in which it looks again whether it still rests.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void StepWheels(float dt)
    {
        foreach (var body in PhysicsWorld.Bodies)
        {
            if (!body.Simulated) continue;
            Wheels.Clear();
            // the wheels among the colliders physics keeps for the body (at and below it, in hierarchy order), on
            // objects switched on: every body of a farm's hundreds of props was searched component by component each step
            var below = PhysicsWorld.CollidersBelow(body.transform);
            for (var i = 0; i < below.Length; i++)
                if (below[i] is WheelCollider w && !w.IsDestroyed && w.gameObjectInternal is { activeInHierarchy: true } && w.attachedRigidbody == body) Wheels.Add(w);
            if (Wheels.Count == 0)
            {
                body.wheelSupported = false;
                continue;
            }
            if (body.sleeping && !body.isKinematic)
            {
                var driven = false;
                foreach (var w in Wheels) driven |= w.motorTorque != 0;
                if (driven) body.WakeUp();
                // the sleeper's look comes at each thirtieth still step (see Prepare): only then must the wheels hold it up
                else if ((body.stillSteps + 1) % 30 != 0) continue;
            }
            var grounded = false;
            foreach (var w in Wheels)
            {
                try { w.Simulate(dt, Wheels.Count); }
                catch (Exception e) { Log.Exception(e, "Physics"); }
                grounded |= w.isGrounded;
            }
            body.wheelSupported = grounded;
        }
    }

    /// <summary>Steps the simulation by hand, outside the engine loop (tools and tests).</summary>
    internal static void Simulate(float dt) => Step(dt);

    /// <summary>A free body during one step: its velocities while contacts are solved, its shapes and neighbours.</summary>
    internal sealed class BodyState
    {
        public Rigidbody Body = null!;
        public Vector3 V, W, Com;
        public float InvMass;
        public bool LockTurn;
        /// <summary>Whether this substep's contacts sink in, so the push-out has work.</summary>
        public bool Sunk;
        public readonly List<BodyShape> Shapes = new();
        public readonly List<Collider> Candidates = new();

        /// <summary>The inverse inertia in world axes for the body's current turn (row-vector form).</summary>
        public Matrix4x4 InverseInertia;

        public void UpdateInertia()
        {
            var r = Matrix4x4.CreateFromQuaternion(Body.transform.rotation);
            var i = Body.inertiaTensor;
            var d = Matrix4x4.CreateScale(1f / i.X, 1f / i.Y, 1f / i.Z);
            InverseInertia = Matrix4x4.Transpose(r) * d * r;
        }

        public Vector3 AngularResponse(Vector3 impulse) => LockTurn ? Vector3.Zero : Vector3.TransformNormal(impulse, InverseInertia);
    }

    private struct Row
    {
        public int Body, Other;      // indices into the states; Other is -1 for a static or kinematic collider
        public Contact C;
        public Collider Own;
        public Vector3 R, Rb;
        public Vector3 OtherVelocity; // point velocity of a static or kinematic other, fixed during the solve
        public float Impulse, Target, Friction;
        public Vector3 FrictionImpulse;
    }

    internal static List<BodyState> States => S.States;
    private static Stack<BodyState> SparePool => S.SparePool;
    internal static Dictionary<Rigidbody, int> StateOf => S.StateOf;
    private static Row[] rows { get => S.rows; set => S.rows = value; }
    private static int rowCount { get => S.rowCount; set => S.rowCount = value; }

    private static void StepInner(float dt)
    {
        // until a free body joins the contact solve or a trigger moves, the step reads no still solid collider
        // (an animal's hit zones, moved every frame): those wait for a query or step that does
        if (Physics.autoSyncTransforms) PhysicsWorld.BeginStepLeavingSolids();
        try { StepBodies(dt); }
        finally { PhysicsWorld.EndStepLeavingSolids(); }
        Pairs.Notify();
    }

    private static void StepBodies(float dt)
    {
        // the step always sees where transforms are now, even when queries are told not to sync
        PhysicsWorld.Sync(force: !Physics.autoSyncTransforms);
        Pairs.BeginStep();
        StepWheels(dt);
        // bodies made with new never join an object
        PhysicsWorld.Bodies.RemoveAll(static b => b.gameObjectInternal == null && b.Unlisted());
        foreach (var s in States) SparePool.Push(s);
        States.Clear();
        StateOf.Clear();
        FindNestedBodies();
        PhysicsJoints.TakeRestPoses();
        // walked from a kept copy: a body's preparation may add or drop bodies, and a fresh array a step is garbage
        var bodies = S.BodyPass;
        bodies.Clear();
        bodies.AddRange(PhysicsWorld.Bodies);
        foreach (var body in bodies)
        {
            if (!body.Simulated) continue;
            try { Prepare(body, dt); }
            catch (Exception e) { Log.Exception(e, "Physics"); }
        }
        bodies.Clear();
        if (States.Count > 0)
        {
            // free bodies meet whatever is solid around them
            PhysicsWorld.EndStepLeavingSolids();
            try { PhysicsJoints.FindJoints(); SolveBodies(dt); }
            catch (Exception e) { Log.Exception(e, "Physics"); }
        }
        if (PhysicsWorld.Bodies.Count > 0) PhysicsWorld.Sync(force: !Physics.autoSyncTransforms);
        Pairs.FindTriggers();
    }

    /// <summary>Kinematic moves, forces and gravity into velocity; bodies without contacts move at once, the rest
    /// join the contact solve.</summary>
    private static void Prepare(Rigidbody body, float dt)
    {
        var t = body.transform;
        if (body.isKinematic)
        {
            var before = t.position;
            if (body.pendingPosition is { } kp) { Place(body, kp, null); body.velocity = (kp - before) / dt; }
            else body.velocity = Vector3.Zero;
            var turned = body.pendingRotation is { } kr && kr != t.rotation;
            if (turned) Place(body, null, body.pendingRotation!.Value);
            body.pendingPosition = null; body.pendingRotation = null;
            body.forceAccumulator = body.torqueAccumulator = body.angularAcceleration = Vector3.Zero;
            if (turned || t.position != before) WakeSleepersNear(body);
            return;
        }
        if (body.sleeping)
        {
            // a sleeper looks again every half second, in case what held it up has gone
            if (++body.stillSteps % 30 != 0) return;
        }
        if (body.pendingPosition is { } || body.pendingRotation is { }) Place(body, body.pendingPosition, body.pendingRotation);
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

        var state = SparePool.Count > 0 ? SparePool.Pop() : new BodyState();
        state.Body = body;
        state.Shapes.Clear();
        state.Candidates.Clear();
        BodyShape.Collect(body, state.Shapes, BodyColliders);
        if ((state.Shapes.Count == 0 || !body.detectCollisions) && !PhysicsJoints.IsJointed(body))
        {
            SparePool.Push(state);
            Advance(body, v, w, dt);
            body.velocity = v; body.angularVelocity = w;
            return;
        }
        state.V = v; state.W = w;
        state.InvMass = 1f / body.mass;
        state.LockTurn = (body.constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        StateOf[body] = States.Count;
        States.Add(state);
    }

    private static List<Collider> Nearby => S.Nearby;

    /// <summary>A moved kinematic body wakes the sleeping bodies it may now touch (it does not look for contacts itself).</summary>
    private static void WakeSleepersNear(Rigidbody mover)
    {
        BodyColliders.Clear();
        mover.gameObject.GetComponentsInChildren(BodyColliders);
        foreach (var c in BodyColliders)
        {
            if (c.attachedRigidbody != mover || !c.Participates) continue;
            c.EnsurePose();
            var b = c.worldBounds;
            Nearby.Clear();
            Physics.CollectBoxCandidates(b.min - new Vector3(0.05f), b.max + new Vector3(0.05f), Nearby);
            foreach (var n in Nearby)
                if (n.attachedRigidbody is { sleeping: true } sleeper) sleeper.WakeUp();
        }
    }

    private static void SolveBodies(float dt)
    {
        // substeps no longer than half the smallest shape radius, so no body passes through thin walls
        var steps = 1;
        foreach (var s in States)
        {
            var minR = float.MaxValue;
            foreach (var shape in s.Shapes) minR = MathF.Min(minR, shape.Thickness);
            var reach = s.V.Length() * dt + s.W.Length() * dt * BodyRadius(s);
            steps = Math.Max(steps, (int)MathF.Ceiling(reach / MathF.Max(minR * 0.5f, 0.01f)));

            // what each body may touch during the whole step
            if (s.Shapes.Count == 0 || !s.Body.detectCollisions) continue;
            var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
            foreach (var shape in s.Shapes)
            {
                lo = Vector3.Min(lo, Vector3.Min(shape.A, shape.B) - new Vector3(shape.R));
                hi = Vector3.Max(hi, Vector3.Max(shape.A, shape.B) + new Vector3(shape.R));
            }
            var sweep = new Vector3(reach + 0.05f);
            Physics.CollectBoxCandidates(lo - sweep, hi + sweep, s.Candidates);
            var body = s.Body;
            var layer = body.gameObject.layer;
            // filtered in place: a closure per body per step would be garbage every frame
            var candidates = s.Candidates;
            var kept = 0;
            for (var k = 0; k < candidates.Count; k++)
                if (!PhysicsJoints.IgnoredBy(body, layer, candidates[k])) candidates[kept++] = candidates[k];
            candidates.RemoveRange(kept, candidates.Count - kept);
        }
        steps = Math.Min(steps, 16);
        var h = dt / steps;
        for (var i = 0; i < steps; i++)
        {
            foreach (var s in States)
            {
                Advance(s.Body, s.V, s.W, h);
            }
            rowCount = 0;
            for (var b = 0; b < States.Count; b++)
            {
                var s = States[b];
                BodyShape.Collect(s.Body, s.Shapes, BodyColliders);
                s.Com = s.Body.worldCenterOfMass;
                s.UpdateInertia();
                s.Sunk = false;
                if (s.Candidates.Count == 0) continue;
                GatherContacts(s, 0.01f);
                s.Sunk = false;
                for (var k = 0; k < Found.Count; k++)
                {
                    Pairs.Record(Owners[k], Found[k], s.V);
                    if (Found[k].depth > 1e-4f) s.Sunk = true;
                    AddRow(b, Owners[k], Found[k]);
                }
            }
            PhysicsJoints.PrepareJoints(h);
            if (rowCount > 0 || PhysicsJoints.RowCount > 0) SolveRows();
            foreach (var s in States)
                if (s.Sunk) PushOut(s);
        }
        foreach (var s in States)
        {
            var body = s.Body;
            var v = ApplyPositionConstraints(s.V, body.constraints);
            var w = ApplyRotationConstraints(s.W, body.constraints);
            var still = v.Length() < body.sleepThreshold && w.Length() < body.sleepThreshold && (!body.useGravity || body.wheelSupported || HasSupport(s));
            if (!still)
            {
                body.SetMotion(v, w);
                body.WakeUp();
                continue;
            }
            if (body.sleeping || ++body.stillSteps >= 30)
            {
                // asleep where it is; stillSteps counts on toward the next look
                body.Sleep();
                continue;
            }
            body.SetMotion(v, w);
        }
    }

    /// <summary>Whether the body touched anything this step (a body with gravity must rest on something to sleep).</summary>
    private static bool HasSupport(BodyState s)
    {
        for (var i = 0; i < rowCount; i++)
            if (States[rows[i].Body] == s && rows[i].Impulse > 0) return true;
        return PhysicsJoints.HeldByJoint(s);
    }

    /// <summary>How far the body's shapes reach from its centre of mass.</summary>
    private static float BodyRadius(BodyState s)
    {
        var com = s.Body.worldCenterOfMass;
        var r = 0f;
        foreach (var shape in s.Shapes) r = MathF.Max(r, MathF.Max((shape.A - com).Length(), (shape.B - com).Length()) + shape.R);
        return r;
    }

    private static void AddRow(int body, Collider own, in Contact c)
    {
        if (rowCount == rows.Length) Array.Resize(ref S.rows, rows.Length * 2);
        var s = States[body];
        var other = c.collider.attachedRigidbody;
        ref var row = ref rows[rowCount++];
        row.Body = body;
        row.Other = other != null && other != s.Body && StateOf.TryGetValue(other, out var oi) ? oi : -1;
        row.C = c;
        row.Own = own;
        row.R = c.point - s.Com;
        row.Rb = row.Other >= 0 ? c.point - States[row.Other].Com : Vector3.Zero;
        row.OtherVelocity = other != null && other != s.Body && row.Other < 0 ? other.GetPointVelocity(c.point) : Vector3.Zero;
        // a sleeper struck by a moving body wakes for the next step (this one treats it as fixed)
        if (other is { sleeping: true } && s.V.Length() > other.sleepThreshold) other.WakeUp();
        var vn = Vector3.Dot(Rel(ref row), c.normal);
        var mine = own.EffectiveMaterial;
        var theirs = c.collider.EffectiveMaterial;
        var bounce = -vn > Physics.bounceThreshold ? PhysicMaterial.Combine(mine.bounciness, theirs.bounciness, mine.bounceCombine, theirs.bounceCombine) : 0;
        row.Impulse = 0;
        row.FrictionImpulse = Vector3.Zero;
        row.Target = vn < 0 ? -vn * bounce : 0;
        row.Friction = PhysicMaterial.Combine(mine.dynamicFriction, theirs.dynamicFriction, mine.frictionCombine, theirs.frictionCombine);
    }

    /// <summary>Sequential impulses over every contact of every body at once: no approach along a normal (a bounce
    /// when fast enough), friction up to the normal impulse times the surfaces' friction, both turning the bodies
    /// about their centres of mass. Sweeps alternate direction so no contact is always first.</summary>
    private static void SolveRows()
    {
        for (var iter = 0; iter < 10; iter++)
        {
            var forward = (iter & 1) == 0;
            PhysicsJoints.SolveJoints(forward);
            for (var n = 0; n < rowCount; n++)
            {
                ref var row = ref rows[forward ? n : rowCount - 1 - n];
                var normal = row.C.normal;
                var rel = Rel(ref row);
                var vn = Vector3.Dot(rel, normal);
                // a contact within the margin but not yet touching only pushes when it closes
                if (row.C.depth < 0 && vn >= 0 && row.Impulse == 0) continue;
                var delta = (row.Target - vn) / EffectiveMass(ref row, normal);
                var total = MathF.Max(row.Impulse + delta, 0);
                delta = total - row.Impulse;
                row.Impulse = total;
                Apply(ref row, normal * delta);

                // friction against the sliding at the contact point; the impulse summed over the sweeps stays
                // within the friction cone of the normal impulse
                rel = Rel(ref row);
                var tangent = rel - normal * Vector3.Dot(rel, normal);
                var tl = tangent.Length();
                Vector3 wanted = row.FrictionImpulse;
                if (tl > 1e-6f)
                {
                    var dir = tangent / tl;
                    wanted -= dir * (tl / EffectiveMass(ref row, dir));
                }
                var limit = row.Friction * total;
                var wl = wanted.Length();
                if (wl > limit) wanted = wl > 0 ? wanted * (limit / wl) : Vector3.Zero;
                var change = wanted - row.FrictionImpulse;
                row.FrictionImpulse = wanted;
                if (change != Vector3.Zero) Apply(ref row, change);
            }
        }
    }

    private static Vector3 Rel(ref Row row)
    {
        var s = States[row.Body];
        var mine = s.V + Vector3.Cross(s.W, row.R);
        if (row.Other < 0) return mine - row.OtherVelocity;
        var o = States[row.Other];
        return mine - (o.V + Vector3.Cross(o.W, row.Rb));
    }

    /// <summary>How much velocity along dir the contact point gains per unit impulse along dir, inverted.</summary>
    private static float EffectiveMass(ref Row row, Vector3 dir)
    {
        var s = States[row.Body];
        var k = s.InvMass + Vector3.Dot(dir, Vector3.Cross(s.AngularResponse(Vector3.Cross(row.R, dir)), row.R));
        if (row.Other >= 0)
        {
            var o = States[row.Other];
            k += o.InvMass + Vector3.Dot(dir, Vector3.Cross(o.AngularResponse(Vector3.Cross(row.Rb, dir)), row.Rb));
        }
        return MathF.Max(k, 1e-9f);
    }

    private static void Apply(ref Row row, Vector3 impulse)
    {
        var s = States[row.Body];
        s.V += impulse * s.InvMass;
        s.W += s.AngularResponse(Vector3.Cross(row.R, impulse));
        if (row.Other < 0) return;
        var o = States[row.Other];
        o.V -= impulse * o.InvMass;
        o.W -= o.AngularResponse(Vector3.Cross(row.Rb, impulse));
    }

    /// <summary>Moves a body out of what it sinks into, deepest first. Each body clears its own overlaps, so a body
    /// resting on another is never pushed into the ground below.</summary>
    private static void PushOut(BodyState s)
    {
        var t = s.Body.transform;
        for (var iter = 0; iter < 4; iter++)
        {
            GatherContacts(s, 0);
            var deepest = -1;
            for (var k = 0; k < Found.Count; k++)
                if (Found[k].depth > 1e-4f && (deepest < 0 || Found[k].depth > Found[deepest].depth)) deepest = k;
            if (deepest < 0) return;
            var c = Found[deepest];
            // against another free body each side clears half, so a pair does not fly apart
            var share = c.collider.attachedRigidbody is { } other && StateOf.ContainsKey(other) ? 0.5f : 1f;
            Place(s.Body, t.position + c.normal * c.depth * share, null);
            BodyShape.Collect(s.Body, s.Shapes, BodyColliders);
        }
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

    /// <summary>Moves the body along its velocity and turns it about its centre of mass, in one placing.</summary>
    private static void Advance(Rigidbody body, Vector3 v, Vector3 w, float dt)
    {
        var t = body.transform;
        var angle = w.Length() * dt;
        if (angle < 1e-7f)
        {
            Place(body, t.position + v * dt, null);
            return;
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle);
        var position = t.position;
        var com = body.worldCenterOfMass;
        // the centre of mass moves with the body, and the body turns about it where it arrives
        Place(body, com + v * dt + Vector3.Transform(position - com, turn), Quaternion.Normalize(turn * t.rotation));
    }

    // ---- bodies nested under bodies ---------------------------------------------------------------------------

    /// <summary>For each body, the simulated bodies whose nearest body above them in the hierarchy it is. Each of
    /// those owns its world pose: when the step moves the body above, they are held where they were instead of being
    /// carried along and then moved a second time by their own motion (a ragdoll's bones under each other).</summary>
    private static Dictionary<Rigidbody, List<Rigidbody>> NestedBelow => S.NestedBelow;
    private static Stack<List<Rigidbody>> SpareNested => S.SpareNested;
    private static List<(Transform t, Vector3 p, Quaternion q)> Held => S.Held;

    private static void FindNestedBodies()
    {
        foreach (var list in NestedBelow.Values) { list.Clear(); SpareNested.Push(list); }
        NestedBelow.Clear();
        foreach (var body in PhysicsWorld.Bodies)
        {
            if (body.isKinematic || !body.Simulated) continue;
            Rigidbody? above = null;
            for (var p = body.transform.parent; p != null && above == null; p = p.parent) above = p.gameObject.GetComponent<Rigidbody>();
            if (above == null || !above.Simulated) continue;
            if (!NestedBelow.TryGetValue(above, out var below)) NestedBelow[above] = below = SpareNested.Count > 0 ? SpareNested.Pop() : new List<Rigidbody>();
            below.Add(body);
        }
    }

    /// <summary>Sets a body's world pose (what is null stays), holding the simulated bodies nested below it; bodies
    /// nested deeper follow the ones held, so they keep their poses too. Plain children are carried as always.</summary>
    private static void Place(Rigidbody body, Vector3? position, Quaternion? rotation)
    {
        var t = body.transform;
        if (!NestedBelow.TryGetValue(body, out var below) || below.Count == 0)
        {
            if (position is { } p0) t.position = p0;
            if (rotation is { } q0) t.rotation = q0;
            return;
        }
        Held.Clear();
        foreach (var b in below)
            if (EngineObject.Alive(b)) Held.Add((b.transform, b.transform.position, b.transform.rotation));
        if (position is { } p1) t.position = p1;
        if (rotation is { } q1) t.rotation = q1;
        foreach (var (bt, p, q) in Held)
        {
            bt.position = p;
            bt.rotation = q;
        }
    }


    private static void GatherContacts(BodyState s, float margin)
    {
        Found.Clear();
        Owners.Clear();
        foreach (var shape in s.Shapes)
            foreach (var other in s.Candidates)
            {
                if (other == shape.Owner || Physics.PairIgnored(shape.Owner, other)) continue;
                if (shape.Edge && other is HeightfieldCollider or MeshCollider) continue;
                other.CapsuleContacts(shape.A, shape.B, shape.R, margin, Found);
                // which of the body's colliders made each contact
                while (Owners.Count < Found.Count) Owners.Add(shape.Owner);
            }
    }

    private static List<Collider> Owners => S.Owners;
}
