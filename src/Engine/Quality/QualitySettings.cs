namespace Fernwick.Engine;

/// <summary>
/// The engine's quality knobs in one place. The renderer and the terrain read them each frame; games set them from
/// their own options. The level-of-detail bias scales how far the land keeps its full detail.
/// </summary>
public static class QualitySettings
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public float lod = 1f;
        public int globalTextureMipmapLimit;
        public float shadowDistance = 80f;
        public ShadowResolution shadowResolution = ShadowResolution.High;
        public int shadowCascades = 2;
        public int antiAliasing;
        public int pixelLightCount = 2;
        public AnisotropicFiltering anisotropicFiltering = AnisotropicFiltering.Enable;
        public int particleRaycastBudget = 128;
        public float resolutionScalingFixedDPIFactor = 1f;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static float lod { get => S.lod; set => S.lod = value; }

    /// <summary>Mip levels dropped from every texture (0 keeps full size).</summary>
    public static int globalTextureMipmapLimit { get => S.globalTextureMipmapLimit; set => S.globalTextureMipmapLimit = value; }

    public static float shadowDistance { get => S.shadowDistance; set => S.shadowDistance = value; }
    public static ShadowResolution shadowResolution { get => S.shadowResolution; set => S.shadowResolution = value; }
    public static int shadowCascades { get => S.shadowCascades; set => S.shadowCascades = value; }

    /// <summary>Multisample count: 0 (off), 2, 4 or 8.</summary>
    public static int antiAliasing { get => S.antiAliasing; set => S.antiAliasing = value; }

    public static int pixelLightCount { get => S.pixelLightCount; set => S.pixelLightCount = value; }
    public static AnisotropicFiltering anisotropicFiltering { get => S.anisotropicFiltering; set => S.anisotropicFiltering = value; }
    public static int particleRaycastBudget { get => S.particleRaycastBudget; set => S.particleRaycastBudget = value; }

    /// <summary>Share of the full resolution the world is drawn at (fixed-DPI scaling).</summary>
    public static float resolutionScalingFixedDPIFactor { get => S.resolutionScalingFixedDPIFactor; set => S.resolutionScalingFixedDPIFactor = value; }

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
        s.GroundMiddleDistance = BaseTerrainDistances.GroundMiddleDistance * lod;
        // the horizon's ground lies behind the trees and the hills: a bias above 1 keeps the trees and the nearer ground
        // in detail further, but the eighth-sample ground starts where it does at a bias of 1 (no picture showed it
        // nearer; at High, looking into the wood, some 5,000 fewer triangles a frame)
        s.GroundFarDistance = BaseTerrainDistances.GroundFarDistance * MathF.Min(lod, 1f);
        s.SceneryCoarseDistance = BaseTerrainDistances.SceneryCoarseDistance * lod;
        s.SceneryMiddleDistance = BaseTerrainDistances.SceneryMiddleDistance * lod;
        s.SmallSceneryDistance = BaseTerrainDistances.SmallSceneryDistance * lod;
    }
}
