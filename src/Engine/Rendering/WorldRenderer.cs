using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// The 3D pass: for each enabled camera in depth order it clears its part of the screen, then draws the
/// renderers whose bounds meet its view, solid ones first and see-through ones back to front.
/// The engine is left-handed and the graphics library right-handed: the camera's matrix mirrors the view, which
/// also turns the engine's clockwise front faces into the library's back faces, so culling drops the other side.
/// </summary>
internal static class WorldRenderer
{
    internal const string PassName = "World";

    // registered after RenderPipeline clears its passes: hooks run in type-name order and "WorldRenderer" sorts later
    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void Register()
    {
        Camera.ResetRegistry();
        RenderTexture.ResetPending();
        Light.ResetRegistry();
        Renderer.ResetRegistry();
        RenderSettings.Reset();
        Screen.Reset();
        RenderPipeline.Add3D(0, PassName, Draw);
        Graphics.BeginFrame();
        EngineLoop.BeforeUpdate += Graphics.BeginFrame;
    }

    private static readonly WorldPass Pass = new();

    internal static void Draw()
    {
        if (!Raylib.IsWindowReady()) return;
        GpuMeshCache.DrainReleased();
        Pass.EnsureShader();
        RenderTexture.ApplyPendingClears();
        var cameras = Camera.allCameras;
        // pictures in textures first, so the screen's cameras and the 2D passes can show them this frame
        foreach (var cam in cameras)
        {
            if (cam.targetTexture is not { } rt) continue;
            var target = rt.Target();
            Raylib.BeginTextureMode(target);
            try { Pass.DrawCamera(cam, rt.width, rt.height, 1f, 1f); }
            finally { Raylib.EndTextureMode(); }
        }
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        float scaleX = (float)Raylib.GetRenderWidth() / Math.Max(1, sw), scaleY = (float)Raylib.GetRenderHeight() / Math.Max(1, sh);
        foreach (var cam in cameras)
            if (cam.targetTexture == null) Pass.DrawCamera(cam, sw, sh, scaleX, scaleY);
    }
}

/// <summary>One compiled world shader with its uniform locations and the values last sent to it.</summary>
internal sealed class WorldProgram
{
    public Shader shader;
    public bool ok;
    public Raylib_cs.Material material;
    private int locLightDir, locLightColor, locAmbient, locEmission, locUnlit, locVertexColors, locFaceFlip, locFogMode, locFogParams, locFogColor, locViewPos;
    private Material? lastMaterial;
    private int lastFaceFlip;
    private Vector3 lastEmission;

