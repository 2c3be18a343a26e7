using Fernwick.Engine;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class MenuKeyboardTests : ProfileTestBase
{
    [Fact]
    public void TheKeyboardWalksTheShownButtonsPressesOneAndGoesBack()
    {
        var (input, menu, nav) = HomeWithKeyboard();
        var names = nav.Reachable().Select(b => b.gameObject.name).ToList();
        // reading order: row by row from the top, left to right within a row
        string[] rightColumn = ["-----StartHuntingButton", "EquipmentButton", "GunStoreButton", "TrophiesButton", "Fw2_HunterLogButton", "SettingsButton"];
        Assert.Equal(rightColumn, names.Where(rightColumn.Contains));
        Assert.True(names.IndexOf("FarmButton") + 1 == names.IndexOf("VehiclesButton"));
        Assert.True(names.IndexOf("SettingsButton") < names.IndexOf("FarmButton"));

        void Tap(KeyCode k)
        {
            input.Press(k);
            Step();
            input.Release(k);
            Step();
        }

        Tap(KeyCode.Down); // from nothing, down lands on the first button
        Assert.Equal(names[0], nav.focused!.gameObject.name);
        Tap(KeyCode.Up); // and up from the first wraps round to the last
        Assert.Equal(names[^1], nav.focused!.gameObject.name);
        for (var i = 0; i <= names.IndexOf("SettingsButton"); i++) Tap(KeyCode.Tab);
        Assert.Equal(MenuKeyboardNavigator.FocusOutline, nav.focused.GetComponent<Image>()!.outlineWidth);
        Assert.Equal("SettingsButton", nav.focused!.gameObject.name);
        var image = nav.focused.GetComponent<Image>()!;
        Tap(KeyCode.Enter);
        Assert.Equal(MenuState.Settings, menu.menuState);
        Assert.Equal(0f, image.outlineWidth);
        Tap(KeyCode.Escape);
        Assert.Equal(MenuState.Home, menu.menuState);
    }

    [Fact]
    public void While_the_room_code_pad_is_up_its_keys_stay_with_it_and_Escape_closes_only_the_pad()
    {
        var (input, menu, nav) = HomeWithKeyboard();
        void Tap(KeyCode k)
        {
            input.Press(k);
            Step();
            input.Release(k);
            Step();
        }

        // the free hunt's land list, where JOIN BY CODE opens the pad
        menu.ChangeState(MenuState.Play);
        PlayMenuController.Instance!.ChangeState(PlayMenuControllerState.FreeHunt);
        Step();
        // Escape takes the pad away and leaves the screen it was opened over
        PlayMenuController.OpenJoinPrivateRoomPad(GameServices.Current.Get<SeamHolder<PlayMenuController>>());
        var pad = PinPadController.Instance!;
        Tap(KeyCode.Escape);
        Assert.False(pad.gameObject.activeSelf);
        Assert.Equal(MenuState.Play, menu.menuState);
        // the arrows and Enter type on the pad, not walk and press the screen under it
        string? joined = null;
        PinPadController.ShowUp(code => joined = code, false, "ROOM CODE", 8);
        Tap(KeyCode.Tab);
        Tap(KeyCode.Alpha3);
        Tap(KeyCode.Enter);
        Assert.Null(nav.focused);
        Assert.Equal(("3", MenuState.Play, 0), (joined, menu.menuState, MessageController.stack.Count));
        // with the pad gone, Escape goes back as before
        Tap(KeyCode.Escape);
        Assert.Equal(MenuState.Home, menu.menuState);
    }

    private (ScriptedInputSource input, MenuController menu, MenuKeyboardNavigator nav) HomeWithKeyboard()
    {
        Root.Use<IMenuServerSync>(new RecordingSync());
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        AccountRestoreGate.Finished = true;
        var input = new ScriptedInputSource();
        Input.SetSource(input);
        MenuFixture.SelectFarm();
        var menu = MenuFixture.BuildMenu();
        Step(20);
        return (input, menu, GameObject.FindObjectOfType<MenuKeyboardNavigator>()!);
    }
}
