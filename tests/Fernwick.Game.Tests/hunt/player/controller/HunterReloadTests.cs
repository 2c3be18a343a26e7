using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Player.Controller;

public class HunterReloadTests : HunterTestBase
{
    private static CharacterFpsController Hunter(string gun)
    {
        var fps = HunterFactory.Create(Vector3.Zero, 0, new WeaponData(gun, "g"), null).characterFpsController!;
        Frames(3);
        return fps;
    }

    private static void UntilReloaded(CharacterFpsController fps)
    {
        for (var i = 0; i < 900 && fps.reloading; i++) Frames(1);
        Assert.False(fps.reloading);
    }

    [Theory]
    [InlineData(WeaponContent.Rifle, false)]  // a magazine goes in first, then the hunter aims in
    [InlineData(WeaponContent.Shotgun, true)] // shell by shell: up at once, and the reload ends after the shell going in
    public void The_aim_button_during_a_reload_aims_in_once_the_gun_may(string gun, bool aimsAtOnce)
    {
        var fps = Hunter(gun);
        var rig = fps.currentFpsRig!;
        rig.ammoInMag = 0;
        fps.ReloadWeapon();
        Assert.True(fps.reloading);
        Assert.False(fps.aiming);
        fps.aim.ToggleAimingFromPlayer();
        Assert.Equal(aimsAtOnce, fps.aiming);
        Assert.Equal(aimsAtOnce, rig.StopAfterCurrentShellRequested);
        Assert.True(fps.reload.wasAimingBeforeReload);
        UntilReloaded(fps);
        Assert.True(fps.aiming);
        Assert.True(rig.aimAnimationPlayed);
        // a magazine goes in whole; a shell reload stopped by the aim holds just the shells that went in
        if (aimsAtOnce) Assert.Equal(rig.ShellsInsertedThisReload, rig.ammoInMag);
        else Assert.True(rig.ammoInMag > 0);
    }

    [Fact]
    public void A_reload_whose_animation_never_starts_ends_on_its_own_at_the_failsafe_and_not_before()
    {
        var fps = Hunter(WeaponContent.Rifle);
        var rig = fps.currentFpsRig!;
        rig.ammoInMag = 0;
        var pocket = rig.ammoInPocket;
        // a stalled animator: the reload's states are never reached
        rig.animator!.enabled = false;
        fps.ReloadWeapon();
        var start = Time.time;
        while (Time.time - start < HunterReload.ReloadFailsafeSeconds - 0.1f) Frames(1);
        Assert.True(fps.reloading);
        Assert.Equal(0, rig.ammoInMag);
        while (Time.time - start < HunterReload.ReloadFailsafeSeconds + 0.05f) Frames(1);
        Assert.False(fps.reloading);
        Assert.Equal(pocket, rig.ammoInMag + rig.ammoInPocket);
        Assert.True(rig.ammoInMag > 0);
    }
}
