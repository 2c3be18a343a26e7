using System.Numerics;

namespace Fernwick.Engine;

// Joints are solved with the contacts, by the same sequential impulses: each locked or limited degree of freedom
// is one row that removes the relative speed along its axis, plus a share of the error so drift is pulled back.
// Drives and soft limits are springs solved implicitly, so a stiff drive stays stable at the fixed step.
internal static class PhysicsJoints
{
    private const float JointBias = 0.2f;
    private const float JointSlop = 0.002f;

    private struct JointRow
    {
        public int A, B;             // state indices; -1 for a fixed side (world, kinematic or asleep)
        public Joint Joint;
        public bool Angular;
        public Vector3 Axis;         // world direction of the row
        public Vector3 Ra, Rb;       // anchor arms from the centres of mass (linear rows)
        public Vector3 FixedA, FixedB; // a fixed side's point velocity (linear rows) or angular velocity (angular rows)
        public float Bias;           // wanted relative speed along the axis
        public float Mass;           // inverse of the effective mass
        public float Lo, Hi;         // bounds of the summed impulse
        public float Softness;       // implicit spring term (0 for a hard row)
        public float Impulse;
    }

    // this run's state, one record per world (see EngineWorld)
    private sealed class JointState
    {
        public JointRow[] jointRows = new JointRow[32];
        public int jointRowCount;
        public List<Joint> ActiveJoints = new();
        public HashSet<Rigidbody> JointedBodies = new();
    }

    private static readonly WorldLocal<JointState> JointStateSlot = new(() => new JointState());
    private static JointState J => JointStateSlot.Value;

    private static JointRow[] jointRows { get => J.jointRows; set => J.jointRows = value; }
    private static int jointRowCount { get => J.jointRowCount; set => J.jointRowCount = value; }
    private static List<Joint> ActiveJoints => J.ActiveJoints;
    private static HashSet<Rigidbody> JointedBodies => J.JointedBodies;

    // the simulation's free bodies this step, which the joint rows push as the contact rows do
    private static List<PhysicsSimulation.BodyState> States => PhysicsSimulation.States;
    private static Dictionary<Rigidbody, int> StateOf => PhysicsSimulation.StateOf;

    /// <summary>How many joint rows this substep solves.</summary>
    public static int RowCount => jointRowCount;

    public static bool IsJointed(Rigidbody body)
    {
        foreach (var j in PhysicsWorld.Joints)
            if (j.Active && (j.OwnBody == body || j.connectedBody == body)) return true;
        return false;
    }

    /// <summary>The joints whose bodies can move this step.</summary>
    public static void FindJoints()
    {
        ActiveJoints.Clear();
        JointedBodies.Clear();
        jointRowCount = 0;
        PhysicsWorld.Joints.RemoveAll(static j => j.IsDestroyed && j.Unlisted());
        foreach (var j in PhysicsWorld.Joints)
        {
            if (!j.Active || j.OwnBody is not { } own || !own.Simulated) continue;
            var other = j.connectedBody is { } cb && EngineObject.Alive(cb) && cb.Simulated ? cb : null;
            var a = StateOf.TryGetValue(own, out var ia) ? ia : -1;
            var b = other != null && StateOf.TryGetValue(other, out var ib) ? ib : -1;
            if (a < 0 && b < 0) continue;
            // a moving side wakes a sleeping partner, or the pair would tear apart
            // (the speed it ended the last step with: this step's gravity is not motion yet)
            if (a >= 0 && other is { sleeping: true } && own.velocity.Length() > other.sleepThreshold) other.WakeUp();
            if (b >= 0 && own.sleeping && other!.velocity.Length() > own.sleepThreshold) own.WakeUp();
            TakeRestPose(j, own, other);
            ActiveJoints.Add(j);
            JointedBodies.Add(own);
            if (other != null) JointedBodies.Add(other);
        }
    }

    /// <summary>Each new joint's rest pose, before this step's moves: a kinematic partner moved in the joint's first
    /// step must not shift where the joint holds.</summary>
    public static void TakeRestPoses()
    {
        foreach (var j in PhysicsWorld.Joints)
        {
            if (j.IsDestroyed || !j.Active || j.OwnBody is not { } own || !own.Simulated) continue;
            var other = j.connectedBody is { } cb && EngineObject.Alive(cb) && cb.Simulated ? cb : null;
            // only a joint the step will solve, as the solve itself would take it
            if (Free(own) || (other != null && Free(other))) TakeRestPose(j, own, other);
        }

        static bool Free(Rigidbody b) => !b.isKinematic && !b.sleeping;
    }

