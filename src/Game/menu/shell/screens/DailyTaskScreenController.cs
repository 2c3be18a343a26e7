using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The daily task screen, shown over Home; the hunter's log behind it keeps the tasks.</summary>
public sealed class DailyTaskScreenController : MenuScreenController
{
    public static DailyTaskScreenController? Instance => GameServices.Current.Find<DailyTaskScreenController>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    public void Initialize() => RaiseInitialized();

    /// <summary>Switches the menu to the daily task screen.</summary>
    public static void Open()
    {
        if (MenuController.Instance is { } menu && EngineObject.Alive(menu)) menu.ChangeState(MenuState.DailyTaskScreen);
    }
}
