using System.Numerics;

namespace Fernwick.Platform.Pathfinding;

/// <summary>
/// A square grid of walkable nodes around a centre: width by depth nodes of <see cref="NodeSize"/> metres.
/// A node is walkable when there is ground, it is no steeper than <see cref="MaxSlope"/> and nothing blocks it.
/// </summary>
public sealed class GridGraph
{
    public Vector3 Center;
    public int Width = 64;
    public int Depth = 64;
    public float NodeSize = 4f;
    public float MaxSlope = 35f;
    /// <summary>Largest height step between neighbours a walker can climb, in metres.</summary>
    public float MaxClimb = 2f;
    public float CollisionRadius = 0.8f;
    public bool Diagonals = true;

    public GridNode[] Nodes { get; private set; } = Array.Empty<GridNode>();
    public int ScannedWidth { get; private set; }
    public int ScannedDepth { get; private set; }

    public Vector3 Origin => new(Center.X - Width * NodeSize * 0.5f, Center.Y, Center.Z - Depth * NodeSize * 0.5f);

    /// <summary>Rows of the grid one worker scans at a time.</summary>
    public const int BandRows = 16;

    /// <summary>
    /// Fills the nodes from the probe, in fixed bands of rows across the cores: every node is worked out from
    /// the probe alone, so the grid is the same whatever the number of cores. The probe is asked from several
    /// workers at once and must only read.
    /// </summary>
    public void Scan(IGroundProbe probe, CancellationToken cancel = default)
    {
        var w = Math.Max(1, Width);
        var d = Math.Max(1, Depth);
        var nodes = new GridNode[w * d];
        var origin = Origin;
        var heights = new float?[w * d];
        var bands = (d + BandRows - 1) / BandRows;
        var options = new ParallelOptions { CancellationToken = cancel };
        var maxRise = MathF.Tan(Math.Clamp(MaxSlope, 0, 89.9f) * MathF.PI / 180f);
        try
        {
            Parallel.For(0, bands, options, b =>
            {
                for (var z = b * BandRows; z < Math.Min(d, (b + 1) * BandRows); z++)
                    for (var x = 0; x < w; x++)
                        heights[z * w + x] = probe.HeightAt(origin.X + (x + 0.5f) * NodeSize, origin.Z + (z + 0.5f) * NodeSize);
            });
            Parallel.For(0, bands, options, b => ScanBand(probe, nodes, heights, w, d, b * BandRows, Math.Min(d, (b + 1) * BandRows), origin, maxRise));
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // the probe's own failure, not the workers' wrapper
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        Nodes = nodes;
        ScannedWidth = w;
        ScannedDepth = d;
    }

    private void ScanBand(IGroundProbe probe, GridNode[] nodes, float?[] heights, int w, int d, int first, int end, Vector3 origin, float maxRise)
    {
        for (var z = first; z < end; z++)
            for (var x = 0; x < w; x++)
            {
                var i = z * w + x;
                var h = heights[i];
                var pos = new Vector3(origin.X + (x + 0.5f) * NodeSize, h ?? 0, origin.Z + (z + 0.5f) * NodeSize);
                var walkable = h != null;
                if (walkable)
                {
                    var dx = Diff(heights, w, d, x - 1, z, x + 1, z);
                    var dz = Diff(heights, w, d, x, z - 1, x, z + 1);
                    var grad = MathF.Sqrt(dx * dx + dz * dz) / (2 * NodeSize);
                    walkable = grad <= maxRise && !probe.Blocked(pos, CollisionRadius);
                }
                nodes[i] = new GridNode { Position = pos, Walkable = walkable };
            }
    }

    private static float Diff(float?[] h, int w, int d, int x0, int z0, int x1, int z1)
    {
        x0 = Math.Clamp(x0, 0, w - 1); x1 = Math.Clamp(x1, 0, w - 1);
        z0 = Math.Clamp(z0, 0, d - 1); z1 = Math.Clamp(z1, 0, d - 1);
        var a = h[z0 * w + x0];
        var b = h[z1 * w + x1];
        if (a == null || b == null) return 0;
        var span = (x1 - x0) + (z1 - z0);
        return span == 0 ? 0 : (b.Value - a.Value) * 2 / span;
    }

    /// <summary>
    /// Works the nodes inside an axis-aligned box out again from the probe (something was built or removed there):
    /// their ground height, their slope against the neighbours and what blocks them. Nodes outside keep their state.
    /// Answers how many nodes were looked at; none before a scan.
    /// </summary>
    public int UpdateInBox(Vector3 centre, Vector3 size, IGroundProbe probe)
    {
        if (Nodes.Length == 0) return 0;
        var half = size * 0.5f;
        var (x0, z0) = CellOf(centre - half);
        var (x1, z1) = CellOf(centre + half);
        var maxRise = MathF.Tan(Math.Clamp(MaxSlope, 0, 89.9f) * MathF.PI / 180f);
        var origin = Origin;
        var n = 0;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                ref var node = ref Node(x, z);
                var px = origin.X + (x + 0.5f) * NodeSize;
                var pz = origin.Z + (z + 0.5f) * NodeSize;
                var h = probe.HeightAt(px, pz);
                var pos = new Vector3(px, h ?? 0, pz);
                var walkable = h != null;
                if (walkable)
                {
                    float Height(int nx, int nz) => InBounds(nx, nz) ? Node(nx, nz).Position.Y : pos.Y;
                    var dx = (Height(x + 1, z) - Height(x - 1, z)) / (2 * NodeSize);
                    var dz = (Height(x, z + 1) - Height(x, z - 1)) / (2 * NodeSize);
                    walkable = MathF.Sqrt(dx * dx + dz * dz) <= maxRise && !probe.Blocked(pos, CollisionRadius);
                }
                node = new GridNode { Position = pos, Walkable = walkable, Penalty = node.Penalty };
                n++;
            }
        return n;
    }

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < ScannedWidth && z < ScannedDepth;

