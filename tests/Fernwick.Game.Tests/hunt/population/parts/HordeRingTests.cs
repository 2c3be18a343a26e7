using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population.Parts;

/// <summary>Where a horde animal may appear: on the ring round the hunter, on the ground, inside the land less its margin.</summary>
public sealed class HordeRingTests : PopulationTestBase
{
    private sealed class Host(Terrain? land) : HordeRing.IHost
    {
        public Terrain? terrain => land;
        public int raycastMask => Physics.DefaultRaycastLayers;
        public float maxSpawnSlope => 35;
        public bool poolSpawned => true;
        public void SpawnPool() { }
        public AnimalController? GetFreeAnimalFromPool(AnimalInfo info) => null;
        public AnimalController BuildHandedOut(AnimalInfo info) => throw new InvalidOperationException("the ring places, it spawns nothing");
        public IPopulationBird? GetFreeBirdFromPool(AnimalInfo info) => null;
        public AnimalGuids Guids => throw new InvalidOperationException("the ring places, it spawns nothing");
        public int NewGuid(int min = 0, int max = 100000) => min;
        public float biomeAnimalSizeMult => 1;
        public AnimalCustomConfig GenerateConfig(AnimalInfo info, float sizeMult, float senseMult, int forceLevel) => default;
        public int ResolveSpawnForceLevel(AnimalInfo? info) => 0;
    }

    private HordeRing Ring(Terrain? land) => new(new Host(land), new PopulationLists(new ListsHost()));

    [Theory]
    // the hunter in the middle, by an edge and in a corner of the 512 m land; the ring's inner and outer radii
    [InlineData(256f, 256f, 30f, 50f)]
    [InlineData(256f, 30f, 30f, 50f)]
    [InlineData(25f, 25f, 40f, 60f)]
    [InlineData(490f, 480f, 60f, 60f)]
    public void A_place_on_the_ring_lies_on_the_ground_inside_the_margin_and_mostly_not_nearer_than_the_ring(float x, float z, float ringMin, float ringMax)
    {
        var ring = Ring(Land);
        var hunter = new Vector3(x, 0, z);
        GameRandom.InitState(7);
        var near = 0;
        for (var i = 0; i < 60; i++)
        {
            var pos = Vector3.Zero;
            Assert.True(ring.TryFindZombieSpawnPos(hunter, ringMin, ringMax, ref pos));
            Assert.InRange(pos.X, 20, 492);
            Assert.InRange(pos.Z, 20, 492);
            Assert.Equal(Land.SampleHeight(pos), pos.Y, 3);
            var flat = new Vector2(pos.X - x, pos.Z - z).Length();
            Assert.True(flat <= MathF.Max(ringMin, ringMax) + 0.01f, $"{flat} m is beyond the ring");
            if (flat < 0.85f * ringMin) near++;
        }
        // only the last few tries of a crowded corner may settle nearer than the ring
        Assert.True(near <= 6, $"{near} of 60 places nearer than the ring");
    }

    [Fact]
    public void Without_a_land_there_is_no_place_and_no_horde_animal()
    {
        var ring = Ring(null);
        var pos = Vector3.One;
        Assert.False(ring.TryFindZombieSpawnPos(new Vector3(10, 0, 10), 30, 50, ref pos));
        Assert.Equal(Vector3.Zero, pos);
        Assert.Null(ring.SpawnZombie(new AnimalInfo { animalGuid = "zombie" }, Vector3.Zero, 30, 50, 1, 1));
    }
}