    /// <summary>The pose the joint holds, taken before its first step moves anything.</summary>
    private static void TakeRestPose(Joint j, Rigidbody own, Rigidbody? other)
    {
        if (j.restTaken && j.restConnected == other) return;
        var qb = other?.transform.rotation ?? Quaternion.Identity;
        j.restRelative = Quaternion.Normalize(Quaternion.Inverse(qb) * own.transform.rotation);
        j.restConnected = other;
        j.restTaken = true;
        if (!j.autoConfigureConnectedAnchor) return;
        var world = own.transform.TransformPoint(j.anchor);
        j.connectedAnchor = other != null ? other.transform.InverseTransformPoint(world) : world;
    }

    /// <summary>Whether a body's contact pass leaves a candidate collider out: triggers, wheels, its own parts, layers
    /// that do not collide, bodies and controllers that detect no collisions, and joined bodies that may not touch.</summary>
    public static bool IgnoredBy(Rigidbody body, int layer, Collider c) =>
        c.isTrigger || c is WheelCollider || c.attachedRigidbody == body || !Physics.LayersCollide(layer, c.gameObjectInternal!.layer)
        || (c.attachedRigidbody is { detectCollisions: false }) || (c is CharacterController { detectCollisions: false })
        || JointedWithoutCollision(body, c.attachedRigidbody);

    private static bool JointedWithoutCollision(Rigidbody body, Rigidbody? other)
    {
        if (other == null || other == body) return false;
        foreach (var j in PhysicsWorld.Joints)
        {
            if (!j.Active || j.enableCollision) continue;
            var own = j.OwnBody;
            if ((own == body && j.connectedBody == other) || (own == other && j.connectedBody == body)) return true;
        }
        return false;
    }

    public static bool HeldByJoint(PhysicsSimulation.BodyState s)
    {
        for (var i = 0; i < jointRowCount; i++)
        {
            ref var r = ref jointRows[i];
            if (!r.Angular && MathF.Abs(r.Impulse) > 1e-6f && ((r.A >= 0 && States[r.A] == s) || (r.B >= 0 && States[r.B] == s))) return true;
        }
        return false;
    }

    /// <summary>The rows of every joint for this substep, from where its bodies are now.</summary>
    public static void PrepareJoints(float h)
    {
        jointRowCount = 0;
        foreach (var j in ActiveJoints)
        {
            try { PrepareJoint(j, h); }
            catch (Exception e) { Log.Exception(e, "Physics"); }
        }
    }

