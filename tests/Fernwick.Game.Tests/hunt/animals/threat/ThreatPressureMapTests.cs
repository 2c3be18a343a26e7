/*
 * Checks the grid of heat that shots and driving leave behind and that time cools away. The tests
 * take the map from Ensure, feed it through NoteShot, NoteDriving or Add, pass time by calling
 * Decay with seconds, and read cells back with Get, ZoneIsCold and CellCount. Ensure hands back
 * the shared instance, so the exact heats and counts here need a map that starts without cells.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Threat;

namespace Fernwick.Game.Tests.Hunt.Animals.Threat;

public class ThreatPressureMapTests : ShotTestBase
{
    private static ThreatPressureMap Map() => ThreatPressureMap.Ensure();

    [Fact]
    public void Three_shots_make_a_cell_cold_until_it_cools_and_heat_never_passes_one()
    {
        var map = Map();
        var at = new Vector3(10, 0, 10);
        for (var i = 0; i < 3; i++) map.NoteShot(at);
        Assert.True(map.ZoneIsCold(at));
        map.NoteShot(at);
        Assert.Equal(1, map.Get(at));
        // 0.25 of heat at 0.018 a second
        map.Decay(13);
        // Thirteen seconds take 0.234 and leave 0.766, still cold; the fourteenth leaves 0.748, so
        // the limit lies between the two.
        Assert.True(map.ZoneIsCold(at));
        map.Decay(1);
        Assert.False(map.ZoneIsCold(at));
    }

    [Fact]
    public void One_shot_cools_away_in_about_nineteen_seconds()
    {
        var map = Map();
        map.NoteShot(Vector3.Zero);
        // These 18 s take off 0.324 and the ten further steps bring it to 0.342, so one shot's
        // heat lies between; the spent cell also leaves the count.
        for (var i = 0; i < 18 * 10; i++) map.Decay(0.1f);
        Assert.True(map.Get(Vector3.Zero) > 0);
        for (var i = 0; i < 10; i++) map.Decay(0.1f);
        Assert.Equal(0, map.Get(Vector3.Zero));
        Assert.Equal(0, map.CellCount);
    }

    [Theory]
    [InlineData(-0.1f, 0f, -1, 0)]
    [InlineData(0.1f, 0f, 0, 0)]
    [InlineData(0.1f, -0.1f, 0, -1)]
    [InlineData(160f, 79.9f, 2, 0)]
    [InlineData(-81f, -161f, -2, -3)]
    public void A_cell_key_packs_the_column_high_and_the_row_low_without_sign_spill(float x, float z, int col, int row)
    {
        // Cells are 80 m wide and rounded down, so -0.1 falls in -1 and -81 in -2; height plays no
        // part.
        var key = ThreatPressureMap.Key(new Vector3(x, 55, z));
        Assert.Equal(col, (int)(key >> 32));
        Assert.Equal(row, (int)(uint)(key & 0xffffffffL));
    }

    [Fact]
    public void Driving_alone_never_outgrows_the_cooling_and_only_slows_a_warm_cell()
    {
        var map = Map();
        var car = new Vector3(300, 0, 300);
        for (var i = 0; i < 600; i++)
        {
            map.NoteDriving(car, 10, 1f / 60);
            map.Decay(1f / 60);
        }
        Assert.Equal(0, map.Get(car));
        map.NoteShot(car);
        var before = map.Get(car);
        for (var i = 0; i < 60; i++)
        {
            map.NoteDriving(car, 10, 1f / 60);
            map.Decay(1f / 60);
        }
        // Driving adds 0.012 a second against 0.018 of cooling, a net loss of 0.006.
        Assert.Equal(before - 0.006f, map.Get(car), 3);
        // walking pace adds nothing
        map.NoteDriving(new Vector3(-500, 0, 0), 2, 1);
        Assert.Equal(0, map.Get(new Vector3(-500, 0, 0)));
    }

    [Fact]
    public void Cold_cells_read_zero_and_negative_heat_never_goes_below_zero()
    {
        var map = Map();
        Assert.Equal(0, map.Get(new Vector3(1000, 0, 1000)));
        map.Add(new Vector3(5, 0, 5), -0.5f);
        Assert.Equal(0, map.Get(new Vector3(5, 0, 5)));
        // Reading an unknown cell makes none, while adding to one keeps it even at zero heat.
        Assert.Equal(1, map.CellCount);
    }

    [Fact]
    public void A_second_map_stands_down_and_the_first_stays()
    {
        var first = Map();
        var second = new GameObject("Extra").AddComponent<ThreatPressureMap>();
        Assert.Same(first, ThreatPressureMap.Instance);
        Assert.Same(first, ThreatPressureMap.Ensure());
        Assert.NotSame(first, second);
    }
}
