using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>
/// Sorts the device into a quality tier by its memory, applies the engine quality of that tier, sets up terrains
/// per tier and decides whether post-processing may run. The tier lives with the run (on the game root).
/// </summary>
public static class DeviceQualityProfile
{
    public const int PostProcessingMinShaderLevel = 35;
    public const int PostProcessingAutoEnableRamMB = 9000;
    public const float DefaultLowRamThreshold = 4608f;
    public const float DefaultMediumRamThreshold = 6144f;

    /// <summary>At Low, bushes, rocks and logs are drawn only this near (metres), whatever the models option.</summary>
    public const float LowSmallSceneryReach = 120f;

    /// <summary>At Low, the ground keeps its full samples only this near (metres), whatever the models option.</summary>
    public const float LowFineGroundReach = 60f;

    /// <summary>The player's own choice of tier on the settings screen: -1 (or absent) lets the device decide.</summary>
    public const string PlayerTierKey = "QualityTier";

    private sealed class State
    {
        public DeviceTier _currentTier = DeviceTier.High;
        public bool _classified;
        public int systemRamMB;
        public int gpuRamMB;
        public bool softwareGraphics;
        public DeviceTier? overrideTier;
        public DelegateNoArg? onApplied;
        // the engine's own quality, taken before a tier first changed it, so that going back to High brings it back
        public Authored? authored;
    }

    private sealed record Authored(int Mips, float ShadowDistance, ShadowResolution Shadows, int Cascades, int Samples, float Lod,
        int PixelLights, AnisotropicFiltering Anisotropic, int Raycasts, float GrassReach, float SmallSceneryReach, float FineGroundReach)
    {
        public static Authored Take() => new(QualitySettings.globalTextureMipmapLimit, QualitySettings.shadowDistance, QualitySettings.shadowResolution,
            QualitySettings.shadowCascades, QualitySettings.antiAliasing, QualitySettings.lodBias, QualitySettings.pixelLightCount,
            QualitySettings.anisotropicFiltering, QualitySettings.particleRaycastBudget, TerrainRenderer.Settings.GrassMaxDistance,
            TerrainRenderer.Settings.SmallSceneryMaxDistance, TerrainRenderer.Settings.GroundFineMaxDistance);

        public void Restore()
        {
            QualitySettings.globalTextureMipmapLimit = Mips;
            QualitySettings.shadowDistance = ShadowDistance;
            QualitySettings.shadowResolution = Shadows;
            QualitySettings.shadowCascades = Cascades;
            QualitySettings.antiAliasing = Samples;
            QualitySettings.lodBias = Lod;
            QualitySettings.pixelLightCount = PixelLights;
            QualitySettings.anisotropicFiltering = Anisotropic;
            QualitySettings.particleRaycastBudget = Raycasts;
            RestoreReach();
        }

        /// <summary>The land's reaches as the engine had them: every tier but Low draws the land's detail as far as its settings say.</summary>
        public void RestoreReach()
        {
            var land = TerrainRenderer.Settings;
            land.GrassMaxDistance = GrassReach;
            land.SmallSceneryMaxDistance = SmallSceneryReach;
            land.GroundFineMaxDistance = FineGroundReach;
        }
    }

    private static State S => GameServices.Current.GetOrAdd<State>();

    private static IDeviceHardware Hardware => GameServices.Current.Get<IDeviceHardware>();

    public static int SystemRamMB => S.systemRamMB;
    public static int GpuRamMB => S.gpuRamMB;

    /// <summary>A forced tier (developer tools); takes effect at the next <see cref="Initialize"/>.</summary>
    public static DeviceTier? EditorOverrideTier { get => S.overrideTier; set => S.overrideTier = value; }

    public static event DelegateNoArg? OnApplied { add => S.onApplied += value; remove => S.onApplied -= value; }

    public static DeviceTier CurrentTier
    {
        get
        {
            if (!S._classified) Classify();
            return S._currentTier;
        }
    }

    public static DeviceTier HardwareTier
    {
        get
        {
            if (!S._classified) Classify();
            return ClassifyDevice(S.systemRamMB, S.softwareGraphics);
        }
    }

    /// <summary>
    /// The tier for the machine: a software rasteriser holds its frame rate only at Low, however much memory the
    /// machine has (a desktop with plenty of memory under a virtual display drew its hunts at 20 frames a second at
    /// the tier its memory gave); otherwise the tier its memory gives.
    /// </summary>
    public static DeviceTier ClassifyDevice(int ramMB, bool softwareGraphics) => softwareGraphics ? DeviceTier.Low : ClassifyDevice(ramMB);

    public static DeviceTier ClassifyDevice(int ramMB)
    {
        var player = RemoteTuning.Instance?.Player;
        var low = player?.qualityLowRamThreshold ?? DefaultLowRamThreshold;
        var medium = player?.qualityMediumRamThreshold ?? DefaultMediumRamThreshold;
        float ram = ramMB;
        if (ram > 0 && ram < low) return DeviceTier.Low;
        if (ram < medium) return DeviceTier.Medium;
        return DeviceTier.High;
    }

    /// <summary>The tier the player chose, or none for the device's own.</summary>
    public static DeviceTier? PlayerTier
    {
        get
        {
            var v = SaveManager.GetInt(PlayerTierKey, -1);
            return v is >= 0 and <= 3 ? (DeviceTier)v : null;
        }
        set => SaveManager.SetInt(PlayerTierKey, value is { } t ? (int)t : -1);
    }

