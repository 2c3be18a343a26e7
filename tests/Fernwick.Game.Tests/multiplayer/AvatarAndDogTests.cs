/*
 * Drives the remote avatar and the remote dog by hand: a test sets the values a network tick would
 * bring, advances a few frames, and reads back poses, weights and flags. Avatar tests build a
 * character with TpsCharacterFactory, feed it weapon data and call Step through Run, often enough
 * for the smoothing to settle. Hub tests give a NetworkedPlayerHub a received target and the gap
 * to it, then call StepRemote. Dog tests pack a word with HuntingDogNetCodec, pass it to Show and
 * run EngineLoop frames, because the model loads over frames. WeaponInfos, CompanionResources and
 * the shared coat count are static and live outside the objects a test builds.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Multiplayer.Avatar;
using Fernwick.Game.Multiplayer.Dog;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Multiplayer;

/// <summary>The remote avatar's motion from fed values, its smoothing toward received states, and the remote dog puppet.</summary>
public class AvatarAndDogTests : Fernwick.Game.Tests.Hunt.ShotTestBase
{
    private static TpsCharacterMovement Movement() => TpsCharacterFactory.Create("hunter").movement!;

    /// <summary>
    /// The rows fix the limits: an input of 0.05 gives 1 rather than 0.05, 0.6 passes through
    /// unchanged, the diagonal (1, 1) has length 1.41 but is held to 1, and sprint lifts 0.3 to 1.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, false, 1f)]
    [InlineData(0.6f, 0f, false, 0.6f)]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.3f, 0f, true, 1f)]
    public void The_move_speed_follows_the_input_and_sprint(float x, float y, bool sprint, float speed)
    {
        var m = Movement();
        (m.inputX, m.inputY, m.sprint) = (x, y, sprint);
        // No Step is needed here: FeedAnimator works out moveSpeed directly from the inputs set
        // above.
        m.FeedAnimator();
        Assert.Equal(speed, m.moveSpeed, 3);
    }

    private static WeaponData Bow()
    {
        // The registry is static and may already hold the entry from an earlier call, so it is
        // looked up before registering.
        if (WeaponInfos.Get("TestBow") == null)
            WeaponInfos.Register(new WeaponInfo { name = "TestBow", weaponName = "Test bow", weaponType = WeaponType.Bow });
        return new WeaponData("TestBow", "bow");
    }

    /// <summary>
    /// Repeats Step with a fixed 0.016 s frame, so 60 frames stand for 0.96 s of easing. The clock
    /// value passed as now stays the same for the whole run; a test that needs time to pass must
    /// hand in another one.
    /// </summary>
    private static void Run(TpsCharacterMovement m, int frames, float now = 1)
    {
        for (var i = 0; i < frames; i++) m.Step(0.016f, now);
    }

    [Fact]
    public void A_bow_limits_the_look_and_guns_appear_only_when_their_slot_is_equipped()
    {
        var m = Movement();
        m.FeedWeaponDatas(Bow(), new WeaponData(WeaponContent.Rifle, "b"));
        // Slot 0 is the first fed weapon, the bow. Slot 1 is never equipped in this test, which is
        // why the rifle's object must still be null at the end: feeding the data alone creates no
        // gun.
        m.equippedWeaponId = 0;
        m.lookAngle = 40;
        Run(m, 2);
        // The look angle of 40 is written back as 20 on the field itself, not just limited in the
        // pose.
        Assert.Equal(20, m.lookAngle);
        Assert.NotNull(m.primaryWeapon);
        Assert.Null(m.secondaryWeapon);
        // Slot 2 matches neither fed weapon. The bow's object is then kept and only switched off,
        // while equippedWeapon becomes null.
        m.equippedWeaponId = 2;
        m.Step(0.016f, 1);
        Assert.Null(m.equippedWeapon);
        Assert.False(m.primaryWeapon!.gameObject.activeSelf);
        Assert.Null(m.secondaryWeapon);
    }

    [Fact]
    public void Aiming_while_reloading_lowers_the_gun()
    {
        var m = Movement();
        m.FeedWeaponDatas(new WeaponData(WeaponContent.Rifle, "a"), null);
        (m.equippedWeaponId, m.aiming) = (0, true);
        // Aiming eases in over frames, so the ratio is compared with a bound after 0.96 s instead
        // of with exactly 1.
        Run(m, 60);
        Assert.True(m.aimingRatio > 0.9f);
        // The aiming flag stays true from here on, so the fall of the ratio from above 0.9 to
        // below 0.1 can come only from the reload.
        m.equippedWeapon!.StartTpsReloading();
        Run(m, 60);
        Assert.True(m.aimingRatio < 0.1f);
    }

    /// <summary>
    /// Slots -1 and 2 hold no gun, so both weights stay 0. The rangefinder needs the right hand
    /// alone: it gets weight 1 even with no gun, and with the rifle in slot 0 the left hand lets
    /// go, from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 0f, 0f)]
    [InlineData(2, false, 0f, 0f)]
    [InlineData(2, true, 0f, 1f)]
    [InlineData(0, false, 1f, 1f)]
    [InlineData(0, true, 0f, 1f)]
    public void The_hands_reach_for_a_gun_only_when_one_is_held_and_the_right_one_holds_the_rangefinder(int slot, bool ranging, float left, float right)
    {
        var m = Movement();
        m.FeedWeaponDatas(new WeaponData(WeaponContent.Rifle, "a"), null);
        (m.equippedWeaponId, m.rangefinding) = (slot, ranging);
        Run(m, 3);
        Assert.Equal(left, m.leftHandIK!.weight, 3);
        Assert.Equal(right, m.rightHandIK!.weight, 3);
        Assert.Equal(ranging, m.rangeFinderObject!.gameObject.activeSelf);
        // With the rifle equipped both the gun and the rangefinder could claim the right hand, so
        // the weight of 1 does not tell them apart; the target does.
        if (ranging) Assert.Same(m.rangefindingHandTargetIkPos, m.rightHandIK.target);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Both_hands_reach_the_gun_held_low_and_aimed_standing_and_crouched(bool aiming, bool crouch)
    {
        var m = Movement();
        m.FeedWeaponDatas(new WeaponData(WeaponContent.Rifle, "a"), null);
        (m.equippedWeaponId, m.aiming, m.crouch) = (0, aiming, crouch);
        // 90 frames are 1.44 s, which lets the aiming and crouching blends settle before distances
        // are measured. Measured too early, the hands or the gun could still be on their way.
        Run(m, 90);
        var gun = m.equippedWeapon!;
        // The gun hangs under weaponParent, so the height check at the end can read the parent's
        // position instead of the gun's.
        Assert.Same(m.weaponParent, gun.transform.parent);
        Assert.True(gun.isTps);
        // A weight of 1 would not prove that the arm gets there. The distance from hand tip to
        // grip, at most 0.02 units, also fails when the target lies out of the arm's reach.
        Assert.InRange(Vector3.Distance(m.leftHandIK!.tip!.position, gun.tpsLeftHandIKTarget!.position), 0, 0.02f);
        Assert.InRange(Vector3.Distance(m.rightHandIK!.tip!.position, gun.tpsRightHandIKTarget!.position), 0, 0.02f);
        // held low the gun sits at the hip, aimed it comes up to the shoulder
        Assert.Equal(aiming, m.weaponParent!.position.Y > 1.3f - (crouch ? TpsCharacterMovement.CrouchHipsDrop : 0));
    }

    [Fact]
    public void The_arms_bend_toward_their_goals_and_the_grip_curls_the_fingers()
    {
        var m = Movement();
        m.FeedWeaponDatas(new WeaponData(WeaponContent.Rifle, "a"), null);
        m.equippedWeaponId = 0;
        Run(m, 30);
        var refs = m.comp!.references!;
        // the elbows point out to the sides the bend goals sit on
        Assert.True(m.leftHandIK!.mid!.position.X < m.leftHandIK.root!.position.X + 0.05f, $"{m.leftHandIK.root!.position} {m.leftHandIK.mid.position} {m.leftHandIK.tip!.position} {m.leftHandIK.hint!.position}");
        // DeltaAngle from 0 gives a signed angle, so a bone that reads 285 degrees compares equal
        // to -75.
        Assert.Equal(-75, MathUtil.DeltaAngle(0, refs.rightFingerBones.indexFingerBones[0].localEulerAngles.X), 1);
        // The hint takes its place from the equipped gun's own offset, so each gun can steer the
        // elbow differently.
        Assert.Equal(m.equippedWeapon!.tpsRightHandIkHintOffset, m.rightHandIkHint!.localPosition);
    }

    [Fact]
    public void Aiming_turns_the_spine_and_the_head_follows_the_look()
    {
        var m = Movement();
        m.FeedWeaponDatas(new WeaponData(WeaponContent.Rifle, "a"), null);
        (m.equippedWeaponId, m.aiming, m.lookAngle) = (0, true, 15);
        // 120 frames are 1.92 s, long enough for the aiming blend to bring the spine to its full
        // offset within the one decimal checked below.
        Run(m, 120);
        var spine = MathUtil.ToEuler(m.spineBone1!.rotation);
        Assert.Equal(m.aimingSpineBone1RotOffset_Standing.Y, MathUtil.DeltaAngle(0, spine.Y), 1);
        var head = MathUtil.ToEuler(m.headBone!.rotation);
        // The head's world rotation is read, not its local one. Its pitch is the look angle of 15
        // itself, so the turn of the spine below it must not add to the result.
        Assert.Equal(15, MathUtil.DeltaAngle(0, head.X), 1);
        Assert.Equal(m.aimingHeadRotOffset.Y, MathUtil.DeltaAngle(0, head.Y), 1);
        // the pose does not build up frame over frame
        Run(m, 60);
        Assert.Equal(15, MathUtil.DeltaAngle(0, MathUtil.ToEuler(m.headBone.rotation).X), 1);
    }

    [Fact]
    public void In_a_vehicle_no_gun_shows_and_both_hands_hold_the_wheel()
    {
        var m = Movement();
        m.FeedWeaponDatas(new WeaponData(WeaponContent.Rifle, "a"), null);
        m.equippedWeaponId = 0;
        // The gun has to be created and in the hands before the car comes in; otherwise
        // primaryWeapon would be null and its hiding could not be checked.
        Run(m, 2);
        var car = new GameObject("car");
        car.transform.position = new Vector3(10, 0, 0);
        var hub = car.AddComponent<Fernwick.Game.Hunt.Player.Vehicles.CarComponents>();
        var driver = car.AddComponent<Fernwick.Game.Hunt.Player.Vehicles.CarDriverController>();
        // Makes a child of the car at a local position. SetParent gets false so that the child
        // keeps its local values, and localPosition is set after it: with the car at x = 10, the
        // left wheel target at local x = -0.2 ends up at world x = 9.8.
        Transform At(string n, Vector3 p)
        {
            var t = new GameObject(n).transform;
            t.SetParent(car.transform, false);
            t.localPosition = p;
            return t;
        }
        driver.tpsLeftHandIkTarget = At("wheelL", new Vector3(-0.2f, 1.2f, 0.45f));
        driver.tpsRightHandIkTarget = At("wheelR", new Vector3(0.2f, 1.2f, 0.45f));
        driver.tpsLeftHandIkBendGoal = At("bendL", new Vector3(-0.6f, 0.9f, 0.2f));
        driver.tpsRightHandIkBendGoal = At("bendR", new Vector3(0.6f, 0.9f, 0.2f));
        m.currentVehicle = hub;
        // Aiming is turned on as well, to show that being in a vehicle wins over it: the gun stays
        // hidden and the hands go to the wheel.
        m.aiming = true;
        Run(m, 30);
        // The avatar becomes a child of the car and sits at its origin, so it moves along with the
        // car.
        Assert.Same(car.transform, m.transform.parent);
        Assert.Equal(car.transform.position, m.transform.position);
        Assert.False(m.primaryWeapon!.gameObject.activeSelf);
        Assert.Equal((1f, 1f), (m.leftHandIK!.weight, m.rightHandIK!.weight));
        Assert.Same(driver.tpsLeftHandIkBendGoal, m.leftHandIK.hint);
        Assert.InRange(Vector3.Distance(m.leftHandIK.tip!.position, driver.tpsLeftHandIkTarget.position), 0, 0.02f);
        Assert.InRange(Vector3.Distance(m.rightHandIK!.tip!.position, driver.tpsRightHandIkTarget.position), 0, 0.02f);
        // Clearing the field is not enough by itself; the following Step takes the avatar out of
        // the car's hierarchy.
        m.currentVehicle = null;
        m.Step(0.016f, 1);
        Assert.Null(m.transform.parent);
    }

    [Fact]
    public void A_shot_and_a_reload_play_on_the_gun_in_the_hands_and_nothing_without_one()
    {
        var m = Movement();
        // No weapon data has been fed yet, so there is no equipped gun. Both calls must pass
        // without throwing.
        m.Shoot();
        m.Reload();
        m.FeedWeaponDatas(new WeaponData(WeaponContent.Rifle, "a"), null);
        m.equippedWeaponId = 0;
        m.Step(0.016f, 1);
        // The animator is added by hand and assigned to the gun, so that the triggers set by Shoot
        // and Reload can be read back.
        var gunAnimator = m.equippedWeapon!.animator = m.equippedWeapon.gameObject.AddComponent<Animator>();
        m.Shoot();
        m.Reload();
        Assert.True(gunAnimator.GetTriggerSet("Shoot"));
        Assert.True(gunAnimator.GetTriggerSet("Reload"));
        Assert.True(m.equippedWeapon.tpsReloading);
        // The jump trigger goes to the character's own animator, while the shot and the reload
        // went to the gun's.
        m.Jump();
        Assert.True(m.comp!.animator!.GetTriggerSet("jumped"));
    }

    [Fact]
    public void The_shadow_fades_in_the_air_and_the_animator_is_fed()
    {
        var m = Movement();
        (m.inAir, m.inputY, m.crouch) = (true, 1, true);
        Run(m, 30);
        Assert.True(m.shadowStrength < 0.05f);
        var a = m.comp!.animator!;
        // The animator gets the smoothed input times 0.25, not the raw input of 1. Comparing with
        // smoothInputY keeps the test independent of how far the smoothing got in 30 frames.
        Assert.Equal(m.smoothInputY * 0.25f, a.GetFloat("inputY"), 4);
        Assert.True(a.GetBool("inAir") && a.GetBool("crouch"));
        Assert.Equal(1, a.GetFloat("moveSpeed"));
    }

    [Fact]
    public void Footsteps_take_the_first_quiet_source()
    {
        var m = Movement();
        // Nothing plays on a new avatar, so the search ends at index 0.
        Assert.Same(m.footstepSources[0], m.GetFreeAudioSource());
    }

    /// <summary>
    /// The last step was at 9.5. At 10 the gap of 0.5 is long enough, at 9.7 the gap of 0.2 is not.
    /// A full input plays at volume 0.6, or 0.9 when sprinting; crouching silences a full input,
    /// and an input of 0.2 is too weak to sound.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false, 10f, true, 0.6f)]
    [InlineData(1f, true, false, 10f, true, 0.9f)]
    [InlineData(1f, false, true, 10f, false, 0f)]
    [InlineData(0.2f, false, false, 10f, false, 0f)]
    [InlineData(1f, false, false, 9.7f, false, 0f)] // within the delay of the last step
    public void Footsteps_keep_quiet_when_crouched_barely_moving_or_too_soon(float input, bool sprint, bool crouch, float now, bool plays, float volume)
    {
        var m = Movement();
        m.lastFootstepSoundPlayTime = 9.5f;
        (m.inputX, m.sprint, m.crouch) = (input, sprint, crouch);
        m.FeedAnimator();
        Assert.Equal(plays, m.OnFootstep(now));
        // The volume is compared only when a step sounds; the 0 in the silent rows is a filler.
        if (plays) Assert.Equal(volume, m.lastFootstepVolume, 3);
    }

    [Fact]
    public void The_avatar_closes_a_small_gap_smoothly_and_a_large_one_at_once()
    {
        var hub = new GameObject("hub").AddComponent<NetworkedPlayerHub>();
        hub.isNetworked = true;
        hub.networkedTpsCharacter = TpsCharacterFactory.Create("avatar");
        var t = hub.networkedTpsCharacter.transform;
        hub.receivedNetworkData.characterPos = new Vector3(1, 0, 0);
        // StepRemote takes its pace from this stored gap, so it must match the target set above.
        // With a gap of 1, a frame of 0.05 s covers half the way and leaves the avatar at 0.5.
        hub.charDistDelta = 1;
        hub.StepRemote(0.05f);
        Assert.Equal(0.5f, t.position.X, 3);

        hub.receivedNetworkData.characterPos = new Vector3(30, 0, 0);
        // From 0.5 to 30 the gap is 29.5. At the earlier pace a frame of 0.016 s would cover about
        // 0.16 of it, some 4.7 units, so standing at exactly 30 shows that the avatar was placed
        // there at once.
        hub.charDistDelta = 29.5f;
        hub.StepRemote(0.016f);
        Assert.Equal(30f, t.position.X, 3);
    }

    [Fact]
    public void A_yaw_across_north_counts_the_long_way_and_turns_fast()
    {
        var hub = new GameObject("hub").AddComponent<NetworkedPlayerHub>();
        hub.isNetworked = true;
        hub.networkedTpsCharacter = TpsCharacterFactory.Create("avatar");
        hub.networkedTpsCharacter.transform.rotation = MathUtil.Euler(0, 359, 0);
        var values = new List<object?>();
        var d = Fernwick.Game.Multiplayer.State.NetworkData.Empty;
        d.characterAngle = 1;
        // The data goes through Write and ReadTick instead of being set on the hub, because
        // ReadTick is what works out charAngleDelta.
        d.Write(values, new List<int>());
        hub.ReadTick(new Platform.Rooms.RoomStateTick(1, 1, 1, values.ToArray()));
        // The delta is the plain difference 359 - 1 = 358, not the short turn of 2 degrees. Such a
        // large value makes the next step turn fast enough to arrive within half a degree in a
        // single frame.
        Assert.Equal(358f, hub.charAngleDelta, 1);
        hub.StepRemote(0.016f);
        Assert.InRange(MathUtil.Angle(hub.networkedTpsCharacter.transform.rotation, MathUtil.Euler(0, 1, 0)), 0, 0.5f);
    }

    [Fact]
    public void A_driving_player_is_left_where_the_vehicle_holds_it()
    {
        var hub = new GameObject("hub").AddComponent<NetworkedPlayerHub>();
        hub.networkedTpsCharacter = TpsCharacterFactory.Create("avatar");
        hub.networkedVehicle = new GameObject("car").AddComponent<Fernwick.Game.Hunt.Player.Vehicles.CarComponents>();
        hub.receivedNetworkData.characterState = Fernwick.Game.Multiplayer.State.NetworkData.CharacterDriving;
        hub.receivedNetworkData.characterPos = new Vector3(5, 0, 0);
        hub.charDistDelta = 5;
        hub.StepRemote(0.016f);
        // The car stands at the origin, so zero is the place the vehicle gives. Had the received
        // position been applied, x would have moved toward 5.
        Assert.Equal(Vector3.Zero, hub.networkedTpsCharacter.transform.position);
        Assert.NotNull(hub.networkedTpsCharacter.movement!.currentVehicle);
    }

    private static NetworkedHuntingDogView Dog() => new GameObject("hub").AddComponent<NetworkedHuntingDogView>();

    /// <summary>A dog shown once and given the frames its model's load takes.</summary>
    private static NetworkedHuntingDogView Shown(int packed = 0)
    {
        // Zero means that no word was given and is replaced by a visible dog in pose 1 with speed
        // 1 and coat 0.
        var dog = Dog();
        dog.Show(Vector3.Zero, Quaternion.Identity, packed == 0 ? HuntingDogNetCodec.Pack(true, 1, 1, 0) : packed);
        // Stops as soon as the model is there. The limit of ten frames makes a load that never
        // ends fail at the assertion below instead of hanging the run.
        for (var i = 0; i < 10 && dog.dogAnimal == null; i++) EngineLoop.Frame();
        Assert.NotNull(dog.dogAnimal);
        return dog;
    }

    [Fact]
    public void A_word_without_the_visible_bit_hides_the_dog_whatever_else_it_says()
    {
        var dog = Shown();
        Assert.True(dog.holder!.activeSelf);
        // Pose, speed and coat are all nonzero here, so the hiding can come only from the missing
        // visible bit.
        dog.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(false, 5, 3, 2));
        // The holder is switched off but not destroyed, so it can still be read after hiding.
        Assert.False(dog.holder.activeSelf);
        Assert.False(dog.visible);
    }

    [Fact]
    public void The_puppet_is_loaded_once_stripped_of_its_own_will_and_collisions_and_pinned()
    {
        var dog = Shown();
        var model = dog.dogAnimal!.gameObject;
        Assert.Equal("Untagged", model.tag);
        // Passing true includes inactive children, so a collider on a hidden part is checked too.
        Assert.All(model.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        Assert.False(model.GetComponent<DogWander>()!.enabled);
        Assert.False(model.GetComponent<DogMaterialChanger>()!.randomPick);
        // A kinematic body without gravity is not moved by physics, which leaves the streamed
        // position in charge.
        Assert.True(dog.body!.isKinematic);
        Assert.False(dog.body.useGravity);
        Assert.False(dog.dogAnimal.isPlayerAnimal || dog.dogAnimal.useCameraInput || dog.dogAnimal.drivePosition || dog.dogAnimal.useGravity);
        Assert.Equal(HuntingDogLocomotion.GroundMask, dog.dogAnimal.groundLayers);
        Assert.Equal(NetworkedHuntingDogView.AirborneStates.Count, dog.dogAnimal.disabledStates.Count);
        // a fall the animation would start is undone, and the streamed pose wins
        dog.dogAnimal.State_Force(DogKitState.Fall);
        dog.dogAnimal.grounded = false;
        dog.Show(new Vector3(2, 0, 1), Quaternion.Identity, HuntingDogNetCodec.Pack(true, 1, 1, 0));
        EngineLoop.Frame();
        Assert.Equal(DogKitState.Locomotion, dog.dogAnimal.activeState);
        Assert.True(dog.dogAnimal.grounded);
        Assert.Equal(new Vector3(2, 0, 1), model.transform.position);
        // Also counts inactive models, so a second one loaded by the later Show would be found
        // even if it were hidden.
        Assert.Single(dog.GetComponentsInChildren<DogAnimalKit>(true));
    }

    [Fact]
    public void A_dog_hidden_while_loading_is_made_only_when_shown_again_and_a_missing_address_fails_for_good()
    {
        var dog = Dog();
        dog.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(true, 1, 1, 0));
        // Hide comes before any frame has run, while the load is still pending. The five frames
        // let it finish, and its result must not turn into a holder.
        dog.Hide();
        for (var i = 0; i < 5; i++) EngineLoop.Frame();
        Assert.Null(dog.holder);
        Assert.False(dog.loading);
        dog.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(true, 1, 1, 0));
        for (var i = 0; i < 5 && dog.holder == null; i++) EngineLoop.Frame();
        Assert.NotNull(dog.holder);

        // The address is changed on the shared resources and not on one dog, so the first dog has
        // to be loaded before this point.
        CompanionResources.Get!.dogPrefabAddress = "";
        var lost = Dog();
        lost.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(true, 1, 1, 0));
        // No frame runs between the two calls or after them: the failure is already known inside
        // Show, and a second Show does not clear it.
        lost.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(true, 1, 1, 0));
        Assert.True(lost.loadFailed);
        Assert.Null(lost.holder);
    }

    [Fact]
    public void A_bark_held_over_frames_starts_once_and_again_after_another_pose()
    {
        var bark = HuntingDogNetCodec.Pack(true, HuntingDogNetCodec.PoseBark, 0, 0);
        var dog = Shown();
        // Showing the dog may itself have started an action, so the test counts from here and not
        // from zero.
        var before = dog.actionsStarted;
        dog.Show(Vector3.Zero, Quaternion.Identity, bark);
        dog.Show(Vector3.Zero, Quaternion.Identity, bark);
        dog.Show(Vector3.Zero, Quaternion.Identity, bark);
        Assert.Equal(before + 1, dog.actionsStarted);
        // The idle word ends the held bark. The next bark word then counts as a new one and brings
        // the total to two, although bark words were sent four times.
        dog.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(true, HuntingDogNetCodec.PoseIdle, 0, 0));
        dog.Show(Vector3.Zero, Quaternion.Identity, bark);
        Assert.Equal(before + 2, dog.actionsStarted);
        Assert.Equal(NetworkedHuntingDogView.BarkAbility, dog.currentAction);
        Assert.Equal(DogActionStatus.Once, dog.dogAnimal!.activeStatus);
    }

    [Fact]
    public void A_walking_dog_moves_at_least_at_speed_one_and_stops_at_its_target()
    {
        var dog = Shown(HuntingDogNetCodec.Pack(true, 1, 0, 1));
        // The packed speed is 0 but the pose says move, so the index is raised to 1.
        dog.Show(new Vector3(5, 0, 0), Quaternion.Identity, HuntingDogNetCodec.Pack(true, HuntingDogNetCodec.PoseMove, 0, 1));
        Assert.Equal(1, dog.speedIndex);
        Assert.True(dog.moving);
        // The model is put 0.005 units from its target by hand. The next word still says move,
        // even at speed 2, yet the dog counts as stopped because the remaining distance decides.
        dog.dogAnimal!.transform.position = new Vector3(5, 0, 0.005f);
        dog.Show(new Vector3(5, 0, 0), Quaternion.Identity, HuntingDogNetCodec.Pack(true, HuntingDogNetCodec.PoseMove, 2, 1));
        Assert.False(dog.moving);
    }

    [Fact]
    public void A_coat_change_while_shown_is_applied_once_and_the_shared_coats_are_given_back()
    {
        var dog = Shown();
        // The count is static, so exactly 1 also requires that no other shown dog is alive at this
        // moment.
        Assert.Equal(1, HuntingDogAppearance.SharedCoatUsers);
        dog.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(true, 1, 1, 2));
        Assert.Equal(2, dog.appliedColor);
        var fur = dog.dogAnimal!.GetComponentsInChildren<MeshRenderer>(true).First(r => r.gameObject.name == "Dog_Hair_Back");
        Assert.Equal(HuntingDogAppearance.Swatch(2), fur.material!.color);
        // DestroyImmediate releases the coats before the next line reads the count; a delayed
        // destroy could still show 1.
        GameObject.DestroyImmediate(dog.gameObject);
        Assert.Equal(0, HuntingDogAppearance.SharedCoatUsers);
    }
}
