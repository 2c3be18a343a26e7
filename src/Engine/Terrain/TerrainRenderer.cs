using System.Numerics;
using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>Where the 3D view looks from: what the terrain pass draws with.</summary>
public readonly record struct ViewCamera(Vector3 Position, Vector3 Target, Vector3 Up, float FovY, float Near = 0.1f, float Far = 6000f);

/// <summary>
/// Draws every enabled terrain in chunks, and the scenery props in batches, inside one 3D pass of the window.
/// Colours are lit on the CPU (see <see cref="SceneLighting"/>); a small shader adds distance fog. Chunk meshes
/// are rebuilt a few per frame when a terrain's grids change, so a regenerated land never stalls a frame long.
/// </summary>
public static class TerrainRenderer
{
    /// <summary>Supplies the camera of the 3D pass; nothing is drawn while it is unset or answers null.</summary>
    public static Func<ViewCamera?>? ViewProvider { get; set; }

    /// <summary>Chunks further than this (metres) are drawn at a quarter of the samples.</summary>
    public static float CoarseDistance { get; set; } = 350f;

    /// <summary>Chunk meshes built per frame at most.</summary>
    public static int ChunkBudgetPerFrame { get; set; } = 12;

    /// <summary>A multiplier over the baked shade for each terrain (the lightmap's shadows), by normalised position.</summary>
    public static Func<Terrain, Func<float, float, float>?>? ShadowProvider { get; set; }

    public static int DrawnChunks { get; private set; }
    public static int DrawnPropTriangles { get; private set; }

    private sealed class GpuMesh
    {
        public Mesh Mesh;
        public bool Uploaded;
    }

    private sealed class Chunk
    {
        public int X0, Z0;
        public Vector3 Centre;
        public List<GpuMesh> Fine = new(), Coarse = new();
        public int BuiltVersion = -1;
    }

    private sealed class TerrainEntry
    {
        public Terrain? Terrain;
        public readonly List<Chunk> Chunks = new();
        public int Resolution;
        public Vector3 Origin;
    }

    private static readonly Dictionary<int, TerrainEntry> Entries = new();
    private static readonly List<GpuMesh> PropMeshes = new();
    private static int propVersion = -1;
    private static int lightingVersion;
    private static int builtLightingVersion = -1;
    private static Shader fogShader;
    private static bool shaderTried;
    private static Material material;
    private static bool materialReady;
    private static int locFogColor, locFogRange, locCamera;

    /// <summary>Call after changing <see cref="SceneLighting.Current"/> so everything is re-lit.</summary>
    public static void LightingChanged() => lightingVersion++;

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void Register()
    {
        ReleaseAll();
        ViewProvider = null;
        ShadowProvider = null;
        SceneLighting.Current = new SceneLighting();
        RenderPipeline.Add3D(10, "terrain", DrawPass);
    }

    private static void DrawPass()
    {
        var view = ViewProvider?.Invoke();
        if (view == null) return;
        var v = view.Value;
        var cam = new Camera3D(v.Position, v.Target, v.Up, v.FovY, CameraProjection.Perspective);
        EnsureMaterial();
        Rlgl.SetClipPlanes(v.Near, v.Far);
        Raylib.BeginMode3D(cam);
        try { DrawAll(v.Position); }
        finally
        {
            Raylib.EndMode3D();
            Rlgl.SetClipPlanes(0.01, 1000);
        }
    }

