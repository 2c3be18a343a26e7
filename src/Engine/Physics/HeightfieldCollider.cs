using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Ground as a square grid of heights in the object's space. <see cref="heights"/> holds
/// <see cref="resolution"/> x <see cref="resolution"/> samples indexed [row along Z, column along X], in metres of
/// the object's space; the grid spans <see cref="size"/>.X by <see cref="size"/>.Z from <see cref="origin"/>, and
/// each cell is two triangles split along its (0,0)-(1,1) diagonal. The ground is solid below its surface: rays
/// and sweeps hit it from above only.
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    private int resolutionValue = 2;
    private float[,] heightsValue = new float[2, 2];
    private Vector3 sizeValue = new(10, 0, 10);
    private Vector3 originValue;
    private float minHeight, maxHeight;
    private float thicknessValue = 10f;

    private Matrix4x4 inverse = Matrix4x4.Identity;
    private Matrix4x4 normalMatrix = Matrix4x4.Identity;
    private bool mirrored;
    private float minCellWorld = 1f;

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<Triangle> Scratch = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<Triangle> Scratch => S.Scratch;

    /// <summary>Samples per side (at least 2). Setting it starts a fresh flat grid.</summary>
    public int resolution
    {
        get => resolutionValue;
        set
        {
            if (value < 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A height grid needs at least 2 samples per side");
            resolutionValue = value;
            heightsValue = new float[value, value];
            RecomputeHeightRange();
            ShapeChanged();
        }
    }

    /// <summary>The height samples, [z, x]. Setting takes the array as the grid (it must be square, at least 2x2);
    /// after changing values inside the array call <see cref="HeightsChanged"/>.</summary>
    public float[,] heights
    {
        get => heightsValue;
        set => SetHeights(value);
    }

    /// <summary>Extent of the grid in the object's space; X and Z span the grid. Y is informational (heights are absolute).</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            if (!(value.X > 0) || !(value.Z > 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A height grid needs a positive, finite X and Z size");
            sizeValue = value;
            ShapeChanged();
        }
    }

    /// <summary>Where sample [0, 0] sits in the object's space (before its height is added).</summary>
    public Vector3 origin { get => originValue; set { originValue = value; ShapeChanged(); } }

    /// <summary>How deep below its lowest sample the ground counts as solid (metres of the object's space), so
    /// something that fell through is still pushed back up.</summary>
    public float thickness { get => thicknessValue; set { thicknessValue = MathF.Max(0, value); ShapeChanged(); } }

    public float cellSizeX => sizeValue.X / (resolutionValue - 1);
    public float cellSizeZ => sizeValue.Z / (resolutionValue - 1);

    public void SetHeights(float[,] grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (grid.GetLength(0) != grid.GetLength(1) || grid.GetLength(0) < 2)
            throw new ArgumentException($"A height grid must be square with at least 2 samples per side, not {grid.GetLength(0)}x{grid.GetLength(1)}", nameof(grid));
        heightsValue = grid;
        resolutionValue = grid.GetLength(0);
        RecomputeHeightRange();
        ShapeChanged();
    }

    /// <summary>Call after editing the height array in place.</summary>
    public void HeightsChanged()
    {
        RecomputeHeightRange();
        ShapeChanged();
    }

    private void RecomputeHeightRange()
    {
        minHeight = float.MaxValue; maxHeight = float.MinValue;
        foreach (var h in heightsValue)
        {
            if (!float.IsFinite(h)) continue;
            if (h < minHeight) minHeight = h;
            if (h > maxHeight) maxHeight = h;
        }
        if (minHeight > maxHeight) minHeight = maxHeight = 0;
    }

    private float H(int x, int z) => heightsValue[z, x] is var h && float.IsFinite(h) ? h : 0f;

    /// <summary>The bilinear height of the grid under a world point, in the object's space (what the samples hold);
    /// points beyond the grid take the nearest edge.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        EnsurePose();
        var l = Vector3.Transform(worldPosition, inverse);
        return SampleLocal(l.X, l.Z);
    }

    /// <summary>The bilinear height at a point given as fractions (0..1) across the grid's X and Z, in the object's space.</summary>
    public float GetInterpolatedHeight(float normalizedX, float normalizedZ) =>
        SampleLocal(originValue.X + Math.Clamp(normalizedX, 0, 1) * sizeValue.X, originValue.Z + Math.Clamp(normalizedZ, 0, 1) * sizeValue.Z);

    /// <summary>The smoothed surface normal, in the object's space, at a point given as fractions across the grid.</summary>
    public Vector3 GetInterpolatedNormal(float normalizedX, float normalizedZ)
    {
        var lx = originValue.X + Math.Clamp(normalizedX, 0, 1) * sizeValue.X;
        var lz = originValue.Z + Math.Clamp(normalizedZ, 0, 1) * sizeValue.Z;
        // central differences over one cell of the bilinear surface
        var hx = cellSizeX; var hz = cellSizeZ;
        var dx = (SampleLocal(lx + hx, lz) - SampleLocal(lx - hx, lz)) / (2 * hx);
        var dz = (SampleLocal(lx, lz + hz) - SampleLocal(lx, lz - hz)) / (2 * hz);
        return Geometry.NormalizeOr(new Vector3(-dx, 1, -dz), Vector3.UnitY);
    }

    /// <summary>The slope in degrees from level at a point given as fractions across the grid.</summary>
    public float GetSteepness(float normalizedX, float normalizedZ) =>
        MathF.Acos(Math.Clamp(GetInterpolatedNormal(normalizedX, normalizedZ).Y, -1, 1)) * MathUtil.Rad2Deg;

    private float SampleLocal(float lx, float lz)
    {
        var n = resolutionValue - 1;
        var fx = Math.Clamp((lx - originValue.X) / cellSizeX, 0, n);
        var fz = Math.Clamp((lz - originValue.Z) / cellSizeZ, 0, n);
        if (!float.IsFinite(fx)) fx = 0;
        if (!float.IsFinite(fz)) fz = 0;
        var ix = Math.Min((int)fx, n - 1);
        var iz = Math.Min((int)fz, n - 1);
        var tx = fx - ix; var tz = fz - iz;
        var h0 = H(ix, iz) + (H(ix + 1, iz) - H(ix, iz)) * tx;
        var h1 = H(ix, iz + 1) + (H(ix + 1, iz + 1) - H(ix, iz + 1)) * tx;
        return h0 + (h1 - h0) * tz;
    }

    /// <summary>The world point of the ground surface straight above or below a world point (along the object's up),
    /// with the world normal there. False beyond the grid.</summary>
    public bool TryGetSurface(Vector3 worldPosition, out Vector3 surfacePoint, out Vector3 normal)
    {
        EnsurePose();
        surfacePoint = default; normal = default;
        var l = Vector3.Transform(worldPosition, inverse);
        if (!CellOf(l.X, l.Z, out var ix, out var iz, out var tx, out var tz)) return false;
        Vector3 a, b, c;
        if (tz >= tx) { a = V(ix, iz); b = V(ix, iz + 1); c = V(ix + 1, iz + 1); }
        else { a = V(ix, iz); b = V(ix + 1, iz + 1); c = V(ix + 1, iz); }
        var nl = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        // height of the triangle's plane at (x, z)
        var y = a.Y - (nl.X * (l.X - a.X) + nl.Z * (l.Z - a.Z)) / nl.Y;
        surfacePoint = Vector3.Transform(new Vector3(l.X, y, l.Z), worldMatrix);
        normal = WorldNormal(nl);
        return true;
    }

    private bool CellOf(float lx, float lz, out int ix, out int iz, out float tx, out float tz)
    {
        var n = resolutionValue - 1;
        var fx = (lx - originValue.X) / cellSizeX;
        var fz = (lz - originValue.Z) / cellSizeZ;
        ix = iz = 0; tx = tz = 0;
        if (!(fx >= 0 && fx <= n && fz >= 0 && fz <= n)) return false;
        ix = Math.Min((int)fx, n - 1);
        iz = Math.Min((int)fz, n - 1);
        tx = fx - ix; tz = fz - iz;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Vector3 V(int x, int z) => new(originValue.X + x * cellSizeX, originValue.Y + H(x, z), originValue.Z + z * cellSizeZ);

    private Vector3 WorldNormal(Vector3 local) => Geometry.NormalizeOr(Vector3.TransformNormal(local, normalMatrix), Vector3.UnitY);

    internal override void RebuildWorldShape(in Matrix4x4 m)
    {
        if (!Matrix4x4.Invert(m, out inverse)) inverse = Matrix4x4.Identity;
        normalMatrix = Matrix4x4.Transpose(inverse);
        mirrored = m.GetDeterminant() < 0;
        var s = AxisScale(m);
        minCellWorld = MathF.Max(1e-3f, MathF.Min(MathF.Abs(cellSizeX) * s.X, MathF.Abs(cellSizeZ) * s.Z));
    }

    private void LocalBox(out Vector3 lo, out Vector3 hi)
    {
        lo = new Vector3(originValue.X, originValue.Y + minHeight, originValue.Z);
        hi = new Vector3(originValue.X + sizeValue.X, originValue.Y + maxHeight, originValue.Z + sizeValue.Z);
        var l2 = Vector3.Min(lo, hi); hi = Vector3.Max(lo, hi); lo = l2;
    }

    internal override Bounds ComputeWorldBounds()
    {
        LocalBox(out var lo, out var hi);
        lo.Y -= thicknessValue;
        return TransformBox(lo, hi, worldMatrix);
    }

    private static Bounds TransformBox(Vector3 lo, Vector3 hi, in Matrix4x4 m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), m);
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override bool RayShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var o = Vector3.Transform(origin, inverse);
        var d = Vector3.TransformNormal(direction, inverse);
        LocalBox(out var lo, out var hi);
        var pad = new Vector3(1e-4f);
        if (!Geometry.RayAabb(o, Geometry.SafeInverse(d), lo - pad, hi + pad, out var t0, out var t1)) return false;
        t0 = MathF.Max(t0, 0);
        t1 = MathF.Min(t1, maxDistance);
        if (t0 > t1) return false;
        var n = resolutionValue - 1;
        var csx = cellSizeX; var csz = cellSizeZ;
        // walk the cells the ray's ground track crosses, nearest first (2D grid traversal)
        var p = o + d * t0;
        var ix = Math.Clamp((int)MathF.Floor((p.X - originValue.X) / csx), 0, n - 1);
        var iz = Math.Clamp((int)MathF.Floor((p.Z - originValue.Z) / csz), 0, n - 1);
        var stepX = d.X > 0 ? 1 : -1;
        var stepZ = d.Z > 0 ? 1 : -1;
        var tMaxX = MathF.Abs(d.X) < 1e-12f ? float.MaxValue : (originValue.X + (ix + (stepX > 0 ? 1 : 0)) * csx - o.X) / d.X;
        var tMaxZ = MathF.Abs(d.Z) < 1e-12f ? float.MaxValue : (originValue.Z + (iz + (stepZ > 0 ? 1 : 0)) * csz - o.Z) / d.Z;
        var tDeltaX = MathF.Abs(d.X) < 1e-12f ? float.MaxValue : csx / MathF.Abs(d.X);
        var tDeltaZ = MathF.Abs(d.Z) < 1e-12f ? float.MaxValue : csz / MathF.Abs(d.Z);
        for (var guard = 0; guard < 4 * (n + 2); guard++)
        {
            var best = float.MaxValue;
            var bestN = Vector3.Zero;
            var a = V(ix, iz); var b = V(ix, iz + 1); var c = V(ix + 1, iz + 1); var e = V(ix + 1, iz);
            if (Geometry.RayTriangle(o, d, a, b, c, false, out var ta) && ta >= t0 - 1e-4f && ta <= t1) { best = ta; bestN = Vector3.Cross(b - a, c - a); }
            if (Geometry.RayTriangle(o, d, a, c, e, false, out var tb) && tb >= t0 - 1e-4f && tb <= t1 && tb < best) { best = tb; bestN = Vector3.Cross(c - a, e - a); }
            if (best != float.MaxValue)
            {
                distance = MathF.Max(best, 0);
                normal = WorldNormal(Vector3.Normalize(bestN));
                return true;
            }
            if (tMaxX < tMaxZ)
            {
                if (tMaxX > t1) break;
                ix += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxZ > t1) break;
                iz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (ix < 0 || iz < 0 || ix >= n || iz >= n) break;
        }
        return false;
    }

    /// <summary>World triangles of the cells under a world-space box.</summary>
    private void Collect(Bounds worldBox, List<Triangle> output)
    {
        output.Clear();
        var local = TransformBox(worldBox.min, worldBox.max, inverse);
        LocalBox(out var lo, out var hi);
        if (local.max.Y < lo.Y || local.min.Y > hi.Y) return;
        var n = resolutionValue - 1;
        var x0 = Math.Max(0, (int)MathF.Floor((local.min.X - originValue.X) / cellSizeX));
        var x1 = Math.Min(n - 1, (int)MathF.Floor((local.max.X - originValue.X) / cellSizeX));
        var z0 = Math.Max(0, (int)MathF.Floor((local.min.Z - originValue.Z) / cellSizeZ));
        var z1 = Math.Min(n - 1, (int)MathF.Floor((local.max.Z - originValue.Z) / cellSizeZ));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var a = W(x, z); var b = W(x, z + 1); var c = W(x + 1, z + 1); var e = W(x + 1, z);
                var cell = (z * n + x) * 2;
                if (mirrored)
                {
                    output.Add(new Triangle(a, c, b, cell));
                    output.Add(new Triangle(a, e, c, cell + 1));
                }
                else
                {
                    output.Add(new Triangle(a, b, c, cell));
                    output.Add(new Triangle(a, c, e, cell + 1));
                }
            }
    }

    private Vector3 W(int x, int z) => Vector3.Transform(V(x, z), worldMatrix);

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0; normal = default; point = default;
        var box = worldBounds;
        box.Expand(radius * 2 + 1e-3f);
        if (!Geometry.RayAabb(origin, Geometry.SafeInverse(direction), box.min, box.max, out var t0, out var t1)) return false;
        t0 = MathF.Max(t0, 0);
        t1 = MathF.Min(t1, maxDistance);
        // stretches advance the ground track by a few cells; a sweep straight down the grid's up axis is one stretch
        var up = Axis(worldMatrix, 1);
        var across = (direction - up * Vector3.Dot(direction, up)).Length();
        var chunk = across > 1e-3f ? MathF.Max(minCellWorld * 4, radius * 2) / across : float.MaxValue;
        var best = float.MaxValue;
        Vector3 bn = default, bp = default;
        var bi = -1;
        for (var start = t0; start <= t1; start += chunk)
        {
            var end = chunk == float.MaxValue ? t1 : MathF.Min(start + chunk, t1);
            var a = origin + direction * start;
            var b = origin + direction * end;
            var swept = Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
            swept.Expand(radius * 2 + 1e-3f);
            Collect(swept, Scratch);
            TriangleQueries.SweepSphere(Scratch, origin, direction, radius, maxDistance, false, ref best, ref bn, ref bp, ref bi);
            // a hit within this stretch is the nearest; one further on may still be beaten by the next stretch
            if (best <= end) break;
            if (end >= t1) break;
        }
        if (best == float.MaxValue) return false;
        distance = best; normal = bn; point = bp;
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        // below the surface counts as inside the ground
        if (TryGetSurface(p, out var surface, out var up) && Vector3.Dot(p - surface, up) <= 0) return p;
        var reach = MathF.Max(minCellWorld, MathF.Sqrt(worldBounds.SqrDistance(p)) + minCellWorld);
        if (TryGetSurface(p, out surface, out _)) reach = MathF.Max(reach, (surface - p).Length() + minCellWorld);
        else reach = MathF.Max(reach, (worldBounds.ClosestPoint(p) - p).Length() + worldBounds.size.Length());
        var near = new Bounds(p, new Vector3(reach * 2));
        Collect(near, Scratch);
        if (Scratch.Count == 0) return worldBounds.ClosestPoint(p);
        return TriangleQueries.ClosestPoint(Scratch, p, out _, out _);
    }

    internal override void CapsuleContacts(Vector3 a, Vector3 b, float r, float margin, List<Contact> output)
    {
        var box = Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
        box.Expand((r + MathF.Max(margin, 0)) * 2 + 1e-3f);
        if (!box.Intersects(worldBounds)) return;
        Collect(box, Scratch);
        TriangleQueries.Contacts(this, Scratch, a, b, r, margin, true, output);
        if (Scratch.Count == 0) DeepBelow(a, b, r, output);
    }

    /// <summary>A shape fully under the grid's lowest point: lift it back through the surface above it.</summary>
    private void DeepBelow(Vector3 a, Vector3 b, float r, List<Contact> output)
    {
        var low = Vector3.Dot(a - b, Axis(worldMatrix, 1)) < 0 ? a : b;
        if (!TryGetSurface(low, out var surface, out var up)) return;
        var below = Vector3.Dot(surface - low, up);
        if (below > 0) output.Add(MakeContact(surface, up, below + r));
    }
}
