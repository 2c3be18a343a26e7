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

    [Theory]
    [InlineData(0.05f, 0f, false, 1f)]
    [InlineData(0.6f, 0f, false, 0.6f)]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.3f, 0f, true, 1f)]
    public void The_move_speed_follows_the_input_and_sprint(float x, float y, bool sprint, float speed)
    {
        var m = Movement();
        (m.inputX, m.inputY, m.sprint) = (x, y, sprint);
        m.FeedAnimator();
        Assert.Equal(speed, m.moveSpeed, 3);
    }

    [Fact]
    public void A_bow_limits_the_look_and_guns_appear_only_when_their_slot_is_equipped()
    {
        var m = Movement();
        m.weaponTypeOf = _ => WeaponType.Bow;
        m.FeedWeaponDatas(new WeaponData(WeaponContent.Rifle, "a"), new WeaponData(WeaponContent.Rifle, "b"));
        m.equippedWeaponId = 0;
        m.lookAngle = 40;
        m.Step(0.016f, 1);
        m.Step(0.016f, 1);
        Assert.Equal(20, m.lookAngle);
        Assert.NotNull(m.primaryWeapon);
        Assert.Null(m.secondaryWeapon);
        m.equippedWeaponId = 2;
        m.Step(0.016f, 1);
        Assert.Null(m.equippedWeapon);
        Assert.False(m.primaryWeapon!.activeSelf);
    }

    [Fact]
    public void Aiming_while_reloading_lowers_the_gun()
    {
        var m = Movement();
        m.FeedWeaponDatas(new WeaponData(WeaponContent.Rifle, "a"), null);
        (m.equippedWeaponId, m.aiming) = (0, true);
        for (var i = 0; i < 60; i++) m.Step(0.016f, 1);
        Assert.True(m.aimingRatio > 0.9f);
        m.Reload();
        for (var i = 0; i < 60; i++) m.Step(0.016f, 1);
        Assert.True(m.aimingRatio < 0.1f);
    }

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
        hub.charDistDelta = 1;
        hub.StepRemote(0.05f);
        Assert.Equal(0.5f, t.position.X, 3);

        hub.receivedNetworkData.characterPos = new Vector3(30, 0, 0);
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
        d.Write(values, new List<int>());
        hub.ReadTick(new Platform.Rooms.RoomStateTick(1, 1, 1, values.ToArray()));
        Assert.Equal(358f, hub.charAngleDelta, 1);
        hub.StepRemote(0.016f);
        Assert.InRange(MathUtil.Angle(hub.networkedTpsCharacter.transform.rotation, MathUtil.Euler(0, 1, 0)), 0, 0.5f);
    }

    [Fact]
    public void A_driving_player_is_left_where_the_vehicle_holds_it()
    {
        var hub = new GameObject("hub").AddComponent<NetworkedPlayerHub>();
        hub.networkedTpsCharacter = TpsCharacterFactory.Create("avatar");
        hub.networkedVehicle = new GameObject("car");
        hub.receivedNetworkData.characterState = Fernwick.Game.Multiplayer.State.NetworkData.CharacterDriving;
        hub.receivedNetworkData.characterPos = new Vector3(5, 0, 0);
        hub.charDistDelta = 5;
        hub.StepRemote(0.016f);
        Assert.Equal(Vector3.Zero, hub.networkedTpsCharacter.transform.position);
        Assert.NotNull(hub.networkedTpsCharacter.movement!.currentVehicle);
    }

    private static NetworkedHuntingDogView Dog() => new GameObject("hub").AddComponent<NetworkedHuntingDogView>();

    [Fact]
    public void A_word_without_the_visible_bit_hides_the_dog_whatever_else_it_says()
    {
        var dog = Dog();
        dog.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(true, 1, 1, 0));
        Assert.True(dog.holder!.activeSelf);
        dog.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(false, 5, 3, 2));
        Assert.False(dog.holder.activeSelf);
        Assert.False(dog.visible);
    }

    [Fact]
    public void A_bark_held_over_frames_starts_once_and_again_after_another_pose()
    {
        var dog = Dog();
        var bark = HuntingDogNetCodec.Pack(true, HuntingDogNetCodec.PoseBark, 0, 0);
        dog.Show(Vector3.Zero, Quaternion.Identity, bark);
        dog.Show(Vector3.Zero, Quaternion.Identity, bark);
        dog.Show(Vector3.Zero, Quaternion.Identity, bark);
        Assert.Equal(1, dog.actionsStarted);
        dog.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(true, HuntingDogNetCodec.PoseStand, 0, 0));
        dog.Show(Vector3.Zero, Quaternion.Identity, bark);
        Assert.Equal(2, dog.actionsStarted);
        Assert.Equal(NetworkedHuntingDogView.BarkAbility, dog.currentAction);
    }

    [Fact]
    public void A_walking_dog_moves_at_least_at_speed_one_and_stops_at_its_target()
    {
        var dog = Dog();
        dog.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(true, 1, 0, 1));
        dog.Show(new Vector3(5, 0, 0), Quaternion.Identity, HuntingDogNetCodec.Pack(true, HuntingDogNetCodec.PoseMove, 0, 1));
        Assert.Equal(1, dog.speedIndex);
        Assert.True(dog.moving);
        dog.dogAnimal!.transform.position = new Vector3(5, 0, 0.005f);
        dog.Show(new Vector3(5, 0, 0), Quaternion.Identity, HuntingDogNetCodec.Pack(true, HuntingDogNetCodec.PoseMove, 2, 1));
        Assert.False(dog.moving);
    }

    [Fact]
    public void A_coat_change_while_shown_is_applied_once()
    {
        var dog = Dog();
        dog.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(true, 1, 1, 0));
        dog.Show(Vector3.Zero, Quaternion.Identity, HuntingDogNetCodec.Pack(true, 1, 1, 2));
        Assert.Equal(2, dog.appliedColor);
    }
}
