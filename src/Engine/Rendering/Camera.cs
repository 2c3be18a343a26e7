using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// A perspective view of the world. Screen points are in pixels with the origin at the bottom-left corner of
/// the screen and y growing upwards, and z the distance in front of the camera along its forward axis;
/// viewport points are the same in 0..1 of the camera's rectangle. <see cref="WorldToGuiPoint"/> gives the
/// top-left origin that the 2D drawing and the mouse use. The sizes come from the current renderer, so the
/// maths also works headless (1280 x 720).
/// </summary>
public sealed class Camera : Behaviour
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public EnabledSet<Camera> Enabled = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static EnabledSet<Camera> Enabled => S.Enabled;

    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>A parallel view (maps, overviews) instead of the perspective one.</summary>
    public bool orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in ascending depth; a later one draws over the earlier ones.</summary>
    public float depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer (all by default).</summary>
    public int cullingMask { get; set; } = -1;

    public DepthTextureMode depthTextureMode { get; set; }

    /// <summary>Draw into this texture instead of the screen (its size then stands for the screen's).</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>
    /// When any is listed, the camera draws <see cref="textureLayoutRenderers"/> in their texture layout into its
    /// target instead of a view, each pixel taking what the enabled projectors, in order, throw on that point
    /// (see <see cref="Projector"/>).
    /// </summary>
    public List<Projector> textureLayoutProjectors { get; } = new();

    /// <summary>The renderers a texture-layout camera draws (only meshes with texture coordinates).</summary>
    public List<Renderer> textureLayoutRenderers { get; } = new();

    /// <summary>
    /// Draws the camera into its target at once, as things stand now, before anything else the next frame draws;
    /// headless, nothing happens. A camera without a target draws nothing.
    /// </summary>
    public void Render()
    {
        if (targetTexture == null || !RenderCommands.Live) return;
        if (TextureLayoutPass.Take(this) is { } snapshot) RenderCommands.EnqueueLayout(snapshot);
        else RenderCommands.Enqueue(() => WorldRenderer.DrawIntoTarget(this));
    }

    /// <summary>The part of the screen the camera draws into, in 0..1 with the origin at the bottom left.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else none.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Enabled)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.gameObject.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> allCameras
    {
        get
        {
            var list = new List<Camera>();
            DrawingOrder(list);
            return list;
        }
    }

    /// <summary>Fills <paramref name="into"/> with <see cref="allCameras"/>: the renderer keeps one list for it every frame.</summary>
    internal static void DrawingOrder(List<Camera> into)
    {
        into.Clear();
        foreach (var c in Enabled)
            if (c.isActiveAndEnabled) into.Add(c);
        into.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    public static int allCamerasCount => Enabled.Count(c => c.isActiveAndEnabled);

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    internal static void ResetRegistry() => Enabled.Clear();

    // ---- sizes ----

    private int ScreenWidth => Math.Max(1, targetTexture?.width ?? EngineLoop.Renderer.Width);
    private int ScreenHeight => Math.Max(1, targetTexture?.height ?? EngineLoop.Renderer.Height);

    /// <summary>The camera's rectangle in pixels, origin at the bottom left.</summary>
    public Rect pixelRect
    {
        get
        {
            var r = rect;
            // the screen's size read once: every point an animal's parts test against the view asks for it
            int w = ScreenWidth, h = ScreenHeight;
            float x0 = MathUtil.Clamp01(r.x), y0 = MathUtil.Clamp01(r.y);
            float x1 = MathUtil.Clamp01(r.x + r.width), y1 = MathUtil.Clamp01(r.y + r.height);
            return new Rect(x0 * w, y0 * h, MathF.Max(1, (x1 - x0) * w), MathF.Max(1, (y1 - y0) * h));
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public float aspect => pixelRect.width / pixelRect.height;

    private float OrthoHalfHeight => MathF.Max(1e-4f, orthographicSize);

    private float TanHalfFov => MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * MathUtil.Deg2Rad);

    // ---- conversions ----

    /// <summary>A world point in the camera's own space: +X right, +Y up, +Z ahead.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));

    public Vector3 CameraToWorldPoint(Vector3 local) => transform.position + Vector3.Transform(local, transform.rotation);

    /// <summary>Viewport point (0..1 over the camera's rectangle, bottom-left origin) and depth along forward.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToCameraPoint(world);
        if (orthographic)
        {
            var h = OrthoHalfHeight;
            return new Vector3((p.X / (h * aspect) + 1) * 0.5f, (p.Y / h + 1) * 0.5f, p.Z);
        }
        var z = MathF.Abs(p.Z) < 1e-6f ? (p.Z < 0 ? -1e-6f : 1e-6f) : p.Z;
        var t = TanHalfFov;
        var nx = p.X / (z * t * aspect);
        var ny = p.Y / (z * t);
        return new Vector3((nx + 1) * 0.5f, (ny + 1) * 0.5f, p.Z);
    }

    /// <summary>Pixels from the bottom-left of the screen, and depth along forward (negative: behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return ViewportToScreenPoint(v);
    }

    /// <summary>Pixels from the top-left of the screen (as the 2D drawing and the mouse count), and depth.</summary>
    public Vector3 WorldToGuiPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X, ScreenHeight - s.Y, s.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        var r = pixelRect;
        return new Vector3((s.X - r.x) / r.width, (s.Y - r.y) / r.height, s.Z);
    }

    /// <summary>The world point at viewport (x, y) and z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        if (orthographic)
        {
            var h = OrthoHalfHeight;
            return CameraToWorldPoint(new Vector3((v.X * 2 - 1) * h * aspect, (v.Y * 2 - 1) * h, v.Z));
        }
        var t = TanHalfFov;
        var local = new Vector3((v.X * 2 - 1) * t * aspect * v.Z, (v.Y * 2 - 1) * t * v.Z, v.Z);
        return CameraToWorldPoint(local);
    }

    public Vector3 ScreenToWorldPoint(Vector3 s) => ViewportToWorldPoint(ScreenToViewportPoint(s));

    /// <summary>The ray from the near plane through a viewport point (orthographic: straight ahead from it).</summary>
    public Ray ViewportPointToRay(Vector3 v)
    {
        if (orthographic)
            return new Ray(ViewportToWorldPoint(new Vector3(v.X, v.Y, nearClipPlane)), transform.forward);
        var t = TanHalfFov;
        var local = new Vector3((v.X * 2 - 1) * t * aspect, (v.Y * 2 - 1) * t, 1f);
        var dir = Vector3.Transform(local, transform.rotation);
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    /// <summary>The ray through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector3 s) => ViewportPointToRay(ScreenToViewportPoint(s));

    public Ray ScreenPointToRay(Vector2 s) => ScreenPointToRay(new Vector3(s, 0));

    /// <summary>The ray through a point in top-left-origin pixels (the mouse position).</summary>
    public Ray GuiPointToRay(Vector2 gui) => ScreenPointToRay(new Vector3(gui.X, ScreenHeight - gui.Y, 0));

    // ---- matrices for drawing ----

    /// <summary>
    /// World to eye space of the graphics library: the engine is left-handed and the eye space is right-handed,
    /// so the camera's forward axis flips (a mirror), which keeps the engine's right on the right of the screen.
    /// Row-vector convention (System.Numerics).
    /// </summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) *
        Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation)) *
        Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>Eye space to clip space with depth in -1..1, row-vector convention.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = MathF.Max(1e-4f, nearClipPlane), fa = MathF.Max(n + 1e-3f, farClipPlane);
            if (orthographic)
            {
                var h = OrthoHalfHeight;
                return new Matrix4x4(
                    1f / (h * aspect), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, -2f / (fa - n), 0,
                    0, 0, -(fa + n) / (fa - n), 1);
            }
            var f = 1f / TanHalfFov;
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (n - fa), -1,
                0, 0, 2 * fa * n / (n - fa), 0);
        }
    }

    public Matrix4x4 worldToClipMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>Whether a world box may be seen (a box straddling a side plane counts as seen).</summary>
    public bool IsVisible(Bounds worldBounds) => new FrustumPlanes(worldToClipMatrix).Intersects(worldBounds);
}
