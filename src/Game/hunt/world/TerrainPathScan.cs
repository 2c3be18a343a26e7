using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Platform.Pathfinding;
using System.Runtime.CompilerServices;

namespace Fernwick.Game.Hunt.World;

/// <summary>The start of the path-finding scan: what the main thread must read, in slices; the rest on the worker.</summary>
internal sealed class TerrainPathScan(ITerrainScanHost land)
{
    /// <summary>The path-finder the last scan was started on.</summary>
    internal Pathfinder? Scanner => pathfinder;

    private Pathfinder? pathfinder;

    /// <summary>This scan's state, answering to another generator (a copy of the one it belongs to).</summary>
    internal TerrainPathScan CopyFor(ITerrainScanHost copy) => new(copy) { pathfinder = pathfinder, scanProbe = scanProbe };

    /// <summary>
    /// Reads the ground and the places of trees and objects on the main thread in slices, then starts the scan,
    /// whose worker sorts the places into buckets before it lays the grid.
    /// </summary>
    /// <param name="known">The places of the solid trees and objects when they were read already since they were placed.</param>
    internal IEnumerator StartScanSteps(Terrain terrain, List<(Vector2 Min, Vector2 Max)>? blockers = null, List<Vector2>? known = null)
    {
        var clock = SliceClock.Start();
        pathfinder = Pathfinder.Active ?? new Pathfinder();
        var g = pathfinder.Graph;
        g.Center = Vector3.Zero;
        g.NodeSize = land.NavigationNodeSize;
        g.Width = g.Depth = (int)(terrain.terrainData.size.X / g.NodeSize);
        var field = TerrainTools.CaptureField(terrain);
        if (clock.Due) yield return clock.Pause();
        var places = known ?? new List<Vector2>();
        foreach (var group in known != null ? Array.Empty<Transform>() : new[] { TerrainTools.GetTreesParent(terrain), TerrainTools.GetTerrainObjectsParent(terrain) })
        {
            var children = PlacedTrees.In(group);
            for (var i = 0; i < children.Count; i++)
            {
                if (!children[i].Solid) continue;
                var p = children[i].Position;
                places.Add(new Vector2(p.X, p.Z));
                if ((i & 255) == 255 && clock.Due) yield return clock.Pause();
            }
        }
        var obstacle = land.Scene.NavigationObstacle;
        var boxes = blockers ?? new List<(Vector2, Vector2)>();
        pathfinder.ScanAsync(() => scanProbe = new TerrainProbe(field, places, obstacle, boxes));
    }

    private IGroundProbe? scanProbe;

    /// <summary>Whether a placed tree or object blocks the path grid's node it stands on: only one a walker cannot pass through.</summary>
    internal static bool StandsInTheWay(Transform placed) => PlacedTrees.StandsInTheWay(placed.gameObject);

    /// <summary>
    /// Works the path-finding graph out again in a box (a craft item was fixed or mirrored there): the ground and
    /// the scan's own obstacles as before, and what physics now finds standing on each node.
    /// </summary>
    public int UpdateGraphAround(Vector3 centre, Vector3 size, int solidMask)
    {
        if (pathfinder == null || scanProbe is not { } probe) return 0;
        return pathfinder.UpdateGraphs(centre, size, new PhysicsRecheckProbe(probe, solidMask));
    }

    /// <summary>The scan's probe with a physics check on top: a collider of the mask over a node blocks it.</summary>
    private sealed class PhysicsRecheckProbe(IGroundProbe scanned, int solidMask) : IGroundProbe
    {
        public float? HeightAt(float x, float z) => scanned.HeightAt(x, z);

