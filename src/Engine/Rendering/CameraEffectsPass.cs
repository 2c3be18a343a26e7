using System.Numerics;
using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// Draws a camera whose picture takes <see cref="CameraEffects"/>: its world goes into a picture of its own with a
/// depth texture; a quarter-size copy is made and, for the depth of field, blurred into the soft copy; with bloom,
/// an eighth-size copy of the parts that glow is blurred too; then one program lays the finished picture where the
/// camera would have drawn. The pictures are made on first use and freed on the first frame that needs none.
/// </summary>
internal sealed class CameraEffectsPass
{
    private int programContext = -1, targetContext = -1;
    private bool programsOk;
    private Shader shrink, blur, compose;
    private int locTexel, locGlowOnly, locStride;
    private int locBloom, locSaturation, locBrightness, locContrast, locFocus, locDepthOfField, locKeepAlpha, locClip;
    private int locDepthTexture, locSoftTexture, locGlowTexture;
    private RenderTexture2D scene, soft, softSpare, glow, glowSpare;
    private int targetsFailedContext = -1;
    private bool used;

    /// <summary>
    /// Draws <paramref name="cam"/> with its effects into a target of <paramref name="width"/> × <paramref name="height"/>
    /// pixels (<paramref name="rectScale"/> takes its screen rectangle there), then lays the result into
    /// <paramref name="resume"/> (or the window when none) at <paramref name="destScale"/> units per pixel.
    /// False when this driver cannot: the caller then draws the camera as usual.
    /// </summary>
    public bool Draw(WorldPass pass, Camera cam, CameraEffects fx, int width, int height, Vector2 rectScale, RenderTexture2D? resume, Vector2 destScale)
    {
        if (!EnsurePrograms() || !EnsureTargets(width, height)) return false;
        used = true;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(scene);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        pass.DrawCamera(cam, width, height, 1f, 1f, rectScale);

        var bloom = Finite(fx.bloom);
        int qw = soft.Texture.Width, qh = soft.Texture.Height;
        Raylib.BeginTextureMode(soft);
        Raylib.BeginShaderMode(shrink);
        Raylib.SetShaderValue(shrink, locTexel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shrink, locGlowOnly, 0, ShaderUniformDataType.Int);
        Copy(scene, soft);
        Raylib.EndShaderMode();
        if (bloom > 0)
        {
            Raylib.BeginTextureMode(glow);
            Raylib.BeginShaderMode(shrink);
            Raylib.SetShaderValue(shrink, locTexel, new Vector2(1f / qw, 1f / qh), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shrink, locGlowOnly, 1, ShaderUniformDataType.Int);
            Copy(soft, glow);
            Raylib.EndShaderMode();
            Blur(glow, glowSpare);
        }
        if (fx.depthOfField) Blur(soft, softSpare);

        if (resume is { } into) Raylib.BeginTextureMode(into);
        else Raylib.EndTextureMode();
        Compose(cam, fx, bloom, width, height, rectScale, destScale);
        return true;
    }

    /// <summary>Frees the pictures when the frame just drawn needed none (a camera that stopped taking effects).</summary>
    public void EndFrame()
    {
        if (!used && targetContext != -1) ReleaseTargets();
        used = false;
    }

