using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The materials tab's own object: the locker's controller and view run the tab; this only makes itself known.</summary>
public sealed class MaterialsMenuController : Behaviour
{
    public static MaterialsMenuController? Instance => GameServices.Current.Find<MaterialsMenuController>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }
}
