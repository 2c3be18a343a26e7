/*
 * Opens the settings screen in a fully built menu and checks how its rows depend on each other and
 * on the device. The device, the finished restore gate and the recording sync are put in place
 * before BuildMenu, and a few steps run before the screen is used.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class SettingsScreenRowsTests : ProfileTestBase
{
    [Fact]
    public void ThePostAntialiasingRowFollowsThePostProcessingSwitchAndTheGyroRowAlwaysCountsOneToFive()
    {
        // With 12000 MB post-processing is supported and starts on, so both rows are visible
        // before the switch is turned.
        Root.Use<Fernwick.Game.Menu.Shell.Settings.IDeviceHardware>(new FakeDevice(12000));
        Fernwick.Game.Backend.Startup.AccountRestoreGate.Finished = true;
        Root.Use<Fernwick.Game.Menu.Shell.Bootstrap.IMenuServerSync>(new RecordingSync());
        MenuFixture.SelectFarm();
        var menu = MenuFixture.BuildMenu();
        Step(4);
        var ui = Fernwick.Game.Menu.Shell.Settings.Settings_UI.Instance!;
        // Wrong captions are planted so that opening the screen has to replace them.
        ui.gyroSensPanel!.valueCaptures = ["a", "b"];
        menu.ChangeState(Fernwick.Game.Menu.Shell.Hub.MenuState.Settings);
        Assert.Equal(["1", "2", "3", "4", "5"], ui.gyroSensPanel.valueCaptures);
        Assert.True(ui.postProcessingPanel!.gameObject.activeSelf);
        Assert.True(ui.postProcessAntialiasingPanel!.gameObject.activeSelf);
        // Index 0 is off, and true notifies the screen, which stores the choice, hides the
        // dependent row and reports the change.
        ui.postProcessingPanel.SetValue(0, true);
        Assert.False(Fernwick.Game.Menu.Shell.Settings.SettingsController.PostProcessingEnabled);
        Assert.False(ui.postProcessAntialiasingPanel.gameObject.activeSelf);
        Assert.Contains(Events, e => e.Name == "settingsChanged" && e.Params["settingName"] == "PostProcessing" && e.Params["newValue"] == "False");
    }
}
