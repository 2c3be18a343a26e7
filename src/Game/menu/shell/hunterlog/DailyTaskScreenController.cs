using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>The daily task screen, shown over Home; the hunter's log behind it keeps the tasks.</summary>
public sealed class DailyTaskScreenController : MenuScreenController<DailyTaskScreenController>
{
    public void Initialize() => RaiseInitialized();

    /// <summary>Switches the menu to the daily task screen.</summary>
    public static void Open()
    {
        GameServices.Current.Find<IMenuHub>()?.ChangeState(MenuState.DailyTaskScreen);
    }
}
