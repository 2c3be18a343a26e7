using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// Applies the effects of the volumes to the main camera's picture, in a 2D pass just above the 3D world: today
/// the depth-of-field blur, made by shrinking the screen's picture and drawing it back stretched over the sharp
/// one with the blur's strength as opacity. Headless runs and windows without a camera layer skip it.
/// </summary>
public static class PostProcessing
{
    internal const int PassOrder = 10;

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<PostProcessVolume> Volumes = new();
        public float lastBlur;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<PostProcessVolume> Volumes => S.Volumes;
    private static Raylib_cs.Texture2D small;
    private static byte[]? smallPixels;

    /// <summary>Whether this run can show post-processing at all (a window, not a headless run).</summary>
    public static bool supported => !Application.isHeadless;

    /// <summary>The blur strength of the last frame (0 sharp, 1 fully soft), for tests and tools.</summary>
    public static float lastBlur { get => S.lastBlur; private set => S.lastBlur = value; }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void Install()
    {
        Volumes.Clear();
        lastBlur = 0;
        RenderPipeline.Add2D(PassOrder, "Post-processing", Draw);
    }

    internal static void Register(PostProcessVolume v)
    {
        if (!Volumes.Contains(v)) Volumes.Add(v);
    }

    internal static void Unregister(PostProcessVolume v) => Volumes.Remove(v);

    /// <summary>The strongest depth-of-field blur the enabled volumes give the camera's layer, with its kernel.</summary>
    public static (float Amount, KernelSize Kernel) BlurFor(Camera? camera)
    {
        if (camera == null || !camera.isActiveAndEnabled) return (0, KernelSize.Medium);
        var layer = camera.gameObject.GetComponent<PostProcessLayer>();
        if (layer == null || !layer.isActiveAndEnabled || layer.volumeLayer == 0) return (0, KernelSize.Medium);
        var best = 0f;
        var kernel = KernelSize.Medium;
        foreach (var v in Volumes)
        {
            if (!v.isActiveAndEnabled || v.profile == null || (layer.volumeLayer & (1 << v.gameObject.layer)) == 0) continue;
            if (!v.isGlobal) continue;
            if (!v.profile.TryGetSettings<DepthOfField>(out var dof)) continue;
            var amount = dof.BlurAmount() * Math.Clamp(v.weight, 0, 1);
            if (amount <= best) continue;
            best = amount;
            kernel = dof.kernelSize.value;
        }
        return (best, kernel);
    }

    private static void Draw(IGraphics2D g)
    {
        var (amount, kernel) = BlurFor(Camera.main);
        lastBlur = amount;
        if (amount <= 0.001f || TextBoxes.Unwrap(g) is not RaylibGraphics2D) return;
        var factor = kernel switch { KernelSize.Small => 4, KernelSize.Medium => 8, KernelSize.Large => 12, _ => 16 };
        DrawBlur(g.Width, g.Height, factor, amount);
    }

    private static unsafe void DrawBlur(int width, int height, int factor, float amount)
    {
        var screen = Raylib.LoadImageFromScreen();
        try
        {
            if (screen.Width <= 0 || screen.Height <= 0) return;
            var sw = Math.Max(1, screen.Width / factor);
            var sh = Math.Max(1, screen.Height / factor);
            var need = sw * sh * 4;
            if (smallPixels == null || smallPixels.Length != need) smallPixels = new byte[need];
            var src = (byte*)screen.Data;
            var stride = screen.Width * 4;
            // a box average of each factor × factor block (the screen image comes as 8-bit RGBA)
            for (var y = 0; y < sh; y++)
                for (var x = 0; x < sw; x++)
                {
                    int r = 0, gg = 0, b = 0, n = 0;
                    for (var dy = 0; dy < factor; dy += 2)
                    {
                        var row = src + (y * factor + dy) * stride + x * factor * 4;
                        for (var dx = 0; dx < factor; dx += 2)
                        {
                            var p = row + dx * 4;
                            r += p[0]; gg += p[1]; b += p[2]; n++;
                        }
                    }
                    var o = (y * sw + x) * 4;
                    smallPixels[o] = (byte)(r / n); smallPixels[o + 1] = (byte)(gg / n); smallPixels[o + 2] = (byte)(b / n); smallPixels[o + 3] = 255;
                }
            if (small.Id == 0 || small.Width != sw || small.Height != sh)
            {
                if (small.Id != 0) Raylib.UnloadTexture(small);
                fixed (byte* p = smallPixels)
                {
                    var img = new Raylib_cs.Image { Data = p, Width = sw, Height = sh, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    small = Raylib.LoadTextureFromImage(img);
                }
                Raylib.SetTextureFilter(small, TextureFilter.Bilinear);
            }
            else
            {
                fixed (byte* p = smallPixels) Raylib.UpdateTexture(small, p);
            }
            var alpha = (byte)Math.Clamp((int)(amount * 255), 0, 255);
            Raylib.DrawTexturePro(small, new Rectangle(0, 0, sw, sh), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
        }
        finally
        {
            Raylib.UnloadImage(screen);
        }
    }
}