    public ref GridNode Node(int x, int z) => ref Nodes[z * ScannedWidth + x];

    /// <summary>The node cell containing a world point (clamped to the grid).</summary>
    public (int X, int Z) CellOf(Vector3 world)
    {
        var o = Origin;
        var x = (int)MathF.Floor((world.X - o.X) / NodeSize);
        var z = (int)MathF.Floor((world.Z - o.Z) / NodeSize);
        return (Math.Clamp(x, 0, Math.Max(0, ScannedWidth - 1)), Math.Clamp(z, 0, Math.Max(0, ScannedDepth - 1)));
    }

    /// <summary>The walkable node nearest a world point, searching rings outward; null when none within reach.</summary>
    public (int X, int Z)? NearestWalkable(Vector3 world, int maxRings = 16)
    {
        if (Nodes.Length == 0) return null;
        var (cx, cz) = CellOf(world);
        for (var r = 0; r <= maxRings; r++)
        {
            (int, int)? best = null;
            var bestD = float.MaxValue;
            for (var z = cz - r; z <= cz + r; z++)
                for (var x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != r || !InBounds(x, z) || !Node(x, z).Walkable) continue;
                    var dd = Vector3.DistanceSquared(Node(x, z).Position, world);
                    if (dd < bestD) { bestD = dd; best = (x, z); }
                }
            if (best != null) return best;
        }
        return null;
    }

    /// <summary>Whether a neighbour step is allowed: walkable, within the climb, no diagonal corner cutting.</summary>
    internal bool CanStep(int x, int z, int nx, int nz)
    {
        if (!InBounds(nx, nz) || !Node(nx, nz).Walkable) return false;
        if (MathF.Abs(Node(nx, nz).Position.Y - Node(x, z).Position.Y) > MaxClimb + NodeSize * MathF.Tan(Math.Clamp(MaxSlope, 0, 89.9f) * MathF.PI / 180f)) return false;
        if (nx != x && nz != z)
            return InBounds(nx, z) && Node(nx, z).Walkable && InBounds(x, nz) && Node(x, nz).Walkable;
        return true;
    }

    /// <summary>Whether the node under a world point exists and can be walked.</summary>
    public bool IsWalkable(Vector3 world)
    {
        if (Nodes.Length == 0) return false;
        var o = Origin;
        var x = (int)MathF.Floor((world.X - o.X) / NodeSize);
        var z = (int)MathF.Floor((world.Z - o.Z) / NodeSize);
        return InBounds(x, z) && Node(x, z).Walkable;
    }

    /// <summary>Whether a straight walk from a to b on the ground plane crosses only walkable nodes within the climb.</summary>
    public bool IsLineWalkable(Vector3 a, Vector3 b)
    {
        if (Nodes.Length == 0) return false;
        var from = CellOf(a);
        var to = CellOf(b);
        var steps = Math.Max(Math.Abs(to.X - from.X), Math.Abs(to.Z - from.Z)) * 2;
        var (px, pz) = from;
        if (!Node(px, pz).Walkable) return false;
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var (cx, cz) = CellOf(Vector3.Lerp(a, b, t));
            if (cx == px && cz == pz) continue;
            // a diagonal move between cells must not cut a blocked corner
            if (!CanStep(px, pz, cx, cz)) return false;
            (px, pz) = (cx, cz);
        }
        return true;
    }
}
