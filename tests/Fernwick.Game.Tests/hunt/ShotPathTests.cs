using System.Globalization;
using System.Numerics;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>
/// A pellet's drop-bent legs are cast as one path: every shot must come out as it does when the world is asked ray by
/// ray (each leg in turn, each its own walk of the grid; the organs are the hit body's own), to the last bit of every
/// figure.
/// </summary>
public sealed class ShotPathTests : ShotTestBase
{
    /// <summary>The engine's physics asked one ray at a time, as the shot asked it before its legs were one path.</summary>
    private sealed class RayByRay : IShotRaycaster
    {
        public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ShotRayHit hit)
        {
            hit = default;
            if (!Physics.Raycast(origin, direction, out var h, maxDistance, layerMask, QueryTriggerInteraction.Ignore) || h.collider == null) return false;
            hit = new ShotRayHit(h.point, h.normal, h.distance, h.collider, h.collider.gameObject.layer);
            return true;
        }

        public IReadOnlyList<ShotRayHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
        {
            var hits = new List<RaycastHit>();
            Physics.RaycastAll(origin, direction, hits, maxDistance, layerMask, QueryTriggerInteraction.Ignore);
            return hits.Where(h => h.collider != null).Select(h => new ShotRayHit(h.point, h.normal, h.distance, h.collider!, h.collider!.gameObject.layer)).ToList();
        }
    }

    private readonly List<AnimalController> herd = new();

    /// <summary>Rolling ground, a herd packed in bunches (bodies side by side and overlapping, some astride the grid's
    /// cell edges) from 12 m out to 330 m, and trees among them.</summary>
    public ShotPathTests()
    {
        AnimalsManager.Ensure();
        var ground = new GameObject("Ground").AddComponent<HeightfieldCollider>();
        const int n = 65;
        const float extent = 800;
        var heights = new float[n, n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
                heights[z, x] = 1.5f * MathF.Sin(x * 0.45f) * MathF.Cos(z * 0.3f) - 0.4f;
        ground.size = new Vector3(extent, 0, extent);
        ground.origin = new Vector3(-extent / 2, 0, -extent / 2 + 300);
        ground.SetHeights(heights);
        var rng = new Random(81);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        for (var i = 0; i < 48; i++)
        {
            var bunch = i / 8;
            // bunches at 12 m up to 330 m; the fourth stands across the corner of four cells of the grid
            var centre = bunch == 3 ? new Vector3(16, 0, 96) : new Vector3(R(-30, 30), 0, 12 + bunch * 63);
            var at = centre + new Vector3(R(-2.5f, 2.5f), 0, R(-2.5f, 2.5f));
            herd.Add(AnimalFactory.CreateDeer(at, R(0, 360), 8100 + i));
        }
        for (var i = 0; i < 40; i++)
        {
            var tree = Primitives.Box("Tree", null, new Vector3(R(-40, 40), 3, R(8, 340)), new Vector3(R(0.3f, 0.8f), 6, R(0.3f, 0.8f)), Color.gray, collider: true);
            tree.AddComponent<CustomBulletImpact>().impactType = BulletImpactType.Wood;
        }
        EngineLoop.Frame();
    }

    [Theory]
    [InlineData(WeaponContent.Rifle, false)]
    [InlineData(WeaponContent.Shotgun, false)]
    [InlineData(WeaponContent.Rifle, true)]
    public void Every_shot_through_the_herd_comes_out_as_when_the_world_is_asked_ray_by_ray(string gunName, bool passesCover)
    {
        var gun = ShotFixtures.Gun(gunName);
        var mods = passesCover ? ShotModifiers.Neutral("pierce") with { ignoresHardCover = true } : default;
        var mask = ~((1 << AnimalFactory.OrganLayer) | (1 << 2));
        var origin = new Vector3(0.3f, 1.7f, 0);
        var rng = new Random(7);
        var animalHits = 0;
        var organHits = 0;
        for (var k = 0; k < 300; k++)
        {
            // at a deer's chest, head or legs; over their backs far out; along the ground; into the sky
            Vector3 target = (k % 6) switch
            {
                < 4 => herd[k % herd.Count].transform.position + new Vector3((float)rng.NextDouble() - 0.5f, 0.5f + (float)rng.NextDouble() * 1.2f, (float)rng.NextDouble() - 0.5f),
                4 => new Vector3((float)rng.NextDouble() * 60 - 30, 2.5f + (float)rng.NextDouble() * 4, 200 + (float)rng.NextDouble() * 150),
                _ => new Vector3((float)rng.NextDouble() * 80 - 40, (float)rng.NextDouble() * 30 - 1, 50 + (float)rng.NextDouble() * 30),
            };
            var context = new ShotContext
            {
                harvest = TestHarvestLevels.Game, world = PhysicsShotRaycaster.Instance, weapon = gun, layerMask = mask, origin = origin, sightDirection = Vector3.Normalize(target - origin),
                right = Vector3.UnitX, mods = mods, now = 3,
            };
            var seed = 1000 + k;
            GameRandom.InitState(seed);
            var asked = Describe(ShotSimulator.Fire(context with { world = new RayByRay() }));
            GameRandom.InitState(seed);
            var outcome = ShotSimulator.Fire(context);
            Assert.Equal(asked, Describe(outcome));
            foreach (var h in outcome.shot.hitInfos)
                if (h.HasAnimalHit)
                {
                    animalHits++;
                    if (h.animalHitInfo!.damagedAnimalOrgans.Count > 0) organHits++;
                }
        }
        // the fixture reaches what it is for: the herd hit often, organs behind many of those hits
        Assert.True(animalHits > 100, $"{animalHits} pellets on deer");
        Assert.True(organHits > 15, $"{organHits} pellets reached organs");
    }

    [Theory]
    [InlineData(WeaponContent.Rifle)]
    [InlineData(WeaponContent.Shotgun)]
    public void A_kept_outcome_filled_again_comes_out_as_a_new_one_and_leaves_the_last_shot_s_record_alone(string gunName)
    {
        var gun = ShotFixtures.Gun(gunName);
        var mask = ~((1 << AnimalFactory.OrganLayer) | (1 << 2));
        var origin = new Vector3(0.3f, 1.7f, 0);
        ShotOutcome? kept = null;
        ShotInfo? lastShot = null;
        var lastShotWas = "";
        var lastPaths = new List<List<Vector3>>();
        for (var k = 0; k < 36; k++)
        {
            // a deer, the sky, then the ground: each shot after one of another kind, so nothing of the last stays over
            Vector3 target = (k % 3) switch
            {
                0 => herd[k % herd.Count].transform.position + new Vector3(0, 1.1f, 0),
                1 => new Vector3(k - 18, 40, 120),
                _ => new Vector3(k - 18, -1, 30),
            };
            var context = new ShotContext
            {
                harvest = TestHarvestLevels.Game, world = PhysicsShotRaycaster.Instance, weapon = gun, layerMask = mask, origin = origin, sightDirection = Vector3.Normalize(target - origin),
                right = Vector3.UnitX, now = 3,
            };
            GameRandom.InitState(500 + k);
            var fresh = ShotSimulator.Fire(context);
            GameRandom.InitState(500 + k);
            var refilled = ShotSimulator.Fire(context, kept);
            if (kept != null) Assert.Same(kept, refilled);
            Assert.Equal(Describe(fresh), Describe(refilled));
            Assert.Equal((fresh.rangeTargetIndex, fresh.rangePoints, fresh.lastAnimal, fresh.muzzleSpeed, fresh.combat),
                (refilled.rangeTargetIndex, refilled.rangePoints, refilled.lastAnimal, refilled.muzzleSpeed, refilled.combat));
            // the record and the paths handed on from the last shot are its own still
            if (lastShot != null)
            {
                Assert.NotSame(lastShot, refilled.shot);
                Assert.Equal(lastShotWas, Describe(new ShotOutcome { shot = lastShot }));
                foreach (var p in lastPaths) Assert.DoesNotContain(refilled.paths, q => ReferenceEquals(p, q));
            }
            lastShot = refilled.shot;
            lastShotWas = Describe(new ShotOutcome { shot = lastShot });
            lastPaths = refilled.paths.ToList();
            kept = refilled;
        }
    }

    /// <summary>Every figure of a shot's outcome, floats to the bit.</summary>
    private static string Describe(ShotOutcome o)
    {
        var s = new StringBuilder();
        void F(float v) => s.Append(BitConverter.SingleToInt32Bits(v).ToString(CultureInfo.InvariantCulture)).Append(' ');
        void V(Vector3 v) { F(v.X); F(v.Y); F(v.Z); }
        s.Append(o.hitPlayer).Append(o.hitAnimal).Append(o.vitalHit).Append(o.adviceHit).Append(' ');
        F(o.longestMeters);
        F(o.hitYards);
        foreach (var p in o.paths)
        {
            s.Append("path ");
            foreach (var q in p) V(q);
        }
        foreach (var f in o.flights) F(f);
        if (o.shot == null) return s.ToString();
        foreach (var h in o.shot.hitInfos)
        {
            s.Append("\nhit ").Append(h.impactType).Append(h.placeBulletHole).Append(' ').Append(h.landTime.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
            V(h.hitPos);
            V(h.hitNormal);
            F(h.dist);
            if (!h.HasAnimalHit) continue;
            var a = h.animalHitInfo!;
            s.Append("animal ").Append(a.animalGuid).Append(' ').Append(a.shootColliderIndex).Append(' ');
            V(a.hitBoneLocalPos);
            V(a.hitLocalDirection);
            V(a.shootDirection);
            F(a.damageToAnimal);
            F(a.soakMult);
            F(a.penRatio);
            foreach (var organ in a.damagedAnimalOrgans) s.Append(organ.gameObject.name).Append('@').Append(organ.InstanceId).Append(' ');
        }
        return s.ToString();
    }
}
