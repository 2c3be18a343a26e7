namespace Fernwick.Engine;

/// <summary>
/// The engine's quality knobs in one place. The renderer and the terrain read them each frame; games set them from
/// their own options. The level-of-detail bias scales how far the land keeps its full detail.
/// </summary>
public static class QualitySettings
{
    private static float lod = 1f;

    /// <summary>Mip levels dropped from every texture (0 keeps full size).</summary>
    public static int globalTextureMipmapLimit { get; set; }

    public static float shadowDistance { get; set; } = 80f;
    public static ShadowResolution shadowResolution { get; set; } = ShadowResolution.High;
    public static int shadowCascades { get; set; } = 2;

    /// <summary>Multisample count: 0 (off), 2, 4 or 8.</summary>
    public static int antiAliasing { get; set; }

    public static int pixelLightCount { get; set; } = 2;
    public static AnisotropicFiltering anisotropicFiltering { get; set; } = AnisotropicFiltering.Enable;
    public static int particleRaycastBudget { get; set; } = 128;

    /// <summary>Share of the full resolution the world is drawn at (fixed-DPI scaling).</summary>
    public static float resolutionScalingFixedDPIFactor { get; set; } = 1f;

    /// <summary>Level-of-detail bias: above 1 keeps detail further away, below 1 drops it nearer.</summary>
    public static float lodBias
    {
        get => lod;
        set
        {
            lod = value > 0 && float.IsFinite(value) ? value : 1f;
            ApplyLodToTerrain();
        }
    }

    /// <summary>The land's coarse-detail distances at a bias of 1.</summary>
    public static readonly TerrainDrawSettings BaseTerrainDistances = new();

    /// <summary>Puts every setting back to the engine's defaults (tests, a fresh run).</summary>
    public static void Reset()
    {
        globalTextureMipmapLimit = 0;
        shadowDistance = 80f;
        shadowResolution = ShadowResolution.High;
        shadowCascades = 2;
        antiAliasing = 0;
        pixelLightCount = 2;
        anisotropicFiltering = AnisotropicFiltering.Enable;
        particleRaycastBudget = 128;
        resolutionScalingFixedDPIFactor = 1f;
        lodBias = 1f;
    }

    private static void ApplyLodToTerrain()
    {
        var s = TerrainRenderer.Settings;
        s.GroundCoarseDistance = BaseTerrainDistances.GroundCoarseDistance * lod;
        s.SceneryCoarseDistance = BaseTerrainDistances.SceneryCoarseDistance * lod;
        s.SmallSceneryDistance = BaseTerrainDistances.SmallSceneryDistance * lod;
    }
}
