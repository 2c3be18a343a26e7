using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Ragdoll;

/// <summary>
/// One ragdoll bone's physics kept as plain data. An animal that never fell carries no bodies, colliders or joints:
/// they are made from this record at its first death. When the pooled body is reused they rest on the bone (no part
/// of the physics world) and the next death wakes them: a herd shot down again and again builds its ragdolls once.
/// </summary>
[Serializable]
public sealed class RagdollBone
{
    public Transform? bone;
    public ColliderType colliderType;
    public Vector3 colliderCenter;
    public int capsuleColliderDirection;
    public float colliderRadius;
    public float capsuleColliderHeight;
    public bool rbAttached = true;
    public float rbWeight;
    public float rbDrag;
    public bool jointAttached;
    public Transform? connectedBodyTransform;
    public Vector3 anchor;
    public Vector3 axis = Vector3.UnitX;
    public Vector3 connectedAnchor;
    public ConfigurableJointMotion xMotion, yMotion, zMotion;
    public ConfigurableJointMotion xAngularMotion, yAngularMotion, zAngularMotion;
    public SoftJointLimit_Serialized xAngularLowLimit, xAngularHighLimit;
    public SoftJointLimitSpring_Serialized yzAngularLimitSpring;
    public SoftJointLimit_Serialized yAngularLimit, zAngularLimit;
    public JointDrive_Serialized xAngularDrive, yzAngularDrive;
    [NonSerialized] public Rigidbody? spawnedRb;
    // the collider and joint made for this bone, kept on it while it rests
    [NonSerialized] private Collider? spawnedCollider;
    [NonSerialized] private ConfigurableJoint? spawnedJoint;
    // the body of the bone this one's joint ties to, as last found there
    [NonSerialized] private Rigidbody? connectedRb;

    public RagdollBone() => rbAttached = true;

    /// <summary>Reads the bone's present physics into the record (the joint's axis is not read).</summary>
    public RagdollBone(Transform t)
    {
        bone = t;
        var rb = t.GetComponent<Rigidbody>();
        rbAttached = rb != null;
        if (rb != null)
        {
            rbWeight = rb.mass;
            rbDrag = rb.drag;
        }
        var joint = t.GetComponent<ConfigurableJoint>();
        jointAttached = joint != null;
        if (t.GetComponent<SphereCollider>() is { } sphere)
        {
            colliderType = ColliderType.Sphere;
            colliderCenter = sphere.center;
            colliderRadius = sphere.radius;
        }
        else if (t.GetComponent<CapsuleCollider>() is { } capsule)
        {
            colliderType = ColliderType.Capsule;
            colliderCenter = capsule.center;
            colliderRadius = capsule.radius;
            capsuleColliderDirection = capsule.direction;
            capsuleColliderHeight = capsule.height;
        }
        if (joint == null) return;
        connectedBodyTransform = joint.connectedBody != null ? joint.connectedBody.transform : null;
        anchor = joint.anchor;
        connectedAnchor = joint.connectedAnchor;
        xMotion = joint.xMotion;
        yMotion = joint.yMotion;
        zMotion = joint.zMotion;
        xAngularMotion = joint.angularXMotion;
        yAngularMotion = joint.angularYMotion;
        zAngularMotion = joint.angularZMotion;
        xAngularLowLimit = new SoftJointLimit_Serialized(joint.lowAngularXLimit);
        xAngularHighLimit = new SoftJointLimit_Serialized(joint.highAngularXLimit);
        yzAngularLimitSpring = new SoftJointLimitSpring_Serialized(joint.angularYZLimitSpring);
        yAngularLimit = new SoftJointLimit_Serialized(joint.angularYLimit);
        zAngularLimit = new SoftJointLimit_Serialized(joint.angularZLimit);
        xAngularDrive = new JointDrive_Serialized(joint.angularXDrive);
        yzAngularDrive = new JointDrive_Serialized(joint.angularYZDrive);
    }

