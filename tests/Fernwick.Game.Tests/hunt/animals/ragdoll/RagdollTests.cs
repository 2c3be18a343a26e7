/*
 * Follows an animal's body from living to fallen and back again. ModelledDeer puts a full model on
 * solid ground; Die then makes or wakes a body, capsule and joint on each bone that needs one, and
 * a new Activate lays them to rest for the next life. The helpers Count, Awake and JointGap read
 * the bones' components to show which parts exist, which of them take part in physics, and whether
 * the legs still hang together. Tests of the fall itself advance the engine frame by frame.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Model;
using Fernwick.Game.Hunt.Animals.Ragdoll;

namespace Fernwick.Game.Tests.Hunt.Animals.Ragdoll;

public class RagdollTests : AnimalTestBase
{
    /// <summary>
    /// Fixes the physics step at a sixtieth of a second; the frame counts below, such as 60 * 6 for
    /// six seconds, are written for that rate.
    /// </summary>
    public RagdollTests()
    {
        Time.FixedStep = 1f / 60;
        Time.fixedDeltaTime = 1f / 60;
    }

    /// <summary>A modelled deer standing on a flat slab of ground.</summary>
    private static AnimalController ModelledDeer(Vector3 at, int guid = 1)
    {
        // The slab is 1 m thick and centred at -0.5, so its top lies at height zero, which the
        // checks for sinking rely on.
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        var root = new GameObject("Deer_" + guid);
        var deer = root.AddComponent<AnimalController>();
        deer.info = new AnimalInfo { animalName = "Whitetail Deer", animalGuid = "whitetail", catalogHealth = 100 };
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        deer.bodyVisual = body.transform;
        // The model has to be built before Activate, so that the animal comes to life with its
        // bones and hit zones in place.
        AnimalModelBuilder.Build(body.transform, AnimalModels.Whitetail, deer);
        deer.Activate(new AnimalCustomConfig { scale = 1, level = 1, sensesMultiplier = 1 }, at, 0, guid);
        // Set after Activate, so that this early birth time is the one that stands.
        deer.bornTime = -100;
        return deer;
    }

    /// <summary>
    /// Counts bones that have the component, not the components themselves: a bone with two bodies
    /// still counts once. Dormant parts count as well.
    /// </summary>
    private static int Count<T>(AnimalController a) where T : Component =>
        a.ragdoll.ragdollBones.Count(b => b.bone != null && b.bone.GetComponent<T>() != null);

    [Fact]
    public void A_living_body_carries_no_ragdoll_physics_and_a_dead_one_gets_one_of_each_per_bone()
    {
        var deer = ModelledDeer(Vector3.Zero);
        var n = deer.ragdoll.ragdollBones.Length;
        Assert.True(n >= 9, $"{n} bones");
        Assert.Equal(0, Count<Rigidbody>(deer));
        Assert.Equal(0, Count<ConfigurableJoint>(deer));
        deer.Die();
        Assert.True(deer.ragdoll.IsRagdoll);
        Assert.Equal(n, Count<Rigidbody>(deer));
        Assert.Equal(n, Count<CapsuleCollider>(deer));
        // The first bone is the root of the skeleton and hangs on nothing, so there is one joint
        // fewer than bones: 8 for 9 bones.
        Assert.Equal(n - 1, Count<ConfigurableJoint>(deer));
        // the joints of the legs found their parents' bodies, however late those were made
        Assert.All(deer.ragdoll.ragdollBones.Where(b => b.jointAttached), b => Assert.NotNull(b.bone!.GetComponent<ConfigurableJoint>()!.connectedBody));
    }

    /// <summary>Most bodies of a hunt never fall: the bone records are made at the first fall, not with the body,
    /// and then bone for bone as the skeleton stands (the body, then each leg's upper and lower part).</summary>
    [Fact]
    public void A_body_woken_again_and_again_makes_its_bone_records_only_when_it_first_falls()
    {
        var deer = ModelledDeer(Vector3.Zero);
        deer.Activate(new AnimalCustomConfig { scale = 1, level = 1, sensesMultiplier = 1 }, new Vector3(3, 0, 0), 0, 2);
        Assert.False(deer.ragdoll.BonesMade);
        // Looks at skeletonBones on purpose: reading ragdollBones on a living deer yields the full
        // list, as the test above shows, so touching it before the fall could make the very
        // records that must not exist yet.
        Assert.Equal(9, deer.ragdoll.skeletonBones.Length);
        deer.Die();
        Assert.True(deer.ragdoll.IsRagdoll);
        Assert.True(deer.ragdoll.BonesMade);
        // Compares order as well as content, because other code may pair the two lists by index.
        Assert.Equal(deer.ragdoll.skeletonBones, deer.ragdoll.ragdollBones.Select(b => b.bone!));
        Assert.Equal(deer.ragdoll.skeletonBones.Length - 1, Count<ConfigurableJoint>(deer));
    }

    /// <summary>
    /// Counts only parts that take part in physics. A bone without the component is left out by the
    /// null check, a body, collider or joint counts unless it is dormant, and any other kind of
    /// component counts as awake.
    /// </summary>
    private static int Awake<T>(AnimalController a) where T : Component =>
        a.ragdoll.ragdollBones.Count(b => b.bone != null && b.bone.GetComponent<T>() is { } part && part switch
        {
            Rigidbody r => !r.dormant,
            Collider c => !c.dormant,
            Joint j => !j.dormant,
            _ => true,
        });

    [Fact]
    public void Two_activations_leave_the_ragdoll_resting_out_of_the_world_and_a_second_death_wakes_the_same_parts()
    {
        var deer = ModelledDeer(Vector3.Zero);
        var n = deer.ragdoll.ragdollBones.Length;
        deer.Die();
        // Keeps the very objects of the first death, so that the end of the test can prove the
        // second one woke them and made no new ones.
        var bodies = deer.ragdoll.ragdollBones.Select(b => b.spawnedRb).ToList();
        var capsules = deer.ragdoll.ragdollBones.Select(b => b.bone!.GetComponent<CapsuleCollider>()).ToList();
        // Half a second of falling moves the bones away from their rest pose, so the activations
        // have something to undo.
        Frames(30);
        deer.Activate(deer.customConfig, new Vector3(5, 0, 5), 0, 2);
        // The second activation meets a ragdoll that is already at rest and must leave it that
        // way.
        deer.Activate(deer.customConfig, new Vector3(5, 0, 5), 0, 3);
        Assert.False(deer.ragdoll.IsRagdoll);
        Assert.Equal(0, Awake<Rigidbody>(deer));
        Assert.Equal(0, Awake<CapsuleCollider>(deer));
        Assert.Equal(0, Awake<ConfigurableJoint>(deer));
        // the living body's hit zones hang on no body, and nothing around it finds the resting capsules
        Assert.All(deer.shootTargetColliders, z => Assert.Null(z.myCollider!.attachedRigidbody));
        var around = Fernwick.Engine.Physics.OverlapSphere(deer.transform.position, 3);
        Assert.DoesNotContain(around, c => capsules.Contains(c as CapsuleCollider));
        // the legs are back under the body, at their rest pose
        Assert.All(deer.ragdoll.ragdollBones.Skip(1), b => Assert.NotSame(deer.transform, b.bone!.parent));
        deer.Die();
        // Sums all components on each bone, since Count would miss a second body or capsule added
        // beside a sleeping one.
        Assert.Equal(n, deer.ragdoll.ragdollBones.Sum(b => b.bone!.gameObject.GetComponents<Rigidbody>().Count));
        Assert.Equal(n, deer.ragdoll.ragdollBones.Sum(b => b.bone!.gameObject.GetComponents<CapsuleCollider>().Count));
        Assert.Equal(n, Awake<Rigidbody>(deer));
        Assert.Equal(n, Awake<CapsuleCollider>(deer));
        Assert.Equal(n - 1, Awake<ConfigurableJoint>(deer));
        Assert.Equal(bodies, deer.ragdoll.ragdollBones.Select(b => b.spawnedRb));
        Assert.Equal(capsules, deer.ragdoll.ragdollBones.Select(b => b.bone!.GetComponent<CapsuleCollider>()));
        // and the woken ragdoll falls as the first did, its legs on their joints
        var standing = deer.ragdoll.ragdollBones[0].spawnedRb!.position.Y;
        // Two seconds of falling; the body must drop by more than 0.2 m, which parts woken only in
        // name would not do.
        Frames(120);
        Assert.True(deer.ragdoll.ragdollBones[0].spawnedRb!.position.Y < standing - 0.2f, "the body never came down");
        foreach (var b in deer.ragdoll.ragdollBones.Where(b => b.jointAttached))
            Assert.True(JointGap(b) < 0.06f, $"{b.bone!.name} came off its joint by {JointGap(b)} m");
    }

    [Fact]
    public void A_deer_shot_on_the_run_falls_settles_on_the_ground_and_its_legs_stay_on_their_joints()
    {
        var deer = ModelledDeer(Vector3.Zero);
        // Noted before the fall, so the end of the test can show that no bone was moved to another
        // parent.
        var parents = deer.ragdoll.ragdollBones.Select(b => b.bone!.parent).ToList();
        deer.locomotion.movementVelocity = new Vector3(0, 0, 6);
        deer.Die();
        var widest = 0f;
        for (var i = 0; i < 60 * 6; i++)
        {
            EngineLoop.Frame();
            // Measured on every frame, as a joint that opens in the fall and closes again would go
            // unseen at the end.
            widest = MathF.Max(widest, deer.ragdoll.ragdollBones.Where(b => b.jointAttached).Max(JointGap));
        }
        // the legs hang on their joints all the way down, not only once they lie still
        Assert.True(widest < 0.06f, $"a joint opened by {widest} m during the fall");
        // the bones fell under each other, as the skeleton holds them
        Assert.Equal(parents, deer.ragdoll.ragdollBones.Select(b => b.bone!.parent));
        // At least one bone lies under a parent that has a body of its own, so bodies are nested
        // and a parent's movement must not be applied to its child twice.
        Assert.Contains(deer.ragdoll.ragdollBones, b => b.bone!.parent!.GetComponent<Rigidbody>() != null);
        foreach (var b in deer.ragdoll.ragdollBones)
        {
            var rb = b.spawnedRb!;
            Assert.True(rb.velocity.Length() < 0.2f, $"{b.bone!.name} still moves at {rb.velocity.Length()} m/s");
            Assert.True(rb.position.Y > -0.2f, $"{b.bone!.name} sank to {rb.position.Y}");
        }
        var body = deer.ragdoll.ragdollBones[0].spawnedRb!;
        // Adds the capsule's centre to the body's height without turning it, so this is only a
        // rough height of the trunk, enough to tell lying from standing.
        Assert.True(body.position.Y + deer.ragdoll.ragdollBones[0].colliderCenter.Y < 1.2f, "the body never came down");
        foreach (var b in deer.ragdoll.ragdollBones.Where(b => b.jointAttached))
            Assert.True(JointGap(b) < 0.06f, $"{b.bone!.name} came off its joint by {JointGap(b)} m");
    }

    /// <summary>
    /// Takes the joint's anchor on both bones into world space and returns the distance between
    /// them in metres: zero while the joint holds. The bone must have a joint with a connected
    /// body, so callers filter by jointAttached first.
    /// </summary>
    private static float JointGap(RagdollBone b)
    {
        var j = b.bone!.GetComponent<ConfigurableJoint>()!;
        return (b.bone.TransformPoint(j.anchor) - j.connectedBody!.transform.TransformPoint(j.connectedAnchor)).Length();
    }

    [Fact]
    public void A_dying_runner_keeps_its_running_velocity()
    {
        var deer = ModelledDeer(Vector3.Zero);
        deer.locomotion.movementVelocity = new Vector3(0, 0, 8);
        deer.Die();
        // Checked before any frame runs, so gravity and contacts have had no say yet: every bone
        // starts with the animal's full 8 m/s, not just the trunk.
        Assert.All(deer.ragdoll.ragdollBones, b => Assert.Equal(8, b.spawnedRb!.velocity.Z, 3));
    }

    [Fact]
    public void The_death_pose_is_kept_for_the_claim_preview()
    {
        var deer = ModelledDeer(Vector3.Zero);
        // The bone is bent before Die, because the pose is captured at death; a pose taken from
        // the rest position would show 0 here.
        deer.ragdoll.skeletonBones[1].localRotation = MathUtil.Euler(20, 0, 0);
        deer.Die();
        Assert.Equal(deer.ragdoll.skeletonBones.Length, deer.ragdoll.cachedBoneTransformInfos.Count);
        // The cached rotation holds angles in degrees: X is 20, where a quaternion would have
        // about 0.17. Entries share the index of skeletonBones.
        Assert.Equal(20, deer.ragdoll.cachedBoneTransformInfos[1].localRot.X, 2);
    }

    [Fact]
    public void A_bone_record_reads_a_built_joint_and_rebuilds_it_with_the_same_limits_and_drives()
    {
        var parent = new GameObject("Pelvis").AddComponent<Rigidbody>();
        var go = new GameObject("Thigh");
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 7;
        rb.drag = 0.3f;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.05f; cap.height = 0.4f; cap.direction = 1; cap.center = new Vector3(0, -0.2f, 0);
        var j = go.AddComponent<ConfigurableJoint>();
        j.connectedBody = parent;
        j.anchor = new Vector3(0, 0.1f, 0);
        j.angularXMotion = ConfigurableJointMotion.Limited;
        j.lowAngularXLimit = new SoftJointLimit { limit = -30, bounciness = 0.1f, contactDistance = 0.2f };
        j.highAngularXLimit = new SoftJointLimit { limit = 30 };
        j.angularYLimit = new SoftJointLimit { limit = 20 };
        j.angularYZDrive = new JointDrive { positionSpring = 50, positionDamper = 5, maximumForce = 100, useAcceleration = true };
        // The record copies the settings out of the components here, which is what lets them be
        // removed and rebuilt below.
        var record = new RagdollBone(go.transform);
        Assert.Equal((7f, 0.3f, ColliderType.Capsule, 1), (record.rbWeight, record.rbDrag, record.colliderType, record.capsuleColliderDirection));
        Assert.Same(parent.transform, record.connectedBodyTransform);
        record.DisableRagdollBone();
        Assert.Null(go.GetComponent<ConfigurableJoint>());
        Assert.Null(go.GetComponent<Rigidbody>());
        Assert.Null(go.GetComponent<CapsuleCollider>());
        // No argument is needed to find the other body: the record looks it up through the
        // connected transform it stored, whose own body was left in place.
        record.EnableRagdollBone(null);
        var back = go.GetComponent<ConfigurableJoint>()!;
        Assert.Equal(-30, back.lowAngularXLimit.limit);
        Assert.Equal(0.2f, back.lowAngularXLimit.contactDistance);
        Assert.Equal(20, back.angularYLimit.limit);
        Assert.Equal(50, back.angularYZDrive.positionSpring);
        // This flag was true on the first joint and comes back false, while the spring, the limits
        // and the mass keep their values.
        Assert.False(back.angularYZDrive.useAcceleration);
        Assert.Same(parent, back.connectedBody);
        Assert.Equal(7, go.GetComponent<Rigidbody>()!.mass);
    }

    [Fact]
    public void The_carried_carcass_is_kinematic_until_it_is_put_down()
    {
        var deer = ModelledDeer(Vector3.Zero);
        // The bodies exist only from the fall on, so the deer has to die before it can be carried.
        deer.Die();
        deer.SetCarriedByCompanion(true);
        // While carried, no bone may be driven by forces, or the carcass would swing and fall away
        // from its carrier; putting it down hands all of them back to physics.
        Assert.All(deer.ragdoll.ragdollBones, b => Assert.True(b.spawnedRb!.isKinematic));
        deer.SetCarriedByCompanion(false);
        Assert.All(deer.ragdoll.ragdollBones, b => Assert.False(b.spawnedRb!.isKinematic));
    }
}
