using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// The terrain's meshes made from geometry, and a land's ground chunks and scenery cells built side by side on the
/// workers from copies taken on the main thread: each the same mesh, in the same order, as built one after another.
/// </summary>
internal static class SceneryBatches
{
    /// <summary>
    /// One scenery cell's batches and the triangles drawn near: the near and middle shapes and the small things in the
    /// cell's four quarters (so the eye's view drops the quarters behind it or off to the side, a cell being 128 m
    /// across), the far shapes whole.
    /// </summary>
    internal readonly record struct Cell(Mesh?[] Fine, Mesh?[] Middle, Mesh? Coarse, Mesh?[] Small, int Triangles);

    /// <summary>A cell's geometry while its props come in: a buffer for each quarter at the near and middle levels and for the small things, one far.</summary>
    internal sealed class CellGeometry
    {
        public readonly GeometryBuffer[] Fine = NewQuarters(), Middle = NewQuarters(), Small = NewQuarters();
        // drawn flat-faced (see Material.flatFaces): a shape's faces share their corners
        public readonly GeometryBuffer Coarse = new() { ShareCorners = true };

        private static GeometryBuffer[] NewQuarters() => [new() { ShareCorners = true }, new() { ShareCorners = true }, new() { ShareCorners = true }, new() { ShareCorners = true }];

        /// <summary>One prop into the cell: a small one with the small things, a tall one at each of its levels, in the quarter it stands in.</summary>
        public void Add(in PropLook look, bool isSmall, int quarter, SceneLighting light)
        {
            if (isSmall)
            {
                TerrainGeometry.AddProp(Small[quarter], look, light, PropDetail.Full);
                return;
            }
            TerrainGeometry.AddProp(Fine[quarter], look, light, PropDetail.Full);
            TerrainGeometry.AddProp(Middle[quarter], look, light, PropDetail.Middle);
            TerrainGeometry.AddProp(Coarse, look, light, PropDetail.Far);
        }

        public Cell Build() => new(ToMeshes(Fine, "Scenery"), ToMeshes(Middle, "SceneryMiddle"), ToMesh(Coarse, "SceneryFar"), ToMeshes(Small, "ScenerySmall"),
            Fine.Sum(b => b.TriangleCount) + Small.Sum(b => b.TriangleCount));

        private static Mesh?[] ToMeshes(GeometryBuffer[] quarters, string name) => quarters.Select(q => ToMesh(q, name)).ToArray();
    }

    /// <summary>One stale ground chunk: the land's data (read, never changed, meanwhile), where, its grass and its shade.</summary>
    internal readonly record struct GroundWork(TerrainData Data, Vector3 Origin, int X0, int Z0, float Grass, Func<float, float, float>? Shadow);

    /// <summary>Each cell's props, in the order they came, built into its batches; a cell a worker.</summary>
    internal static Cell[] BuildCells(IReadOnlyList<List<(PropLook Look, bool Small, int Quarter)>> cells, SceneLighting light)
    {
        var built = new Cell[cells.Count];
        Parallel.For(0, cells.Count, i =>
        {
            var geometry = new CellGeometry();
            foreach (var (look, isSmall, quarter) in cells[i]) geometry.Add(look, isSmall, quarter, light);
            built[i] = geometry.Build();
        });
        return built;
    }

    /// <summary>Each stale chunk's ground at its three levels; a chunk a worker.</summary>
    internal static GroundMeshes[] BuildChunks(IReadOnlyList<GroundWork> chunks, SceneLighting light)
    {
        var built = new GroundMeshes[chunks.Count];
        Parallel.For(0, chunks.Count, i => built[i] = BuildChunk(chunks[i], light));
        return built;
    }