    /// <summary>A ball-and-socket bone: linear motion locked, every angle limited.</summary>
    public static RagdollBone BallJoint(Transform bone, Transform parent, ColliderType shape, Vector3 center, float radius, float height, int direction,
        float mass, float twist, float swingY, float swingZ)
    {
        var b = new RagdollBone
        {
            bone = bone, colliderType = shape, colliderCenter = center, colliderRadius = radius, capsuleColliderHeight = height,
            capsuleColliderDirection = direction, rbWeight = mass, rbDrag = 0.05f, jointAttached = true, connectedBodyTransform = parent,
            xAngularMotion = ConfigurableJointMotion.Limited, yAngularMotion = ConfigurableJointMotion.Limited, zAngularMotion = ConfigurableJointMotion.Limited,
            xAngularLowLimit = new SoftJointLimit_Serialized { limit = -twist },
            xAngularHighLimit = new SoftJointLimit_Serialized { limit = twist },
            yAngularLimit = new SoftJointLimit_Serialized { limit = swingY },
            zAngularLimit = new SoftJointLimit_Serialized { limit = swingZ },
        };
        b.connectedAnchor = parent.InverseTransformPoint(bone.position);
        return b;
    }

    public void EnableRagdollBone(PhysicMaterial? physMat)
    {
        if (bone == null) return;
        var go = bone.gameObject;
        if (rbAttached)
        {
            // the body this bone made before, resting on it, is the one a search of the bone would find
            var rb = Resting(spawnedRb, go) ?? go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
            // woken before it is set, as a new one joins the world before it is set
            rb.dormant = false;
            rb.mass = rbWeight > 0 ? rbWeight : 1;
            rb.drag = rbDrag;
            rb.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
            rb.isKinematic = false;
            spawnedRb = rb;
        }
        if (colliderType == ColliderType.Capsule)
        {
            var c = Resting(spawnedCollider as CapsuleCollider, go) ?? go.AddComponent<CapsuleCollider>();
            c.dormant = false;
            spawnedCollider = c;
            c.radius = colliderRadius;
            c.height = capsuleColliderHeight;
            c.center = colliderCenter;
            c.direction = capsuleColliderDirection;
            c.sharedMaterial = physMat;
        }
        else
        {
            var s = Resting(spawnedCollider as SphereCollider, go) ?? go.AddComponent<SphereCollider>();
            s.dormant = false;
            spawnedCollider = s;
            s.center = colliderCenter;
            s.radius = colliderRadius;
            s.sharedMaterial = physMat;
        }
        if (!jointAttached) return;
        var j = Resting(spawnedJoint, go) ?? go.AddComponent<ConfigurableJoint>();
        j.dormant = false;
        spawnedJoint = j;
        j.anchor = anchor;
        j.connectedBody = ConnectedBody();
        j.autoConfigureConnectedAnchor = false;
        j.connectedAnchor = connectedAnchor;
        j.axis = axis;
        j.xMotion = xMotion;
        j.yMotion = yMotion;
        j.zMotion = zMotion;
        j.angularXMotion = xAngularMotion;
        j.angularYMotion = yAngularMotion;
        j.angularZMotion = zAngularMotion;
        j.lowAngularXLimit = xAngularLowLimit.ToSoftJointLimit();
        j.highAngularXLimit = xAngularHighLimit.ToSoftJointLimit();
        j.angularYZLimitSpring = yzAngularLimitSpring.ToSoftJointLimitSpring();
        j.angularYLimit = yAngularLimit.ToSoftJointLimit();
        j.angularZLimit = zAngularLimit.ToSoftJointLimit();
        j.angularXDrive = xAngularDrive.ToJointDrive();
        j.angularYZDrive = yzAngularDrive.ToJointDrive();
    }

