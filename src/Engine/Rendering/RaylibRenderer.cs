using System.Numerics;
using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>The window: opens it, draws each frame's passes, and saves screenshots.</summary>
public sealed class RaylibRenderer : IRenderer
{
    private readonly RaylibGraphics2D graphics = new();

    public RaylibRenderer(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Application.targetFrameRate);
        // meshes uploaded to an earlier window are gone with it
        GpuMeshCache.NewContext();
    }

    public bool IsHeadless => false;
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool ShouldClose => Raylib.WindowShouldClose();
    public IGraphics2D Graphics => graphics;

    public void RenderFrame() => Draw(null);

    private bool Draw(string? capturePath)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibGraphics2D.ToRay(RenderPipeline.ClearColor));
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

internal sealed class RaylibGraphics2D : IGraphics2D
{
    private readonly Stack<Rect> clips = new();

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    internal static Raylib_cs.Color ToRay(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    private static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    public void FillRect(Rect r, Color c) => Raylib.DrawRectangleRec(R(r), ToRay(c));
    public void FillRoundedRect(Rect r, float roundness, Color c) => Raylib.DrawRectangleRounded(R(r), roundness, 6, ToRay(c));
    public void DrawRectLines(Rect r, float thickness, Color c) => Raylib.DrawRectangleLinesEx(R(r), thickness, ToRay(c));
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => Raylib.DrawLineEx(a, b, thickness, ToRay(c));
    public void FillCircle(Vector2 center, float radius, Color c) => Raylib.DrawCircleV(center, radius, ToRay(c));

    public void DrawText(string text, Vector2 position, float size, Color c) =>
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, position, size, size / 10f, ToRay(c));

    public Vector2 MeasureText(string text, float size) => Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, size / 10f);

    public void PushClip(Rect r)
    {
        if (clips.Count > 0) Raylib.EndScissorMode();
        clips.Push(r);
        Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)r.width, (int)r.height);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        Raylib.EndScissorMode();
        if (clips.Count > 0)
        {
            var r = clips.Peek();
            Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)r.width, (int)r.height);
        }
    }
}
