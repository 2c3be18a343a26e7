using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Player.Controller;

public class HunterGunsTests : HunterTestBase
{
    private sealed class Series : IShootingStands
    {
        public void EnteredShootingPosition(int targetIndex) { }
        public bool Shooting => true;
    }

    [Theory]
    // aimed in, the rangefinder up, a range series running, a forced take → the second gun in hand
    [InlineData(false, false, false, false, true)]
    [InlineData(true, false, false, false, true)]  // aims out, then swaps
    [InlineData(false, true, false, false, false)] // the rangefinder stays up, the gun stays put
    [InlineData(false, false, true, false, false)] // a range series is shot with the gun it started with
    [InlineData(false, false, true, true, true)]   // the hunt itself may still hand him another
    public void Taking_the_other_gun_aims_out_first_and_waits_for_the_rangefinder_and_the_range(bool aimed, bool ranging, bool series, bool forced,
        bool swapped)
    {
        var fps = HunterFactory.Create(Vector3.Zero, 0, new WeaponData(WeaponContent.Rifle, "r"), new WeaponData(WeaponContent.Shotgun, "s"))
            .characterFpsController!;
        Frames(3);
        var first = fps.currentFpsRig!;
        if (aimed)
        {
            fps.ToggleAiming(true);
            Assert.True(fps.aiming);
        }
        if (ranging)
        {
            fps.ToggleRangeFinding(true);
            Frames(1);
            Assert.True(fps.rangeFinding);
        }
        if (series)
        {
            // the range's own wake seats it where the hunter's parts read it
            var stands = new Series();
            GameServices.Current.Register<IShootingStands>(stands);
            GameServices.Current.Get<SeamHolder<IShootingStands>>().Hold(stands);
        }
        fps.SelectWeapon(1, forced);
        Assert.False(fps.aiming);
        Assert.Equal(swapped ? 1 : 0, fps.selectedWeaponRigId);
        Assert.Same(swapped ? fps.weaponRig1 : first, fps.currentFpsRig);
        if (!swapped) return;
        // the shotgun's kill camera is the scattered one; the new gun comes up once the old one is down
        Assert.True(fps.killCam.isShotGun);
        Assert.False(fps.killCam.isSlomoKillGun);
        for (var i = 0; i < 300 && fps.changingWeapon; i++) Frames(1);
        Assert.False(fps.changingWeapon);
        Assert.True(fps.currentFpsRig!.gameObject.activeSelf);
        Assert.False(first.gameObject.activeSelf);
    }
}
