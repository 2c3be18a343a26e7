using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// One world's touching pairs: the contacts the solver records and the trigger overlaps found after the bodies
/// move, and their notices (Enter once, Stay every step, Exit once) to the behaviours of both objects.
/// </summary>
internal sealed class ContactLedger
{
private sealed class Pair
{
    public Collider First = null!;
    public Collider Second = null!;
    public Vector3 Point, Normal, RelativeVelocity;
    public bool Touched;
    public bool Notified;
}

    private readonly Dictionary<(int, int), Pair> Contacts = new();
    private readonly Dictionary<(int, int), Pair> Triggers = new();
    // scratch lists of the trigger search, kept to spare the garbage
    private readonly List<Collider> Candidates = new();
    private readonly List<Contact> Found = new();
    private readonly List<Collider> Movers = new();

    public void Clear()
    {
        Contacts.Clear();
        Triggers.Clear();
    }

    /// <summary>A destroyed collider leaves its pairs without further notices.</summary>
    public void Forget(Collider col)
    {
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

    /// <summary>A new step: a contact not recorded again before the notices ends.</summary>
    public void BeginStep()
    {
        foreach (var p in Contacts.Values) p.Touched = false;
    }

    /// <summary>Sends this step's contact notices, then the trigger notices.</summary>
    public void Notify()
    {
        Dispatch(Contacts, true);
        Dispatch(Triggers, false);
    }

    public void Record(Collider mine, in Contact c, Vector3 v)
    {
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

    // compiled optimised from the start: run once a step with loops over every body, its quick first form was replaced
    // mid-loop (on the stack, one loop at a time), and each replacement was compiled inside a physics step (~10 ms)
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void FindTriggers()
    {
        foreach (var p in Triggers.Values) p.Touched = false;
        Movers.Clear();
        foreach (var body in PhysicsWorld.Bodies)
        {
            if (!body.Simulated) continue;
            // the colliders at and below the body, kept by physics until that part of the hierarchy changes: a farm's
            // hundreds of props (each on a body of its own) are not searched component by component every step
            var below = PhysicsWorld.CollidersBelow(body.transform);
            for (var i = 0; i < below.Length; i++)
            {
                var c = below[i];
                if (c.Participates && c is not WheelCollider && c.attachedRigidbody == body) Movers.Add(c);
            }
        }
        foreach (var cc in PhysicsWorld.Controllers)
            if (cc.Participates && cc.attachedRigidbody == null) Movers.Add(cc);
        // a trigger that moves meets solid colliders too: they must stand where they are now
        foreach (var m in Movers)
            if (m.isTrigger) PhysicsWorld.EndStepLeavingSolids();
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

    private bool Overlaps(Collider m, Collider o)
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
            // a sleeping body keeps its contacts without notices until it wakes
            if (!p.Touched && contacts && (Asleep(p.First) || Asleep(p.Second)) && p.First.Participates && p.Second.Participates) continue;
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

    private static bool Asleep(Collider c) => c.attachedRigidbody is { sleeping: true };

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
