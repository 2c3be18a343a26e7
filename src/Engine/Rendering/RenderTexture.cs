using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// A picture a camera draws into instead of the screen (magnified views, previews, replays), shown by the 2D
/// drawing with <see cref="RenderTextureDrawing.DrawRenderTexture"/>. The GPU copy exists only with a window;
/// headless, the texture keeps its size (camera maths use it) and draws nothing.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private RenderTexture2D target;
    private int context = -1;
    private Color? pendingClear;
    private Color lastClear = Color.clear;
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<RenderTexture> PendingClears = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<RenderTexture> PendingClears => S.PendingClears;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width < 1 || height < 1 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width} x {height} is out of range");
        this.width = width;
        this.height = height;
        this.depth = depth;
    }

    public string name { get; set; } = "RenderTexture";
    public int width { get; }
    public int height { get; }

    /// <summary>Bits of depth buffer (0: none; the window's textures always have one).</summary>
    public int depth { get; }

    /// <summary>Whether the GPU copy exists (only with a window, after the first draw into it).</summary>
    public bool IsCreated() => context == GpuMeshCache.Context && target.Id != 0;

    /// <summary>Asks for the GPU copy; it is made when the window draws next.</summary>
    public bool Create() => true;

    /// <summary>Clears the picture to a colour when the window draws next (transparent by default).</summary>
    public void Clear(Color? color = null)
    {
        var c = color ?? Color.clear;
        lastClear = c;
        if (RenderCommands.Live)
        {
            // in order with the other asked-for work: a clear then a picture laid in keeps the picture
            RenderCommands.Enqueue(() => ClearNow(c));
            return;
        }
        pendingClear = c;
        if (!PendingClears.Contains(this)) PendingClears.Add(this);
    }

    /// <summary>
    /// The picture read back into a new texture of the same size (bottom row first). Without a GPU copy (a headless
    /// run, or nothing drawn yet) every pixel is the colour it was last cleared to.
    /// </summary>
    public unsafe Texture2D ReadPixels()
    {
        var tex = new Texture2D(width, height) { name = name };
        var fill = new Color[width * height];
        if (IsCreated())
        {
            var image = Raylib.LoadImageFromTexture(target.Texture);
            var colors = Raylib.LoadImageColors(image);
            // the GPU's rows come top first; textures count from the bottom
            for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = colors[y * width + x];
                fill[(height - 1 - y) * width + x] = new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            }
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
        else Array.Fill(fill, lastClear);
        tex.SetPixels(fill);
        tex.Apply();
        return tex;
    }

    /// <summary>Runs the clears asked for since the last frame; only while the window draws.</summary>
    internal static void ApplyPendingClears()
    {
        foreach (var t in PendingClears.ToArray()) t.ApplyPendingClear();
        PendingClears.Clear();
    }

    internal static void ResetPending() => PendingClears.Clear();

    /// <summary>Frees the GPU copy; drawing into the texture again makes a new one.</summary>
    public void Release()
    {
        if (!IsCreated()) return;
        var t = target;
        target = default;
        context = -1;
        GpuMeshCache.Defer(() => Raylib.UnloadRenderTexture(t), GpuMeshCache.Context);
    }

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    ~RenderTexture()
    {
        if (context >= 0 && target.Id != 0)
        {
            var t = target;
            GpuMeshCache.Defer(() => Raylib.UnloadRenderTexture(t), context);
        }
    }

    /// <summary>The GPU copy, made when missing; only while the window draws.</summary>
    internal RenderTexture2D Target()
    {
        if (!IsCreated())
        {
            target = Raylib.LoadRenderTexture(width, height);
            context = GpuMeshCache.Context;
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(RaylibGraphics2D.ToRay(Color.clear));
            Raylib.EndTextureMode();
        }
        return target;
    }

    private void ClearNow(Color c)
    {
        var t = Target();
        Raylib.BeginTextureMode(t);
        Raylib.ClearBackground(RaylibGraphics2D.ToRay(c));
        Raylib.EndTextureMode();
    }

    private void ApplyPendingClear()
    {
        if (pendingClear is not { } c) return;
        pendingClear = null;
        var t = Target();
        Raylib.BeginTextureMode(t);
        Raylib.ClearBackground(RaylibGraphics2D.ToRay(c));
        Raylib.EndTextureMode();
    }

    public override string ToString() => $"{name} ({width} x {height})";
}
