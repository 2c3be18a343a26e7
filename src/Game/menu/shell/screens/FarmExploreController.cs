using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>Walking the farm: the player's own, or another player's when one is given.</summary>
public sealed class FarmExploreController : MenuScreenController
{
    public static FarmExploreController? Instance => GameServices.Current.Find<FarmExploreController>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    /// <summary>The farm walked; none while walking the player's own.</summary>
    public FarmData? otherFarmData;

    /// <summary>The prop supply screen of the walk, found by the Exploring screen's view.</summary>
    public HomesteadSupplyScreen? homesteadSupplyScreen;

    public void Initialize(FarmData? otherFarm)
    {
        otherFarmData = otherFarm;
        homesteadSupplyScreen?.Hide();
        RaiseInitialized();
    }
}
