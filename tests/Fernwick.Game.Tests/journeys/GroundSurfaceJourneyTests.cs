/*
 * Launches a free hunt on three seeds and checks that the height each creature stands at, the
 * terrain's sampled height, the collider's surface and the drawn triangles agree within 0.01. The
 * check runs first on the hunter and up to twenty live animals, then on a grid of points around
 * the hunter. Mismatches gather in one list, so a failing seed reports its total and the first
 * twelve places.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.Tests.Terrain;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>On generated lands, the ground the hunter and the animals stand on is the ground that is drawn.</summary>
public sealed class GroundSurfaceJourneyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_hunter_and_the_animals_stand_on_the_drawn_and_collided_ground(int seed)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, seed: seed);
        game.StartFreeHunt().Frames(30);
        var terrain = MainTerrain.Instance!.terrain!;
        var collider = terrain.GetComponent<TerrainCollider>()!.heightfield!;
        var faults = new List<string>();
        // With onTheSample false the height tested is the feet's own Y. Grid points carry a Y of
        // 0, so they pass true and the sampled height stands in for it.
        void Meets(string who, Vector3 feet, bool onTheSample)
        {
            Assert.True(collider.TryGetSurface(feet, out var collided, out _), $"{who} stands on the land");
            var drawn = DrawnHeight(terrain, feet);
            var sampled = MainTerrain.SampleHeight(feet);
            var stands = onTheSample ? sampled : feet.Y;
            if (MathF.Abs(stands - collided.Y) > 0.01f || MathF.Abs(stands - drawn) > 0.01f || MathF.Abs(sampled - drawn) > 0.01f)
                faults.Add($"{who} at {feet}: feet {feet.Y:0.000}, sampled {sampled:0.000}, collided {collided.Y:0.000}, drawn {drawn:0.000}");
        }
        var hunter = GameJourney.Hunter!;
        Meets("the hunter", hunter.transform.position, onTheSample: false);
        foreach (var animal in GameJourney.LiveAnimals.Take(20)) Meets(animal.name, animal.transform.position, onTheSample: false);
        // and between them, across the hunter's own stretch of ground: a point in each cell, off its diagonal
        var d = terrain.terrainData;
        // The resolution counts samples, and cells lie between them: 513 samples would make 512
        // cells.
        var cell = d.size.X / (d.heightmapResolution - 1);
        var near = hunter.transform.position;
        // Offsets run from 15.7 cells before the hunter to 15.3 past, 32 by 32 points.
        for (var i = -16; i < 16; i++)
            for (var j = -16; j < 16; j++)
                Meets($"the ground {i},{j} cells off", new Vector3(near.X + (i + 0.3f) * cell, 0, near.Z + (j + 0.7f) * cell), onTheSample: true);
        Assert.True(faults.Count == 0, $"seed {seed}: {faults.Count} places off the ground\n" + string.Join("\n", faults.Take(12)));
    }

    /// <summary>
    /// Static, so it outlasts each seed's game; the terrain's InstanceId in the key tells one
    /// land's chunks from another's.
    /// </summary>
    private static readonly Dictionary<(int, int, int), GeometryBuffer.Part> Chunks = new();

    /// <summary>The height of the drawn ground over a point: the highest of its fine chunk's triangles there.</summary>
    private static float DrawnHeight(Terrain terrain, Vector3 p)
    {
        var d = terrain.terrainData;
        var last = d.heightmapResolution - 1;
        var origin = terrain.transform.position;
        var gx = (int)((p.X - origin.X) / d.size.X * last);
        var gz = (int)((p.Z - origin.Z) / d.size.Z * last);
        // Integer division rounds down to the chunk's first cell: with chunks of 16, cell 37 gives
        // 32.
        var x0 = gx / TerrainGeometry.ChunkCells * TerrainGeometry.ChunkCells;
        var z0 = gz / TerrainGeometry.ChunkCells * TerrainGeometry.ChunkCells;
        var key = (terrain.InstanceId, x0, z0);
        // The check and the build share the lock, so a chunk is built once and later points over
        // it reuse it.
        lock (Chunks)
            if (!Chunks.TryGetValue(key, out _))
                Chunks[key] = TerrainGeometry.BuildChunk(d, origin, x0, z0, TerrainGeometry.ChunkCells, 1, new SceneLighting()).Parts[0];
        return DrawnGround.HighestOver(Chunks[key], p.X, p.Z);
    }
}
