using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The perks screen of the menu; the hunter's perks themselves are the career's.</summary>
public sealed class PerksScreenController : MenuScreenController
{
    public static PerksScreenController? Instance => GameServices.Current.Find<PerksScreenController>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    public void Initialize() => RaiseInitialized();
}
