using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The settings screen's view: its selectors and tabs copied to the settings screen, its exit bound, every change reported.</summary>
public sealed class SettingsScreenView : MenuScreenView
{
    public ValueSelectorPanel? menuMusicSelector, fpsCounterPanel, screenResolutionPanel, texturesQualityPanel, modelsQualityPanel,
        grassDensityPanel, decalsQualitySelector, fpsLockPanel, msaaPanel, postProcessingPanel, aimSensPanel, lookSensPanel;
    public ValueSelectorPanel? qualityTierPanel;
    public InputField? playerNameInputField;
    public ValueSelectorPanel? postProcessAntialiasingPanel, gyroAimPanel, gyroSensPanel;
    public TabControl? tabControl;
    public Button? exitButton;
    public Action? settingsValuesChanged;
    private Binding? exitBinding;

    public override void WireMissingFromHierarchy()
    {
        aimSensPanel ??= FindComp<ValueSelectorPanel>("AimSens");
        decalsQualitySelector ??= FindComp<ValueSelectorPanel>("DecalsQuality");
        exitButton ??= FindButton("ExitButton");
        fpsCounterPanel ??= FindComp<ValueSelectorPanel>("FpsCounter");
        fpsLockPanel ??= FindComp<ValueSelectorPanel>("30FpsLock");
        grassDensityPanel ??= FindComp<ValueSelectorPanel>("GrassDensity");
        lookSensPanel ??= FindComp<ValueSelectorPanel>("LookSens");
        menuMusicSelector ??= FindComp<ValueSelectorPanel>("MenuMusic");
        modelsQualityPanel ??= FindComp<ValueSelectorPanel>("LodBias");
        msaaPanel ??= FindComp<ValueSelectorPanel>("MSAA");
        postProcessingPanel ??= FindComp<ValueSelectorPanel>("PostProcessing");
        screenResolutionPanel ??= FindComp<ValueSelectorPanel>("Resolution");
        tabControl ??= FindComp<TabControl>("TabController");
        texturesQualityPanel ??= FindComp<ValueSelectorPanel>("TextureQuality");
        qualityTierPanel ??= FindComp<ValueSelectorPanel>("QualityTier");
        playerNameInputField ??= FindComp<InputField>("InputField");
        postProcessAntialiasingPanel ??= FindComp<ValueSelectorPanel>("PostProcessAA");
        gyroAimPanel ??= FindComp<ValueSelectorPanel>("GyroAim");
        gyroSensPanel ??= FindComp<ValueSelectorPanel>("GyroSens");
    }

    private IEnumerable<ValueSelectorPanel?> Selectors =>
    [
        menuMusicSelector, fpsCounterPanel, screenResolutionPanel, texturesQualityPanel, modelsQualityPanel, grassDensityPanel,
        decalsQualitySelector, fpsLockPanel, msaaPanel, postProcessingPanel, aimSensPanel, lookSensPanel, qualityTierPanel,
        postProcessAntialiasingPanel, gyroAimPanel, gyroSensPanel,
    ];

    public override void ApplyToControllers()
    {
        if (FindTarget<Settings_UI>() is not { } ui) return;
        ui.aimSensPanel = aimSensPanel;
        ui.decalsQualitySelector = decalsQualitySelector;
        ui.fpsCounterPanel = fpsCounterPanel;
        ui.fpsLockPanel = fpsLockPanel;
        ui.grassDensityPanel = grassDensityPanel;
        ui.lookSensPanel = lookSensPanel;
        ui.menuMusicSelector = menuMusicSelector;
        ui.modelsQualityPanel = modelsQualityPanel;
        ui.msaaPanel = msaaPanel;
        ui.postProcessingPanel = postProcessingPanel;
        ui.screenResolutionPanel = screenResolutionPanel;
        ui.tabControl = tabControl;
        ui.texturesQualityPanel = texturesQualityPanel;
        ui.qualityTierPanel = qualityTierPanel;
        ui.playerNameInputField = playerNameInputField;
        ui.postProcessAntialiasingPanel = postProcessAntialiasingPanel;
        ui.gyroAimPanel = gyroAimPanel;
        ui.gyroSensPanel = gyroSensPanel;
    }

    public override void BindActions()
    {
        UnbindActions();
        exitButton ??= FindButton("ExitButton");
        var ui = FindTarget<Settings_UI>();
        exitBinding = new("b0_exitButton_CloseSettings", () => exitButton, () => ui == null ? null : ui.CloseSettings);
        exitBinding.Bind();
        if (ui == null) return;
        settingsValuesChanged = ui.SettingsValuesChanged;
        foreach (var s in Selectors) s?.OnChanged.AddListener(settingsValuesChanged);
    }

    public override void UnbindActions()
    {
        exitBinding?.Unbind();
        exitBinding = null;
        if (settingsValuesChanged != null)
            foreach (var s in Selectors) s?.OnChanged.RemoveListener(settingsValuesChanged);
        settingsValuesChanged = null;
    }
}
