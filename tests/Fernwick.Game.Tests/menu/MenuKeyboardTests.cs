using Fernwick.Engine;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class MenuKeyboardTests : ProfileTestBase
{
    [Fact]
    public void TheKeyboardWalksTheShownButtonsPressesOneAndGoesBack()
    {
        Root.Use<IMenuServerSync>(new RecordingSync());
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        AccountRestoreGate.Finished = true;
        var input = new ScriptedInputSource();
        Input.SetSource(input);
        MenuFixture.SelectFarm();
        var menu = MenuFixture.BuildMenu();
        Step(4);
        var nav = GameObject.FindObjectOfType<MenuKeyboardNavigator>()!;
        var names = nav.Reachable().Select(b => b.gameObject.name).ToList();
        Assert.Equal(["HuntButton", "EquipmentButton", "ShopsButton", "TropheysButton", "Fw2_HunterLogButton", "SettingsButton"], names);

        void Tap(KeyCode k)
        {
            input.Press(k);
            Step();
            input.Release(k);
            Step();
        }

        Tap(KeyCode.Up); // from nothing, up lands on the last button
        Assert.Equal("SettingsButton", nav.focused!.gameObject.name);
        Assert.Equal(MenuKeyboardNavigator.FocusOutline, nav.focused.GetComponent<Image>()!.outlineWidth);
        Tap(KeyCode.Enter);
        Assert.Equal(MenuState.Settings, menu.menuState);
        Tap(KeyCode.Escape);
        Assert.Equal(MenuState.Home, menu.menuState);
    }
}