    public static bool GpuCanRunPostProcessing => Hardware.GraphicsShaderLevel >= PostProcessingMinShaderLevel && !Hardware.IsOpenGLES2;

    public static bool DeviceSupportsPostProcessing => HardwareTier is DeviceTier.High or DeviceTier.Ultra && GpuCanRunPostProcessing;

    public static bool ShouldAutoEnablePostProcessing
    {
        get
        {
            if (!S._classified) Classify();
            return S.systemRamMB >= PostProcessingAutoEnableRamMB && GpuCanRunPostProcessing;
        }
    }

    public static bool UsePostProcessing => SettingsController.PostProcessingEnabled && DeviceSupportsPostProcessing;

    public static bool PreferLightMenuWeaponPreviews => CurrentTier is DeviceTier.Low or DeviceTier.Medium;

    public static bool PreferLightMenuLoads => CurrentTier is DeviceTier.Low or DeviceTier.Medium;

    private static void Classify()
    {
        var s = S;
        var hw = Hardware;
        s.systemRamMB = hw.SystemMemoryMB;
        s.gpuRamMB = hw.GraphicsMemoryMB;
        s.softwareGraphics = hw.SoftwareGraphics;
        s._currentTier = s.overrideTier ?? PlayerTier ?? ClassifyDevice(s.systemRamMB, s.softwareGraphics);
        s._classified = true;
    }

    /// <summary>Classifies, logs the tier, applies its engine quality and raises <see cref="OnApplied"/>.</summary>
    public static void Initialize()
    {
        Classify();
        var s = S;
        if (s.overrideTier is { } forced)
            SentryLogger.Info("DeviceQuality", "Override: " + forced + " (real: " + ClassifyDevice(s.systemRamMB) + ", RAM: " + s.systemRamMB + "MB)");
        else
            SentryLogger.Info("DeviceQuality", "Tier: " + s._currentTier + " | RAM: " + s.systemRamMB + "MB | GPU: " + s.gpuRamMB + "MB" + (s.softwareGraphics ? " | software graphics" : ""));
        ApplyQuality(s._currentTier);
        s.onApplied?.Invoke();
    }

    /// <summary>
    /// The engine quality of a tier; High keeps the project's own quality (and brings it back when another tier
    /// changed it earlier in the run: a player who tries LOW and goes back gets the full shadows again).
    /// </summary>
    public static void ApplyQuality(DeviceTier tier)
    {
        var s = S;
        if (tier == DeviceTier.High)
        {
            s.authored?.Restore();
            return;
        }
        s.authored ??= Authored.Take();
        switch (tier)
        {
            case DeviceTier.Low:
                QualitySettings.globalTextureMipmapLimit = 1;
                QualitySettings.shadowDistance = 20;
                QualitySettings.shadowResolution = ShadowResolution.Low;
                QualitySettings.antiAliasing = 0;
                QualitySettings.lodBias = 0.7f;
                QualitySettings.particleRaycastBudget = 16;
                // what a slow or software renderer can least afford, whatever the options ask of the land: no
                // grass (thousands of small triangles), bushes and rocks only near the hunter (they have no simple
                // far shape), and the ground's full samples only around him
                TerrainRenderer.Settings.GrassMaxDistance = 0;
                TerrainRenderer.Settings.SmallSceneryMaxDistance = LowSmallSceneryReach;
                TerrainRenderer.Settings.GroundFineMaxDistance = LowFineGroundReach;
                break;
            case DeviceTier.Medium:
                QualitySettings.globalTextureMipmapLimit = 0;
                QualitySettings.shadowDistance = 40;
                QualitySettings.shadowResolution = ShadowResolution.Medium;
                QualitySettings.antiAliasing = 0;
                QualitySettings.lodBias = 1.0f;
                QualitySettings.particleRaycastBudget = 64;
                s.authored.RestoreReach();
                break;
            case DeviceTier.Ultra:
                QualitySettings.globalTextureMipmapLimit = 0;
                QualitySettings.shadowDistance = 150;
                QualitySettings.shadowResolution = ShadowResolution.VeryHigh;
                QualitySettings.shadowCascades = 4;
                QualitySettings.antiAliasing = 8;
                QualitySettings.lodBias = 2.0f;
                QualitySettings.pixelLightCount = 4;
                QualitySettings.anisotropicFiltering = AnisotropicFiltering.ForceEnable;
                QualitySettings.particleRaycastBudget = 256;
                s.authored.RestoreReach();
                break;
        }
    }

    /// <summary>The terrain settings of the current tier; High changes nothing, a missing terrain nothing either.</summary>
    public static void ApplyTerrainSettings(Terrain? terrain)
    {
        if (terrain == null) return;
        switch (CurrentTier)
        {
            case DeviceTier.Low:
                Set(terrain, 0f, 0f, 80f, 300f, 10f);
                break;
            case DeviceTier.Medium:
                Set(terrain, 0.4f, 40f, 120f, 500f, 6f);
                break;
            case DeviceTier.Ultra:
                Set(terrain, 1f, 120f, 200f, 1000f, 1f);
                break;
        }
    }

    private static void Set(Terrain t, float density, float distance, float billboard, float trees, float pixelError)
    {
        t.detailObjectDensity = density;
        t.detailObjectDistance = distance;
        t.treeBillboardDistance = billboard;
        t.treeDistance = trees;
        t.heightmapPixelError = pixelError;
    }
}