    /// <summary>Draws the terrains and props; call between BeginMode3D and EndMode3D.</summary>
    public static void DrawAll(Vector3 cameraPosition)
    {
        EnsureMaterial();
        var light = SceneLighting.Current;
        if (materialReady && Raylib.IsShaderValid(fogShader))
        {
            Raylib.SetShaderValue(fogShader, locFogColor, new Vector4(light.fogColor.r, light.fogColor.g, light.fogColor.b, 1), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(fogShader, locFogRange, new Vector2(light.fogStart, MathF.Max(light.fogStart + 1, light.fogEnd)), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(fogShader, locCamera, cameraPosition, ShaderUniformDataType.Vec3);
        }
        var relit = builtLightingVersion != lightingVersion;
        builtLightingVersion = lightingVersion;
        var budget = ChunkBudgetPerFrame;
        DrawnChunks = 0;
        var alive = new HashSet<int>();
        foreach (var t in Terrain.activeTerrains.OrderBy(t => t.isBackground ? 0 : 1))
        {
            alive.Add(t.InstanceId);
            var entry = EntryFor(t);
            foreach (var c in entry.Chunks)
            {
                if (relit) c.BuiltVersion = -1;
                var stale = c.BuiltVersion != t.terrainData.version;
                if (stale && budget > 0)
                {
                    budget--;
                    Rebuild(t, c, light);
                }
                var far = Vector3.DistanceSquared(c.Centre, cameraPosition) > CoarseDistance * CoarseDistance;
                var meshes = far && c.Coarse.Count > 0 ? c.Coarse : c.Fine;
                foreach (var m in meshes) Draw(m);
                if (meshes.Count > 0) DrawnChunks++;
            }
        }
        foreach (var id in Entries.Keys.Where(k => !alive.Contains(k)).ToList())
        {
            Release(Entries[id]);
            Entries.Remove(id);
        }
        DrawProps(light, relit);
    }

    private static TerrainEntry EntryFor(Terrain t)
    {
        var res = t.terrainData.heightmapResolution;
        var origin = t.transform.position;
        if (Entries.TryGetValue(t.InstanceId, out var e) && e.Resolution == res && e.Origin == origin) return e;
        if (e != null) Release(e);
        e = new TerrainEntry { Terrain = t, Resolution = res, Origin = origin };
        var last = res - 1;
        var size = t.terrainData.size;
        for (var z = 0; z < last; z += TerrainGeometry.ChunkCells)
            for (var x = 0; x < last; x += TerrainGeometry.ChunkCells)
            {
                var cx = (x + TerrainGeometry.ChunkCells * 0.5f) / last;
                var cz = (z + TerrainGeometry.ChunkCells * 0.5f) / last;
                e.Chunks.Add(new Chunk { X0 = x, Z0 = z, Centre = origin + new Vector3(cx * size.X, size.Y * 0.2f, cz * size.Z) });
            }
        Entries[t.InstanceId] = e;
        return e;
    }

    private static void Rebuild(Terrain t, Chunk c, SceneLighting light)
    {
        var data = t.terrainData;
        var origin = t.transform.position;
        var grass = t.drawTreesAndFoliage ? t.detailObjectDensity : 0;
        var shadow = ShadowProvider?.Invoke(t);
        var fine = TerrainGeometry.BuildChunk(data, origin, c.X0, c.Z0, TerrainGeometry.ChunkCells, 1, light, grass, shadow);
        var coarse = TerrainGeometry.BuildChunk(data, origin, c.X0, c.Z0, TerrainGeometry.ChunkCells, 4, light, grass, shadow);
        ReleaseList(c.Fine);
        ReleaseList(c.Coarse);
        Upload(fine, c.Fine);
        Upload(coarse, c.Coarse);
        c.BuiltVersion = data.version;
    }

    private static void DrawProps(SceneLighting light, bool relit)
    {
        if (relit) propVersion = -1;
        if (propVersion != ProceduralProp.Version)
        {
            propVersion = ProceduralProp.Version;
            ReleaseList(PropMeshes);
            var buf = new GeometryBuffer();
            foreach (var p in ProceduralProp.All)
                if (p.isActiveAndEnabled && Visible(p)) TerrainGeometry.AddProp(buf, p, light);
            Upload(buf, PropMeshes);
            DrawnPropTriangles = buf.TriangleCount;
        }
        Rlgl.DisableBackfaceCulling();
        foreach (var m in PropMeshes) Draw(m);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Trees hide while their terrain is told not to draw trees and foliage.</summary>
    private static bool Visible(ProceduralProp p)
    {
        var terrain = p.GetComponentInParent<Terrain>();
        return terrain == null || terrain.drawTreesAndFoliage;
    }

    /// <summary>Props inside a terrain follow its trees-and-foliage switch: call when flipping it.</summary>
    public static void FoliageChanged() => ProceduralProp.MarkChanged();

    private static unsafe void Upload(GeometryBuffer buf, List<GpuMesh> into)
    {
        foreach (var part in buf.Parts)
        {
            if (part.Indices.Count == 0) continue;
            var mesh = new Mesh(part.Positions.Count, part.TriangleCount);
            mesh.AllocVertices();
            mesh.AllocColors();
            mesh.AllocIndices();
            var verts = mesh.VerticesAs<Vector3>();
            for (var i = 0; i < part.Positions.Count; i++) verts[i] = part.Positions[i];
            var cols = mesh.ColorsAs<uint>();
            for (var i = 0; i < part.Colors.Count; i++) cols[i] = part.Colors[i];
            var idx = mesh.IndicesAs<ushort>();
            for (var i = 0; i < part.Indices.Count; i++) idx[i] = part.Indices[i];
            Raylib.UploadMesh(ref mesh, false);
            into.Add(new GpuMesh { Mesh = mesh, Uploaded = true });
        }
    }

    private static void Draw(GpuMesh m)
    {
        if (!m.Uploaded) return;
        Raylib.DrawMesh(m.Mesh, material, Matrix4x4.Identity);
    }

    private static void EnsureMaterial()
    {
        if (materialReady) return;
        material = Raylib.LoadMaterialDefault();
        if (!shaderTried)
        {
            shaderTried = true;
            fogShader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
            if (Raylib.IsShaderValid(fogShader))
            {
                locFogColor = Raylib.GetShaderLocation(fogShader, "fogColor");
                locFogRange = Raylib.GetShaderLocation(fogShader, "fogRange");
                locCamera = Raylib.GetShaderLocation(fogShader, "cameraPos");
                material.Shader = fogShader;
            }
            else Log.Warning("[TerrainRenderer] fog shader failed to compile; drawing without fog");
        }
        materialReady = true;
    }

    private static void ReleaseList(List<GpuMesh> list)
    {
        foreach (var m in list)
            if (m.Uploaded) Raylib.UnloadMesh(m.Mesh);
        list.Clear();
    }

    private static void Release(TerrainEntry e)
    {
        foreach (var c in e.Chunks)
        {
            ReleaseList(c.Fine);
            ReleaseList(c.Coarse);
        }
        e.Chunks.Clear();
    }

    private static void ReleaseAll()
    {
        // GPU objects only exist once a window drew; headless runs and tests never upload
        foreach (var e in Entries.Values) Release(e);
        Entries.Clear();
        ReleaseList(PropMeshes);
        propVersion = -1;
    }

    private const string VertexShader = @"#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
out vec4 fragColor;
out vec3 worldPos;
void main() {
    fragColor = vertexColor;
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    private const string FragmentShader = @"#version 330
in vec4 fragColor;
in vec3 worldPos;
uniform vec4 fogColor;
uniform vec2 fogRange;
uniform vec3 cameraPos;
out vec4 finalColor;
void main() {
    float d = distance(worldPos, cameraPos);
    float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
    finalColor = vec4(mix(fragColor.rgb, fogColor.rgb, f), 1.0);
}";
}
