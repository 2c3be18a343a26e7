using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// A picture made in code: pixels kept on the CPU (row 0 at the bottom, as textures count), sent to the GPU the
/// first time it is drawn after <see cref="Apply"/>. Destroying it frees the GPU copy at the next draw.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private readonly Color[] pixels;
    private string textureName = "Texture2D";
    internal int version;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(width <= 0 ? nameof(width) : nameof(height), "a texture is at least one pixel");
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
    }

    public override string name { get => textureName; set => textureName = value ?? ""; }

    public int width { get; }
    public int height { get; }

    /// <summary>Bilinear filtering when true (the default), nearest pixel otherwise.</summary>
    public bool smooth { get; set; } = true;

    public Color GetPixel(int x, int y) => x >= 0 && y >= 0 && x < width && y < height ? pixels[y * width + x] : default;

    public void SetPixel(int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) return;
        pixels[y * width + x] = c;
    }

    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != pixels.Length) throw new ArgumentException($"expected {pixels.Length} pixels, got {colors.Length}", nameof(colors));
        Array.Copy(colors, pixels, pixels.Length);
    }

    public Color[] GetPixels() => (Color[])pixels.Clone();

    /// <summary>Sends the pixels set since the last call to the GPU at the next draw.</summary>
    public void Apply() => version++;

    // ---- the GPU copy (window runs only) ----

    private Raylib_cs.Texture2D gpu;
    private int gpuVersion = -1;
    private static readonly List<Texture2D> Uploaded = new();

    internal unsafe bool TryGpu(out Raylib_cs.Texture2D texture)
    {
        FreeDestroyed();
        texture = default;
        if (IsDestroyed) return false;
        if (gpuVersion != version || gpu.Id == 0)
        {
            if (gpu.Id != 0) Raylib.UnloadTexture(gpu);
            var bytes = new byte[pixels.Length * 4];
            // the GPU's rows start at the top: flip while packing
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var c = RaylibGraphics2D.ToRay(pixels[(height - 1 - y) * width + x]);
                    var i = (y * width + x) * 4;
                    bytes[i] = c.R; bytes[i + 1] = c.G; bytes[i + 2] = c.B; bytes[i + 3] = c.A;
                }
            fixed (byte* p = bytes)
            {
                var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            gpuVersion = version;
            if (!Uploaded.Contains(this)) Uploaded.Add(this);
        }
        texture = gpu;
        return gpu.Id != 0;
    }

    private static void FreeDestroyed()
    {
        for (var i = Uploaded.Count - 1; i >= 0; i--)
        {
            var t = Uploaded[i];
            if (!t.IsDestroyed) continue;
            if (t.gpu.Id != 0) Raylib.UnloadTexture(t.gpu);
            t.gpu = default;
            Uploaded.RemoveAt(i);
        }
    }
}
