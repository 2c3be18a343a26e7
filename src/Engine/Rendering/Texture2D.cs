using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// A picture made in code: pixels kept on the CPU (row 0 at the bottom, as textures count), sent to the GPU the
/// first time it is drawn after <see cref="Apply"/>. Destroying it frees the GPU copy at the next draw.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private Color[] pixels;
    // the pixels are someone else's (see Over) until the texture is first written
    private bool borrowed;
    private string textureName = "Texture2D";
    internal int version;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(width <= 0 ? nameof(width) : nameof(height), "a texture is at least one pixel");
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
    }

    /// <summary>
    /// A texture over pixels its maker keeps and no longer changes (a baked picture), with no copy made: a land's map
    /// picture is megabytes, copied on the main thread as the hunt begins. Written to, the texture takes its own copy
    /// first, so the maker's pixels stay as they were.
    /// </summary>
    public static Texture2D Over(int width, int height, Color[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        var texture = new Texture2D(width, height, pixels);
        return texture;
    }

    private Texture2D(int width, int height, Color[] over)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(width <= 0 ? nameof(width) : nameof(height), "a texture is at least one pixel");
        if (over.Length != width * height) throw new ArgumentException($"expected {width * height} pixels, got {over.Length}", nameof(over));
        this.width = width;
        this.height = height;
        pixels = over;
        borrowed = true;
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
        if (borrowed) { pixels = (Color[])pixels.Clone(); borrowed = false; }
        pixels[y * width + x] = c;
    }

    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != pixels.Length) throw new ArgumentException($"expected {pixels.Length} pixels, got {colors.Length}", nameof(colors));
        // every pixel is written: a borrowed texture needs a fresh array of its own, not a copy of the maker's
        if (borrowed) { pixels = new Color[pixels.Length]; borrowed = false; }
        Array.Copy(colors, pixels, pixels.Length);
    }

    public Color[] GetPixels() => (Color[])pixels.Clone();

    /// <summary>Sends the pixels set since the last call to the GPU at the next draw.</summary>
    public void Apply() => version++;

    private int meanVersion = -1;
    private Color mean;

    /// <summary>The average of the pixels as last applied: what a flat-shaded draw tints with.</summary>
    public Color MeanColor
    {
        get
        {
            if (meanVersion == version) return mean;
            float r = 0, g = 0, b = 0, a = 0;
            foreach (var p in pixels) { r += p.r; g += p.g; b += p.b; a += p.a; }
            var n = Math.Max(1, pixels.Length);
            mean = new Color(r / n, g / n, b / n, a / n);
            meanVersion = version;
            return mean;
        }
    }

    /// <summary>The picture as a PNG file: 8-bit RGBA, top row first as PNG writes it.</summary>
    public byte[] EncodeToPNG() => PngWriter.Encode(width, height, pixels);

    // ---- the GPU copy (window runs only) ----

    private Raylib_cs.Texture2D gpu;
    private int gpuVersion = -1;
    private static readonly List<Texture2D> Uploaded = new();

    private int gpuMips = -1;
    private TextureFilter? gpuFilter;

    /// <summary>
    /// The size a texture is sent to the GPU at with <paramref name="mipLimit"/> mip levels dropped: each level
    /// halves both sides, never below one pixel.
    /// </summary>
    public static (int Width, int Height) SizeAtMipLimit(int width, int height, int mipLimit)
    {
        var drop = Math.Clamp(mipLimit, 0, 8);
        return (Math.Max(1, width >> drop), Math.Max(1, height >> drop));
    }

    /// <summary>The pixels box-averaged down to <paramref name="w"/> by <paramref name="h"/> (row 0 at the bottom, as kept).</summary>
    internal Color[] Downsampled(int w, int h)
    {
        if (w >= width && h >= height) return pixels;
        var result = new Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                int x0 = x * width / w, x1 = Math.Max(x0 + 1, (x + 1) * width / w);
                int y0 = y * height / h, y1 = Math.Max(y0 + 1, (y + 1) * height / h);
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var c = pixels[sy * width + sx];
                        r += c.r; g += c.g; b += c.b; a += c.a;
                    }
                var n = (x1 - x0) * (y1 - y0);
                result[y * w + x] = new Color(r / n, g / n, b / n, a / n);
            }
        return result;
    }

    internal unsafe bool TryGpu(out Raylib_cs.Texture2D texture)
    {
        FreeDestroyed();
        texture = default;
        if (IsDestroyed) return false;
        var mips = QualitySettings.globalTextureMipmapLimit;
        if (gpuVersion != version || gpu.Id == 0 || gpuMips != mips)
        {
            if (gpu.Id != 0) Raylib.UnloadTexture(gpu);
            // the quality's mip limit: a texture goes to the GPU at a half, a quarter ... of its size
            var (w, h) = SizeAtMipLimit(width, height, mips);
            var source = Downsampled(w, h);
            var bytes = new byte[w * h * 4];
            // the GPU's rows start at the top: flip while packing
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var c = RaylibGraphics2D.ToRay(source[(h - 1 - y) * w + x]);
                    var i = (y * w + x) * 4;
                    bytes[i] = c.R; bytes[i + 1] = c.G; bytes[i + 2] = c.B; bytes[i + 3] = c.A;
                }
            fixed (byte* p = bytes)
            {
                var image = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
            gpuVersion = version;
            gpuMips = mips;
            gpuFilter = null;
            if (!Uploaded.Contains(this)) Uploaded.Add(this);
        }
        var filter = Filter(smooth, QualitySettings.anisotropicFiltering);
        if (gpuFilter != filter)
        {
            gpuFilter = filter;
            Raylib.SetTextureFilter(gpu, filter);
        }
        texture = gpu;
        return gpu.Id != 0;
    }

    /// <summary>How a texture is sampled: pixel-exact, bilinear, or along the slope when the quality forces it.</summary>
    public static TextureFilter Filter(bool smooth, AnisotropicFiltering anisotropic) =>
        !smooth ? TextureFilter.Point : anisotropic == AnisotropicFiltering.ForceEnable ? TextureFilter.Anisotropic8X : TextureFilter.Bilinear;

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
