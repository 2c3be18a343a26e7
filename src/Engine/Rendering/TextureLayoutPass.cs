using System.Numerics;
using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// Draws meshes in their texture layout: every triangle lands where its texture coordinates put it in the target,
/// and each pixel takes the colour a projector throws on that point of the surface (nothing outside the
/// projector's box, nor on faces turned away unless asked). The picture then lines up with the textures the
/// meshes' materials sample, so it can be laid into them.
/// </summary>
internal sealed class TextureLayoutPass
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 matModel;
        uniform mat4 projectorClip;
        out vec4 projected;
        out vec3 worldNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            projected = projectorClip * world;
            worldNormal = mat3(matModel) * vertexNormal;
            gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 projected;
        in vec3 worldNormal;
        uniform sampler2D texture0;
        uniform vec4 decalColor;
        uniform vec4 projectorDir;
        uniform int invert;
        uniform int affectBackface;
        out vec4 finalColor;
        void main()
        {
            vec3 p = projected.xyz / projected.w;
            if (abs(p.x) > 1.0 || abs(p.y) > 1.0 || abs(p.z) > 1.0) discard;
            // a face looks at the projector when its normal points against the projection
            if (affectBackface == 0 && dot(worldNormal, projectorDir.xyz) >= 0.0) discard;
            vec2 uv = p.xy * 0.5 + 0.5;
            if (invert == 1) uv.x = 1.0 - uv.x;
            finalColor = texture(texture0, uv) * decalColor;
        }
        """;

    /// <summary>What one drawing needs, taken when it was asked for.</summary>
    internal sealed record Snapshot(RenderTexture target, Color clear, Projection[] projections, (Mesh mesh, Matrix4x4 world)[] meshes);

    /// <summary>One enabled projector's part of a drawing.</summary>
    internal sealed record Projection(Matrix4x4 projectorClip, Vector4 direction, object? picture, Color tint, bool invert, bool affectBackface);

    private Shader shader;
    private bool ok;
    private int context = -1;
    private Raylib_cs.Material material;
    private int locClip, locColor, locDir, locInvert, locBackface;

    public int Drawn { get; private set; }

    private void Ensure()
    {
        if (context == GpuMeshCache.Context) return;
        context = GpuMeshCache.Context;
        ok = false;
        material = Raylib.LoadMaterialDefault();
        try
        {
            shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        }
        catch (Exception e)
        {
            Log.Warning("[Renderer] texture layout shader failed: " + e.Message);
        }
        if (!ok)
        {
            Log.Warning("[Renderer] texture layout shader did not compile; projected pictures stay empty");
            return;
        }
        material.Shader = shader;
        locClip = Raylib.GetShaderLocation(shader, "projectorClip");
        locColor = Raylib.GetShaderLocation(shader, "decalColor");
        locDir = Raylib.GetShaderLocation(shader, "projectorDir");
        locInvert = Raylib.GetShaderLocation(shader, "invert");
        locBackface = Raylib.GetShaderLocation(shader, "affectBackface");
    }

    /// <summary>A camera's drawing as things stand now.</summary>
    public static Snapshot? Take(Camera cam)
    {
        if (cam.targetTexture is not { } rt || cam.textureLayoutProjectors.Count == 0) return null;
        var projections = new List<Projection>();
        foreach (var projector in cam.textureLayoutProjectors)
        {
            if (projector == null || !projector.isActiveAndEnabled) continue;
            var mat = projector.material;
            projections.Add(new Projection(projector.worldToProjectorMatrix, mat.GetVector(Projector.ProjectorDirProperty), mat.GetTexture(Projector.DecalProperty),
                mat.GetColor(Projector.ColorProperty), mat.GetFloat(Projector.InvertProperty) >= 0.5f, mat.GetFloat(Projector.AffectBackfaceProperty) >= 0.5f));
        }
        var meshes = new List<(Mesh, Matrix4x4)>();
        foreach (var r in cam.textureLayoutRenderers)
        {
            if (r == null || r.IsDestroyed || !r.gameObject.activeInHierarchy || r is not MeshRenderer mr || mr.mesh is not { } mesh) continue;
            if (mesh.uv.Length != mesh.vertexCount) continue;
            meshes.Add((mesh, r.transform.localToWorldMatrix));
        }
        var clear = cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : Color.clear;
        return new Snapshot(rt, clear, projections.ToArray(), meshes.ToArray());
    }

    /// <summary>
    /// Draws a snapshot into its own target (cleared first, written straight), or, given <paramref name="blendInto"/>,
    /// over that texture alpha-blended and premultiplied, as a composition of the picture would lay it in.
    /// </summary>
    public unsafe void Draw(Snapshot s, RenderTexture? blendInto = null)
    {
        Ensure();
        // the pictures' own GPU copies are made before drawing into the target, never in the middle of it
        var pictures = new Raylib_cs.Texture2D[s.projections.Length];
        var has = new bool[s.projections.Length];
        for (var i = 0; i < pictures.Length; i++) has[i] = TryTexture(s.projections[i].picture, out pictures[i]);
        var target = (blendInto ?? s.target).Target();
        Raylib.BeginTextureMode(target);
        try
        {
            if (blendInto == null) Raylib.ClearBackground(RaylibGraphics2D.ToRay(s.clear));
            if (!ok || s.meshes.Length == 0 || !has.Any(h => h)) return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            if (blendInto == null) Rlgl.DisableColorBlend();
            else
            {
                const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
                Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            }
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            for (var i = 0; i < pictures.Length; i++)
            {
                if (!has[i]) continue;
                var p = s.projections[i];
                Raylib.SetShaderValueMatrix(shader, locClip, Matrix4x4.Transpose(p.projectorClip));
                Raylib.SetShaderValue(shader, locColor, new Vector4(p.tint.r, p.tint.g, p.tint.b, p.tint.a), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(shader, locDir, p.direction, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(shader, locInvert, p.invert ? 1 : 0, ShaderUniformDataType.Int);
                Raylib.SetShaderValue(shader, locBackface, p.affectBackface ? 1 : 0, ShaderUniformDataType.Int);
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = pictures[i];
                foreach (var (mesh, world) in s.meshes)
                {
                    var gpu = GpuMeshCache.Get(mesh);
                    if (gpu == null) continue;
                    var transform = Matrix4x4.Transpose(world);
                    foreach (var part in gpu.parts) Raylib.DrawMesh(part, material, transform);
                }
                Rlgl.DrawRenderBatchActive();
            }
            Drawn++;
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableBackfaceCulling();
        }
        finally { Raylib.EndTextureMode(); }
    }

    /// <summary>Lays <paramref name="source"/> over <paramref name="target"/>: clear parts keep what the target holds, colours add up premultiplied.</summary>
    public static void Composite(RenderTexture source, RenderTexture target)
    {
        var src = source.Target();
        var dst = target.Target();
        Raylib.BeginTextureMode(dst);
        try
        {
            const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
            Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            // both pictures keep their bottom row first: a negative source height keeps them the same way up
            Raylib.DrawTexturePro(src.Texture, new Rectangle(0, 0, src.Texture.Width, -src.Texture.Height),
                new Rectangle(0, 0, dst.Texture.Width, dst.Texture.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
            Raylib.EndBlendMode();
        }
        finally { Raylib.EndTextureMode(); }
    }

    /// <summary>
    /// The GPU texture of a picture: a texture made in code or a render texture's. Only outside any drawing may a
    /// render texture's GPU copy be made here; inside one, a render texture not made yet counts as missing.
    /// </summary>
    internal static bool TryTexture(object? picture, out Raylib_cs.Texture2D texture, bool mayCreate = true)
    {
        texture = default;
        switch (picture)
        {
            case Texture2D t when !t.IsDestroyed:
                return t.TryGpu(out texture);
            case RenderTexture rt:
                if (!mayCreate && !rt.IsCreated()) return false;
                texture = rt.Target().Texture;
                return texture.Id != 0;
            default:
                return false;
        }
    }
}
