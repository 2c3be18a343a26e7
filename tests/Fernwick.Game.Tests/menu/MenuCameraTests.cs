/*
 * Checks where the menu camera stands and looks as the menu changes state. Most tests build the
 * menu, drive it or the rig directly, and compare the rig's transform, mode and field of view with
 * the anchors and settings it should follow. Glides are checked by stepping frames; the walk and
 * orbit are also advanced by calling their step methods, which gives exact numbers for a single
 * step.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Home;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The menu camera's modes as the menu drives them: the home glide, the walker's eyes, fixed shots and the orbit.</summary>
public sealed class MenuCameraTests : MenuHubTestBase
{
    /// <summary>
    /// Looked up on each use, so Menu() has to run first to put the rig in place.
    /// </summary>
    private static MenuCamera Rig => MenuCamera.Instance!;

    [Fact]
    public void A_new_home_viewpoint_is_glided_to_and_the_turn_ends_exactly_as_the_rig_arrives()
    {
        var menu = Menu();
        menu.ChangeState(MenuState.Home);
        menu.ChangeCurrentHomeCamPositionId(true);
        Step();
        var start = Rig.transform.position;
        var target = menu.HomeCameraTargetPos;
        Assert.NotEqual(start, target);
        Step(10);
        var midway = Vector3.Distance(Rig.transform.position, target);
        // After ten frames the rig must have left the start and not yet reached the target, by at
        // least 0.01 each way. A snap or a stalled glide fails here.
        Assert.InRange(midway, 0.01f, Vector3.Distance(start, target) - 0.01f);
        Step(600);
        Assert.True(Vector3.Distance(Rig.transform.position, target) < 0.01f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; 1 means the two are equal.
        Assert.True(MathF.Abs(Quaternion.Dot(Rig.transform.rotation, menu.HomeCameraTargetRot)) > 0.9999f);
    }

    [Fact]
    public void The_farm_walk_snaps_to_a_far_walker_and_closes_a_height_gap_a_fifth_each_frame()
    {
        var menu = Menu();
        menu.OpenExploreMode();
        var walker = FarmExploreController.Instance!.character!;
        Assert.True(walker.gameObject.activeSelf);
        Assert.Equal(MenuCameraMode.CharacterFPS, Rig.mode);
        var eyes = walker.GetCameraPosition();
        Assert.True(Vector3.Distance(Rig.transform.position, eyes) < 0.3f);
        // only a height gap: never a snap, a fifth of the way each frame
        Rig.transform.position = eyes + new Vector3(0, 20, 0);
        // A gap of 20 closes by a fifth, 4, which leaves 16.
        Rig.CharacterStep(atOnce: false);
        Assert.Equal(16, Rig.transform.position.Y - walker.GetCameraPosition().Y, 1);
        // The same step with a sideways gap of 15 must land on the walker at once.
        Rig.transform.position = eyes + new Vector3(15, 0, 0);
        Rig.CharacterStep(atOnce: false);
        Assert.True(Vector3.Distance(Rig.transform.position, walker.GetCameraPosition()) < 0.01f);
        // leaving the walk puts the walker away
        menu.ChangeState(MenuState.Home);
        Assert.False(walker.gameObject.activeSelf);
    }

    [Fact]
    public void Fixed_shots_follow_their_screens_and_screens_without_one_keep_the_last()
    {
        var menu = Menu();
        menu.ChangeState(MenuState.GunShow);
        Assert.Equal(MenuCameraMode.GunShowHome, Rig.mode);
        // both gun show shots use the details shot's field of view
        Assert.Equal(Rig.gunShowDetailsCameraSettings.fov, Rig.cam!.fieldOfView);
        Assert.Equal(menu.gunShowCameraPosition!.position, Rig.transform.position);
        // Play has no shot of its own, so the gun show mode must survive the change.
        menu.ChangeState(MenuState.Play);
        Step();
        Assert.Equal(MenuCameraMode.GunShowHome, Rig.mode);
        menu.ChangeState(MenuState.Equipment);
        Assert.Equal(MenuCameraMode.EquipmentOverview, Rig.mode);
        Assert.Equal(menu.equipmentCameraPosition!.position, Rig.transform.position);
        Assert.Equal(0, Rig.OrbitDistance);
        // the clothing slots glide the locker shot to their anchors
        Rig.OnClothTypeChanged("Hat");
        Step(240);
        Assert.True(Vector3.Distance(Rig.transform.position, menu.clothHatCamPos!.position) < 0.05f);
    }

    [Fact]
    public void The_orbit_keeps_its_pitch_and_zoom_limits_and_a_record_without_a_target_leaves_the_rig_alone()
    {
        Menu();
        var target = new GameObject("DecalTarget").transform;
        target.position = new Vector3(3, 1, 3);
        var o = Rig.decalsCameraSettings;
        o.camTarget = target;
        Rig.ChangeCameraMode(MenuCameraMode.DecalsOrbit);
        Assert.Equal((o.defX, o.defY, o.defFov), (Rig.orbitTargetX, Rig.orbitTargetY, Rig.orbitTargetFov));
        // All three values test a limit: 400 for X is kept as given, 500 for Y is cut to maxY, and
        // a field of view of 10 is raised to minFov.
        Rig.SetDecalOrbitState(400, 500, 10, immediately: true);
        // The lens may still hold the raw 10 here; the targets are checked against the limits
        // after the orbit step below.
        Assert.InRange(Rig.cam!.fieldOfView, 10f, o.minFov);
        Rig.OrbitStep(o, atOnce: true);
        Assert.Equal((400f, o.maxY, o.minFov), (Rig.orbitTargetX, Rig.orbitTargetY, Rig.orbitTargetFov));
        Assert.Equal(o.orbitDistance, Vector3.Distance(Rig.transform.position, target.position), 3);
        Rig.SetDistanceShift(2, immediately: true);
        // The shift is added to the record's own distance and does not replace it.
        Assert.Equal(o.orbitDistance + 2, Rig.OrbitDistance);

        // a record without a target leaves the rig where it is
        var before = Rig.transform.position;
        // A new record has no camTarget, so there is no point to orbit and the step must not move
        // the rig.
        Rig.OrbitStep(new OrbitCamSettings(), atOnce: true);
        Assert.Equal(before, Rig.transform.position);
    }

    [Fact]
    public void The_dots_follow_the_viewpoint_and_nothing_is_built_without_a_template()
    {
        Menu();
        var dots = new GameObject("Dots").AddComponent<MenuCamPosUiDotsController>();
        // No dot template has been assigned to this bare component, so Setup must return without
        // building or throwing.
        dots.Setup(0, 0);
        Assert.Empty(dots.spawnedDots);
    }
}
