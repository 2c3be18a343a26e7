/*
 * Tests the flight of bullets and pellets in a fixture world, with ShotSimulator.Fire for whole
 * shots and ShotBallistics called directly for single steps. Positions are in metres, while the
 * curves take yards and give inches, which is why 1.09361 and 0.0254 keep appearing. Chance is
 * kept out in one of two ways: the spread in the gun's tier 0 specs is set to zero, or the random
 * state is reset before each draw that is to be compared.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Tests.Hunt;

public class ShotGeometryTests : ShotTestBase
{
    /// <summary>
    /// A wall must hand back some component with its hit; this one, left unset, leads to the
    /// Generic impact.
    /// </summary>
    private static Component Marker() => new GameObject("wall").AddComponent<CustomBulletImpact>();

    // A level rifle shot (no spread) into a wall: the hit lies on the drop curve at that distance, and the
    // shot's recorded distance and landing time follow the flight curves.
    [Theory]
    [InlineData(20)]
    [InlineData(91.44f)]
    [InlineData(150)]
    [InlineData(182.88f)]
    [InlineData(250)]
    [InlineData(320)]
    public void Bullet_hits_a_wall_at_the_drop_of_its_range(float meters)
    {
        var world = new FixtureWorld();
        world.walls.Add((meters, 0, Marker()));
        var gun = ShotFixtures.Gun(WeaponContent.Rifle);
        // With any spread left, the bullet would stray at random and miss the exact x and y
        // expected below.
        gun.weaponInfo!.tier0Specs.spreadAngle = 0;
        var o = ShotSimulator.Fire(new ShotContext { harvest = TestHarvestLevels.Game, world = world, weapon = gun, origin = new Vector3(0, 1.7f, 0), now = 5 });
        var hit = Assert.Single(o.shot.hitInfos);
        var look = AmmoCatalog.GetTracerLook(gun.weaponInfo);
        var drop = AmmoCatalog.BuildDropCurve(o.combat.rangeYards, look, gun.weaponInfo.ammoCaliber);
        // Yards go in and inches come out: a wall at 91.44 m is looked up at 100 yards, and a
        // value of -10 there would put the hit 0.254 m below the muzzle's 1.7 m.
        var expectedY = 1.7f + drop.Evaluate(meters * 1.09361f) * 0.0254f;
        Assert.Equal(meters, hit.hitPos.Z, 2);
        Assert.Equal(0, hit.hitPos.X, 4);
        Assert.Equal(expectedY, hit.hitPos.Y, 2);
        // The distance follows the bent path, so it may be slightly longer than the straight
        // range, here by at most 1%.
        Assert.InRange(hit.dist, meters, meters * 1.01f);
        var fly = AmmoCatalog.BuildFlyTimeCurve(o.combat.rangeYards, look);
        // The landing time is the shot's own time, 5, plus the flight time at the recorded
        // distance, not at the wall's z.
        Assert.Equal(5 + fly.Evaluate(hit.dist * 1.09361f), hit.landTime, 4);
        Assert.Equal(BulletImpactType.Generic, hit.impactType);
    }

    [Fact]
    public void Sight_vector_length_does_not_stretch_the_path()
    {
        // the muzzle sight sits 0.5 m ahead of the gun camera; the path must still reach 100 m at 100 m of flight
        var d = ShotBallistics.SightDirection(Vector3.Zero, new Vector3(0, 0, 0.5f), false, Vector3.UnitX);
        Assert.Equal(1, d.Length(), 5);
        Assert.Equal(Vector3.UnitZ, d);
        // With the flag set, the last argument gives the direction and is brought to length 1: (3,
        // 0, 0) becomes (1, 0, 0).
        Assert.Equal(Vector3.UnitX, ShotBallistics.SightDirection(Vector3.Zero, new Vector3(0, 0, 0.5f), true, Vector3.UnitX * 3));
        // Two equal points give no direction, and normalising their difference would yield NaN, so
        // the last argument is used here as well.
        Assert.Equal(Vector3.UnitX, ShotBallistics.SightDirection(Vector3.One, Vector3.One, false, Vector3.UnitX));
    }

    [Fact]
    public void A_miss_records_the_far_point_and_a_path_beyond_200_m()
    {
        var world = new FixtureWorld();
        var gun = ShotFixtures.Gun(WeaponContent.Rifle);
        gun.weaponInfo!.tier0Specs.spreadAngle = 0;
        var o = ShotSimulator.Fire(new ShotContext { harvest = TestHarvestLevels.Game, world = world, weapon = gun, origin = Vector3.Zero });
        // A miss still leaves one hit record, with impact None, so readers of the list must check
        // the type and not only the count.
        var hit = Assert.Single(o.shot.hitInfos);
        Assert.Equal(BulletImpactType.None, hit.impactType);
        Assert.True(hit.hitPos.Z > 200, "the far point is the first curve point beyond 200 m");
        // the far point lies behind the path's last direction, so the tracer runs on 2000 m past the last segment's start
        Assert.True(o.paths[0][^1].Z > 2000);
        Assert.False(hit.HasAnimalHit);
    }

    [Theory]
    // the drop multiplier, the wind's speed; then the wind's sideways pull and the sight's climb (a sight straight up
    // finds its side against the world's forward, not its up)
    [InlineData(1f, 0f)]
    [InlineData(1.3f, 6f)]
    [InlineData(0f, 2.5f)]
    [InlineData(1f, 4f, -1f)]
    [InlineData(0.7f, 3f, 1f, 1000f)]
    [InlineData(1f, 5f, -0.2f, 1000f)]
    public void A_pellet_that_flies_on_passes_every_point_of_its_drop_curve_bent_by_its_ammo_and_the_wind(float dropMult, float windSpeed,
        float windX = 1, float climb = 0.01f)
    {
        var curve = new FloatCurve((5, 0.5f), (60, -1), (130, -9.5f), (210, -31), (300, -74), (420, -160), (600, -390));
        var mods = ShotModifiers.Neutral("test") with { dropMultiplier = dropMult, windMultiplier = 1.5f };
        // The wind is normalised, so windX sets only its side and slant; the strength comes from
        // windSpeed.
        var wind = new ShotWind(Vector3.Normalize(new Vector3(windX, 0, 0.3f)), windSpeed);
        var origin = new Vector3(2, 1.7f, -3);
        // A climb of 1000 points the sight almost straight up, where a sideways direction taken
        // against the world's up would have nearly no length.
        var dir = Vector3.Normalize(new Vector3(0.05f, climb, 1));
        // The world is empty and the mask takes in every layer, so nothing can end the flight
        // before the last key.
        var trace = ShotBallistics.TracePellet(new FixtureWorld(), origin, dir, curve, ~0, mods, wind);
        Assert.Null(trace.hit);
        // the origin, then each key's point as the path's own rule places it, to the bit
        var expected = curve.Keys.Select(k => ShotBallistics.PathPoint(origin, dir, Fernwick.Game.Foundation.Tools.YardsToMeters(k.x), k.y * 0.0254f * dropMult, mods, wind));
        // Skip leaves out the origin, and Take cuts off what the path adds after the last key. The
        // comparison is exact, so even a reordered multiplication in the tracer that changes the
        // rounding fails here.
        Assert.Equal(expected, trace.path.Skip(1).Take(curve.length));
        Assert.Equal(origin, trace.path[0]);
    }

    [Fact]
    public void Shotgun_pellets_spread_inside_their_cone_and_share_damage()
    {
        var world = new FixtureWorld();
        world.walls.Add((20, 0, Marker()));
        var gun = ShotFixtures.Gun(WeaponContent.Shotgun);
        var o = ShotSimulator.Fire(new ShotContext { harvest = TestHarvestLevels.Game, world = world, weapon = gun, origin = Vector3.Zero });
        Assert.Equal(8, o.shot.hitInfos.Count);
        var s = gun.GetSpreadAngle();
        // Sideways limit at the wall, 20 m away, for one and a half times the spread angle: a
        // spread of 4 degrees would give tan(6°) * 20, about 2.1 m.
        var maxOff = MathF.Tan((s * 1.5f) * MathF.PI / 180) * 20;
        Assert.All(o.shot.hitInfos, h => Assert.InRange(MathF.Abs(h.hitPos.X), 0, maxOff));
        // Without this check, pellets that all flew dead straight would also pass the limit above.
        Assert.Contains(o.shot.hitInfos, h => MathF.Abs(h.hitPos.X) > 0.01f);
        // Eight pellets lower the factor to 0.5625, while a single bullet keeps the full 1.
        Assert.Equal(0.5625f, ShotBallistics.PelletFactor(8), 4);
        Assert.Equal(1f, ShotBallistics.PelletFactor(1));
    }

    [Fact]
    public void Ammo_level_spread_scales_bullets_but_not_pellets()
    {
        // The same random state before each call gives both the same draws, so only the changed
        // arguments can make the results differ.
        GameRandom.InitState(3);
        var a = ShotBallistics.ApplySpread(Vector3.UnitZ, 2, 1, Vector3.UnitX, 1, default);
        GameRandom.InitState(3);
        var b = ShotBallistics.ApplySpread(Vector3.UnitZ, 2, 1, Vector3.UnitX, 0, default);
        Assert.NotEqual(Vector3.UnitZ, a);
        // A level factor of zero takes the whole spread from a single bullet, even though the
        // angle is 2.
        Assert.Equal(Vector3.UnitZ, b);
        GameRandom.InitState(3);
        var p1 = ShotBallistics.ApplySpread(Vector3.UnitZ, 2, 8, Vector3.UnitX, 1, default);
        GameRandom.InitState(3);
        var p2 = ShotBallistics.ApplySpread(Vector3.UnitZ, 2, 8, Vector3.UnitX, 0, ShotModifiers.Neutral("x") with { spreadMultiplier = 0 });
        // With 8 pellets, neither the level factor of zero nor the modifier's spread multiplier of
        // zero narrows the cone.
        Assert.Equal(p1, p2);
    }

    [Fact]
    public void Wind_drifts_only_special_ammo_in_moving_air()
    {
        var wind = new ShotWind(Vector3.UnitX, 0.5f);
        // Default modifiers stand for plain ammo, which the wind does not move at all.
        Assert.Equal(Vector3.Zero, ShotBallistics.WindDrift(Vector3.UnitZ, 100, default, wind));
        var mods = ShotModifiers.Neutral("wind");
        // A wind vector only 0.005 long counts as still air, although the speed given is 1.
        Assert.Equal(Vector3.Zero, ShotBallistics.WindDrift(Vector3.UnitZ, 100, mods, new ShotWind(new Vector3(0.005f, 0, 0), 1)));
        var drift = ShotBallistics.WindDrift(Vector3.UnitZ, 100, mods, wind);
        // The drift grows with distance and wind speed: 100 * 0.5 * 0.015 = 0.75 m to the side.
        Assert.Equal(100 * 0.5f * 0.015f, drift.X, 4);
        var left = ShotBallistics.WindDrift(Vector3.UnitZ, 100, mods, new ShotWind(-Vector3.UnitX, 0.5f));
        Assert.Equal(-drift.X, left.X, 4);
        // a sight straight up has no side across the world's up: the wind pushes it across the world's forward instead
        var up = ShotBallistics.WindDrift(Vector3.UnitY, 100, mods, new ShotWind(-Vector3.UnitX, 0.5f));
        Assert.Equal(new Vector3(-drift.X, 0, 0), up);
    }

    [Fact]
    public void Hard_cover_stops_plain_ammo_and_lets_cover_piercing_through()
    {
        var world = new FixtureWorld();
        var tree = Marker();
        world.walls.Add((10, 0, tree));
        var target = new GameObject("target").AddComponent<ShootingRangeTarget>();
        // The index shows in the hit record that the shot reached this target and not the tree in
        // front of it.
        target.targetIndex = 3;
        world.walls.Add((20, 26, target));
        var gun = ShotFixtures.Gun(WeaponContent.Rifle);
        gun.weaponInfo!.tier0Specs.spreadAngle = 0;
        var plain = ShotSimulator.Fire(new ShotContext { harvest = TestHarvestLevels.Game, world = world, weapon = gun, origin = Vector3.Zero });
        Assert.Equal(10, plain.shot.hitInfos[0].hitPos.Z, 2);
        // Gun, world and origin are the same as for the plain shot, so the modifier alone explains
        // the hit at 20 m instead of 10.
        var piercing = ShotSimulator.Fire(new ShotContext { harvest = TestHarvestLevels.Game, world = world, weapon = gun, origin = Vector3.Zero, mods = ShotModifiers.Neutral("p") with { ignoresHardCover = true } });
        Assert.Equal(20, piercing.shot.hitInfos[0].hitPos.Z, 2);
        Assert.Equal(3, piercing.shot.hitInfos[0].shootingRangeTargetIndex);
    }

    [Fact]
    public void Hitting_another_player_cancels_the_shot()
    {
        var world = new FixtureWorld();
        // Layer 31 marks the wall as a player.
        world.walls.Add((15, 31, Marker()));
        var gun = ShotFixtures.Gun(WeaponContent.Shotgun);
        var o = ShotSimulator.Fire(new ShotContext { harvest = TestHarvestLevels.Game, world = world, weapon = gun, origin = Vector3.Zero });
        Assert.True(o.hitPlayer);
        // The shotgun has 8 pellets, yet none is recorded: the whole shot is cancelled, not just
        // the pellet that met the player.
        Assert.Empty(o.shot.hitInfos);
    }
}
