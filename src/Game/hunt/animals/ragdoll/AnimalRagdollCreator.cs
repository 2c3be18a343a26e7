/*
 * Builds a quadruped ragdoll on its bone transforms, then hands it to the AnimalController on the
 * same object. While EDIT_MODE is on, Update repeats UpdateRagdoll, so changed values take effect
 * at once. Each bone's Setup makes sure of the components, links the joint to the parent's body
 * and applies the stored values; parents must therefore be set up before their children. Setting
 * _finalize runs FinalizeRagdoll, which ends edit mode and with it the rebuilding.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Ragdoll;

/// <summary>
/// The developer's quadruped ragdoll builder: spine, tail and twelve limb bones get bodies, colliders and joints, and
/// "FINALIZE!" turns what was built into the animal's stored bone records.
/// </summary>
public sealed class AnimalRagdollCreator : Behaviour
{
    public const int RagdollLayer = 10;

    /// <summary>
    /// Holds one bone's tuning values and the components found or made for it. A bone with no
    /// transform is skipped by every step, so an unused slot may stay empty.
    /// </summary>
    public class RagdollBone
    {
        public Transform? transform;
        public float mass, xLimit, yLimit, zLimit, drive, driveDamping;
        public Rigidbody? rb;
        public ConfigurableJoint? joint;
        public bool isPelvis;

        /// <summary>
        /// Zero counts as "not set": an xLimit of 0 becomes 30, while 0.5 is kept. A limit or drive
        /// therefore cannot be held at exactly zero.
        /// </summary>
        public virtual void InitValues()
        {
            if (mass == 0) mass = 10;
            if (xLimit == 0) xLimit = 30;
            if (yLimit == 0) yLimit = 20;
            if (zLimit == 0) zLimit = 20;
            if (drive == 0) drive = 50;
            if (driveDamping == 0) driveDamping = 5;
        }

        /// <summary>
        /// The pelvis is the root of the chain and gets a body but no joint. The overrides add the
        /// collider, so calls made from this base class also create it.
        /// </summary>
        public virtual void CheckComponents(bool pelvis)
        {
            if (transform == null) return;
            isPelvis = pelvis;
            rb = ValidateComponent<Rigidbody>(transform);
            if (!pelvis) joint = ValidateComponent<ConfigurableJoint>(transform);
        }

        public void ConnectToBone(RagdollBone? parent)
        {
            CheckComponents(parent == null);
            // Without a parent body the joint is left as it is; this happens when the parent slot
            // has no transform.
            if (transform != null && joint != null && parent?.rb != null) joint.connectedBody = parent.rb;
        }

        /// <summary>
        /// Checks the components again, so it also works when called without ConnectToBone.
        /// Defaults are filled in before any value is read, and the pelvis stops after its mass.
        /// </summary>
        public virtual void ApplyValues(bool pelvis)
        {
            if (transform == null) return;
            transform.gameObject.layer = RagdollLayer;
            CheckComponents(pelvis);
            InitValues();
            rb!.mass = mass;
            if (pelvis || joint == null) return;
            // Locked movement keeps the bones from pulling apart; only rotation is left, within
            // the limits below.
            joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
            joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Limited;
            // Each assignment changes only the limit and keeps the other settings. X gets a lower
            // and an upper bound, so 30 allows -30 to 30, while Y and Z take one value each.
            joint.lowAngularXLimit = joint.lowAngularXLimit with { limit = -xLimit };
            joint.highAngularXLimit = joint.highAngularXLimit with { limit = xLimit };
            joint.angularYLimit = joint.angularYLimit with { limit = yLimit };
            joint.angularZLimit = joint.angularZLimit with { limit = zLimit };
            joint.angularXDrive = joint.angularXDrive with { positionSpring = drive, positionDamper = driveDamping };
            joint.angularYZDrive = joint.angularYZDrive with { positionSpring = drive, positionDamper = driveDamping };
        }

        /// <summary>Exactly one component of the type: one is kept, several are replaced by one new, none gets one.</summary>
        public static T ValidateComponent<T>(Transform t) where T : Component, new()
        {
            var all = t.gameObject.GetComponents<T>();
            if (all.Count == 1) return all[0];
            // Removed at once, because ApplyValues repeats this check in the same pass and must
            // then find exactly one. Settings on the removed components are lost and written
            // afresh by ApplyValues.
            foreach (var c in all) EngineObject.DestroyImmediate(c);
            return t.gameObject.AddComponent<T>();
        }
    }

    public sealed class SpineBone : RagdollBone
    {
        public float radius, xOffset, yOffset, zOffset, anchorX, anchorY, anchorZ;
        public SphereCollider? sphereCollider;

        public override void InitValues()
        {
            base.InitValues();
            if (radius == 0) radius = 0.1f;
        }

        public override void CheckComponents(bool pelvis)
        {
            base.CheckComponents(pelvis);
            if (transform != null) sphereCollider = ValidateComponent<SphereCollider>(transform);
        }

        /// <summary>
        /// A null parent is how ConnectToBone recognises the pelvis, so any parent passed along
        /// with the pelvis flag is ignored.
        /// </summary>
        public void Setup(RagdollBone? parentBone, bool pelvis)
        {
            ConnectToBone(pelvis ? null : parentBone);
            ApplyValues(pelvis);
        }

        public override void ApplyValues(bool pelvis)
        {
            base.ApplyValues(pelvis);
            if (transform == null || sphereCollider == null) return;
            sphereCollider.radius = radius;
            sphereCollider.center = new Vector3(xOffset, yOffset, zOffset);
            if (joint != null) joint.anchor = new Vector3(anchorX, anchorY, anchorZ);
        }
    }

    public sealed class LimbBone : RagdollBone
    {
        public float radius = 0.03f;
        public int colliderDirection;
        public float length = 0.4f;
        public CapsuleCollider? capsuleCollider;

        public override void CheckComponents(bool pelvis)
        {
            base.CheckComponents(pelvis);
            if (transform != null) capsuleCollider = ValidateComponent<CapsuleCollider>(transform);
        }

        /// <summary>
        /// With a child bone, length is measured again on each call and overwrites the field; a
        /// foot has no child and keeps its own.
        /// </summary>
        public void Setup(RagdollBone? parentBone, LimbBone? childBone)
        {
            if (transform == null) return;
            // The world distance is divided by the scale because the collider's height is in local
            // units: 0.8 m apart at scale 2 gives 0.4. The floor prevents division by zero.
            if (childBone?.transform != null) length = Vector3.Distance(transform.position, childBone.transform.position) / MathF.Max(transform.lossyScale.X, 1e-4f);
            ConnectToBone(parentBone);
            ApplyValues(parentBone == null);
        }

        public override void ApplyValues(bool pelvis)
        {
            base.ApplyValues(pelvis);
            if (transform == null || capsuleCollider == null) return;
            capsuleCollider.radius = radius;
            capsuleCollider.direction = colliderDirection;
            capsuleCollider.height = length;
            // The capsule is centred half its length down the negative axis, so it starts at the
            // bone's origin: length 0.4 puts the centre at -0.2 and the far end at -0.4. Any
            // direction other than 0 or 1 means Z.
            var c = Vector3.Zero;
            if (colliderDirection == 0) c.X = -length / 2;
            else if (colliderDirection == 1) c.Y = -length / 2;
            else c.Z = -length / 2;
            capsuleCollider.center = c;
        }
    }

    public bool EDIT_MODE = true;
    /// <summary>The inspector button "FINALIZE!".</summary>
    public bool _finalize;
    /// <summary>The spine bone that carries the front legs; 0: no front legs.</summary>
    public int frontLegsAttachBoneIndex;
    /// <summary>
    /// Ordered from parent to child. Element 0 is the pelvis, which also carries the tail and the
    /// hind legs.
    /// </summary>
    public SpineBone[] spineBones = Array.Empty<SpineBone>();
    public SpineBone[] tailBones = Array.Empty<SpineBone>();
    public LimbBone rlThigh = new(), rlCalf = new(), rlFoot = new(), rrThigh = new(), rrCalf = new(), rrFoot = new();
    public LimbBone flThigh = new(), flCalf = new(), flFoot = new(), frThigh = new(), frCalf = new(), frFoot = new();

    /// <summary>
    /// The flag is cleared first, so one press gives one run. Finalizing takes precedence over a
    /// rebuild in the same frame and also works with EDIT_MODE off.
    /// </summary>
    public override void Update()
    {
        if (_finalize)
        {
            _finalize = false;
            FinalizeRagdoll();
        }
        else if (EDIT_MODE) UpdateRagdoll();
    }

    public void UpdateRagdoll()
    {
        if (spineBones.Length == 0) return;
        // An enabled animator would go on posing the bones while they are being built; inactive
        // children are included.
        foreach (var a in gameObject.GetComponentsInChildren<Animator>(true)) a.enabled = false;
        if (GetComponent<AnimalController>() is { } animal)
            foreach (var z in animal.shootTargetColliders) if (z?.myCollider != null) z.myCollider.enabled = false;
        // Each bone joins the one before it, whose body must exist by then, so the order of these
        // steps matters.
        for (var i = 0; i < spineBones.Length; i++) spineBones[i].Setup(i == 0 ? null : spineBones[i - 1], i == 0);
        for (var i = 0; i < tailBones.Length; i++) tailBones[i].Setup(i == 0 ? spineBones[0] : tailBones[i - 1], false);
        Leg(spineBones[0], rlThigh, rlCalf, rlFoot);
        Leg(spineBones[0], rrThigh, rrCalf, rrFoot);
        // Index 0 is the pelvis, so it can double as "none". An index past the end of the spine
        // skips the front legs as well.
        if (frontLegsAttachBoneIndex != 0 && frontLegsAttachBoneIndex < spineBones.Length)
        {
            Leg(spineBones[frontLegsAttachBoneIndex], flThigh, flCalf, flFoot);
            Leg(spineBones[frontLegsAttachBoneIndex], frThigh, frCalf, frFoot);
        }
    }

    /// <summary>
    /// Goes from the body outward, because each joint needs the body above it. The next bone down
    /// is passed along only to measure the length.
    /// </summary>
    private static void Leg(RagdollBone attach, LimbBone thigh, LimbBone calf, LimbBone foot)
    {
        thigh.Setup(attach, calf);
        calf.Setup(thigh, foot);
        foot.Setup(calf, null);
    }

    /// <summary>The built components become the animal's stored records and are taken off again.</summary>
    public void FinalizeRagdoll()
    {
        // Switched off before the controller check, so rebuilding stops even when there is no
        // animal to store the result on.
        EDIT_MODE = false;
        if (GetComponent<AnimalController>() is not { } animal) return;
        // Must come while the built parts are still on the bones, since the loop at the end takes
        // them off.
        animal.ReadRagdollBonesInfo();
        animal.DisableRagdoll();
        // the built parts would rest on the bones for the first fall: an authored animal starts with none, its records alone
        foreach (var b in animal.ragdoll.ragdollBones) b.DisableRagdollBone();
    }
}
