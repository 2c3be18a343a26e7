/*
 * Drives a WeaponFpsRig built in code and checks what it leaves on its animator, camera,
 * particles, arm meshes, bones and audio sources. Rig builds the base object, and Bones and Finger
 * extend it with named child transforms that the rig must look up itself, since nothing assigns
 * them. Tests that depend on time step EngineLoop.Frame by hand; the others call a rig method and
 * read the result with no frame in between. Ammo, outfit, scope and bones have to be in place
 * before the call or frame that reads them.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Player.Gun;

/// <summary>
/// The first-person rig: the shell reload and its stop after the current shell, the shot's kick and triggers, the
/// hands by outfit, the aiming offsets over the animated pose and the straight trigger finger.
/// </summary>
public class WeaponRigTests : ShotTestBase
{
    /// <summary>
    /// The gun is a child object, as on a real rig, and perShell picks which reload controller the
    /// animator gets. With animated false the animator stays null, so such a rig has only its own
    /// fields to go by. No frame has run when the rig is returned.
    /// </summary>
    private static WeaponFpsRig Rig(bool perShell = true, bool animated = true, WeaponType type = WeaponType.Shotgun)
    {
        var go = new GameObject("Rig");
        var rig = go.AddComponent<WeaponFpsRig>();
        if (animated)
        {
            rig.animator = go.AddComponent<Animator>();
            rig.animator.runtimeAnimatorController = WeaponFpsRig.BuildController(perShell);
        }
        var gun = new GameObject("Gun");
        gun.transform.SetParent(go.transform, false);
        rig.weapon = gun.AddComponent<Weapon>();
        rig.weapon.weaponInfo = new WeaponInfo { name = "RigGun", weaponType = type };
        return rig;
    }

    /// <summary>
    /// Reads the current state of layer 0 and needs an animated rig. The target of a cross-fade is
    /// not seen here; it has to be read through GetNextAnimatorStateInfo.
    /// </summary>
    private static string State(WeaponFpsRig rig) => rig.animator!.GetCurrentAnimatorStateInfo(0).name;

    /// <summary>
    /// The count is held to 0..6: 9 becomes 6, -2 becomes 0 and 3 passes unchanged. The trigger is
    /// set in each row, even when the count ends at 0, so the reload animation is asked for
    /// regardless of the number.
    /// </summary>
    [Theory]
    [InlineData(9, 6)]
    [InlineData(-2, 0)]
    [InlineData(3, 3)]
    public void A_reload_asks_for_at_most_six_shells(int asked, int set)
    {
        var rig = Rig();
        rig.PlayReloadAnimation(asked);
        Assert.Equal(set, rig.animator!.GetInteger("BulletsToInsert"));
        Assert.True(rig.animator.GetTriggerSet("Reload"));
    }

    /// <summary>
    /// Ids of two different insert states. Neither may be 0, because 0 in the shell argument means
    /// that no shell has been seen yet.
    /// </summary>
    private const int Shell = 11, Next = 12;

    /// <summary>
    /// Advance keeps no state of its own: the shell it returns is what the next call is given. A
    /// shell counts as finished at 0.98 outside a transition, while 0.99 inside one still waits.
    /// The opening closes with a blend at time 1, provided no shell was recorded; with Shell
    /// recorded the same input does nothing. Arguments run shell, state, time, inTransition,
    /// insert, open, close, then the three expected results.
    /// </summary>
    [Theory]
    // a close runs on untouched
    [InlineData(Shell, 99, 0.99f, false, false, false, true, Shell, false, false)]
    // the first insert seen becomes the shell to finish, which closes once finished
    [InlineData(0, Shell, 0.5f, false, true, false, false, Shell, false, false)]
    [InlineData(Shell, Shell, 0.98f, false, true, false, false, Shell, true, false)]
    [InlineData(Shell, Shell, 0.99f, true, true, false, false, Shell, false, false)]
    // the animator moved on to the next shell: close at once
    [InlineData(Shell, Next, 0.1f, false, true, false, false, Shell, true, false)]
    // an opening before any shell closes with a blend once it has finished
    [InlineData(0, 40, 0.5f, false, false, true, false, 0, false, false)]
    [InlineData(0, 40, 1f, false, false, true, false, 0, true, true)]
    [InlineData(Shell, 40, 1f, false, false, true, false, Shell, false, false)]
    public void The_stop_rule_finishes_the_current_shell_or_the_opening(int shell, int state, float t, bool inTransition, bool insert, bool open, bool close,
        int expectedShell, bool playClose, bool blendClose) =>
        Assert.Equal(new PerShellReloadInterrupt.Step(expectedShell, playClose, blendClose),
            PerShellReloadInterrupt.Advance(shell, state, t, inTransition, insert, open, close));

    [Fact]
    public void A_stop_asked_during_the_third_shell_lets_it_go_in_and_then_closes()
    {
        var rig = Rig();
        var reloaded = 0;
        rig.OnWeaponReloaded += _ => reloaded++;
        // Runs the loop once first, so the reload is asked of a rig that has already been through
        // a frame.
        EngineLoop.Frame();
        rig.PlayReloadAnimation(5);
        // The insert state's name does not tell which shell is going in, so the count is checked
        // too: two shells in while an insert plays means the third is on its way. The limit of 400
        // frames ends the loop if that moment never comes, and the assertions after it then fail.
        for (var i = 0; i < 400 && !(State(rig) == "Insert bullet 1" && rig.ShellsInsertedThisReload == 2); i++) EngineLoop.Frame();
        Assert.Equal("Insert bullet 1", State(rig));
        Assert.True(rig.RequestStopAfterCurrentShell());
        // Asking again while a stop is pending is accepted as well and adds nothing: there is
        // still one reloaded event and still three shells at the end.
        Assert.True(rig.RequestStopAfterCurrentShell());
        var states = new List<string>();
        for (var i = 0; i < 400 && reloaded == 0; i++)
        {
            EngineLoop.Frame();
            // Records a state only when it differs from the last one recorded, which leaves the
            // order of states without a repeat for each frame.
            if (states.Count == 0 || states[^1] != State(rig)) states.Add(State(rig));
        }
        Assert.Equal(1, reloaded);
        Assert.Equal(3, rig.ShellsInsertedThisReload);
        // Distinct keeps the order of first appearance, so this checks that the shutter is pulled
        // before the return to idle. Five shells were asked for, but the stop leaves the count at
        // three and no further insert state is entered.
        Assert.Equal(new[] { "Reload pull shutter", "Reload end to idle" }, states.Where(s => s.StartsWith("Reload", StringComparison.Ordinal)).Distinct());
        Assert.DoesNotContain("Insert bullet 2", states);
        // The request must not outlive the reload, or the next reload would begin with a stop
        // already pending.
        Assert.False(rig.StopAfterCurrentShellRequested);
    }

    [Fact]
    public void A_stop_asked_while_the_action_opens_closes_it_with_no_shell_and_a_magazine_gun_refuses_it()
    {
        var rig = Rig();
        var reloaded = 0;
        rig.OnWeaponReloaded += _ => reloaded++;
        EngineLoop.Frame();
        rig.PlayReloadAnimation(4);
        EngineLoop.Frame();
        // One frame is enough to enter the opening state, which already counts as a reload
        // animation although no shell has gone in. That is the moment at which the stop is asked.
        Assert.Equal("Idle to reload", State(rig));
        Assert.True(rig.IsInReloadAnimation());
        Assert.True(rig.RequestStopAfterCurrentShell());
        // Gathered over the whole loop, because the blend into the shutter state is visible only
        // in the frames while it runs and is over by the time the reloaded event arrives.
        var crossFaded = false;
        for (var i = 0; i < 400 && reloaded == 0; i++)
        {
            EngineLoop.Frame();
            crossFaded |= rig.animator!.IsInTransition(0) && rig.animator.GetNextAnimatorStateInfo(0).name == "Reload pull shutter";
        }
        Assert.Equal(1, reloaded);
        Assert.Equal(0, rig.ShellsInsertedThisReload);
        Assert.True(crossFaded);

        // The refusal is tested in the middle of a reload, so it comes from the controller having
        // no per-shell states and not from the gun being idle. The last line shows that a rig
        // without an animator also answers false instead of throwing.
        var mag = Rig(perShell: false);
        EngineLoop.Frame();
        Assert.False(mag.UsesPerShellReload);
        mag.PlayReloadAnimation(6);
        EngineLoop.Frame();
        Assert.True(mag.IsInReloadAnimation());
        Assert.False(mag.RequestStopAfterCurrentShell());
        Assert.False(Rig(animated: false).RequestStopAfterCurrentShell());
    }

    /// <summary>
    /// With no scope the kick is 40, so the view drops from 60 to 20. A scope offering 1 and 4
    /// kicks by 5, giving 55. A scope with 4 alone, or with an empty list, takes the rig's
    /// shootKickScope of 7, giving 53.
    /// </summary>
    [Theory]
    [InlineData(null, 40f)]
    [InlineData(new[] { 1, 4 }, 5f)]
    [InlineData(new[] { 4 }, 7f)]
    [InlineData(new int[0], 7f)]
    public void A_shot_narrows_the_gun_view_by_the_kick_of_its_sight(int[]? zoom, float kick)
    {
        var rig = Rig(animated: false);
        rig.shootKickScope = 7;
        var cam = new GameObject("GunCam").AddComponent<Camera>();
        cam.fieldOfView = 60;
        rig.weaponCam = cam;
        if (zoom != null)
        {
            var scope = new GameObject("Scope").AddComponent<WeaponScope>();
            scope.info = new ScopeInfo { magnificationOptions = zoom.ToList() };
            rig.weapon!.loadedScope = scope;
        }
        // A frame without a shot must leave the view at 60, so the change measured next comes from
        // the shot alone.
        EngineLoop.Frame();
        Assert.Equal(60, cam.fieldOfView, 3);
        rig.PlayShootEffects();
        Assert.Equal(60 - kick, cam.fieldOfView, 3);
        // The view eases back over the frames and does not snap, hence the 120 frames and the
        // looser check to one decimal.
        for (var i = 0; i < 120; i++) EngineLoop.Frame();
        Assert.Equal(60, cam.fieldOfView, 1);
    }

    /// <summary>
    /// A bow chooses its trigger by the ammo outside the magazine: none left gives ShootNoReload,
    /// three left gives ShootWithReload. A rifle uses the plain Shoot trigger even with nothing
    /// left. InitAmmo has to come before the shot, since the choice is made inside
    /// PlayShootEffects.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Bow, 0, 0, "ShootNoReload")]
    [InlineData(WeaponType.Bow, 0, 3, "ShootWithReload")]
    [InlineData(WeaponType.Rifle, 0, 0, "Shoot")]
    public void The_shot_fires_the_trigger_of_the_gun_and_what_is_left(WeaponType type, int mag, int pocket, string trigger)
    {
        var rig = Rig(type: type);
        rig.InitAmmo(mag, pocket);
        var flash = new GameObject("Flash").AddComponent<ParticleSystem>();
        rig.weapon!.muzzleFlashParticle = flash;
        rig.PlayShootEffects();
        Assert.True(rig.animator!.GetTriggerSet(trigger));
        Assert.True(flash.isPlaying);
    }

    [Fact]
    public void A_suppressed_gun_puffs_smoke_instead_of_a_flash()
    {
        // Both particle systems are assigned, so it is the loaded suppressor that decides between
        // them. The rig has no animator, which the shot effects must tolerate.
        var rig = Rig(animated: false);
        var flash = new GameObject("Flash").AddComponent<ParticleSystem>();
        var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
        rig.weapon!.muzzleFlashParticle = flash;
        rig.weapon.smokeParticle = smoke;
        rig.weapon.loadedSuppressor = new GameObject("Can").AddComponent<WeaponSuppressor>();
        rig.weapon.loadedSuppressor.info = new SuppressorInfo { loudnessMult = 0.3f };
        rig.PlayShootEffects();
        Assert.False(flash.isPlaying);
        Assert.True(smoke.isPlaying);
    }

    /// <summary>
    /// Knows a sleeve material for top 4 alone and returns null for any other top. It hands out the
    /// gloves for every id, even 0, so keeping bare skin at glovesId 0 is up to the rig.
    /// </summary>
    private sealed class Outfit(Material? top, Material? gloves) : IFirstPersonOutfit
    {
        public Material? TopMaterial(int topId) => topId == 4 ? top : null;
        public Material? GlovesMaterial(int glovesId) => gloves;
    }

    /// <summary>
    /// Two independent choices pick one of four meshes: top 4 has sleeves and selects a jacket
    /// mesh, and a glovesId above 0 selects the variant with gloves.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Bare")]
    [InlineData(0, 2, "BareGloves")]
    [InlineData(4, 0, "Jacket")]
    [InlineData(4, 1, "JacketGloves")]
    public void The_arms_wear_the_hunter_s_gloves_and_the_top_s_sleeves(int topId, int glovesId, string shown)
    {
        var sleeve = new Material(Color.blue);
        var glove = new Material(Color.black);
        var skin = new Material(Color.white);
        // Registered before UpdateHands runs, since the rig is never given the outfit directly and
        // has to take it from Services.
        Services.Use<IFirstPersonOutfit>(new Outfit(sleeve, glove));
        var rig = Rig(animated: false);
        // arms of two slots: the sleeve, then the hands
        GameObject Arms(string name)
        {
            var go = new GameObject(name);
            // The skin material is shared by all four meshes, so the later check by reference can
            // tell untouched hands from gloved ones.
            go.AddComponent<MeshRenderer>().sharedMaterials = new Material?[] { new Material(Color.white), skin };
            return go;
        }
        rig.bareHandsMesh = Arms("Bare");
        rig.bareHandsGlovesMesh = Arms("BareGloves");
        rig.jacketMesh = Arms("Jacket");
        rig.jacketGlovesMesh = Arms("JacketGloves");
        rig.UpdateHands(new CharacterCustomizationData { topId = topId, glovesId = glovesId });
        // Comparing the whole list proves that the other three meshes were switched off, not just
        // that the right one is on.
        var active = new[] { rig.bareHandsMesh, rig.bareHandsGlovesMesh, rig.jacketMesh, rig.jacketGlovesMesh }.Where(m => m.activeSelf).Select(m => m.name);
        Assert.Equal(new[] { shown }, active);
        // The first slot holds the sleeve and must be the outfit's material exactly when the top
        // is 4; slot 1 holds the gloves or the original skin.
        var material = GameObject.Find(shown)!.GetComponent<MeshRenderer>()!.sharedMaterial;
        Assert.Equal(topId == 4, ReferenceEquals(material, sleeve));
        Assert.Same(glovesId > 0 ? glove : skin, GameObject.Find(shown)!.GetComponent<MeshRenderer>()!.GetMaterial(1));
        Assert.Equal((glovesId > 0, topId == 4), rig.hands);
    }

    /// <summary>A rig with the bones the offsets move: the gun and both arms under the rig parent.</summary>
    private static (WeaponFpsRig rig, Transform gun, Transform left, Transform right) Bones(bool animated)
    {
        var rig = Rig(animated: animated, type: WeaponType.Rifle);
        // The names come from the rig's own constants, because the rig finds these bones by name.
        // Renaming one here would leave it without an offset.
        var parent = new GameObject(WeaponFpsRig.RigParentName).transform;
        parent.SetParent(rig.transform, false);
        Transform Bone(string name, Vector3 at)
        {
            var t = new GameObject(name).transform;
            t.SetParent(parent, false);
            t.localPosition = at;
            return t;
        }
        // Each bone starts at a different position, so a mixed-up bone shows in the result.
        var gun = Bone(WeaponFpsRig.WeaponParentName, new Vector3(0, 0, 0.3f));
        var left = Bone(WeaponFpsRig.LeftCollarboneName, new Vector3(-0.1f, 0, 0));
        var right = Bone(WeaponFpsRig.RightCollarboneName, new Vector3(0.1f, 0, 0));
        return (rig, gun, left, right);
    }

    [Fact]
    public void The_aiming_offset_is_laid_over_the_pose_once_and_never_piles_up()
    {
        var (rig, gun, left, right) = Bones(animated: false);
        rig.aimingRigOffset = -0.02f;
        rig.ironSightAimingRigOffset = -0.01f;
        rig.aiming = true;
        // No scope is loaded, so both offsets add up: -0.02 - 0.01 = -0.03 on X. The gun goes from
        // 0 to -0.03 and the right arm from 0.1 to 0.07. Added afresh in each of the 30 frames,
        // the offset would have reached -0.9.
        for (var i = 0; i < 30; i++) EngineLoop.Frame();
        Assert.Equal(new Vector3(-0.03f, 0, 0.3f), gun.localPosition);
        Assert.Equal(new Vector3(0.07f, 0, 0), right.localPosition);
        // a bone the animation poses afresh each frame gets the offset once on top
        for (var i = 0; i < 5; i++)
        {
            left.localPosition = new Vector3(-0.1f, 0, 0);
            EngineLoop.Frame();
        }
        Assert.Equal(new Vector3(-0.13f, 0, 0), left.localPosition);
        // Without an animator the aim follows the flag at once, so a single frame brings the gun
        // back to its bare pose.
        rig.aiming = false;
        EngineLoop.Frame();
        Assert.Equal(new Vector3(0, 0, 0.3f), gun.localPosition);
    }

    [Fact]
    public void The_left_hand_offset_fades_out_for_a_reload_and_back_in()
    {
        var (rig, _, left, _) = Bones(animated: false);
        rig.leftHandOffset = new Vector3(0, 0.05f, 0);
        EngineLoop.Frame();
        Assert.Equal(0.05f, left.localPosition.Y, 4);
        rig.reloading = true;
        EngineLoop.Frame();
        // The weight falls in a straight line, by rate times frame time, so one frame leaves that
        // share of 0.05. The formula holds while the product stays below 1; further frames stop at
        // 0 and do not push the hand the other way.
        Assert.Equal(0.05f * (1 - WeaponFpsRig.LeftHandOffsetBlendRate * Time.deltaTime), left.localPosition.Y, 4);
        for (var i = 0; i < 30; i++) EngineLoop.Frame();
        Assert.Equal(0, left.localPosition.Y, 4);
        rig.reloading = false;
        for (var i = 0; i < 30; i++) EngineLoop.Frame();
        Assert.Equal(0.05f, left.localPosition.Y, 4);
    }

    /// <summary>
    /// Without an animator the weight is the aiming flag. With one, the state decides: raising the
    /// gun gives its time, 0.4, and lowering it gives the rest, 1 - 0.25 = 0.75. The shooting state
    /// counts as fully aimed and idle as 0. The flag on the animated rig stays false throughout, so
    /// it cannot be the source of these values.
    /// </summary>
    [Fact]
    public void The_aim_weight_follows_the_aim_animation()
    {
        var rig = Rig(animated: false);
        rig.aiming = true;
        Assert.Equal(1, rig.AimWeight());
        var animated = Rig();
        animated.animator!.Play("Idle to aim", 0, 0.4f);
        Assert.Equal(0.4f, animated.AimWeight(), 3);
        animated.animator.Play("Aim to idle", 0, 0.25f);
        Assert.Equal(0.75f, animated.AimWeight(), 3);
        animated.animator.Play("Shoot_NoMovement");
        Assert.Equal(1, animated.AimWeight());
        animated.animator.Play("Idle");
        Assert.Equal(0, animated.AimWeight());
    }

    /// <summary>
    /// Builds hand, proximal and middle as a chain, since each joint's rotation is judged relative
    /// to its parent. The rig finds the two finger joints by their names.
    /// </summary>
    private static (WeaponFpsRig rig, Transform proximal, Transform middle) Finger(WeaponType type)
    {
        var rig = Rig(type: type);
        var hand = new GameObject("Hand").transform;
        hand.SetParent(rig.transform, false);
        var proximal = new GameObject(WeaponFpsRig.IndexProximalName).transform;
        proximal.SetParent(hand, false);
        var middle = new GameObject(WeaponFpsRig.IndexMiddleName).transform;
        middle.SetParent(proximal, false);
        return (rig, proximal, middle);
    }

    /// <summary>
    /// A rifle that is not aimed gets the straight finger and an aimed one keeps its pose, while a
    /// bow keeps its pose even when not aimed.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Rifle, false, true)]
    [InlineData(WeaponType.Rifle, true, false)]
    [InlineData(WeaponType.Bow, false, false)]
    public void The_trigger_finger_lies_straight_until_the_gun_is_aimed(WeaponType type, bool aimed, bool straightened)
    {
        var (rig, proximal, middle) = Finger(type);
        // a curl at the knuckle and a bend with a twist at the middle joint
        var curl = MathUtil.Euler(0, 0, 40);
        var bend = MathUtil.Euler(20, 0, 50);
        proximal.localRotation = curl;
        middle.localRotation = bend;
        if (aimed) rig.animator!.Play("Aim");
        rig.aiming = aimed;
        // Called directly, so no animation or other rig step can touch the joints between the pose
        // set above and the checks.
        rig.ApplyIndexFingerExtend();
        // The dot product of two rotations is the cosine of half the angle between them, and its
        // absolute value is taken because q and -q are the same rotation. Undoing the 40 degree
        // curl gives cos 20 = 0.94, well below the limit; an untouched joint gives 1.
        Assert.Equal(straightened, MathF.Abs(Quaternion.Dot(proximal.localRotation, curl)) < 0.999f);
        if (!straightened) return;
        // The finger bone runs along its negative X axis, so a Y of 0 means it lies level in the
        // hand. The middle joint may keep its turn about X, but Y and Z must be gone.
        var left = Vector3.Transform(-Vector3.UnitX, proximal.localRotation);
        Assert.Equal(0, left.Y, 3);
        Assert.Equal(0, middle.localRotation.Y, 4);
        Assert.Equal(0, middle.localRotation.Z, 4);
    }

    /// <summary>
    /// Three steps in order of precedence: null with neither point set, then the gun's muzzle
    /// sight, then the rig's own transform, which wins although the sight is still assigned.
    /// </summary>
    [Fact]
    public void The_fire_point_is_the_rig_s_own_else_the_gun_s_sight()
    {
        var rig = Rig(animated: false);
        Assert.Null(rig.ResolvedFireTransform);
        rig.weapon!.muzzleSight = new GameObject("Sight").transform;
        Assert.Same(rig.weapon.muzzleSight, rig.ResolvedFireTransform);
        rig.fireTransform = new GameObject("Fire").transform;
        Assert.Same(rig.fireTransform, rig.ResolvedFireTransform);
    }

    [Fact]
    public void The_rig_s_sounds_play_on_a_free_source()
    {
        var rig = Rig(animated: false);
        rig.showSound = new AudioClipOptions { clip = AudioClip.Tone(500, 0.2f, 0.2f), volume = 0.4f };
        rig.hideSound = new AudioClipOptions { clip = AudioClip.Tone(300, 0.2f, 0.2f), volume = 0.3f };
        // With no audio source yet the call must pass quietly and record no clip.
        rig.PlayShowClip();
        Assert.Null(rig.lastPlayedClip);
        var a = rig.gameObject.AddComponent<AudioSource>();
        var b = rig.gameObject.AddComponent<AudioSource>();
        rig.audioSources.AddRange(new[] { a, b });
        // Showing the weapon plays the show clip on the first source. No frame passes, so that
        // source is still busy when the hide clip is asked for, and the hide clip goes to the
        // second one with its own volume.
        rig.OnWeaponShown();
        rig.PlayHideClip();
        Assert.Same(rig.showSound.clip, a.clip);
        Assert.Same(rig.hideSound.clip, b.clip);
        Assert.Equal(0.3f, b.volume);
    }
}
