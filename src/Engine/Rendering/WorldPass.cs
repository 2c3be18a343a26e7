using System.Numerics;
using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>What a renderer draws with during the 3D pass of one camera.</summary>
internal sealed class WorldPass
{
    public static readonly Material DefaultMaterial = new(Color.white) { name = "Default" };

    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly WorldProgram single = new();

    // the light of the camera being drawn (see Light.SunFor)
    private Light? frameSun;
    private readonly WorldProgram instanced = new();
    private readonly WorldProgram unlitSingle = new();
    private readonly WorldProgram unlitFlat = new();
    // meshes with decal pictures laid over them by their texture coordinates
    private readonly WorldProgram decals = new();
    private int locHasBaked = -1, locHasPreview = -1;

    /// <summary>The per-renderer pictures the decal program lays over a mesh, by their property names.</summary>
    public const string DecalsBakedProperty = "_DecalsBaked", DecalsPreviewProperty = "_DecalsPreview";
    private Raylib_cs.Material fallbackMaterial;
    private int shaderContext = -1;
    private readonly List<(Renderer? R, int Queued, float Distance)> transparent = new();
    // the renderers of this pass, copied: drawing one may switch another on or off
    private readonly List<Renderer> drawing = new();
    private bool drawingNow;
    private readonly Dictionary<(Mesh, Material, bool), List<Matrix4x4>> batches = new();
    private readonly Dictionary<(Mesh, Material, bool), float> batchNearest = new();
    private readonly List<((Mesh, Material, bool) Key, float Distance)> drawOrder = new();
    private readonly List<List<Matrix4x4>> spareLists = new();
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];
    private bool immediateUsed;

    /// <summary>Queued copies of one mesh and material drawn in one call from this many on.</summary>
    public const int InstancingThreshold = 4;

    public Camera camera { get; private set; } = null!;
    public Vector3 cameraPosition { get; private set; }
    public Vector3 cameraRight { get; private set; }
    public Vector3 cameraUp { get; private set; }
    public int DrawnRenderers { get; private set; }

    /// <summary>The draw calls and triangles sent since the frame began (the world renderer resets it).</summary>
    public RenderStats Stats { get; set; }

    public void EnsureShader()
    {
        if (shaderContext == GpuMeshCache.Context) return;
        shaderContext = GpuMeshCache.Context;
        fallbackMaterial = Raylib.LoadMaterialDefault();
        single.Load(WorldShader.Vertex, WorldShader.Fragment, false);
        if (!single.ok)
        {
            Log.Warning("[Renderer] world shader did not compile; drawing without lighting and fog");
            return;
        }
        unlitSingle.Load(WorldShader.UnlitVertex, WorldShader.UnlitFragment, false);
        if (!unlitSingle.ok) Log.Warning("[Renderer] unlit shader did not compile; unlit meshes take the lit one");
        unlitFlat.Load(WorldShader.UnlitFlatVertex, WorldShader.UnlitFlatFragment, false);
        if (!unlitFlat.ok) Log.Warning("[Renderer] flat unlit shader did not compile; flat-faced meshes blend their corners' colours");
        decals.Load(WorldShader.DecalsVertex, WorldShader.DecalsFragment, false);
        if (decals.ok)
        {
            locHasBaked = Raylib.GetShaderLocation(decals.shader, "hasBaked");
            locHasPreview = Raylib.GetShaderLocation(decals.shader, "hasPreview");
        }
        else Log.Warning("[Renderer] decal shader did not compile; guns show no decals");
        instanced.Load(WorldShader.InstancedVertex, WorldShader.Fragment, true);
        if (!instanced.ok) Log.Warning("[Renderer] instanced shader did not compile; copies are drawn one by one");
    }

    /// <summary>
    /// Draws one camera into the current target of the given size (scale: pixels of the target per screen unit).
    /// <paramref name="rectScale"/> takes the camera's screen rectangle into a target of another size than the
    /// screen (the world drawn at a share of the resolution).
    /// </summary>
    public void DrawCamera(Camera cam, int sw, int sh, float scaleX, float scaleY, Vector2? rectScale = null)
    {
        camera = cam;
        cameraPosition = cam.transform.position;
        cameraRight = cam.transform.right;
        cameraUp = cam.transform.up;
        DrawnRenderers = 0;

        // whole pixels, rounded once, so the clear, the scissor and the viewport cover the same rows
        var r = cam.pixelRect;
        if (rectScale is { } k) r = new Rect(r.x * k.X, r.y * k.Y, r.width * k.X, r.height * k.Y);
        int x0 = (int)MathF.Round(r.x), y0 = (int)MathF.Round(r.y);
        int x1 = (int)MathF.Round(r.x + r.width), y1 = (int)MathF.Round(r.y + r.height);
        var px = new Rect(x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
        var full = px.x <= 0 && px.y <= 0 && px.width >= sw && px.height >= sh;
        // the 2D drawing counts y from the top, the camera rectangle from the bottom
        var topY = sh - (px.y + px.height);

        Rlgl.DrawRenderBatchActive();
        if (!full) Raylib.BeginScissorMode((int)px.x, (int)topY, (int)px.width, (int)px.height);
        Clear(cam, px, topY);
        Rlgl.DrawRenderBatchActive();

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport((int)(px.x * scaleX), (int)(px.y * scaleY), (int)(px.width * scaleX), (int)(px.height * scaleY));
        // raylib's matrices are column-vector: the transposes of the engine's row-vector ones
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        try
        {
            frameSun = Light.SunFor(cam.cullingMask);
            single.SetFrame(cameraPosition, frameSun);
            unlitSingle.SetFrame(cameraPosition, frameSun);
            unlitFlat.SetFrame(cameraPosition, frameSun);
            decals.SetFrame(cameraPosition, frameSun);
            instanced.SetFrame(cameraPosition, frameSun);
            DrawRenderers(cam);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullBack);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            Rlgl.Viewport(0, 0, (int)(sw * scaleX), (int)(sh * scaleY));
            if (!full) Raylib.EndScissorMode();
        }
    }

    private static void Clear(Camera cam, Rect px, float topY)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                // the sky's gradient is laid after the solid world (see DrawSky): only the pixels left open pay for it
                Raylib.ClearBackground(RaylibGraphics2D.ToRay(RenderSettings.skyHorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RaylibGraphics2D.ToRay(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                // a clear with colour writes off leaves the picture and empties the depth buffer
                Rlgl.ColorMask(false, false, false, false);
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void DrawRendererList(Camera cam, List<Renderer> list, FrustumPlanes frustum)
    {
        foreach (var r in list)
        {
            if (r.IsDestroyed || !r.isActiveAndEnabled) continue;
            if ((cam.cullingMask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            var b = r.bounds;
            if (!frustum.Intersects(b)) continue;
            if (r.IsTransparent)
            {
                transparent.Add((r, -1, Vector3.DistanceSquared(b.center, cameraPosition)));
                continue;
            }
            RenderOne(r);
        }
    }

    private void DrawRenderers(Camera cam)
    {
        var frustum = new FrustumPlanes(cam.worldToClipMatrix);
        transparent.Clear();
        // a pass drawn from inside another (a picture made mid-draw) takes its own copy
        var copy = drawingNow ? new List<Renderer>() : drawing;
        var outer = !drawingNow;
        drawingNow = true;
        copy.Clear();
        copy.AddRange(Renderer.All);
        try
        {
            DrawRendererList(cam, copy, frustum);
        }
        finally
        {
            if (outer) { drawingNow = false; drawing.Clear(); }
        }
        var queued = Graphics.Queued3D;
        for (var i = 0; i < queued.Count; i++)
        {
            var q = queued[i];
            if ((cam.cullingMask & (1 << (q.layer & 31))) == 0 || !frustum.Intersects(q.bounds)) continue;
            if (q.material.isTransparent)
            {
                transparent.Add((null, i, Vector3.DistanceSquared(q.bounds.center, cameraPosition)));
                continue;
            }
            var key = (q.mesh, q.material, q.matrix.GetDeterminant() < 0);
            if (!batches.TryGetValue(key, out var list))
            {
                list = spareLists.Count > 0 ? spareLists[^1] : new List<Matrix4x4>();
                if (spareLists.Count > 0) spareLists.RemoveAt(spareLists.Count - 1);
                batches[key] = list;
                batchNearest[key] = float.MaxValue;
            }
            list.Add(q.matrix);
            batchNearest[key] = MathF.Min(batchNearest[key], NearestSquared(q.bounds, cameraPosition));
        }
        // nearest first: what is hidden behind it then fails the depth test before its pixels are shaded, which
        // is most of the cost on a software renderer
        drawOrder.Clear();
        foreach (var (key, d) in batchNearest) drawOrder.Add((key, d));
        drawOrder.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (key, _) in drawOrder)
        {
            var (mesh, material, _) = key;
            var list = batches[key];
            if (list.Count >= InstancingThreshold && instanced.ok) DrawInstanced(mesh, material, list);
            else foreach (var m in list) DrawMesh(mesh, material, m);
            DrawnRenderers += list.Count;
            list.Clear();
            spareLists.Add(list);
        }
        batches.Clear();
        batchNearest.Clear();
        if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky();
        if (transparent.Count == 0) return;
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (r, qi, _) in transparent)
        {
            if (r != null) RenderOne(r);
            else
            {
                var q = queued[qi];
                DrawMesh(q.mesh, q.material, q.matrix);
                DrawnRenderers++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Depth of the sky in clip space: behind everything the far plane keeps, yet not clipped away by it.</summary>
    private const float SkyDepth = 0.9999998f;

    /// <summary>
    /// The sky's gradient, top colour above and horizon colour below, over the camera's whole view but behind the
    /// solid world: drawn after it with the depth test, so the pixels the land already covers are never shaded
    /// twice (on a software renderer the full-view gradient cost as much as the land under it). See-through things
    /// come after, over the sky.
    /// </summary>
    private void DrawSky()
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var top = RaylibGraphics2D.ToRay(RenderSettings.skyTopColor);
        var horizon = RaylibGraphics2D.ToRay(RenderSettings.skyHorizonColor);
        Rlgl.Begin((int)DrawMode.Triangles);
        SkyCorner(-1, 1, top);
        SkyCorner(-1, -1, horizon);
        SkyCorner(1, -1, horizon);
        SkyCorner(-1, 1, top);
        SkyCorner(1, -1, horizon);
        SkyCorner(1, 1, top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static void SkyCorner(float x, float y, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(x, y, SkyDepth);
    }

    /// <summary>Squared distance from a point to the nearest point of a box (0 inside it).</summary>
    internal static float NearestSquared(Bounds b, Vector3 p)
    {
        var d = Vector3.Max(Vector3.Zero, Vector3.Abs(p - b.center) - b.extents);
        return d.LengthSquared();
    }

    private void RenderOne(Renderer r)
    {
        try
        {
            r.Render(this);
            DrawnRenderers++;
            if (immediateUsed) FlushImmediate();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Render " + r.gameObject.name);
            Application.ReportUnhandled(e);
        }
    }

    /// <summary>The colour a material is drawn with; without the shader, a flat share of the sun keeps shapes readable.</summary>
    private bool ColourFor(Material mat, MaterialPropertyBlock? overrides, out Raylib_cs.Color color)
    {
        var c = overrides?.DrawColor(mat.color) ?? mat.color;
        if (!single.ok && !mat.unlit)
        {
            var amb = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
            var sun = frameSun;
            var lit = sun != null ? sun.color * (sun.intensity * 0.6f) : Color.black;
            c = new Color(c.r * MathF.Min(1, amb.r + lit.r), c.g * MathF.Min(1, amb.g + lit.g), c.b * MathF.Min(1, amb.b + lit.b), c.a);
        }
        color = RaylibGraphics2D.ToRay(c);
        return single.ok;
    }

    /// <summary>Draws a mesh with a material, placed by a row-vector world matrix.</summary>
    public unsafe void DrawMesh(Mesh mesh, Material mat, Matrix4x4 world, MaterialPropertyBlock? overrides = null)
    {
        var gpu = GpuMeshCache.Get(mesh);
        if (gpu == null) return;
        var mirrored = world.GetDeterminant() < 0;
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(CullBack);
        var shaded = ColourFor(mat, overrides, out var color);
        // unlit faces need no light, nor their side: the cheaper program draws them
        var program = mat.unlit && mat.flatFaces && unlitFlat.ok ? unlitFlat : mat.unlit && unlitSingle.ok ? unlitSingle : single;
        if (shaded && overrides != null && decals.ok && mesh.uv.Length == mesh.vertexCount && BindDecals(overrides)) program = decals;
        var m = shaded ? program.material : fallbackMaterial;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        program.Prepare(mat, overrides?.Emission, !mat.doubleSided ? 0 : mirrored ? 2 : 1);
        var transform = Matrix4x4.Transpose(world);
        foreach (var part in gpu.parts)
        {
            Raylib.DrawMesh(part, m, transform);
            Stats = Stats.Add(1, part.TriangleCount, 0);
        }
        Stats = Stats.Add(0, 0, 1);
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Puts a renderer's decal pictures on the decal program; false when it has none to show.</summary>
    private unsafe bool BindDecals(MaterialPropertyBlock overrides)
    {
        var baked = overrides.GetTexture(DecalsBakedProperty);
        var preview = overrides.GetTexture(DecalsPreviewProperty);
        if (baked == null && preview == null) return false;
        var hasBaked = TextureLayoutPass.TryTexture(baked, out var b, false);
        var hasPreview = TextureLayoutPass.TryTexture(preview, out var p, false);
        if (!hasBaked && !hasPreview) return false;
        // both samplers need a texture bound: the default one stands in, switched off by its flag
        var fallback = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        decals.material.Maps[(int)MaterialMapIndex.Albedo].Texture = hasBaked ? b : fallback;
        decals.material.Maps[(int)MaterialMapIndex.Metalness].Texture = hasPreview ? p : fallback;
        Raylib.SetShaderValue(decals.shader, locHasBaked, hasBaked ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(decals.shader, locHasPreview, hasPreview ? 1 : 0, ShaderUniformDataType.Int);
        return true;
    }

    /// <summary>Draws many copies of a mesh in one call; all mirrored or none, as grouped by the caller.</summary>
    private unsafe void DrawInstanced(Mesh mesh, Material mat, List<Matrix4x4> worlds)
    {
        var gpu = GpuMeshCache.Get(mesh);
        if (gpu == null) return;
        var mirrored = worlds[0].GetDeterminant() < 0;
        if (instanceBuffer.Length < worlds.Count) instanceBuffer = new Matrix4x4[Math.Max(worlds.Count, instanceBuffer.Length * 2)];
        for (var i = 0; i < worlds.Count; i++) instanceBuffer[i] = Matrix4x4.Transpose(worlds[i]);
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(CullBack);
        ColourFor(mat, null, out var color);
        var m = instanced.material;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        instanced.Prepare(mat, null, !mat.doubleSided ? 0 : mirrored ? 2 : 1);
        foreach (var part in gpu.parts)
        {
            Raylib.DrawMeshInstanced(part, m, instanceBuffer, worlds.Count);
            Stats = Stats.Add(1, part.TriangleCount * worlds.Count, 0);
        }
        Stats = Stats.Add(0, 0, worlds.Count);
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(CullFront);
    }

    /// <summary>A flat triangle in world space, unlit, both sides (lines, trails, particles).</summary>
    public void DrawTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        BeginImmediate();
        Raylib.DrawTriangle3D(a, b, c, RaylibGraphics2D.ToRay(color));
    }

    /// <summary>A triangle with a colour per corner, unlit, both sides.</summary>
    public void DrawTriangle(Vector3 a, Color ca, Vector3 b, Color cb, Vector3 c, Color cc)
    {
        BeginImmediate();
        Rlgl.Begin((int)DrawMode.Triangles);
        Corner(a, ca);
        Corner(b, cb);
        Corner(c, cc);
        Rlgl.End();
    }

    private static void Corner(Vector3 p, Color c)
    {
        var rc = RaylibGraphics2D.ToRay(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void DrawQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var rc = RaylibGraphics2D.ToRay(color);
        BeginImmediate();
        Raylib.DrawTriangle3D(a, b, c, rc);
        Raylib.DrawTriangle3D(a, c, d, rc);
    }

    /// <summary>A small axis-aligned cube, unlit.</summary>
    public void DrawCube(Vector3 center, float size, Color color)
    {
        BeginImmediate();
        Raylib.DrawCube(center, size, size, size, RaylibGraphics2D.ToRay(color));
    }

    /// <summary>Immediate triangles are drawn when the batch flushes, so culling stays off until then.</summary>
    private void BeginImmediate()
    {
        if (immediateUsed) return;
        immediateUsed = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Ends a run of immediate triangles: they are drawn now, and culling comes back for meshes.</summary>
    public void FlushImmediate()
    {
        immediateUsed = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }
}
