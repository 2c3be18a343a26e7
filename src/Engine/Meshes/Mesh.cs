using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, colours and texture coordinates. Front faces wind clockwise
/// when seen from outside (the engine's left-handed convention); <see cref="RecalculateNormals"/> follows it.
/// The data lives on the CPU; the window uploads it the first time it is drawn and again after a change.
/// Changing an array in place needs <see cref="MarkDirty"/>; assigning a new array marks it by itself.
/// </summary>
public sealed class Mesh : IDisposable
{
    private Vector3[] verticesValue = Array.Empty<Vector3>();
    private Vector3[] normalsValue = Array.Empty<Vector3>();
    private Color[] colorsValue = Array.Empty<Color>();
    private Vector2[] uvValue = Array.Empty<Vector2>();
    private int[] trianglesValue = Array.Empty<int>();
    private Bounds boundsValue;

    /// <summary>The uploaded copy, owned by the window's mesh cache.</summary>
    internal GpuMesh? gpu;

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Grows on every change, so an uploaded copy knows it is stale.</summary>
    public int version { get; private set; }

    public Vector3[] vertices
    {
        get => verticesValue;
        set
        {
            verticesValue = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
            MarkDirty();
        }
    }

    /// <summary>One unit normal per vertex, or empty (the renderer then computes them).</summary>
    public Vector3[] normals { get => normalsValue; set { normalsValue = value ?? Array.Empty<Vector3>(); MarkDirty(); } }

    /// <summary>One colour per vertex, or empty (white).</summary>
    public Color[] colors { get => colorsValue; set { colorsValue = value ?? Array.Empty<Color>(); MarkDirty(); } }

    public Vector2[] uv { get => uvValue; set { uvValue = value ?? Array.Empty<Vector2>(); MarkDirty(); } }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => trianglesValue;
        set
        {
            var t = value ?? Array.Empty<int>();
            if (t.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': triangle index count {t.Length} is not a multiple of 3");
            foreach (var i in t)
                if ((uint)i >= (uint)verticesValue.Length)
                    throw new ArgumentException($"Mesh '{name}': triangle index {i} is outside the {verticesValue.Length} vertices");
            trianglesValue = t;
            subMeshStarts = SingleSubMesh;
            MarkDirty();
        }
    }

    private static readonly int[] SingleSubMesh = { 0 };
    /// <summary>Where each sub-mesh's indices begin in <see cref="triangles"/>; they run to the next one's start.</summary>
    private int[] subMeshStarts = SingleSubMesh;
    private Mesh?[] subMeshViews = Array.Empty<Mesh?>();
    private int subMeshViewsVersion = -1;

    /// <summary>How many sub-meshes the triangles are split into; a renderer draws each with its own material slot.</summary>
    public int subMeshCount => subMeshStarts.Length;

    /// <summary>The indices of one sub-mesh (a copy).</summary>
    public int[] GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshStarts.Length) throw new ArgumentOutOfRangeException(nameof(subMesh));
        var (start, end) = SubMeshRange(subMesh);
        return trianglesValue[start..end];
    }

    /// <summary>
    /// Sets the indices of one sub-mesh, adding empty sub-meshes up to it when it is past the last;
    /// <see cref="triangles"/> then holds every sub-mesh's indices in order.
    /// </summary>
    public void SetTriangles(int[] subMeshTriangles, int subMesh)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        var t = subMeshTriangles ?? Array.Empty<int>();
        if (t.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': sub-mesh {subMesh} index count {t.Length} is not a multiple of 3");
        foreach (var i in t)
            if ((uint)i >= (uint)verticesValue.Length)
                throw new ArgumentException($"Mesh '{name}': triangle index {i} is outside the {verticesValue.Length} vertices");
        var parts = new List<int[]>();
        for (var s = 0; s < Math.Max(subMeshStarts.Length, subMesh + 1); s++)
            parts.Add(s == subMesh ? t : s < subMeshStarts.Length ? GetTriangles(s) : Array.Empty<int>());
        var all = new int[parts.Sum(p => p.Length)];
        var starts = new int[parts.Count];
        var at = 0;
        for (var s = 0; s < parts.Count; s++)
        {
            starts[s] = at;
            parts[s].CopyTo(all, at);
            at += parts[s].Length;
        }
        trianglesValue = all;
        subMeshStarts = starts;
        MarkDirty();
    }

    private (int start, int end) SubMeshRange(int subMesh) =>
        (subMeshStarts[subMesh], subMesh + 1 < subMeshStarts.Length ? subMeshStarts[subMesh + 1] : trianglesValue.Length);

    /// <summary>
    /// A mesh of one sub-mesh's triangles over this mesh's vertices, for drawing that sub-mesh on its own; kept
    /// until this mesh changes.
    /// </summary>
    internal Mesh SubMeshView(int subMesh)
    {
        if (subMeshCount <= 1) return this;
        if (subMeshViewsVersion != version || subMeshViews.Length != subMeshCount)
        {
            foreach (var v in subMeshViews) v?.Dispose();
            subMeshViews = new Mesh?[subMeshCount];
            subMeshViewsVersion = version;
        }
        return subMeshViews[subMesh] ??= MakeView(subMesh);
    }

    private Mesh MakeView(int subMesh)
    {
        var v = new Mesh($"{name}[{subMesh}]") { vertices = verticesValue };
        // the whole mesh's normals, so a seam between sub-meshes shades as one surface
        v.normals = normalsValue.Length == verticesValue.Length ? normalsValue : SmoothNormals();
        v.colors = colorsValue;
        v.uv = uvValue;
        v.triangles = GetTriangles(subMesh);
        v.bounds = boundsValue;
        return v;
    }

    private Vector3[] SmoothNormals()
    {
        var copy = new Mesh { vertices = verticesValue };
        copy.triangles = trianglesValue;
        copy.RecalculateNormals();
        return copy.normals;
    }

    public int vertexCount => verticesValue.Length;
    public int triangleCount => trianglesValue.Length / 3;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds bounds { get => boundsValue; set => boundsValue = value; }

    public void MarkDirty() => version++;

    public void RecalculateBounds()
    {
        if (verticesValue.Length == 0)
        {
            boundsValue = default;
            return;
        }
        var min = verticesValue[0];
        var max = min;
        foreach (var v in verticesValue)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        boundsValue = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted smooth normals: shared vertices get the blend of their faces.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verticesValue.Length];
        for (var i = 0; i + 2 < trianglesValue.Length; i += 3)
        {
            int a = trianglesValue[i], b = trianglesValue[i + 1], c = trianglesValue[i + 2];
            var face = Vector3.Cross(verticesValue[b] - verticesValue[a], verticesValue[c] - verticesValue[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        trianglesValue = Array.Empty<int>();
        subMeshStarts = SingleSubMesh;
        verticesValue = Array.Empty<Vector3>();
        normalsValue = Array.Empty<Vector3>();
        colorsValue = Array.Empty<Color>();
        uvValue = Array.Empty<Vector2>();
        boundsValue = default;
        MarkDirty();
    }

    /// <summary>Frees the uploaded copy (the CPU data stays; drawing again uploads it again).</summary>
    public void Dispose()
    {
        foreach (var v in subMeshViews) v?.Dispose();
        subMeshViews = Array.Empty<Mesh?>();
        var g = gpu;
        gpu = null;
        if (g != null) GpuMeshCache.Release(g);
        GC.SuppressFinalize(this);
    }

    ~Mesh()
    {
        var g = gpu;
        if (g != null) GpuMeshCache.Release(g);
    }

    public override string ToString() => $"{name} ({vertexCount} vertices, {triangleCount} triangles)";
}
