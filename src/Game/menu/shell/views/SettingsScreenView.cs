/*
 * Carries the settings screen's scene references to Settings_UI and sends user input back to it.
 * BindScreen runs the steps in order: the name search fills empty fields, ApplyToControllers
 * copies them across, and BindActions hooks up the buttons and selectors. The copy must come after
 * the search, since it passes on whatever the fields hold at that moment. Buttons go through
 * Binding entries, while the selectors share one stored delegate, and UnbindActions releases both.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Persistence.CloudSave;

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
    public Button? exitButton, deleteCloudDataButton, facebookButtonButton, loginWithAppleButtonButton;
    public Text? appleName, facebookName, lastCloudSave, userGuidAnonymous;
    public GameObject? lastCloudSavePanel, loginPanel, loginWithAppleButton, loginWithFacebookButton;
    public ProfileDataActions? profileDataActions;
    /// <summary>
    /// The one delegate added to the selectors, kept so that the same one can be removed; null
    /// means no selector listener is attached.
    /// </summary>
    public Action? settingsValuesChanged;
    private Binding[]? buttonBindings;

    public override void WireMissingFromHierarchy()
    {
        // Each search takes the first object with that exact name and asks only that object for
        // the component. If it lacks the component, the field stays null, even when a later object
        // of the same name has it.
        aimSensPanel ??= FindComp<ValueSelectorPanel>("AimSens");
        appleName ??= FindText("AppleName");
        decalsQualitySelector ??= FindComp<ValueSelectorPanel>("DecalsQuality");
        deleteCloudDataButton ??= FindButton("DeleteCloudData");
        exitButton ??= FindButton("ExitButton");
        facebookButtonButton ??= FindButton("FacebookButton");
        facebookName ??= FindText("FacebookName");
        fpsCounterPanel ??= FindComp<ValueSelectorPanel>("FpsCounter");
        fpsLockPanel ??= FindComp<ValueSelectorPanel>("30FpsLock");
        grassDensityPanel ??= FindComp<ValueSelectorPanel>("GrassDensity");
        // the first "Text" of the screen, in the search order: the last-cloud-save line
        lastCloudSave ??= FindText("Text");
        lastCloudSavePanel ??= FindGo("LastCloudSave");
        loginPanel ??= FindGo("LoginPanel");
        // The object and its Button are kept apart: Settings_UI is given the object, while the
        // click is bound here through the Button. The Facebook pair works the same way.
        loginWithAppleButton ??= FindGo("LoginWithAppleButton");
        loginWithAppleButtonButton ??= FindButton("LoginWithAppleButton");
        loginWithFacebookButton ??= FindGo("FacebookButton");
        lookSensPanel ??= FindComp<ValueSelectorPanel>("LookSens");
        menuMusicSelector ??= FindComp<ValueSelectorPanel>("MenuMusic");
        // The object name differs from the field name here, so renaming either to match the other
        // breaks the lookup.
        modelsQualityPanel ??= FindComp<ValueSelectorPanel>("LodBias");
        msaaPanel ??= FindComp<ValueSelectorPanel>("MSAA");
        postProcessingPanel ??= FindComp<ValueSelectorPanel>("PostProcessing");
        screenResolutionPanel ??= FindComp<ValueSelectorPanel>("Resolution");
        tabControl ??= FindComp<TabControl>("TabController");
        texturesQualityPanel ??= FindComp<ValueSelectorPanel>("TextureQuality");
        qualityTierPanel ??= FindComp<ValueSelectorPanel>("QualityTier");
        // A generic name: the first "InputField" in search order wins, so adding another one
        // earlier in the hierarchy would change which object is found.
        playerNameInputField ??= FindComp<InputField>("InputField");
        postProcessAntialiasingPanel ??= FindComp<ValueSelectorPanel>("PostProcessAA");
        gyroAimPanel ??= FindComp<ValueSelectorPanel>("GyroAim");
        gyroSensPanel ??= FindComp<ValueSelectorPanel>("GyroSens");
        userGuidAnonymous ??= FindText("UserGuidAnonymous");
        profileDataActions ??= FindComp<ProfileDataActions>("ProfileDataActions");
    }

    /// <summary>
    /// Built from the current fields on each read, with null for a panel that was not found. A new
    /// selector must be listed here too, or its changes go unreported although Settings_UI receives
    /// the panel.
    /// </summary>
    private IEnumerable<ValueSelectorPanel?> Selectors =>
    [
        menuMusicSelector, fpsCounterPanel, screenResolutionPanel, texturesQualityPanel, modelsQualityPanel, grassDensityPanel,
        decalsQualitySelector, fpsLockPanel, msaaPanel, postProcessingPanel, aimSensPanel, lookSensPanel, qualityTierPanel,
        postProcessAntialiasingPanel, gyroAimPanel, gyroSensPanel,
    ];

    public override void ApplyToControllers()
    {
        // With no Settings_UI nothing is copied. With one, each assignment below overwrites its
        // field, so a reference that was not found here arrives there as null.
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
        ui.appleName = appleName;
        ui.facebookName = facebookName;
        ui.lastCloudSave = lastCloudSave;
        ui.lastCloudSavePanel = lastCloudSavePanel;
        ui.loginPanel = loginPanel;
        ui.loginWithAppleButton = loginWithAppleButton;
        ui.loginWithFacebookButton = loginWithFacebookButton;
        ui.userGuidAnonymous = userGuidAnonymous;
        ui.profileDataActions = profileDataActions;
    }

    public override void BindActions()
    {
        UnbindActions();
        // The four buttons are looked up again so that their clicks bind even if the wiring pass
        // has not run. Selectors get no such retry, and a null one is skipped below.
        loginWithAppleButtonButton ??= FindButton("LoginWithAppleButton");
        facebookButtonButton ??= FindButton("FacebookButton");
        deleteCloudDataButton ??= FindButton("DeleteCloudData");
        exitButton ??= FindButton("ExitButton");
        // Found once and captured by the handlers below. When it is null, the handlers are null
        // too and Bind adds nothing.
        var ui = FindTarget<Settings_UI>();
        buttonBindings =
        [
            new("b0_loginWithAppleButtonButton_LoginWithApple", () => loginWithAppleButtonButton, () => ui == null ? null : ui.LoginWithApple),
            new("b1_facebookButtonButton_LoginWithFaceBook", () => facebookButtonButton, () => ui == null ? null : ui.LoginWithFaceBook),
            new("b2_deleteCloudDataButton_DeleteAccountAndCloudData", () => deleteCloudDataButton, () => ui == null ? null : ui.DeleteAccountAndCloudData),
            new("b3_exitButton_CloseSettings", () => exitButton, () => ui == null ? null : ui.CloseSettings),
        ];
        foreach (var b in buttonBindings) b.Bind();
        // Leaves settingsValuesChanged null, so a later unbind skips the selectors.
        if (ui == null) return;
        settingsValuesChanged = ui.SettingsValuesChanged;
        // The selector fields must keep the same panels until UnbindActions, because removal walks
        // the fields again and would not reach a panel swapped out meanwhile.
        foreach (var s in Selectors) s?.OnChanged.AddListener(settingsValuesChanged);
    }

    /// <summary>
    /// Can be called repeatedly or before any binding: both parts check for null and reset their
    /// field afterwards.
    /// </summary>
    public override void UnbindActions()
    {
        if (buttonBindings != null)
            foreach (var b in buttonBindings) b.Unbind();
        buttonBindings = null;
        if (settingsValuesChanged != null)
            foreach (var s in Selectors) s?.OnChanged.RemoveListener(settingsValuesChanged);
        settingsValuesChanged = null;
    }
}
