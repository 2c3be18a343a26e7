/*
 * Checks that the range autoplay's gun change moves a hunter with two guns to rig 1 and leaves a
 * hunter with a single gun on rig 0.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Modes;

public class RangeAutoplayTests : ShotTestBase
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void After_a_kill_the_autoplay_takes_the_other_gun_only_when_the_hunter_has_one(bool twoGuns, int heldAfter)
    {
        var hunter = HunterFactory.Create(Vector3.Zero, 0, new WeaponData(WeaponContent.Rifle, "a"),
            twoGuns ? new WeaponData(WeaponContent.Shotgun, "b") : null);
        var fps = hunter.characterFpsController!;
        var autoplay = new GameObject("Autoplay").AddComponent<RangeAutoplay>();
        autoplay.hunter = fps;

        autoplay.TakeNextGun();

        Assert.Equal(heldAfter, fps.selectedWeaponRigId);
        // With no second gun the call must still leave a weapon in hand, not an empty rig.
        Assert.NotNull(fps.currentFpsRig?.weapon);
    }
}
