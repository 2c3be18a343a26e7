/*
 * Compiles a vertex and fragment pair into a raylib shader, looks up its uniform locations once,
 * and then sends uniform values while skipping many that have not changed. Load must run first;
 * SetFrame then opens a camera's drawing and Prepare goes before a draw, because SetFrame resets
 * the remembered values that Prepare compares against. A failed compile leaves ok false, and both
 * sending methods then do nothing.
 */
using System.Numerics;
using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>One compiled world shader with its uniform locations and the values last sent to it.</summary>
internal sealed class WorldProgram
{
    public Shader shader;
    public bool ok;
    public Raylib_cs.Material material;
    private int locWindBend, locWind, locFade, locShadowDistance = -1;
    private int locLightDir, locLightColor, locAmbient, locEmission, locUnlit, locVertexColors, locFaceFlip, locFogMode, locFogParams, locFogColor, locViewPos;
    private Material? lastMaterial;
    private int lastFaceFlip;
    private Vector3 lastEmission;

    /// <summary>
    /// The material is made before the compile, so after a failure it still holds raylib's default
    /// shader; the compiled one is put into it only on success.
    /// </summary>
    public void Load(string vertex, string fragment, bool instanced)
    {
        material = Raylib.LoadMaterialDefault();
        ok = false;
        try
        {
            shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            // raylib can answer a failed compile with its default shader instead of an exception,
            // so that id counts as failure along with zero.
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
        locWindBend = Raylib.GetShaderLocation(shader, "windBend");
        locWind = Raylib.GetShaderLocation(shader, "wind");
        locFade = Raylib.GetShaderLocation(shader, "fadeDistance");
        locShadowDistance = Raylib.GetShaderLocation(shader, "shadowDistance");
    }

    /// <summary>
    /// A null material asks for the scene's own mode. The scene switch wins: with
    /// RenderSettings.fog off the result is 0 even for a material whose fog is true. The numbers
    /// are the ones the shaders branch on.
    /// </summary>
    private static int FogModeFor(Material? mat) => !RenderSettings.fog || mat is { fog: false } ? 0 : RenderSettings.fogMode switch
    {
        FogMode.Linear => 1,
        FogMode.Exponential => 2,
        _ => 3,
    };

    /// <summary>The light, ambient, fog and eye of this camera's frame.</summary>
    public void SetFrame(Vector3 viewPos, Light? sun)
    {
        if (!ok) return;
        // Normalised here because the lit shaders use lightDir in a dot product as it comes.
        // Without a sun the colour below is black, so only ambient light remains.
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
        var wd = RenderSettings.windDirection;
        // Normalising a zero vector would give NaN and spoil each swaying vertex; a zero direction
        // means no sway.
        wd = wd.LengthSquared() > 1e-8f ? Vector2.Normalize(wd) : Vector2.Zero;
        // the clock wraps so the sine's argument keeps its precision on long hunts
        Raylib.SetShaderValue(shader, locWind, new Vector4(wd.X, wd.Y, RenderSettings.windStrength, Time.time % 3600f), ShaderUniformDataType.Vec4);
        lastFaceFlip = 0;
        // Forgetting the material makes the next Prepare send its switches again, even if it was
        // also the last one drawn, so edits made between frames arrive.
        lastMaterial = null;
    }

    /// <summary>Sends what differs from the last draw: the material's switches, its emission, the face rule.</summary>
    public void Prepare(Material mat, Color? emissionOverride, int faceFlip)
    {
        if (!ok) return;
        // Compared by reference: switches edited on the same material between two draws wait until
        // another material or SetFrame intervenes. Emission is compared by value on each call.
        if (!ReferenceEquals(lastMaterial, mat))
        {
            lastMaterial = mat;
            Raylib.SetShaderValue(shader, locUnlit, mat.unlit ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(shader, locVertexColors, mat.useVertexColors ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(shader, locFogMode, FogModeFor(mat), ShaderUniformDataType.Int);
            Raylib.SetShaderValue(shader, locWindBend, mat.windBend ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(shader, locFade, mat.fadeDistance, ShaderUniformDataType.Float);
            if (locShadowDistance >= 0) Raylib.SetShaderValue(shader, locShadowDistance, mat.shadowFadeDistance, ShaderUniformDataType.Float);
            // NaN is unequal to everything, itself included, so the comparison below is sure to
            // send the new material's emission.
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