        public bool Blocked(Vector3 p, float radius) =>
            scanned.Blocked(p, radius) || Physics.CheckSphere(p + new Vector3(0, radius + 0.3f, 0), radius, solidMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Ground for the path-finding grid: a snapshot of the terrain's heights and of what stands on it.</summary>
    private sealed class TerrainProbe : IGroundProbe
    {
        private readonly TerrainTools.TerrainField field;
        private readonly PlaceBuckets obstacles;
        private readonly Func<Vector3, float, bool> obstacle;
        private readonly List<(Vector2 Min, Vector2 Max)> boxes;

        /// <summary>Built on the scan's worker: solid trees and objects block the nodes they stand on, a level's blockers their boxes.</summary>
        public TerrainProbe(TerrainTools.TerrainField field, List<Vector2> places, Func<Vector3, float, bool> obstacle, List<(Vector2 Min, Vector2 Max)> boxes)
        {
            this.field = field;
            this.obstacle = obstacle;
            this.boxes = boxes;
            obstacles = new PlaceBuckets(places, field.Origin.X, field.Origin.Z, field.SizeX, field.SizeZ);
        }

        // asked for every node of the path grid in the first scan of the process: optimised from the start
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float? HeightAt(float x, float z)
        {
            if (x < field.Origin.X || z < field.Origin.Z || x > field.Origin.X + field.SizeX || z > field.Origin.Z + field.SizeZ) return null;
            return TerrainTools.FieldHeight(field, x, z);
        }

        // asked for every node of the path grid in the first scan of the process: optimised from the start
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Blocked(Vector3 p, float radius)
        {
            if (obstacles.AnyWithin(p.X, p.Z, radius + 0.8f)) return true;
            foreach (var (min, max) in boxes)
                if (p.X > min.X - radius && p.X < max.X + radius && p.Z > min.Y - radius && p.Z < max.Y + radius) return true;
            return obstacle(p, radius);
        }
    }

    /// <summary>
    /// The solid places sorted into square buckets of 8 m: a node looks for one within its reach in its own bucket and
    /// the eight around it. The buckets over the land lie in one array, a bucket's places side by side (a node asked
    /// nine dictionaries before, the most of the scan's time); the few places off the land are kept apart.
    /// </summary>
    internal sealed class PlaceBuckets
    {
        private const float Bucket = 8f;
        private readonly int minX, minZ, columns, rows;
        // bucket b's places are places[starts[b]..starts[b + 1]]
        private readonly int[] starts;
        private readonly Vector2[] places;
        private readonly (int X, int Z, Vector2 At)[] offLand;

        /// <summary>Buckets over the land's box (a ring of buckets beyond its edges too).</summary>
        public PlaceBuckets(IReadOnlyList<Vector2> solid, float originX, float originZ, float sizeX, float sizeZ)
        {
            minX = BucketOf(originX) - 1;
            minZ = BucketOf(originZ) - 1;
            columns = Math.Max(1, BucketOf(originX + sizeX) + 2 - minX);
            rows = Math.Max(1, BucketOf(originZ + sizeZ) + 2 - minZ);
            var counts = new int[columns * rows + 1];
            var off = new List<(int, int, Vector2)>();
            foreach (var p in solid)
                if (Index(BucketOf(p.X), BucketOf(p.Y)) is var b and >= 0) counts[b + 1]++;
                else off.Add((BucketOf(p.X), BucketOf(p.Y), p));
            for (var b = 0; b < columns * rows; b++) counts[b + 1] += counts[b];
            starts = counts;
            places = new Vector2[counts[^1]];
            var filled = new int[columns * rows];
            foreach (var p in solid)
                if (Index(BucketOf(p.X), BucketOf(p.Y)) is var b and >= 0) places[starts[b] + filled[b]++] = p;
            offLand = off.ToArray();
        }

        private static int BucketOf(float v) => (int)MathF.Floor(v / Bucket);

        private int Index(int x, int z) =>
            x >= minX && z >= minZ && x - minX < columns && z - minZ < rows ? (z - minZ) * columns + (x - minX) : -1;

        /// <summary>Whether a place of a bucket next to (x, z)'s lies closer than reach.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool AnyWithin(float x, float z, float reach)
        {
            var bx = BucketOf(x);
            var bz = BucketOf(z);
            var r2 = reach * reach;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    var b = Index(bx + dx, bz + dz);
                    if (b < 0) continue;
                    for (var i = starts[b]; i < starts[b + 1]; i++)
                    {
                        var o = places[i];
                        if ((o.X - x) * (o.X - x) + (o.Y - z) * (o.Y - z) < r2) return true;
                    }
                }
            foreach (var (ox, oz, o) in offLand)
                if (Math.Abs(ox - bx) <= 1 && Math.Abs(oz - bz) <= 1 && (o.X - x) * (o.X - x) + (o.Y - z) * (o.Y - z) < r2) return true;
            return false;
        }
    }
}
