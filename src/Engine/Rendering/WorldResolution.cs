using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// The picture the world is drawn into when the quality asks for less than the window's resolution
/// (<see cref="QualitySettings.resolutionScalingFixedDPIFactor"/>): made at the scaled size, made again when the
/// window or the factor changes, freed when the world is drawn at full size again.
/// </summary>
public static class WorldResolution
{
    private static RenderTexture2D target;
    private static int context = -1;

    /// <summary>The smallest share of the window the world is drawn at.</summary>
    public const float MinFactor = 0.1f;

    /// <summary>The size the world is drawn at for a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static (int Width, int Height) TargetSize(int width, int height, float factor)
    {
        var f = float.IsFinite(factor) ? Math.Clamp(factor, MinFactor, 1f) : 1f;
        return (Math.Max(1, (int)MathF.Round(width * f)), Math.Max(1, (int)MathF.Round(height * f)));
    }

    /// <summary>The width and height of the picture in use, or (0, 0) while the world is drawn straight to the window.</summary>
    public static (int Width, int Height) Current => context == GpuMeshCache.Context && target.Id != 0 ? (target.Texture.Width, target.Texture.Height) : (0, 0);

    internal static RenderTexture2D Target(int width, int height)
    {
        if (context == GpuMeshCache.Context && target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return target;
        Release();
        target = Raylib.LoadRenderTexture(width, height);
        context = GpuMeshCache.Context;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    internal static void Release()
    {
        if (target.Id == 0) return;
        var t = target;
        if (context == GpuMeshCache.Context) Raylib.UnloadRenderTexture(t);
        target = default;
        context = -1;
    }
}
