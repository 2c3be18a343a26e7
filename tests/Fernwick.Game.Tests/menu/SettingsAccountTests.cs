using Fernwick.Engine;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The settings screen's account panel, its account deletion and the rows it finds or builds at run time.</summary>
public class SettingsAccountTests : ProfileTestBase
{
    public SettingsAccountTests()
    {
        Root.Use<IDeviceHardware>(new FakeDevice(12000));
        AccountRestoreGate.Finished = true;
        Root.Use<IMenuServerSync>(new RecordingSync());
    }

    private Settings_UI OpenSettings()
    {
        MenuFixture.SelectFarm();
        var menu = MenuFixture.BuildMenu();
        Step(4);
        menu.ChangeState(MenuState.Settings);
        return Settings_UI.Instance!;
    }

    [Theory]
    [InlineData(false, false, 0L, true, false, "")]
    [InlineData(true, false, 0L, false, true, "")]
    [InlineData(false, true, 638000000000000000L, false, true, "set")]
    public void TheAccountPanelShowsSignInOnlyUntilLinkedAndTheLastCloudSaveOnlyAfter(bool fb, bool apple, long lastSave, bool loginShown, bool cloudShown, string line)
    {
        SaveManager.SetBool("LinkedFB", fb);
        SaveManager.SetBool("LinkedApple", apple);
        SaveManager.SetLong("LastCloudSave", lastSave);
        var ui = OpenSettings();
        Assert.Equal((loginShown, loginShown, false, cloudShown),
            (ui.loginPanel!.activeSelf, ui.loginWithFacebookButton!.activeSelf, ui.loginWithAppleButton!.activeSelf, ui.lastCloudSavePanel!.activeSelf));
        Assert.Equal(line == "set", ui.lastCloudSave!.text.Length > 0);
        Assert.StartsWith("ID: ", ui.userGuidAnonymous!.text);
        Assert.True(ui.profileDataActions!.gameObject.activeSelf);
    }

    [Fact]
    public void TheSignInButtonsSayTheirProviderIsNotAvailable()
    {
        var ui = OpenSettings();
        MessageController.stack.Clear();
        var view = ui.GetComponent<Settings_UI>() == null ? null : MenuController_UI.Instance!.screenRoots[MenuState.Settings].GetComponent<SettingsScreenView>()!;
        view!.facebookButtonButton!.onClick.Invoke();
        view.loginWithAppleButtonButton!.onClick.Invoke();
        Assert.Equal([Settings_UI.SocialUnavailableText, Settings_UI.AppleUnavailableText], MessageController.stack.Select(m => m.content));
        SaveManager.SetString("AppleUserId", "apple-1");
        MessageController.stack.Clear();
        ui.LoginWithApple();
        Assert.Equal("You're already logged in.", Assert.Single(MessageController.stack).content);
    }

    [Fact]
    public void DeletingTheAccountAsksTwiceAndNoAtEitherStepSendsNothing()
    {
        var ui = OpenSettings();
        MessageController.stack.Clear();
        MenuController_UI.Instance!.screenRoots[MenuState.Settings].GetComponent<SettingsScreenView>()!.deleteCloudDataButton!.onClick.Invoke();
        var first = Assert.Single(MessageController.stack);
        Assert.Equal("This will permanently delete your account and ALL cloud data. Continue?", first.content);
        first.noAction?.Invoke();
        Assert.Single(MessageController.stack);
        first.yesAction!();
        var second = MessageController.stack.Last();
        Assert.Equal("Are you sure? This cannot be reversed. ALL of your data will be deleted on our servers.", second.content);
        Assert.Equal(("Yes", "No"), (second.yesCaption, second.noCaption));
        Assert.False(Logged("Signing out..."));
    }

    [Fact]
    public void MissingGyroAndAntialiasingRowsAreBuiltBesideTheirReferenceRowsOnce()
    {
        var parent = new GameObject("Gameplay").AddComponent<RectTransform>();
        var graphics = new GameObject("Graphics").AddComponent<RectTransform>();
        var aim = SettingRowBuilder.Build(parent.transform, "AimSens", "AIM SENSITIVITY", 100, ["0.5", "1.0"]);
        var msaa = SettingRowBuilder.Build(graphics.transform, "MSAA", "MSAA", 100, ["OFF", "ON"]);
        SettingsController.GyroSensitivityOption = 3;
        var ui = new GameObject("Settings").AddComponent<Settings_UI>();
        ui.aimSensPanel = aim;
        ui.msaaPanel = msaa;
        ui.EnsureGyroSettingsPanels();
        ui.EnsurePostProcessAntialiasingPanel();
        Assert.Equal(("GyroAim", "GyroSens", "PostProcessAA"), (ui.gyroAimPanel!.gameObject.name, ui.gyroSensPanel!.gameObject.name, ui.postProcessAntialiasingPanel!.gameObject.name));
        Assert.Same(parent.transform, ui.gyroSensPanel.transform.parent);
        Assert.Equal(["1", "2", "3", "4", "5"], ui.gyroSensPanel.valueCaptures);
        Assert.Equal(3, ui.gyroSensPanel.value);
        Assert.Equal(["OFF", "FXAA", "SMAA", "TAA"], ui.postProcessAntialiasingPanel.valueCaptures);
        Assert.Contains(ui.gyroSensPanel.GetComponentsInChildren<Text>(), t => t.text == "GYRO SENSITIVITY");
        var gyro = ui.gyroAimPanel;
        ui.gyroAimPanel = null;
        ui.EnsureGyroTogglePanel();
        Assert.Same(gyro, ui.gyroAimPanel);
        Assert.Single(parent.GetComponentsInChildren<ValueSelectorPanel>(), p => p.gameObject.name == "GyroAim");
    }

    [Fact]
    public void ARowTitleGoesToTheTitleAndToTextsThatReadLikeATitleOnly()
    {
        var row = SettingRowBuilder.Build(new GameObject("P").AddComponent<RectTransform>().transform, "Row", "OLD", 0, ["Music low", "x"]);
        var other = UiBuild.Label(row, "Hint", "Look sensitivity", 12);
        var plain = UiBuild.Label(row, "Plain", "keep me", 12);
        Settings_UI.SetSettingRowTitle(row, "NEW");
        Assert.Equal(("NEW", "NEW", "keep me"), (row.transform.Find("Title")!.GetComponent<Text>()!.text, other.text, plain.text));
    }
}