    /// <summary>The part this bone made before, when it rests on the bone still (not taken off, not destroyed).</summary>
    // one a kind of part, each asking its own kind's flag: a whole ragdoll wakes at every kill, and a shared form would
    // find out the part's kind again for every part
    private static Rigidbody? Resting(Rigidbody? part, GameObject go) =>
        part != null && OnStill(part, go) && part.dormant ? part : null;

    private static ConfigurableJoint? Resting(ConfigurableJoint? part, GameObject go) =>
        part != null && OnStill(part, go) && part.dormant ? part : null;

    private static CapsuleCollider? Resting(CapsuleCollider? part, GameObject go) =>
        part != null && OnStill(part, go) && part.dormant ? part : null;

    private static SphereCollider? Resting(SphereCollider? part, GameObject go) =>
        part != null && OnStill(part, go) && part.dormant ? part : null;

    private static bool OnStill(Component part, GameObject go) => EngineObject.Alive(part) && part.gameObject == go;

    /// <summary>A joint made before its parent's body existed finds that body now.</summary>
    public void ReassignConnectedBody()
    {
        if (bone == null || connectedBodyTransform == null) return;
        var j = spawnedJoint != null && EngineObject.Alive(spawnedJoint) && spawnedJoint.gameObject == bone.gameObject && !spawnedJoint.dormant
            ? spawnedJoint
            : bone.GetComponent<ConfigurableJoint>();
        if (j != null) j.connectedBody = ConnectedBody();
    }

    /// <summary>The body on the bone the joint ties to: the one found there before while it is still on it, else a
    /// search of that bone (a parent whose body is not made yet has none).</summary>
    private Rigidbody? ConnectedBody()
    {
        if (connectedBodyTransform == null) return null;
        var kept = connectedRb;
        if (kept != null && EngineObject.Alive(kept) && kept.gameObject == connectedBodyTransform.gameObject) return kept;
        return connectedRb = connectedBodyTransform.GetComponent<Rigidbody>();
    }

    public void DisableRagdollBone()
    {
        var parts = new List<Component>(3);
        CollectRagdollParts(parts);
        RemoveNow(parts);
    }

    /// <summary>The joint, collider and body this bone's physics came as, in the order they are taken off.</summary>
    public void CollectRagdollParts(List<Component> into)
    {
        if (bone == null) return;
        var go = bone.gameObject;
        if (go.GetComponent<ConfigurableJoint>() is { } j) into.Add(j);
        if (colliderType == ColliderType.Capsule)
        {
            if (go.GetComponent<CapsuleCollider>() is { } c) into.Add(c);
        }
        else if (go.GetComponent<SphereCollider>() is { } s) into.Add(s);
        if (go.GetComponent<Rigidbody>() is { } rb) into.Add(rb);
    }

    /// <summary>The parts leave the physics world in the given order, as <see cref="RemoveNow"/> would take them off, but
    /// stay on their bones for the next fall to wake.</summary>
    public static void RestNow(List<Component> parts)
    {
        foreach (var p in parts)
            switch (p)
            {
                case Joint j: j.dormant = true; break;
                case Collider c: c.dormant = true; break;
                case Rigidbody b: b.dormant = true; break;
            }
    }

    /// <summary>
    /// Takes every part off at once, in the given order. Each is marked first and the last one's immediate removal
    /// finishes them all in one pass: removing each immediately would run the world's whole removal pass once a part.
    /// </summary>
    public static void RemoveNow(List<Component> parts)
    {
        if (parts.Count == 0) return;
        for (var i = 0; i < parts.Count - 1; i++) EngineObject.Destroy(parts[i]);
        EngineObject.DestroyImmediate(parts[^1]);
    }

    public void ApplyVelocity(Vector3 vel)
    {
        if (spawnedRb != null && !spawnedRb.IsDestroyed) spawnedRb.velocity = vel;
    }

    /// <summary>The carcass is kinematic while the dog carries it.</summary>
    public void SetCarried(bool carried)
    {
        if (spawnedRb != null && !spawnedRb.IsDestroyed) spawnedRb.isKinematic = carried;
    }
}
