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
        RenderCommands.Reset();
        Light.ResetRegistry();
        CameraEffects.ResetRegistry();
        Renderer.ResetRegistry();
        RenderSettings.Reset();
        Screen.Reset();
        RenderPipeline.Add3D(0, PassName, Draw);
        Graphics.BeginFrame();
        EngineLoop.BeforeUpdate += Graphics.BeginFrame;
    }

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public WorldPass Pass = new();
        public TextureLayoutPass Layout = new();
        public CameraEffectsPass Effects = new();
        public readonly List<Camera> Cameras = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static WorldPass Pass => S.Pass;

    internal static void Draw()
    {
        if (!Raylib.IsWindowReady()) return;
        Pass.Stats = default;
        try { DrawCameras(); }
        finally
        {
            Renderer.Stats = Pass.Stats;
            S.Effects.EndFrame();
        }
    }

    /// <summary>Draws a camera's view into its target now; only while the window draws.</summary>
    internal static void DrawIntoTarget(Camera cam)
    {
        if (cam.IsDestroyed || cam.targetTexture is not { } rt) return;
        Pass.EnsureShader();
        var target = rt.Target();
        Raylib.BeginTextureMode(target);
        try { Pass.DrawCamera(cam, rt.width, rt.height, 1f, 1f); }
        finally { Raylib.EndTextureMode(); }
    }

    /// <summary>
    /// Whether this frame's world is drawn at a share of the window and copied over all of it: the window then needs
    /// no clear of its own. On a software renderer that clear is a frame-sized pass of its own (the world's picture
    /// is drawn in between), several milliseconds of processor time for pixels the copy overwrites anyway.
    /// </summary>
    internal static bool CoversWindow()
    {
        if (!Raylib.IsWindowReady()) return false;
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        var (tw, th) = WorldResolution.TargetSize(rw, rh, QualitySettings.resolutionScalingFixedDPIFactor);
        return (tw < rw || th < rh) && FramebufferStretch.Available;
    }

    internal static void DrawLayout(TextureLayoutPass.Snapshot snapshot) => S.Layout.Draw(snapshot);

    internal static void DrawLayoutBlended(TextureLayoutPass.Snapshot snapshot, RenderTexture into) => S.Layout.Draw(snapshot, into);

    internal static int LayoutDrawings => S.Layout.Drawn;

    private static void DrawCameras()
    {
        GpuMeshCache.DrainReleased();
        Pass.EnsureShader();
        RenderTexture.ApplyPendingClears();
        // what was asked for since the last frame (renders at once, pictures laid into others), in its order
        RenderCommands.Run();
        var cameras = S.Cameras;
        Camera.DrawingOrder(cameras);
        // pictures in textures first, so the screen's cameras and the 2D passes can show them this frame
        foreach (var cam in cameras)
        {
            if (cam.targetTexture == null) continue;
            if (TextureLayoutPass.Take(cam) is { } layout) S.Layout.Draw(layout);
            else DrawIntoTarget(cam);
        }
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        var (tw, th) = WorldResolution.TargetSize(rw, rh, QualitySettings.resolutionScalingFixedDPIFactor);
        if (tw >= rw && th >= rh)
        {
            WorldResolution.Release();
            float scaleX = (float)rw / Math.Max(1, sw), scaleY = (float)rh / Math.Max(1, sh);
            foreach (var cam in cameras)
            {
                if (cam.targetTexture != null) continue;
                // a camera taking effects draws into a picture of the window's pixels, laid back at screen units
                if (CameraEffects.For(cam) is { } fx
                    && S.Effects.Draw(Pass, cam, fx, rw, rh, new System.Numerics.Vector2(scaleX, scaleY), null, new System.Numerics.Vector2(1 / scaleX, 1 / scaleY)))
                    continue;
                Pass.DrawCamera(cam, sw, sh, scaleX, scaleY);
            }
            return;
        }
        // a share of the resolution: the world is drawn into a smaller picture and stretched over the window,
        // and the 2D passes after it keep the window's full sharpness
        var world = WorldResolution.Target(tw, th);
        Raylib.BeginTextureMode(world);
        try
        {
            Raylib.ClearBackground(RaylibGraphics2D.ToRay(RenderPipeline.ClearColor));
            var rect = new System.Numerics.Vector2((float)tw / Math.Max(1, sw), (float)th / Math.Max(1, sh));
            foreach (var cam in cameras)
            {
                if (cam.targetTexture != null) continue;
                if (CameraEffects.For(cam) is { } fx && S.Effects.Draw(Pass, cam, fx, tw, th, rect, world, System.Numerics.Vector2.One)) continue;
                Pass.DrawCamera(cam, tw, th, 1f, 1f, rect);
            }
        }
        finally { Raylib.EndTextureMode(); }
        if (FramebufferStretch.Stretch(world.Id, tw, th, rw, rh)) return;
        Raylib.DrawTexturePro(world.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, sw, sh), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }
}
