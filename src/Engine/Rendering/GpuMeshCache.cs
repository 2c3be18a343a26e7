using System.Collections.Concurrent;
using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Uploads meshes to the window's graphics context the first time they are drawn and after they change,
/// and frees copies that were released (also from the finalizer thread, hence the queue drained while drawing).
/// Nothing here runs without a window.
/// </summary>
internal static class GpuMeshCache
{
    private const int MaxVerticesPerPart = 65535;
    private static readonly ConcurrentQueue<GpuMesh> Released = new();
    private static readonly ConcurrentQueue<(Action Unload, int Context)> Deferred = new();

    /// <summary>Changes whenever a window (and with it a graphics context) opens; copies from older contexts are gone.</summary>
    public static int Context { get; private set; }

    public static int UploadCount { get; private set; }

    public static void NewContext()
    {
        Context++;
        Released.Clear();
        Deferred.Clear();
    }

    public static void Release(GpuMesh g) => Released.Enqueue(g);

    /// <summary>Frees some other GPU object on the next frame, if its context still exists then.</summary>
    public static void Defer(Action unload, int context) => Deferred.Enqueue((unload, context));

    /// <summary>Frees released copies; only inside a frame of the window.</summary>
    public static void DrainReleased()
    {
        while (Released.TryDequeue(out var g)) Unload(g);
        while (Deferred.TryDequeue(out var d))
            if (d.Context == Context) d.Unload();
    }

    private static void Unload(GpuMesh g)
    {
        if (g.context == Context)
            foreach (var p in g.parts) Raylib_cs.Raylib.UnloadMesh(p);
        g.parts = Array.Empty<Raylib_cs.Mesh>();
    }

    /// <summary>The current uploaded copy of a mesh, uploading it when missing or stale; null for an empty or broken mesh.</summary>
    public static GpuMesh? Get(Mesh mesh)
    {
        var g = mesh.gpu;
        if (g != null && g.version == mesh.version && g.context == Context) return g.parts.Length > 0 ? g : null;
        if (g != null) Unload(g);
        g ??= new GpuMesh();
        g.version = mesh.version;
        g.context = Context;
        mesh.gpu = g;
        if (!Valid(mesh)) return null;
        g.parts = Upload(mesh);
        UploadCount++;
        return g.parts.Length > 0 ? g : null;
    }

    private static bool Valid(Mesh m)
    {
        if (m.vertexCount == 0 || m.triangleCount == 0) return false;
        foreach (var i in m.triangles)
            if ((uint)i >= (uint)m.vertexCount)
            {
                Log.Warning($"[Renderer] mesh '{m.name}' has a triangle index outside its vertices; not drawn");
                return false;
            }
        return true;
    }

    private static Raylib_cs.Mesh[] Upload(Mesh m)
    {
        var normals = m.normals.Length == m.vertexCount ? m.normals : SmoothNormals(m);
        var colors = m.colors.Length == m.vertexCount ? m.colors : null;
        var uv = m.uv.Length == m.vertexCount ? m.uv : null;
        var tris = m.triangles;
        if (m.vertexCount <= MaxVerticesPerPart)
        {
            var identity = new int[m.vertexCount];
            for (var i = 0; i < identity.Length; i++) identity[i] = i;
            return new[] { UploadPart(m.vertices, normals, colors, uv, identity, tris) };
        }
        var parts = new List<Raylib_cs.Mesh>();
        foreach (var (source, local) in Split(tris, MaxVerticesPerPart))
            parts.Add(UploadPart(m.vertices, normals, colors, uv, source, local));
        return parts.ToArray();
    }

    /// <summary>
    /// Splits a big mesh into pieces of at most <paramref name="maxVertices"/> vertices: each piece lists the
    /// original vertices it uses and its triangles as indices into that list. Triangle order is kept.
    /// </summary>
    internal static List<(int[] Source, int[] Triangles)> Split(int[] tris, int maxVertices)
    {
        var parts = new List<(int[], int[])>();
        var remap = new Dictionary<int, int>();
        var used = new List<int>();
        var local = new List<int>();
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            if (used.Count + 3 > maxVertices)
            {
                parts.Add((used.ToArray(), local.ToArray()));
                remap.Clear();
                used.Clear();
                local.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var v = tris[t + k];
                if (!remap.TryGetValue(v, out var li))
                {
                    li = used.Count;
                    remap[v] = li;
                    used.Add(v);
                }
                local.Add(li);
            }
        }
        if (local.Count > 0) parts.Add((used.ToArray(), local.ToArray()));
        return parts;
    }

    /// <summary>
    /// One GPU mesh from the vertices listed in <paramref name="source"/> and triangles that index into that list.
    /// The CPU arrays other than the indices are freed once the data is on the GPU.
    /// </summary>
    private static unsafe Raylib_cs.Mesh UploadPart(Vector3[] vertices, Vector3[] normals, Color[]? colors, Vector2[]? uv, int[] source, int[] tris)
    {
        var n = source.Length;
        var rm = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        rm.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        rm.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        rm.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        rm.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
        rm.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
        for (var i = 0; i < n; i++)
        {
            var s = source[i];
            var p = vertices[s];
            var nn = normals[s];
            rm.Vertices[i * 3] = p.X;
            rm.Vertices[i * 3 + 1] = p.Y;
            rm.Vertices[i * 3 + 2] = p.Z;
            rm.Normals[i * 3] = nn.X;
            rm.Normals[i * 3 + 1] = nn.Y;
            rm.Normals[i * 3 + 2] = nn.Z;
            var t = uv?[s] ?? default;
            rm.TexCoords[i * 2] = t.X;
            rm.TexCoords[i * 2 + 1] = t.Y;
            var c = RaylibGraphics2D.ToRay(colors?[s] ?? Color.white);
            rm.Colors[i * 4] = c.R;
            rm.Colors[i * 4 + 1] = c.G;
            rm.Colors[i * 4 + 2] = c.B;
            rm.Colors[i * 4 + 3] = c.A;
        }
        for (var i = 0; i < tris.Length; i++) rm.Indices[i] = (ushort)tris[i];
        Raylib_cs.Raylib.UploadMesh(ref rm, false);
        Raylib_cs.Raylib.MemFree(rm.Vertices);
        Raylib_cs.Raylib.MemFree(rm.Normals);
        Raylib_cs.Raylib.MemFree(rm.TexCoords);
        Raylib_cs.Raylib.MemFree(rm.Colors);
        rm.Vertices = null;
        rm.Normals = null;
        rm.TexCoords = null;
        rm.Colors = null;
        // the indices stay: drawing tells indexed meshes apart by them, and unloading frees them
        return rm;
    }

    private static Vector3[] SmoothNormals(Mesh m)
    {
        var n = new Vector3[m.vertexCount];
        var v = m.vertices;
        var t = m.triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += face;
            n[t[i + 1]] += face;
            n[t[i + 2]] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
