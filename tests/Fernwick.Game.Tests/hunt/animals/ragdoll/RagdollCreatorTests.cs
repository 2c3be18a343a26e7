/*
 * Tests the tools that turn a plain skeleton into a ragdoll, along with two small helpers for
 * physics flags and for moving bones to a new rig. Quadruped builds a four-legged skeleton and
 * wires it into the creator; UpdateRagdoll then adds bodies and joints, and FinalizeRagdoll turns
 * them into stored records and removes the components. Finalizing therefore has to follow an
 * update, since the records come from what was built.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Ragdoll;

namespace Fernwick.Game.Tests.Hunt.Animals.Ragdoll;

public class RagdollCreatorTests : AnimalTestBase
{
    /// <summary>
    /// The position is set after parenting, so it is relative to the parent when there is one.
    /// </summary>
    private static Transform Bone(string name, Transform? parent, Vector3 at)
    {
        var t = new GameObject(name).transform;
        if (parent != null) t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }

    /// <summary>
    /// The front legs always hang on the chest in the skeleton; frontIndex only tells the creator
    /// which spine bone to attach them to.
    /// </summary>
    private static (AnimalRagdollCreator creator, AnimalController animal) Quadruped(int frontIndex)
    {
        var animal = Deer(Vector3.Zero, 3);
        var pelvis = Bone("Pelvis", animal.transform, new Vector3(0, 1, -0.5f));
        var chest = Bone("Chest", pelvis, new Vector3(0, 0, 1));
        var c = animal.gameObject.AddComponent<AnimalRagdollCreator>();
        c.spineBones = new[] { new AnimalRagdollCreator.SpineBone { transform = pelvis }, new AnimalRagdollCreator.SpineBone { transform = chest } };
        c.frontLegsAttachBoneIndex = frontIndex;
        // Fills the limb objects the creator already holds, which only works because they are
        // reference types. The thigh is 0.45 m long and the calf 0.4 m, measured to the next bone
        // down.
        void Leg(AnimalRagdollCreator.LimbBone thigh, AnimalRagdollCreator.LimbBone calf, AnimalRagdollCreator.LimbBone foot, Transform on, float x)
        {
            thigh.transform = Bone("Thigh", on, new Vector3(x, 0, 0));
            calf.transform = Bone("Calf", thigh.transform, new Vector3(0, -0.45f, 0));
            foot.transform = Bone("Foot", calf.transform, new Vector3(0, -0.4f, 0));
        }
        Leg(c.rlThigh, c.rlCalf, c.rlFoot, pelvis, -0.2f);
        Leg(c.rrThigh, c.rrCalf, c.rrFoot, pelvis, 0.2f);
        Leg(c.flThigh, c.flCalf, c.flFoot, chest, -0.2f);
        Leg(c.frThigh, c.frCalf, c.frFoot, chest, 0.2f);
        return (c, animal);
    }

    /// <summary>
    /// Two spine bones and three bones per leg: with hind legs only that is 2 + 2 * 3 = 8 bodies,
    /// with all four legs 2 + 4 * 3 = 14. Index 0 counts as no choice, so no front legs are built.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(1, 14)]
    public void The_creator_builds_front_legs_only_on_a_chosen_spine_bone(int frontIndex, int bodies)
    {
        var (c, animal) = Quadruped(frontIndex);
        c.UpdateRagdoll();
        Assert.Equal(bodies, animal.gameObject.GetComponentsInChildren<Rigidbody>(true).Count);
        // The first spine bone is the root: it hangs on nothing, and the hind thighs are joined to
        // its body.
        Assert.Null(c.spineBones[0].joint);
        Assert.Same(c.spineBones[0].rb, c.rlThigh.joint!.connectedBody);
        Assert.Equal(0.45f, c.rlThigh.length, 3);
        Assert.Equal(-30, c.rlThigh.joint.lowAngularXLimit.limit);
        Assert.Equal(10, c.rlThigh.rb!.mass);
        Assert.Equal(AnimalRagdollCreator.RagdollLayer, c.rlThigh.transform!.gameObject.layer);
    }

    [Fact]
    public void Finalizing_stores_the_bones_as_records_and_takes_the_built_components_off()
    {
        var (c, animal) = Quadruped(1);
        c.UpdateRagdoll();
        c.FinalizeRagdoll();
        Assert.False(c.EDIT_MODE);
        Assert.Equal(14, animal.ragdoll.ragdollBones.Length);
        Assert.Empty(animal.gameObject.GetComponentsInChildren<Rigidbody>(true));
        Assert.Empty(animal.gameObject.GetComponentsInChildren<ConfigurableJoint>(true));
        var thigh = animal.ragdoll.ragdollBones.First(b => b.bone == c.rlThigh.transform);
        Assert.True(thigh.jointAttached);
        // The record names the connected bone's transform, not its body, because the bodies have
        // just been taken off.
        Assert.Same(c.spineBones[0].transform, thigh.connectedBodyTransform);
        Assert.Equal(ColliderType.Capsule, thigh.colliderType);
    }

    [Fact]
    public void Validating_a_bone_with_two_spheres_leaves_exactly_one_new_sphere()
    {
        var t = new GameObject("Bone").transform;
        var first = t.gameObject.AddComponent<SphereCollider>();
        t.gameObject.AddComponent<SphereCollider>();
        var kept = AnimalRagdollCreator.RagdollBone.ValidateComponent<SphereCollider>(t);
        Assert.Single(t.gameObject.GetComponents<SphereCollider>());
        Assert.NotSame(first, kept);
        // With exactly one sphere present the call keeps it and returns it, so repeating the check
        // changes nothing.
        Assert.Same(kept, AnimalRagdollCreator.RagdollBone.ValidateComponent<SphereCollider>(t));
    }

    /// <summary>
    /// Flags go by position, and a missing character reads as false, so short and empty texts are
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("101", true, false, true)]
    [InlineData("1", true, false, false)]
    [InlineData("", false, false, false)]
    public void Physics_settings_read_one_flag_per_character(string text, bool cart, bool moon, bool other)
    {
        var s = new CustomPhysicsSettings(text);
        Assert.Equal((cart, moon, other), (s.shoppingCartWheels, s.moonGravity, s.whateverElse));
        Assert.Equal("101", new CustomPhysicsSettings(true, false, true).Serialize());
    }

    [Fact]
    public void Reassigning_bones_picks_the_last_same_named_bone_below_the_new_parent()
    {
        var oldBone = new GameObject("Spine").transform;
        var parent = new GameObject("NewRig").transform;
        Bone("Spine", parent, Vector3.Zero);
        var last = Bone("Spine", parent, Vector3.One);
        var r = new GameObject("Tool").AddComponent<BonesReassign>();
        // The old bone is matched by name only. An empty slot has no name to look up and must stay
        // empty.
        r.skinnedMeshRenderer = new Transform?[] { oldBone, null };
        r.newBonesParent = parent;
        r.Reassign();
        Assert.Same(last, r.skinnedMeshRenderer[0]);
        Assert.Null(r.skinnedMeshRenderer[1]);
    }
}
