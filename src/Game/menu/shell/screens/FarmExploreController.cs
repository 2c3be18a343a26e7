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

    /// <summary>The player's body on the walk, shown only while walking.</summary>
    public MenuCharacterController? character;

    /// <summary>Where a walk starts on the yard.</summary>
    public System.Numerics.Vector3 walkStart = new(2, 0.05f, -6);

    public void Initialize(FarmData? otherFarm)
    {
        otherFarmData = otherFarm;
        homesteadSupplyScreen?.Hide();
        StartWalking();
        RaiseInitialized();
    }

    /// <summary>The body stands at the walk's start and takes the input.</summary>
    public void StartWalking()
    {
        if (character == null) return;
        character.gameObject.SetActive(true);
        character.MoveImmediately(walkStart);
    }

    /// <summary>The walk (or photo mode, which uses the walker's eyes) is over: the body is put away.</summary>
    public void FollowMenuState(bool walking)
    {
        if (!walking && character != null && character.gameObject.activeSelf) character.gameObject.SetActive(false);
    }
}
