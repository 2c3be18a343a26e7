using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The garage: the car stands in the garage area; the camera frames it from the centre or the side.</summary>
public sealed class VehiclesScreenController : MenuScreenController
{
    public static VehiclesScreenController? Instance => GameServices.Current.Find<VehiclesScreenController>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    /// <summary>True while the camera frames the car from the side anchor.</summary>
    public bool sideView;

    public event DelegateNoArg? OnViewChanged;

    /// <summary>Every visit starts on the centre view.</summary>
    public void Initialize()
    {
        sideView = false;
        RaiseInitialized();
    }

    public void ToggleView()
    {
        sideView = !sideView;
        OnViewChanged?.Invoke();
    }
}
