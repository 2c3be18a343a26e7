/*
 * Plays the hunter through whole engine frames: a test creates a hunter, presses keys or buttons
 * on the scripted input, lets frames pass and then reads the state of the controller and its rigs.
 * The waits are part of the tests, since aiming, changing weapon and reloading take several frames
 * to finish. The tests of the joystick curve and the dead zone need no hunter and call those
 * functions directly.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>The hunter in a small range driven by scripted keys and mouse: walking, aiming, firing both guns, switching.</summary>
public class HunterRangeTests : HunterTestBase
{

    /// <summary>
    /// Taps a key, as Click does for a mouse button. The first frame lets the press be seen before
    /// it is released, and the second lets the release be seen before the next tap.
    /// </summary>
    private void Key(KeyCode k)
    {
        input.Press(k);
        Frames(1);
        input.Release(k);
        Frames(1);
    }

    [Fact]
    public void Hunter_walks_aims_fires_and_kills_a_deer_with_a_logged_record()
    {
        var deer = AnimalFactory.CreateDeer(new Vector3(0, 0, 25), 90, 321);
        // Long idle pauses keep the deer standing broadside at z = 25, where the aim below expects
        // it.
        deer.paths.SetIdlePauses(1000, 1000);
        var hunter = HunterFactory.Create(Vector3.Zero);
        var fps = hunter.characterFpsController!;
        Frames(5);
        input.Press(KeyCode.W);
        Frames(30);
        input.Release(KeyCode.W);
        // The aim is worked out from the hunter's position, so the walk has to die out first.
        Frames(20);
        Assert.InRange(hunter.transform.position.Z, 0.8f, 3f);
        Assert.Equal(0, hunter.transform.position.Y, 2);

        var lines = new List<string>();
        // Listening starts before the shot, because the kill record is logged during the frames
        // that follow and would be missed later.
        Log.MessageLogged += (_, m, _) => lines.Add(m);
        // aim at the heart area of the broadside deer: right above the torso centre
        fps.yRotTarget = fps.yRot = MathF.Atan2(1.65f - 1.0f, 25 - hunter.transform.position.Z) * 180 / MathF.PI;
        Click(1);
        Assert.True(fps.aiming);
        Frames(20);
        var before = fps.currentFpsRig!.ammoInMag;
        Click(0);
        Assert.Equal(before - 1, fps.currentFpsRig.ammoInMag);
        Frames(30);
        var shot = Assert.IsType<ShotInfo>(fps.shot.lastShot);
        Assert.True(shot.hitInfos[0].HasAnimalHit);
        // The first hit may kill or only wound, so both ways are followed, and both must end in a
        // dead deer with one confirmed kill.
        if (!deer.IsDead)
        {
            // a wounded deer bleeds and runs; bleeding finishes it
            Assert.True(deer.wounds.isBleeding);
            Assert.Equal(AnimalState.RunningAway, deer.state);
            deer.wounds.bleedingDamage = 1;
            Frames(120);
        }
        Assert.True(deer.IsDead);
        Assert.NotNull(deer.KillInfo);
        // 321 is the guid the deer was created with, which ties the log line to this animal.
        Assert.Contains(lines, l => l.Contains("animal_killed_confirmed | guid=321"));
        Assert.Single(AnimalsManager.Instance!.confirmedKills);
    }

    [Fact]
    public void Keys_switch_between_rifle_and_shotgun_and_the_shotgun_fires_its_pellets()
    {
        var hunter = HunterFactory.Create(Vector3.Zero);
        var fps = hunter.characterFpsController!;
        Frames(3);
        Assert.Equal(fps.weaponRig0, fps.currentFpsRig);
        Key(KeyCode.Alpha2);
        Assert.Equal(1, fps.selectedWeaponRigId);
        // The selected index changes with the key, but the rigs are swapped over the following
        // frames, so their active flags are read only after this wait.
        Frames(30);
        Assert.False(fps.changingWeapon);
        Assert.True(fps.weaponRig1!.gameObject.activeSelf);
        Assert.False(fps.weaponRig0!.gameObject.activeSelf);
        Click(1);
        Frames(20);
        Click(0);
        // One shot leaves a hit record for each of the shotgun's 8 pellets.
        Assert.Equal(8, fps.shot.lastShot!.hitInfos.Count);
        Key(KeyCode.Alpha1);
        Assert.Equal(0, fps.selectedWeaponRigId);
        // Changing weapon also drops the aim taken with the shotgun.
        Assert.False(fps.aiming);
        Frames(30);
        Key(KeyCode.Alpha1); // already in hand: nothing changes
        Assert.Equal(fps.weaponRig0, fps.currentFpsRig);
    }

    [Fact]
    public void Reload_moves_rounds_from_pocket_to_magazine_when_the_animation_ends()
    {
        var hunter = HunterFactory.Create(Vector3.Zero);
        var fps = hunter.characterFpsController!;
        Frames(3);
        var rig = fps.currentFpsRig!;
        rig.ammoInMag = 1;
        var pocket = rig.ammoInPocket;
        Key(KeyCode.R);
        Assert.True(fps.reloading);
        Frames(200);
        Assert.False(fps.reloading);
        Assert.Equal(rig.weapon!.GetMagCapacity(), rig.ammoInMag);
        // The magazine began with one round, so the reload added ammoInMag - 1, and the pocket
        // must have lost that many and no more.
        Assert.Equal(pocket - (rig.ammoInMag - 1), rig.ammoInPocket);
    }

    [Fact]
    public void A_shot_at_another_player_is_cancelled_and_the_capsule_keeps_its_state()
    {
        // Layer 31 is what makes the shot treat this box as a player; it stands 10 m ahead in the
        // line of fire.
        var person = Primitives.Box("OtherPlayer", null, new Vector3(0, 1.6f, 10), new Vector3(1, 3, 1), Color.gray, collider: true, layer: 31);
        var dialogs = new RecordedDialogs();
        Services.Use<IHuntDialogs>(dialogs);
        var hunter = HunterFactory.Create(Vector3.Zero);
        var fps = hunter.characterFpsController!;
        var messages = dialogs.shown;
        try
        {
            Frames(3);
            Click(1);
            Frames(20);
            var capsule = hunter.GetComponent<CharacterController>()!;
            capsule.enabled = false; // e.g. while seated: the shot must not switch it on
            var mag = fps.currentFpsRig!.ammoInMag;
            // Shoot is called directly, with no frame in between, so the capsule's flag read next
            // is the one the shot left behind.
            fps.Shoot();
            Assert.False(capsule.enabled);
            // A cancelled shot costs no round and records no last shot; the dialog is its visible
            // result.
            Assert.Equal(mag, fps.currentFpsRig.ammoInMag);
            Assert.Null(fps.shot.lastShot);
            Assert.Equal(new[] { "WARNING:Don't shoot people!" }, messages);
            // The second shot starts with the capsule on, which shows that its earlier state is
            // kept and not simply set to off.
            capsule.enabled = true;
            fps.Shoot();
            Assert.True(capsule.enabled);
        }
        finally
        {
            // The box goes at once, even when an assertion above has failed.
            EngineObject.DestroyImmediate(person);
        }
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(-0.2f, -0.2f)]
    public void Joystick_curve_is_straight_near_the_centre(float v, float expected) =>
        Assert.Equal(expected, HunterInput.JoystickResponse(v), 4);

    [Fact]
    public void Joystick_curve_never_falls_as_the_stick_goes_further()
    {
        var last = -10f;
        for (var v = -1f; v <= 1f; v += 0.001f)
        {
            var r = HunterInput.JoystickResponse(v);
            // The slack of 1e-5 allows for float rounding between steps of 0.001, and last starts
            // at -10 so that the first step passes.
            Assert.True(r >= last - 1e-5f, $"falls at {v}");
            last = r;
        }
    }

    /// <summary>
    /// A push of 0.05 gives no movement, 0.12 is weakened to 0.048, and 0.5 passes unchanged, so
    /// the stick comes in gradually and not with a jump.
    /// </summary>
    [Theory]
    [InlineData(0.12f, 0.048f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Move_dead_zone(float length, float expected) =>
        Assert.Equal(expected, HunterMotion.DeadZone(new Vector2(length, 0)).Length(), 4);
}
