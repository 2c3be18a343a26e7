using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The farm selection and purchase screen of the menu.</summary>
public sealed class FarmMenuController : MenuScreenController
{
    public static FarmMenuController? Instance => GameServices.Current.Find<FarmMenuController>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    public FarmMenuState state = FarmMenuState.SelectFarm;

    /// <summary>Camera anchors of the selection and the purchase views.</summary>
    public Transform? selectFarmCamPos, buyFarmCamPos;

    /// <summary>Raised by <see cref="ChangeState"/> after the state is stored.</summary>
    public event DelegateNoArg? OnStateChanged;

    /// <summary>Raised when the player gave the farm a new name.</summary>
    public event DelegateNoArg? OnFarmNameChanged;

    public void Initialize()
    {
        ChangeState(FarmMenuState.SelectFarm);
        RaiseInitialized();
    }

    public void ChangeState(FarmMenuState newState)
    {
        state = newState;
        OnStateChanged?.Invoke();
    }

    /// <summary>Names the selected farm; an empty or blank name keeps the old one.</summary>
    public bool RenameFarm(string? newName)
    {
        var farm = SaveManager.GetSelectedFarmData();
        var name = newName?.Trim();
        if (farm == null || string.IsNullOrEmpty(name)) return false;
        SaveManager.ChangeFarmName(farm.dataGuid, name);
        if (MenuFarmSpawner.Instance is { currentFarm: { } shown } && shown.dataGuid == farm.dataGuid) shown.farmName = name;
        OnFarmNameChanged?.Invoke();
        return true;
    }
}
