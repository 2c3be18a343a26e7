/*
 * Checks the vector results DevAnimalSpawn gives for a position and a view direction, with no game
 * or profile set up. Most results are compared exactly; the rotated facing is compared within a
 * small tolerance because it goes through a quaternion. The nested Ground answers with one fixed
 * height or null, so snapping can be tried over terrain, without terrain and with no hunt passed.
 */
using System.Numerics;
using Fernwick.Game.Devtools;

namespace Fernwick.Game.Tests.Devtools;

/// <summary>Where a developer's spawn lands: the distance kept in range, the facing along the ground, the bird's pass across the view.</summary>
public sealed class DevAnimalSpawnTests
{
    /// <summary>
    /// Input that is not finite gets 100 instead of the nearest bound: negative infinity would
    /// otherwise end at 10, and NaN fails every ordered comparison.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f)]
    [InlineData(1000f, 300f)]
    [InlineData(float.NaN, 100f)]
    [InlineData(float.NegativeInfinity, 100f)]
    [InlineData(42f, 42f)]
    public void The_distance_stays_between_ten_and_three_hundred_metres(float asked, float used) =>
        Assert.Equal(used, DevAnimalSpawn.ClampDistance(asked));

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, -0.5f, 2f, 0f, 0f, 1f)]
    [InlineData(3f, 5f, 0f, 1f, 0f, 0f)]
    public void The_facing_is_flattened_onto_the_ground(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = DevAnimalSpawn.FlattenForward(new Vector3(x, y, z));
        Assert.Equal(new Vector3(fx, fy, fz), f);
    }

    [Fact]
    public void A_bird_crosses_from_left_to_right_centred_ahead_and_a_spawn_faces_the_hunter()
    {
        DevAnimalSpawn.BirdFlyby(Vector3.Zero, Vector3.UnitZ, 100, out var start, out var end);
        Assert.Equal(new Vector3(-55, 0, 100), start);
        Assert.Equal(new Vector3(55, 0, 100), end);
        // The view slopes downward, yet the point lies the full 100 along Z and keeps the starting
        // height of 2, so only the ground part of the direction counts.
        Assert.Equal(new Vector3(0, 2, 100), DevAnimalSpawn.ForwardPosition(new Vector3(0, 2, 0), new Vector3(0, -1, 1), 100));

        // The target is 3 up but only 0.05 aside, too little along the ground to give a heading,
        // so no rotation is expected.
        Assert.Equal(Quaternion.Identity, DevAnimalSpawn.FacePlayer(new Vector3(0, 0, 0), new Vector3(0.05f, 3, 0)));
        var facing = Vector3.Transform(Vector3.UnitZ, DevAnimalSpawn.FacePlayer(new Vector3(10, 0, 0), Vector3.Zero));
        Assert.True(Vector3.Distance(-Vector3.UnitX, facing) < 1e-5f, facing.ToString());
    }

    private sealed class Ground(float? height) : IDevHunt
    {
        public string SpawnAnimalInFrontOfPlayer(string animalGuid, float distanceMeters, int forceLevel) => "";
        public int? ScaleLiveAnimals100x() => null;
        public float? GroundHeightAt(Vector3 worldPos) => height;
    }

    [Fact]
    public void A_spawn_point_stands_on_the_terrain_where_the_hunt_has_one_and_stays_put_without()
    {
        var ahead = new Vector3(3, 40, -7);
        Assert.Equal(new Vector3(3, 12.5f, -7), DevAnimalSpawn.SnapToTerrain(ahead, new Ground(12.5f)));
        Assert.Equal(ahead, DevAnimalSpawn.SnapToTerrain(ahead, new Ground(null)));
        Assert.Equal(ahead, DevAnimalSpawn.SnapToTerrain(ahead, null));
    }
}
