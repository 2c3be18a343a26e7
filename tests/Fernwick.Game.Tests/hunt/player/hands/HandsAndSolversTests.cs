/*
 * Checks the rules behind hands, arms and bones by calling them directly, without running the
 * engine loop. The finger and angle rules are plain functions fed with numbers, while the solvers
 * and components work on small sets of transforms built by Bones and Chain. Where time or start-up
 * matters, the test passes the time step or calls Start itself. Expected values therefore follow
 * from the inputs in each test.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hands;

namespace Fernwick.Game.Tests.Hunt.Player.Hands;

/// <summary>The finger poses, the trigger-finger rule, the driving arms, the bone solvers and the level-of-detail tint.</summary>
public class HandsAndSolversTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own services and Dispose
    /// releases them before the next.
    /// </summary>
    private readonly HuntTestServices services = new();

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Ids in order: 1 idle to aim, 2 aim to idle, 3 aim, 4 reload end to aim, 5 and 6 shooting.
    /// The rows below use 9 for a state outside this set.
    /// </summary>
    private static readonly TriggerFingerPose.States S = new(1, 2, 3, 4, 5, 6);

    /// <summary>
    /// The result is extend times (1 - aim): 1 with aim 0.25 gives 0.75. Aim is held to 0..1 first,
    /// so -1 counts as 0 and leaves 0.5 unchanged, while 2 counts as 1 and gives 0. A negative
    /// extend gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 0.75f)]
    [InlineData(0.5f, -1f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(1f, 2f, 0f)]
    public void The_trigger_finger_stretches_less_as_the_gun_comes_up(float extend, float aim, float expected) =>
        Assert.Equal(expected, TriggerFingerPose.ExtendAmount(extend, aim), 4);

    /// <summary>
    /// Raising gives its time, capped at 1, and lowering gives 1 minus its time. In a transition
    /// the two directions differ: going into idle to aim still weighs 0 at time 0.5, while going
    /// into aim to idle already counts, 1 - 0.2 = 0.8. Leaving aim to idle at 0.4 gives 0.6.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, 1.4f, 0, 0f, 1f)] // idle to aim past its end
    [InlineData(false, false, 1, 0.3f, 0, 0f, 0.3f)]
    [InlineData(false, false, 2, 0.25f, 0, 0f, 0.75f)] // aim to idle outside a transition
    [InlineData(false, true, 9, 0f, 1, 0.5f, 0f)] // going into idle to aim
    [InlineData(false, true, 2, 0.4f, 9, 0f, 0.6f)]
    [InlineData(false, true, 9, 0f, 2, 0.2f, 0.8f)]
    [InlineData(false, false, 3, 0f, 0, 0f, 1f)] // aim
    [InlineData(false, false, 4, 0f, 0, 0f, 1f)] // reload end to aim
    [InlineData(true, false, 9, 0f, 0, 0f, 1f)] // aiming in any other state
    [InlineData(false, false, 9, 0f, 0, 0f, 0f)]
    public void The_aim_weight_follows_the_animator_states(bool aiming, bool inTransition, int current, float currentTime, int next, float nextTime, float expected) =>
        Assert.Equal(expected, TriggerFingerPose.AimWeight(aiming, inTransition, current, currentTime, next, nextTime, S), 4);

    [Fact]
    public void Shoot_and_held_aim_states_are_told_apart()
    {
        // The two groups overlap: state 6 is a shot and an aimed hold at once, while state 3 is a
        // hold without being a shot.
        Assert.Equal((true, true, false), (TriggerFingerPose.IsShoot(5, S), TriggerFingerPose.IsShoot(6, S), TriggerFingerPose.IsShoot(3, S)));
        Assert.Equal((true, true, true, false), (TriggerFingerPose.IsAimedHold(3, S), TriggerFingerPose.IsAimedHold(4, S), TriggerFingerPose.IsAimedHold(6, S), TriggerFingerPose.IsAimedHold(1, S)));
    }

    [Fact]
    public void Straightening_keeps_only_the_twist_about_x_and_flattening_lays_the_bone_level()
    {
        var q = MathUtil.Euler(30, 40, 0);
        var twist = TriggerFingerPose.StraightenTwist(q);
        // Dropping Y and Z shortens the quaternion, so it has to be brought back to length 1 to
        // remain a rotation.
        Assert.Equal((0f, 0f), (twist.Y, twist.Z));
        Assert.Equal(1, twist.Length(), 4);
        // A half turn about Y has neither X nor W, so nothing is left to normalise; the result
        // falls back to no rotation instead of dividing by zero.
        Assert.Equal(Quaternion.Identity, TriggerFingerPose.StraightenTwist(new Quaternion(0, 1, 0, 0)));
        // Turned 30 degrees about Z, the bone's negative X axis points to Y = -0.5; flattening
        // brings that back to 0.
        var flat = TriggerFingerPose.FlattenInParentPlane(MathUtil.Euler(0, 0, 30));
        Assert.Equal(0, Vector3.Transform(-Vector3.UnitX, flat).Y, 4);
    }

    /// <summary>
    /// The bones have no parent and start at the origin, so any local position or rotation found
    /// later was put there by the test or the pose.
    /// </summary>
    private static List<Transform> Bones(string name, int n)
    {
        var list = new List<Transform>();
        for (var i = 0; i < n; i++) list.Add(new GameObject(name + i).transform);
        return list;
    }

    [Fact]
    public void A_hand_pose_goes_only_onto_fingers_with_the_same_bone_count()
    {
        var from = new HandFingersHolder { thumbBones = Bones("t", 3), pointerBones = Bones("p", 4), middleBones = Bones("m", 3) };
        // The source bones are moved before the pose is built from them; the target bones stay at
        // 0 so that a copied 0.05 stands out.
        foreach (var b in from.thumbBones.Concat(from.pointerBones).Concat(from.middleBones)) b.localPosition = new Vector3(0, 0, 0.05f);
        var pose = new HandFingersPosInfo(from);
        var to = new HandFingersHolder { thumbBones = Bones("T", 3), pointerBones = Bones("P", 3), middleBones = Bones("M", 3) };
        pose.ApplyToHand(to);
        Assert.All(to.thumbBones, b => Assert.Equal(0.05f, b.localPosition.Z));
        Assert.All(to.middleBones, b => Assert.Equal(0.05f, b.localPosition.Z));
        // Four source bones against three: the finger is skipped whole, and not filled with the
        // first three.
        Assert.All(to.pointerBones, b => Assert.Equal(0, b.localPosition.Z));
    }

    [Fact]
    public void Finger_rotations_read_from_one_hand_go_onto_another()
    {
        var a = new FingerBonesHolder { thumbFingerBones = Bones("a", 3), indexFingerBones = Bones("b", 3), middleFingerBones = Bones("c", 3), ringFingerBones = Bones("d", 3), pinkyFingerBones = Bones("e", 3) };
        // One bone alone is bent, so finding 40 degrees on the same joint of the other hand shows
        // that finger and joint order are kept.
        a.indexFingerBones[1].localEulerAngles = new Vector3(0, 0, 40);
        var holder = new FingersRotationsHolder();
        holder.ReadFromHand(a);
        var b = new FingerBonesHolder { thumbFingerBones = Bones("A", 3), indexFingerBones = Bones("B", 3), middleFingerBones = Bones("C", 3), ringFingerBones = Bones("D", 3), pinkyFingerBones = Bones("E", 3) };
        holder.ApplyToHand(b);
        Assert.Equal(40, b.indexFingerBones[1].localEulerAngles.Z, 2);
        new FingersRotationsHolder().ApplyToHand(b); // an empty holder changes nothing
        Assert.Equal(40, b.indexFingerBones[1].localEulerAngles.Z, 2);
    }

    /// <summary>
    /// X and Y follow the size of the steering and Z its sign: -0.5 gives (0.5, 0.5, -0.5). Both
    /// steering directions thus shift the arms the same way on X and Y and opposite ways on Z.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.5f, 0.5f, -0.5f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_driving_arms_lean_with_the_steering(float steer, float x, float y, float z)
    {
        var p = DrivingRig.ArmsOriginOffset(steer, new Vector3(1, 1, 1));
        Assert.Equal(new Vector3(x, y, z), p);
    }

    /// <summary>
    /// The root sits at the origin and the tip at world Z 2, whatever the bend, because its world
    /// position is set after parenting. A bend of 0.2 makes each bone sqrt(1 + 0.04) = 1.02 long, a
    /// reach of about 2.04; with no bend both are exactly 1.
    /// </summary>
    private static (Transform root, Transform mid, Transform tip) Chain(Vector3 bend)
    {
        var root = new GameObject("root").transform;
        var mid = new GameObject("mid").transform;
        mid.SetParent(root, false);
        mid.localPosition = new Vector3(0, 0, 1) + bend;
        var tip = new GameObject("tip").transform;
        tip.SetParent(mid, false);
        tip.position = new Vector3(0, 0, 2);
        return (root, mid, tip);
    }

    [Theory]
    [InlineData(0.5f, 1.2f, 0.3f)]
    [InlineData(-1f, 0.5f, 0.8f)]
    [InlineData(0f, 1.9f, 0f)]
    [InlineData(1.2f, 0.2f, -0.6f)]
    public void The_two_bone_solver_reaches_a_goal_within_its_reach(float x, float y, float z)
    {
        var (root, mid, tip) = Chain(new Vector3(0, 0.2f, 0));
        // Lengths are taken before solving, since the solver may turn the bones but must not
        // stretch them. The farthest goal in the rows is 1.9 away, inside the reach of 2.04.
        var upper = Vector3.Distance(root.position, mid.position);
        var lower = Vector3.Distance(mid.position, tip.position);
        var goal = new Vector3(x, y, z);
        TwoBoneSolver.Solve(root, mid, tip, goal, null, 1);
        Assert.True(Vector3.Distance(tip.position, goal) < 0.001f, $"tip {tip.position} goal {goal}");
        Assert.Equal(upper, Vector3.Distance(root.position, mid.position), 4);
        Assert.Equal(lower, Vector3.Distance(mid.position, tip.position), 4);
    }

    [Fact]
    public void A_goal_out_of_reach_stretches_the_chain_straight_toward_it()
    {
        var (root, mid, tip) = Chain(new Vector3(0, 0.2f, 0));
        var reach = Vector3.Distance(root.position, mid.position) + Vector3.Distance(mid.position, tip.position);
        // The goal is 10 away and the chain about 2.04 long, so the tip must stop at full length
        // and point along Y.
        TwoBoneSolver.Solve(root, mid, tip, new Vector3(0, 10, 0), null, 1);
        Assert.Equal(reach, Vector3.Distance(root.position, tip.position), 3);
        Assert.True(Vector3.Normalize(tip.position).Y > 0.999f);
    }

    [Fact]
    public void A_straight_chain_bends_toward_its_hint()
    {
        var (root, mid, tip) = Chain(Vector3.Zero);
        // A straight chain has no bend of its own to say which way the middle should go, so the
        // hint decides. With bones of 1 and a goal at 1.2 the middle rises sqrt(1 - 0.36) = 0.8,
        // well over the 0.3 asked for; the mirrored hint sends it equally far down.
        TwoBoneSolver.Solve(root, mid, tip, new Vector3(0, 0, 1.2f), new Vector3(0, 5, 1), 1);
        Assert.True(mid.position.Y > 0.3f, $"mid {mid.position}");
        Assert.True(Vector3.Distance(tip.position, new Vector3(0, 0, 1.2f)) < 0.001f);
        var (r2, m2, t2) = Chain(Vector3.Zero);
        TwoBoneSolver.Solve(r2, m2, t2, new Vector3(0, 0, 1.2f), new Vector3(0, -5, 1), 1);
        Assert.True(m2.position.Y < -0.3f, $"mid {m2.position}");
    }

    [Fact]
    public void Half_the_weight_moves_the_tip_half_way()
    {
        var (root, mid, tip) = Chain(new Vector3(0, 0.2f, 0));
        var start = tip.position;
        var goal = new Vector3(0, 1, 1);
        // The tip goes to the midpoint of the straight line from (0, 0, 2) to (0, 1, 1), which is
        // (0, 0.5, 1.5), about 1.58 from the root and so within reach.
        TwoBoneSolver.Solve(root, mid, tip, goal, null, 0.5f);
        Assert.True(Vector3.Distance(tip.position, Vector3.Lerp(start, goal, 0.5f)) < 0.001f);
    }

    /// <summary>
    /// The first side is the one opposite the angle, and the result is in radians. For 3, 4, 5 the
    /// cosine is (16 + 25 - 9) / 40 = 0.8, or 36.87 degrees. For 5, 1, 1 it would be -11.5, which
    /// without the clamp would give NaN.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 4, 90)]
    [InlineData(3, 4, 5, 36.87f)]
    [InlineData(1, 1, 1, 60)]
    [InlineData(5, 1, 1, 180)] // impossible triangle: the cosine is clamped
    public void The_triangle_angle_follows_the_law_of_cosines(float a, float b, float c, float degrees) =>
        Assert.Equal(degrees, CustomTwoBoneIK.TriangleAngle(a, b, c) * MathUtil.Rad2Deg, 2);

    [Fact]
    public void The_component_reaches_its_target_after_easing_on()
    {
        var (root, mid, tip) = Chain(new Vector3(0, 0.2f, 0));
        var ik = new GameObject("ik").AddComponent<CustomTwoBoneIK>();
        (ik.root, ik.mid, ik.tip) = (root, mid, tip);
        ik.target = new GameObject("target").transform;
        ik.target.position = new Vector3(0.5f, 1, 0.5f);
        // The weight eases on over time, so a single step need not reach the target; five steps
        // make 0.1 seconds. The goal is about 1.22 from the root, within the chain's reach.
        for (var i = 0; i < 5; i++) ik.SolveTwoBoneIK(0.02f);
        Assert.True(Vector3.Distance(tip.position, ik.target.position) < 0.01f, $"{tip.position}");
        Assert.Equal("IkTargetInternal", ik.InternalTarget.name);
    }

    [Fact]
    public void The_aim_solver_points_the_bone_at_its_target_within_its_limit()
    {
        var bone = new GameObject("head").transform;
        // The target is straight to the side, 90 degrees from the bone's forward axis. Full weight
        // turns it the whole way, a limit of 30 stops it at 30, and half weight gives 45.
        AimSolver.Solve(bone, Vector3.UnitZ, new Vector3(10, 0, 0), 1);
        Assert.True(Vector3.Dot(bone.forward, Vector3.UnitX) > 0.999f);
        var limited = new GameObject("head2").transform;
        AimSolver.Solve(limited, Vector3.UnitZ, new Vector3(10, 0, 0), 1, 30);
        Assert.Equal(30, MathUtil.Angle(limited.forward, Vector3.UnitZ), 1);
        var half = new GameObject("head3").transform;
        AimSolver.Solve(half, Vector3.UnitZ, new Vector3(10, 0, 0), 0.5f);
        Assert.Equal(45, MathUtil.Angle(half.forward, Vector3.UnitZ), 1);
    }

    /// <summary>
    /// With a start distance of 1 the bone may lie from 1 to 1.1 away: 1.5 is pulled back to 1.1,
    /// 0.5 is pushed out to 1, and 1.05 is left alone.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.05f, 1.05f)]
    public void The_distance_clamp_keeps_a_bone_between_its_start_and_a_little_beyond(float dragged, float kept)
    {
        var fixedBone = new GameObject("s").transform;
        var moved = new GameObject("m").transform;
        moved.position = new Vector3(0, 0, 1);
        var clamp = new GameObject("c").AddComponent<IkBoneDistanceClamper>();
        (clamp.staticBone, clamp.movedBone) = (fixedBone, moved);
        // Start records the resting distance, so it must run before the bone is dragged; otherwise
        // the dragged distance would become the reference.
        clamp.Start();
        moved.position = new Vector3(0, 0, dragged);
        clamp.Clamp();
        Assert.Equal(kept, moved.position.Z, 4);
    }

    [Fact]
    public void The_tint_darkens_the_second_and_third_level_of_detail_only()
    {
        var handler = new GameObject("tree").AddComponent<ObjectColorHandler>();
        for (var i = 0; i < 4; i++) handler.renderers.Add(new RendererEntry { renderer = new GameObject("r" + i).AddComponent<MeshRenderer>() });
        handler.ApplyColor(new Color(1, 0.5f, 0.5f, 1), false);
        var block = new MaterialPropertyBlock();
        // The colour's red is 1, so the red read back is the darkening factor itself: 0.85 and 0.6
        // for the second and third renderer, 1 for the first and fourth. One block is reused, and
        // each read is taken before the next renderer fills it.
        var seen = handler.renderers.Select(e =>
        {
            e.renderer!.GetPropertyBlock(block);
            return block.GetColor("_Color").r;
        }).ToArray();
        Assert.Equal(new[] { 1f, 0.85f, 0.6f, 1f }, seen);
    }

    [Fact]
    public void The_constraint_offset_scales_with_the_model()
    {
        var root = new GameObject("avatar");
        var child = new GameObject("grip");
        child.transform.SetParent(root.transform, false);
        var constraint = child.AddComponent<ParentConstraint>();
        constraint.sources.Add(new ParentConstraint.Source { sourceTransform = root.transform, translationOffset = new Vector3(0, 0.1f, 0.2f) });
        var fix = child.AddComponent<ParentConstraintScaleFix>();
        fix.basePosOffset = new Vector3(0, 0.1f, 0.2f);
        // The scale is set on the parent, so the fix has to take the inherited scale into account.
        // Twice the base offset (0, 0.1, 0.2) gives (0, 0.2, 0.4).
        root.transform.localScale = new Vector3(2);
        fix.Fix();
        Assert.Equal(new Vector3(0, 0.2f, 0.4f), constraint.sources[0].translationOffset);
    }
}
