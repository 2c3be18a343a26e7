/*
 * Checks posing a mount and the handles and buttons that drive it. The mount tests build a body
 * with MountPoser, read its pose, apply or edit another, and compare local positions before and
 * after. The handle tests skip the pointer and pass world points straight to Press and Drag, while
 * TouchPoint, which turns a pointer position into such a point, has tests of its own. A zero
 * vector stands for no input on both sides, so the two must agree on it.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Trophies;

namespace Fernwick.Game.Tests.Hunt.Animals.Trophies;

/// <summary>The pose editor: saved poses of the wrong length, the default pose, and the move and rotate drags.</summary>
public class PoseEditorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the services are set up and
    /// disposed around every one.
    /// </summary>
    private readonly HuntTestServices services = new();

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Writes the position straight to the node without any IK, so what the test measures is the
    /// handle's own arithmetic.
    /// </summary>
    private sealed class Controller(Transform node) : ITaxidermyPoseController
    {
        public Transform? SelectedNode => node;
        public void MoveSelectedNode(Vector3 worldPosition) => node.position = worldPosition;
    }

    [Fact]
    public void A_saved_pose_of_another_length_changes_nothing()
    {
        var mount = MountPoser.Build(new GameObject("mount"), 8);
        var before = mount.ReadNodesInfos();
        var seven = Enumerable.Range(0, 7).Select(_ => new TaxidermyNodeInfo { pos = new Vector3(5), rot = Quaternion.Identity }).ToList();
        Assert.False(mount.ApplyNodesInfos(seven));
        Assert.Equal(before.Select(i => i.pos), mount.ReadNodesInfos().Select(i => i.pos));
        // A refused pose must not run the solver either, or the body could shift although its
        // nodes were left alone.
        Assert.Equal(0, mount.solves);
    }

    [Theory]
    // the length of a saved pose on the eight-node mount (pelvis and tail last); whether it then applies
    [InlineData(8, true)]
    [InlineData(6, true)]  // saved before the mount had its pelvis and tail: those two keep their default
    [InlineData(7, true)]
    [InlineData(5, false)] // short of a leg: not a pose of this mount
    public void A_pose_saved_before_the_mount_had_its_back_still_applies_to_the_nodes_it_names(int saved, bool applies)
    {
        var mount = MountPoser.Build(new GameObject("mount"), 8);
        var defaults = mount.ReadNodesInfos().Select(i => i.pos).ToList();
        var pose = Enumerable.Range(0, saved).Select(i => new TaxidermyNodeInfo { pos = new Vector3(i, 5, 0), rot = Quaternion.Identity }).ToList();
        var poser = mount.Poser;
        // The poser by itself refuses a list of another length, so WithBackNodes has to complete
        // the short one first. With 6 saved, nodes 0 to 5 take (i, 5, 0) and nodes 6 and 7 keep
        // their defaults; with 5 the pose is still refused and all eight stay put.
        var applied = poser.ApplyNodesInfos(Fernwick.Game.Menu.Shell.Farms.FarmProp.WithBackNodes(pose, poser.nodes));
        Assert.Equal(applies, applied);
        var now = mount.ReadNodesInfos().Select(i => i.pos).ToList();
        for (var i = 0; i < 8; i++)
            Assert.Equal(applies && i < saved ? new Vector3(i, 5, 0) : defaults[i], now[i]);
    }

    [Fact]
    public void Edit_mode_twice_keeps_the_first_default_so_a_reset_returns_to_the_pose_before_editing()
    {
        var mount = MountPoser.Build(new GameObject("mount"), 3);
        var start = mount.nodes[1].node!.localPosition;
        mount.EnableEditMode();
        Assert.True(mount.Poser.ikHolder!.activeSelf);
        mount.nodes[1].node!.localPosition += Vector3.UnitX;
        mount.Poser.DisableEditMode();
        Assert.False(mount.Poser.ikHolder.activeSelf);
        // The node already stands one unit off here. If this second call took a new default, the
        // reset would stop at start plus one instead of start.
        mount.EnableEditMode();
        mount.nodes[1].node!.localPosition += Vector3.UnitX;
        mount.Poser.ResetNodes();
        Assert.Equal(start, mount.nodes[1].node!.localPosition);
    }

    [Fact]
    public void A_move_handle_on_the_x_axis_moves_the_node_only_along_x()
    {
        var node = new GameObject("node").transform;
        node.position = new Vector3(1, 2, 3);
        var handle = new GameObject("h").AddComponent<TaxidermyNodeMoveSprite>();
        handle.controller = new Controller(node);
        handle.moveVector = Vector3.UnitX;
        handle.Press(new Vector3(0, 0, 0));
        Assert.False(handle.isPressed, "an inactive handle takes no press");
        handle.isActive = true;
        handle.Press(new Vector3(0.1f, 0, 0));
        // The touch moved by (0.5, 0.4, -0.3) since the press; just the x part counts, so x goes
        // from 1 to 1.5.
        handle.Drag(new Vector3(0.6f, 0.4f, -0.3f));
        Assert.Equal(new Vector3(1.5f, 2, 3), node.position, new Near3(0.0001f));
        // Taken as a real point, zero would be 0.1 behind the press and pull the node back to x =
        // 0.9.
        handle.Drag(Vector3.Zero); // no input
        Assert.Equal(new Vector3(1.5f, 2, 3), node.position, new Near3(0.0001f));
    }

    [Fact]
    public void A_quarter_turn_of_the_touch_round_the_node_turns_it_ninety_degrees_from_its_rotation_at_the_press()
    {
        var node = new GameObject("node").transform;
        node.position = new Vector3(0, 1, 0);
        var handle = new GameObject("h").AddComponent<TaxidermyNodeRotateSprite>();
        handle.controller = new Controller(node);
        handle.rotateVector = Vector3.UnitY;
        handle.isActive = true;
        handle.Press(new Vector3(1, 1.5f, 0));
        // Nine drags go from 10 to 90 degrees, at a height of 1.2 instead of the 1.5 of the press,
        // because height must not matter for a turn about y.
        for (var i = 1; i <= 9; i++)
        {
            var a = i * 10 * MathUtil.Deg2Rad;
            handle.Drag(new Vector3(MathF.Cos(a), 1.2f, -MathF.Sin(a))); // round the node toward -Z
        }
        var yaw = MathUtil.ToEuler(node.rotation).Y;
        // DeltaAngle folds a yaw given as 270 into -90, and the absolute value leaves the
        // direction of the turn open.
        Assert.Equal(90, MathF.Abs(MathUtil.DeltaAngle(0, yaw)), 1);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(640, 360)]
    public void The_touch_point_lies_on_the_handles_plane_or_is_zero_without_input(float x, float y)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        // A pointer at (0, 0) counts as no input and gives the zero vector that Drag ignores. A
        // view ray that runs along the plane meets it nowhere and gives the same zero.
        var p = TaxidermyHandleMath.TouchPoint(cam, new Vector2(x, y), Vector3.Zero, Vector3.UnitZ);
        if (x == 0) Assert.Equal(Vector3.Zero, p);
        else Assert.Equal(0, p.Z, 3);
        Assert.Equal(Vector3.Zero, TaxidermyHandleMath.TouchPoint(cam, new Vector2(640, 360), Vector3.Zero, Vector3.UnitX)); // along the plane
    }

    /// <summary>The pointer counts from the window's top-left: a touch high on the screen lands high on the plane.</summary>
    [Theory]
    [InlineData(0.5f, 0.2f, 0, 1)]
    [InlineData(0.5f, 0.8f, 0, -1)]
    [InlineData(0.2f, 0.5f, -1, 0)]
    [InlineData(0.8f, 0.5f, 1, 0)]
    public void The_touch_point_follows_the_pointer_counted_from_the_top_left(float fx, float fy, int signX, int signY)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        // The pointer is set as a share of the camera's own pixel size, so the test holds for any
        // window.
        var p = TaxidermyHandleMath.TouchPoint(cam, new Vector2(fx * cam.pixelWidth, fy * cam.pixelHeight), Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(0, p.Z, 3);
        // Rounding first keeps float noise on the centred axis from counting as a sign; how far
        // out the point lies depends on the field of view, so it is not checked.
        Assert.Equal(signX, Math.Sign(MathF.Round(p.X, 3)));
        Assert.Equal(signY, Math.Sign(MathF.Round(p.Y, 3)));
    }

    [Fact]
    public void Handles_ease_their_colour_with_the_press_and_switch_their_collider_with_activity()
    {
        var go = new GameObject("h");
        var handle = go.AddComponent<TaxidermyNodeMoveSprite>();
        handle.myCollider = go.AddComponent<SphereCollider>();
        handle.isActive = true;
        handle.Step(1);
        Assert.Equal(handle.normalColor, handle.currentColor);
        Assert.True(handle.myCollider.enabled);
        handle.isActive = false;
        // A thirtieth of a second inactive is enough to halve the alpha, whereas the collider is
        // already off after this one step.
        handle.Step(1f / 30);
        Assert.False(handle.myCollider.enabled);
        Assert.Equal(handle.normalColor.a * 0.5f, handle.currentColor.a, 3);
        var parent = new GameObject("p").AddComponent<TaxidermyMoveButtonsParent>();
        parent.moveButtons.Add(handle);
        parent.isActive = true;
        // The handle was switched off above, so it can be active again only because the parent
        // passes its own state down.
        parent.Update();
        Assert.True(handle.isActive);
    }

    [Fact]
    public void Side_and_world_buttons_report_their_node()
    {
        var picked = new List<int>();
        var side = new GameObject("s").AddComponent<TaxidermyNodeSideButton>();
        side.buttonImage = side.gameObject.AddComponent<Image>();
        side.Setup(3, picked.Add);
        Assert.Equal(side.deselectedColor, side.buttonImage.color);
        side.ToggleSelection(true);
        Assert.Equal(side.selectedColor, side.buttonImage.color);
        side.Click();
        var world = new GameObject("w").AddComponent<TaxidermyWorldSpaceUiNode>();
        world.Setup(5, new GameObject("n").transform, picked.Add);
        world.Click();
        Assert.Equal(new[] { 3, 5 }, picked);
    }

    [Fact]
    public void A_copied_mount_is_posed_on_its_own_nodes_and_leaves_its_template_as_it_was()
    {
        var template = MountPoser.Build(new GameObject("mount"), 3);
        var before = template.ReadNodesInfos().Select(i => i.pos).ToList();
        // The copy's node list must point at the copy's own children. If it still held the
        // template's transforms, applying the pose would move the template and leave the copy
        // still.
        var copy = GameObject.Instantiate(template.Poser.gameObject).GetComponent<AnimalFreePoser>()!;
        var pose = Enumerable.Range(0, 3).Select(i => new TaxidermyNodeInfo { pos = new Vector3(i, 2, 0), rot = Quaternion.Identity }).ToList();
        Assert.True(copy.ApplyNodesInfos(pose));
        Assert.Equal(pose.Select(i => i.pos), copy.ReadNodesInfos().Select(i => i.pos));
        Assert.All(copy.nodes, n => Assert.Same(copy.transform, n.node!.parent));
        Assert.Equal(before, template.ReadNodesInfos().Select(i => i.pos));
        // the copy caches its own default pose, and a reset returns to it
        copy.EnableEditMode();
        copy.nodes[0].node!.localPosition = new Vector3(9);
        copy.ResetNodes();
        // EnableEditMode ran after the pose was applied, so the default is (0, 2, 0) and not the
        // (0, 1, 0) the node was built with.
        Assert.Equal(pose[0].pos, copy.nodes[0].node!.localPosition);
    }
}
