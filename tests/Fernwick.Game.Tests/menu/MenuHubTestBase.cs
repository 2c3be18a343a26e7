using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

/// <summary>A menu over a saved farm, with a recorded server sync, a mid-range device and the account restore done.</summary>
public abstract class MenuHubTestBase : ProfileTestBase
{
    protected MenuHubTestBase()
    {
        Root.Use<IMenuServerSync>(new RecordingSync());
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        AccountRestoreGate.Finished = true;
    }

    protected MenuController Menu()
    {
        MenuFixture.SelectFarm();
        var menu = MenuFixture.BuildMenu();
        // the farm stands a few frames after the menu starts: building, biome and vehicle each take one
        Step(20);
        return menu;
    }
}
