using System.Numerics;
using System.Runtime.CompilerServices;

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

    // a land's first scan asks this for every node, the first time it runs in the process: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    // called twice a node by the scan's bands: optimised from the first, so the bands take it in
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    /// Works the nodes inside a box out again after something was placed or removed there: each node whose point
    /// lies in the box (x and z; the box's height is ignored) asks the probe again for its height and its obstacles
    /// (the physics recheck), and its neighbours' slopes come from the new heights. Nodes outside the box keep their
    /// state; a grid not scanned yet, or a box off the grid, changes nothing. Gives the number of nodes worked out.
    /// </summary>
    public int UpdateInBox(Vector3 boxCenter, Vector3 boxSize, IGroundProbe probe)
    {
        if (Nodes.Length == 0 || ScannedWidth == 0 || ScannedDepth == 0) return 0;
        var half = Vector3.Abs(boxSize) * 0.5f;
        var origin = Origin;
        var x0 = (int)MathF.Floor((boxCenter.X - half.X - origin.X) / NodeSize - 0.5f);
        var x1 = (int)MathF.Ceiling((boxCenter.X + half.X - origin.X) / NodeSize - 0.5f);
        var z0 = (int)MathF.Floor((boxCenter.Z - half.Z - origin.Z) / NodeSize - 0.5f);
        var z1 = (int)MathF.Ceiling((boxCenter.Z + half.Z - origin.Z) / NodeSize - 0.5f);
        x0 = Math.Max(0, x0); z0 = Math.Max(0, z0);
        x1 = Math.Min(ScannedWidth - 1, x1); z1 = Math.Min(ScannedDepth - 1, z1);
        if (x0 > x1 || z0 > z1) return 0;
        var w = ScannedWidth;
        var d = ScannedDepth;
        // heights of the box and a ring around it, so the slopes at the box's edge are measured against the ground
        var heights = new float?[w * d];
        for (var z = 0; z < d; z++)
            for (var x = 0; x < w; x++)
                heights[z * w + x] = Nodes[z * w + x].Position.Y;
        for (var z = Math.Max(0, z0 - 1); z <= Math.Min(d - 1, z1 + 1); z++)
            for (var x = Math.Max(0, x0 - 1); x <= Math.Min(w - 1, x1 + 1); x++)
                heights[z * w + x] = probe.HeightAt(origin.X + (x + 0.5f) * NodeSize, origin.Z + (z + 0.5f) * NodeSize);
        var maxRise = MathF.Tan(Math.Clamp(MaxSlope, 0, 89.9f) * MathF.PI / 180f);
        var count = 0;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var px = origin.X + (x + 0.5f) * NodeSize;
                var pz = origin.Z + (z + 0.5f) * NodeSize;
                if (MathF.Abs(px - boxCenter.X) > half.X + NodeSize * 0.5f || MathF.Abs(pz - boxCenter.Z) > half.Z + NodeSize * 0.5f) continue;
                var i = z * w + x;
                var h = heights[i];
                var pos = new Vector3(px, h ?? 0, pz);
                var walkable = h != null;
                if (walkable)
                {
                    var dx = Diff(heights, w, d, x - 1, z, x + 1, z);
                    var dz = Diff(heights, w, d, x, z - 1, x, z + 1);
                    var grad = MathF.Sqrt(dx * dx + dz * dz) / (2 * NodeSize);
                    walkable = grad <= maxRise && !probe.Blocked(pos, CollisionRadius);
                }
                Nodes[i] = new GridNode { Position = pos, Walkable = walkable, Penalty = Nodes[i].Penalty };
                count++;
            }
        return count;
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
