using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>The window: opens it, draws each frame's passes, and saves screenshots.</summary>
public sealed class RaylibRenderer : IRenderer, IRenderStats
{
    private readonly RaylibGraphics2D graphics = new();

    public RaylibRenderer(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // a driver drawing on the processor pays for every multisample (more than halving the frame rate), so the
        // window opens hidden and plain first; on real graphics hardware it opens again with smoothed edges (the
        // library only ever adds flags, so the plain window comes first)
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        RendererName = GlInfo.RendererName();
        if (GlInfo.IsSoftware(RendererName)) Log.Info($"[Renderer] software graphics ({RendererName}): drawing without multisampling");
        else
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, title);
            Multisampled = true;
        }
        FramebufferStretch.WindowTakesCopy = !Multisampled;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        // meshes uploaded to an earlier window are gone with it
        GpuMeshCache.NewContext();
    }

    public bool IsHeadless => false;

    /// <summary>Draw calls of the last frame the window finished (see <see cref="Renderer.Stats"/>).</summary>
    public int DrawCalls => Renderer.Stats.DrawCalls;

    public long Triangles => Renderer.Stats.Triangles;

    /// <summary>The graphics driver's name, as it reports itself ("" when unknown).</summary>
    public string RendererName { get; }

    /// <summary>Whether the driver draws on the processor (llvmpipe and its kind).</summary>
    public bool SoftwareGraphics => GlInfo.IsSoftware(RendererName);

    /// <summary>Whether edges are smoothed by multisampling (off on software graphics).</summary>
    public bool Multisampled { get; }
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool ShouldClose => Raylib.WindowShouldClose();
    public IGraphics2D Graphics => graphics;

    public void RenderFrame() => Draw(null);

    private int appliedFrameRate = -1;

    /// <summary>The frame cap follows <see cref="Application.targetFrameRate"/> from the frame after it changes.</summary>
    private void ApplyFrameRate()
    {
        var wanted = Application.targetFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        Raylib.SetTargetFPS(Math.Max(0, wanted));
        Log.Info($"[Renderer] frame cap {(wanted > 0 ? wanted + " fps" : "off")}");
    }

    private int appliedSamples = -1;

    /// <summary>
    /// Multisampling follows <see cref="QualitySettings.antiAliasing"/> where the window has samples (real graphics
    /// hardware; software drivers open the window without them). The world drawn at a share of the resolution
    /// goes through a picture of its own and is not smoothed.
    /// </summary>
    private void ApplyMultisample()
    {
        if (!Multisampled) return;
        var samples = QualitySettings.antiAliasing;
        if (samples == appliedSamples) return;
        appliedSamples = samples;
        if (!GlInfo.SetMultisample(samples > 0)) Log.Warning("[Renderer] multisampling cannot be switched on this driver");
    }

    private bool Draw(string? capturePath)
    {
        ApplyFrameRate();
        ApplyMultisample();
        Raylib.BeginDrawing();
        // a world laid over the whole window leaves nothing of the clear to be seen
        if (!WorldRenderer.CoversWindow()) Raylib.ClearBackground(RaylibGraphics2D.ToRay(RenderPipeline.ClearColor));
        RenderPipeline.Draw3D();
        RenderPipeline.Draw2D(graphics);
        var ok = false;
        if (capturePath != null)
        {
            // read the frame before it is presented (after the swap the back buffer is undefined),
            // once the batched draw calls have reached the GPU
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            ok = Raylib.ExportImage(image, capturePath);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        return ok;
    }

    /// <summary>Draws one more frame and saves it.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return Draw(full);
        }
        catch (Exception e)
        {
            Log.Error($"[Renderer] screenshot failed: {e.Message}");
            return false;
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