    public void Load(string vertex, string fragment, bool instanced)
    {
        material = Raylib.LoadMaterialDefault();
        ok = false;
        try
        {
            shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        }
        catch (Exception e)
        {
            Log.Warning("[Renderer] world shader failed: " + e.Message);
        }
        if (!ok) return;
        unsafe
        {
            // raylib feeds per-instance placements to the attribute in the model-matrix slot
            if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        material.Shader = shader;
        locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locEmission = Raylib.GetShaderLocation(shader, "emission");
        locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        locVertexColors = Raylib.GetShaderLocation(shader, "useVertexColors");
        locFaceFlip = Raylib.GetShaderLocation(shader, "faceFlip");
        locFogMode = Raylib.GetShaderLocation(shader, "fogMode");
        locFogParams = Raylib.GetShaderLocation(shader, "fogParams");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
    }

    private static int FogModeFor(Material? mat) => !RenderSettings.fog || mat is { fog: false } ? 0 : RenderSettings.fogMode switch
    {
        FogMode.Linear => 1,
        FogMode.Exponential => 2,
        _ => 3,
    };

    /// <summary>The light, ambient, fog and eye of this camera's frame.</summary>
    public void SetFrame(Vector3 viewPos)
    {
        if (!ok) return;
        var sun = Light.sun;
        var dir = sun != null ? Vector3.Normalize(sun.direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lc = sun != null ? sun.color * sun.intensity : Color.black;
        var amb = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
        Raylib.SetShaderValue(shader, locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightColor, new Vector3(lc.r, lc.g, lc.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogMode, FogModeFor(null), ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, locFogParams,
            new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity, 0), ShaderUniformDataType.Vec4);
        var fc = RenderSettings.fogColor;
        Raylib.SetShaderValue(shader, locFogColor, new Vector3(fc.r, fc.g, fc.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locViewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFaceFlip, 0, ShaderUniformDataType.Int);
        lastFaceFlip = 0;
        lastMaterial = null;
    }

    /// <summary>Sends what differs from the last draw: the material's switches, its emission, the face rule.</summary>
    public void Prepare(Material mat, Color? emissionOverride, int faceFlip)
    {
        if (!ok) return;
        if (!ReferenceEquals(lastMaterial, mat))
        {
            lastMaterial = mat;
            Raylib.SetShaderValue(shader, locUnlit, mat.unlit ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(shader, locVertexColors, mat.useVertexColors ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(shader, locFogMode, FogModeFor(mat), ShaderUniformDataType.Int);
            lastEmission = new Vector3(float.NaN);
        }
        var e = emissionOverride ?? mat.emission;
        var ev = new Vector3(e.r, e.g, e.b);
        if (ev != lastEmission)
        {
            lastEmission = ev;
            Raylib.SetShaderValue(shader, locEmission, ev, ShaderUniformDataType.Vec3);
        }
        if (faceFlip != lastFaceFlip)
        {
            lastFaceFlip = faceFlip;
            Raylib.SetShaderValue(shader, locFaceFlip, faceFlip, ShaderUniformDataType.Int);
        }
    }
}

/// <summary>What a renderer draws with during the 3D pass of one camera.</summary>
internal sealed class WorldPass
{
    public static readonly Material DefaultMaterial = new(Color.white) { name = "Default" };

    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly WorldProgram single = new();
    private readonly WorldProgram instanced = new();
    private Raylib_cs.Material fallbackMaterial;
    private int shaderContext = -1;
    private readonly List<(Renderer? R, int Queued, float Distance)> transparent = new();
    private readonly Dictionary<(Mesh, Material, bool), List<Matrix4x4>> batches = new();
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
        instanced.Load(WorldShader.InstancedVertex, WorldShader.Fragment, true);
        if (!instanced.ok) Log.Warning("[Renderer] instanced shader did not compile; copies are drawn one by one");
    }

    /// <summary>Draws one camera into the current target of the given size (scale: pixels of the target per screen unit).</summary>
    public void DrawCamera(Camera cam, int sw, int sh, float scaleX, float scaleY)
    {
        camera = cam;
        cameraPosition = cam.transform.position;
        cameraRight = cam.transform.right;
        cameraUp = cam.transform.up;
        DrawnRenderers = 0;

        // whole pixels, rounded once, so the clear, the scissor and the viewport cover the same rows
        var r = cam.pixelRect;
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
            single.SetFrame(cameraPosition);
            instanced.SetFrame(cameraPosition);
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
                Raylib.ClearBackground(RaylibGraphics2D.ToRay(RenderSettings.skyHorizonColor));
                Raylib.DrawRectangleGradientV((int)px.x, (int)topY, (int)px.width, (int)px.height,
                    RaylibGraphics2D.ToRay(RenderSettings.skyTopColor), RaylibGraphics2D.ToRay(RenderSettings.skyHorizonColor));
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

    private void DrawRenderers(Camera cam)
    {
        var frustum = new FrustumPlanes(cam.worldToClipMatrix);
        transparent.Clear();
        foreach (var r in Renderer.All.ToArray())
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
            }
            list.Add(q.matrix);
        }
        foreach (var ((mesh, material, _), list) in batches)
        {
            if (list.Count >= InstancingThreshold && instanced.ok) DrawInstanced(mesh, material, list);
            else foreach (var m in list) DrawMesh(mesh, material, m);
            DrawnRenderers += list.Count;
            list.Clear();
            spareLists.Add(list);
        }
        batches.Clear();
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
        var c = overrides?.MainColor ?? mat.color;
        if (!single.ok && !mat.unlit)
        {
            var amb = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
            var sun = Light.sun;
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
        var m = shaded ? single.material : fallbackMaterial;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        single.Prepare(mat, overrides?.Emission, !mat.doubleSided ? 0 : mirrored ? 2 : 1);
        var transform = Matrix4x4.Transpose(world);
        foreach (var part in gpu.parts) Raylib.DrawMesh(part, m, transform);
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(CullFront);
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
        foreach (var part in gpu.parts) Raylib.DrawMeshInstanced(part, m, instanceBuffer, worlds.Count);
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

internal static class WorldShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same lighting for many copies: each copy's placement comes in as a vertex attribute.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform int unlit;
        uniform int faceFlip;
        uniform int useVertexColors;
        uniform int fogMode;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse;
            if (useVertexColors == 1) base *= fragColor;
            vec3 c = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // a two-sided face seen from behind is lit from behind; the mirrored view makes the engine's
                // front faces the library's back faces, unless the object's own placement mirrors it back
                if ((faceFlip == 1 && gl_FrontFacing) || (faceFlip == 2 && !gl_FrontFacing)) n = -n;
                float ndl = max(dot(n, -lightDir), 0.0);
                c = base.rgb * (ambient + lightColor * ndl);
            }
            c += emission;
            if (fogMode != 0)
            {
                float d = length(fragWorldPos - viewPos);
                float visible;
                if (fogMode == 1) visible = (fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001);
                else if (fogMode == 2) visible = exp(-fogParams.z * d);
                else visible = exp(-(fogParams.z * d) * (fogParams.z * d));
                c = mix(fogColor, c, clamp(visible, 0.0, 1.0));
            }
            finalColor = vec4(c, base.a);
        }
        """;
}