    /// <summary>One chunk's ground: its quarters at every sample, every second and every fourth, the whole at every second, fourth and eighth.</summary>
    internal static GroundMeshes BuildChunk(GroundWork work, SceneLighting light)
    {
        var (data, origin, x0, z0, grass, shadow) = work;
        var last = data.heightmapResolution - 1;
        Mesh? At(int x, int z, int cells, int step, string name) =>
            x >= last || z >= last ? null : ToMesh(TerrainGeometry.BuildChunk(data, origin, x, z, cells, step, light, grass, shadow), name);
        var fine = new Mesh?[GroundChunk.Quarters];
        var middle = new Mesh?[GroundChunk.Quarters];
        var coarse = new Mesh?[GroundChunk.Quarters];
        for (var q = 0; q < GroundChunk.Quarters; q++)
        {
            var (qx, qz, cells) = GroundChunk.QuarterCells(x0, z0, q);
            fine[q] = At(qx, qz, cells, TerrainGeometry.FineStep, "TerrainChunk");
            middle[q] = At(qx, qz, cells, TerrainGeometry.MiddleStep, "TerrainChunkMiddle");
            coarse[q] = At(qx, qz, cells, TerrainGeometry.CoarseStep, "TerrainChunkCoarse");
        }
        return new GroundMeshes(fine, At(x0, z0, TerrainGeometry.ChunkCells, TerrainGeometry.MiddleStep, "TerrainChunkMiddle"), middle,
            At(x0, z0, TerrainGeometry.ChunkCells, TerrainGeometry.CoarseStep, "TerrainChunkCoarse"), coarse,
            At(x0, z0, TerrainGeometry.ChunkCells, TerrainGeometry.FarStep, "TerrainChunkFar"));
    }

    /// <summary>One mesh from all parts of a buffer (the upload splits it again into 16-bit pieces).</summary>
    internal static Mesh? ToMesh(GeometryBuffer buf, string name)
    {
        if (buf.TriangleCount == 0) return null;
        if (buf.Parts.Count == 1) return ToMesh(buf.Parts[0], name);
        var verts = new List<Vector3>();
        var cols = new List<Color>();
        var tris = new List<int>();
        var sway = new List<Vector2>();
        var swaying = buf.Parts.Any(p => p.Sway.Count == p.Positions.Count && p.Sway.Any(s => s.X != 0 || (s.Y > 0 && s.Y < 1)));
        foreach (var p in buf.Parts)
        {
            var b = verts.Count;
            verts.AddRange(p.Positions);
            cols.AddRange(p.Colors.Select(Unpack));
            tris.AddRange(p.Indices.Select(i => i + b));
            if (swaying) sway.AddRange(p.Sway.Count == p.Positions.Count ? p.Sway : Enumerable.Repeat(Vector2.Zero, p.Positions.Count));
        }
        return Make(name, verts.ToArray(), cols.ToArray(), tris.ToArray(), swaying ? sway.ToArray() : null);
    }

    private static Mesh? ToMesh(GeometryBuffer.Part part, string name)
    {
        if (part.Indices.Count == 0) return null;
        // the texture coordinates carry the wind's weight or a card's side (scenery), or the baked shadow's share (ground)
        var swaying = part.Sway.Count == part.Positions.Count && part.Sway.Any(s => s.X != 0 || (s.Y > 0 && s.Y < 1));
        return Make(name, part.Positions.ToArray(), part.Colors.Select(Unpack).ToArray(), part.Indices.Select(i => (int)i).ToArray(),
            swaying ? part.Sway.ToArray() : null);
    }

    private static Mesh Make(string name, Vector3[] verts, Color[] cols, int[] tris, Vector2[]? sway)
    {
        var m = new Mesh(name) { vertices = verts, colors = cols, triangles = tris };
        // the wind weight rides in the first texture coordinates (scenery has no textures)
        if (sway != null) m.uv = sway;
        m.RecalculateBounds();
        return m;
    }

    private static Color Unpack(uint c) => new((c & 255) / 255f, ((c >> 8) & 255) / 255f, ((c >> 16) & 255) / 255f, ((c >> 24) & 255) / 255f);
}
