/*
 * Follows a quality preset from the settings rows through the saved settings to the engine's
 * quality values, and then into a hunt's terrain. The menu tests set row values silently and call
 * SettingsValuesChanged themselves, which is the step that applies them. The last test skips the
 * menu and builds the hunt scene from saved settings. Engine quality is static state shared
 * between tests, so it is reset before and after each one.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Settings;

namespace Fernwick.Game.Tests.Menu;

/// <summary>A quality preset chosen on the menu's settings screen, as it reaches the engine and the hunt's land.</summary>
public sealed class QualityOnScreenTests : MenuHubTestBase
{
    public QualityOnScreenTests() => QualitySettings.Reset();

    public override void Dispose()
    {
        // The frame rate is put back by hand because it lives on Application, not on
        // QualitySettings.
        QualitySettings.Reset();
        Application.targetFrameRate = 60;
        base.Dispose();
    }

    public static TheoryData<int, int, float, int, float, int, float> Presets => new()
    {
        // preset row (AUTO, LOW .. ULTRA), the rows' level, resolution share, mip limit, detail bias, samples, shadow distance
        { 1, 0, 0.25f, 3, 0.5f, 0, 20f },
        { 2, 1, 0.5f, 2, 1.0f, 0, 40f },
        { 4, 3, 1.0f, 0, 2.0f, 4, 150f },
        // the 8000 MB test device is High: AUTO brings the rows to High and the tier keeps the engine's shadows
        { 0, 2, 0.75f, 1, 1.5f, 0, 80f },
    };

    /// <summary>
    /// One level number drives five rows: preset 1 (LOW) puts them at 0, and preset 4 (ULTRA) at 3.
    /// AUTO has no level of its own and takes the device's, here 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presets))]
    public void A_preset_moves_the_graphics_rows_with_it_and_the_engine_follows(int preset, int level, float share, int mips, float bias, int samples, float shadows)
    {
        var menu = Menu();
        menu.ChangeState(MenuState.Settings, []);
        Step();
        var ui = Settings_UI.Instance!;
        // A different preset is applied first, so the one under test is a real change even if the
        // screen opened on it: AUTO is reached from 1, the others from 0.
        ui.qualityTierPanel!.SetValue(preset == 0 ? 1 : 0, false);
        ui.SettingsValuesChanged();
        ui.qualityTierPanel.SetValue(preset, false);
        ui.SettingsValuesChanged();

        Assert.All(new[] { ui.screenResolutionPanel!, ui.texturesQualityPanel!, ui.modelsQualityPanel!, ui.grassDensityPanel!, ui.decalsQualitySelector! },
            row => Assert.Equal(level, row.value));
        Assert.Equal((ScreenResolution)level, SettingsController.ScreenResolution);
        Assert.Equal((ModelsQuality)level, SettingsController.ModelsQuality);
        Assert.Equal(share, QualitySettings.resolutionScalingFixedDPIFactor);
        Assert.Equal(mips, QualitySettings.globalTextureMipmapLimit);
        Assert.Equal(bias, QualitySettings.lodBias);
        Assert.Equal(samples, QualitySettings.antiAliasing);
        Assert.Equal(shadows, QualitySettings.shadowDistance);

        // a row moved after the preset still acts on its own
        ui.modelsQualityPanel!.SetValue(3, false);
        // Only the models row has moved, to 3, so the detail bias becomes 2.0 while the resolution
        // row stays at the preset's level. Under LOW that means 0.5 rises to 2.0 with resolution
        // still at 0.
        ui.SettingsValuesChanged();
        Assert.Equal(2.0f, QualitySettings.lodBias);
        Assert.Equal(level, ui.screenResolutionPanel!.value);
    }

    /// <summary>
    /// The grid side scales from the 1024 passed in: a quarter at Low, half at Medium, unchanged at
    /// High and doubled at VeryHigh.
    /// </summary>
    [Theory]
    [InlineData(ShadowResolution.Low, 256)]
    [InlineData(ShadowResolution.Medium, 512)]
    [InlineData(ShadowResolution.High, 1024)]
    [InlineData(ShadowResolution.VeryHigh, 2048)]
    public void The_baked_shadow_grid_follows_the_shadow_resolution(ShadowResolution quality, int side) =>
        Assert.Equal(side, TerrainGenerator.ShadowGridResolution(1024, quality));

    [Fact]
    public void A_hunt_started_on_its_own_takes_the_saved_preset_and_its_land_the_tiers_distances()
    {
        // Tier and settings must be in place before Build, which is the only call here that
        // carries them to the terrain and the engine.
        DeviceQualityProfile.PlayerTier = DeviceTier.Low;
        SettingsController.ScreenResolution = ScreenResolution.Low;
        SettingsController.ModelsQuality = ModelsQuality.Low;
        HuntScene.Build(SceneManager.GetActiveScene(), GameServices.Current.Get<IHuntScreenBuilder>());
        var land = MainTerrain.Instance!.terrain!;
        // The three values are billboard distance, tree distance and heightmap pixel error, as the
        // Low tier sets them.
        Assert.Equal((80f, 300f, 10f), (land.treeBillboardDistance, land.treeDistance, land.heightmapPixelError));
        Assert.Equal(0.5f, land.GroundDetailScale);
        Assert.Equal(DeviceTier.Low, DeviceQualityProfile.CurrentTier);
        Assert.Equal(0.25f, QualitySettings.resolutionScalingFixedDPIFactor);
        Assert.Equal(0.5f, QualitySettings.lodBias);
        Assert.Equal(20f, QualitySettings.shadowDistance);
    }
}
