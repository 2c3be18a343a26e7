/*
 * Checks that the kill camera's chosen effect sets how long the ending stays on the body. Each
 * pick must write the same hold time to the camera and to the bullet-time sequence, which together
 * film one ending.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Player.Hud;

/// <summary>The hunter's kill camera picking its effect, and the body linger lengthening the ending it films.</summary>
public sealed class KillCameraLingerTests : Fernwick.Game.Tests.Hunt.ShotTestBase
{
    /// <summary>
    /// The ground box is 1 m thick and centred at -0.5, so its top lies at height 0, where the
    /// hunter is created.
    /// </summary>
    public KillCameraLingerTests()
    {
        Services.Use<IHuntAmmoStock>(new DictionaryAmmoStock());
        Primitives.Box("Ground", null, new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), Color.gray, collider: true);
    }

    [Fact]
    public void Every_picked_effect_but_the_one_that_ends_on_the_body_itself_holds_on_the_body_for_the_linger()
    {
        var fps = HunterFactory.Create(Vector3.Zero, 0, new WeaponData(WeaponContent.Rifle, "a"), null).characterFpsController!;
        var cam = fps.killCam.m_bulletTimeCameraDefault!;
        var seen = new HashSet<string>();
        // Draws until each known effect has come up, at most 60 times; the count after the loop
        // fails if one was never picked. Checking after every draw also covers the change from a
        // long hold to the dramatic effect's own.
        for (var i = 0; i < 60 && seen.Count < BulletTimeCamera.KnownEffects.Count; i++)
        {
            fps.killCam.PickSlomoCameraEffect();
            seen.Add(cam.selectedEffect);
            // each shot's own ending: a lingering one before does not lengthen the dramatic effect's
            var expected = cam.selectedEffect == BulletTimeCamera.Dramatic180 ? SlomoBodyLinger.EffectOwnHoldSeconds : SlomoBodyLinger.HoldOnBodySeconds;
            Assert.Equal((expected, expected), (cam.holdOnTargetSeconds, GameServices.Current.Find<BulletTime>()!.lingerSeconds));
        }
        Assert.Equal(BulletTimeCamera.KnownEffects.Count, seen.Count);
    }
}