    private static void PrepareJoint(Joint j, float h)
    {
        var own = j.OwnBody!;
        var other = j.connectedBody is { } cb && EngineObject.Alive(cb) && cb.Simulated ? cb : null;
        var a = StateOf.TryGetValue(own, out var ia) ? ia : -1;
        var b = other != null && StateOf.TryGetValue(other, out var ib) ? ib : -1;
        var qa = own.transform.rotation;
        var qb = other?.transform.rotation ?? Quaternion.Identity;
        var pa = own.transform.TransformPoint(j.anchor);
        var pb = other != null ? other.transform.TransformPoint(j.connectedAnchor) : j.connectedAnchor;

        // the joint frame in this body's space, then in the world
        var x = j.axis.LengthSquared() > 1e-8f ? Vector3.Normalize(j.axis) : Vector3.UnitX;
        var sec = j is ConfigurableJoint cj0 ? cj0.secondaryAxis : Vector3.UnitY;
        var y = sec - x * Vector3.Dot(sec, x);
        if (y.LengthSquared() < 1e-8f) y = MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY - x * x.Y : Vector3.UnitZ - x * x.Z;
        y = Vector3.Normalize(y);
        var z = Vector3.Cross(x, y);
        var frame = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1)));
        var worldFrame = qa * frame;
        Span<Vector3> axes = stackalloc Vector3[3];
        axes[0] = Vector3.Transform(Vector3.UnitX, worldFrame);
        axes[1] = Vector3.Transform(Vector3.UnitY, worldFrame);
        axes[2] = Vector3.Transform(Vector3.UnitZ, worldFrame);

        var comA = own.worldCenterOfMass;
        var comB = other?.worldCenterOfMass ?? pb;
        var ra = pa - comA;
        var rb = pb - comB;
        var cj = j as ConfigurableJoint;

        // linear rows: a plain joint (no motions to read) is a ball and socket
        var error = pa - pb;
        for (var i = 0; i < 3; i++)
        {
            var motion = cj?.Linear(i) ?? ConfigurableJointMotion.Locked;
            if (motion == ConfigurableJointMotion.Free) continue;
            var e = Vector3.Dot(error, axes[i]);
            float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
            if (motion == ConfigurableJointMotion.Limited)
            {
                var limit = MathF.Max(0, cj!.linearLimit.limit);
                if (MathF.Abs(e) <= limit) continue;
                e = e > 0 ? e - limit : e + limit;
                if (e > 0) hi = 0; else lo = 0;
            }
            AddJointRow(j, a, b, false, axes[i], ra, rb, other, pb, Bias(e, h), lo, hi, 0);
        }
        if (cj == null) return;

        // the turn away from the rest pose, in the joint's frame: twist about X, then the swing of X
        var dq = Quaternion.Normalize(Quaternion.Inverse(frame) * Quaternion.Inverse(j.restRelative) * Quaternion.Inverse(qb) * qa * frame);
        if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        var twist = 2f * MathF.Atan2(dq.X, dq.W);
        var twistQ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, twist);
        var swingQ = dq * Quaternion.Inverse(twistQ);
        var swing = RotationVector(swingQ);
        Span<float> angle = stackalloc float[3];
        angle[0] = twist; angle[1] = swing.Y; angle[2] = swing.Z;

        for (var i = 0; i < 3; i++)
        {
            var motion = cj.Angular(i);
            var drive = i == 0 ? cj.angularXDrive : cj.angularYZDrive;
            if (motion != ConfigurableJointMotion.Locked && drive.positionSpring + drive.positionDamper > 0)
                AddDrive(j, a, b, axes[i], other, angle[i], drive, h);
            if (motion == ConfigurableJointMotion.Free) continue;
            if (motion == ConfigurableJointMotion.Locked)
            {
                AddJointRow(j, a, b, true, axes[i], default, default, other, default, Bias(angle[i], h), float.NegativeInfinity, float.PositiveInfinity, 0);
                continue;
            }
            float low, high;
            if (i == 0) { low = Deg(cj.lowAngularXLimit.limit); high = Deg(cj.highAngularXLimit.limit); }
            else
            {
                var l = MathF.Abs(Deg(i == 1 ? cj.angularYLimit.limit : cj.angularZLimit.limit));
                low = -l; high = l;
            }
            if (low > high) (low, high) = (high, low);
            if (angle[i] >= low && angle[i] <= high) continue;
            var past = angle[i] > high ? angle[i] - high : angle[i] - low;
            var spring = i == 0 ? cj.angularXLimitSpring : cj.angularYZLimitSpring;
            if (spring.spring > 0)
            {
                // a soft limit: a spring past the limit, pushing back only
                AddSpringRow(j, a, b, axes[i], other, past, spring.spring, spring.damper, float.PositiveInfinity, h, past > 0 ? -1 : 1);
                continue;
            }
            AddJointRow(j, a, b, true, axes[i], default, default, other, default, Bias(past, h),
                past > 0 ? float.NegativeInfinity : 0, past > 0 ? 0 : float.PositiveInfinity, 0);
        }
    }

    private static float Deg(float degrees) => degrees * (MathF.PI / 180f);

    /// <summary>The speed that pulls an error back a share at a time, ignoring a small slop.</summary>
    private static float Bias(float error, float h)
    {
        var e = MathF.Abs(error) <= JointSlop ? 0 : error - MathF.CopySign(JointSlop, error);
        return -JointBias * e / h;
    }

    private static Vector3 RotationVector(Quaternion q)
    {
        if (q.W < 0) q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        var v = new Vector3(q.X, q.Y, q.Z);
        var s = v.Length();
        if (s < 1e-7f) return v * 2f;
        return v / s * (2f * MathF.Atan2(s, q.W));
    }

    private static void AddDrive(Joint j, int a, int b, Vector3 axis, Rigidbody? other, float angle, JointDrive drive, float h)
    {
        var maxImpulse = drive.maximumForce > 0 ? drive.maximumForce * h : float.PositiveInfinity;
        AddSpringRow(j, a, b, axis, other, angle, drive.positionSpring, drive.positionDamper, maxImpulse, h, 0);
    }

    /// <summary>An implicit spring on an angle: the impulse that a spring and damper give over the substep,
    /// solved as a soft row so it cannot overshoot. <paramref name="side"/> limits it to pushing one way.</summary>
    private static void AddSpringRow(Joint j, int a, int b, Vector3 axis, Rigidbody? other, float angle, float spring, float damper, float maxImpulse, float h, int side)
    {
        var k = MathF.Max(0, spring);
        var c = MathF.Max(0, damper);
        var denom = c + h * k;
        if (denom <= 0) return;
        // velocity row with softness: impulse = -(rate + bias) / (K + gamma), with gamma = 1 / (h (c + h k))
        var gamma = 1f / (h * denom);
        var bias = k * angle / denom;
        float lo = -maxImpulse, hi = maxImpulse;
        if (side > 0) lo = 0;
        if (side < 0) hi = 0;
        AddJointRow(j, a, b, true, axis, default, default, other, default, -bias, lo, hi, gamma);
    }

    private static void AddJointRow(Joint j, int a, int b, bool angular, Vector3 axis, Vector3 ra, Vector3 rb, Rigidbody? other, Vector3 otherPoint,
        float bias, float lo, float hi, float softness)
    {
        if (jointRowCount == jointRows.Length) Array.Resize(ref J.jointRows, jointRows.Length * 2);
        ref var r = ref jointRows[jointRowCount++];
        r.Joint = j;
        r.A = a; r.B = b; r.Angular = angular; r.Axis = axis; r.Ra = ra; r.Rb = rb;
        r.Bias = bias; r.Lo = lo; r.Hi = hi; r.Softness = softness; r.Impulse = 0;
        r.FixedA = r.FixedB = Vector3.Zero;
        // a kinematic side moves the joint without being moved by it; a sleeping or world side stands still
        if (b < 0 && other is { sleeping: false })
            r.FixedB = angular ? other.angularVelocity : other.GetPointVelocity(otherPoint);
        if (a < 0 && j.OwnBody is { sleeping: false } own)
            r.FixedA = angular ? own.angularVelocity : own.GetPointVelocity(otherPoint);
        var k = 0f;
        if (a >= 0) k += RowResponse(States[a], angular, axis, ra);
        if (b >= 0) k += RowResponse(States[b], angular, axis, rb);
        r.Mass = 1f / MathF.Max(k + softness, 1e-9f);
    }

    private static float RowResponse(PhysicsSimulation.BodyState s, bool angular, Vector3 axis, Vector3 arm)
    {
        if (angular) return Vector3.Dot(axis, s.AngularResponse(axis));
        return s.InvMass + Vector3.Dot(axis, Vector3.Cross(s.AngularResponse(Vector3.Cross(arm, axis)), arm));
    }

    private static float RowSpeed(ref JointRow r)
    {
        var speed = 0f;
        if (r.A >= 0)
        {
            var s = States[r.A];
            speed += Vector3.Dot(r.Angular ? s.W : s.V + Vector3.Cross(s.W, r.Ra), r.Axis);
        }
        else speed += Vector3.Dot(r.FixedA, r.Axis);
        if (r.B >= 0)
        {
            var s = States[r.B];
            speed -= Vector3.Dot(r.Angular ? s.W : s.V + Vector3.Cross(s.W, r.Rb), r.Axis);
        }
        else speed -= Vector3.Dot(r.FixedB, r.Axis);
        return speed;
    }

    public static void SolveJoints(bool forward)
    {
        for (var n = 0; n < jointRowCount; n++)
        {
            ref var r = ref jointRows[forward ? n : jointRowCount - 1 - n];
            var speed = RowSpeed(ref r);
            var delta = -(speed - r.Bias + r.Softness * r.Impulse) * r.Mass;
            var total = Math.Clamp(r.Impulse + delta, r.Lo, r.Hi);
            delta = total - r.Impulse;
            r.Impulse = total;
            if (delta == 0) continue;
            var impulse = r.Axis * delta;
            if (r.A >= 0)
            {
                var s = States[r.A];
                if (r.Angular) s.W += s.AngularResponse(impulse);
                else { s.V += impulse * s.InvMass; s.W += s.AngularResponse(Vector3.Cross(r.Ra, impulse)); }
            }
            if (r.B >= 0)
            {
                var s = States[r.B];
                if (r.Angular) s.W -= s.AngularResponse(impulse);
                else { s.V -= impulse * s.InvMass; s.W -= s.AngularResponse(Vector3.Cross(r.Rb, impulse)); }
            }
        }
    }
}