    private void Compose(Camera cam, CameraEffects fx, float bloom, int width, int height, Vector2 rectScale, Vector2 destScale)
    {
        // whole pixels of the camera's rectangle, rounded as the world pass rounds them
        var r = cam.pixelRect;
        r = new Rect(r.x * rectScale.X, r.y * rectScale.Y, r.width * rectScale.X, r.height * rectScale.Y);
        int x0 = (int)MathF.Round(r.x), y0 = (int)MathF.Round(r.y);
        int x1 = (int)MathF.Round(r.x + r.width), y1 = (int)MathF.Round(r.y + r.height);
        x0 = Math.Clamp(x0, 0, width); x1 = Math.Clamp(x1, x0, width);
        y0 = Math.Clamp(y0, 0, height); y1 = Math.Clamp(y1, y0, height);
        int pw = x1 - x0, ph = y1 - y0;
        if (pw <= 0 || ph <= 0) return;

        float n = MathF.Max(1e-4f, cam.nearClipPlane), f = MathF.Max(n + 1e-3f, cam.farClipPlane);
        // a camera that draws over the ones before it keeps their picture where it drew nothing
        var keepAlpha = cam.clearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing;
        Raylib.BeginShaderMode(compose);
        Raylib.SetShaderValue(compose, locBloom, bloom, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(compose, locSaturation, Finite(fx.saturation), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(compose, locBrightness, Finite(fx.brightness), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(compose, locContrast, Finite(fx.contrast), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(compose, locFocus, Finite(fx.focusDistance), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(compose, locDepthOfField, fx.depthOfField ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(compose, locKeepAlpha, keepAlpha ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(compose, locClip, new Vector3(n, f, cam.orthographic ? 1 : 0), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueTexture(compose, locDepthTexture, scene.Depth);
        Raylib.SetShaderValueTexture(compose, locSoftTexture, soft.Texture);
        Raylib.SetShaderValueTexture(compose, locGlowTexture, glow.Texture);
        // the pictures' rows run from the bottom, the 2D drawing's from the top
        var source = new Rectangle(x0, y0, pw, -ph);
        var dest = new Rectangle(x0 * destScale.X, (height - y0 - ph) * destScale.Y, pw * destScale.X, ph * destScale.Y);
        Raylib.DrawTexturePro(scene.Texture, source, dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private static void Copy(RenderTexture2D from, RenderTexture2D to) =>
        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height),
            new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0, Raylib_cs.Color.White);

    /// <summary>Blurs the picture across into the spare, then down back into the picture.</summary>
    private void Blur(RenderTexture2D picture, RenderTexture2D spare)
    {
        int w = picture.Texture.Width, h = picture.Texture.Height;
        Raylib.BeginTextureMode(spare);
        Raylib.BeginShaderMode(blur);
        Raylib.SetShaderValue(blur, locStride, new Vector2(1f / w, 0), ShaderUniformDataType.Vec2);
        Copy(picture, spare);
        Raylib.EndShaderMode();
        Raylib.BeginTextureMode(picture);
        Raylib.BeginShaderMode(blur);
        Raylib.SetShaderValue(blur, locStride, new Vector2(0, 1f / h), ShaderUniformDataType.Vec2);
        Copy(spare, picture);
        Raylib.EndShaderMode();
    }

    private bool EnsurePrograms()
    {
        if (programContext == GpuMeshCache.Context) return programsOk;
        programContext = GpuMeshCache.Context;
        programsOk = Load(CameraEffectsShader.Shrink, out shrink) & Load(CameraEffectsShader.Blur, out blur) & Load(CameraEffectsShader.Compose, out compose);
        if (!programsOk)
        {
            Log.Warning("[Renderer] camera effects shader did not compile; cameras draw without their effects");
            return false;
        }
        locTexel = Raylib.GetShaderLocation(shrink, "texel");
        locGlowOnly = Raylib.GetShaderLocation(shrink, "glowOnly");
        locStride = Raylib.GetShaderLocation(blur, "stride");
        locBloom = Raylib.GetShaderLocation(compose, "bloom");
        locSaturation = Raylib.GetShaderLocation(compose, "saturation");
        locBrightness = Raylib.GetShaderLocation(compose, "brightness");
        locContrast = Raylib.GetShaderLocation(compose, "contrast");
        locFocus = Raylib.GetShaderLocation(compose, "focus");
        locDepthOfField = Raylib.GetShaderLocation(compose, "depthOfField");
        locKeepAlpha = Raylib.GetShaderLocation(compose, "keepAlpha");
        locClip = Raylib.GetShaderLocation(compose, "clip");
        locDepthTexture = Raylib.GetShaderLocation(compose, "depthTexture");
        locSoftTexture = Raylib.GetShaderLocation(compose, "softTexture");
        locGlowTexture = Raylib.GetShaderLocation(compose, "glowTexture");
        return true;
    }

    private static bool Load(string fragment, out Shader shader)
    {
        shader = default;
        try
        {
            shader = Raylib.LoadShaderFromMemory(CameraEffectsShader.Vertex, fragment);
            return shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        }
        catch (Exception e)
        {
            Log.Warning("[Renderer] camera effects shader failed: " + e.Message);
            return false;
        }
    }

    private bool EnsureTargets(int width, int height)
    {
        if (targetContext == GpuMeshCache.Context && scene.Texture.Width == width && scene.Texture.Height == height) return true;
        // a driver that could not make them is not asked again every frame
        if (targetsFailedContext == GpuMeshCache.Context) return false;
        ReleaseTargets();
        targetContext = GpuMeshCache.Context;
        int qw = Math.Max(1, width / 4), qh = Math.Max(1, height / 4);
        int gw = Math.Max(1, qw / 2), gh = Math.Max(1, qh / 2);
        var ok = Make(width, height, true, out scene) & Make(qw, qh, false, out soft) & Make(qw, qh, false, out softSpare)
            & Make(gw, gh, false, out glow) & Make(gw, gh, false, out glowSpare);
        if (ok) return true;
        Log.Warning("[Renderer] camera effects pictures could not be made; cameras draw without their effects");
        ReleaseTargets();
        targetsFailedContext = GpuMeshCache.Context;
        return false;
    }

    /// <summary>A picture to draw into: a colour texture, and a depth texture the last program reads when asked.</summary>
    private static unsafe bool Make(int width, int height, bool depth, out RenderTexture2D target)
    {
        target = default;
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depthId = 0;
        if (depth)
        {
            depthId = Rlgl.LoadTextureDepth(width, height, false);
            Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Raylib_cs.Texture2D { Id = depthId, Width = width, Height = height, Mipmaps = 1 },
        };
        // filtered and clamped: the shrinking and blurring read between texels, and never across the far edge
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return complete && color != 0 && (!depth || depthId != 0);
    }

    private void ReleaseTargets()
    {
        if (targetContext == GpuMeshCache.Context)
            foreach (var t in new[] { scene, soft, softSpare, glow, glowSpare })
                if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        scene = soft = softSpare = glow = glowSpare = default;
        targetContext = -1;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0;
}
