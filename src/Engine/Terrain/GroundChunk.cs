using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// One square of a terrain's ground at four levels of detail: every sample in four quarters (so only the ground
/// near the eye keeps them), half the samples whole and in the same quarters, a quarter and an eighth of them whole.
/// It chooses what to draw by how near the eye its ground comes.
/// </summary>
internal sealed class GroundChunk
{
    public const int Quarters = 4;
    public int X0, Z0;
    // the chunk's ground on the map, corner to corner: its nearest point to the camera decides its detail
    public Vector2 Min, Max;
    public readonly Vector2[] QuarterMin = new Vector2[Quarters], QuarterMax = new Vector2[Quarters];
    public GroundMeshes Meshes = GroundMeshes.None;
    public int BuiltVersion = -1;

    /// <summary>The quarters' first cells (x, z) of the height grid; a quarter past the land's last cell is none.</summary>
    public static (int X0, int Z0, int Cells) QuarterCells(int x0, int z0, int q) =>
        (x0 + (q & 1) * (TerrainGeometry.ChunkCells / 2), z0 + (q >> 1) * (TerrainGeometry.ChunkCells / 2), TerrainGeometry.ChunkCells / 2);

    /// <summary>A chunk's ground from the height grid's cells x0..x0+64, z0..z0+64 (fewer at the land's edge).</summary>
    public static GroundChunk At(TerrainData data, Vector3 origin, int x0, int z0)
    {
        var c = new GroundChunk { X0 = x0, Z0 = z0 };
        (c.Min, c.Max) = Bounds(data, origin, x0, z0, TerrainGeometry.ChunkCells);
        for (var q = 0; q < Quarters; q++)
        {
            var (qx, qz, cells) = QuarterCells(x0, z0, q);
            (c.QuarterMin[q], c.QuarterMax[q]) = Bounds(data, origin, qx, qz, cells);
        }
        return c;
    }

    private static (Vector2, Vector2) Bounds(TerrainData data, Vector3 origin, int x, int z, int cells)
    {
        var last = data.heightmapResolution - 1;
        var size = data.size;
        float N(int i) => Math.Min(i, last) / (float)last;
        return (new Vector2(origin.X + N(x) * size.X, origin.Z + N(z) * size.Z),
            new Vector2(origin.X + N(x + cells) * size.X, origin.Z + N(z + cells) * size.Z));
    }

    /// <summary>
    /// Queues the chunk's ground for the eye on the map, coarse or at half the samples only where all of it (or of
    /// a quarter) lies beyond that distance, a quarter of it coarse where all of the quarter lies beyond the coarse one: measured to its middle, the ground under an animal on its near edge was
    /// drawn as long chords. Returns the meshes queued, in <paramref name="queued"/>, and which level was drawn whole.
    /// </summary>
    public int Queue(Vector2 eye, float middle, float coarse, float far, List<Mesh> queued, out GroundLevel level)
    {
        var m = Meshes;
        var d2 = Vector2.DistanceSquared(Vector2.Clamp(eye, Min, Max), eye);
        level = d2 > far * far && m.Far != null ? GroundLevel.Far
            : d2 > coarse * coarse && m.Coarse != null ? GroundLevel.Coarse
            : d2 > middle * middle && m.Middle != null ? GroundLevel.Middle : GroundLevel.Fine;
        if (level == GroundLevel.Far) return Add(queued, m.Far);
        if (level == GroundLevel.Coarse) return Add(queued, m.Coarse);
        // a chunk 128 m across reaches far past where its nearest point is: each quarter beyond the coarse distance
        // (or, in a chunk near the eye, beyond the middle one) is drawn sparser on its own
        var split = level == GroundLevel.Fine;
        for (var q = 0; q < Quarters && !split; q++) split = QuarterDistance2(eye, q) > coarse * coarse && m.CoarseQuarters[q] != null;
        if (!split) return Add(queued, m.Middle);
        var n = 0;
        for (var q = 0; q < Quarters; q++)
        {
            var d = QuarterDistance2(eye, q);
            var mesh = d > coarse * coarse && m.CoarseQuarters[q] != null ? m.CoarseQuarters[q]
                : (d > middle * middle || level == GroundLevel.Middle) && m.MiddleQuarters[q] != null ? m.MiddleQuarters[q] : m.Fine[q];
            n += Add(queued, mesh);
        }
        return n;
    }

    private float QuarterDistance2(Vector2 eye, int q) => Vector2.DistanceSquared(Vector2.Clamp(eye, QuarterMin[q], QuarterMax[q]), eye);

    private static int Add(List<Mesh> queued, Mesh? mesh)
    {
        if (mesh == null) return 0;
        queued.Add(mesh);
        return 1;
    }

    public void Dispose()
    {
        Meshes.Dispose();
        Meshes = GroundMeshes.None;
    }
}

/// <summary>The level a chunk was drawn at whole; at <see cref="Fine"/> each quarter chose its own.</summary>
internal enum GroundLevel { Fine, Middle, Coarse, Far }

/// <summary>A chunk's meshes: its quarters at every sample, at half and at a quarter of them, and the whole at a half, a quarter and an eighth.</summary>
internal sealed record GroundMeshes(Mesh?[] Fine, Mesh? Middle, Mesh?[] MiddleQuarters, Mesh? Coarse, Mesh?[] CoarseQuarters, Mesh? Far)
{
    public static readonly GroundMeshes None = new(new Mesh?[GroundChunk.Quarters], null, new Mesh?[GroundChunk.Quarters], null, new Mesh?[GroundChunk.Quarters], null);

    public IEnumerable<Mesh?> All => Fine.Append(Middle).Concat(MiddleQuarters).Append(Coarse).Concat(CoarseQuarters).Append(Far);

    public void Dispose()
    {
        foreach (var m in All) m?.Dispose();
    }
}
