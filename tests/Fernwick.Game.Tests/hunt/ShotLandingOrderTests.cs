using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>
/// Several shots in flight at once, some of them held by the kill camera: every hit lands in the first frame its
/// time has come, shots in the order they were fired and each shot's hits in its own order; a shot's numbers come
/// the frame after its last hit; a hit the kill camera holds back holds only its own shot.
/// </summary>
public class ShotLandingOrderTests : ShotTestBase
{
    private readonly FixtureWorld world = new();

    /// <summary>Holds back the deaths of the guids it is told, until it lets them go.</summary>
    private sealed class HoldingKillCamera : ILocalKillCamera
    {
        public readonly HashSet<int> held = new();
        public bool IsSlomoDeathDeferred(int animalGuid) => held.Contains(animalGuid);

        public System.Collections.IEnumerator WaitForDeferredSlomoImpact(int animalGuid)
        {
            while (held.Contains(animalGuid)) yield return null;
        }

        public bool WasHitAppliedByKillCam(ShotAnimalHitInfo? record) => false;
    }

    // each hit names itself by its place's x: the log reads which hit landed, in which frame
    private static ShotHitInfo Hit(int tag, int guid, double land, float damage) =>
        new(new Vector3(tag, 1, 20), Vector3.UnitY, guid == 0 ? BulletImpactType.Dirt : BulletImpactType.Blood, false, land,
            guid == 0 ? null : new ShotAnimalHitInfo { animalGuid = guid, weaponInfoName = WeaponContent.Rifle, damageToAnimal = damage }, 40, -1);

    private static ShotInfo Shot(params ShotHitInfo[] hits) => new(false, new List<ShotHitInfo>(hits), Vector3.Zero, AmmoLevel.Basic);

    [Fact]
    public void Shots_in_flight_together_land_hit_by_hit_in_firing_order_and_a_held_death_holds_only_its_own_shot()
    {
        var cam = new HoldingKillCamera();
        Services.Use<ILocalKillCamera>(cam);
        foreach (var guid in new[] { 21, 22, 23, 24 }) ShotFixtures.Animal(world, new Vector3(guid * 4, 0, 20), guid).wounds.bleedingDamage = 0;
        EngineLoop.Frame();
        var frame = 0;
        var log = new List<string>();
        ShotProcessor.OnImpact += i => log.Add(frame + ":hit" + (int)i.position.X);
        ShotProcessor.OnDamageNumber += n => log.Add(frame + ":number" + (int)n.hitPoint.X + "=" + n.damage.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        var dt = 1.0 / 60;
        var t = ShotClock.Now;
        cam.held.Add(23);
        // a: a dirt hit at once, then two deer two frames on, the second after the first in the list;
        // b: a held-back kill two frames on, then a deer behind it; c (fired a frame later): a deer at once and one a frame on
        var a = Shot(Hit(1, 0, t, 0), Hit(2, 21, t + 2.5 * dt, 10), Hit(3, 22, t + 2.5 * dt, 20));
        var b = Shot(Hit(4, 23, t + 2.5 * dt, 500), Hit(5, 24, t + 0.5 * dt, 30), Hit(6, 0, t + 2.5 * dt, 0));
        ShotProcessor.ProcessShot(a, null, true);
        ShotProcessor.ProcessShot(b, null, true);
        for (frame = 1; frame <= 8; frame++)
        {
            if (frame == 2) ShotProcessor.ProcessShot(Shot(Hit(7, 21, ShotClock.Now, 5), Hit(8, 22, ShotClock.Now + 0.5 * dt, 6)), null, true);
            if (frame == 5) cam.held.Clear();
            EngineLoop.Frame();
        }
        Assert.Equal(new[]
        {
            "0:hit1",
            // b's deer behind the held one lands in its own time: the held hit waits only once it is due
            "1:hit5",
            "2:hit7", "2:hit8",
            "3:hit2", "3:hit3",
            // a shot's numbers, one per deer in the order they were first hit, the frame after its last hit
            "3:number7=5", "3:number8=6",
            "4:number2=10", "4:number3=20",
            // let go in frame 5: the held death lands, then the rest of its shot
            "5:hit4", "5:hit6",
            "6:number5=30", "6:number4=100",
        }, log);
    }

    [Theory]
    [InlineData(0.0)] // fails as it is fired
    [InlineData(1.5)] // fails a frame later, in the frames' pass
    public void A_shot_that_fails_is_dropped_and_counted_alone_and_the_shooter_and_the_other_shots_go_on(double frames)
    {
        EngineLoop.Frame();
        var log = new List<string>();
        ShotProcessor.OnImpact += i =>
        {
            if ((int)i.position.X == 2) throw new InvalidOperationException("a broken impact");
            log.Add("hit" + (int)i.position.X);
        };
        var t = ShotClock.Now + frames / 60;
        var before = Application.UnhandledExceptionCount;
        ShotProcessor.ProcessShot(Shot(Hit(1, 0, t, 0)), null, true);
        ShotProcessor.ProcessShot(Shot(Hit(2, 0, t, 0), Hit(3, 0, t, 0)), null, true);
        ShotProcessor.ProcessShot(Shot(Hit(4, 0, t, 0)), null, true);
        for (var i = 0; i < 4; i++) EngineLoop.Frame();
        Assert.Equal(new[] { "hit1", "hit4" }, log);
        Assert.Equal(before + 1, Application.UnhandledExceptionCount);
    }
}
