/*
 * Checks two linked things: the options that SettingsController keeps in the profile, and the
 * quality tier that DeviceQualityProfile picks from the device and applies to the engine. A case
 * usually installs a FakeDevice first, then reads an option or calls Initialize, and asserts on
 * the static QualitySettings, TerrainRenderer.Settings or the saved numbers. Those statics outlive
 * a test object, so the constructor and Dispose put QualitySettings back around each case. Cases
 * about a restart call Root.Relaunch and then SaveManager.ReloadFromStore, so that later reads
 * depend on what was stored.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class SettingsAndQualityTests : ProfileTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each fact and each theory row, so every case starts from
    /// reset quality values whatever ran before it.
    /// </summary>
    public SettingsAndQualityTests() => QualitySettings.Reset();

    /// <summary>
    /// The frame rate is put back by hand because it belongs to Application and not to
    /// QualitySettings; the base clean-up runs last.
    /// </summary>
    public override void Dispose()
    {
        QualitySettings.Reset();
        Application.targetFrameRate = 60;
        base.Dispose();
    }

    [Fact]
    public void AFreshProfileReadsTheDefaultsAndAppliesThem()
    {
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        Assert.Equal(ScreenResolution.High, SettingsController.ScreenResolution);
        Assert.Equal(TexturesQuality.Ultra, SettingsController.TexturesQuality);
        Assert.Equal(ModelsQuality.Ultra, SettingsController.ModelsQuality);
        Assert.Equal(GrassDensity.Ultra, SettingsController.GrassDensity);
        Assert.Equal(PostProcessAntialiasing.TAA, SettingsController.PostProcessAntialiasingOption);
        Assert.True(SettingsController.Music);
        Assert.False(SettingsController.MSAA || SettingsController.FpsLock || SettingsController.GyroAimEnabled || SettingsController.ShowFpsCounter);
        // The option holds an index into the sensitivity table, not the sensitivity itself, so the
        // default is checked by looking it up.
        Assert.Equal(1.0f, SettingsController.aimLookSensitivityValues[SettingsController.AimSensitivityOption]);
        Assert.Equal(3f, SettingsController.gyroSensitivityValues[SettingsController.GyroSensitivityOption]);
        Assert.False(SettingsController.PostProcessingEnabled); // 8000 MB is below the auto-enable size

        var music = new GameObject("Music").AddComponent<AudioSource>();
        var sc = new GameObject("Settings").AddComponent<SettingsController>();
        // The source is assigned before the first Step because that step applies the settings, the
        // music volume included.
        sc.menuMusicSource = music;
        Step();
        Assert.Equal(0.75f, QualitySettings.resolutionScalingFixedDPIFactor);
        Assert.Equal(0, QualitySettings.globalTextureMipmapLimit);
        Assert.Equal(2.0f, QualitySettings.lodBias);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(0, QualitySettings.antiAliasing);
        Assert.Equal(0.3f, music.volume);
        // The fallback of -1 tells a missing key from a stored one: the 3 was written while the
        // settings were applied, as nothing here sets it.
        Assert.Equal(3, SaveManager.GetInt("SlomoFrequency", -1));
    }

    /// <summary>
    /// Out-of-range numbers are not all handled alike. PostProcessAA goes to the nearest end (7
    /// gives TAA, -2 gives None), while ScreenRes reads High for both 9 and -1, and AimSens 7 reads
    /// index 2 although 5 is a valid index. GrassDensity 1 is in range and reads as stored.
    /// </summary>
    public static TheoryData<string, int, string> StoredValues => new()
    {
        // key, stored number, what the option reads
        { "PostProcessAA", 7, "TAA" },
        { "PostProcessAA", -2, "None" },
        { "GyroSens", 9, "4" },
        { "ScreenRes", 9, "High" },
        { "ScreenRes", -1, "High" },
        { "ModelsQuality", 4, "Ultra" },
        { "GrassDensity", 1, "Medium" },
        { "AimSens", 7, "2" },
        { "LookSens", 6, "6" },
        { "DecalsQuality", 12, "Ultra" },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void StoredNumbersOutsideATableReadAsSomethingTheTableHas(string key, int stored, string reads)
    {
        // Writing through SaveManager goes round the checks in the option setters, so the bad
        // number reaches the getter.
        SaveManager.SetInt(key, stored);
        // Boxing lets enum options and index options share one comparison: ToString gives a name
        // such as "TAA" for the first and a digit for the second. The last arm takes any key not
        // listed, so a new key in the table needs its own arm or it would read DecalsQuality.
        object value = key switch
        {
            "PostProcessAA" => SettingsController.PostProcessAntialiasingOption,
            "GyroSens" => SettingsController.GyroSensitivityOption,
            "ScreenRes" => SettingsController.ScreenResolution,
            "ModelsQuality" => SettingsController.ModelsQuality,
            "GrassDensity" => SettingsController.GrassDensity,
            "AimSens" => SettingsController.AimSensitivityOption,
            "LookSens" => SettingsController.LookSensitivityOption,
            _ => SettingsController.DecalsQuality,
        };
        Assert.Equal(reads, value.ToString());
    }

    [Fact]
    public void WritesAreCheckedAndEveryOptionRoundTripsThroughTheProfile()
    {
        // The setters bring a value into range before it is stored: 5 is saved as 3, the number of
        // TAA, and -1 is saved as 0.
        SettingsController.PostProcessAntialiasingOption = (PostProcessAntialiasing)5;
        Assert.Equal(3, SaveManager.GetInt("PostProcessAA", -1));
        SettingsController.GyroSensitivityOption = -1;
        Assert.Equal(0, SaveManager.GetInt("GyroSens", -1));

        SettingsController.ScreenResolution = ScreenResolution.Low;
        SettingsController.GrassDensity = GrassDensity.Medium;
        SettingsController.Music = false;
        SettingsController.FpsLock = true;
        SettingsController.AimSensitivityOption = 5;
        // Relaunching and reloading come before the reads, so the values below have to survive in
        // the store and not just in memory.
        Root.Relaunch();
        SaveManager.ReloadFromStore();
        Assert.Equal(ScreenResolution.Low, SettingsController.ScreenResolution);
        // Medium grass is the pair of density 0.5 and distance 150.
        Assert.Equal((0.5f, 150f), SettingsController.Grass);
        Assert.False(SettingsController.Music);
        // Switches are stored as numbers; 0 is a saved "off", whereas a key that was never written
        // would give the fallback -1.
        Assert.Equal(0, SaveManager.GetInt("Music", -1));
        Assert.True(SettingsController.FpsLock);
        Assert.Equal(5, SettingsController.AimSensitivityOption);
    }

    /// <summary>
    /// With no stored key the option answers from the device, and 9000 MB turns it on. A stored
    /// false then wins over the device, and deleting the key hands the decision back to it.
    /// </summary>
    [Fact]
    public void ThePostProcessingDefaultFollowsTheDeviceUntilThePlayerChooses()
    {
        Root.Use<IDeviceHardware>(new FakeDevice(9000));
        Assert.True(SettingsController.PostProcessingEnabled);
        SettingsController.PostProcessingEnabled = false;
        Assert.False(SettingsController.PostProcessingEnabled);
        SaveManager.DeleteKey("PostProcessing");
        Assert.True(SettingsController.PostProcessingEnabled);
    }

    [Fact]
    public void ApplyingRaisesTheSettingsEventAlwaysAndTheDecalEventOnlyOnARealChange()
    {
        var sc = new GameObject("Settings").AddComponent<SettingsController>();
        // The component's own first application happens in this step, before the handlers are
        // attached, so it adds nothing to the recorded order.
        Step();
        var order = new List<string>();
        SettingsController.OnSettingsChanged += () => order.Add("settings");
        SettingsController.OnDecalsQualityChanged += () => order.Add("decals");
        // Music has no bearing on decals, so applying it raises the general event alone. The later
        // change to Low adds the decal event, and listeners hear it after the general one.
        SettingsController.Music = false;
        sc.ApplySettings();
        Assert.Equal(["settings"], order);
        order.Clear();
        SettingsController.DecalsQuality = TexturesQuality.Low;
        sc.ApplySettings();
        Assert.Equal(["settings", "decals"], order);
    }

    /// <summary>
    /// The rows sit on the tier edges: 6143 MB is still Medium and 6144 is already High. Zero or
    /// negative memory gives Medium and not Low, so a device that reports no usable size is not cut
    /// to the lowest tier.
    /// </summary>
    public static TheoryData<int, DeviceTier> Memory => new()
    {
        { 3000, DeviceTier.Low }, { 4608, DeviceTier.Medium }, { 6143, DeviceTier.Medium }, { 6144, DeviceTier.High },
        { 12000, DeviceTier.High }, { 0, DeviceTier.Medium }, { -5, DeviceTier.Medium },
    };

    [Theory]
    [MemberData(nameof(Memory))]
    public void MemorySortsTheDeviceIntoATier(int ram, DeviceTier tier) => Assert.Equal(tier, DeviceQualityProfile.ClassifyDevice(ram));

    [Theory]
    // a software rasteriser draws the hunt at a third of the frame rate above Low, whatever the memory
    [InlineData(32000, true, DeviceTier.Low)]
    [InlineData(3000, true, DeviceTier.Low)]
    [InlineData(32000, false, DeviceTier.High)]
    public void A_software_rasteriser_starts_at_the_Low_tier_the_player_can_still_raise(int ram, bool software, DeviceTier tier)
    {
        Root.Use<IDeviceHardware>(new FakeDevice(ram, software: software));
        DeviceQualityProfile.Initialize();
        // Both tiers agree here because the player has chosen nothing yet; the software flag
        // lowers the hardware tier itself, even with 32000 MB.
        Assert.Equal((tier, tier), (DeviceQualityProfile.CurrentTier, DeviceQualityProfile.HardwareTier));
        // The player's choice takes effect at the next Initialize and outranks the hardware tier,
        // so the two software rows rise from Low to High.
        DeviceQualityProfile.PlayerTier = DeviceTier.High;
        DeviceQualityProfile.Initialize();
        Assert.Equal(DeviceTier.High, DeviceQualityProfile.CurrentTier);
    }

    /// <summary>
    /// The threshold is read from the tuning at classification time. With the Low limit moved to
    /// 3000, a 4000 MB device falls above it and becomes Medium.
    /// </summary>
    [Fact]
    public void TunedThresholdsMoveTheTierBoundary()
    {
        var tuning = RemoteTuning.EnsureInstance();
        tuning.Player.qualityLowRamThreshold = 3000;
        Assert.Equal(DeviceTier.Medium, DeviceQualityProfile.ClassifyDevice(4000));
    }

    /// <summary>
    /// Support and the default are separate answers: 8000 MB supports the effects but leaves them
    /// off, 9000 MB turns them on. Shader level 34 or GLES2 rules them out even at 12000 MB, and
    /// 5000 MB is too little despite a capable GPU.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool> PostProcessing => new()
    {
        // memory, shader level, GLES2, supports, on by default
        { 8000, 45, false, true, false },
        { 9000, 45, false, true, true },
        { 12000, 34, false, false, false },
        { 12000, 45, true, false, false },
        { 5000, 45, false, false, false },
    };

    [Theory]
    [MemberData(nameof(PostProcessing))]
    public void PostProcessingNeedsAHighDeviceAndACapableGpu(int ram, int shader, bool gles2, bool supports, bool autoOn)
    {
        Root.Use<IDeviceHardware>(new FakeDevice(ram, shader, gles2));
        DeviceQualityProfile.Initialize();
        Assert.Equal(supports, DeviceQualityProfile.DeviceSupportsPostProcessing);
        Assert.Equal(autoOn, DeviceQualityProfile.ShouldAutoEnablePostProcessing);
    }

    /// <summary>
    /// The override must be set before Initialize, which reads it. Drawing settings then follow the
    /// forced Ultra, but post-processing support is still judged from the real 3000 MB, and the log
    /// line names both tiers.
    /// </summary>
    [Fact]
    public void AForcedUltraAppliesUltraButPostProcessingStillFollowsTheMemory()
    {
        Root.Use<IDeviceHardware>(new FakeDevice(3000));
        DeviceQualityProfile.EditorOverrideTier = DeviceTier.Ultra;
        var applied = 0;
        DeviceQualityProfile.OnApplied += () => applied++;
        DeviceQualityProfile.Initialize();
        Assert.Equal(DeviceTier.Ultra, DeviceQualityProfile.CurrentTier);
        Assert.Equal(8, QualitySettings.antiAliasing);
        Assert.Equal(150, QualitySettings.shadowDistance);
        Assert.Equal(4, QualitySettings.shadowCascades);
        Assert.Equal(AnisotropicFiltering.ForceEnable, QualitySettings.anisotropicFiltering);
        Assert.False(DeviceQualityProfile.PreferLightMenuLoads);
        Assert.False(DeviceQualityProfile.DeviceSupportsPostProcessing);
        Assert.Equal(1, applied);
        Assert.True(Logged("[DeviceQuality] Override: Ultra (real: Low, RAM: 3000MB)"));
    }

    /// <summary>
    /// The columns after the memory are grass density, grass distance, tree billboard distance,
    /// tree distance, heightmap pixel error and LOD bias. A larger pixel error means coarser
    /// ground, so it falls from 10 to 6 as the tier rises.
    /// </summary>
    [Theory]
    [InlineData(3000, 0f, 0f, 80f, 300f, 10f, 0.7f)]
    [InlineData(5000, 0.4f, 40f, 120f, 500f, 6f, 1.0f)]
    public void LowAndMediumDevicesThinTheLandAndItsDistances(int ram, float density, float distance, float billboard, float trees, float error, float lod)
    {
        Root.Use<IDeviceHardware>(new FakeDevice(ram));
        DeviceQualityProfile.Initialize();
        var terrain = new GameObject("Land").AddComponent<Terrain>();
        DeviceQualityProfile.ApplyTerrainSettings(terrain);
        Assert.Equal((density, distance, billboard, trees, error), (terrain.detailObjectDensity, terrain.detailObjectDistance, terrain.treeBillboardDistance, terrain.treeDistance, terrain.heightmapPixelError));
        Assert.Equal(lod, QualitySettings.lodBias);
        // The scenery distances are the base values multiplied by the LOD bias, so Low's 0.7 draws
        // scenery to 70% of the base distance. They are compared to three decimals because of
        // float rounding.
        Assert.Equal(QualitySettings.BaseTerrainDistances.SceneryCoarseDistance * lod, TerrainRenderer.Settings.SceneryCoarseDistance, 3);
        Assert.Equal(QualitySettings.BaseTerrainDistances.SceneryMiddleDistance * lod, TerrainRenderer.Settings.SceneryMiddleDistance, 3);
        // A missing terrain must be tolerated; the test fails here if the call throws.
        DeviceQualityProfile.ApplyTerrainSettings(null);
    }

    [Fact]
    public void LowTrimsTheLandsReachWhateverTheOptionsAndEveryOtherTierBringsItBack()
    {
        var land = TerrainRenderer.Settings;
        // The engine's own limits are captured before any tier is applied, as they are what the
        // other tiers must restore.
        var engine = (land.GrassMaxDistance, land.SmallSceneryMaxDistance, land.GroundFineMaxDistance);
        // If the grass limit began at zero, Low's zero could not be told from the engine's value.
        Assert.True(engine.GrassMaxDistance > 0);
        Root.Use<IDeviceHardware>(new FakeDevice(3000));
        DeviceQualityProfile.Initialize();
        // the models option at its highest does not carry the small scenery or the fine ground back out at Low
        QualitySettings.lodBias = 2f;
        var low = (0f, DeviceQualityProfile.LowSmallSceneryReach, DeviceQualityProfile.LowFineGroundReach);
        Assert.Equal(low, (land.GrassMaxDistance, land.SmallSceneryMaxDistance, land.GroundFineMaxDistance));
        // The raised bias pushes the computed distances past the limits, which shows that the
        // limits and not the distances hold the reach in at Low.
        Assert.True(land.SmallSceneryDistance > land.SmallSceneryMaxDistance && land.GroundCoarseDistance > land.GroundFineMaxDistance);
        // Low comes between the other tiers so that Medium, High and Ultra are each applied to
        // trimmed land and have to restore it.
        foreach (var tier in new[] { DeviceTier.Medium, DeviceTier.Low, DeviceTier.High, DeviceTier.Low, DeviceTier.Ultra })
        {
            DeviceQualityProfile.ApplyQuality(tier);
            Assert.Equal(tier == DeviceTier.Low ? low : engine, (land.GrassMaxDistance, land.SmallSceneryMaxDistance, land.GroundFineMaxDistance));
        }
    }

    [Theory]
    [InlineData(DeviceTier.Low, 0, false)]
    [InlineData(DeviceTier.Medium, 1, false)]
    [InlineData(DeviceTier.High, 2, false)]
    [InlineData(DeviceTier.Ultra, 3, true)]
    public void ATiersBundleStoresEveryGraphicsRowAtItsLevel(DeviceTier tier, int level, bool msaa)
    {
        // Starting from the opposite value means the preset has to write MSAA itself; a preset
        // that skipped it would fail.
        SettingsController.MSAA = !msaa;
        SettingsController.TakeTierPreset(tier);
        Assert.Equal((level, level, level, level, level, msaa),
            ((int)SettingsController.ScreenResolution, (int)SettingsController.TexturesQuality, (int)SettingsController.ModelsQuality,
             (int)SettingsController.GrassDensity, (int)SettingsController.DecalsQuality, SettingsController.MSAA));
    }

    /// <summary>
    /// The terrain keeps density 1 and distance 80 where Medium would set 0.4 and 40, and the LOD
    /// bias stays at 1. OnApplied still fires once, so listeners can rely on it even when the tier
    /// alters nothing.
    /// </summary>
    [Fact]
    public void AHighDeviceChangesNothingButStillAnnouncesTheApplication()
    {
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        var applied = 0;
        DeviceQualityProfile.OnApplied += () => applied++;
        DeviceQualityProfile.Initialize();
        var terrain = new GameObject("Land").AddComponent<Terrain>();
        DeviceQualityProfile.ApplyTerrainSettings(terrain);
        Assert.Equal((1f, 80f), (terrain.detailObjectDensity, terrain.detailObjectDistance));
        Assert.Equal(1f, QualitySettings.lodBias);
        Assert.Equal(1, applied);
        Assert.True(Logged("[DeviceQuality] Tier: High | RAM: 8000MB | GPU: 1024MB"));
    }

    [Fact]
    public void AQualityPresetChosenOnTheSettingsScreenIsAppliedAndKeptAfterARestart()
    {
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        var hub = new GameObject("Hub");
        var sc = hub.AddComponent<SettingsController>();
        var ui = hub.AddComponent<Settings_UI>();
        ui.qualityTierPanel = new GameObject("QualityTier").AddComponent<Fernwick.Game.Menu.Shell.Widgets.ValueSelectorPanel>();
        ui.qualityTierPanel.valueCaptures = ["AUTO", "LOW", "MEDIUM", "HIGH", "ULTRA"];
        ui.grassDensityPanel = new GameObject("GrassDensity").AddComponent<Fernwick.Game.Menu.Shell.Widgets.ValueSelectorPanel>();
        ui.grassDensityPanel.valueCaptures = ["LOW", "MEDIUM", "HIGH", "ULTRA"];
        // Passing false sets both panels without notifying, so the single SettingsValuesChanged
        // call below handles them together. A value is an index into the captions: 0 is LOW for
        // grass, but 1 is LOW for the tier, where AUTO comes first.
        ui.grassDensityPanel.SetValue(0, false);
        ui.qualityTierPanel.SetValue(1, false);
        ui.SettingsValuesChanged();
        Assert.Equal(DeviceTier.Low, DeviceQualityProfile.CurrentTier);
        Assert.Equal(16, QualitySettings.particleRaycastBudget);
        // the hunt's grass follows the option
        Assert.Equal((0.25f, 100f), GameServices.Current.Get<Fernwick.Game.Hunt.World.Records.IHuntSettings>().Grass);
        // The event carries the tier's enum name, "Low", and not the panel caption "LOW".
        Assert.Contains(Events, e => e.Name == "settingsChanged" && e.Params["settingName"] == "QualityTier" && e.Params["newValue"] == "Low");

        Root.Relaunch();
        SaveManager.ReloadFromStore();
        // The same 8000 MB device is installed again after the relaunch. By memory it would be
        // High, so reading Low proves that the stored choice was used.
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        DeviceQualityProfile.Initialize();
        Assert.Equal(DeviceTier.Low, DeviceQualityProfile.CurrentTier);
        Assert.Equal((0.25f, 100f), GameServices.Current.Get<Fernwick.Game.Hunt.World.Records.IHuntSettings>().Grass);
    }
}
