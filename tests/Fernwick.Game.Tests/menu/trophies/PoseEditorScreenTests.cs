/*
 * Exercises the pose editor at two levels. ViewSets and Limited are pure functions checked from
 * tables; the other tests open the editor through Posing(), which prepares a profile with one
 * trophy and walks the trophies screen up to the custom pose. From there they select nodes, move
 * or rotate them, and compare the poser's node list, which the markers and side buttons follow.
 * Reset, leave and create each ask a question first, so their effect waits until Yes() answers it.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Trophies;

namespace Fernwick.Game.Tests.Menu.Trophies;

/// <summary>
/// The members' pose editor: which handles the view calls for, how far a node may be moved, the node buttons a mount
/// offers, reset, leave and the pose a created mount keeps.
/// </summary>
public class PoseEditorScreenTests : MenuHubTestBase
{
    /// <summary>
    /// The row at 26.6 degrees has length 1.118 before normalizing, so 1 / 1.118 = 0.894 of its
    /// direction lies along the vertical; at exactly 45 degrees the share is 0.707 and no set is
    /// called for. The sign does not matter: looking up or down gives top, and looking along or
    /// against the stage's facing gives frontal.
    /// </summary>
    public static TheoryData<Vector3, string> Views => new()
    {
        // the camera's forward; the handle set it calls for with the stage facing world +X (right is world -Z)
        { new Vector3(0, -1, 0), "top" },
        { Vector3.Normalize(new Vector3(0.5f, -1f, 0)), "top" },          // 26.6 degrees from straight down
        { Vector3.Normalize(new Vector3(0, 1, 0.1f)), "top" },            // steeply up
        { Vector3.Normalize(new Vector3(0, -0.5f, 1)), "side" },          // looking along the stage's right axis
        { new Vector3(0, 0, -1), "side" },
        { new Vector3(1, 0, 0), "frontal" },
        { new Vector3(-1, -0.2f, 0.3f), "frontal" },
        { Vector3.Normalize(new Vector3(1, 0, 1)), "none" },              // the exact 45-degree split
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_live_handles_follow_the_cameras_view_of_the_stage(Vector3 cameraForward, string expected)
    {
        // ViewSets takes the stage's right before its forward, the reverse of Limited; both are
        // plain vectors, so the compiler does not catch a swap.
        var (top, side, frontal) = TaxidermyCustomPoseController.ViewSets(cameraForward, new Vector3(0, 0, -1), Vector3.UnitX);
        Assert.Equal(expected, top ? "top" : side ? "side" : frontal ? "frontal" : "none");
    }

    /// <summary>
    /// With the stage facing +X the box around the root (10, 2, 5) spans x 9 to 11, y 2 to 5 and z
    /// 4 to 6: one to each side, three up and none below the root. So (50, 50, 50) stops at (11, 5,
    /// 6) and (-50, -50, -50) at (9, 2, 4).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Moves => new()
    {
        // the stage's forward and right, where the node is dragged, where it stops (the mount's root at (10, 2, 5))
        { Vector3.UnitX, -Vector3.UnitZ, new Vector3(10.5f, 3, 5.5f), new Vector3(10.5f, 3, 5.5f) },
        { Vector3.UnitX, -Vector3.UnitZ, new Vector3(50, 50, 50), new Vector3(11, 5, 6) },
        { Vector3.UnitX, -Vector3.UnitZ, new Vector3(-50, -50, -50), new Vector3(9, 2, 4) },
        { Vector3.UnitX, -Vector3.UnitZ, new Vector3(11, 5, 4), new Vector3(11, 5, 4) },
        // facing +Z the box has no width or depth: up and down only
        { Vector3.UnitZ, Vector3.UnitX, new Vector3(12, 4, 9), new Vector3(10, 4, 5) },
        { Vector3.UnitZ, Vector3.UnitX, new Vector3(8, 1, 1), new Vector3(10, 2, 5) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_dragged_node_stops_at_its_box_around_the_mount(Vector3 forward, Vector3 right, Vector3 dragged, Vector3 stops) =>
        Assert.Equal(stops, TaxidermyCustomPoseController.Limited(dragged, new Vector3(10, 2, 5), forward, right));

    /// <summary>
    /// Trophy and membership go into the profile before the trophies screen opens. The custom pose
    /// is reached through CreateTaxidermy, so the two calls keep this order, and two frames run
    /// before the controllers are handed out.
    /// </summary>
    private (TrophiesScreenController Screen, TaxidermyCustomPoseController Pose, TaxidermyCustomPoseController_UI Ui) Posing()
    {
        var info = AnimalResources.Get().GetAnimalInfo("gdawlqweqe")!;
        var config = new AnimalCustomConfig { weight = 200, weightRatio = 0.9f, antlersSizeRatio = 0.9f, sensesMultRatio = 0.9f, scale = 1, level = 5 };
        SaveManager.TrophiesData = new AnimalTrophiesData { trophies = { new AnimalTrophyData(info, config, false, null) { guid = "t1" } } };
        SaveManager.IsMember = true;
        Menu().ChangeState(MenuState.Trophies);
        var screen = TrophiesScreenController.Instance!;
        screen.CreateTaxidermy();
        screen.CreateCustomPose();
        Step(2);
        return (screen, TaxidermyCustomPoseController.Instance!, TaxidermyCustomPoseController_UI.Instance!);
    }

    /// <summary>
    /// Answers the newest question as a player would. The question is taken off the stack before
    /// its action runs, so the action sees the stack without it; a question must be open and carry
    /// a yes action.
    /// </summary>
    private static void Yes()
    {
        var asked = MessageController.stack.Last();
        MessageController.Remove(asked);
        asked.yesAction!();
    }

    [Fact]
    public void The_editor_offers_a_button_and_a_marker_per_node_the_mount_has()
    {
        var (_, pose, ui) = Posing();
        // This is the poser's own list, not a copy: removing entries below changes the mount that
        // Initialize reads.
        var nodes = pose.taxidermy!.animalFreePoser!.nodes;
        Assert.Equal(TaxidermyPosingState.NotSelected, pose.posingState);
        Assert.Equal(nodes.Count, ui.spawnedWorldSpaceNodes.Count);
        Assert.All(ui.spawnedWorldSpaceNodes, m => Assert.True(m.gameObject.activeSelf));
        // the standing mount bends at all eight places, the pelvis and the tail included, each with its button
        Assert.Equal(Enum.GetValues<TaxidermyNodeLocation>().Order(), nodes.Select(n => n.location).Order());
        Assert.All(ui.sideNodeButtons, b => Assert.True(b.gameObject.activeSelf, b.nodeLocation.ToString()));
        Assert.Equal(new[] { true, true, true }, ui.sideNodeButtonParents.Select(g => g.gameObject.activeSelf));
        // a mount without a pelvis and a tail: their buttons go, and so does the group they fill alone
        var full = nodes.ToList();
        nodes.RemoveAll(n => n.location is TaxidermyNodeLocation.Pelvis or TaxidermyNodeLocation.Tail);
        pose.Initialize(pose.taxidermy!);
        Assert.Equal(nodes.Count, ui.spawnedWorldSpaceNodes.Count);
        Assert.All(ui.sideNodeButtons, b => Assert.Equal(nodes.Any(n => n.location == b.nodeLocation), b.gameObject.activeSelf));
        Assert.False(ui.sideNodeButtons.Single(b => b.nodeLocation == TaxidermyNodeLocation.Tail).gameObject.activeSelf);
        Assert.Equal(new[] { true, true, false }, ui.sideNodeButtonParents.Select(g => g.gameObject.activeSelf));
        // The same list is refilled in its old order, since selectedNodeIndex is a position in it.
        nodes.Clear();
        nodes.AddRange(full);
        pose.Initialize(pose.taxidermy!);

        // a side button selects its node: the markers go, the operation and apply buttons come
        var head = ui.sideNodeButtons.Single(b => b.nodeLocation == TaxidermyNodeLocation.Head);
        head.Click();
        Assert.Equal((TaxidermyPosingState.SelectedNode, nodes.FindIndex(n => n.location == TaxidermyNodeLocation.Head)), (pose.posingState, pose.selectedNodeIndex));
        Assert.All(ui.spawnedWorldSpaceNodes, m => Assert.False(m.gameObject.activeSelf));
        Assert.True(ui.okButton!.activeSelf && ui.posingOperationButtonsParents!.activeSelf);
        Assert.Equal(head.selectedColor, head.buttonImage!.color);
        // a marker switches straight to its node
        ui.ApplyNode();
        // Markers stand in node order, so the last marker gives the last index, Count - 1.
        ui.spawnedWorldSpaceNodes[^1].Click();
        Assert.Equal(nodes.Count - 1, pose.selectedNodeIndex);
        Assert.Equal(head.deselectedColor, head.buttonImage.color);
    }

    [Fact]
    public void Move_and_rotate_swap_the_live_handles_of_the_set_the_view_calls_for()
    {
        var (_, pose, _) = Posing();
        // A node selected in a freshly opened editor starts in the move operation, so the first
        // check needs no ChangePoseOperation.
        pose.SelectNode(0);
        var camera = GameServices.Current.Get<SeamHolder<IMenuCamera>>().Held!.Cam!;
        // from above: the top handles
        camera.transform.rotation = MathUtil.Euler(89, 0, 0);
        // The live set is brought up to date during a frame, so each change of camera, operation
        // or state is followed by a step before it is checked.
        Step();
        Assert.Equal((true, false), (pose.topMoveButtons!.isActive, pose.topRotateButtons!.isActive));
        Assert.False(pose.sideMoveButtons!.isActive || pose.frontalMoveButtons!.isActive);
        pose.ChangePoseOperation(TaxidermyPoseOperation.Rotate);
        Step();
        Assert.Equal((false, true), (pose.topMoveButtons.isActive, pose.topRotateButtons.isActive));
        Assert.Equal(pose.SelectedNode!.position, pose.topRotateButtons.transform.position);
        // no node selected: no handles at all
        pose.ChangePosingState(TaxidermyPosingState.NotSelected);
        Step();
        Assert.False(pose.topRotateButtons.isActive);
    }

    [Fact]
    public void Reset_returns_every_node_to_the_pose_the_editor_opened_with_and_deselects()
    {
        var (_, pose, _) = Posing();
        var nodes = pose.taxidermy!.animalFreePoser!.nodes;
        // Covers the position and rotation of all nodes, since the changes below touch two of
        // them: node 0 is moved and node 2 is turned.
        var before = nodes.Select(n => (n.node!.localPosition, n.node.localRotation)).ToList();
        pose.SelectNode(0);
        pose.SetPosToSelectedNode(pose.GetSelectedNodePos() + new Vector3(0.3f, 0.4f, 0));
        pose.SelectNode(2);
        pose.SetRotToSelectedNode(MathUtil.Euler(0, 70, 0));
        // Without this check the final comparison would also pass if neither change had taken
        // effect.
        Assert.NotEqual(before, nodes.Select(n => (n.node!.localPosition, n.node.localRotation)).ToList());
        pose.ResetPose();
        Assert.Equal(TaxidermyCustomPoseController.ResetText, MessageController.stack.Last().content);
        Yes();
        Assert.Equal(TaxidermyPosingState.NotSelected, pose.posingState);
        Assert.Equal(before, nodes.Select(n => (n.node!.localPosition, n.node.localRotation)).ToList());
    }

    [Fact]
    public void Leaving_discards_the_pose_and_the_editor_starts_again_from_a_fresh_mount()
    {
        var (screen, pose, _) = Posing();
        // Kept because the controller holds another mount once the editor is opened again.
        var posed = pose.taxidermy!;
        pose.SelectNode(0);
        pose.SetPosToSelectedNode(pose.GetSelectedNodePos() + new Vector3(0, 0.5f, 0));
        pose.Leave();
        Assert.Equal(TaxidermyCustomPoseController.LeaveText, MessageController.stack.Last().content);
        Yes();
        Assert.Equal(TrophiesScreenState.CreatingTaxidermy, screen.state);
        Assert.True(posed.IsDestroyed);
        screen.CreateCustomPose();
        Assert.NotSame(posed, pose.taxidermy);
        // The half-unit lift from the first visit must not have carried over, so each node is
        // compared with its own defPos.
        Assert.All(pose.taxidermy!.animalFreePoser!.nodes, n => Assert.Equal(n.defPos, n.node!.localPosition));
    }

    [Fact]
    public void A_created_custom_mount_keeps_one_node_entry_per_node_in_node_order_and_stands_posed_on_the_farm()
    {
        var (screen, pose, _) = Posing();
        SaveManager.Money = 50_000;
        // Applies a config in which the shop, its services category included, does not require
        // being online, before the mount is bought further down.
        Fernwick.Game.Backend.Authority.AuthorityConfigRemote.ApplyFirestoreDictionary((Dictionary<string, object?>)Fernwick.Platform.Backend.BackendValue.FromJsonText(
            """{"shop": {"requireOnline": false, "categories": {"services": false}}}""")!);
        var nodes = pose.taxidermy!.animalFreePoser!.nodes;
        pose.SelectNode(1);
        var moved = pose.GetSelectedNodePos() + new Vector3(0, 0.25f, 0);
        pose.SetPosToSelectedNode(moved);
        // Taken before the purchase and as local positions, which stay comparable when the mount
        // is later spawned on the farm.
        var expected = nodes.Select(n => n.node!.localPosition).ToList();
        pose.CreateTaxidermy();
        Yes();
        var mount = Assert.Single(SaveManager.TaxidermiesData.taxidermyDatas);
        Assert.Equal(nodes.Count, mount.nodeInfos.Count);
        Assert.Equal(expected, mount.nodeInfos.Select(i => i.pos));
        Assert.Equal(TrophiesScreenState.Trophies, screen.state);
        Assert.Equal(50_000 - Economy.Shops.FinancesResources.Get()!.GetTaxidermyCustomPosePrice(), SaveManager.Money);
        // the farm shows the mount in that pose
        var shown = Fernwick.Game.Menu.Shell.Farms.MenuFarmSpawner.Instance!.SpawnFarmProp(mount)!;
        // The sequences are compared in order, so entry i of the saved pose has to end up on node
        // i of the spawned mount.
        Assert.Equal(expected, shown.animalFreePoser!.nodes.Select(n => n.node!.localPosition));
    }
}
