/*
 * Checks how terrain height is turned into water, feeding and bedding zones, and which need an
 * animal has at a given time. Zones shapes a small terrain from a height function, generates the
 * zones and hands back the manager for the tests to query.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Wildlife;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class NeedZoneTests : AnimalTestBase
{
    private static NeedZoneManager Zones(Func<float, float> heightOfX, float sizeY = 100)
    {
        var t = Land(800);
        t.terrainData.size = new Vector3(800, sizeY, 800);
        var res = 33;
        var h = new float[res, res];
        for (var z = 0; z < res; z++)
            for (var x = 0; x < res; x++)
                h[z, x] = heightOfX(x * 800f / (res - 1)) / sizeY;
        // The resolution is set before the heights so that it matches the 33 by 33 array, whose
        // samples lie 800 / 32 = 25 m apart and hold fractions of sizeY.
        t.terrainData.heightmapResolution = res;
        t.terrainData.SetHeights(0, 0, h);
        var m = new GameObject("zones").AddComponent<NeedZoneManager>();
        m.GenerateZonesFromTerrain(t);
        return m;
    }

    [Fact]
    public void Low_ground_is_water_flat_middle_ground_feeding_and_high_ground_bedding()
    {
        // The 64 zones are 8 by 8 cells of 100 m on the 800 m map.
        Assert.Equal(64, Zones(_ => 5).zones.Count(z => z.type == ZoneType.Water && z.radius == 60));
        Assert.Empty(Zones(_ => 27).zones); // between a quarter and 30 % of the height: nothing
        Assert.All(Zones(_ => 45).zones, z => Assert.Equal((ZoneType.Feeding, 80f), (z.type, z.radius)));
        Assert.All(Zones(_ => 80).zones, z => Assert.Equal((ZoneType.Bedding, 40f), (z.type, z.radius)));
    }

    [Fact]
    public void The_nearest_zone_of_a_need_is_found_by_distance()
    {
        var m = Zones(x => x < 400 ? 5 : 80);
        var near = m.GetNearestZone(new Vector3(790, 0, 10), ZoneType.Water)!.Value;
        // Water lies only where x is below 400, so the nearest centre to (790, 10) is in the last
        // low column, 350, and the first row, 50.
        Assert.Equal((350f, 50f), (near.position.X, near.position.Z));
        Assert.Null(m.GetNearestZone(Vector3.Zero, ZoneType.Feeding));
    }

    /// <summary>
    /// A day of 360 s makes an hour 15 s: 84 s is 5.6 hours, and 444 s wraps round to the same
    /// time.
    /// </summary>
    [Theory]
    [InlineData(84f, ZoneType.Feeding)]
    [InlineData(150f, ZoneType.Bedding)]
    [InlineData(290f, ZoneType.Water)]
    [InlineData(360f + 84f, ZoneType.Feeding)]
    public void The_need_clock_runs_a_day_in_six_minutes(float seconds, ZoneType need) => Assert.Equal(need, NeedZoneManager.NeedAt(seconds));
}
