using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Records;

/// <summary>A greyscale picture made in code (stamps, noise masks); pixels row by row from the bottom row.</summary>
public sealed class WorldTexture
{
    public WorldTexture(string name, int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"texture '{name}' needs {width}x{height} pixels, got {pixels.Length}");
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    private readonly Color[] pixels;

    /// <summary>A copy of the pixels (reading it is the expensive part; callers cache it).</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    private Texture2D? drawable;

    /// <summary>
    /// The picture as a texture to draw, made on the first ask and shared by everyone who draws it (the big map and
    /// the minimap): the pixels never change, and a land's map picture is megabytes to copy.
    /// </summary>
    public Texture2D Drawable()
    {
        if (drawable != null && !drawable.IsDestroyed) return drawable;
        // over the picture's own pixels: they never change, and a written texture takes its own copy first
        drawable = Texture2D.Over(width, height, pixels);
        drawable.name = name;
        drawable.smooth = true;
        drawable.Apply();
        return drawable;
    }

    public Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    /// <summary>A square greyscale picture from a function of (u, v) in 0..1 giving 0..1.</summary>
    public static WorldTexture FromFunction(string name, int size, Func<float, float, float> value)
    {
        var px = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var v = Math.Clamp(value((x + 0.5f) / size, (y + 0.5f) / size), 0, 1);
                px[y * size + x] = new Color(v, v, v, 1);
            }
        return new WorldTexture(name, size, size, px);
    }
}
